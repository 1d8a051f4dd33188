/*
 * Wraps a child process so that a test can act on it while it runs. The constructor starts it and
 * begins collecting both output streams; the test may then poll or signal it, and WaitForExit
 * turns its end into a GameRun. The output handlers and Snapshot share the two builders under
 * locks. Dispose kills a process that is still running, so a failed assertion does not leave the
 * game behind.
 */
using System.Diagnostics;
using System.Text;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>A started game process whose output is collected as it runs.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly TimeSpan _patience;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();

    public RunningGame(ProcessStartInfo start, TimeSpan patience)
    {
        _patience = patience;
        _process = new Process { StartInfo = start };
        // The handlers run on other threads, hence the lock. A null Data marks the end of the
        // stream, not an empty line.
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_errors) _errors.AppendLine(e.Data); };
        _process.Start();
        // Reading both streams in the background keeps the child from blocking on a full pipe
        // while the test waits.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends a POSIX signal by name ("TERM", "INT").</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.True(kill.ExitCode == 0, $"kill -{name} failed");
    }

    /// <summary>Waits until <paramref name="condition"/> holds; fails if the game ends or time runs out first.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The condition is tested before this, so a game that met it and then ended still
            // passes.
            if (_process.HasExited) Assert.Fail($"The game ended before {what}.\n{Snapshot(_process.ExitCode)}");
            // The -1 fills the exit code's place, as a process that is still running has none.
            if (clock.Elapsed > _patience) Assert.Fail($"No {what} within {_patience.TotalSeconds} s.\n{Snapshot(-1)}");
            Thread.Sleep(20);
        }
    }

    public GameRun WaitForExit()
    {
        if (!_process.WaitForExit(_patience))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"The game did not finish within {_patience.TotalSeconds} s.\n{Snapshot(-1)}");
        }
        _process.WaitForExit(); // drains the redirected streams
        return Snapshot(_process.ExitCode);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private GameRun Snapshot(int exitCode)
    {
        // Each handler takes only one of these locks, so holding both here cannot deadlock with
        // them.
        lock (_output) lock (_errors) return new GameRun(exitCode, _output.ToString(), _errors.ToString());
    }
}
