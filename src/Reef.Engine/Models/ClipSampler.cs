using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>
/// Poses from clips: pure functions that write into spans the caller owns and allocate nothing. A channel's
/// rotation turns the part about its own axes at its pivot (degrees, summed per axis, applied Z, X, Y like rest
/// rotations); a move is added to the rest position in the parent's frame; a scale value s multiplies the rest
/// scale by (1 + s).
/// </summary>
public static class ClipSampler
{
    /// <summary>The clip's own time for a play time: wrapped into [0, length) for a looping clip, clamped to [0, length] otherwise.</summary>
    public static float LocalTime(ModelClip clip, float time)
    {
        if (!clip.Loop) return Math.Clamp(time, 0f, clip.Length);
        var t = time % clip.Length;
        if (t < 0f) t += clip.Length;
        return t >= clip.Length ? 0f : t;
    }

    /// <summary>Play time over length: grows past 1 as a looping clip repeats, like classic animators report it.</summary>
    public static float NormalizedTime(ModelClip clip, float time) => time / clip.Length;

    /// <summary>A one-shot clip is done once its length has played; a looping clip never is.</summary>
    public static bool IsFinished(ModelClip clip, float time) => !clip.Loop && time >= clip.Length;

    /// <summary>Writes every part's pose at <paramref name="time"/> into <paramref name="pose"/> (at least a part each).</summary>
    public static void Sample(ModelAsset model, ModelClip clip, float time, Span<PartPose> pose)
    {
        var rest = model.RestPose;
        if (clip.Rest.Length != rest.Length || clip.Rest.AsSpan() != rest)
            throw new ArgumentException($"Clip '{clip.Name}' does not belong to model '{model.Name}'.", nameof(clip));
        if (pose.Length < rest.Length)
            throw new ArgumentException($"Model '{model.Name}' has {rest.Length} parts; the pose span holds {pose.Length}.", nameof(pose));

        rest.CopyTo(pose);
        var t = LocalTime(clip, time);
        var channels = clip.Channels;
        var i = 0;
        while (i < channels.Length)
        {
            var part = channels[i].Part;
            Vector3 turn = default, move = default, grow = default;
            for (; i < channels.Length && channels[i].Part == part; i++)
            {
                ref readonly var c = ref channels[i];
                var v = c.Curve.Evaluate(t) * c.Factor;
                switch (c.Target)
                {
                    case ChannelTarget.RotateX: turn.X += v; break;
                    case ChannelTarget.RotateY: turn.Y += v; break;
                    case ChannelTarget.RotateZ: turn.Z += v; break;
                    case ChannelTarget.MoveX: move.X += v; break;
                    case ChannelTarget.MoveY: move.Y += v; break;
                    case ChannelTarget.MoveZ: move.Z += v; break;
                    case ChannelTarget.ScaleX: grow.X += v; break;
                    case ChannelTarget.ScaleY: grow.Y += v; break;
                    default: grow.Z += v; break;
                }
            }
            var r = rest[part];
            var rotation = turn == Vector3.Zero ? r.Rotation : Quaternion.Normalize(r.Rotation * ModelAssetBuilder.Euler(turn));
            pose[part] = new PartPose(r.Position + move, rotation, r.Scale * (Vector3.One + grow));
        }
    }

    /// <summary>
    /// Blends two poses part by part: weight 0 gives <paramref name="from"/> exactly, 1 gives <paramref name="to"/>
    /// exactly. <paramref name="result"/> may be either source.
    /// </summary>
    public static void CrossFade(ReadOnlySpan<PartPose> from, ReadOnlySpan<PartPose> to, float weight, Span<PartPose> result)
    {
        if (from.Length != to.Length || result.Length < from.Length)
            throw new ArgumentException($"Cross-fade needs poses of one length and room for them ({from.Length}, {to.Length}, {result.Length}).");
        if (weight <= 0f)
        {
            from.CopyTo(result);
            return;
        }
        if (weight >= 1f)
        {
            to.CopyTo(result);
            return;
        }
        for (var i = 0; i < from.Length; i++)
        {
            var a = from[i];
            var b = to[i];
            result[i] = new PartPose(
                Vector3.Lerp(a.Position, b.Position, weight),
                Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, weight)),
                Vector3.Lerp(a.Scale, b.Scale, weight));
        }
    }
}
