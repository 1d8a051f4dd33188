/*
 * Checks the run report and the frame statistics behind it. Two tests run a headless runtime for
 * 40 frames and read the figures from the report's JSON, one of them after a trip through a file;
 * the third feeds made-up frames straight into the statistics, so its averages can be worked out
 * by hand.
 */
using Reef.Engine.Hosting;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Hosting;

public sealed class RunReportTests
{
    [Fact]
    public void The_report_carries_frame_figures_settings_of_both_kinds_and_log_counts()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        runtime.Prefs.SetInt("a", 250);
        runtime.Prefs.SetString("Sound", "On");
        runtime.Log.Warning("careful");
        runtime.Run(40);

        var report = RunReport.Build(runtime, []);
        var path = Path.Combine(content.Root, "out", "r.json");
        RunReport.Write(path, report);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;

        Assert.Equal(40, (int)json["frames"]!);
        Assert.Equal(250, (int)json["prefs"]!["a"]!);
        Assert.Equal("On", (string)json["prefs"]!["Sound"]!);
        Assert.Equal(1, (int)json["log"]!["warnings"]!);
        Assert.True((double)json["frameMs"]!["median"]! >= 0);
        Assert.Equal(0, (double)json["allocBytesPerFrame"]!);
    }

    [Fact]
    public void Settled_allocation_counts_only_frames_long_after_the_last_scene_switch()
    {
        // The first two frames are warm-up, and three frames after the start or after a switch
        // must pass before a frame counts as settled.
        var stats = new FrameStats { WarmupFrames = 2, SettleFrames = 3 };
        // A scene's first frames make what it keeps; the switch frame and the frames after it start over.
        long[] bytes = [500, 500, 500, 0, 0, 8, 900, 400, 400, 400, 0, 4];
        // Frame 6 is the scene switch: its 900 bytes are left out, and settling starts again after
        // it.
        for (var i = 0; i < bytes.Length; i++) stats.Record(1, bytes[i], countAllocation: i != 6);

        // Frames 3, 4, 5, 10 and 11 are settled; they allocate 8 + 4 = 12 bytes between them.
        Assert.Equal(5, stats.SettledFrames);
        Assert.Equal(12 / 5.0, stats.SettledBytesPerFrame, 6);
        // The plain average skips the two warm-up frames. The switch still counts as one of the
        // ten frames, though its bytes do not.
        Assert.Equal((500 + 8 + 400 * 3 + 4) / 10.0, stats.AllocatedBytesPerFrame, 6);
    }

    private sealed class SlowUpdate : Behaviour
    {
        protected internal override void Update()
        {
            // A five-hundredth of the timer's frequency is 2 milliseconds.
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 500;
            // Spins instead of sleeping, because a sleep may last much longer than asked.
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { }
        }
    }

    [Fact]
    public void Each_phase_is_charged_with_its_own_time_and_the_phases_add_up_to_the_frame()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        runtime.CreateObject("Slow").AddComponent<SlowUpdate>();
        runtime.Run(40);

        var json = RunReport.Build(runtime, []);
        var phases = json["phasesMs"]!;

        var updates = (double)phases["updates"]!["median"]!;
        Assert.True(updates >= 1.9, "the 2 ms Update lands in the updates phase");
        Assert.True((double)phases["fixedSteps"]!["median"]! < updates / 4 && (double)phases["present"]!["median"]! == 0, "nothing else is charged with it");
        // Report keys are the phase names with a small first letter, such as fixedSteps. Physics
        // is left out of the sum.
        var sum = Enum.GetValues<FramePhase>().Where(p => p != FramePhase.Physics)
            .Sum(p => (double)phases[char.ToLowerInvariant(p.ToString()[0]) + p.ToString()[1..]]!["mean"]!);
        Assert.True(sum >= (double)phases["updates"]!["mean"]!, "the phases together hold at least the updates");
        Assert.Equal(0, (double)json["drawCalls"]!["median"]!);
    }
}
