namespace Reef.Engine;

/// <summary>What the loop measured over the frames it ran: time per frame and bytes allocated per frame.</summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs = [];

    public int Frames => _frameMs.Count;
    public long AllocatedBytes { get; private set; }
    public int FixedSteps { get; internal set; }

    /// <summary>Where each frame's time went, phase by phase, and its draw calls.</summary>
    public FramePhases Phases { get; } = new();

    /// <summary>Skips the first frames (start-up, JIT) when figures are read.</summary>
    public int WarmupFrames { get; set; } = 30;

    /// <summary>
    /// Frames this many frames after a scene switch are settled: the scene's one-time work (first calls by name,
    /// first contacts, pooled objects' first instances, texts made once) is behind it, and what it still allocates
    /// is what play costs for as long as it goes on.
    /// </summary>
    public int SettleFrames { get; set; } = 300;

    public long SettledAllocatedBytes { get; private set; }
    public int SettledFrames { get; private set; }
    private int _sinceSwitch;

    internal void Record(double milliseconds, long allocatedBytes, bool countAllocation)
    {
        _frameMs.Add(milliseconds);
        if (countAllocation && _frameMs.Count > WarmupFrames) AllocatedBytes += allocatedBytes;
        if (!countAllocation) _sinceSwitch = 0;
        else if (++_sinceSwitch > SettleFrames && _frameMs.Count > WarmupFrames)
        {
            SettledAllocatedBytes += allocatedBytes;
            SettledFrames++;
        }
    }

    /// <summary>Bytes a settled frame allocated, on average (see <see cref="SettleFrames"/>); 0 when no frame settled.</summary>
    public double SettledBytesPerFrame => SettledFrames > 0 ? (double)SettledAllocatedBytes / SettledFrames : 0;

    public double MedianMs => Percentile(0.5);
    public double P95Ms => Percentile(0.95);

    public double AllocatedBytesPerFrame => Frames > WarmupFrames ? (double)AllocatedBytes / (Frames - WarmupFrames) : 0;

    public double Percentile(double p)
    {
        var measured = _frameMs.Skip(Math.Min(WarmupFrames, Math.Max(0, _frameMs.Count - 1))).Order().ToArray();
        if (measured.Length == 0) return 0;
        var index = (int)Math.Ceiling(p * measured.Length) - 1;
        return measured[Math.Clamp(index, 0, measured.Length - 1)];
    }
}
