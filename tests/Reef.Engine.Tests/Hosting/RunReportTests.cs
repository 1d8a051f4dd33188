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
}
