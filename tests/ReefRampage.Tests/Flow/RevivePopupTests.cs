/*
 * Fails a beach level, by empty health or by time running out, and follows the revive offer that
 * opens. Tapping the watch button only requests a video; the revive itself comes from ReviveGame,
 * which the tests call in the place of the video's completion. Declining leads on to the fail
 * page. The last test builds a second popup by hand to check the order of opening and first start.
 */
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.Tests.Surface;

namespace ReefRampage.Tests.Flow;

/// <summary>The revive offer of a beach level: what watching gives back, and what failing again does.</summary>
public sealed class RevivePopupTests
{
    [Fact]
    public void Watching_asks_for_a_revive_video_and_the_revive_restores_full_health_and_full_time()
    {
        using var run = new BeachRun();
        run.AddServices();
        run.Play();
        // Health is set directly, and the level needs the frames that follow to notice it and open
        // the offer.
        Controller.Health = 0f;
        run.Game.Frames(2);
        Assert.True(run.Shown("RevivePopup"));
        Assert.True(TimeManager.LevelFailed);

        run.Game.Tap(run.Element("Btn_WatchRevive"));
        Assert.Equal(1, run.Logged("Rewarded video requested for WatchToResume."));
        // The offer stays up after the tap, since a requested video has not yet earned anything.
        Assert.True(run.Shown("RevivePopup"));

        // What the rewarded video's completion does.
        run.Game.Seconds(5);
        run.Manager.ReviveGame();
        run.Game.Frames(1);
        Assert.False(run.Shown("RevivePopup"));
        Assert.True(run.Shown("HealthBarObjs") && run.Shown("Controlls"));
        Assert.False(TimeManager.LevelFailed);
        Assert.Equal(100f, Controller.Health);
        // The bar is checked as well as the number, so that the screen shows the restored health.
        Assert.Equal(212f, run.Element("HealthBarFill").PixelInset.Height, 3);
        // One frame has run since the revive, so the clock may stand just under the full 30
        // seconds.
        Assert.InRange(TimeManager.guiTime, 29.9f, 30f);
    }

    [Fact]
    public void A_second_failure_after_a_revive_opens_the_offer_again_and_the_fail_advert_comes_once()
    {
        using var run = new BeachRun();
        run.AddServices();
        run.Play();
        run.RunOutOfTime();
        run.Manager.ReviveGame();
        run.Game.Frames(1);
        Assert.False(run.Shown("RevivePopup"));

        run.RunOutOfTime();
        run.Game.Frames(1);
        Assert.True(run.Shown("RevivePopup"));
        run.Game.Tap(run.Element("Btn_CloseRevive"));
        Assert.True(run.Shown("LevelFailPage"));

        // Leaves time for a late advert, so the count of one covers both failures.
        run.Game.Seconds(2);
        Assert.Equal(1, run.Logged(BeachRun.FailAdvert));
        Assert.Equal(2, StaticVariables._presentKillTask);
    }

    [Fact]
    public void A_popup_hidden_in_the_scene_stays_open_when_its_first_start_comes_from_opening_it()
    {
        using var run = new BeachRun();
        run.Game.Frames(1);
        var popup = RevivePopup.InstanceIn(run.Game.Runtime)!;
        var fresh = run.Game.Runtime.CreateObject("Second Popup");
        // Switched off before the component is added, so its first start has not run. Open then
        // switches the object on, and the start that follows must not hide it again.
        fresh.SetActive(false);
        var late = fresh.AddComponent<RevivePopup>();

        late.Open();
        run.Game.Frames(2);
        Assert.True(fresh.ActiveInHierarchy);
        // The scene's own popup stays hidden: Open acts on the instance it is called on.
        Assert.False(popup.GameObject.ActiveInHierarchy);
    }
}
