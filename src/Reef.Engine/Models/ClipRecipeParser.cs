/*
 * Turns the YAML description of a model's clips into ClipRecipe values, throwing an error tied to
 * the offending node when something is wrong. Parse walks the clips and hands each list entry to
 * Channel, which asks Target what moves and Curve how it moves. Length and loop flag are read
 * before the channels because the curve checks depend on them. Part names stay plain text here and
 * are not checked against the model.
 */
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Models;

/// <summary>Reads a model's <c>clips:</c> mapping of clip name to length, loop flag and channels.</summary>
internal static class ClipRecipeParser
{
    public static ClipRecipe[] Parse(RecipeMapping model, YamlNode node)
    {
        var clips = new RecipeMapping(node, model.File, "clips");
        var result = new List<ClipRecipe>();
        foreach (var (key, value) in clips.Node.Children)
        {
            var name = clips.Text(key, "clip name");
            var m = new RecipeMapping(value, model.File, $"clip {name}");
            var length = m.Positive("length");
            var loop = m.Bool("loop", false);
            var list = m.Required("channels") as YamlSequenceNode ?? throw m.Error(m.Node, "'channels' must be a list");
            var channels = new ChannelRecipe[list.Children.Count];
            // Numbers are passed from 1, so messages call the first entry channel 1.
            for (var i = 0; i < channels.Length; i++) channels[i] = Channel(m, list.Children[i], i + 1, length, loop);
            m.RejectUnknown("length, loop, channels");
            result.Add(new ClipRecipe(name, m.Line, length, loop, channels) { File = model.File });
        }
        return [.. result];
    }

    private static ChannelRecipe Channel(RecipeMapping clip, YamlNode node, int number, float length, bool loop)
    {
        var m = new RecipeMapping(node, clip.File, $"{clip.Where}, channel {number}");
        var part = m.String("part");
        // The part name joins the location as soon as it is known, so later messages read like
        // "clip Walk, channel 2 (Tail)".
        m.Where = $"{clip.Where}, channel {number} ({part})";
        var target = Target(m);
        var curve = Curve(m, length, loop);
        // This runs after Target and Curve because they read their keys from this same mapping,
        // including 'smooth', which Keys takes from the channel and not from the list.
        m.RejectUnknown("part, one of rotate/move/scale: x|y|z, one of sine/keys/arc, and smooth for keys");
        return new ChannelRecipe(part, m.Line, target, curve);
    }

    private static ChannelTarget Target(RecipeMapping m)
    {
        var found = new List<(string Kind, YamlNode Node)>();
        // Collects all kinds present instead of stopping at the first, so a channel with both
        // 'rotate' and 'move' is refused just like one with neither.
        foreach (var kind in (string[])["rotate", "move", "scale"])
            if (m.Optional(kind) is { } n) found.Add((kind, n));
        if (found.Count != 1) throw m.Error(m.Node, "a channel needs exactly one of 'rotate', 'move' or 'scale' (with x, y or z)");
        var (k, node) = found[0];
        var axis = m.Text(node, k) switch
        {
            "x" => 0,
            "y" => 1,
            "z" => 2,
            var other => throw m.Error(node, $"'{k}' must be x, y or z, got '{other}'"),
        };
        var first = k switch { "rotate" => ChannelTarget.RotateX, "move" => ChannelTarget.MoveX, _ => ChannelTarget.ScaleX };
        // Relies on ChannelTarget listing X, Y and Z consecutively for each kind: 'move: y' is
        // MoveX + 1, which is MoveY. Reordering the enum would silently redirect channels.
        return first + axis;
    }

    private static ClipCurve Curve(RecipeMapping m, float length, bool loop)
    {
        var sine = m.Optional("sine");
        var keys = m.Optional("keys");
        var arc = m.Optional("arc");
        // Counting the curves present refuses none as well as several, and guarantees that keys is
        // not null once the other two are ruled out below.
        if ((sine is null ? 0 : 1) + (keys is null ? 0 : 1) + (arc is null ? 0 : 1) != 1)
            throw m.Error(m.Node, "a channel needs exactly one curve: 'sine', 'keys' or 'arc'");
        if (sine is not null) return Sine(m, sine, length, loop);
        if (arc is not null) return Arc(m, arc, length);
        return Keys(m, keys!, length);
    }

    private static ClipCurve Sine(RecipeMapping channel, YamlNode node, float length, bool loop)
    {
        var m = new RecipeMapping(node, channel.File, channel.Where);
        var frequency = m.Positive("frequency");
        var curve = ClipCurve.Sine(m.Float("amplitude"), frequency, m.Float("phase", 0f), m.Float("offset", 0f));
        m.RejectUnknown("amplitude, frequency, phase, offset");
        // 1.5 Hz over 2 s makes 3 cycles and may loop; 1.25 Hz makes 2.5 and is refused. Phase
        // plays no part, since it shifts both ends of the clip equally.
        var cycles = frequency * length;
        // A looping clip must close on itself, or the part jumps at every wrap.
        if (loop && MathF.Abs(cycles - MathF.Round(cycles)) > 1e-3f)
            throw m.Error(node, $"sine of {RecipeMapping.Fmt(frequency)} Hz makes {RecipeMapping.Fmt(cycles)} cycles in a looping clip of {RecipeMapping.Fmt(length)} s; use whole cycles");
        return curve;
    }

    private static ClipCurve Arc(RecipeMapping channel, YamlNode node, float length)
    {
        var m = new RecipeMapping(node, channel.File, channel.Where);
        var start = m.Float("start", 0f);
        // With neither start nor end given, the arc spans the whole clip.
        var end = m.Float("end", length);
        var curve = ClipCurve.Arc(m.Float("height"), start, end);
        m.RejectUnknown("height, start, end");
        // ClipCurve returns 0 up to start and from end onwards, so an end at or before start would
        // leave no arc at all. The small margin lets an end that differs from the length only by
        // rounding pass.
        if (start < 0f || end <= start || end > length + 1e-4f)
            throw m.Error(node, $"arc needs 0 <= start < end <= length ({RecipeMapping.Fmt(length)} s)");
        return curve;
    }

    private static ClipCurve Keys(RecipeMapping m, YamlNode node, float length)
    {
        if (node is not YamlSequenceNode { Children.Count: >= 2 } seq) throw m.Error(node, "'keys' must be a list of at least 2 [time, value] pairs");
        var times = new float[seq.Children.Count];
        var values = new float[seq.Children.Count];
        for (var i = 0; i < times.Length; i++)
        {
            if (seq.Children[i] is not YamlSequenceNode { Children.Count: 2 } pair)
                throw m.Error(seq.Children[i], "'keys' entries must be [time, value]");
            times[i] = m.Number(pair.Children[0], "keys");
            values[i] = m.Number(pair.Children[1], "keys");
            if (times[i] < 0f || times[i] > length + 1e-4f)
                throw m.Error(pair, $"key time {RecipeMapping.Fmt(times[i])} is outside the clip (0 to {RecipeMapping.Fmt(length)} s)");
            // Strictly rising times are what ClipCurve needs: its search walks forward to the
            // segment holding t, and its slopes divide by differences between key times.
            if (i > 0 && times[i] <= times[i - 1]) throw m.Error(pair, "key times must rise");
        }
        // Keys are smoothed unless the channel says otherwise, and a smoothed curve can swing
        // beyond the written values between keys.
        return ClipCurve.Keys(times, values, m.Bool("smooth", true));
    }
}
