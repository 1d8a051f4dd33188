using System.Diagnostics;
using System.Text;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>
/// One Xvfb server for the whole test run, started the first time a window test is found and stopped
/// when the test process ends. Xvfb picks a free display number itself (-displayfd), so parallel runs
/// on one machine do not collide.
/// </summary>
internal sealed class VirtualDisplay
{
    private static readonly Lazy<(VirtualDisplay? Display, string? Problem)> Shared = new(Start);

    private VirtualDisplay(string name) => Name = name;

    /// <summary>The DISPLAY value, e.g. ":3".</summary>
    public string Name { get; }

    /// <summary>Why no display server could be started, or null when it runs.</summary>
    public static string? Unavailable => Shared.Value.Problem;

    public static VirtualDisplay Instance => Shared.Value.Display ?? throw new InvalidOperationException(Unavailable);

    private static (VirtualDisplay?, string?) Start()
    {
        if (!OperatingSystem.IsLinux()) return (null, "window tests run under Xvfb, on Linux only");
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return (null, "Xvfb is not installed (bash .ci/window-deps.sh installs it)");

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        var process = new Process { StartInfo = start };
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return (null, $"Xvfb could not be started ({e.Message})");
        }
        process.BeginErrorReadLine();

        // Xvfb writes its display number once it accepts connections.
        string? line;
        try
        {
            line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            line = null;
        }
        if (!int.TryParse(line, out var number))
        {
            Stop(process);
            lock (errors) return (null, $"Xvfb did not start: {errors.ToString().Trim()}");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
        return (new VirtualDisplay(":" + number), null);
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string? FindOnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, name))
        .FirstOrDefault(File.Exists);
}
