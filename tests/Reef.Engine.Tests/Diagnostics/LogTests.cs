/*
 * Checks where a Log sends each line: to a LogCapture, to the console's two streams and to a file.
 * Most tests turn the console off or pass in StringWriters, and those that compare whole lines use
 * FixedTimeProvider, so the time stamp is always 03:04:05.678. Capturing and counting are checked
 * apart from console output, since a quiet console must not lose either.
 */
using Reef.Engine.Diagnostics;
using Reef.Engine.Tests.Support;
using Reef.Engine.Tests.Storage;

namespace Reef.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void Capture_keeps_texts_exactly_and_counts_levels()
    {
        var capture = new LogCapture();
        var log = new Log(capture) { ConsoleEnabled = false };

        log.Info("Level loaded");
        log.Warning("  spaced [tag] text  ");
        log.Error("Missing object 'Shark'");
        log.Error("Second");

        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "Level loaded"),
                new LogEntry(LogLevel.Warning, "  spaced [tag] text  "),
                new LogEntry(LogLevel.Error, "Missing object 'Shark'"),
                new LogEntry(LogLevel.Error, "Second"),
            ],
            capture.Entries);
        Assert.Equal((1, 2), (capture.Warnings, capture.Errors));
        // The log and the capture each keep their own counts, and the two must agree.
        Assert.Equal((1, 2), (log.WarningCount, log.ErrorCount));
        Assert.Equal(["Missing object 'Shark'", "Second"], capture.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void Console_lines_carry_time_and_level_and_warnings_go_to_stderr()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var log = new Log(null, FixedTimeProvider.Default, stdout, stderr);

        log.Info("plain");
        log.Warning("careful");
        log.Error("broken");

        // Line endings are made uniform first, because the writers use the platform's own.
        Assert.Equal("03:04:05.678 [info] plain\n", stdout.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("03:04:05.678 [warning] careful\n03:04:05.678 [error] broken\n",
            stderr.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// An error trace is labelled [error] and captured as an error, but the console treats it like
    /// an info line: at level Warning it stays hidden, at Info it goes to stderr.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Warning, "")]
    [InlineData(LogLevel.Info, "03:04:05.678 [error] Ad loaded\n")]
    public void Error_traces_reach_the_console_only_when_it_shows_info_lines(LogLevel consoleLevel, string expected)
    {
        var capture = new LogCapture();
        var stderr = new StringWriter();
        var log = new Log(capture, FixedTimeProvider.Default, new StringWriter(), stderr) { ConsoleLevel = consoleLevel };

        log.ErrorTrace("Ad loaded");

        Assert.Equal(expected, stderr.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(["Ad loaded"], capture.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void Quiet_console_writes_nothing_but_still_counts()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var log = new Log(null, FixedTimeProvider.Default, stdout, stderr) { ConsoleEnabled = false };

        log.Info("plain");
        log.Error("broken");

        Assert.Equal("", stdout.ToString() + stderr);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void File_is_created_in_its_folder_appended_to_and_flushed_per_line()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "logs", "reef.log");
        // Disposing the first log closes the file before the second opens it, as two runs of the
        // program would; the second must append, not overwrite.
        using (var first = new Log(null, FixedTimeProvider.Default) { ConsoleEnabled = false })
        {
            Assert.True(first.OpenFile(path));
            first.Info("first run");
        }

        using var second = new Log(null, FixedTimeProvider.Default) { ConsoleEnabled = false };
        second.OpenFile(path);
        second.Warning("second run");

        // Read while the log still holds the file open: every line must already be on disk.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("03:04:05.678 [info] first run\n03:04:05.678 [warning] second run\n",
            reader.ReadToEnd().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Each case is a function from the folder to a path, because the temporary folder exists only
    /// once the test is running.
    /// </summary>
    public static TheoryData<string, Func<string, string>> UnopenableFiles => new()
    {
        { "a folder", folder => folder },
        { "a pipe, which would block", folder => MakeFifo(Path.Combine(folder, "reef.log")) },
    };

    [LinuxTheory]
    [MemberData(nameof(UnopenableFiles))]
    public void File_that_cannot_be_opened_is_a_warning_and_logging_goes_on(string what, Func<string, string> make)
    {
        using var folder = new TempFolder();
        var path = make(folder.Path);
        var capture = new LogCapture();
        var log = new Log(capture) { ConsoleEnabled = false };

        Assert.False(log.OpenFile(path));
        log.Info("still here");

        // A failed open leaves no path set, so FilePath tells whether a file is in use.
        Assert.Null(log.FilePath);
        Assert.True(capture.TextsAt(LogLevel.Warning).Single().StartsWith($"Log file {path} could not be opened (", StringComparison.Ordinal), what);
        // The info line comes after the warning, which shows that the failed open did not stop the
        // log.
        Assert.Equal("still here", capture.Entries[^1].Text);
    }

    private static string MakeFifo(string path)
    {
        // Waits for the command to finish so that the pipe exists before the log tries it. Opening
        // a pipe for writing normally blocks until something reads from it, so this case could
        // hang where the folder case simply fails.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }
}
