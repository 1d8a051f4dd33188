/*
 * Runs the real game, sends it a POSIX signal once its loop is under way, and checks the exit
 * code, report, log and saved settings it leaves behind. Both tests go through StopsCleanly, which
 * owns the process and those checks; the window test then reads the screenshot after the process
 * has ended.
 */
using System.Text.Json.Nodes;
using Reef.Engine.Diagnostics;
using Reef.Engine.Storage;
using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>Ctrl+C and SIGTERM end a run the way closing the window does: quit messages, final save, report, exit code 0.</summary>
public sealed class StopSignalTests
{
    [LinuxTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_ends_a_headless_run_with_its_final_save_and_report(string signal) =>
        StopsCleanly(signal, ["--headless"]);

    [WindowFact]
    public void A_stop_signal_closes_the_window_with_its_final_save_report_and_screenshot()
    {
        using var temp = new TempFolder();
        // StopsCleanly disposes its own folder on return, so the screenshot goes into one that
        // this test holds until it has been read.
        var shot = temp["last.png"];

        // The null removes WAYLAND_DISPLAY from the child's environment, leaving the virtual X
        // display as the one it is given.
        StopsCleanly("TERM", ["--screenshot", shot], new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Instance.Name, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal((1280, 800), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
    }

    private static void StopsCleanly(string signal, string[] mode, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var temp = new TempFolder();
        var report = temp["r.json"];
        var settings = Path.Combine(temp["data"], "settings.json");
        // Asking for 3600 s gives the report check its meaning: fewer game seconds show that the
        // signal, not the time limit, ended the run.
        using var game = GameProcess.Start([.. mode, "--scene", "Level1", "--autoplay", "--quit-after", "3600", "--report", report,
            "--data-dir", temp["data"], "--content", GameProcess.ContentFolder], environment);

        // The level stores its number on its first frame: from then on the loop runs.
        game.WaitUntil(() => File.Exists(settings), "first save of the settings");
        game.Signal(signal);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((double)json["gameSeconds"]! < 3600, "The run went on after the signal.");
        Assert.Contains($"SIG{signal} received: the game quits as if its window were closed.", File.ReadAllText(Path.Combine(temp["data"], "reef.log")));
        var saved = SettingsStore.Load(settings, new Log { ConsoleEnabled = false });
        // Pairs are compared in order, as key and text, so a missing, extra or reordered entry
        // fails just as a changed value does.
        Assert.Equal(json["prefs"]!.AsObject().Select(p => (p.Key, p.Value!.ToString())), saved.Entries().Select(e => (e.Key, e.Value.ToString()!)));
    }
}
