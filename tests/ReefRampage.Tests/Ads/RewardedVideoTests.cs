/*
 * Plays the beach, the deep and the garage with a test advert network, and checks what each
 * rewarded video pays and what state the game is left in. AdvertWorld supplies the settings and,
 * through the static import, the helpers and the advert page. A test waits for the services,
 * preloads the adverts, brings the game to an offer, taps it and then watches or closes the video.
 * Payment is read from the log, the balance or the saved counts, so a second payment would show.
 * The last class lets a plain launch ask for its adverts by itself.
 */
using Reef.Engine.Diagnostics;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.Tests.Garage;
using ReefRampage.Tests.Surface;
using ReefRampage.Tests.Underwater;
using ReefRampage.UI;
using ReefRampage.Underwater;
using static ReefRampage.Tests.Ads.AdvertWorld;

namespace ReefRampage.Tests.Ads;

/// <summary>
/// Real rewarded videos of the desktop's network, in the scenes that ask for them: what a watched one grants, once,
/// and how a video that is closed early, fails to show or is not there yet leaves the player where they were.
/// </summary>
public sealed class RewardedVideoTests : IDisposable
{
    private readonly AdvertWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The game logs each grant at error level with its placement. Counting the lines, and not just
    /// looking for one, is what reveals a reward paid twice.
    /// </summary>
    private static int Grants(BeachRun run, string placement) =>
        run.Game.Errors.Count(e => e == "On Rewarded Video Finished:::" + placement);

    /// <summary>
    /// Brings the beach level to the revive offer by letting its time run out. The adverts are
    /// preloaded before play begins, so that a video is ready when the offer comes up. The fill
    /// decides how the network treats it.
    /// </summary>
    private BeachRun FailedBeach(AdFill fill = AdFill.Fill)
    {
        var run = new BeachRun(services: _world.Settings(fill));
        AwaitServices(run.Game);
        Preload(run.Game);
        run.Play();
        run.RunOutOfTime();
        run.Game.Frames(2);
        Assert.True(run.Shown("RevivePopup"));
        return run;
    }

    [Fact]
    public void A_video_watched_to_its_end_revives_the_beach_level_with_full_health_and_time_and_pays_once()
    {
        using var run = FailedBeach();
        var audio = run.Game.Audio;
        run.Game.Tap(run.Element("Btn_WatchRevive"));

        // Full window, in front of the popup, the game frozen and silent, the countdown running.
        var page = Page;
        Assert.True(page.IsShowing && page.IsRewarded);
        Assert.Same(page.GetComponent<ModalPage>(), ModalPage.Front(run.Game.Runtime));
        Assert.Equal(0f, run.TimeScale);
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Equal("Reward in 15 s", page.Countdown!.Text);
        Assert.Equal(new Reef.Engine.Rendering.Rect(0, 0, 1280, 800), page.Backdrop!.GetScreenRect());
        Assert.False(page.MayClose);
        run.Game.Seconds(3.5);
        // After 3.5 of the 15 seconds 11.5 are left, and the countdown rounds up to 12.
        Assert.Equal("Reward in 12 s", page.Countdown.Text);
        // It may be closed now, but nothing closes it for the player: Enter and the pilot wait for the reward.
        Assert.True(page.MayClose);
        Assert.Null(page.GetComponent<ModalPage>()!.Default);
        Assert.True(run.Shown("RevivePopup"));

        WatchToTheEnd(run.Game);

        Assert.False(run.Shown("RevivePopup"));
        Assert.False(TimeManager.LevelFailed);
        Assert.Equal(100f, Controller.Health);
        // The clock is running again after the revival, so a few frames may already be gone from
        // the 30 seconds.
        Assert.InRange(TimeManager.guiTime, 29.9f, 30f);
        Assert.True(run.Shown("Controlls"));
        Assert.Equal((1f, 1f), (run.TimeScale, audio.MasterVolume));
        Assert.Equal(1, Grants(run, "WatchToResume"));
        Assert.Contains("Rewarded", Toasts(run.Game));
        // The next video is asked for at once, and comes.
        UntilReal(run.Game, () => Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "the next rewarded video");
        // A further second of play, in which a late second grant would have to appear.
        run.Game.Seconds(1);
        Assert.Equal(1, Grants(run, "WatchToResume"));
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_leaves_the_offer_up_and_the_next_one_revives()
    {
        using var run = FailedBeach();
        run.Game.Tap(run.Element("Btn_WatchRevive"));
        // Long enough for the page to allow closing, which it does by 3.5 s, but well short of the
        // 15 s that earn the reward.
        run.Game.Seconds(4);
        CloseWithATap(run.Game);

        Assert.True(run.Shown("RevivePopup"));
        Assert.True(TimeManager.LevelFailed);
        Assert.Equal(0, Grants(run, "WatchToResume"));
        Assert.Contains("Watch The Whole Video To Get The Reward", Toasts(run.Game));
        Assert.Equal(1f, run.TimeScale);

        UntilReal(run.Game, () => Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "the next rewarded video");
        run.Game.Tap(run.Element("Btn_WatchRevive"));
        WatchToTheEnd(run.Game);
        Assert.False(run.Shown("RevivePopup"));
        Assert.Equal(1, Grants(run, "WatchToResume"));
    }

    [Fact]
    public void A_video_that_fails_to_show_says_so_keeps_the_offer_and_asks_for_the_next()
    {
        // With this fill a video loads and is offered as usual, and the failure comes only when it
        // is to be shown.
        using var run = FailedBeach(AdFill.FailShow);
        run.Game.Tap(run.Element("Btn_WatchRevive"));
        UntilReal(run.Game, () => Toasts(run.Game).Contains("Video Not Available"), "the toast");

        Assert.False(Page.IsShowing);
        Assert.True(run.Shown("RevivePopup"));
        Assert.Equal(1f, run.TimeScale);
        UntilReal(run.Game, () => Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "the next rewarded video");
        Assert.Equal(0, Grants(run, "WatchToResume"));
        // The offer can still be declined as ever.
        run.Game.Tap(run.Element("Btn_CloseRevive"));
        Assert.True(run.Shown("LevelFailPage"));
    }

    [Fact]
    public void Coins_videos_pay_five_hundred_each_and_the_level_end_shows_an_interstitial()
    {
        using var run = new BeachRun(services: _world.Settings());
        AwaitServices(run.Game);
        Preload(run.Game);
        run.Play();
        run.Clear("Sunbather", "Lifeguard");
        run.Game.Until(() => run.Shown("LevelClearPopup"), 3, "the clear popup");
        // Taken once the clear popup is up, so the later differences come only from the video and
        // the win page.
        var coins = BridgeManager_Velkaro.Balance(run.Game.Prefs);

        run.Game.Tap(run.Element("Btn_WatchCoins"));
        WatchToTheEnd(run.Game);
        Assert.Equal(coins + 500, BridgeManager_Velkaro.Balance(run.Game.Prefs));
        var toasts = Toasts(run.Game);
        Assert.Equal(["500 Coins added successfully", "Rewarded"], toasts.TakeLast(2));

        // The win page, then the end-of-level interstitial after its delays (1 s, then the configured 1 s).
        run.Game.Tap(run.Element("Btn_NoThanks"));
        run.Game.Until(() => Page.IsShowing, 6, "the end-of-level interstitial");
        var paid = BridgeManager_Velkaro.Balance(run.Game.Prefs);
        // 500 for the video and 250 more by the time the interstitial shows.
        Assert.Equal(coins + 500 + 250, paid);
        Assert.False(Page.IsRewarded);
        Assert.Equal("Close in 5 s", Page.Countdown!.Text);
        Assert.Null(Page.GetComponent<ModalPage>()!.Default);
        WatchToTheEnd(run.Game);
        Assert.Equal(ADS.NONE, Plugin.LoadedAd);
        // An interstitial watched to its end pays nothing.
        Assert.Equal(paid, BridgeManager_Velkaro.Balance(run.Game.Prefs));
    }

    [Fact]
    public void A_video_watched_in_the_deep_gives_the_shark_its_150_back()
    {
        using var run = new DeepRun(services: _world.Settings());
        AwaitServices(run.Game);
        Preload(run.Game);
        run.Starve();
        var before = run.Health;

        run.Game.Tap(run.Element("Btn_WatchRevive"));
        Assert.True(Page.IsShowing);
        WatchToTheEnd(run.Game);

        // Compared as whole numbers, which leaves room for a small change in health in the frames
        // around the video.
        Assert.Equal(before + GameManagerUW.ReviveHealth, run.Health, 0);
        Assert.False(run.Shown("RevivePopup"));
        Assert.False(StaticVariables._sharkDead);
        Assert.Equal(1, run.Logged("revive Clocked"));
        Assert.Equal(1, run.Game.Errors.Count(e => e == "On Rewarded Video Finished:::WatchToResumeUnderWater"));
    }

    [Fact]
    public void Five_watched_videos_in_the_garage_unlock_shark_two_one_count_each()
    {
        using var run = new MenuRun(services: _world.Settings());
        AwaitServices(run.Game);
        // Started in the menu, the garage opened before the configuration came: ask now, as it would have.
        Preload(run.Game);
        run.OpenGarage();
        run.PageTo(2);
        // Shortens the video from 15 seconds to 2, since five of them are watched in full.
        Page.RewardedSeconds = 2f;
        var left = new List<int>();
        for (var video = 0; video < 5; video++)
        {
            // Each video is used up when shown, so the next one must have loaded before the button
            // is tapped again.
            UntilReal(run.Game, () => Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "a rewarded video");
            run.Game.Tap(run.Element("/Page/Panel_BuyShark2/Btn_Video"));
            WatchToTheEnd(run.Game);
            // The saved number counts down the videos still to be watched, from 4 after the first
            // to 0 after the fifth.
            left.Add(run.Game.Prefs.GetInt(MenuManager.videosKey));
        }

        Assert.Equal([4, 3, 2, 1, 0], left);
        Assert.True(run.Owned(2));
        Assert.Contains(MenuManager.UnlockedToast, Toasts(run.Game));
        // The shark is owned although there are no coins, so the videos alone paid for it.
        Assert.Equal(0, run.Coins);
    }
}

/// <summary>The shark garage asks for both kinds of advert when it opens, once the start-up has the configuration.</summary>
public sealed class GarageAdvertTests
{
    /// <summary>
    /// Nothing here calls Preload: both adverts must be asked for by the game itself on its way to
    /// the menu.
    /// </summary>
    [Fact]
    public void A_plain_launch_reaches_the_menu_with_an_interstitial_and_a_rewarded_video_on_their_way()
    {
        using var world = new AdvertWorld(c => c.Edit("BaseData", d => d["MenuAds"] = new System.Text.Json.Nodes.JsonArray(4)));
        using var launch = new Services.LaunchRun(world.Settings());
        UntilReal(launch.Game, () => launch.Scene == Services.LaunchRun.Destination, "the menu", 15);
        UntilReal(launch.Game, () => Plugin.LoadedAd == ADS.IRONSOURCE && Plugin.LoadedRewardedAd == ADS.IRONSOURCE, "both adverts");
        Assert.Contains("Ironsource Rewarded Ad Loaded", launch.Lines(LogLevel.Error));
        Assert.Contains("IronSource Request Loaded", launch.Lines(LogLevel.Error));
    }
}
