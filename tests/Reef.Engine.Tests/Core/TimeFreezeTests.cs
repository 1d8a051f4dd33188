/*
 * Checks that game time stops while at least one named reason holds it and runs again once none is
 * left. Start gives each test a runtime with two objects, Page and Advert, that act as owners of
 * the freezes.
 */
using Reef.Engine.Tests.Scheduling;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Core;

public sealed class TimeFreezeTests
{
    private static (Runtime Runtime, GameObject Page, GameObject Advert) Start()
    {
        var runtime = new TestContent().CreateRuntime();
        return (runtime, runtime.CreateObject("Page"), runtime.CreateObject("Advert"));
    }

    [Fact]
    public void The_game_stays_frozen_until_every_reason_is_released_whatever_the_order()
    {
        var (runtime, page, advert) = Start();
        var time = runtime.Time;
        time.Freeze("pause", page);
        time.Freeze("advert", advert);
        // Freezing twice for the same reason counts once: the single release below ends "pause",
        // and the second release changes nothing.
        time.Freeze("pause", page);
        time.Release("pause");
        Assert.Equal((0f, true, false), (time.TimeScale, time.IsFrozenBy("advert"), time.IsFrozenBy("pause")));
        time.Release("pause");
        Assert.Equal(0f, time.TimeScale);
        time.Release("advert");
        Assert.Equal((1f, false), (time.TimeScale, time.IsFrozen));
    }

    [Fact]
    public void A_freeze_ends_with_the_object_that_holds_it()
    {
        var (runtime, page, advert) = Start();
        runtime.Time.Freeze("page", page);
        runtime.Time.Freeze("advert", advert);
        // The freeze is never released by name; destroying its owner has to end it, and only that
        // one.
        runtime.Destroy(page);
        runtime.RunSeconds(0.1);
        Assert.Equal(["advert"], runtime.Time.FreezeReasons);
        runtime.Destroy(advert);
        runtime.RunSeconds(0.1);
        Assert.Equal(1f, runtime.Time.TimeScale);
    }

    [Fact]
    public void Frozen_time_stops_delayed_calls_and_fixed_steps_but_not_real_time()
    {
        var (runtime, page, _) = Start();
        var clock = runtime.CreateObject("Clock").AddComponent<Clockwork>();
        // Half of the 0.2 s delay passes before the freeze. The frozen second adds nothing, so the
        // call comes 0.1 s after the release and notes game time 0.20.
        clock.Invoke("Ping", 0.2f);
        runtime.RunSeconds(0.1);
        var steps = clock.FixedSteps;
        runtime.Time.Freeze("page", page);
        runtime.RunSeconds(1);
        Assert.Equal((steps, 0), (clock.FixedSteps, clock.Notes.Count));
        Assert.True(runtime.Time.UnscaledElapsed > 1f);
        runtime.Time.Release("page");
        runtime.RunSeconds(0.2);
        Assert.Equal(["ping@0.20"], clock.Notes);
    }
}
