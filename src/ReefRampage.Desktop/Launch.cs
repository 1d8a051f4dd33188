using System.Diagnostics;
using System.Text.Json.Nodes;

namespace ReefRampage.Desktop;

/// <summary>Launch figures for the report: from the process's start to the first frame, and the most memory the process held (read when the report is written).</summary>
internal static class Launch
{
    public static JsonObject Figures(DateTime firstFrame)
    {
        using var process = Process.GetCurrentProcess();
        return new JsonObject
        {
            ["firstFrameSeconds"] = Math.Round((firstFrame - process.StartTime).TotalSeconds, 3),
            ["peakWorkingSetMB"] = Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            // What of it is the managed heap (the rest: the runtime, native libraries, the driver's buffers).
            ["managedCommittedMB"] = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), 1),
        };
    }
}
