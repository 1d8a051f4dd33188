using System.Buffers.Binary;
using System.Diagnostics;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>
/// What the silent sink plays, as the sink's monitor hands it out: 16-bit stereo at 44.1 kHz read from
/// <c>parec</c> while the game runs. The monitor starts handing out samples a second or so after it is
/// asked (what it played until then is lost), and from then on in real time: so recording counts as
/// started once samples flow, and sample n is n / 44100 s after the first.
/// </summary>
internal sealed class SinkRecording : IDisposable
{
    public const int Rate = 44100;

    private const int FrameBytes = 4;

    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _reading;
    private long _received;

    private SinkRecording(Process parec)
    {
        _parec = parec;
        _reading = Task.Run(Read);
    }

    /// <summary>Unix seconds of the first sample, as near as the flow of samples tells.</summary>
    public double StartedAt { get; private set; }

    private static double Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[16384];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            lock (_bytes) _bytes.Write(buffer, 0, read);
            Interlocked.Add(ref _received, read);
        }
    }

    /// <summary>Waits until samples flow, and dates the first one by how many have come; false when parec quit first.</summary>
    private bool WaitForSamples()
    {
        var enough = Rate / 5 * FrameBytes;
        if (!SpinWait.SpinUntil(() => Interlocked.Read(ref _received) >= enough || _parec.HasExited, TimeSpan.FromSeconds(15)))
            throw new Xunit.Sdk.XunitException("The sink's monitor gave no samples to record.");
        if (_parec.HasExited) return false;
        StartedAt = Now - (double)Interlocked.Read(ref _received) / FrameBytes / Rate;
        return true;
    }

    // parec now and then quits at once on a loaded machine (its connection refused while the server is busy):
    // a fresh one a moment later records normally.
    public static SinkRecording Start(string server)
    {
        string? problem = null;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            if (attempt > 0) Thread.Sleep(500);
            var recording = Launch(server, out var errors);
            if (recording.WaitForSamples()) return recording;
            recording.Dispose();
            lock (errors) problem = errors.ToString().Trim();
        }
        throw new Xunit.Sdk.XunitException($"parec quit before the sink's monitor gave samples: {problem}");
    }

    private static SinkRecording Launch(string server, out System.Text.StringBuilder errors)
    {
        var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", "rec.monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=10" }) start.ArgumentList.Add(a);
        start.Environment["PULSE_SERVER"] = server;
        var parec = Process.Start(start)!;
        var said = new System.Text.StringBuilder();
        parec.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (said) said.AppendLine(line); };
        parec.BeginErrorReadLine();
        errors = said;
        return new SinkRecording(parec);
    }

    /// <summary>Stops recording and returns the left and right sides as samples from −1 to 1.</summary>
    public Recording Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit();
        _reading.Wait(TimeSpan.FromSeconds(10));
        byte[] bytes;
        lock (_bytes) bytes = _bytes.ToArray();
        var frames = bytes.Length / FrameBytes;
        var left = new float[frames];
        var right = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            left[f] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(4 * f)) / 32768f;
            right[f] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(4 * f + 2)) / 32768f;
        }
        return new Recording(left, right, Rate, StartedAt);
    }

    public void Dispose()
    {
        try
        {
            if (!_parec.HasExited) _parec.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _parec.Dispose();
    }
}
