/*
 * Turns the YAML mapping of one model part into a PartRecipe, throwing a ModelFormatException at
 * the first bad value. Parse reads the placement first; a part with no shape stops there as a bare
 * joint, and otherwise Shape picks the geometry and the paint helpers read the surface. They share
 * one RecipeMapping, which records each key as it is looked up. RejectUnknown must therefore come
 * after the last read, since a key not yet asked for counts as unknown.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Models;

/// <summary>Reads one entry of a model's <c>parts:</c> list: placement, shape and its sizes, and paint.</summary>
internal static class PartRecipeParser
{
    /// <summary>
    /// Both lists only feed the text of the unknown-key error. A new key is accepted because
    /// something reads it, so it needs a read as well as a mention here.
    /// </summary>
    private const string Placement = "name, parent, shape, position, rotation, scale, pivot";
    private const string Surface = "stretch, color, shading, belly, stripes, sectors";

    /// <summary>
    /// The caller has already read 'name' and 'parent' from m, so they pass RejectUnknown although
    /// nothing here looks them up.
    /// </summary>
    public static PartRecipe Parse(RecipeMapping m, string name, string? parent, string path)
    {
        var part = new PartRecipe(name, m.Line)
        {
            Parent = parent,
            Path = path,
            Position = m.Vector("position", Vector3.Zero),
            Rotation = m.Vector("rotation", Vector3.Zero),
            Scale = PositiveVector(m, "scale"),
            Pivot = m.Vector("pivot", Vector3.Zero),
        };
        var shapeName = m.OptionalString("shape");
        if (shapeName is null)
        {
            // No surface or size key has been read yet, so a joint with 'color' or 'radius' fails
            // here.
            m.RejectUnknown($"{Placement}; a part without a shape is a bare joint");
            return part;
        }

        // Shape goes first because the sectors below are cut around the axis of the shape it
        // returns.
        var (shape, shapeKeys) = Shape(m, shapeName);
        var color = m.Optional("color") is { } c ? m.Color(c, "color") : Rgba32.White;
        part = part with
        {
            Shape = shape,
            Stretch = PositiveVector(m, "stretch"),
            Smooth = Shading(m),
            Paint = new PartPaint(color) { Belly = Belly(m), Stripes = Stripes(m), Sectors = Sectors(m, shape.Axis) },
        };
        m.RejectUnknown($"{Placement}, {Surface}, and for a {shapeName}: {shapeKeys}");
        return part;
    }

    /// <summary>
    /// Reads only the keys of the chosen shape, so a 'height' on a sphere is later rejected as
    /// unknown.
    /// </summary>
    private static (IPartShape Shape, string Keys) Shape(RecipeMapping m, string shape)
    {
        switch (shape)
        {
            case "box":
                return (new BoxShape(PositiveVector(m, "size", required: true)), "size");
            case "sphere":
                return (new EllipsoidShape(new Vector3(m.Positive("radius")), Segments(m, 10), Rings(m, 6)), "radius, segments, rings");
            case "ellipsoid":
                return (new EllipsoidShape(PositiveVector(m, "radius", required: true), Segments(m, 10), Rings(m, 6)), "radius, segments, rings");
            case "cylinder":
            {
                // -1 marks a missing 'radius' and carries over to whichever end is not given. With
                // radiusBottom 0.5 alone, top is -1 and the check fails; with radiusTop 0 added,
                // the sum is 0.5 and it passes.
                var radius = m.Float("radius", -1f);
                var bottom = m.Float("radiusBottom", radius);
                var top = m.Float("radiusTop", radius);
                if (bottom < 0f || top < 0f || bottom + top <= 0f)
                    throw m.Error(m.Node, "a cylinder needs 'radius', or 'radiusBottom' and 'radiusTop', not below 0 and not both 0");
                return (LatheShape.Cylinder(bottom, top, m.Positive("height"), Segments(m, 10), m.Axis("axis", ShapeAxis.Y)),
                    "radius, radiusTop, radiusBottom, height, axis, segments");
            }
            case "cone":
                return (LatheShape.Cone(m.Positive("radius"), m.Positive("height"), Segments(m, 10), m.Axis("axis", ShapeAxis.Y)),
                    "radius, height, axis, segments");
            case "capsule":
                return (LatheShape.Capsule(m.Positive("radius"), m.Positive("height"), Segments(m, 10), Rings(m, 3), m.Axis("axis", ShapeAxis.Y)),
                    "radius, height, axis, segments, rings");
            case "lathe":
            {
                var profile = m.Pairs("profile", 2);
                foreach (var p in profile)
                    if (p.X < 0f) throw m.Error(m.Optional("profile")!, $"'profile' radii must not be below 0, got {RecipeMapping.Fmt(p.X)}");
                return (new LatheShape(LatheShape.Subdivide(profile, Rings(m, 1)), Segments(m, 12), m.Axis("axis", ShapeAxis.Y)), "profile, axis, segments, rings");
            }
            case "extrude":
            {
                var points = m.Pairs("points", 3);
                // The area is signed by winding, so Abs lets either direction through: the
                // triangle (0,0), (1,0), (0,1) gives 0.5 and its reverse -0.5. Points on one line
                // give 0 and are refused.
                if (MathF.Abs(PolygonTriangulator.SignedArea(points)) < 1e-8f)
                    throw m.Error(m.Optional("points")!, "'points' enclose no area");
                var taper = m.Float("taper", 1f);
                if (taper < 0f) throw m.Error(m.Optional("taper")!, "'taper' must not be below 0");
                return (new ExtrudeShape(points, m.Positive("depth"), m.Axis("axis", ShapeAxis.Y), taper), "points, depth, axis, taper");
            }
            default:
                throw m.Error(m.Optional("shape")!, $"unknown shape '{shape}' (expected ellipsoid, sphere, box, cylinder, cone, capsule, lathe or extrude)");
        }
    }

    private static int Segments(RecipeMapping m, int fallback) => m.Int("segments", fallback, 3, 128);

    private static int Rings(RecipeMapping m, int fallback) => m.Int("rings", fallback, 1, 64);

    /// <summary>
    /// A missing optional key gives (1, 1, 1), which leaves sizes unchanged. A single number fills
    /// all three axes, so 'scale: 2' reads as (2, 2, 2); one zero or negative axis fails the whole
    /// vector.
    /// </summary>
    private static Vector3 PositiveVector(RecipeMapping m, string key, bool required = false)
    {
        var node = required ? m.Required(key) : m.Optional(key);
        if (node is null) return Vector3.One;
        var v = m.Vector(node, key, uniform: true);
        return v.X > 0f && v.Y > 0f && v.Z > 0f ? v : throw m.Error(node, $"'{key}' must be above 0 on every axis");
    }

    private static bool Shading(RecipeMapping m) => m.OptionalString("shading") switch
    {
        null or "flat" => false,
        "smooth" => true,
        var other => throw m.Error(m.Optional("shading")!, $"'shading' must be flat or smooth, got '{other}'"),
    };

    private static PaintBelly? Belly(RecipeMapping m)
    {
        if (m.Optional("belly") is not { } node) return null;
        // The nested mapping keeps its own record of read keys, so it needs its own RejectUnknown;
        // the part's check sees only 'belly' itself. Passing on Where keeps the part's path in the
        // messages.
        var b = new RecipeMapping(node, m.File, m.Where);
        var belly = new PaintBelly(b.Color(b.Required("color"), "color"), b.Float("below", 0f));
        b.RejectUnknown("color, below");
        return belly;
    }

    private static PaintStripes? Stripes(RecipeMapping m)
    {
        if (m.Optional("stripes") is not { } node) return null;
        var s = new RecipeMapping(node, m.File, m.Where);
        // Read before the rest because the default width is half of it: a period of 0.4 gives
        // bands 0.2 wide.
        var period = s.Positive("period");
        var stripes = new PaintStripes(s.Color(s.Required("color"), "color"), s.Axis("axis", ShapeAxis.Z), period,
            s.Positive("width", period / 2), s.Float("offset", 0f));
        s.RejectUnknown("color, axis, period, width, offset");
        return stripes;
    }

    private static PaintSectors? Sectors(RecipeMapping m, ShapeAxis axis)
    {
        if (m.Optional("sectors") is not { } node) return null;
        if (node is not YamlSequenceNode { Children.Count: >= 2 } seq) throw m.Error(node, "'sectors' must be a list of at least 2 colours");
        return new PaintSectors([.. seq.Children.Select(c => m.Color(c, "sectors"))], axis);
    }
}
