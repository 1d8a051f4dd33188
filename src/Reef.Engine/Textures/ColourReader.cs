/*
 * Turns recipe nodes into colours and paints, and reports bad input as an error tied to the node
 * at fault. The methods that take a key find its node and hand it to the first Colour method,
 * which does all the parsing; they differ in how they treat an absent key. Paint uses the same
 * parser for a plain colour and for each gradient stop.
 */
using System.Globalization;
using System.Numerics;
using Reef.Engine.Recipes;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Textures;

/// <summary>
/// Reads colours and paints. A colour is #RRGGBB, #RRGGBBAA or a palette name, optionally with "@alpha" (0 to 1)
/// to fade it: "navy@0.4". A paint is a colour, or a mapping with <c>linear:</c> or <c>radial:</c> stops.
/// </summary>
internal sealed class ColourReader(IReadOnlyDictionary<string, Rgba> palette)
{
    public Rgba Colour(RecipeFields owner, YamlNode node, string what)
    {
        var text = owner.Text(node, what);
        var at = text.IndexOf('@');
        var name = at < 0 ? text : text[..at];
        Rgba colour;
        if (name.StartsWith('#'))
        {
            if (!Rgba.TryParseHex(name, out colour))
                throw owner.Context.Error(node, $"'{what}' must be #RRGGBB or #RRGGBBAA, got '{text}'");
        }
        else if (!palette.TryGetValue(name, out colour))
        {
            throw owner.Context.Error(node, $"'{what}' names no palette colour: '{name}'");
        }
        if (at < 0)
            return colour;
        if (!float.TryParse(text.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var alpha) || alpha is < 0 or > 1)
            throw owner.Context.Error(node, $"'{what}' alpha after '@' must be a number from 0 to 1, got '{text}'");
        return colour.WithAlphaScaled(alpha);
    }

    public Rgba RequireColour(RecipeFields owner, string key) => Colour(owner, owner.Require(key), key);

    public Rgba Colour(RecipeFields owner, string key, Rgba fallback) =>
        owner.Find(key) is { } node ? Colour(owner, node, key) : fallback;

    public Rgba? OptionalColour(RecipeFields owner, string key) =>
        owner.Find(key) is { } node ? Colour(owner, node, key) : null;

    public Paint? Paint(RecipeFields owner, string key)
    {
        if (owner.Find(key) is not { } node)
            return null;
        // A scalar is a plain colour. The type is written Textures.Paint because Paint alone would
        // mean this method here.
        if (node is YamlScalarNode)
            return Textures.Paint.Solid(Colour(owner, node, key));
        var fields = new RecipeFields(node, $"'{key}'", owner.Context);
        var linear = fields.Has("linear");
        var radial = fields.Has("radial");
        // Equal flags mean that both keys are present or neither is, and either way the kind of
        // gradient is undecided.
        if (linear == radial)
            throw owner.Context.Error(node, $"'{key}' must hold either 'linear' or 'radial' colour stops");
        var stopsKey = linear ? "linear" : "radial";
        var stops = fields.List(stopsKey).Select(stop => Colour(fields, stop, stopsKey)).ToArray();
        if (stops.Length < 2)
            throw owner.Context.Error(fields.Require(stopsKey), $"'{stopsKey}' needs at least two colours");
        Paint paint;
        if (linear)
        {
            paint = new Paint(PaintKind.Linear, stops, fields.Number("angle", 90f), new Vector2(0.5f));
        }
        else
        {
            // The centre defaults to 0.5, 0.5, the same point the linear paint is given.
            var center = fields.Find("center") is { } c ? fields.Numbers(c, 2, "center") : [0.5f, 0.5f];
            paint = new Paint(PaintKind.Radial, stops, 0f, new Vector2(center[0], center[1]));
        }
        // Runs last, once the chosen branch has asked for its keys: 'angle' is read only for
        // linear and 'center' only for radial.
        fields.RejectUnknownKeys();
        return paint;
    }
}
