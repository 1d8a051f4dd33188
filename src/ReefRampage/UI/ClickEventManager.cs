/*
 * Turns the name of a released GUI element into an action by one switch in CheckGUIClick, which is
 * static and gets the Runtime passed in. The cases reach the managers through their static
 * instances and do nothing when a manager is absent, so the same table serves menu and levels.
 * Choices that must outlive a scene change go into StaticVariables or the prefs before the scene
 * is loaded. Claim is the one entry called on an instance, by a scene button.
 */
using System.Globalization;
using Reef.Engine;
using ReefRampage.Ads;
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Garage;
using ReefRampage.Services;
using ReefRampage.Social;
using ReefRampage.Surface;
using ReefRampage.Underwater;

namespace ReefRampage.UI;

/// <summary>
/// The table from button names to actions, for the buttons that have no behaviour of their own (popup
/// buttons with a <see cref="SceneButton"/> call their receiver directly). Names of pages that are not part
/// of the build yet are logged and ignored like any unknown name. Freezing and thawing the game is the
/// business of the pages these actions open and close, never of the table.
/// </summary>
[CrossSceneState]
public sealed class ClickEventManager : Behaviour
{
    public const string MenuScene = "SharkMenuFinal";
    public const string LoadingScene = "LoadingScene";

    /// <summary>How many times the next-level button plays a beach before it moves on to the next one.</summary>
    public const int RoundsPerLevel = 3;

    /// <summary>How often "Btn_NextLevel" was pressed in this run.</summary>
    public static int _levelplaycounter;

    public static void ResetState() => _levelplaycounter = 0;

    /// <summary>Routes one released element name.</summary>
    public static void CheckGUIClick(Runtime runtime, string? clickedGUI)
    {
        if (clickedGUI is null) return;
        var log = runtime.Log;
        // Each name is logged before the switch, which has no default, so an unknown name leaves
        // this line and nothing else.
        log.Info(clickedGUI);
        var manager = GameManager._gameManagerScript;
        switch (clickedGUI)
        {
            case "Btn_NextLevel":
                NextLevel(runtime);
                break;
            case "Btn_RetryLevel":
                // Set before the reload so that the restarted scene can see it; "Btn_Retry"
                // reloads without touching the flag.
                StaticVariables._retryMission = true;
                Reload(runtime);
                break;
            case "Btn_Retry":
                Reload(runtime);
                break;
            case "Btn_Home":
                // Leaving a paused level for the menu has an interstitial of its own.
                if (PauseGame._pauseScript is { IsShowing: true }) PluginManager.Instance?.ShowPauseToHomeInterstitalAd();
                GoThroughLoading(runtime, MenuScene);
                break;
            case "Btn_PauseSurface":
                // The board freezes the game while it shows; over another page it would only stack behind it.
                if (PauseGame._pauseScript is not { } pause) break;
                // Any page already in front blocks the pause, so the board is shown and the HUD
                // hidden only over open play.
                if (ModalPage.Front(runtime) is { } open)
                {
                    log.Info("Pause ignored: " + open.GameObject.Path + " is open.");
                    break;
                }
                pause.ShowPauseScreen();
                pause.HideHUD();
                break;
            case "Btn_Resume":
                // Without this test a stray press would bring the HUD back although no board was
                // hiding it.
                if (PauseGame._pauseScript is not { IsShowing: true } resume) break;
                resume.HidePauseScreen();
                resume.ShowHUD();
                break;
            case "Btn_Pause":
                // The underwater pause page holds the game's freeze while it shows.
                log.Info("PAUSE");
                if (ModalPage.Front(runtime) is { } covering)
                {
                    log.Info("Pause ignored: " + covering.GameObject.Path + " is open.");
                    break;
                }
                GameManagerUW._gameMgrUW?.PausePage();
                break;
            case "Btn_Close":
                // Returns to the game only while the underwater pause page is showing, the
                // counterpart of the guard on "Btn_Resume".
                if (GameManagerUW._gameMgrUW is { PauseShowing: true } paused) paused.BackToGame();
                break;
            case "Btn_YesQuit":
                manager?.YesQuitLevel();
                break;
            case "Btn_NoQuit":
                manager?.NoQuitLevel();
                break;
            case "Btn_RateYes":
                manager?.RateNow();
                break;
            case "Btn_RateLater":
                manager?.RateLater();
                break;
            case "Btn_RateNo":
                manager?.RateNo();
                break;
            case "CameraChange":
                // Cycles through 1, 2 and 3: from 3 the sum is 4, which exceeds 3 and wraps to 1.
                StaticVariables._selectedCamAngle = StaticVariables._selectedCamAngle + 1 > 3 ? 1 : StaticVariables._selectedCamAngle + 1;
                break;
            case "Btn_Surface":
            case "SurfaceTheme":
                Theme(runtime, 1, "LevelSelection");
                break;
            case "Btn_UnderWater":
                // This button goes by the level alone, so 3 or more opens the deep;
                // "UnderWaterTheme" below uses UnderWaterOpen, which also accepts a claimed second
                // world.
                if (StaticVariables._levelSelected > 2) Theme(runtime, 2, "UnderWaterScene");
                else LockedTheme();
                break;
            case "UnderWaterTheme":
                if (UnderWaterOpen) Theme(runtime, 2, "UnderWaterScene");
                else LockedTheme();
                break;
            case "Btn_BackMenuTheme":
                CameraTo(c => c._initialPosi);
                MenuHome();
                break;
            case "Btn_HomeMenu":
                CameraTo(c => c._initialPosi);
                // The only difference from "Btn_BackMenuTheme": the stored page is set to "Home"
                // as well.
                StaticVariables._goToMenu = "Home";
                MenuHome();
                break;
            case "Btn_Play":
                CameraTo(c => c._themePosi);
                MenuManager._menuMgr?.PlayButton();
                MiniAdOff();
                break;
            case "Btn_Store":
                CameraTo(c => c._storePosi);
                MenuManager._menuMgr?.StoreButton();
                MiniAdOff();
                break;
            case "Btn_Settings":
                CameraTo(c => c._storePosi);
                MenuManager._menuMgr?.SettingsButton();
                MiniAdOff();
                break;
            case "Btn_BackTheme":
                CameraTo(c => c._themePosi);
                MenuManager._menuMgr?.BackToTheme();
                break;
            case "Btn_SharkSelection":
                StaticVariables._goToMenu = "SharkSelection";
                // Both values are set before the menu scene is loaded, since the menu objects of
                // this scene do not carry them across.
                StaticVariables.IsBackFromThemeSelection = true;
                GoThroughLoading(runtime, MenuScene);
                break;
            case "Btn_NextShark":
                StaticVariables._nextButtonTap = true;
                if (MenuManager._menuMgr is not { } garage) break;
                garage._buttonPressed = true;
                // Pages up to shark 5: from 4 the number becomes 5, and at 5 it stays, though
                // _buttonPressed is set all the same.
                if (MenuManager._sharkNumber <= 4)
                {
                    MenuManager._sharkNumber++;
                    // The number is changed first, then ChangeShark is told the direction: 1 for
                    // forward, 0 for back.
                    garage.ChangeShark(1);
                }
                break;
            case "Btn_PrevShark":
                StaticVariables._nextButtonTap = true;
                // Shark 1 is the first: there is no shark 0 to page to.
                if (MenuManager._menuMgr is { } menu && MenuManager._sharkNumber > 1)
                {
                    MenuManager._sharkNumber--;
                    menu.ChangeShark(0);
                }
                log.Info("SharkNumber: " + MenuManager._sharkNumber.ToString(CultureInfo.InvariantCulture));
                break;
            case "Btn_buy2":
            case "Btn_buy3":
            case "Btn_buy4":
            case "Btn_buy5":
                // The shark number is the last character of the name: for "Btn_buy3", '3' - '0' is
                // 3. This holds for single digits only, so a shark 10 would need another way.
                MenuManager._menuMgr?.BuyShark(clickedGUI[^1] - '0');
                // Runs after each attempt, whether or not BuyShark changed anything.
                MenuManager._menuMgr?.SharkCheck();
                break;
            case "Btn_RateYesMenu":
                MenuManager._menuMgr?.RateYes();
                break;
            case "Btn_RateNoMenu":
                MenuManager._menuMgr?.RateNo();
                break;
            case "Btn_Sound":
                // Every live switch is told, so two of them on screen would each flip the setting
                // in turn.
                var switches = runtime.Live<SoundOnOff>();
                for (var i = 0; i < switches.Count; i++) switches[i].SwitchSound();
                break;
            case "Btn_NextIsland":
                if (CamLevelSelection._camLSscript is not { } next) break;
                // Islands are numbered from 1, so stepping past the last one returns to 1.
                next._cameraNumber = next._cameraNumber + 1 > CamLevelSelection.Islands ? 1 : next._cameraNumber + 1;
                next.ChangeLevelView();
                break;
            case "Btn_PrevIsland":
                if (CamLevelSelection._camLSscript is not { } previous) break;
                // Stepping back from 1 would give 0, which is below the range, so it wraps to the
                // last island.
                previous._cameraNumber = previous._cameraNumber - 1 < 1 ? CamLevelSelection.Islands : previous._cameraNumber - 1;
                previous.ChangeLevelView();
                break;
            case "Btn_noLevels":
                CamLevelSelection._camLSscript?.RemoveUnlockLevel();
                break;
            case "Btn_NativeShare":
                PluginManager.Instance?.NativeShare(NativeShare.COMMON);
                break;
            case "Btn_fb":
                log.Info("FB Pressed");
                PluginManager.Instance?.NativeShare(NativeShare.FACEBOOK);
                break;
            case "Btn_PromoCode":
                PluginManager.Instance?.ShowPromoPage();
                break;
            case "Btn_Analytics":
                var reporting = runtime.Live<AnalyticsOnOff>();
                for (var i = 0; i < reporting.Count; i++) reporting[i].SwitchReporting();
                break;
            case "Btn_Leaderboard":
                PluginManager.Instance?.ShowLeaderboard();
                break;
            case "Btn_Achievements":
                PluginManager.Instance?.ShowAcheivments();
                break;
            case "Btn_GamesSignIn":
                PluginManager.Instance?.GoogleSignIn();
                break;
            case "Btn_CloudSave":
                GooglePlayGamesHandler.Instance?.SignIn(GooglePlayGamesHandler.SignInType.CLOUD_DATA);
                break;
            case "Btn_Friends":
                // The property pattern covers both no instance and one that is no longer live; a
                // live one is kept, so repeated taps do not stack copies.
                if (FacebookRequestFriendsHandler.Instance is not { IsLive: true }) runtime.Instantiate(FacebookRequestFriendsHandler.Prefab);
                break;
            case "Btn_MoreGames":
                log.Info("MoreGames Pressed");
                PluginManager.Instance?.MoreGames();
                break;
            case "Btn_Twt":
                log.Info("TwT Pressed");
                break;
            case "Btn_fbmsg":
                log.Info("FB_MSG Pressed");
                break;
            case "Btn_WhatsApp":
                log.Info("WhatsApp Pressed");
                break;
        }
    }

    /// <summary>Opens the garage for a theme: the chosen theme is stored and the garage goes on to <paramref name="goToMenu"/>.</summary>
    private static void Theme(Runtime runtime, int theme, string goToMenu)
    {
        CameraTo(c => c._themePosi);
        StaticVariables._goToMenu = goToMenu;
        // Callers pass 1 for the surface and 2 for the deep. The theme and the page to go on to
        // are both stored before the menu calls below, so those calls run with the new choice in
        // place.
        runtime.Prefs.SetInt(StaticVariables.SelectedTheme, theme);
        MenuManager._menuMgr?.SharkSelection();
        MenuManager._menuMgr?.SharkCheck();
    }

    /// <summary>The underwater theme is not open yet: the coins page, with the theme's lock shown.</summary>
    /// <summary>The world page's deep-sea card leads into the deep (past island 2, or the second world claimed).</summary>
    public static bool UnderWaterOpen =>
        StaticVariables._levelSelected > 2 || GameDataHandler.Instance?.GameData is { secondthemeUnlocked: true };

    /// <summary>
    /// Takes the place of Theme when the deep is closed: it opens the store page and stores no
    /// theme or destination, so the earlier choice stands.
    /// </summary>
    private static void LockedTheme()
    {
        CameraTo(c => c._storePosi);
        MenuManager._menuMgr?.StoreButton();
        if (Store_Ostrel.myScripts?._lockImage is { } lockImage)
        {
            // The object's active state and the picture's own Enabled are separate switches, and
            // both are turned on so that neither keeps the lock hidden.
            lockImage.SetActive(true);
            if (lockImage.GetComponent<Reef.Engine.Gui.GuiTexture>() is { } picture) picture.Enabled = true;
        }
    }

    /// <summary>
    /// Takes a function rather than a Transform because the viewpoints are fields of the camera,
    /// which may be absent; the function runs only when there is one. This sets the goal only and
    /// moves nothing itself.
    /// </summary>
    private static void CameraTo(Func<CameraEffect, Reef.Engine.Transform?> viewpoint)
    {
        if (CameraEffect._camPathControl is { } camera) camera._targetPosi = viewpoint(camera);
    }

    /// <summary>
    /// Shared by the two ways back to the menu's front page. The clip flag is raised before
    /// RawImage_enable is called; MiniAdOff lowers it again when the player goes on to another
    /// page.
    /// </summary>
    private static void MenuHome()
    {
        MenuManager._menuMgr?.MenuUI();
        if (GameDataHandler.Instance?.GameData is { } data) data._videoClipenable = true;
        StreamingVideo.ins?.RawImage_enable();
    }

    private static void MiniAdOff()
    {
        StreamingVideo.ins?._miniAd_Clip?.SetActive(false);
        if (GameDataHandler.Instance?.GameData is { } data) data._videoClipenable = false;
    }

    /// <summary>
    /// Each press ends in one of three ways: the second-world offer, another round of the same
    /// beach, or the next level. The offer is tested first, and a press spent on it neither counts
    /// as a round nor loads a scene.
    /// </summary>
    private static void NextLevel(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        _levelplaycounter++;
        runtime.Log.ErrorTrace("_levelplaycounter:" + _levelplaycounter.ToString(CultureInfo.InvariantCulture) + ":" + prefs.GetInt(SharkGameEnum._alreadyClaim).ToString(CultureInfo.InvariantCulture));
        if (GameDataHandler.Instance?.GameData is { } data) data._videoClipenable = false;
        StreamingVideo.ins?.RawImage_enable();

        // The offer comes on level 2 or at the second press of the run, whichever is first, and
        // the stored _alreadyClaim keeps it from coming again, in later runs too.
        if ((StaticVariables._levelSelected == 2 || _levelplaycounter == 2) && prefs.GetInt(SharkGameEnum._alreadyClaim) == 0)
        {
            GameManager._gameManagerScript?._obj_SecondWorld?.SetActive(true);
            prefs.SetInt(SharkGameEnum._alreadyClaim, 1);
            return;
        }

        // Moving on is not a retry, so a flag left by "Btn_RetryLevel" is cleared before any scene
        // loads.
        StaticVariables._retryMission = false;
        StaticVariables._levelToLoad = "Level" + StaticVariables._nextLevel.ToString(CultureInfo.InvariantCulture);
        var current = StaticVariables._currentLevel;
        // With RoundsPerLevel at 3, a count of 0 or 1 replays the beach and raises the count, and
        // a count of 2 moves on, giving three rounds. Levels outside 1 to 5 have no rounds and go
        // straight on.
        if (current is >= 1 and <= 5 && StaticVariables.LevelPlayed(current) < RoundsPerLevel - 1)
        {
            // LevelPlayed returns a reference, so the increment changes the stored count itself.
            StaticVariables.LevelPlayed(current)++;
            if (current == 1) runtime.Log.Info("Load same Level");
            runtime.Scenes.LoadScene(runtime.Scenes.ActiveScene.BuildIndex);
            return;
        }
        runtime.Log.Info("nextLevel");
        // Level5 is the last scene loaded this way: a _nextLevel of 6 or more leads to the menu,
        // and the name put in _levelToLoad is not loaded here.
        if (StaticVariables._nextLevel < 6) runtime.Scenes.LoadScene(StaticVariables._levelToLoad);
        else GoThroughLoading(runtime, MenuScene);
    }

    /// <summary>
    /// Restarts whichever scene is active and leaves _retryMission as the caller set it.
    /// </summary>
    private static void Reload(Runtime runtime) => runtime.Scenes.LoadScene(runtime.Scenes.ActiveScene.Name);

    /// <summary>
    /// Leaves for a scene through the loading scene. A destination that is not part of the build is logged
    /// and the game stays where it is, rather than waiting in the loading scene for ever.
    /// </summary>
    public static bool GoThroughLoading(Runtime runtime, string destination)
    {
        // Tested before anything is stored, so a refused destination leaves _loadScene unchanged
        // and the caller gets false.
        if (!runtime.Assets.HasScene(destination))
        {
            runtime.EngineError($"Scene '{destination}' cannot be loaded: there is no such scene.");
            return false;
        }
        // Stored before the load, because LoadingScene is the same for all destinations and its
        // name tells nothing of where to go next.
        StaticVariables._loadScene = destination;
        return runtime.Scenes.LoadScene(LoadingScene);
    }

    /// <summary>A scene button: claims the second world and goes to the menu, which opens on the worlds with its camera there.</summary>
    public void Claim()
    {
        StaticVariables._retryMission = false;
        StaticVariables._goToMenu = MenuManager.ThemePage;
        // This alone makes UnderWaterOpen true, even at level 1. Without game data only the pref
        // below records the claim.
        if (GameDataHandler.Instance?.GameData is { } data) data.secondthemeUnlocked = true;
        Prefs.SetInt(SharkGameEnum._claimed, 1);
        CameraTo(c => c._themePosi);
        GoThroughLoading(Runtime, MenuScene);
    }
}
