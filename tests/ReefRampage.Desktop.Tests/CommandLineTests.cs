using System.Text.Json.Nodes;
using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>The executable's contract with tests, benchmarks and developers: options, exit codes, one-line errors, the report.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var run = GameProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[]
                 {
                     "--headless", "--screen", "--scene", "--data-dir", "--content", "--seed", "--frame-dt", "--input", "--autoplay",
                     "--quit-after", "--frames", "--screenshot", "--report", "--offline", "--msaa",
                 })
            Assert.Contains(option, run.Output);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the scene loads before any window opens, so no display is needed to see the error
    public void A_bad_scene_is_one_line_naming_file_and_line_and_exit_code_1(bool headless)
    {
        using var temp = new TempFolder();
        temp.Write("content/scenes/Broken.yaml", """
            objects:
              - name: Main Camera
                tag: MainCamera
                components:
                  - type: Camera
                    FieldOfView: wide
            """);
        string[] args = ["--content", temp["content"], "--scene", "Broken", "--data-dir", temp["data"], "--frames", "5"];

        var run = GameProcess.Run(headless ? ["--headless", .. args] : args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("content/scenes/Broken.yaml:6: ", line);
        Assert.Contains("FieldOfView", line);
        Assert.DoesNotContain("   at ", run.Output + run.Errors);
    }

    [Fact]
    public void A_headless_run_writes_its_figures_to_the_report()
    {
        using var temp = new TempFolder();
        var report = temp["out/r.json"];

        var run = GameProcess.Run(["--headless", "--scene", "EngineTest", "--frames", "600", "--report", report, "--data-dir", temp["data"], "--content", GameProcess.ContentFolder]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("EngineTest", (string?)json["scene"]);
        Assert.Equal(600, (int)json["frames"]!);
        Assert.Equal(10.0, (double)json["gameSeconds"]!, 3);
        var median = (double)json["frameMs"]!["median"]!;
        var p95 = (double)json["frameMs"]!["p95"]!;
        Assert.True(median > 0 && p95 >= median, $"frameMs median {median}, p95 {p95}");
        Assert.True((double)json["allocBytesPerFrame"]! >= 0);
        Assert.IsType<JsonObject>(json["prefs"]);
        Assert.IsType<JsonObject>(json["state"]);
        Assert.Equal(0, (int)json["log"]!["errors"]!);
        Assert.True((double)json["phasesMs"]!["updates"]!["median"]! > 0);
        Assert.Equal(0, (double)json["phasesMs"]!["present"]!["median"]!);
        Assert.InRange((double)json["launch"]!["firstFrameSeconds"]!, 0.01, 60);
        Assert.True((double)json["launch"]!["peakWorkingSetMB"]! > 10);
    }

    [Fact]
    public void An_unknown_anti_aliasing_is_one_line_and_exit_code_1()
    {
        var run = GameProcess.Run(["--headless", "--msaa", "8x", "--frames", "1"]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal("--msaa expects auto, off or 4x, got '8x'.", Assert.Single(run.ErrorLines));
    }

    [LinuxFact]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_2()
    {
        using var temp = new TempFolder();

        var run = GameProcess.Run(["--scene", "EngineTest", "--frames", "5", "--data-dir", temp["data"], "--content", GameProcess.ContentFolder],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Matches("^Cannot open a window: .+\\. Use --headless\\.$", line);
    }
}
