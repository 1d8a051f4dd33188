/*
 * Drives the garage headlessly through MenuRun, taps the screen point where a shark's model
 * stands, and reads the outcome from the static fields of StaticVariables and the active scene.
 * GarageAt brings up a given shark with the tap block already run out; ModelOnScreen then works
 * out where to tap, so it has to be called after the paging.
 */
using System.Numerics;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.UI;

namespace ReefRampage.Tests.Garage;

/// <summary>Choosing a shark in the garage by tapping the model on the stage.</summary>
public sealed class SharkChoiceTests
{
    /// <summary>
    /// Sharks are numbered from 1 but the models sit in an array from 0, so shark 3 is entry 2. The
    /// depth of the projected point is dropped.
    /// </summary>
    private static Vector2 ModelOnScreen(MenuRun run, int shark)
    {
        var p = Camera.Main(run.Game.Runtime)!.WorldToScreenPoint(run.Menu._skarkPlayer[shark - 1].Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Ownership must be stored before the menu loads, hence beforeLoad. It goes to entry 1
    /// whatever shark is passed; the callers pass 3. Waiting TapBlockSeconds after the paging keeps
    /// the test's own tap from being ignored.
    /// </summary>
    private static MenuRun GarageAt(int shark, bool owned, string? world)
    {
        var run = new MenuRun(beforeLoad: g => g.Prefs.SetInt(SharkGameEnum._sharkBought[1], owned ? 1 : 0));
        run.OpenGarage();
        run.PageTo(shark);
        run.Game.Seconds(SharkSelection.TapBlockSeconds);
        StaticVariables._goToMenu = world;
        return run;
    }

    [Theory]
    [InlineData(false, "LevelSelection", null)]
    [InlineData(true, "LevelSelection", SharkSelection.IslandPage)]
    [InlineData(true, "Home", null)]
    public void A_tap_on_the_third_shark_chooses_it_only_when_owned_and_a_world_was_chosen(bool owned, string world, string? destination)
    {
        using var run = GarageAt(3, owned, world);
        run.Game.Tap(ModelOnScreen(run, 3));
        run.Game.Frames(1);

        // Zero stands for no shark chosen, so the unowned case must leave the field untouched.
        Assert.Equal(owned ? 3 : 0, StaticVariables._sharkSelected);
        Assert.Equal(destination is null ? MenuRun.Scene : ClickEventManager.LoadingScene, run.Game.Runtime.Scenes.ActiveScene.Name);
        if (destination is not null) Assert.Equal(destination, StaticVariables._loadScene);
        Assert.Equal(0, run.Game.Runtime.EngineErrors);
    }

    [Fact]
    public void Choosing_a_shark_for_the_deep_world_goes_to_the_underwater_level_through_the_loading_scene()
    {
        using var run = GarageAt(3, owned: true, world: "UnderWaterScene");
        run.Game.Tap(ModelOnScreen(run, 3));
        run.Game.Until(() => run.Game.Runtime.Scenes.ActiveScene.Name == "UnderWaterScene", 4, "the underwater level");

        Assert.Equal(3, StaticVariables._sharkSelected);
        Assert.Equal(0, run.Game.Runtime.EngineErrors);
    }

    [Fact]
    public void A_tap_on_the_shark_just_paged_in_is_ignored_for_a_second_and_a_half_after_the_arrow()
    {
        using var run = new MenuRun();
        run.OpenGarage();
        run.Tap("/Garage/Btn_NextShark", settle: 1.6);
        Assert.False(StaticVariables._nextButtonTap);
        // The block runs from this arrow tap on.
        run.Tap("/Garage/Btn_PrevShark", settle: 1.0);
        Assert.True(StaticVariables._nextButtonTap);
        run.Game.Tap(ModelOnScreen(run, 1));
        run.Game.Frames(1);
        Assert.Equal(0, StaticVariables._sharkSelected);

        // The 1.0 s settle, three frames and these 0.6 s add up to about 1.65 s since the arrow,
        // just past the block.
        run.Game.Seconds(0.6);
        Assert.False(StaticVariables._nextButtonTap);
        run.Game.Tap(ModelOnScreen(run, 1));
        Assert.Equal(1, StaticVariables._sharkSelected);
    }
}
