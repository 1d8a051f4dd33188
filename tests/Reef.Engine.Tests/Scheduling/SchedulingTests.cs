/*
 * Exercises delayed calls, routines, fixed steps and scene time by running a headless runtime for
 * set lengths of time. Clockwork is the component under test: its methods and routines append a
 * note with the time or frame at which they ran. Start builds a runtime with one such component.
 * The tests then schedule work, advance the clock with Run, RunFrame or RunSeconds, and compare
 * the notes, so order and timing are checked together.
 */
using System.Collections;
using Reef.Engine.Scheduling;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Scheduling;

public sealed class Clockwork : Behaviour
{
    public readonly List<string> Notes = [];
    public int FixedSteps;

    /// <summary>
    /// Ping, Pong and Tick are reached by name through Invoke and InvokeRepeating, so renaming one
    /// breaks the tests without a compile error.
    /// </summary>
    private void Ping() => Notes.Add($"ping@{Time.Elapsed:0.00}");
    private void Pong() => Notes.Add($"pong@{Time.Elapsed:0.00}");
    private void Tick() => Notes.Add($"tick@{Time.Elapsed:0.00}");

    protected internal override void FixedUpdate() => FixedSteps++;

    /// <summary>
    /// Passes through each kind of wait in turn and leaves one note after each, so the index of a
    /// note tells which wait has ended.
    /// </summary>
    public IEnumerator Waiter(string label)
    {
        Notes.Add($"{label} start {Time.FrameCount}");
        yield return null;
        Notes.Add($"{label} frame {Time.FrameCount}");
        yield return Wait.Seconds(0.5f);
        Notes.Add($"{label} scaled {Time.Elapsed:0.00}");
        yield return Wait.RealSeconds(0.5f);
        Notes.Add($"{label} real {Time.UnscaledElapsed:0.00}");
        yield return Wait.EndOfFrame;
        Notes.Add($"{label} end of frame {Time.FrameCount}");
    }

    public IEnumerator Outer()
    {
        // Yielding another enumerator suspends this routine until that one has finished, hence
        // "inner done" before "outer done".
        yield return Inner();
        Notes.Add("outer done");
    }

    private IEnumerator Inner()
    {
        yield return Wait.Seconds(0.1f);
        Notes.Add("inner done");
    }
}

public sealed class SchedulingTests
{
    private static (Runtime, Clockwork) Start()
    {
        var content = new TestContent();
        var runtime = content.CreateRuntime();
        var clock = runtime.CreateObject("Clock").AddComponent<Clockwork>();
        return (runtime, clock);
    }

    [Fact]
    public void Delayed_calls_run_in_due_order_and_stand_still_at_time_scale_zero()
    {
        var (runtime, clock) = Start();
        clock.Invoke("Pong", 0.5f);
        // Scheduled after Pong but due earlier, so the notes show that calls run by due time and
        // not by order of request.
        clock.Invoke("Ping", 0.2f);
        clock.InvokeRepeating("Tick", 0.1f, 0.3f);
        runtime.RunSeconds(0.45);
        runtime.Time.TimeScale = 0f;
        // Five real seconds at scale zero leave scaled time at about 0.45, so Pong, due at 0.50,
        // must still be pending.
        runtime.RunSeconds(5);
        Assert.True(clock.IsInvoking("Pong"));
        runtime.Time.TimeScale = 1f;
        runtime.RunSeconds(0.3);
        clock.CancelInvoke("Tick");
        runtime.RunSeconds(1);
        // Tick starts at 0.10 and repeats every 0.30. The run after the pause reaches about 0.75,
        // which lets in pong at 0.50 and tick at 0.70; the cancel then removes the tick due at
        // 1.00.
        Assert.Equal(["tick@0.10", "ping@0.20", "tick@0.40", "pong@0.50", "tick@0.70"], clock.Notes);
    }

    [Fact]
    public void Delayed_calls_die_with_their_object_but_not_with_disabling()
    {
        var (runtime, clock) = Start();
        clock.Invoke("Ping", 0.1f);
        clock.Enabled = false;
        runtime.RunSeconds(0.2);
        Assert.Single(clock.Notes);
        clock.Invoke("Ping", 0.1f);
        runtime.Destroy(clock.GameObject);
        runtime.RunSeconds(0.2);
        // Still the one note from before: the second call was pending when its object was
        // destroyed.
        Assert.Single(clock.Notes);
    }

    [Fact]
    public void Invoking_an_unknown_method_is_an_engine_error()
    {
        var (runtime, clock) = Start();
        clock.Invoke("Nothing", 0f);
        // The bad name is counted as an engine error and Invoke itself does not throw, or the test
        // would end before this line.
        Assert.Equal(1, runtime.EngineErrors);
    }

    [Fact]
    public void Routines_wait_for_frames_scaled_and_real_time_and_the_end_of_the_frame()
    {
        var (runtime, clock) = Start();
        // Moves the runtime on by a frame first, so the routine's opening note carries frame 1 and
        // its next one frame 2.
        runtime.Run(1);
        clock.StartRoutine("Waiter", "w");
        runtime.Time.TimeScale = 0.5f;
        runtime.RunSeconds(3);
        Assert.Equal("w start 1", clock.Notes[0]);
        Assert.Equal("w frame 2", clock.Notes[1]);
        // Half a scaled second at half speed takes a real second; then half a real second.
        var scaledAt = float.Parse(clock.Notes[2].Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);
        var realAt = float.Parse(clock.Notes[3].Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);
        // Both ranges begin a little above 0.50 and 1.50 because the first frame and the bare
        // yield pass before the timed waits start.
        Assert.InRange(scaledAt, 0.52f, 0.54f);
        Assert.InRange(realAt, 1.52f, 1.55f);
        Assert.StartsWith("w end of frame ", clock.Notes[4]);
    }

    [Fact]
    public void Routines_stop_on_deactivation_but_not_on_disabling_and_can_wait_for_each_other()
    {
        var (runtime, clock) = Start();
        clock.StartRoutine(clock.Outer());
        clock.Enabled = false;
        runtime.RunSeconds(0.2);
        Assert.Equal(["inner done", "outer done"], clock.Notes);

        clock.Notes.Clear();
        clock.StartRoutine(clock.Outer());
        clock.GameObject.SetActive(false);
        // Activating the object again must not revive the routine that deactivation stopped, so
        // the notes stay empty.
        clock.GameObject.SetActive(true);
        runtime.RunSeconds(0.2);
        Assert.Empty(clock.Notes);
    }

    [Theory]
    [InlineData(1.0 / 60, 1.0, 1f, 50)]
    [InlineData(1.0 / 30, 1.0, 1f, 50)]
    [InlineData(1.0 / 60, 1.0, 0.5f, 25)]
    [InlineData(1.0 / 60, 1.0, 0f, 0)]
    public void Fixed_steps_follow_scaled_time(double frame, double seconds, float scale, int steps)
    {
        var (runtime, clock) = Start();
        runtime.Time.TimeScale = scale;
        runtime.RunSeconds(seconds, frame);
        // One scaled second holds 50 steps, 0.02 s each, whatever the frame length. One step fewer
        // is accepted because summed frame times can end just short of the last step; for 0
        // expected steps, only 0 can pass.
        Assert.InRange(clock.FixedSteps, steps - 1, steps);
    }

    [Fact]
    public void Time_since_the_scene_loaded_restarts_with_each_load()
    {
        using var content = new TestContent(("scenes/S.yaml", "objects: []\n"));
        var runtime = content.CreateRuntime();
        runtime.Scenes.LoadImmediately("S");
        runtime.RunSeconds(1);
        runtime.Scenes.LoadScene("S");
        runtime.RunFrame(1 / 60.0);
        runtime.RunSeconds(0.5);
        // The frame that carries out the load does not count: 0.5 is expected here, while total
        // time is 1 + 1/60 + 0.5, about 1.52.
        Assert.Equal(0.5f, runtime.Time.TimeSinceLevelLoad, 2);
        Assert.Equal(1.52f, runtime.Time.Elapsed, 2);
    }
}
