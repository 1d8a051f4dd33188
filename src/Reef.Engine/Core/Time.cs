namespace Reef.Engine;

/// <summary>
/// The frame clock. Scaled time drives game logic, delayed calls and fixed steps; unscaled time drives
/// real-time waits and time-scale-independent tweens. Inside a fixed step the delta is the fixed step.
/// </summary>
/// <remarks>
/// Game code never writes the time scale: whatever must stop the game (a page, a caption, an advert, a
/// dialog) holds a freeze under its own reason and releases that reason when it goes. The game is frozen
/// while any freeze holds, so one release can never undo somebody else's freeze. A freeze also ends when
/// the object holding it is destroyed, so a page that leaves with its scene cannot leave the next one frozen.
/// </remarks>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private readonly List<Hold> _freezes = [];
    private float _timeScale = 1f;
    private double _frameTime;
    private double _fixedTime;
    private double _levelLoadTime;

    /// <summary>Seconds of game time a single frame may advance at most, so a stall does not explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>0 while any freeze holds, otherwise the base scale (1 unless the engine's own tests change it).</summary>
    public float TimeScale
    {
        get => IsFrozen ? 0f : _timeScale;
        internal set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>Whether any freeze holds.</summary>
    public bool IsFrozen
    {
        get
        {
            DropOrphanedFreezes();
            return _freezes.Count > 0;
        }
    }

    /// <summary>
    /// Stops game time for <paramref name="reason"/> until <see cref="Release"/> is called with the same reason
    /// or <paramref name="holder"/> is destroyed. Freezing again for a reason that already holds changes nothing
    /// but the holder.
    /// </summary>
    public void Freeze(string reason, GameObject holder)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        ArgumentNullException.ThrowIfNull(holder);
        var i = IndexOf(reason);
        if (i >= 0) _freezes[i] = new Hold(reason, holder);
        else _freezes.Add(new Hold(reason, holder));
    }

    /// <summary>Ends the freeze held for <paramref name="reason"/>; other freezes keep holding.</summary>
    public void Release(string reason)
    {
        var i = IndexOf(reason);
        if (i >= 0) _freezes.RemoveAt(i);
    }

    public bool IsFrozenBy(string reason)
    {
        DropOrphanedFreezes();
        return IndexOf(reason) >= 0;
    }

    /// <summary>The reasons that hold, oldest first (reports and messages).</summary>
    public IEnumerable<string> FreezeReasons
    {
        get
        {
            DropOrphanedFreezes();
            foreach (var freeze in _freezes) yield return freeze.Reason;
        }
    }

    private int IndexOf(string reason)
    {
        for (var i = 0; i < _freezes.Count; i++)
            if (_freezes[i].Reason == reason) return i;
        return -1;
    }

    private void DropOrphanedFreezes()
    {
        for (var i = _freezes.Count - 1; i >= 0; i--)
            if (_freezes[i].Holder.IsDestroyed) _freezes.RemoveAt(i);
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
        FrameDelta = UnscaledDeltaTime * TimeScale;
        _frameTime += FrameDelta;
    }

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;

    internal void MarkLevelLoaded() => _levelLoadTime = _frameTime;

    private readonly record struct Hold(string Reason, GameObject Holder);
}
