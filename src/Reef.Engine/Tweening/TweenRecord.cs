using System.Numerics;

namespace Reef.Engine.Tweening;

/// <summary>
/// One tween's request and state. Records are pooled by <see cref="TweenSystem"/>, so a running tween costs
/// no allocation; <see cref="Generation"/> tells a handle whether its record has since been reused.
/// Vectors use four lanes: xyz for positions, scales and angles, x for alpha and floats, xyzw for colours.
/// </summary>
internal sealed class TweenRecord
{
    public int Generation;

    /// <summary>False once the tween ended or was stopped; the system drops it at its next update.</summary>
    public bool Alive;

    public GameObject Target = null!;
    public TweenOperation Operation;
    public TweenKind Kind;
    public TweenArgs Args = TweenArgs.Default;
    public Ease Ease;

    // What the caller asked for: compared by the conflict rules, turned into From/To when the tween starts.
    public Vector4 Goal;
    public Vector4 Origin;
    public GameObject? GoalObject;
    public Delegate? OnValue;

    /// <summary>Past its first delay, with its values captured: from then on it counts as running.</summary>
    public bool Started;
    public bool Waiting;
    public double ResumeAt;
    public double Elapsed;
    public double Duration;
    public bool Backwards;
    public bool ReachedEnd;

    public Vector4 From;
    public Vector4 To;

    /// <summary>By and add tweens: the part of the amount already applied, so each frame applies only its step.</summary>
    public Vector4 Applied;

    /// <summary>Value tweens: the value of the last update, for the named per-frame call-back.</summary>
    public Vector4 Current;

    public Quaternion RootRotation;
    public readonly List<IFadable> Fadables = [];
    public readonly List<float> FadeFrom = [];

    /// <summary>Progress through the current cycle, from 0 to 1 (from 1 to 0 on a ping-pong's way back).</summary>
    public float Progress
    {
        get
        {
            var fraction = Duration <= 0 ? 1f : (float)Math.Min(1.0, Elapsed / Duration);
            return Backwards ? 1f - fraction : fraction;
        }
    }

    public bool HasSameRequest(TweenRecord other) =>
        Operation == other.Operation && Goal == other.Goal && Origin == other.Origin &&
        GoalObject == other.GoalObject && Args.Equals(other.Args);

    public void Clear()
    {
        Generation++;
        Alive = false;
        Target = null!;
        Args = TweenArgs.Default;
        GoalObject = null;
        OnValue = null;
        Started = Waiting = Backwards = ReachedEnd = false;
        Elapsed = Duration = ResumeAt = 0;
        Goal = Origin = From = To = Applied = Current = Vector4.Zero;
        RootRotation = Quaternion.Identity;
        Fadables.Clear();
        FadeFrom.Clear();
    }

    /// <summary>Interpolation that lands exactly on the end value when the curve says 1.</summary>
    public static Vector4 Lerp(Vector4 from, Vector4 to, float f) => f == 1f ? to : from + (to - from) * f;

    public static float Lerp(float from, float to, float f) => f == 1f ? to : from + (to - from) * f;

    public static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    public static Vector4 Four(Vector3 v) => new(v, 0f);
}
