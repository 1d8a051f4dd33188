using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.Garage;

/// <summary>The whole way round the game, as a player taps it: menu, garage, island page, beaches and home again.</summary>
public sealed class GameFlowTests
{
    private static string Scene(GameFixture game) => game.Runtime.Scenes.ActiveScene.Name;

    private static void AwaitScene(GameFixture game, string scene, double seconds = 4) =>
        game.Until(() => Scene(game) == scene, seconds, "the scene " + scene + " (in " + Scene(game) + ")");

    /// <summary>Where a model stands on the screen, as the main camera sees it.</summary>
    private static Vector2 OnScreen(GameFixture game, string objectName, float up = 0f)
    {
        var camera = Camera.Main(game.Runtime)!;
        var point = camera.WorldToScreenPoint(game.Object(objectName).Transform.Position + Vector3.UnitY * up);
        Assert.False(float.IsNaN(point.X), objectName + " is behind the camera");
        return new Vector2(point.X, point.Y);
    }

    private static void TapButton(GameFixture game, string path, double settle = 1.2)
    {
        var button = game.Component<GuiTexture>(path);
        Assert.True(button.IsLive, path + " is not shown");
        game.Tap(button.GetScreenRect().Center);
        game.Seconds(settle);
    }

    /// <summary>Clears the beach on show: the help card (first time), the task caption, two catches, the clear popup.</summary>
    private static void ClearBeach(GameFixture game)
    {
        game.Until(() => Controller.sb_taskSeen || game.Runtime.Find("HelpOk") is not null, 6, "the help card or the task caption");
        if (game.Runtime.Find("HelpOk") is { } ok)
        {
            game.Seconds(0.6);
            game.Tap(ok.GetComponent<GuiTexture>()!.GetScreenRect().Center);
        }
        game.Until(() => Controller.sb_taskSeen && game.Runtime.Time.TimeScale == 1f, 6, "the task caption to go");
        var shark = game.Runtime.FindObjectOfType<Controller>()!;
        while (!GameManager.LevelCompleted)
        {
            var person = game.Runtime.FindObjectsOfType<Killable>().First(k => k.IsLive);
            Reef.Engine.Tweening.Tween.Stop(person.GameObject);
            person.Transform.Position = shark.Transform.Position;
            game.Seconds(0.3);
        }
        game.Until(() => game.Runtime.Find("LevelClearPopup") is not null, 3, "the clear popup");
        game.Seconds(0.5);
        TapButton(game, "LevelClearPopup/Btn_NoThanks", settle: 0);
        game.Until(() => game.Component<UIparent>("LevelWinPage").IsIn, 4, "the win page");
        game.Seconds(1.5);
    }

    [Fact]
    public void From_the_menu_through_garage_islands_and_two_beaches_and_home_again_by_taps()
    {
        using var game = new GameFixture();
        game.Load(MenuRun.Scene);
        game.Seconds(1.5);

        TapButton(game, "/MainMenu/Btn_Play");
        TapButton(game, "/PlayPage/SurfaceTheme", settle: 2.5);
        Assert.Equal("LevelSelection", StaticVariables._goToMenu);

        // The reef shark on the stage, tapped where it stands.
        game.Tap(OnScreen(game, "Surface_1"));
        Assert.Equal(1, StaticVariables._sharkSelected);
        AwaitScene(game, ClickEventManager.LoadingScene, 1);
        AwaitScene(game, SharkSelection.IslandPage);
        game.Seconds(1.5);

        // A fresh run: islands 2 to 5 are shut, so a tap on island 2 goes nowhere; island 1 plays.
        TapButton(game, "IslandPage/Btn_NextIsland", settle: 1.5);
        Assert.True(game.Component<GuiTexture>("/IslandLock").Enabled);
        game.Tap(OnScreen(game, "Level_2", up: 1f));
        game.Seconds(1);
        Assert.Equal(SharkSelection.IslandPage, Scene(game));
        TapButton(game, "IslandPage/Btn_PrevIsland", settle: 1.5);
        game.Tap(OnScreen(game, "Level_1", up: 1f));
        AwaitScene(game, "Level1");
        Assert.Equal(1, StaticVariables._levelSelected);

        // Each beach is played in rounds; next moves on once they are done (past the second-world offer).
        while (Scene(game) == "Level1")
        {
            ClearBeach(game);
            Assert.True(game.Prefs.GetInt(SharkGameEnum._islandUnlocked) >= 2);
            TapButton(game, "LevelWinPage/Btn_NextLevel", settle: 0.5);
            if (game.Runtime.Find("SecondWorldPopup") is not null) TapButton(game, "SecondWorldPopup/Btn_CloseOffer", settle: 0.5);
            if (game.Runtime.Find("LevelWinPage") is not null && Scene(game) == "Level1") TapButton(game, "LevelWinPage/Btn_NextLevel", settle: 0.5);
            game.Frames(2);
        }
        Assert.Equal("Level2", Scene(game));
        Assert.Equal(1, StaticVariables._sharkSelected);

        // Home from the pause board lands in the menu, whose island page now has island 2 open.
        game.Until(() => Controller.sb_taskSeen && game.Runtime.Time.TimeScale == 1f, 6, "the task caption to go");
        TapButton(game, "Btn_PauseSurface", settle: 0.5);
        TapButton(game, "Home/Btn_Home", settle: 0);
        AwaitScene(game, MenuRun.Scene);
        game.Seconds(1.5);
        Assert.True(game.Component<UIparent>("/MainMenu").IsIn);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(CamLevelSelection.IsUnlocked(game.Prefs.GetInt(SharkGameEnum._islandUnlocked), 2));
        Assert.True(game.Runtime.EngineErrors == 0, string.Join("\n", game.Errors));
    }
}
