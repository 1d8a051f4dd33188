/*
 * Tests the wrapper and the facade against the desktop's mediation SDK, which raises its events on
 * a thread of its own. An event is queued there and reaches the facade only when the main thread
 * steps a frame, so waiting without frames leaves the facade's state unchanged. Start serves lists
 * of three networks and picks how the network answers: filling, not filling or slowly. Since
 * answers take real time, the tests step frames under UntilReal's wall clock, and they read
 * results from the facade's state, the toasts and the log.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Reef.Engine.Diagnostics;
using ReefRampage.Core;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using static ReefRampage.Tests.Ads.AdvertWorld;

namespace ReefRampage.Tests.Ads;

/// <summary>
/// The desktop's mediation SDK under the wrapper: its events come from a thread of its own and take effect on the
/// main thread in their order; a network that does not fill, or fills slowly, moves the requests on and keeps the
/// player informed; the banner.
/// </summary>
public sealed class MediationSdkTests : IDisposable
{
    private AdvertWorld? _world;
    private GameFixture? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _world?.Dispose();
    }

    /// <summary>
    /// Starts the game with the given network behaviour and returns it once the services are up.
    /// The settings callback runs after ReefGame.Start, when the wrapper exists, and before
    /// AwaitServices steps the first frame.
    /// </summary>
    private GameFixture Start(AdFill fill = AdFill.Fill, Action<IronSourceHandlerSettings>? settings = null)
    {
        // Three networks in each list: the document names others, the start-up makes them all the mediation's.
        _world = new AdvertWorld(c => c.Edit("BaseData", d =>
        {
            // The length matters here: three entries give the positions 0, 1 and 2 that the test
            // without fill waits to see.
            d["RewardVideoAds"] = new JsonArray(3, 1, 2);
            d["InterstitialAds"] = new JsonArray(3, 1, 2);
        }));
        _game = new GameFixture();
        ReefGame.Start(_game.Runtime, "EngineTest", _world.Settings(fill));
        settings?.Invoke(new IronSourceHandlerSettings());
        AwaitServices(_game);
        return _game;
    }

    /// <summary>What a test may set on the wrapper before its first frame.</summary>
    private sealed class IronSourceHandlerSettings
    {
        /// <summary>
        /// Writes straight to the current wrapper, which throws if the services have not been made
        /// yet.
        /// </summary>
        public float SlowSeconds { set => Wrapper.desktopSlowSeconds = value; }
    }

    [Fact]
    public void Events_raised_on_the_sdk_s_thread_take_effect_on_the_main_thread_in_their_order()
    {
        var game = Start();
        var main = Environment.CurrentManagedThreadId;
        // Filled from the SDK's thread and read on the test's, so it has to be a concurrent
        // collection.
        var raised = new ConcurrentQueue<(string Name, int Thread)>();
        var agent = Wrapper.Agent;
        // Lets the test wait for the event by blocking the main thread, without stepping a frame
        // that would also deliver it.
        using var ready = new ManualResetEventSlim();
        agent.InterstitialAdReadyEvent += () =>
        {
            raised.Enqueue(("interstitial ready", Environment.CurrentManagedThreadId));
            ready.Set();
        };
        agent.RewardedVideoAdOpenedEvent += () => raised.Enqueue(("rewarded video opened", Environment.CurrentManagedThreadId));
        agent.RewardedVideoAdStartedEvent += () => raised.Enqueue(("rewarded video started", Environment.CurrentManagedThreadId));
        agent.RewardedVideoAdEndedEvent += () => raised.Enqueue(("rewarded video ended", Environment.CurrentManagedThreadId));
        // The names are spelled as the log spells them, placement included, because they are
        // compared with the log lines below.
        agent.RewardedVideoAdRewardedEvent += _ => raised.Enqueue(("rewarded video rewarded in DefaultRewardedVideo", Environment.CurrentManagedThreadId));
        agent.RewardedVideoAdClosedEvent += () => raised.Enqueue(("rewarded video closed", Environment.CurrentManagedThreadId));

        // The ready event has come, on the SDK's thread; the facade hears of it only on the main thread's next pass.
        Plugin.RequestInterstitial();
        // The wait runs no frame, so although the event has been raised the facade must still say
        // LOADING. The frames after it deliver the event.
        Assert.True(ready.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal(ADS.LOADING, Plugin.LoadedAd);
        game.Frames(2);
        Assert.Equal(ADS.IRONSOURCE, Plugin.LoadedAd);

        Plugin.RequestRewardedVideoAd();
        UntilReal(game, () => Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "a rewarded video");
        // Set before the video is shown, so the test watches one second and not the full length.
        Page.RewardedSeconds = 1f;
        Plugin.ShowRewardedVideoAd(RewardType_Velkaro.None);
        WatchToTheEnd(game);

        Assert.All(raised, r => Assert.NotEqual(main, r.Thread));
        var names = raised.Select(r => r.Name).ToList();
        Assert.Equal(["interstitial ready", "rewarded video opened", "rewarded video started", "rewarded video ended",
            "rewarded video rewarded in DefaultRewardedVideo", "rewarded video closed"], names);
        // The log line "Ad event: rewarded video closed." becomes "rewarded video closed": the
        // prefix and the final full stop are cut off. Events that the test did not record are left
        // out, and the rest must match in order.
        var arrived = game.Capture.TextsAt(LogLevel.Info).Where(t => t.StartsWith("Ad event: ", StringComparison.Ordinal))
            .Select(t => t["Ad event: ".Length..^1]).Where(names.Contains).ToList();
        Assert.Equal(names, arrived);
        Assert.Equal(1, game.Errors.Count(e => e == "On Rewarded Video Finished:::None"));
    }

    [Fact]
    public void Without_fill_every_network_of_the_lists_is_tried_in_turn_and_a_video_asked_for_says_to_wait()
    {
        var game = Start(AdFill.None);
        var rewarded = new HashSet<int>();
        var interstitials = new HashSet<int>();
        Plugin.RequestRewardedVideoAd();
        Plugin.RequestInterstitial();
        // The condition doubles as the recorder: each check notes both current positions before a
        // frame is stepped. The sets drop repeats, so this proves that all three positions came
        // up, not in which order.
        UntilReal(game, () =>
        {
            rewarded.Add(Plugin.RewardedVideoAdIndex);
            interstitials.Add(Plugin.RequestInterstitialIndex);
            return rewarded.Count == 3 && interstitials.Count == 3;
        }, "every network to be asked");

        // A failure leads straight to the next request, so the state stays at LOADING and the
        // player is told to wait.
        Assert.Equal(ADS.LOADING, Plugin.LoadedRewardedAd);
        Plugin.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);
        Assert.Equal(["Please Wait Ad Loading"], Toasts(game));
        Assert.False(Wrapper.Agent.IsShowing);
        // The failure lines come once per run of failures, not once a frame.
        Assert.Equal(1, game.Errors.Count(e => e == "Ironsource Rewarded Ad Failed"));
        Assert.Equal(1, game.Errors.Count(e => e == "IronSource Request Failed"));
        // Asking for the 500 reward without seeing a video must grant nothing.
        Assert.Equal(0, BridgeManager_Velkaro.Balance(game.Prefs));
    }

    [Fact]
    public void A_slow_network_keeps_the_player_waiting_then_fills()
    {
        // The slow answer is set to 1.5 s of real time, long enough for the five headless frames
        // below to pass before it comes.
        var game = Start(AdFill.Slow, s => s.SlowSeconds = 1.5f);
        Plugin.RequestRewardedVideoAd();
        game.Frames(5);
        Plugin.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);
        Assert.Equal(["Please Wait Ad Loading"], Toasts(game));

        UntilReal(game, () => Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "the slow video");
        Page.RewardedSeconds = 1f;
        Plugin.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);
        WatchToTheEnd(game);
        // The video was asked for twice but watched once. A balance of 1000 would mean that the
        // early request had been paid out as well.
        Assert.Equal(500, BridgeManager_Velkaro.Balance(game.Prefs));
    }

    [Fact]
    public void Nothing_asked_for_before_a_video_is_wanted_gets_it_on_its_way()
    {
        var game = Start();
        Assert.Equal(ADS.NONE, Plugin.LoadedRewardedAd);
        // The test makes no request itself, so the video that arrives below can only come from
        // this call.
        Plugin.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);
        Assert.Equal(["Please Wait Ad Loading"], Toasts(game));
        UntilReal(game, () => Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "the video asked for on the way");
    }

    [Fact]
    public void The_banner_loads_once_shows_where_asked_leads_to_its_game_and_hides()
    {
        var game = Start();
        Wrapper.ShowBanner(true, BannerPosition.BOTTOM);
        var banner = Wrapper.Agent.Layer.Banner!;
        // The first showing has to load the banner, so it is awaited by the wall clock; showing it
        // again further down takes a single frame.
        UntilReal(game, () => banner.IsShowing, "the banner");
        Assert.True(Wrapper.isRequested);
        Assert.Equal(BannerPosition.BOTTOM, banner.Position);
        var strip = banner.Strip!.GetScreenRect();
        // A strip of 320 × 50 with 480 free on the left is centred in a width of 1280. A Y of 0 at
        // the BOTTOM position shows that screen rectangles are measured from the lower edge.
        Assert.Equal((480f, 0f, 320f, 50f), (strip.X, strip.Y, strip.Width, strip.Height));
        // The game goes on under it.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        game.Tap(banner.Strip);
        // Exactly one page may be opened. Only the start of its address is compared, which leaves
        // open which game is promoted.
        Assert.StartsWith(StoreLinks.DetailsPrefix + "com.velkaro.", Assert.Single(game.Runtime.Urls.Opened));

        Wrapper.ShowBanner(false, BannerPosition.BOTTOM);
        game.Frames(1);
        Assert.False(banner.IsShowing);
        // Asks for TOP on purpose: the banner already loaded comes back where it was first placed,
        // at BOTTOM.
        Wrapper.ShowBanner(true, BannerPosition.TOP);
        game.Frames(1);
        Assert.True(banner.IsShowing);
        Assert.Equal(BannerPosition.BOTTOM, banner.Position);
    }
}
