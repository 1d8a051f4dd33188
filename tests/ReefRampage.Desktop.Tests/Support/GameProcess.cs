using System.Diagnostics;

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
        using var game = Start(arguments, environment);
        return game.WaitForExit();
    }

    /// <summary>Starts the game and returns at once, for tests that act on a running game (signals, kills).</summary>
    public static RunningGame Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(File.Exists(Executable), $"The game was not built next to the tests: {Executable}");
        return new RunningGame(StartInfo("dotnet", [Executable, .. arguments], environment, workingDirectory: null), Patience);
    }

    /// <summary>Runs any program (a published game, the SDK) and waits for it, as <see cref="Run"/> does.</summary>
    public static GameRun RunProgram(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null, TimeSpan? patience = null)
    {
        using var run = new RunningGame(StartInfo(program, arguments, environment, workingDirectory), patience ?? Patience);
        return run.WaitForExit();
    }

    private static ProcessStartInfo StartInfo(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DOTNET_NOLOGO"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ReefRampage.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("No checkout (ReefRampage.slnx) above " + AppContext.BaseDirectory);
    }
}
