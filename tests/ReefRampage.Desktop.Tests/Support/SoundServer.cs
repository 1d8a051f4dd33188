using System.Diagnostics;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>
/// One private PulseAudio server with a silent sink for the whole test run, started by <c>.ci/null-sink.sh</c>
/// the first time a sound test is found and stopped when the test process ends. The game plays into it as
/// into a sound card; <see cref="Record"/> captures what a player would have heard.
/// </summary>
internal sealed class SoundServer
{
    private static readonly Lazy<(SoundServer? Server, string? Problem)> Shared = new(Start);

    private SoundServer(string address) => Address = address;

    /// <summary>The PULSE_SERVER value that points a program at this server.</summary>
    public string Address { get; }

    /// <summary>Why no sound server could be started, or null when it runs.</summary>
    public static string? Unavailable => Shared.Value.Problem;

    public static SoundServer Instance => Shared.Value.Server ?? throw new InvalidOperationException(Unavailable);

    /// <summary>Starts recording the sink; dispose the recording to stop it and read what it heard.</summary>
    public SinkRecording Record() => SinkRecording.Start(Address);

    private static (SoundServer?, string?) Start()
    {
        if (!OperatingSystem.IsLinux()) return (null, "the sound tests record a PulseAudio sink, on Linux only");
        var script = Path.Combine(Path.GetDirectoryName(GameProcess.ContentFolder)!, ".ci", "null-sink.sh");
        var folder = Path.Combine(Path.GetTempPath(), "reef-sink-" + Guid.NewGuid().ToString("N")[..12]);
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(folder);
        string output, errors;
        int exitCode;
        try
        {
            using var process = Process.Start(start)!;
            var errorsRead = process.StandardError.ReadToEndAsync();
            output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            errors = errorsRead.GetAwaiter().GetResult();
            exitCode = process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (null, $"bash could not be started ({e.Message})");
        }
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.StartsWith("export ", StringComparison.Ordinal) ? line["export ".Length..] : line)
            .Select(line => line.Split('=', 2)).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => pair[1]);
        if (exitCode != 0 || !values.TryGetValue("PULSE_SERVER", out var address) || !values.TryGetValue("NULL_SINK_PID", out var pid))
            return (null, errors.Trim().Split('\n')[0]);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(int.Parse(pid, System.Globalization.CultureInfo.InvariantCulture), folder);
        return (new SoundServer(address), null);
    }

    private static void Stop(int pid, string folder)
    {
        try
        {
            using var server = Process.GetProcessById(pid);
            server.Kill();
            server.WaitForExit(5000);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already gone.
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
