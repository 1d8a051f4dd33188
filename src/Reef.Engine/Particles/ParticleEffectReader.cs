/*
 * Turns particle recipe text into ParticleEffect objects. RecipeList walks the files and calls
 * ReadEffect for each entry; that reads the effect's own fields and calls ReadEmitter for each
 * layer, which leans on the small helpers below for pairs, vectors, size curves and colours.
 * Nothing is repaired or skipped: a bad value throws an error built by the shared RecipeContext,
 * so the context must know the current effect's name. Both readers reject unknown keys as their
 * last check, after every field has been read.
 */
using System.Numerics;
using Reef.Engine.Recipes;
using Reef.Engine.Rendering;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Particles;

/// <summary>Reads particle recipe files: a mapping with an <c>effects:</c> list, checked as strictly as the other recipes.</summary>
internal static class ParticleEffectReader
{
    /// <summary>
    /// Caps a burst or stream count, a rate, and the particles one emitter can have alive. It holds
    /// per emitter, not for the effect's total.
    /// </summary>
    private const int MaxParticles = 4000;
    private const int MaxKeys = 16;

    public static List<ParticleEffect> Read(IEnumerable<(string File, string Text)> files) =>
        RecipeList.Read(files, "effects", (f, line, recipe, problem) => new ParticleFormatException(f, line, recipe, problem),
            ReadEffect, e => (e.Name, e.File, e.Line));

    private static ParticleEffect ReadEffect(YamlNode node, RecipeContext context)
    {
        // Cleared until the new name is read, so an error in this entry's first fields is not
        // blamed on the effect before it.
        context.Recipe = null;
        var fields = new RecipeFields(node, "an effect", context);
        var name = fields.RequireString("name");
        context.Recipe = name;
        var duration = fields.RequireNumber("duration", 0.01f, 600f);
        var loop = fields.Flag("loop", false);
        var emitterNodes = fields.List("emitters");
        // Also guards the Max below, which throws on an empty sequence.
        if (emitterNodes.Count == 0)
            throw context.Error(fields.Node, "missing 'emitters': an effect needs at least one");
        // ToArray reads the emitters once, here; left lazy, they would be parsed again by each use
        // of the sequence.
        var emitters = emitterNodes.Select(e => ReadEmitter(e, context)).ToArray();
        // The emitter that reaches farthest gives the default, and a written 'reach' replaces it.
        var reach = fields.Number("reach", emitters.Max(Reach), 0.01f, 1000f);
        fields.RejectUnknownKeys();
        return new ParticleEffect(name, duration, loop, reach, emitters, context.File, fields.Line);
    }

    private static ParticleEmitter ReadEmitter(YamlNode node, RecipeContext context)
    {
        var fields = new RecipeFields(node, "an emitter", context);
        // Collects which of the three keys are present: none gives length 0, 'burst' with 'rate'
        // gives 2, and both are errors. The one left also names the field that holds the count.
        var kinds = new[] { "burst", "stream", "rate" }.Where(fields.Has).ToArray();
        if (kinds.Length != 1)
            throw context.Error(node, "an emitter says how its particles leave with exactly one of 'burst: COUNT', 'stream: COUNT' or 'rate: PER-SECOND'");
        var emission = kinds[0] switch { "burst" => ParticleEmission.Burst, "stream" => ParticleEmission.Stream, _ => ParticleEmission.Rate };
        // Only one of Count and Rate is filled; the other stays 0, as Emission decides which
        // applies.
        var count = emission == ParticleEmission.Rate ? 0 : fields.RequireWhole(kinds[0], 1, MaxParticles);
        var rate = emission == ParticleEmission.Rate ? fields.RequireNumber("rate", 0.01f, MaxParticles) : 0f;
        var (lifeMin, lifeMax) = Pair(fields, "life", 0.01f, 60f);
        var (speedMin, speedMax) = Pair(fields, "speed", 0f, 1000f);
        var direction = Vector(fields, "direction", Vector3.UnitY);
        // Catches lengths below 0.0001, which Normalize would turn into NaN or a meaningless
        // direction. The default has length 1, so the key is surely present when this throws.
        if (direction.LengthSquared() < 1e-8f)
            throw context.Error(fields.Require("direction"), "'direction' must not be [0, 0, 0]");
        // Keys left out take the fallback given beside each name. Direction always ends up with
        // unit length: [0, 3, 4] becomes (0, 0.6, 0.8), while straight up is kept as it is.
        var emitter = new ParticleEmitter
        {
            Emission = emission,
            Count = count,
            Rate = rate,
            LifeMin = lifeMin,
            LifeMax = lifeMax,
            SpeedMin = speedMin,
            SpeedMax = speedMax,
            Direction = direction == Vector3.UnitY ? direction : Vector3.Normalize(direction),
            Spread = fields.Number("spread", 35f, 0f, 180f),
            Area = fields.Choice("area", ParticleArea.Disc),
            Radius = fields.Number("radius", 0f, 0f, 1000f),
            Gravity = Vector(fields, "gravity", new Vector3(0f, -9.8f, 0f)),
            Drag = fields.Number("drag", 0f, 0f, 100f),
            Size = Keys(fields, "size", [0.2f, 0.1f]),
            SizeJitter = fields.Number("size-jitter", 0.3f, 0f, 1f),
            Tint = ColourKeys(fields, "tint"),
            FadeTo = fields.Number("fade", 0f, 0f, 1f),
            Wobble = fields.Number("wobble", 0f, 0f, 100f),
            WobbleFrequency = fields.Number("wobble-frequency", 2f, 0f, 100f),
            Shape = fields.Choice("shape", ParticleShape.Drop),
            Blend = fields.Choice("blend", ParticleBlend.Alpha),
            Space = fields.Choice("space", ParticleSpace.Local),
            TurnWithObject = fields.Flag("turn-with-object", false),
        };
        // With one colour, colours[^1] is the same entry, so A and B are equal. Without the key
        // the list is empty and Find returns null, which keeps the emitter's default colours; an
        // empty list or three or more entries is an error.
        var colours = fields.List("colours");
        if (colours.Count is 1 or 2)
            emitter = emitter with { ColorA = Colour(fields, colours[0], "colours"), ColorB = Colour(fields, colours[^1], "colours") };
        else if (fields.Find("colours") is { } bad)
            throw context.Error(bad, $"'colours' must list one or two colours, got {RecipeFields.Describe(bad)}");
        // Needs the built emitter, since rate and life can each be in range and still be too much
        // together: 1000 per second living 5 seconds is 5000 alive.
        if (emitter.MaxAlive > MaxParticles)
            throw context.Error(node, $"up to {emitter.MaxAlive} particles alive at once (rate × longest life); at most {MaxParticles}");
        fields.RejectUnknownKeys();
        return emitter;
    }

    /// <summary>How far from the emitter a particle can get, at most: the default culling reach.</summary>
    private static float Reach(ParticleEmitter e)
    {
        // Adds the worst case of each term as if all pulled the same way, and leaves drag out. For
        // radius 0, speed 2, life 1 and otherwise default values: 0 + 2 + 4.9 + 0 + 0.2 × 1.3 =
        // 7.16.
        var life = e.LifeMax;
        return e.Radius + e.SpeedMax * life + 0.5f * e.Gravity.Length() * life * life + e.Wobble + e.Size.Max() * (1f + e.SizeJitter);
    }

    /// <summary>A [min, max] pair; a single number means both.</summary>
    private static (float Min, float Max) Pair(RecipeFields fields, string key, float low, float high)
    {
        var node = fields.Require(key);
        float min, max;
        if (node is YamlSequenceNode)
        {
            var pair = fields.Numbers(node, 2, key);
            (min, max) = (pair[0], pair[1]);
        }
        else
        {
            min = max = fields.Number(node, key);
        }
        // Testing min against low and max against high is enough, as min ≤ max covers the rest. So
        // 'life: 1.5' gives (1.5, 1.5), while [2, 1] is refused.
        if (min < low || max > high || min > max)
            throw fields.Context.Error(node, $"'{key}' must be [min, max] with {low} ≤ min ≤ max ≤ {high}, got [{min}, {max}]");
        return (min, max);
    }

    private static Vector3 Vector(RecipeFields fields, string key, Vector3 fallback)
    {
        if (fields.Find(key) is not { } node) return fallback;
        var v = fields.Numbers(node, 3, key);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// A single number becomes one key, a size that does not change over the life. A missing key
    /// takes the fallback, but an empty list is an error.
    /// </summary>
    private static float[] Keys(RecipeFields fields, string key, float[] fallback)
    {
        if (fields.Find(key) is not { } node) return fallback;
        if (node is YamlScalarNode) return [NonNegative(fields, node, key, fields.Number(node, key))];
        var list = fields.List(key);
        if (list.Count is 0 or > MaxKeys)
            throw fields.Context.Error(node, $"'{key}' must be a number or a list of 1 to {MaxKeys} numbers over the particle's life");
        return list.Select(n => NonNegative(fields, n, key, fields.Number(n, key))).ToArray();
    }

    /// <summary>
    /// Written as value &gt;= 0 so that NaN, which fails every comparison, is rejected too.
    /// </summary>
    private static float NonNegative(RecipeFields fields, YamlNode node, string key, float value) =>
        value >= 0f ? value : throw fields.Context.Error(node, $"'{key}' must not be negative, got {value}");

    /// <summary>
    /// Unlike Keys, a missing or empty list is allowed and gives an empty array, meaning no tint
    /// keys.
    /// </summary>
    private static Color[] ColourKeys(RecipeFields fields, string key)
    {
        var list = fields.List(key);
        if (list.Count > MaxKeys)
            throw fields.Context.Error(fields.Require(key), $"'{key}' lists at most {MaxKeys} colours over the particle's life");
        return list.Select(n => Colour(fields, n, key)).ToArray();
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", or [r, g, b(, a)] from 0 to 1.</summary>
    private static Color Colour(RecipeFields fields, YamlNode node, string key)
    {
        // A scalar is settled here, parsed or refused; it never falls through to the list form.
        if (node is YamlScalarNode { Value: { } text })
        {
            if (Color.TryParseHex(text, out var hex)) return hex;
            throw fields.Context.Error(node, $"'{key}' colours are \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)], got '{text}'");
        }
        if (node is YamlSequenceNode { Children.Count: 3 or 4 } seq)
        {
            var v = fields.Numbers(node, seq.Children.Count, key);
            if (v.Any(c => c is < 0f or > 1f))
                throw fields.Context.Error(node, $"'{key}' colour components must lie between 0 and 1");
            // Alpha left out means opaque: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        // Reached by mappings and by lists without exactly three or four entries.
        throw fields.Context.Error(node, $"'{key}' colours are \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)], got {RecipeFields.Describe(node)}");
    }
}
