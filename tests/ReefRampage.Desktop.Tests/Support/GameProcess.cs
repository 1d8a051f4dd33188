using System.Diagnostics;
using System.Text;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>
/// Runs the real executable as a player would: the ReefRampage.Desktop build copied next to these tests
/// (the test project references it, so building the tests builds it once), started with <c>dotnet</c>.
/// </summary>
internal static class GameProcess
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static string Executable { get; } = Path.Combine(AppContext.BaseDirectory, "ReefRampage.Desktop.dll");

    /// <summary>The checkout's content folder, found above the test build.</summary>
    public static string ContentFolder { get; } = FindContent();

    /// <param name="environment">Variables to set for the game; a null value removes one.</param>
    public static GameRun Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(File.Exists(Executable), $"The game was not built next to the tests: {Executable}");
        return RunProgram("dotnet", [Executable, .. arguments], environment);
    }

    /// <summary>Runs any program (a published game, the SDK) and waits for it, as <see cref="Run"/> does.</summary>
    public static GameRun RunProgram(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null, TimeSpan? patience = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var wait = patience ?? Patience;
        start.Environment["DOTNET_NOLOGO"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(wait))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{program} did not finish within {wait.TotalSeconds} s.\nstdout:\n{output}\nstderr:\n{errors}");
        }
        process.WaitForExit(); // drains the redirected streams
        return new GameRun(process.ExitCode, output.ToString(), errors.ToString());
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ReefRampage.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("No checkout (ReefRampage.slnx) above " + AppContext.BaseDirectory);
    }
}
