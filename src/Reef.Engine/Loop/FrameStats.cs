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

    internal void Record(double milliseconds, long allocatedBytes, bool countAllocation)
    {
        _frameMs.Add(milliseconds);
        if (countAllocation && _frameMs.Count > WarmupFrames) AllocatedBytes += allocatedBytes;
    }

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
