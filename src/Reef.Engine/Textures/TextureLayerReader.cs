/*
 * Turns one YAML layer node into the matching TextureLayer record, checking ranges as it reads.
 * Read picks the record by the node's kind, and kinds with fill, border and shadow pass through
 * Shape for that styling. Rect, Center and Point supply geometry and fall back on the design size
 * given to the constructor. Opacity and the unknown-key check come last, since they apply to every
 * kind.
 */
using System.Numerics;
using Reef.Engine.Recipes;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Textures;

/// <summary>Reads one entry of a recipe's <c>layers:</c> list. Missing positions default to the design area's centre or whole.</summary>
internal sealed class TextureLayerReader(ColourReader colours, Vector2 designSize)
{
    /// <summary>
    /// Upper limit for sizes, radii, widths and blur, in design pixels; larger values in the
    /// content are refused by the range passed with each read.
    /// </summary>
    private const float Far = 100_000f;

    public TextureLayer Read(YamlNode node, RecipeContext context)
    {
        var fields = new RecipeFields(node, "a layer", context);
        // Bar, Gradient, Noise and Stripes skip Shape, so a border or shadow key on them is never
        // read. A LayerKind without an arm here ends in InvalidOperationException, which signals a
        // gap in this switch and not a mistake in the content.
        TextureLayer layer = fields.RequireChoice<LayerKind>("kind") switch
        {
            LayerKind.Panel => Shape(fields, new PanelLayer { Rect = Rect(fields), Radius = fields.Number("radius", 0f, 0f, Far) }),
            LayerKind.Circle => Shape(fields, new CircleLayer { Center = Center(fields), Radius = fields.RequireNumber("radius", 0f, Far) }),
            LayerKind.Ring => Shape(fields, new RingLayer
            {
                Center = Center(fields),
                Radius = fields.RequireNumber("radius", 0f, Far),
                Thickness = fields.RequireNumber("thickness", 0f, Far),
            }),
            LayerKind.Arrow => Shape(fields, new ArrowLayer
            {
                Center = Center(fields),
                Size = Point(fields, "size") ?? designSize,
                Direction = fields.Choice("direction", Direction.Right),
                Style = fields.Choice("style", ArrowStyle.Block),
                Thickness = fields.Number("thickness", 10f, 0f, Far),
            }),
            LayerKind.Icon => Shape(fields, new IconLayer
            {
                Glyph = fields.RequireChoice<Glyph>("glyph"),
                Center = Center(fields),
                Size = fields.Number("size", MathF.Min(designSize.X, designSize.Y), 0f, Far),
                Flip = fields.Flag("flip", false),
            }),
            LayerKind.Splat => Shape(fields, new SplatLayer
            {
                Center = Center(fields),
                Radius = fields.RequireNumber("radius", 0f, Far),
                Seed = fields.Whole("seed", 0),
                Drops = fields.Whole("drops", 7, 0, 64),
            }),
            LayerKind.Bar => new BarLayer
            {
                Rect = Rect(fields),
                Radius = fields.Number("radius", 0f, 0f, Far),
                Track = colours.OptionalColour(fields, "track"),
                Fill = colours.Paint(fields, "fill") ?? throw context.Error(fields.Node, "missing 'fill'"),
                Amount = fields.Number("amount", 1f, 0f, 1f),
                Direction = fields.Choice("direction", Direction.Right),
                Inset = fields.Number("inset", 0f, 0f, Far),
            },
            LayerKind.Gradient => new GradientLayer
            {
                Rect = Rect(fields),
                Paint = colours.Paint(fields, "fill") ?? throw context.Error(fields.Node, "missing 'fill'"),
            },
            LayerKind.Noise => new NoiseLayer
            {
                Rect = Rect(fields),
                Low = colours.RequireColour(fields, "low"),
                High = colours.RequireColour(fields, "high"),
                Cells = fields.Whole("cells", 8, 1, 256),
                Octaves = fields.Whole("octaves", 3, 1, 6),
                Seed = fields.Whole("seed", 0),
                Ridged = fields.Flag("ridged", false),
                Sharpness = fields.Number("sharpness", 1f, 0.1f, 16f),
            },
            LayerKind.Stripes => new StripesLayer
            {
                Rect = Rect(fields),
                Colour = colours.RequireColour(fields, "colour"),
                Angle = fields.Number("angle", 0f),
                Width = fields.Number("width", 8f, 0f, Far),
                Gap = fields.Number("gap", 8f, 0f, Far),
                Offset = fields.Number("offset", 0f),
            },
            var kind => throw new InvalidOperationException($"layer kind {kind} has no reader"),
        };
        // The with expression copies the record under its runtime type, so a CircleLayer stays a
        // CircleLayer although the variable is declared as TextureLayer.
        layer = layer with { Opacity = fields.Number("opacity", 1f, 0f, 1f) };
        // Must follow every read of this node, including those made in Shape; a read added below
        // this line would come too late for its key to count as known.
        fields.RejectUnknownKeys();
        return layer;
    }

    /// <summary>
    /// Adds the styling keys to a shape whose geometry the caller has already read. All three are
    /// optional here: a missing fill, border or shadow stays null, whereas Bar and Gradient throw
    /// without a fill. Border and shadow are nested mappings, so each rejects its own unknown keys,
    /// separately from the layer's check.
    /// </summary>
    private ShapeLayer Shape(RecipeFields fields, ShapeLayer shape)
    {
        Border? border = null;
        if (fields.Mapping("border") is { } b)
        {
            border = new Border(b.RequireNumber("width", 0f, Far), colours.RequireColour(b, "colour"));
            b.RejectUnknownKeys();
        }
        Shadow? shadow = null;
        if (fields.Mapping("shadow") is { } s)
        {
            shadow = new Shadow(Point(s, "offset") ?? Vector2.Zero, s.Number("blur", 0f, 0f, Far), colours.RequireColour(s, "colour"));
            s.RejectUnknownKeys();
        }
        return shape with { Fill = colours.Paint(fields, "fill"), Border = border, Shadow = shadow };
    }

    private LayerRect Rect(RecipeFields fields)
    {
        if (fields.Find("rect") is not { } node)
            return new LayerRect(0, 0, designSize.X, designSize.Y);
        var r = fields.Numbers(node, 4, "rect");
        // Zero is refused as well as negatives: [10, 10, 0, 5] is an error, not an empty layer.
        // The x and y values may be negative.
        if (r[2] <= 0 || r[3] <= 0)
            throw fields.Context.Error(node, "'rect' is [x, y, width, height] with a positive width and height");
        return new LayerRect(r[0], r[1], r[2], r[3]);
    }

    /// <summary>
    /// On a 64 by 32 design area a missing center gives (32, 16).
    /// </summary>
    private Vector2 Center(RecipeFields fields) => Point(fields, "center") ?? designSize / 2;

    /// <summary>
    /// Returns null for an absent key so that each caller picks its own default: the midpoint for a
    /// center, the whole design size for an arrow, zero for a shadow offset.
    /// </summary>
    private static Vector2? Point(RecipeFields fields, string key) =>
        fields.Find(key) is { } node ? ToVector(fields.Numbers(node, 2, key)) : null;

    private static Vector2 ToVector(float[] xy) => new(xy[0], xy[1]);
}
