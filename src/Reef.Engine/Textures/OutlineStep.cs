using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// One primitive of a glyph outline and how it joins the outline built so far: added to it, or cut out of it.
/// Which fields matter depends on <see cref="Primitive"/>: centre/start A, size/end B, radius R, half-thickness T.
/// </summary>
internal readonly record struct OutlineStep(OutlinePrimitive Primitive, bool Cut, Vector2 A, Vector2 B, float R, float T, Vector2[]? Points)
{
    public static OutlineStep Circle(float x, float y, float radius, bool cut = false) =>
        new(OutlinePrimitive.Circle, cut, new(x, y), default, radius, 0f, null);

    public static OutlineStep Box(float x, float y, float halfWidth, float halfHeight, float radius, bool cut = false) =>
        new(OutlinePrimitive.Box, cut, new(x, y), new(halfWidth, halfHeight), radius, 0f, null);

    public static OutlineStep Stroke(float x0, float y0, float x1, float y1, float halfThickness) =>
        new(OutlinePrimitive.Segment, false, new(x0, y0), new(x1, y1), 0f, halfThickness, null);

    /// <summary>A polygon grown by <paramref name="rounding"/>, which also rounds its corners.</summary>
    public static OutlineStep Polygon(Vector2[] points, float rounding = 0f, bool cut = false) =>
        new(OutlinePrimitive.Polygon, cut, default, default, rounding, 0f, points);

    /// <summary>A ring band; <paramref name="from"/> and <paramref name="to"/> in degrees, clockwise on screen, limit it to an arc.</summary>
    public static OutlineStep Arc(float x, float y, float radius, float halfThickness, float from = 0f, float to = 360f, bool cut = false) =>
        new(OutlinePrimitive.Arc, cut, new(x, y), new(from, to), radius, halfThickness, null);
}
