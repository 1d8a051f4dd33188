using System.Diagnostics;
using System.Text.Json.Nodes;

namespace ReefRampage.Desktop;

/// <summary>Launch figures for the report: from the process's start to the first frame, and the most memory the process held (read when the report is written).</summary>
internal static class Launch
{
    private static readonly List<(string Step, DateTime At)> Marks = [];

    /// <summary>Notes when a step of the launch ended (main reached, content read, scene loaded, window open).</summary>
    public static void Mark(string step) => Marks.Add((step, DateTime.Now));

    private static readonly List<(string Scene, DateTime At)> Scenes = [];

    /// <summary>Notes when a scene's first frame was drawn (the first few scenes of a run: the way to the menu).</summary>
    public static void MarkScene(string scene)
    {
        if (Scenes.Count < 8) Scenes.Add((scene, DateTime.Now));
    }

    public static JsonObject Figures(DateTime firstFrame)
    {
        using var process = Process.GetCurrentProcess();
        var steps = new JsonObject();
        foreach (var (step, at) in Marks) steps[step] = Math.Round((at - process.StartTime).TotalSeconds, 3);
        return new JsonObject
        {
            ["firstFrameSeconds"] = Math.Round((firstFrame - process.StartTime).TotalSeconds, 3),
            // Seconds from the process's start to the end of each step before the first frame.
            ["steps"] = steps,
            // Seconds from the process's start to the first frame of each of the first scenes, in order ("Startup",
            // "BaseScene", "SharkMenuFinal": when the menu can first be used).
            ["scenes"] = new JsonArray([.. Scenes.Select(s => (JsonNode)new JsonObject { ["scene"] = s.Scene, ["seconds"] = Math.Round((s.At - process.StartTime).TotalSeconds, 3) })]),
            ["peakWorkingSetMB"] = Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            // What of it is the managed heap (the rest: the runtime, native libraries, the driver's buffers).
            ["managedCommittedMB"] = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), 1),
        };
    }
}
