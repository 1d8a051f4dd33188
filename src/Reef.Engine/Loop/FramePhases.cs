using System.Diagnostics;

namespace Reef.Engine;

/// <summary>
/// Per-phase times and draw calls of every frame, for the report. The loop and the hosts add to the frame that is
/// running; a frame's figures are kept when the next one begins, so a host can still add the present that follows
/// the loop's frame. Storage grows between frames only, so the counted frame allocates nothing here.
/// </summary>
public sealed class FramePhases
{
    private static readonly int Count = Enum.GetValues<FramePhase>().Length;

    private readonly double[] _current = new double[Count];
    private readonly long[] _bytes = new long[Count];
    private readonly long[] _frameBytes = new long[Count];
    private long _bytesFrames;
    private readonly List<double>[] _history = Enumerable.Range(0, Count).Select(_ => new List<double>(4096)).ToArray();
    private readonly List<int> _drawCalls = new(4096);
    private int _currentDrawCalls;
    private bool _open;

    public int Frames => _drawCalls.Count;

    /// <summary>Adds the time since <paramref name="since"/> (a <see cref="Stopwatch"/> timestamp) to a phase and returns now.</summary>
    public long Lap(FramePhase phase, long since)
    {
        var now = Stopwatch.GetTimestamp();
        _current[(int)phase] += (now - since) * 1000.0 / Stopwatch.Frequency;
        return now;
    }

    public void Add(FramePhase phase, double milliseconds) => _current[(int)phase] += milliseconds;

    /// <summary>Adds what the thread allocated since <paramref name="since"/> (its allocation count then) to a phase, and returns the count now.</summary>
    public long LapBytes(FramePhase phase, long since)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        _frameBytes[(int)phase] += now - since;
        return now;
    }

    /// <summary>Bytes a phase allocated per counted frame (after the warm-up, scene switches excluded).</summary>
    public double BytesPerFrame(FramePhase phase) => _bytesFrames > 0 ? _bytes[(int)phase] / (double)_bytesFrames : 0;

    internal void EndFrameBytes(bool counted)
    {
        for (var i = 0; i < Count; i++)
        {
            if (counted) _bytes[i] += _frameBytes[i];
            _frameBytes[i] = 0;
        }
        if (counted) _bytesFrames++;
    }

    public void AddDrawCalls(int count) => _currentDrawCalls += count;

    internal void BeginFrame()
    {
        Keep();
        _open = true;
    }

    /// <summary>Keeps the frame that is running (the report calls it before reading).</summary>
    public void Keep()
    {
        if (!_open) return;
        for (var i = 0; i < Count; i++)
        {
            _history[i].Add(_current[i]);
            _current[i] = 0;
        }
        _drawCalls.Add(_currentDrawCalls);
        _currentDrawCalls = 0;
        _open = false;
    }

    /// <summary>A phase's figure over the frames after <paramref name="warmup"/>: the median at 0.5, the 95th percentile at 0.95.</summary>
    public double Percentile(FramePhase phase, double p, int warmup) => Percentile(_history[(int)phase], p, warmup);

    public double Mean(FramePhase phase, int warmup)
    {
        var list = _history[(int)phase];
        var skip = Math.Min(warmup, Math.Max(0, list.Count - 1));
        return list.Count - skip > 0 ? list.Skip(skip).Average() : 0;
    }

    public double DrawCallPercentile(double p, int warmup) => Percentile(_drawCalls.Select(d => (double)d).ToList(), p, warmup);

    private static double Percentile(List<double> values, double p, int warmup)
    {
        var skip = Math.Min(warmup, Math.Max(0, values.Count - 1));
        var measured = values.Skip(skip).Order().ToArray();
        if (measured.Length == 0) return 0;
        var index = (int)Math.Ceiling(p * measured.Length) - 1;
        return measured[Math.Clamp(index, 0, measured.Length - 1)];
    }
}
