/*
 * Drives the whole start-up without a window and checks which scene it ends in, whether the advert
 * was shown, what was requested and what was logged. The usual path is to edit the configuration
 * copy, start the server over it, build a LaunchRun and let frames pass until the advert is
 * decided or the game's first scene is reached. Edits come before the server starts, and
 * preferences or pictures that must already exist go in through the run's before call-back. The
 * run is disposed before the server, and the configuration copy last, because the server serves
 * from that folder.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Net;
using ReefRampage.Ads;
using ReefRampage.Core;
using ReefRampage.Platform;
using ReefRampage.Services;

namespace ReefRampage.Tests.Services;

/// <summary>
/// The whole start-up, headless, against the maker's own server on a loopback port serving a copy of the
/// content's configuration: first scene, BaseScene with the in-house advert or without it, then the game.
/// </summary>
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// The path as the server records it, with the leading slash, so it can be compared with the
    /// requested paths directly.
    /// </summary>
    private const string AdPicture = "/main/ads/shark.jpg";
    /// <summary>
    /// The package the served configuration advertises; it turns up in the store address and in the
    /// stored preference, and installing it suppresses the advert.
    /// </summary>
    private const string AdvertisedGame = "com.velkaro.sharkattack";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so an edit made for one case
    /// does not reach the next.
    /// </summary>
    private readonly ConfigCopy _config = new();

    public void Dispose() => _config.Dispose();

    [Fact]
    public void Online_the_advert_picture_is_downloaded_shown_and_closing_it_enters_the_game()
    {
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));

        run.UntilBaseSceneDecided();

        Assert.True(run.Plugin.isInternetAvailable);
        Assert.Equal((PluginManager.BaseScene, true), (run.Scene, run.AdvertShown));
        Assert.Contains(AdPicture, server.Requested);
        var picture = MenuAdHandler_Velkaro.Instance!.menuAd!.Texture!;
        Assert.Equal((600, 372), (picture.Width, picture.Height));
        // ParseExact with "O" throws on another format, so this line also pins the round-trip form
        // in which the time is stored.
        var stored = DateTimeOffset.ParseExact(run.Game.Prefs.GetString(GameConstants_Velkaro.MENUAD_DOWNLOADED), "O", CultureInfo.InvariantCulture);
        // The lower bound of zero rejects a stamp that lies in the future, and the upper bound
        // rejects one that was there before this run.
        Assert.InRange(DateTimeOffset.UtcNow - stored, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.Equal(AdvertisedGame, run.Game.Prefs.GetString(GameConstants_Velkaro.PreviousAdPkg));
        Assert.Empty(run.Lines(LogLevel.Warning).Concat(run.Lines(LogLevel.Error)));

        run.Game.Tap(run.Game.Component<GuiTexture>("Btn_CloseAd"));
        // The tap only asks for the scene change, so frames must pass before the active scene is
        // compared.
        run.Game.Frames(2);

        Assert.Equal(LaunchRun.Destination, run.Scene);
    }

    [Theory]
    [InlineData(false, "/main/ads/shark.jpg", 600, 372)]
    [InlineData(true, "/main/ads/shark_portrait.jpg", 338, 600)]
    public void The_game_s_orientation_picks_the_picture_and_the_size_it_is_shown_at(bool portrait, string picture, int width, int height)
    {
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));
        // Set after the run is built but before any waiting, because the orientation has to be
        // known by the time the start-up picks its picture.
        run.Plugin.isPotraitGame = portrait;

        run.UntilBaseSceneDecided();

        Assert.Contains(picture, server.Requested);
        var shown = MenuAdHandler_Velkaro.Instance!.menuAd!.Texture!;
        Assert.Equal((width, height), (shown.Width, shown.Height));
    }

    [Fact]
    public void Tapping_the_advert_opens_the_advertised_game_in_the_store()
    {
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));
        run.UntilBaseSceneDecided();

        run.Game.Tap(run.Game.Component<GuiTexture>("Picture"));

        // Exactly one address may be opened, and the scene stays on the advert: a tap on the
        // picture alone does not enter the game.
        Assert.Equal(["market://details?id=" + AdvertisedGame], run.Game.Runtime.Urls.Opened);
        Assert.Equal(PluginManager.BaseScene, run.Scene);
    }

    [Fact]
    public void Coming_back_from_the_store_to_the_advert_enters_the_game()
    {
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));
        run.UntilBaseSceneDecided();

        // A pause followed by a resume stands for the trip to the store and back. The advert is
        // not tapped here, so the return by itself is what enters the game.
        run.Game.Runtime.SetPaused(true);
        run.Game.Runtime.SetPaused(false);
        run.Game.Frames(2);

        Assert.Equal(LaunchRun.Destination, run.Scene);
    }

    [Fact]
    public void Offline_both_sections_come_from_the_shipped_copies_and_the_game_goes_straight_in()
    {
        // The server is running and reachable although the run is offline, so an empty request
        // list shows that nothing was asked for, not that nobody was listening.
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server), offline: true);

        var advertSeen = RunToDestination(run);

        Assert.False(run.Plugin.isInternetAvailable);
        Assert.False(advertSeen);
        Assert.Empty(server.Requested);
        Assert.Equal("1.0", run.Config.BaseData!.version.armv7);
        Assert.Equal([ADS.VELKARO], run.Config.BaseData.MenuAds);
        // Two lines are expected because CommonData and BaseData are loaded separately, and both
        // fall back to their shipped copy.
        Assert.Equal(2, run.Lines(LogLevel.Info).Count(l => l.StartsWith("Configuration: offline, ", StringComparison.Ordinal)));
        Assert.Empty(run.Lines(LogLevel.Warning).Concat(run.Lines(LogLevel.Error)));
        // The pattern is false both when there is no dialog object and when there is one that is
        // hidden, so either passes.
        Assert.False(run.Game.Runtime.FindObjectOfType<NativeDialog>() is { IsShowing: true });
    }

    [Fact]
    public void A_server_that_is_down_means_offline_and_the_game_still_goes_in()
    {
        // Both addresses point at a port that was opened and closed again, so a connection is
        // refused at once instead of timing out.
        var down = TestServer.ClosedPortUrl("/CommonData.json");
        using var run = new LaunchRun(new LaunchSettings { CommonDataUrl = down, BaseDataUrl = down });

        RunToDestination(run);

        Assert.False(run.Plugin.isInternetAvailable);
        Assert.Equal("1.0", run.Config.BaseData!.version.armv7);
        // Single also proves that the connection check is the only warning: the configuration
        // loads that follow must not add their own.
        var warning = Assert.Single(run.Lines(LogLevel.Warning));
        Assert.StartsWith("Connection check: offline (refused from ", warning);
    }

    /// <summary>
    /// Contrast with a server address passed in through LaunchSettings, where a refusal means
    /// offline and gives a warning. Here the settings are the defaults and only the plugin's
    /// addresses are changed, so a refusal leaves the result to whether the machine has a network,
    /// and the connection check logs no warning.
    /// </summary>
    [Fact]
    public void With_the_built_in_server_not_running_a_machine_on_a_network_is_online_on_the_shipped_configuration()
    {
        var down = TestServer.ClosedPortUrl("/CommonData.json");
        using var run = new LaunchRun(new LaunchSettings());
        // The shipped setting with nothing at its address, as on a player's machine without the maker's server.
        run.Plugin.CommonDataURL = down;
        run.Plugin.BaseDataURL = down;

        run.UntilBaseSceneDecided();

        // The expected value is read from the machine running the test, so the test holds with or
        // without a network; the log checks for the online case are made only when there is one.
        var networkUp = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        Assert.Equal(networkUp, run.Plugin.isInternetAvailable);
        Assert.Equal("1.0", run.Config.BaseData!.version.armv7);
        Assert.DoesNotContain(run.Lines(LogLevel.Warning), l => l.StartsWith("Connection check", StringComparison.Ordinal));
        // Every later refusal by the same absent server is expected: the log file has it, the console does not.
        if (networkUp)
        {
            Assert.DoesNotContain(run.Lines(LogLevel.Warning), l => l.Contains(WebErrors.Refused, StringComparison.Ordinal));
            Assert.Contains(run.Lines(LogLevel.Info), l => l.StartsWith("Configuration: CommonData from", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("no")]
    public void A_newer_version_asks_to_update_with_the_game_frozen_and_either_answer_goes_on(string answer)
    {
        // 9.9 is above the 1.0 in the shipped configuration, which is what makes the start-up ask
        // for an update.
        _config.Edit("BaseData", d => d["version"]!["armv7"] = "9.9");
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));
        run.Game.Until(() => run.Game.Runtime.FindObjectOfType<NativeDialog>() is { IsShowing: true }, 15, "the update dialog");
        var dialog = run.Game.Runtime.FindObjectOfType<NativeDialog>()!;

        // The dialog breaks its text into lines, so line breaks are turned into spaces before
        // comparing.
        Assert.Equal("Please Update The Game To Latest Version!!!", dialog.Message!.Text.Replace('\n', ' '));
        Assert.Equal(("Update", "Cancel"), (dialog.YesLabel!.Text, dialog.NoLabel!.Text));
        Assert.True(run.Game.Runtime.Time.IsFrozen);
        // A second of frames passes without an answer, and the step must still be CheckingVersion:
        // the start-up waits for the dialog and does not time out.
        run.Game.Seconds(1);
        Assert.Equal(LaunchStep.CheckingVersion, run.Plugin.Step);

        run.Game.Tap(run.Game.Component<GuiTexture>(answer == "yes" ? "Btn_DialogYes" : "Btn_DialogNo"));
        run.UntilBaseSceneDecided();
        if (answer == "yes")
        {
            // The store page waits for the player's click on the link prompt; the start-up has gone on beneath it.
            Assert.Equal(UrlOpener.StoreDetailsPage + ReefGame.PackageName, dialog.Message!.Text.Replace("\n", ""));
            // The same button now answers the link prompt, which reuses the dialog. Launched is
            // filled only after this second tap, whereas the market address in Opened comes from
            // the first.
            run.Game.Tap(run.Game.Component<GuiTexture>("Btn_DialogYes"));
            Assert.Equal([UrlOpener.StoreDetailsPage + ReefGame.PackageName], run.Game.Runtime.Urls.Launched);
        }

        Assert.False(dialog.IsShowing);
        Assert.False(run.Game.Runtime.Time.IsFrozen);
        // After "no" the list must be empty, so declining opens no address.
        Assert.Equal(answer == "yes" ? ["market://details?id=" + ReefGame.PackageName] : [], run.Game.Runtime.Urls.Opened);
    }

    [Fact]
    public void Returning_to_the_game_with_the_update_dialog_pending_goes_on()
    {
        _config.Edit("BaseData", d => d["version"]!["armv7"] = "9.9");
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));
        run.Game.Until(() => run.Game.Runtime.FindObjectOfType<NativeDialog>() is { IsShowing: true }, 15, "the update dialog");

        // Neither button is tapped: leaving and returning counts as enough to move on, and the
        // start-up must run through to HandedOver.
        run.Game.Runtime.SetPaused(true);
        run.Game.Runtime.SetPaused(false);
        run.UntilBaseSceneDecided();

        Assert.Equal(LaunchStep.HandedOver, run.Plugin.Step);
    }

    [Fact]
    public void An_advert_list_that_starts_with_a_network_skips_the_download_and_shows_a_picture_already_on_disk()
    {
        // The list begins with a network (2) and has the in-house advert (0) second. The download
        // is tied to the in-house advert coming first, so only a picture already on disk can be
        // shown.
        _config.Edit("BaseData", d => d["MenuAds"] = new JsonArray(2, 0));
        using var server = TestServer.Maker(_config.Folder);
        // The picture is copied before the launch, so the start-up finds it when it looks.
        using var run = new LaunchRun(LaunchRun.On(server), before: game => CopyPictureTo(game.DataFolder));

        run.UntilBaseSceneDecided();

        Assert.True(run.AdvertShown);
        Assert.DoesNotContain(AdPicture, server.Requested);
        // PresentAdIndex is 1, the place of the 0 in [2, 0], hence 1 + 1 = 2.
        Assert.Equal(2, MenuAdHandler_Velkaro.Instance!.PresentAdIndex + 1);
    }

    /// <summary>
    /// Pairs a label with one change to the configuration, each enough by itself to keep the advert
    /// away. The label is also read by the test, so its wording matters.
    /// </summary>
    public static TheoryData<string, Action<ConfigCopy>> Skips() => new()
    {
        { "own game excluded", c => c.Edit("CommonData", d => d["MenuAd"]!["excludeMenuAds"] = new JsonArray(ReefGame.PackageName)) },
        { "only a network listed", c => c.Edit("BaseData", d => d["MenuAds"] = new JsonArray(4)) },
        { "nothing listed", c => c.Edit("BaseData", d => d["MenuAds"] = new JsonArray()) },
        { "network first, no picture on disk", c => c.Edit("BaseData", d => d["MenuAds"] = new JsonArray(2, 0)) },
        { "the picture is not a picture", c => c.Write("main/ads/shark.jpg", "<html>moved</html>"u8.ToArray()) },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void BaseScene_skips_the_advert_and_goes_into_the_game(string why, Action<ConfigCopy> setUp)
    {
        setUp(_config);
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));

        var advertSeen = RunToDestination(run);

        Assert.False(advertSeen, why);
        // Only the row whose label contains "not a picture" can fail here, since for the others
        // the second half is false. Rewording that label would switch the check off.
        Assert.False(File.Exists(VelkaroAdHandler_Velkaro.PicturePath) && why.Contains("not a picture"), "a bad picture is deleted");
        // Warnings are allowed in these cases, but a skipped advert must not be logged as an
        // error.
        Assert.Empty(run.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_advertised_game_already_installed_shows_no_advert()
    {
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));
        // One frame lets the handler come into being, so Instance is set; the package must be
        // added before the start-up decides about the advert.
        run.Game.Frames(1);
        VelkaroLibHandler_Velkaro.Instance!.nativeFunctionalities!.InstalledPackages.Add(AdvertisedGame);

        Assert.False(RunToDestination(run));
    }

    [Fact]
    public void A_second_visit_to_BaseScene_in_the_same_run_shows_no_advert()
    {
        using var server = TestServer.Maker(_config.Folder);
        using var run = new LaunchRun(LaunchRun.On(server));
        run.UntilBaseSceneDecided();
        run.Game.Tap(run.Game.Component<GuiTexture>("Btn_CloseAd"));
        run.Game.Frames(2);

        // The first visit showed the advert and closed it. Loading BaseScene again must lead back
        // to the game within three frames and without a tap.
        run.Game.Runtime.Scenes.LoadScene(PluginManager.BaseScene);
        run.Game.Frames(3);

        Assert.Equal(LaunchRun.Destination, run.Scene);
    }

    public static TheoryData<string, string, bool, bool> Freshness()
    {
        // One moment is taken for all rows, so their ages are exact relative to each other.
        var now = DateTimeOffset.UtcNow;
        // Gives the stored form of a time that long ago. One hour ago is fresh and 25 hours ago is
        // past the day; a negative span such as -2 hours gives a time two hours ahead, which
        // counts as stale. Only the row with a recent time, the same package and a picture on disk
        // skips the download.
        string At(TimeSpan ago) => (now - ago).ToString("O", CultureInfo.InvariantCulture);
        return new()
        {
            // stored date, stored package, picture on disk, downloads again
            { At(TimeSpan.FromHours(1)), AdvertisedGame, true, false },
            { At(TimeSpan.FromHours(25)), AdvertisedGame, true, true },
            { At(TimeSpan.FromHours(1)), "com.velkaro.reefracer", true, true },
            { At(TimeSpan.FromHours(1)), AdvertisedGame, false, true },
            { At(TimeSpan.FromHours(-2)), AdvertisedGame, true, true },
            { "12/25/2026 01:05:56", AdvertisedGame, true, true },
            { "yesterday-ish", AdvertisedGame, true, true },
        };
    }

    [Theory]
    [MemberData(nameof(Freshness))]
    public void The_picture_is_downloaded_at_most_once_a_day_per_advertised_game(string stored, string package, bool onDisk, bool downloads)
    {
        using var server = TestServer.Maker(_config.Folder);
        // Preferences and picture are put in place before the launch, as if left by an earlier
        // run.
        using var run = new LaunchRun(LaunchRun.On(server), before: game =>
        {
            game.Prefs.SetString(GameConstants_Velkaro.MENUAD_DOWNLOADED, stored);
            game.Prefs.SetString(GameConstants_Velkaro.PreviousAdPkg, package);
            if (onDisk) CopyPictureTo(game.DataFolder);
        });

        run.UntilBaseSceneDecided();

        Assert.True(run.AdvertShown);
        // Compares in both directions: a needless download fails as much as a missing one.
        Assert.Equal(downloads, server.Requested.Contains(AdPicture));
        // Whatever was stored before, the package ends up as the advertised one; the row that
        // starts with another package shows the update.
        Assert.Equal(AdvertisedGame, run.Game.Prefs.GetString(GameConstants_Velkaro.PreviousAdPkg));
    }

    [Fact]
    public void A_first_scene_the_content_does_not_have_is_one_error_line_and_the_start_up_ends_in_BaseScene()
    {
        using var run = new LaunchRun(new LaunchSettings(), offline: true);
        // Replaces the scene to hand over to after the run is built and before frames pass, so the
        // start-up meets the unknown name only at its last step.
        run.Plugin.NextScene = "NoSuchMenu";

        // The wait is for the error line, because the destination scene is never reached here.
        run.Game.Until(() => run.Lines(LogLevel.Error).Count > 0, 15, "the hand-over");
        // Further frames give a repeated attempt time to show up; Single below then proves the
        // error is logged once.
        run.Game.Frames(10);

        Assert.Equal(PluginManager.BaseScene, run.Scene);
        Assert.StartsWith("Start-up: the game's first scene 'NoSuchMenu' is not part of the content", Assert.Single(run.Lines(LogLevel.Error)));
        // The unknown scene is reported as a log line and must not be counted as an engine error.
        Assert.Equal(0, run.Game.Runtime.EngineErrors);
    }

    [Fact]
    public void A_scene_started_on_its_own_gets_the_services_and_stays()
    {
        using var server = TestServer.Maker(_config.Folder);
        // A bare fixture is used instead of a LaunchRun, so that the game can be started directly
        // in a scene of its own and not in the first scene.
        using var game = new Harness.GameFixture();

        ReefGame.Start(game.Runtime, LaunchRun.Destination, LaunchRun.On(server));
        // Instance is null until the services exist, and the ?. keeps the condition false until
        // then.
        game.Until(() => PluginManager.Instance?.Step == LaunchStep.StayedInScene, 15, "the services to be up");
        // Extra frames after the services are up show that nothing moves the game to BaseScene
        // afterwards.
        game.Frames(5);

        Assert.Equal(LaunchRun.Destination, game.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(ServerDataHandler.Instance!.BaseData);
        Assert.DoesNotContain(AdPicture, server.Requested);
    }

    /// <summary>
    /// Lets the run go on to the game's first scene without tapping anything and returns whether
    /// the advert was visible at any check on the way.
    /// </summary>
    private static bool RunToDestination(LaunchRun run)
    {
        var seen = false;
        run.Game.Until(() =>
        {
            // The advert is sampled before the scene is tested, and |= keeps an earlier sighting,
            // so one that appeared briefly still counts.
            seen |= run.AdvertShown;
            return run.Scene == LaunchRun.Destination;
        }, 15, "the game's first scene");
        return seen;
    }

    /// <summary>
    /// Takes the picture from the shipped content, not from the served copy, and stores it under
    /// the file name the advert handler looks for. An existing picture is overwritten.
    /// </summary>
    private static void CopyPictureTo(string dataFolder) =>
        File.Copy(Path.Combine(Reef.Engine.Content.Assets.Locate(), "config", "main", "ads", "shark.jpg"),
            Path.Combine(dataFolder, VelkaroAdHandler_Velkaro.PictureFile), overwrite: true);
}
