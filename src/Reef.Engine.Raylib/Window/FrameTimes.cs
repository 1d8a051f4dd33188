namespace Reef.Engine.Raylib.Window;

/// <summary>
/// Whole-frame times as the window loop saw them, present and vertical sync included. Figures skip the
/// first frames (start-up, JIT, first uploads to the GPU), as the runtime's own frame figures do.
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = new(4096);

    public int WarmupFrames { get; init; } = 30;

    public int Frames => _ms.Count;

    public void Record(double milliseconds) => _ms.Add(milliseconds);

    public double MedianMs => Percentile(0.5);

    public double P95Ms => Percentile(0.95);

    public double Percentile(double p)
    {
        var skip = Math.Min(WarmupFrames, Math.Max(0, _ms.Count - 1));
        var measured = _ms.Skip(skip).Order().ToArray();
        if (measured.Length == 0) return 0;
        var index = (int)Math.Ceiling(p * measured.Length) - 1;
        return measured[Math.Clamp(index, 0, measured.Length - 1)];
    }
}
