/*
 * Checks the numbers behind a beach round in two ways. The target and countdown tests start a
 * BeachRun and read what the managers and the timer text hold after a frame or two. The time limit
 * and coin tests call TimeLimitFor and CoinReward directly, without a level. The target test
 * depends on static variables that outlive a level, so it sets them through BeachRun's callback.
 */
using ReefRampage.Core;
using ReefRampage.Surface;

namespace ReefRampage.Tests.Surface;

/// <summary>The numbers a beach level is played for: its kill target and time, the countdown on screen, the coins.</summary>
public sealed class KillTargetTests
{
    /// <summary>
    /// A new level adds one to the last target, and the bound rises with it but stops at 15, so the
    /// last row reaches 16 with the bound still at 15. A retry keeps both. Its seconds come from
    /// the stored time target, not the kill target: the fourth row keeps target 2 but gets the 65 s
    /// of target 5.
    /// </summary>
    [Theory]
    // retry, target of the last level, its time target, raise bound -> new target, new bound, seconds
    [InlineData(false, 1, 0, 2, 2, 3, 30)]
    [InlineData(false, 2, 2, 3, 3, 4, 45)]
    [InlineData(true, 4, 4, 6, 4, 6, 55)]
    [InlineData(true, 2, 5, 3, 2, 3, 65)]
    [InlineData(false, 14, 14, 15, 15, 15, 200)]
    [InlineData(false, 15, 15, 15, 16, 15, 280)]
    public void The_target_rises_by_one_per_level_and_a_retry_keeps_it_and_its_time(
        bool retry, int lastTarget, int lastTimed, int bound, int target, int newBound, int seconds)
    {
        using var run = new BeachRun(() =>
        {
            StaticVariables._retryMission = retry;
            StaticVariables._presentKillTask = lastTarget;
            StaticVariables._limitInc = bound;
            GameManager._killnumber = lastTimed;
        });
        run.Game.Frames(1);

        Assert.Equal(target, run.Manager.LevelTarget);
        Assert.Equal(target, GameManager.TargetRef);
        Assert.Equal(newBound, StaticVariables._limitInc);
        // The clock may already have lost a step or two of 0.02 s in the first frame, hence the
        // 0.05 s allowance.
        Assert.InRange(TimeManager.guiTime, seconds - 0.05f, seconds);
    }

    [Theory]
    [InlineData(65.3f, "01:05")]
    [InlineData(60.05f, "01:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(0.5f, "00:00")]
    [InlineData(600.5f, "10:00")]
    public void The_countdown_shows_whole_minutes_and_seconds_left(float secondsLeft, string shown)
    {
        using var run = new BeachRun();
        run.Game.Frames(1);
        // Two frames hold one or two physics steps of 0.02 s; either way the same whole second is shown.
        TimeManager.guiTime = secondsLeft + 0.02f;
        // For 65.3 the clock starts at 65.32 and ends at 65.30 or 65.28. Both drop to 65 whole
        // seconds, shown as 01:05.
        run.Game.Frames(2);
        Assert.Equal(shown, run.Text("TimerText"));
    }

    /// <summary>
    /// Targets 16 and 0 both give 280, the limit for values outside 1 to 15.
    /// </summary>
    [Theory]
    [InlineData(1, 15)]
    [InlineData(2, 30)]
    [InlineData(3, 45)]
    [InlineData(4, 55)]
    [InlineData(5, 65)]
    [InlineData(6, 70)]
    [InlineData(7, 80)]
    [InlineData(8, 100)]
    [InlineData(9, 115)]
    [InlineData(10, 125)]
    [InlineData(11, 135)]
    [InlineData(12, 150)]
    [InlineData(13, 160)]
    [InlineData(14, 180)]
    [InlineData(15, 200)]
    [InlineData(16, 280)]
    [InlineData(0, 280)]
    public void Each_kill_target_has_its_own_time_limit(int target, int seconds) =>
        Assert.Equal(seconds, TimeManager.TimeLimitFor(target));

    /// <summary>
    /// Rows come in pairs around each step, so 499 still pays 250 and 500 already pays 300.
    /// </summary>
    [Theory]
    [InlineData(0, 250)]
    [InlineData(499, 250)]
    [InlineData(500, 300)]
    [InlineData(999, 300)]
    [InlineData(1000, 500)]
    [InlineData(1999, 500)]
    [InlineData(2000, 750)]
    [InlineData(2999, 750)]
    [InlineData(3000, 1000)]
    public void Coins_for_a_level_score_step_up_at_500_1000_2000_and_3000(int score, int coins) =>
        Assert.Equal(coins, GameManager.CoinReward(score));
}
