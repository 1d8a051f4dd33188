namespace Reef.Engine;

/// <summary>
/// The frame clock. Scaled time drives game logic, delayed calls and fixed steps; unscaled time drives
/// real-time waits and time-scale-independent tweens. Inside a fixed step the delta is the fixed step.
/// </summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _frameTime;
    private double _fixedTime;
    private double _levelLoadTime;

    /// <summary>Seconds of game time a single frame may advance at most, so a stall does not explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled seconds of the current frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (the fixed-step clock inside a fixed step).</summary>
    public float Elapsed => (float)(InFixedStep ? _fixedTime : _frameTime);

    public double ElapsedPrecise => InFixedStep ? _fixedTime : _frameTime;

    public float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    public double UnscaledElapsedPrecise { get; private set; }

    public float RealtimeSinceStartup => UnscaledElapsed;

    public float TimeSinceLevelLoad => (float)(_frameTime - _levelLoadTime);

    public int FrameCount { get; private set; }

    internal float FrameDelta { get; private set; }

    internal double FixedTime => _fixedTime;

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        var real = (float)Math.Max(0, realDelta);
        UnscaledDeltaTime = Math.Min(real, MaximumDeltaTime);
        UnscaledElapsedPrecise += real;
        FrameDelta = UnscaledDeltaTime * _timeScale;
        _frameTime += FrameDelta;
    }

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;

    internal void MarkLevelLoaded() => _levelLoadTime = _frameTime;
}
