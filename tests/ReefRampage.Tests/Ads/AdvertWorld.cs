using Reef.Engine.Diagnostics;
using ReefRampage.Ads;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using ReefRampage.Tests.Services;

namespace ReefRampage.Tests.Ads;

/// <summary>
/// The maker's server over a copy of the shipped configuration, on a loopback port of its own, so the services
/// start online and the desktop's advert network serves; and the moves an advert test makes in a game started
/// with those services.
/// </summary>
internal sealed class AdvertWorld : IDisposable
{
    private readonly ConfigCopy _config = new();
    private readonly TestServer _server;

    public AdvertWorld(Action<ConfigCopy>? edit = null)
    {
        edit?.Invoke(_config);
        _server = TestServer.Maker(_config.Folder);
    }

    /// <summary>The services' addresses on this server, and how the desktop's network answers.</summary>
    public LaunchSettings Settings(AdFill fill = AdFill.Fill) => LaunchRun.On(_server) with { Ads = fill };

    /// <summary>
    /// Right after the services were made, before their first frame: the network answers quickly, so that tests
    /// spend their frames on the adverts themselves. Then runs until the services are up.
    /// </summary>
    public static void AwaitServices(GameFixture game, float answerSeconds = 0.02f)
    {
        Wrapper.desktopAnswerSeconds = answerSeconds;
        UntilReal(game, () => PluginManager.Instance?.Step == LaunchStep.StayedInScene, "the services to start", 15);
        Assert.True(PluginManager.Instance!.isInternetAvailable);
    }

    public static IronSourceHandler Wrapper => IronSourceHandler.Instance ?? throw new Xunit.Sdk.XunitException("No advert wrapper.");

    public static PluginManager Plugin => PluginManager.Instance ?? throw new Xunit.Sdk.XunitException("No services.");

    public static AdvertPage Page => Wrapper.Agent.Layer.Page!;

    /// <summary>Asks for both kinds, as the garage does when it opens, and waits until both are ready.</summary>
    public static void Preload(GameFixture game)
    {
        Plugin.RequestInterstitial();
        Plugin.RequestRewardedVideoAd();
        UntilReal(game, () => Plugin.LoadedAd == ADS.IRONSOURCE && Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "an interstitial and a rewarded video");
    }

    /// <summary>
    /// Steps frames until the condition holds, within seconds of the wall clock: the SDK answers on its own thread in
    /// real time, and headless frames go faster than that.
    /// </summary>
    public static void UntilReal(GameFixture game, Func<bool> condition, string what, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"Still waiting after {seconds} s: {what}");
            game.Frames();
        }
    }

    /// <summary>Waits for the advert on show to run out, closes it with a tap, and waits for the close to come through.</summary>
    public static void WatchToTheEnd(GameFixture game)
    {
        var page = Page;
        Assert.True(page.IsShowing, "no advert is on show");
        game.Until(() => page.IsRewarded ? page.Earned : page.MayClose, page.RewardedSeconds + 2, "the advert to run out");
        game.Frames(1);
        CloseWithATap(game);
    }

    /// <summary>Taps the close button and waits for what the closing sets off (the SDK's events, the queue, a grant).</summary>
    public static void CloseWithATap(GameFixture game)
    {
        Assert.True(Page.MayClose, "the close button is not up");
        var closes = Closes(game);
        game.Tap(Page.CloseButton!);
        Assert.False(Page.IsShowing);
        UntilReal(game, () => Closes(game) > closes && MainThread.Waiting == 0, "the close to come through");
    }

    private static int Closes(GameFixture game) =>
        game.Capture.TextsAt(LogLevel.Info).Count(t => t is "Ad event: rewarded video closed." or "Ad event: interstitial closed.");

    public static IReadOnlyList<string> Toasts(GameFixture game) =>
        [.. game.Capture.TextsAt(LogLevel.Info).Where(t => t.StartsWith("Toast: ", StringComparison.Ordinal)).Select(t => t["Toast: ".Length..])];

    public void Dispose()
    {
        // A test's runtime is left, not destroyed: its SDK must not go on answering into the next test's queue.
        IronSourceHandler.Instance?.Agent.Dispose();
        _server.Dispose();
        _config.Dispose();
    }
}
