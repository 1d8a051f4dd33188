using System.Numerics;
using Reef.Engine.Mathematics;
using Reef.Engine.Randomness;
using Reef.Engine.Rendering;

namespace Reef.Engine.Tweening;

/// <summary>Writes a tween's value at a point of its cycle onto its object (or hands it to its value call-back).</summary>
internal static class TweenApplier
{
    /// <summary>The value at progress <paramref name="p"/>, whose eased factor is <paramref name="f"/>.</summary>
    public static void Apply(TweenRecord r, float p, float f, RandomSource random)
    {
        var t = r.Target.Transform;
        switch (r.Operation)
        {
            case TweenOperation.MoveTo:
                var position = TweenRecord.Xyz(TweenRecord.Lerp(r.From, r.To, f));
                if (r.Args.IsLocal) t.LocalPosition = position;
                else t.Position = position;
                break;
            case TweenOperation.MoveBy or TweenOperation.MoveAdd:
                t.Translate(TweenRecord.Xyz(Step(r, f)), r.Args.Space);
                break;
            case TweenOperation.ScaleTo or TweenOperation.ScaleAdd or TweenOperation.ScaleBy:
                t.LocalScale = TweenRecord.Xyz(TweenRecord.Lerp(r.From, r.To, f));
                break;
            case TweenOperation.RotateTo:
                var angles = TweenRecord.Xyz(TweenRecord.Lerp(r.From, r.To, f));
                if (r.Args.IsLocal) t.LocalEulerAngles = angles;
                else t.EulerAngles = angles;
                break;
            case TweenOperation.RotateBy or TweenOperation.RotateAdd:
                t.Rotate(TweenRecord.Xyz(Step(r, f)), r.Args.Space);
                break;
            case TweenOperation.LookTo:
                t.EulerAngles = TweenRecord.Xyz(TweenRecord.Lerp(r.From, r.To, f));
                break;
            case TweenOperation.FadeTo:
                for (var i = 0; i < r.Fadables.Count; i++) r.Fadables[i].Alpha = TweenRecord.Lerp(r.FadeFrom[i], r.To.X, f);
                break;
            case TweenOperation.ShakePosition:
                var shaken = TweenRecord.Xyz(r.From) + Offset(r, p, random);
                if (r.Args.IsLocal) t.LocalPosition = shaken;
                else t.Position = shaken;
                break;
            case TweenOperation.ShakeRotation:
                t.LocalRotation = r.RootRotation * Rotations.Euler(Offset(r, p, random));
                break;
            default:
                r.Current = TweenRecord.Lerp(r.From, r.To, f);
                Deliver(r);
                break;
        }
    }

    /// <summary>The exact end value of the cycle just finished: its target, or its start on a ping-pong's way back.</summary>
    public static void ApplyEnd(TweenRecord r, RandomSource random)
    {
        if (IsShake(r)) PutBackAtRoot(r);
        else if (r.Backwards) Apply(r, 0f, 0f, random);
        else Apply(r, 1f, 1f, random);
    }

    /// <summary>Back to the start for the next cycle of a loop. A value tween reports it with its next update instead.</summary>
    public static void ApplyStart(TweenRecord r, RandomSource random)
    {
        if (IsShake(r)) PutBackAtRoot(r);
        else if (r.Kind != TweenKind.Value) Apply(r, 0f, 0f, random);
    }

    /// <summary>The value as the object passed to a named per-frame call-back of a value tween.</summary>
    public static object CurrentValue(TweenRecord r) => r.Operation switch
    {
        TweenOperation.ValueFloat => r.Current.X,
        TweenOperation.ValueVector => TweenRecord.Xyz(r.Current),
        _ => AsColor(r.Current),
    };

    private static bool IsShake(TweenRecord r) => r.Kind == TweenKind.Shake;

    private static void PutBackAtRoot(TweenRecord r)
    {
        var t = r.Target.Transform;
        if (r.Operation == TweenOperation.ShakeRotation) t.LocalRotation = r.RootRotation;
        else if (r.Args.IsLocal) t.LocalPosition = TweenRecord.Xyz(r.From);
        else t.Position = TweenRecord.Xyz(r.From);
    }

    /// <summary>The part of a by/add amount that this frame adds.</summary>
    private static Vector4 Step(TweenRecord r, float f)
    {
        var reached = TweenRecord.Lerp(r.From, r.To, f);
        var step = reached - r.Applied;
        r.Applied = reached;
        return step;
    }

    /// <summary>A fresh offset per axis, up to the amount scaled by what is left of the cycle.</summary>
    private static Vector3 Offset(TweenRecord r, float p, RandomSource random)
    {
        var reach = TweenRecord.Xyz(r.Goal) * (1f - p);
        return new Vector3(random.Range(-reach.X, reach.X), random.Range(-reach.Y, reach.Y), random.Range(-reach.Z, reach.Z));
    }

    private static void Deliver(TweenRecord r)
    {
        switch (r.OnValue)
        {
            case Action<float> onFloat: onFloat(r.Current.X); break;
            case Action<Vector3> onVector: onVector(TweenRecord.Xyz(r.Current)); break;
            case Action<Color> onColor: onColor(AsColor(r.Current)); break;
        }
    }

    private static Color AsColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
