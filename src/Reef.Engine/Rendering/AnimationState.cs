namespace Reef.Engine.Rendering;

/// <summary>The playback of one clip on one object: time, speed and blend weight.</summary>
public sealed class AnimationState(ClipInfo clip)
{
    public string Name => clip.Name;
    public float Length => clip.Length;
    public bool Loop => clip.Loop;
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public float Weight { get; internal set; }
    public bool Enabled { get; internal set; }

    internal float TargetWeight;
    internal float FadeRate;

    /// <summary>Time as a fraction of the length; grows past 1 for looping clips.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Time within the current cycle, for sampling a pose.</summary>
    public float CycleTime => Loop && Length > 0f ? Mathematics.Maths.Repeat(Time, Length) : Math.Min(Time, Length);
}
