/*
 * Plays the older title, character, level and result pages by tapping their buttons, and follows
 * the older loading scene between them. Open prepares prefs, loads a scene and lets it settle; Tap
 * presses a button by path and waits; Scene tells where the player ended up. Progress passes
 * between the scenes through prefs and through statics such as Loading.LevelToGo and
 * SelectMe.SelectedCroc. Where a button is disabled at the end of a list, the tests call the
 * page's own handler to prove that the limit holds there too.
 */
using System.Numerics;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Garage;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.Garage;

/// <summary>The older title menu, character page and level page, and the older loading scene between them, played by taps.</summary>
public sealed class OlderPagesTests
{
    private static string Scene(GameFixture game) => game.Runtime.Scenes.ActiveScene.Name;

    /// <summary>
    /// Checks that the button is live first, so a hidden one fails with its path instead of as a
    /// tap that did nothing. Pass a settle of 0 when the tap leaves the scene and the very next
    /// state matters.
    /// </summary>
    private static void Tap(GameFixture game, string path, double settle = 0.3)
    {
        var button = game.Component<GuiTexture>(path);
        Assert.True(button.IsLive, path + " is not shown");
        game.Tap(button.GetScreenRect().Center);
        game.Seconds(settle);
    }

    /// <param name="services">With the services of a launch (the back key's reader among them).</param>
    private static GameFixture Open(string scene, Action<GameFixture>? before = null, bool services = false)
    {
        // The set-up action runs between building the game and loading the scene, so the prefs it
        // writes are there when the page starts.
        var game = new GameFixture();
        before?.Invoke(game);
        if (services) game.Launch(scene);
        else game.Load(scene);
        // These three seconds count as scene time: the cruising shark's test subtracts them from
        // its first wait.
        game.Seconds(3);
        return game;
    }

    // ---- The character page ----

    private static SelectMe Page(GameFixture game) => game.Runtime.FindObjectOfType<SelectMe>()!;

    [Fact]
    public void The_character_page_opens_on_the_first_shark_owned_and_prices_the_others_in_score()
    {
        using var game = Open("SharkSelection");
        // Opening the page is enough to mark the first shark as owned; nothing was set beforehand.
        Assert.Equal(1, game.Prefs.GetInt("CrocUStatus1"));
        Assert.Equal(1, Page(game).Shown);
        Assert.False(game.Component<GuiTexture>("Page/Lock").Enabled);
        Assert.False(game.Component<GuiTexture>("Page/PrevButton").Enabled);

        Tap(game, "Page/NextButton");
        // The longer wait is for the camera's glide, whose position is checked below.
        Tap(game, "Page/NextButton", settle: 1.5);
        Assert.Equal(3, Page(game).Shown);
        Assert.Equal("Cost :$2000", game.Component<GuiText>("Page/PriceLable").Text);
        Assert.True(game.Component<GuiTexture>("Page/Lock").Enabled);
        Assert.NotNull(game.Runtime.Find("Page/BuyButn"));
        // The camera glides to the third stand, slowing as it comes: nearly there, never past it.
        Assert.InRange(Page(game).Transform.Position.X, game.Object("Pos3").Transform.Position.X - 1.5f, game.Object("Pos3").Transform.Position.X);

        // Two more taps go from 3 to 5, the last shark. The arrow is then disabled, so the extra
        // step calls the handler directly and must leave Shown at 5.
        for (var i = 0; i < 2; i++) Tap(game, "Page/NextButton");
        Page(game).NextTapped();
        game.Frames(1);
        Assert.Equal(5, Page(game).Shown);
        Assert.False(game.Component<GuiTexture>("Page/NextButton").Enabled);
    }

    /// <summary>
    /// The third shark costs 2000. A total of 1999 is one short: it stays untouched and the player
    /// goes to the title menu. With 2500 the price comes off, 500 remain and the player stays on
    /// the page.
    /// </summary>
    [Theory]
    [InlineData(1999, "Menu", 1999, false)]
    [InlineData(2500, "SharkSelection", 500, true)]
    public void Buying_takes_the_price_from_the_score_total_or_without_enough_sends_the_player_to_the_title_menu(int total, string scene, int left, bool owned)
    {
        using var game = Open("SharkSelection", g => g.Prefs.SetInt(SharkGameEnum._totalScore, total));
        Tap(game, "Page/NextButton");
        Tap(game, "Page/NextButton", settle: 1);
        Tap(game, "Page/BuyButn", settle: 0.1);
        Assert.Equal(scene, Scene(game));
        Assert.Equal(left, game.Prefs.GetInt(SharkGameEnum._totalScore));
        Assert.Equal(owned, game.Prefs.GetInt("CrocUStatus3") == 1);
        // Only a buyer is still on the page, so only then are the lock and the price label there
        // to check.
        if (owned)
        {
            Assert.False(game.Component<GuiTexture>("Page/Lock").Enabled);
            Assert.Equal("", game.Component<GuiText>("Page/PriceLable").Text);
        }
    }

    [Fact]
    public void An_owned_shark_leads_through_the_older_loading_scene_to_the_level_page_and_slot_one_to_the_first_beach()
    {
        using var game = Open("SharkSelection");
        // No settling, because the loading scene moves on by itself after about a second and would
        // be missed.
        Tap(game, "Page/HiddenSelector", settle: 0);
        Assert.Equal("Croc1", SelectMe.SelectedCroc);
        Assert.Equal(Loading.Scene, Scene(game));
        Assert.Equal("LevelSelection", Loading.LevelToGo);
        game.Until(() => Scene(game) == "LevelSelection", 1.2, "the older level page");
        game.Seconds(1.5);

        Assert.Contains(" add in Level complete", game.Capture.TextsAt(LogLevel.Info));
        Assert.Equal(1, game.Runtime.FindObjectOfType<LevelSelection>()!.Shown);
        // With no progress saved, the page itself sets the unlocked count to 1, which opens the
        // first slot.
        Assert.Equal(1, game.Prefs.GetInt(SharkGameEnum._levelsUnlocked));
        Assert.Equal(LevelSelection.OpenAlpha, game.Component<GuiTexture>("Page/Continue").Alpha, 3);

        // Slot 2 is shut: the lock shows, the prompt fades, a tap does nothing.
        Tap(game, "Page/NextButton", settle: 1);
        Assert.True(game.Component<GuiTexture>("Page/LevelLock").Enabled);
        Assert.Equal(LevelSelection.LockedAlpha, game.Component<GuiTexture>("Page/Continue").Alpha, 3);
        // The faded prompt is still live and can be tapped, so it is the page that must refuse the
        // locked slot.
        Tap(game, "Page/Continue");
        Assert.Equal("LevelSelection", Scene(game));

        Tap(game, "Page/PrevButton", settle: 1);
        Tap(game, "Page/Continue", settle: 0);
        // The page names its level in lower case while the scene is Level1; the loader resolves
        // the difference on the way.
        Assert.Equal("level1", Loading.LevelToGo);
        Assert.True(Loading.intoGame);
        Assert.Equal(1, game.Prefs.GetInt(SharkGameEnum._level));
        game.Until(() => Scene(game) == "Level1", 1.5, "the first beach, named level1 by the older page");
        // The flag was true while loading and must be down again once the level is open.
        Assert.False(Loading.intoGame);
        Assert.Equal(0, game.Runtime.EngineErrors);
    }

    [Fact]
    public void The_level_page_keeps_its_last_slot_and_leads_back_to_the_character_page()
    {
        using var game = Open("LevelSelection");
        var page = game.Runtime.FindObjectOfType<LevelSelection>()!;
        // Calls the handler directly because the arrow goes dead on the last slot; Shown must
        // finish exactly at Slots.
        for (var i = 0; i < 16; i++) page.NextTapped();
        game.Frames(2);
        Assert.Equal(LevelSelection.Slots, page.Shown);
        Assert.False(game.Component<GuiTexture>("Page/NextButton").Enabled);
        Tap(game, "Page/Back", settle: 0.1);
        Assert.Equal("SharkSelection", Scene(game));
    }

    [Fact]
    public void The_older_loading_scene_refuses_a_destination_that_is_no_scene_and_the_player_stays()
    {
        using var game = Open("LevelSelection");
        // The refusal comes before any scene change: the call returns false, logs an error and
        // leaves the player on the page.
        Assert.False(Loading.GoThrough(game.Runtime, "level9", toGame: true));
        game.Frames(2);
        Assert.Equal("LevelSelection", Scene(game));
        Assert.Contains("Scene 'level9' cannot be loaded: there is no such scene.", game.Errors);
        // A name differing only in case is turned into the scene's real name, and one that already
        // matches comes back unchanged.
        Assert.Equal("Level3", Loading.SceneFor(game.Runtime, "level3"));
        Assert.Equal("LevelSelection", Loading.SceneFor(game.Runtime, "LevelSelection"));

        // Opened on its own, with no destination, it stays and warns rather than failing to load a nameless scene.
        using var alone = Open(Loading.Scene);
        // Longer than the second after which this loader goes on, so a wrong move would have
        // happened by now.
        alone.Seconds(1.5);
        Assert.Equal(Loading.Scene, Scene(alone));
        Assert.Equal(0, alone.Runtime.EngineErrors);
        Assert.Contains("The loading scene has no destination.", alone.Capture.TextsAt(LogLevel.Warning));
    }

    // ---- The title menu ----

    [Fact]
    public void The_title_menu_slides_its_panels_in_and_out_with_the_camera_gliding_to_each_panels_anchor()
    {
        // The services are needed for the Escape press further down.
        using var game = Open("Menu", services: true);
        var menu = game.Runtime.FindObjectOfType<MenuHandler>()!;
        Assert.Equal(MenuHandler.Main, menu.MenuShowing);
        // Counts the showings of the main panel: 1 on opening, 2 after the return from settings.
        Assert.Equal(1, MenuHandler.showedtimes);
        Assert.Equal(new Vector2(0.44f, 0.25f), At(game, "MainPanel/Play"));
        Assert.Equal(new Vector2(0.195f, 0.4f), At(game, "MainPanel/Title"));
        // Remembers where the hidden panel rests, to check at the end that it slides back to the
        // same place.
        var settingsStart = At(game, "SettingsPanel/HomeSet");

        Tap(game, "MainPanel/Settings", settle: 0.5);
        Assert.Equal(MenuHandler.SettingsPanel, menu.MenuShowing);
        var camera = game.Object("MyCamera").Transform.Position;
        // Half a second in, the camera is still gliding, so it only has to be nearer to the
        // settings anchor than the main anchor is.
        Assert.True(Vector3.Distance(camera, game.Object("CamPosSet").Transform.Position) < Vector3.Distance(game.Object("CamPosMain").Transform.Position, game.Object("CamPosSet").Transform.Position));
        game.Seconds(2.6);
        Assert.Equal(new Vector2(0.05f, 0.8f), At(game, "SettingsPanel/HomeSet"));
        // Positions are fractions of the screen, so a negative Y means the button has left the
        // screen.
        Assert.True(At(game, "MainPanel/Play").Y < 0f, "the main panel's play button is still on screen");
        // The keyboard now walks the settings panel; Escape is its home button.
        Assert.Same(game.Component<GuiTexture>("SettingsPanel/Btn_Sound"), game.Runtime.FindObjectOfType<KeyboardFocus>()!.Focused);

        game.Press(Reef.Engine.Input.Key.Escape);
        game.Seconds(3.2);
        Assert.Equal(MenuHandler.Main, menu.MenuShowing);
        Assert.Equal(2, MenuHandler.showedtimes);
        Assert.Equal(settingsStart, At(game, "SettingsPanel/HomeSet"));

        Tap(game, "MainPanel/LBoardMenu");
        Assert.Contains("At Leadboard", game.Capture.TextsAt(LogLevel.Info));
        Tap(game, "MainPanel/Play", settle: 0.1);
        Assert.Equal("SharkSelection", Scene(game));
    }

    [Fact]
    public void The_cruising_shark_swims_to_its_far_turning_point_and_back_facing_its_way()
    {
        using var game = Open("Menu");
        var shark = game.Object("CruisingShark").Transform;
        var a = game.Object("SharkTurnA").Transform.Position;
        var b = game.Object("SharkTurnB").Transform.Position;
        // Time for one crossing at the shark's own speed, so the test holds when the turning
        // points or the speed are changed.
        var leg = Vector3.Distance(a, b) / game.Component<SharkAnimMenu>("CruisingShark")._speed;
        // Open has already used three seconds of the first crossing. With a leg of 10 seconds this
        // waits 7.2, which puts the check 0.2 seconds after one full leg.
        game.Seconds(leg - 3 + 0.2);
        Assert.True(Vector3.Distance(shark.Position, b) < 0.5f, $"at {shark.Position}, not at the far point {b}");
        // Above 0.9 the shark points within about 25 degrees of its course, which leaves room for
        // a turn in progress.
        Assert.True(Vector3.Dot(shark.Forward, Vector3.Normalize(b - a)) > 0.9f, "not facing its way out");
        game.Seconds(leg);
        Assert.True(Vector3.Distance(shark.Position, a) < 0.5f, $"at {shark.Position}, not back at {a}");
        Assert.True(Vector3.Dot(shark.Forward, Vector3.Normalize(a - b)) > 0.9f, "not facing its way back");
    }

    /// <summary>
    /// Rounds to four places so that the end of a slide can be compared exactly with a written
    /// position or an earlier reading.
    /// </summary>
    private static Vector2 At(GameFixture game, string path)
    {
        var p = game.Object(path).Transform.Position;
        return new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4));
    }

    // ---- The older result scenes ----

    [Fact]
    public void Next_on_the_older_level_complete_page_after_the_last_beach_stays_on_the_page()
    {
        // Level 5 is the last beach, so there is no next one to open.
        using var game = Open("LevelComplete", g => g.Prefs.SetInt(SharkGameEnum._level, 5));
        game.Runtime.FindObjectOfType<LevelComplete>()!.NextTapped();
        // Long enough for a trip through the loading scene to have ended elsewhere, had one begun.
        game.Seconds(1.5);
        Assert.Equal("LevelComplete", Scene(game));
        // The saved level must not move on to 6, a beach that does not exist.
        Assert.Equal(5, game.Prefs.GetInt(SharkGameEnum._level));
        Assert.Equal(0, game.Runtime.EngineErrors);
    }
}
