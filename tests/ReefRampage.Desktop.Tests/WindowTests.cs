/*
 * Launches the game as its own process for thirty frames on a virtual display, then judges the run
 * by what it leaves behind: the exit code, the saved screenshot, the JSON report and the log.
 * Every output path lies in one temporary folder, so all of it must be read before that folder is
 * disposed at the end of the method.
 */
using System.Text.Json.Nodes;
using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>
/// The real executable in a real window on a virtual display: what it draws, read back from its screenshot,
/// and what its window loop reports.
/// </summary>
public sealed class WindowTests
{
    [WindowTheory]
    [InlineData("EngineTest", 1280, 800)]
    [InlineData("EngineTest", 960, 600)] // the interface follows the screen size
    [InlineData("ModelGallery", 1280, 800)]
    [InlineData("UnderWaterScene", 800, 600)]
    public void A_windowed_run_draws_the_scene_and_saves_its_last_frame(string scene, int width, int height)
    {
        using var temp = new TempFolder();
        var shot = temp["shots/last.png"];
        var report = temp["r.json"];

        var run = GameProcess.Run(
            ["--scene", scene, "--screen", $"{width}x{height}", "--screenshot", shot, "--frames", "30", "--report", report, "--data-dir", temp["data"], "--content", GameProcess.ContentFolder],
            new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Instance.Name, ["WAYLAND_DISPLAY"] = null });

        // Checked before any file is read: a run that failed may have written none, and its own
        // text explains more than a missing file would.
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var look = SceneLook.Of(scene, width, height);
        ScreenshotAssert.NotFlat(image);
        ScreenshotAssert.SkyOnTop(image, look);
        ScreenshotAssert.TextsDrawn(image, look);

        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(30, (int)json["frames"]!);
        // Frame time differs from machine to machine, so only a median above zero is asked for.
        Assert.True((double)json["frameMs"]!["median"]! > 0, "The window loop measured no frame time.");
        Assert.Contains($"Screenshot saved: {Path.GetFullPath(shot)}", File.ReadAllText(Path.Combine(temp["data"], "reef.log")));
    }
}
