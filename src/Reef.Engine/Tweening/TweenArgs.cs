using System.Numerics;

namespace Reef.Engine.Tweening;

/// <summary>
/// How a tween runs. Every option has a default, so <c>new TweenArgs { Time = 0.5f }</c> says only what
/// differs; keep an instance in a static field when the same tween is issued often.
/// </summary>
public sealed record TweenArgs
{
    public static readonly TweenArgs Default = new();

    /// <summary>Seconds one cycle takes. Ignored when <see cref="Speed"/> is given.</summary>
    public float Time { get; init; } = 1f;

    /// <summary>
    /// Units (or degrees) per second instead of a time; the duration is the distance to cover divided by it,
    /// measured when the tween starts. Used by move, scale, rotate, look and value tweens.
    /// </summary>
    public float? Speed { get; init; }

    /// <summary>Scaled seconds to wait before the tween starts, and again before every further cycle.</summary>
    public float Delay { get; init; }

    /// <summary>The curve; when left out, easeOutExpo (linear for value and fade tweens). Shakes ignore it.</summary>
    public Ease? Ease { get; init; }

    public LoopType Loop { get; init; } = LoopType.None;

    /// <summary>Move to, rotate to and shake position work in the parent's space instead of the world's.</summary>
    public bool IsLocal { get; init; }

    /// <summary>The axes of move by / move add / rotate by / rotate add: the object's own (default) or the world's.</summary>
    public Space Space { get; init; } = Space.Self;

    /// <summary>Advance by real time, so the tween runs on while the game is slowed or paused. Delays stay on scaled time.</summary>
    public bool IgnoreTimeScale { get; init; }

    /// <summary>A name to stop the tween by.</summary>
    public string? Name { get; init; }

    /// <summary>Method called every frame, after the value is applied (a value tween passes its value instead of the parameter).</summary>
    public string? OnUpdate { get; init; }

    /// <summary>Whose components receive <see cref="OnUpdate"/>; the tweened object when null.</summary>
    public GameObject? OnUpdateTarget { get; init; }

    public object? OnUpdateParameter { get; init; }

    /// <summary>Method called at the end of every cycle (every leg of a ping-pong).</summary>
    public string? OnComplete { get; init; }

    /// <summary>Whose components receive <see cref="OnComplete"/>; the tweened object when null.</summary>
    public GameObject? OnCompleteTarget { get; init; }

    public object? OnCompleteParameter { get; init; }

    /// <summary>Look to only: turn about this one axis and keep the other two angles.</summary>
    public LookAxis? Axis { get; init; }

    /// <summary>Look to only: the up direction to face the point with; the world's up when null.</summary>
    public Vector3? Up { get; init; }

    /// <summary>Fade only: fade the children's fadable components too.</summary>
    public bool IncludeChildren { get; init; } = true;
}
