using System.Text.Json.Nodes;
using Reef.Engine.Diagnostics;
using Reef.Engine.Hosting;
using Reef.Engine.Raylib.Window;

namespace Reef.Bench.Frames;

/// <summary>
/// One measured run of an empty window: the game's window, opened by the game's own code with the game's flags,
/// cleared and presented and nothing else. What no scene can beat on this machine.
/// </summary>
internal static class EmptyWindow
{
    /// <summary>Arguments: WIDTHxHEIGHT FRAMES auto|off|4x REPORT.</summary>
    public static int Run(string[] args)
    {
        if (args.Length != 4) throw new ArgumentException("empty-window WIDTHxHEIGHT FRAMES auto|off|4x REPORT");
        var size = args[0].Split('x');
        var frames = int.Parse(args[1]);
        var antialiasing = args[2] switch { "off" => Antialiasing.Off, "4x" => Antialiasing.Msaa4, _ => Antialiasing.Auto };
        using var log = new Log { ConsoleEnabled = false };
        using var window = WindowHost.Open(new WindowOptions { Width = int.Parse(size[0]), Height = int.Parse(size[1]), Title = "empty", Antialiasing = antialiasing }, log);
        var allocated = window.RunEmpty(frames);
        var times = window.FrameTimes;
        RunReport.Write(args[3], new JsonObject
        {
            ["frameMs"] = new JsonObject { ["median"] = times.MedianMs, ["p95"] = times.P95Ms },
            ["allocBytesPerFrame"] = times.Frames > times.WarmupFrames ? allocated / (double)(times.Frames - times.WarmupFrames) : 0,
            ["window"] = new JsonObject { ["multisampling"] = window.Multisampling },
        });
        return 0;
    }
}
