/*
 * Presets three stored counters just below int.MaxValue, clears the first level through its popup
 * and reads them back once the finishing step has paid out. Each gap is smaller than the payment
 * it gets, so plain addition would overflow.
 */
using ReefRampage.Core;
using ReefRampage.Surface;

namespace ReefRampage.Tests.Surface;

/// <summary>Stored counters near the 32-bit limit stop there instead of wrapping to a negative number.</summary>
public sealed class CounterLimitTests
{
    [Fact]
    public void A_cleared_level_tops_score_total_and_coins_up_to_the_limit()
    {
        using var run = new BeachRun();
        run.Game.Prefs.SetInt("TotalScore", int.MaxValue - 100);
        run.Game.Prefs.SetInt(SharkGameEnum._inGameCash, int.MaxValue - 10);
        run.AddServices();
        run.Play();
        // Two catches add 200 points, more than the 150 left here. The capped score then earns the
        // top coin reward of 1000, far above the 10 left in the cash counter.
        run.Game.Prefs.SetInt("LevelScore", int.MaxValue - 150);

        run.Clear("Sunbather", "Lifeguard");
        run.Game.Until(() => run.Shown("LevelClearPopup"), 1.5, "the clear popup");
        run.Game.Tap(run.Element("Btn_NoThanks"));
        run.Game.Until(() => run.Game.Prefs.GetInt(SharkGameEnum._islandUnlocked) == 2, 1.5, "the level to finish");

        Assert.Equal(int.MaxValue, run.Game.Prefs.GetInt("LevelScore"));
        Assert.Equal(int.MaxValue, run.Game.Prefs.GetInt("TotalScore"));
        Assert.Equal(int.MaxValue, run.Game.Prefs.GetInt(SharkGameEnum._inGameCash));
        Assert.True(GameManager.LevelCompleted);
    }
}
