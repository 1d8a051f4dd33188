/*
 * Runs 25 rounds in one folder, and each round starts the saving process, kills it after a random
 * delay and then reads both files back in this process. The folder is kept between rounds, so the
 * saved counter has to carry on from where the last round left it. RunAndKill returns only after
 * the process is gone, which lets the checks read files that nobody is writing.
 */
using System.Diagnostics;
using System.Text;
using Reef.Engine.Diagnostics;
using Reef.Engine.Storage;

namespace Reef.Engine.Tests.Storage;

/// <summary>
/// Fault injection: a real process (Reef.SaveLoop) saves the settings and a save file as fast as it can and is
/// killed (SIGKILL on Unix) at a random moment; every time, both files must read back whole and agree with
/// themselves, and no save that finished may be lost.
/// </summary>
public sealed class KillDuringSaveTests
{
    /// <summary>
    /// The test starts this as a separate program, so the build has to place it next to the tests.
    /// </summary>
    private static readonly string Host = Path.Combine(AppContext.BaseDirectory, "Reef.SaveLoop.dll");

    [Fact]
    public void Files_read_back_whole_after_a_kill_at_any_moment()
    {
        using var folder = new TempFolder();
        // The seed goes into the failure messages, so a failing run's delays can be drawn again.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var settingsPath = folder.File("settings.json");
        var lastCount = 0;
        for (var round = 0; round < 25; round++)
        {
            var delay = random.Next(0, 150);
            var context = $"round {round}, {delay} ms into saving (seed {seed})";
            RunAndKill(folder.Path, delay, context);

            var capture = new LogCapture();
            var settings = SettingsStore.Load(settingsPath, new Log(capture) { ConsoleEnabled = false });
            // A damaged settings file would be logged and replaced by defaults, so an empty log is
            // what shows that the file was read whole.
            Assert.True(capture.Entries.Count == 0, $"{context}: {string.Join("; ", capture.Entries)}");
            var n = settings.GetInt("n");
            // An equal count is allowed, since the kill may come before the round has finished a
            // save. A lower one means that a finished save was lost.
            Assert.True(n >= lastCount, $"{context}: the counter went back from {lastCount} to {n}");
            // The counter and its check text are saved together; a file mixing two saves would
            // hold a pair that does not match.
            Assert.Equal(SaveLoopCheck(n), settings.GetString("check"));

            var save = RegularFile.TryRead(folder.File("GameData.dat"), FileLimit.SaveFile);
            Assert.True(save.Succeeded, $"{context}: {save.Problem}");
            var lines = Encoding.UTF8.GetString(save.Bytes).Split('\n');
            // The final "end" marks a complete file. Any cut leaves fewer lines or a shorter last
            // one.
            Assert.True(lines.Length == 4 && lines[3] == "end", $"{context}: the save file is torn");
            Assert.Equal(SaveLoopCheck(int.Parse(lines[0], System.Globalization.CultureInfo.InvariantCulture)), lines[1]);
            lastCount = n;
        }

        // Looks once after the last round, since a file set aside in any round would still be
        // lying there.
        Assert.DoesNotContain(folder.FileNames(), name => name.Contains(".bad-", StringComparison.Ordinal));
    }

    // Mirrors the host's check text.
    private static string SaveLoopCheck(int n) => $"check-{n * 7919 % 1_000_003}";

    private static void RunAndKill(string folder, int delayMs, string context)
    {
        Assert.True(File.Exists(Host), $"The save loop was not built next to the tests: {Host}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Host);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        // Waits for the program's first line, so that the delay runs from the start of saving and
        // not from the start of the process. A program that quits early gives null, and one that
        // hangs gives a timeout after 60 seconds.
        var first = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
        Assert.True(first == "saving", $"{context}: the save loop stopped before saving (exit code {(process.HasExited ? process.ExitCode : -1)})");
        Thread.Sleep(delayMs);
        process.Kill();
        // Kill only asks for the end; the files may be read once the process has really gone.
        process.WaitForExit();
    }
}
