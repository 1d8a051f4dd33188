/*
 * Routes button names straight into ClickEventManager.CheckGUIClick, with no pointer or hit test,
 * and checks the state each press leaves. Names hands the keys of Table to one theory, which loads
 * the case's scene, runs its Arrange, empties the log capture, routes the name and runs its Check.
 * Menu, Islands, Beach, Services and Buy tie a case to its scene, while Leaves, InGarageFor and
 * DeepSeaShut hold assertions that several cases share. Much of what is checked lives in statics,
 * and the service instances among them are set to null after each case. A separate fact covers a
 * page asked in a second time.
 */
using Reef.Engine;
using Reef.Engine.Diagnostics;
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Garage;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.Tests.Garage;
using ReefRampage.Tests.Harness;
using ReefRampage.Tests.Surface;
using ReefRampage.UI;

namespace ReefRampage.Tests.UI;

/// <summary>
/// Every name of the click router's table, in the scene where its button lives, reaching its action: each case
/// sets the scene up as a player would find it, routes the name, and checks what the action changed.
/// </summary>
public sealed class RoutingTableTests
{
    /// <summary>One name of the table: where it is pressed, how the scene is found, and what the press must change.</summary>
    private sealed record Route(string Scene, Action<GameFixture> Arrange, Action<GameFixture> Check);

    /// <summary>
    /// A key is the routed name, optionally followed by a space and a note that keeps it unique:
    /// "Btn_UnderWater (not yet)" is routed as "Btn_UnderWater". A name that itself held a space
    /// would be cut short.
    /// </summary>
    private static readonly Dictionary<string, Route> Table = new()
    {
        // ---- The menu and the garage ----
        ["Btn_Play"] = Menu(_ => { }, g =>
        {
            Assert.True(Page(g, "/PlayPage"));
            Assert.False(Page(g, "/MainMenu"));
            // Assert.Same compares references: the camera's target must be the very object held as
            // the theme stop, not another with equal coordinates.
            Assert.Same(Camera._themePosi, Camera._targetPosi);
            Assert.False(GameDataHandler.Instance!.GameData!._videoClipenable);
        }),
        ["Btn_Store"] = Menu(_ => { }, g =>
        {
            Assert.True(Page(g, "/StorePage"));
            Assert.Same(Camera._storePosi, Camera._targetPosi);
            Assert.False(GameDataHandler.Instance!.GameData!._videoClipenable);
        }),
        ["Btn_Settings"] = Menu(_ => { }, g =>
        {
            Assert.True(Page(g, "/SettingsPage"));
            // Settings has no camera stop of its own in this check; it shares the store's.
            Assert.Same(Camera._storePosi, Camera._targetPosi);
        }),
        ["Btn_Surface"] = Menu(g => Press(g, "Btn_Play"), g => InGarageFor(g, "LevelSelection", theme: 1)),
        ["SurfaceTheme"] = Menu(g => Press(g, "Btn_Play"), g => InGarageFor(g, "LevelSelection", theme: 1)),
        ["Btn_UnderWater"] = Menu(g => { Press(g, "Btn_Play"); StaticVariables._levelSelected = 3; }, g => InGarageFor(g, "UnderWaterScene", theme: 2)),
        ["Btn_UnderWater (not yet)"] = Menu(g => Press(g, "Btn_Play"), DeepSeaShut),
        ["UnderWaterTheme"] = Menu(g => { Press(g, "Btn_Play"); GameDataHandler.Instance!.GameData!.secondthemeUnlocked = true; }, g => InGarageFor(g, "UnderWaterScene", theme: 2)),
        ["UnderWaterTheme (not yet)"] = Menu(g => Press(g, "Btn_Play"), DeepSeaShut),
        ["Btn_BackMenuTheme"] = Menu(g => Press(g, "Btn_Play"), g =>
        {
            Assert.True(Page(g, "/MainMenu"));
            Assert.False(Page(g, "/PlayPage"));
            Assert.Same(Camera._initialPosi, Camera._targetPosi);
            // Arrange's Btn_Play leaves this flag false, as the first case checks, so true here
            // can only come from going back.
            Assert.True(GameDataHandler.Instance!.GameData!._videoClipenable);
        }),
        ["Btn_HomeMenu"] = Menu(g => Press(g, "Btn_Play"), g =>
        {
            Assert.True(Page(g, "/MainMenu"));
            Assert.Equal("Home", StaticVariables._goToMenu);
            Assert.Same(Camera._initialPosi, Camera._targetPosi);
        }),
        ["Btn_BackTheme"] = Menu(g => { Press(g, "Btn_Play"); Press(g, "SurfaceTheme"); }, g =>
        {
            Assert.True(Page(g, "/PlayPage"));
            Assert.False(Page(g, "/Garage"));
            // SurfaceTheme set this flag on the way into the garage; going back must clear it as
            // well as swap the pages.
            Assert.False(MenuManager._surface);
            Assert.Same(Camera._themePosi, Camera._targetPosi);
        }),
        ["Btn_SharkSelection"] = Menu(_ => { }, g =>
        {
            Assert.Equal("SharkSelection", StaticVariables._goToMenu);
            Assert.True(StaticVariables.IsBackFromThemeSelection);
            // Although pressed in the menu, this button does not swap pages: it asks for the menu
            // scene anew, by way of the loading scene.
            Leaves(g, MenuRun.Scene);
        }),
        ["Btn_NextShark"] = Menu(g => { Press(g, "Btn_Play"); Press(g, "SurfaceTheme"); }, g =>
        {
            Assert.Equal(2, MenuManager._sharkNumber);
            Assert.True(StaticVariables._nextButtonTap);
            Assert.True(MenuManager._menuMgr!._buttonPressed);
        }),
        ["Btn_PrevShark"] = Menu(g => { Press(g, "Btn_Play"); Press(g, "SurfaceTheme"); Press(g, "Btn_NextShark"); StaticVariables._nextButtonTap = false; }, g =>
        {
            // Arrange has stepped on to 2 and reset _nextButtonTap by hand, so both the 1 and the
            // raised flag come from the Btn_PrevShark press.
            Assert.Equal(1, MenuManager._sharkNumber);
            Assert.True(StaticVariables._nextButtonTap);
            Assert.Contains("SharkNumber: 1", g.Capture.TextsAt(LogLevel.Info));
        }),
        ["Btn_buy2"] = Buy(2),
        ["Btn_buy3"] = Buy(3),
        ["Btn_buy4"] = Buy(4),
        ["Btn_buy5"] = Buy(5),
        ["Btn_RateYesMenu"] = Menu(g => MenuManager._menuMgr!.RateGameNow(), g =>
        {
            Assert.Null(g.Runtime.Find("RatePopup"));
            Assert.Equal(MenuManager.RateAddress, g.Runtime.Urls.Opened[^1]);
            Assert.Equal("true", g.Prefs.GetString(SharkGameEnum._ratedGame));
        }),
        ["Btn_RateNoMenu"] = Menu(g => MenuManager._menuMgr!.RateGameNow(), g =>
        {
            Assert.Null(g.Runtime.Find("RatePopup"));
            // Both answers take the prompt down; what separates No from Yes is that no address is
            // opened.
            Assert.Empty(g.Runtime.Urls.Opened);
        }),

        // ---- The island page ----
        ["Btn_NextIsland"] = Islands(_ => { }, _ => Assert.Equal(2, CamLevelSelection._camLSscript!._cameraNumber)),
        ["Btn_PrevIsland"] = Islands(_ => { }, _ => Assert.Equal(5, CamLevelSelection._camLSscript!._cameraNumber)),
        ["Btn_noLevels"] = Islands(_ => CamLevelSelection._camLSscript!.LevelShowUnlock(), g => Assert.Null(g.Runtime.Find("LockedPopup"))),

        // ---- A beach ----
        ["Btn_NextLevel"] = Beach(_ => { }, g =>
        {
            Assert.Equal(1, ClickEventManager._levelplaycounter);
            Assert.Equal(1, StaticVariables._lvl1played);
            Assert.Equal("Level2", StaticVariables._levelToLoad);
            Assert.False(StaticVariables._retryMission);
            // _levelToLoad already names Level2 while the pending scene is still Level1, so code
            // that loaded _levelToLoad at once would fail here.
            Assert.Equal("Level1", g.Runtime.Scenes.PendingLoad);
        }),
        ["Btn_NextLevel (after the last beach)"] = Beach(g =>
        {
            // As the last round of Level5 leaves it: the offer seen, the beach played its rounds.
            g.Prefs.SetInt(SharkGameEnum._alreadyClaim, 1);
            (StaticVariables._currentLevel, StaticVariables._nextLevel, StaticVariables._lvl5played) = (5, 6, 2);
        }, g =>
        {
            Assert.Contains("nextLevel", Logged(g));
            // With _nextLevel at 6 the way on is the menu, through the loading scene, instead of
            // another beach.
            Leaves(g, MenuRun.Scene);
        }),
        ["Btn_RetryLevel"] = Beach(_ => { }, g =>
        {
            Assert.True(StaticVariables._retryMission);
            // Btn_RetryLevel and Btn_Retry ask for the same scene; only _retryMission, true here
            // and false below, tells them apart.
            Assert.Equal("Level1", g.Runtime.Scenes.PendingLoad);
        }),
        ["Btn_Retry"] = Beach(_ => { }, g =>
        {
            Assert.False(StaticVariables._retryMission);
            Assert.Equal("Level1", g.Runtime.Scenes.PendingLoad);
        }),
        ["Btn_Home"] = Beach(_ => { }, g => Leaves(g, MenuRun.Scene)),
        ["Btn_PauseSurface"] = Beach(_ => { }, g =>
        {
            Assert.True(PauseGame._pauseScript!.IsShowing);
            Assert.Equal(0f, g.Runtime.Time.TimeScale);
        }),
        ["Btn_Resume"] = Beach(g => Press(g, "Btn_PauseSurface"), g =>
        {
            Assert.False(PauseGame._pauseScript!.IsShowing);
            // Arrange paused the game first, which put both values the other way round, so the
            // press has to undo each.
            Assert.Equal(1f, g.Runtime.Time.TimeScale);
        }),
        ["Btn_YesQuit"] = Beach(g => GameManager._gameManagerScript!.QuitLevelPopUp(), g =>
        {
            Assert.Null(g.Runtime.Find("QuitPopup"));
            // Yes and No both remove the question, so LevelFailed is what proves which answer was
            // taken.
            Assert.True(TimeManager.LevelFailed);
        }),
        ["Btn_NoQuit"] = Beach(g => GameManager._gameManagerScript!.QuitLevelPopUp(), g =>
        {
            Assert.Null(g.Runtime.Find("QuitPopup"));
            Assert.False(TimeManager.LevelFailed);
        }),
        ["Btn_RateYes"] = Beach(g => GameManager._gameManagerScript!.RatePopUp(), g =>
        {
            Assert.Null(g.Runtime.Find("RatePopup"));
            Assert.Equal("true", g.Prefs.GetString(SharkGameEnum._ratedGame));
            Assert.NotEmpty(g.Runtime.Urls.Opened);
        }),
        ["Btn_RateLater"] = Beach(g => GameManager._gameManagerScript!.RatePopUp(), g =>
        {
            Assert.Null(g.Runtime.Find("RatePopup"));
            // Later and No close the prompt alike; only No raises sv_noRate.
            Assert.False(StaticVariables.sv_noRate);
        }),
        ["Btn_RateNo"] = Beach(g => GameManager._gameManagerScript!.RatePopUp(), g =>
        {
            Assert.Null(g.Runtime.Find("RatePopup"));
            Assert.True(StaticVariables.sv_noRate);
        }),
        ["CameraChange"] = Beach(_ => { }, _ => Assert.Equal(2, StaticVariables._selectedCamAngle)),

        // ---- The services' buttons ----
        // Without the native layer in the scene a share reaches the facade and goes no further.
        ["Btn_NativeShare"] = Services(g => Assert.Contains("Btn_NativeShare", Logged(g))),
        ["Btn_fb"] = Services(g => Assert.Contains("FB Pressed", Logged(g))),
        ["Btn_MoreGames"] = Services(g =>
        {
            Assert.Contains("MoreGames Pressed", Logged(g));
            Assert.Contains("More games: the configuration is not in place yet.", g.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Warning));
        }),
        ["Btn_Twt"] = Services(g => Assert.Contains("TwT Pressed", Logged(g))),
        ["Btn_fbmsg"] = Services(g => Assert.Contains("FB_MSG Pressed", Logged(g))),
        ["Btn_WhatsApp"] = Services(g => Assert.Contains("WhatsApp Pressed", Logged(g))),
        ["Btn_Promo"] = Services(NothingButTheName),
        ["Btn_NoSuchButton"] = Services(NothingButTheName),
    };

    /// <summary>
    /// A route added to Table becomes a case with no further change. The key is passed because
    /// Route is private and may not appear in a public signature.
    /// </summary>
    public static TheoryData<string> Names() => new(Table.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_name_reaches_its_action(string name)
    {
        var route = Table[name];
        // Only Level1 cases get a BeachRun, which brings its own game; the others make a bare
        // fixture and load the scene themselves.
        var beach = route.Scene == "Level1" ? new BeachRun() : null;
        var game = beach?.Game ?? new GameFixture();
        try
        {
            if (beach is not null) beach.Play();
            else
            {
                game.Load(route.Scene);
                game.Seconds(1.5);
            }
            route.Arrange(game);
            game.Seconds(0.2);
            // Must come after Arrange and before the press: checks such as NothingButTheName count
            // log entries, and those of the setup would spoil the count.
            game.Capture.Clear();
            ClickEventManager.CheckGUIClick(game.Runtime, name.Split(' ')[0]);
            // No frame runs between the press and its check, so an action that put its change off
            // to a later frame would fail here.
            route.Check(game);
            Assert.True(game.Runtime.EngineErrors == 0, string.Join("\n", game.Errors));
        }
        finally
        {
            // In a beach case game is just another name for beach.Game, so the run is disposed
            // instead; the fixture is disposed directly only where this method created it.
            if (beach is not null) beach.Dispose();
            else game.Dispose();
            ForgetServices();
        }
    }

    /// <summary>The menu's services keep statics of their own; the next case starts without them.</summary>
    private static void ForgetServices()
    {
        PluginManager.Instance = null;
        GameDataHandler.Instance = null;
        ServerDataHandler.Instance = null;
    }

    /// <summary>
    /// Read afresh at each use, and a missing camera fails with a clear message instead of a null
    /// reference.
    /// </summary>
    private static CameraEffect Camera => CameraEffect._camPathControl ?? throw new Xunit.Sdk.XunitException("No menu camera is live.");

    private static bool Page(GameFixture game, string path) => game.Component<UIparent>(path).IsIn;

    /// <summary>
    /// For setup steps: unlike the press under test, this one is followed by 1.2 seconds of play,
    /// so that its effects can settle before the next step.
    /// </summary>
    private static void Press(GameFixture game, string name)
    {
        ClickEventManager.CheckGUIClick(game.Runtime, name);
        game.Seconds(1.2);
    }

    private static IReadOnlyList<string> Logged(GameFixture game) => game.Capture.TextsAt(LogLevel.Info);

    /// <summary>
    /// A scene change in two steps: the destination waits in _loadScene while the loading scene is
    /// the one pending. The retry buttons differ, as they ask for the beach directly.
    /// </summary>
    private static void Leaves(GameFixture game, string destination)
    {
        Assert.Equal(destination, StaticVariables._loadScene);
        Assert.Equal(ClickEventManager.LoadingScene, game.Runtime.Scenes.PendingLoad);
    }

    /// <summary>
    /// World and theme go in pairs: LevelSelection with 1, UnderWaterScene with 2. _surface is true
    /// for both, so it does not tell which world was picked.
    /// </summary>
    private static void InGarageFor(GameFixture game, string world, int theme)
    {
        Assert.Equal(world, StaticVariables._goToMenu);
        Assert.Equal(theme, game.Prefs.GetInt(StaticVariables.SelectedTheme));
        Assert.True(Page(game, "/Garage"));
        Assert.True(MenuManager._surface);
        Assert.Same(Camera._themePosi, Camera._targetPosi);
    }

    /// <summary>
    /// What a press leads to when Arrange has opened no way in. The cases that do get in set
    /// _levelSelected to 3 for Btn_UnderWater, or secondthemeUnlocked for UnderWaterTheme; without
    /// these the store page comes up with the lock.
    /// </summary>
    private static void DeepSeaShut(GameFixture game)
    {
        Assert.True(Page(game, "/StorePage"));
        Assert.False(Page(game, "/Garage"));
        Assert.Same(Camera._storePosi, Camera._targetPosi);
        Assert.NotNull(game.Runtime.Find("DeepSeaLock"));
    }

    /// <summary>
    /// Exactly one Info entry may follow the press, and no scene may be asked for: a name without
    /// an action, known or unknown, is logged and nothing more.
    /// </summary>
    private static void NothingButTheName(GameFixture game)
    {
        Assert.Single(Logged(game));
        Assert.Null(game.Runtime.Scenes.PendingLoad);
    }

    private static Route Buy(int shark) => Menu(g =>
    {
        // The cash has to cover the dearest shark bought through this helper, or that case fails.
        g.Prefs.SetInt(SharkGameEnum._inGameCash, 25000);
        Press(g, "Btn_Play");
        Press(g, "SurfaceTheme");
    }, g =>
    {
        Assert.True(MenuManager.Owns(g.Prefs, shark));
        Assert.Equal(25000 - MenuManager.PriceOf(shark), g.Prefs.GetInt(SharkGameEnum._inGameCash));
        var menu = MenuManager._menuMgr!;
        // The buy fields count from 1 and the sharks they sell from 2: shark 2 gives index 0,
        // buy1, and shark 5 gives index 3, buy4. Any number outside 2 to 5 runs off the array.
        Assert.False(new[] { menu.buy1, menu.buy2, menu.buy3, menu.buy4 }[shark - 2]!.Enabled);
    });

    private static Route Menu(Action<GameFixture> arrange, Action<GameFixture> check) => new(MenuRun.Scene, arrange, check);

    /// <summary>
    /// The two arrow cases start alike and expect 2 for next and 5 for previous, so stepping back
    /// from the first island wraps round to the fifth.
    /// </summary>
    private static Route Islands(Action<GameFixture> arrange, Action<GameFixture> check) => new(SharkSelection.IslandPage, arrange, check);

    private static Route Beach(Action<GameFixture> arrange, Action<GameFixture> check) => new("Level1", arrange, check);

    /// <summary>
    /// The scene gets its PluginManager in Arrange, and the 0.2 seconds the theory then lets pass
    /// give it frames to start in before the press.
    /// </summary>
    private static Route Services(Action<GameFixture> check) =>
        new("EngineTest", g => g.Runtime.CreateObject("PluginManager").AddComponent<PluginManager>(), check);

    [Fact]
    public void A_page_asked_in_twice_is_logged_and_stays_as_it_is()
    {
        using var run = new MenuRun();
        try
        {
            Press(run.Game, "Btn_Play");
            var page = run.Game.Component<UIparent>("/PlayPage");
            // Measured after Press has let the page settle. Position is a Vector3 value, so card
            // keeps this resting place whatever the transform does later.
            var card = run.Game.Object("/PlayPage/SurfaceTheme").Transform.Position;
            ClickEventManager.CheckGUIClick(run.Game.Runtime, "Btn_Play");
            // Three frames are enough for a slide started again to move the card off the place
            // measured above.
            run.Game.Frames(3);
            Assert.Contains("Page /PlayPage is in already.", Logged(run.Game));
            Assert.True(page.IsIn);
            Assert.Equal(card, run.Game.Object("/PlayPage/SurfaceTheme").Transform.Position);
            Assert.Equal(1f, run.Game.Runtime.Time.TimeScale);
            Assert.Equal(0, run.Game.Runtime.EngineErrors);
        }
        finally
        {
            ForgetServices();
        }
    }
}
