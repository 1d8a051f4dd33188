using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>A scene change in the real window: every frame around it drawn, the new scene fading in over the old.</summary>
public sealed class WindowTransitionTests
{
    // At 30 frames a second the replay tap lands on frame 30; the level's first frames follow.
    private const int Frames = 60;
    private const int Width = 640;
    private const int Height = 400;

    [WindowFact]
    public void Leaving_a_result_scene_fades_into_the_level_with_no_black_or_empty_frame()
    {
        using var temp = new TempFolder();
        // The level just played was the first; replay reloads it.
        temp.Write("data/settings.json", """{"version":1,"ints":{"Level":1},"strings":{}}""");
        // The replay button's middle at this size: (0.35, 0.2) of the screen plus half its 84 × 83 (scaled by half).
        var input = temp.Write("tap.yaml", "events:\n  - {at: 1.0, tap: [245, 101], for: 0.05}\n");

        var run = GameProcess.Run(
            ["--scene", "LevelComplete", "--screen", $"{Width}x{Height}", "--input", input, "--frame-dt", "0.0333333", "--frames", $"{Frames}",
             "--screenshot-every", "1", "--data-dir", temp["data"], "--content", GameProcess.ContentFolder],
            new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Instance.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());

        var shots = Enumerable.Range(1, Frames).Select(f => PngImage.Load(temp[$"data/screenshots/frame-{f:D6}.png"])).ToArray();
        foreach (var shot in shots) ScreenshotAssert.NotFlat(shot);
        Assert.True(Changed(shots[20], shots[^1]) > 0.5, "The level never came: the first and last frames look alike.");
        // A cut changes most of the picture from one frame to the next; a fade only a little of it at a time.
        for (var i = 21; i < shots.Length; i++)
            Assert.True(Changed(shots[i - 1], shots[i]) < 0.25, $"Frame {i + 1} jumps from the one before: {Changed(shots[i - 1], shots[i]):P0} of it changed at once.");
    }

    /// <summary>The share of pixels (every fourth row and column) that changed clearly from one picture to another.</summary>
    private static double Changed(PngImage a, PngImage b)
    {
        int changed = 0, looked = 0;
        for (var y = 0; y < a.Height; y += 4)
            for (var x = 0; x < a.Width; x += 4)
            {
                looked++;
                if (a[x, y].DistanceTo(b[x, y]) > 48) changed++;
            }
        return (double)changed / looked;
    }
}
