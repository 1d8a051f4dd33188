/*
 * Checks when interstitials come up, by calling the advert facade in a headless game whose
 * services talk to a local server. Start edits the served configuration, launches the game and
 * waits for the services; Ready then loads one interstitial, which a showing uses up. Delays run
 * in game time and are stepped with game.Seconds, while loading is awaited by the wall clock
 * through UntilReal. Plugin, Page and Wrapper look up the current instances, so they can be used
 * only once the game has started.
 */
using System.Text.Json.Nodes;
using Reef.Engine.Diagnostics;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using static ReefRampage.Tests.Ads.AdvertWorld;

namespace ReefRampage.Tests.Ads;

/// <summary>When interstitials come: after their configured delays of game time, the level-failed one on every second failure only.</summary>
public sealed class AdPacingTests : IDisposable
{
    private AdvertWorld? _world;
    private GameFixture? _game;

    /// <summary>
    /// The game goes before the server it talks to. Either field may still be null: the pause-board
    /// test runs its own game and leaves _game unset.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        _world?.Dispose();
    }

    /// <summary>
    /// The configuration is edited inside the AdvertWorld constructor because the server is created
    /// from that folder right afterwards.
    /// </summary>
    private GameFixture Start(bool alternate = true, float completed = 1f, float failed = 1f, bool offline = false)
    {
        _world = new AdvertWorld(c => c.Edit("BaseData", d =>
        {
            d["isalterAds"] = alternate;
            d["AdsDelay"] = new JsonObject { ["AdToAdDelay"] = 30, ["LevelCompletedDelay"] = completed, ["LevelFailedDelay"] = failed };
        }));
        _game = new GameFixture();
        // Must be set before ReefGame.Start, so that the services already start up without a
        // network.
        _game.Runtime.Web.Offline = offline;
        ReefGame.Start(_game.Runtime, "EngineTest", _world.Settings());
        // AwaitServices also asserts that the internet is available, so an offline start waits for
        // the launch step alone.
        if (offline)
        {
            UntilReal(_game, () => PluginManager.Instance?.Step == LaunchStep.StayedInScene, "the services", 15);
            return _game;
        }

        AwaitServices(_game);
        return _game;
    }

    /// <summary>
    /// After a failure that showed nothing, the earlier interstitial is still loaded: the new
    /// request is then ignored and the wait ends at once.
    /// </summary>
    private void Ready()
    {
        Plugin.RequestInterstitial();
        UntilReal(_game!, () => Plugin.LoadedAd == ADS.IRONSOURCE, "an interstitial");
    }

    [Fact]
    public void With_alternation_four_failures_show_interstitials_after_the_first_and_the_third_only()
    {
        var game = Start();
        var shown = new List<bool>();
        for (var failure = 0; failure < 4; failure++)
        {
            Ready();
            Plugin.ShowLevelFailedInterstitialAd();
            // 0.2 s more than the configured one-second delay, so an advert that is due must be up
            // by now.
            game.Seconds(1.2);
            shown.Add(Page.IsShowing);
            // WatchToTheEnd fails when no advert is on show, hence the condition. Closing the
            // advert also clears the way for the next failure.
            if (Page.IsShowing) WatchToTheEnd(game);
        }

        Assert.Equal([true, false, true, false], shown);
        Assert.Equal(2, game.Errors.Count(e => e == "Level Failed Ad Called"));
        // Failures that showed nothing count too: four failures, two adverts.
        Assert.Equal(4, PluginManager.LevelFailCount);
    }

    [Fact]
    public void Without_alternation_every_failure_shows_one()
    {
        var game = Start(alternate: false);
        for (var failure = 0; failure < 2; failure++)
        {
            Ready();
            Plugin.ShowLevelFailedInterstitialAd();
            game.Seconds(1.2);
            Assert.True(Page.IsShowing);
            WatchToTheEnd(game);
        }

        Assert.DoesNotContain("Level Failed Ad Called", game.Errors);
    }

    /// <summary>
    /// Each method with the delay expected of it. Pause-to-home is expected after 2 s, the value
    /// the test below sets for a completed level, and not after the 3 s of a failed one.
    /// </summary>
    public static TheoryData<string, double> Calls() => new()
    {
        { nameof(PluginManager.ShowLevelCompletedInterstitialAd), 2 },
        { nameof(PluginManager.ShowLevelFailedInterstitialAd), 3 },
        { nameof(PluginManager.ShowPauseToHomeInterstitalAd), 2 },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_interstitial_waits_its_configured_delay_of_game_time(string call, double delay)
    {
        var game = Start(alternate: false, completed: 2f, failed: 3f);
        Ready();
        var holder = game.Runtime.CreateObject("Pause board");
        game.Runtime.Time.Freeze("paused", holder);
        // Called by name because the theory data holds strings; nameof there keeps them in step
        // with a rename.
        typeof(PluginManager).GetMethod(call)!.Invoke(Plugin, null);

        // A paused game holds the advert back, however long the pause.
        game.Seconds(delay + 2);
        Assert.False(Page.IsShowing);
        game.Runtime.Time.Release("paused");
        // With a delay of 2 s: 4 s pass in the pause and count for nothing, 1.8 s after the
        // release there is still no advert, and at 2.2 s it is up.
        game.Seconds(delay - 0.2);
        Assert.False(Page.IsShowing);
        game.Seconds(0.4);
        Assert.True(Page.IsShowing);
        Assert.False(Page.IsRewarded);
    }

    [Fact]
    public void After_an_interstitial_a_level_end_without_a_new_request_shows_nothing()
    {
        var game = Start(alternate: false);
        Ready();
        Plugin.ShowLevelCompletedInterstitialAd();
        game.Seconds(1.2);
        WatchToTheEnd(game);
        Assert.Equal(ADS.NONE, Plugin.LoadedAd);

        Plugin.ShowLevelCompletedInterstitialAd();
        // Twice the one-second delay, so an advert that was merely late would be caught.
        game.Seconds(2);
        Assert.False(Page.IsShowing);
    }

    [Fact]
    public void Offline_no_interstitial_is_loaded_or_shown_and_a_video_says_there_is_no_network()
    {
        var game = Start(offline: true);
        Plugin.RequestInterstitial();
        game.Seconds(1);
        // The request stands at LOADING: nothing more is asked in this run.
        Assert.Equal(ADS.LOADING, Plugin.LoadedAd);
        // Both kinds are asked for, yet just one toast is expected below: the missing interstitial
        // stays silent, and only the video the player chose is explained.
        Plugin.ShowLevelCompletedInterstitialAd();
        Plugin.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);
        game.Seconds(2);

        Assert.False(Wrapper.Agent.IsShowing);
        Assert.Equal(["Network Not Available"], Toasts(game));
        Assert.DoesNotContain(game.Capture.TextsAt(LogLevel.Info), t => t.StartsWith("Ad event: interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void Home_from_the_pause_board_brings_the_pause_to_home_interstitial_in_the_menu()
    {
        _world = new AdvertWorld();
        // This run owns its game and is disposed when the method ends, before Dispose takes the
        // server down.
        using var run = new Surface.BeachRun(services: _world.Settings());
        AwaitServices(run.Game);
        Preload(run.Game);
        run.Play();
        run.Game.Tap(run.Element("Btn_PauseSurface"));
        run.Game.Tap(run.Element("/PauseBoard/Home/Btn_Home"));

        Assert.Equal(1, run.Logged("Pause-to-home interstitial requested."));
        run.Game.Until(() => Page.IsShowing, 10, "the pause-to-home interstitial");
        // The advert has to come after the level was left, not over the pause board.
        Assert.NotEqual("Level1", run.Game.Runtime.Scenes.ActiveScene.Name);
        WatchToTheEnd(run.Game);
    }
}
