/*
 * Holds the drawing data for every icon and answers how far a point lies from one. Build describes
 * each glyph as a list of steps, and Outlines runs it once per enum value when the class is
 * initialised, so Distance only indexes the array and lets GlyphOutline combine the steps. Shapes
 * that are shared, or easier to compute than to write out, come from Speaker, SharkBody,
 * StarPoints and Teeth. Nothing changes after initialisation, so bands drawn in parallel can read
 * the outlines together.
 */
using System.Numerics;
using static Reef.Engine.Textures.OutlineStep;

namespace Reef.Engine.Textures;

/// <summary>
/// The glyphs as outlines in a unit square: x and y from -1 to 1, y down, distances in the same units. Each is a
/// handful of primitives, added or cut in order, so it stays sharp at any size.
/// </summary>
internal static class GlyphShapes
{
    /// <summary>
    /// The enum value is the array index. This holds because Glyph numbers its members from 0
    /// without gaps and Enum.GetValues returns them in that order; giving a member an explicit
    /// value could make the lookup fetch another glyph or run off the end.
    /// </summary>
    public static float Distance(Glyph glyph, Vector2 p) => Outlines[(int)glyph].Distance(p);

    /// <summary>
    /// Step order matters, because a cut removes only what earlier steps added. Camera cuts a hole
    /// of radius 0.4 from its body, then adds a disc of 0.25, which leaves a clear ring 0.15 wide;
    /// with the cut last, the disc would vanish. Angles are in degrees and y points down, so 270 is
    /// up: Lock's arc from 180 to 360 is the top half of a ring, and two strokes carry its ends
    /// down to the body. A new Glyph member needs an arm here, since the throw would fail the
    /// class's initialisation and with it every glyph.
    /// </summary>
    private static GlyphOutline Build(Glyph glyph) => glyph switch
    {
        Glyph.Play => new(Polygon([new(-0.5f, -0.7f), new(0.72f, 0f), new(-0.5f, 0.7f)], 0.08f)),
        Glyph.Pause => new(Box(-0.36f, 0f, 0.2f, 0.72f, 0.08f), Box(0.36f, 0f, 0.2f, 0.72f, 0.08f)),
        Glyph.Home => new(
            Polygon([new(-0.92f, -0.02f), new(0f, -0.86f), new(0.92f, -0.02f)], 0.04f),
            Box(0f, 0.42f, 0.6f, 0.46f, 0.06f),
            Box(0.52f, -0.55f, 0.11f, 0.22f, 0.03f),
            Box(0f, 0.6f, 0.17f, 0.32f, 0.05f, cut: true)),
        Glyph.Retry => new(
            Arc(0f, 0f, 0.58f, 0.14f, -20f, 270f),
            Polygon([new(-0.06f, -0.98f), new(0.38f, -0.58f), new(-0.06f, -0.18f)], 0.03f)),
        Glyph.Next => new(
            Polygon([new(-0.72f, -0.68f), new(0.4f, 0f), new(-0.72f, 0.68f)], 0.06f),
            Box(0.62f, 0f, 0.13f, 0.7f, 0.06f)),
        Glyph.SoundOn => new([.. Speaker, Arc(-0.05f, 0f, 0.38f, 0.08f, -50f, 50f), Arc(-0.05f, 0f, 0.7f, 0.08f, -55f, 55f)]),
        Glyph.SoundOff => new([.. Speaker, Stroke(0.28f, -0.28f, 0.82f, 0.28f, 0.09f), Stroke(0.28f, 0.28f, 0.82f, -0.28f, 0.09f)]),
        Glyph.Camera => new(
            Box(0f, 0.12f, 0.86f, 0.56f, 0.16f),
            Box(-0.28f, -0.5f, 0.3f, 0.16f, 0.06f),
            Circle(0f, 0.14f, 0.4f, cut: true),
            Circle(0f, 0.14f, 0.25f),
            Circle(0.6f, -0.2f, 0.08f, cut: true)),
        Glyph.Share => new(
            Stroke(-0.52f, 0f, 0.52f, -0.56f, 0.08f),
            Stroke(-0.52f, 0f, 0.52f, 0.56f, 0.08f),
            Circle(0.52f, -0.56f, 0.22f),
            Circle(-0.52f, 0f, 0.22f),
            Circle(0.52f, 0.56f, 0.22f)),
        Glyph.Star => new(Polygon(StarPoints(0.96f, 0.42f), 0.03f)),
        Glyph.Lock => new(
            Arc(0f, -0.25f, 0.38f, 0.11f, 180f, 360f),
            Stroke(-0.38f, -0.25f, -0.38f, -0.1f, 0.11f),
            Stroke(0.38f, -0.25f, 0.38f, -0.1f, 0.11f),
            Box(0f, 0.32f, 0.64f, 0.5f, 0.12f),
            Circle(0f, 0.22f, 0.14f, cut: true),
            Box(0f, 0.45f, 0.065f, 0.18f, 0.03f, cut: true)),
        Glyph.Coin => new(
            Circle(0f, 0f, 0.94f),
            Arc(0f, 0f, 0.72f, 0.05f, cut: true),
            Box(0f, 0f, 0.13f, 0.4f, 0.07f, cut: true)),
        Glyph.Heart => new(
            Circle(-0.44f, -0.3f, 0.48f),
            Circle(0.44f, -0.3f, 0.48f),
            Polygon([new(-0.86f, -0.12f), new(0.86f, -0.12f), new(0f, 0.86f)], 0.02f)),
        Glyph.Shark => new(Polygon(SharkBody), Circle(0.64f, -0.08f, 0.06f, cut: true)),
        Glyph.Skull => new(
            Circle(0f, -0.22f, 0.7f),
            Box(0f, 0.42f, 0.42f, 0.3f, 0.12f),
            Circle(-0.29f, -0.16f, 0.19f, cut: true),
            Circle(0.29f, -0.16f, 0.19f, cut: true),
            Polygon([new(0f, 0.08f), new(-0.1f, 0.3f), new(0.1f, 0.3f)], cut: true),
            Box(-0.14f, 0.64f, 0.035f, 0.12f, 0.02f, cut: true),
            Box(0f, 0.64f, 0.035f, 0.12f, 0.02f, cut: true),
            Box(0.14f, 0.64f, 0.035f, 0.12f, 0.02f, cut: true)),
        Glyph.Clock => new(
            Arc(0f, 0f, 0.8f, 0.1f),
            Stroke(0f, 0f, 0f, -0.52f, 0.08f),
            Stroke(0f, 0f, 0.38f, 0.14f, 0.08f),
            Circle(0f, 0f, 0.12f)),
        Glyph.MoreGames => new(
            Box(-0.46f, -0.46f, 0.34f, 0.34f, 0.1f),
            Box(0.46f, -0.46f, 0.34f, 0.34f, 0.1f),
            Box(-0.46f, 0.46f, 0.34f, 0.34f, 0.1f),
            Box(0.46f, 0.46f, 0.34f, 0.34f, 0.1f)),
        Glyph.Jaw => new(
            Box(0f, -0.62f, 0.88f, 0.2f, 0.2f),
            Box(0f, 0.62f, 0.88f, 0.2f, 0.2f),
            Polygon(Teeth(-0.5f, -0.45f, 0.04f, 5, 0.85f), 0.02f),
            Polygon(Teeth(0.5f, 0.45f, -0.04f, 4, 0.68f), 0.02f)),
        Glyph.Podium => new(
            Box(0f, 0.1f, 0.28f, 0.75f, 0.05f),
            Box(-0.62f, 0.325f, 0.28f, 0.525f, 0.05f),
            Box(0.62f, 0.475f, 0.28f, 0.375f, 0.05f)),
        Glyph.Trophy => new(
            Polygon([new(-0.56f, -0.82f), new(0.56f, -0.82f), new(0.5f, -0.4f), new(0.28f, -0.06f), new(-0.28f, -0.06f), new(-0.5f, -0.4f)], 0.04f),
            Arc(-0.56f, -0.5f, 0.24f, 0.07f, 90f, 270f),
            Arc(0.56f, -0.5f, 0.24f, 0.07f, -90f, 90f),
            Box(0f, 0.22f, 0.09f, 0.3f, 0f),
            Box(0f, 0.48f, 0.22f, 0.06f, 0.02f),
            Box(0f, 0.7f, 0.46f, 0.14f, 0.06f)),
        Glyph.Check => new(Stroke(-0.66f, 0.02f, -0.22f, 0.48f, 0.14f), Stroke(-0.22f, 0.48f, 0.7f, -0.5f, 0.14f)),
        Glyph.Cross => new(Stroke(-0.6f, -0.6f, 0.6f, 0.6f, 0.14f), Stroke(-0.6f, 0.6f, 0.6f, -0.6f, 0.14f)),
        Glyph.Film => new(
            Box(0f, 0f, 0.92f, 0.66f, 0.16f),
            Polygon([new(-0.22f, -0.36f), new(0.42f, 0f), new(-0.22f, 0.36f)], cut: true)),
        Glyph.Fish => new(
            Box(0.12f, 0f, 0.6f, 0.4f, 0.4f),
            Polygon([new(-0.95f, -0.5f), new(-0.38f, 0f), new(-0.95f, 0.5f)]),
            Circle(0.45f, -0.08f, 0.08f, cut: true)),
        _ => throw new ArgumentOutOfRangeException(nameof(glyph), glyph, "no outline for this glyph"),
    };

    /// <summary>
    /// Shared by SoundOn and SoundOff, which append their waves or cross to it. The box reaches x
    /// -0.40 and the cone starts at -0.5 with the same half height of 0.27, so the two overlap and
    /// read as one shape.
    /// </summary>
    private static readonly OutlineStep[] Speaker =
    [
        Box(-0.58f, 0f, 0.18f, 0.27f, 0.05f),
        Polygon([new(-0.5f, -0.27f), new(-0.05f, -0.68f), new(-0.05f, 0.68f), new(-0.5f, 0.27f)], 0.03f),
    ];

    // Facing right: snout, back, dorsal fin, tail lobes, belly, pectoral fin, jaw.
    private static readonly Vector2[] SharkBody =
    [
        new(1.00f, 0.06f), new(0.82f, -0.12f), new(0.52f, -0.27f), new(0.26f, -0.32f), new(-0.02f, -0.80f),
        new(0.00f, -0.50f), new(-0.12f, -0.30f), new(-0.45f, -0.20f), new(-0.70f, -0.09f), new(-0.98f, -0.62f),
        new(-0.86f, 0.02f), new(-0.96f, 0.44f), new(-0.70f, 0.11f), new(-0.42f, 0.22f), new(0.00f, 0.28f),
        new(-0.16f, 0.66f), new(0.30f, 0.28f), new(0.62f, 0.22f), new(0.88f, 0.14f),
    ];

    // Declared after the shared parts above: static fields initialise in the order they are written.
    private static readonly GlyphOutline[] Outlines = Enum.GetValues<Glyph>().Select(Build).ToArray();

    /// <summary>
    /// Returns the ten corners of a five-pointed star, alternating between tips at the outer radius
    /// and notches at the inner one.
    /// </summary>
    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var k = 0; k < points.Length; k++)
        {
            // Starting at -90 degrees puts the first tip straight up, as y points down. With radii
            // 0.96 and 0.42, k = 0 gives (0, -0.96) and k = 1, at -54 degrees, gives about (0.25,
            // -0.34).
            var angle = (-90f + k * 36f) * MathF.PI / 180f;
            points[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (k % 2 == 0 ? outer : inner);
        }
        return points;
    }

    /// <summary>A zig-zag of <paramref name="count"/> teeth hanging from a gum edge at <paramref name="root"/>.</summary>
    private static Vector2[] Teeth(float back, float root, float tip, int count, float halfSpan)
    {
        // The back edge lies deeper in the gum than the roots. For Jaw both fall inside the gum
        // box, so the joint is hidden: the upper box covers y -0.82 to -0.42, with the back at
        // -0.5 and the roots at -0.45.
        var points = new List<Vector2> { new(-halfSpan, back) };
        // Jaw's two rows, 5 teeth over a half span of 0.85 and 4 over 0.68, both give a step of
        // 0.34. The lower tips at -0.51, -0.17, 0.17 and 0.51 therefore fall midway between the
        // upper ones; changing a count or span alone breaks that interlock.
        var step = 2 * halfSpan / count;
        for (var i = 0; i < count; i++)
        {
            // Each pass adds a tooth's left root and its tip; the next tooth's left root doubles
            // as this one's right root.
            points.Add(new Vector2(-halfSpan + i * step, root));
            points.Add(new Vector2(-halfSpan + (i + 0.5f) * step, tip));
        }
        // The last tooth has no successor to supply its right root, so it is added here, before
        // the outline returns to the back edge. Five teeth give 13 points in all.
        points.Add(new Vector2(halfSpan, root));
        points.Add(new Vector2(halfSpan, back));
        return [.. points];
    }
}
