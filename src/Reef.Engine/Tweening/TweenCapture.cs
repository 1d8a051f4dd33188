/*
 * Turns a tween's request into the numbers that the per-frame code interpolates. TweenSystem calls
 * Capture once per tween, after the conflict rules have ended a differing twin, so the start
 * values are where that twin left the object. TweenApplier then reads From, To, FadeFrom and
 * RootRotation, and Progress reads Duration. Later cycles of a loop or ping-pong reuse these
 * values without another capture.
 */
using System.Numerics;
using Reef.Engine.Mathematics;

namespace Reef.Engine.Tweening;

/// <summary>
/// What a tween reads when it starts (after its first delay): its start and end values, and its duration,
/// from the speed when one is given. Targets given as objects are read here, once.
/// </summary>
internal static class TweenCapture
{
    public static void Capture(TweenRecord r)
    {
        var t = r.Target.Transform;
        var local = r.Args.IsLocal;
        switch (r.Operation)
        {
            case TweenOperation.MoveTo:
                r.From = TweenRecord.Four(local ? t.LocalPosition : t.Position);
                r.To = r.GoalObject is { } destination
                    ? TweenRecord.Four(local ? destination.Transform.LocalPosition : destination.Transform.Position)
                    : r.Goal;
                break;
            // These run from zero to the amount, not between absolute values: the applier adds
            // only each frame's difference, so other movement of the object is kept.
            case TweenOperation.MoveBy or TweenOperation.MoveAdd or TweenOperation.RotateAdd:
                r.From = Vector4.Zero;
                r.To = r.Goal;
                break;
            case TweenOperation.RotateBy:
                r.From = Vector4.Zero;
                // Turns become degrees, so 0.25 gives 90 and a speed counts as degrees per second.
                r.To = r.Goal * 360f;
                break;
            case TweenOperation.ScaleTo:
                r.From = TweenRecord.Four(t.LocalScale);
                r.To = r.Goal;
                break;
            case TweenOperation.ScaleAdd:
                r.From = TweenRecord.Four(t.LocalScale);
                r.To = r.From + r.Goal;
                break;
            case TweenOperation.ScaleBy:
                r.From = TweenRecord.Four(t.LocalScale);
                r.To = r.From * r.Goal;
                break;
            case TweenOperation.RotateTo:
                r.From = TweenRecord.Four(local ? t.LocalEulerAngles : t.EulerAngles);
                // The end may lie outside 0 to 360: from 350 to 10 is stored as 370, so the
                // interpolation crosses 20 degrees instead of going back 340.
                r.To = ShortestWay(r.From, r.Goal);
                break;
            case TweenOperation.LookTo:
                r.From = TweenRecord.Four(t.EulerAngles);
                r.To = ShortestWay(r.From, LookAngles(r, t));
                break;
            case TweenOperation.FadeTo:
                CaptureFadables(r);
                r.To = r.Goal;
                break;
            case TweenOperation.ShakePosition:
                // Goal stays the amplitude, which the applier reads directly; From is the place to
                // return to.
                r.From = r.To = TweenRecord.Four(local ? t.LocalPosition : t.Position);
                break;
            case TweenOperation.ShakeRotation:
                r.RootRotation = t.LocalRotation;
                break;
            default:
                r.From = r.Origin;
                r.To = r.Goal;
                break;
        }
        // Must follow the switch, since a speed is measured against From and To.
        r.Duration = Duration(r);
    }

    private static double Duration(TweenRecord r)
    {
        // TweenSystem has already replaced a speed that is not positive with null, so the division
        // below is by a positive number.
        if (r.Args.Speed is not { } speed || !UsesSpeed(r.Operation)) return Math.Max(0f, r.Args.Time);
        var change = r.To - r.From;
        // Moving from the origin to (3, 4, 0) at speed 2 covers 5 units in 2.5 seconds. No
        // distance gives a duration of 0, and the tween completes in the frame it starts.
        var distance = r.Operation switch
        {
            TweenOperation.ValueFloat => MathF.Abs(change.X),
            TweenOperation.ValueColor => change.Length(),
            _ => TweenRecord.Xyz(change).Length(),
        };
        return distance / speed;
    }

    private static bool UsesSpeed(TweenOperation op) =>
        op is not (TweenOperation.FadeTo or TweenOperation.ShakePosition or TweenOperation.ShakeRotation);

    /// <summary>Each angle on its own, turned at most 180° whichever way is shorter.</summary>
    private static Vector4 ShortestWay(Vector4 from, Vector4 to) => new(
        from.X + Maths.DeltaAngle(from.X, to.X),
        from.Y + Maths.DeltaAngle(from.Y, to.Y),
        from.Z + Maths.DeltaAngle(from.Z, to.Z),
        0f);

    /// <summary>
    /// Needs From to hold the current angles already.
    /// </summary>
    private static Vector4 LookAngles(TweenRecord r, Transform t)
    {
        var point = r.GoalObject is { } lookAt ? lookAt.Transform.Position : TweenRecord.Xyz(r.Goal);
        var direction = point - t.Position;
        // A point practically at the object gives no direction, so the current angles are kept.
        if (direction.LengthSquared() < 1e-12f) return r.From;
        var facing = Rotations.ToEuler(Rotations.LookRotation(direction, r.Args.Up ?? Vector3.UnitY));
        return r.Args.Axis switch
        {
            LookAxis.X => r.From with { X = facing.X },
            LookAxis.Y => r.From with { Y = facing.Y },
            LookAxis.Z => r.From with { Z = facing.Z },
            _ => TweenRecord.Four(facing),
        };
    }

    private static void CaptureFadables(TweenRecord r)
    {
        if (r.Args.IncludeChildren) r.Target.GetComponentsInChildren(r.Fadables, includeInactive: true);
        else r.Target.GetComponents(r.Fadables);
        // FadeFrom pairs with Fadables by index; Clear empties both before a record is reused.
        foreach (var fadable in r.Fadables) r.FadeFrom.Add(fadable.Alpha);
    }
}
