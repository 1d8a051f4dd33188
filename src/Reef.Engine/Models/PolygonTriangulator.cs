using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>Ear clipping for the small simple polygons of extruded parts (fins, leaves, hulls, shorelines).</summary>
internal static class PolygonTriangulator
{
    /// <summary>Signed area, positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }

    /// <summary>Triangles of a counter-clockwise simple polygon, wound like it, as index triples.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        var remaining = new List<int>(polygon.Length);
        for (var i = 0; i < polygon.Length; i++) remaining.Add(i);
        var result = new List<int>((polygon.Length - 2) * 3);
        var guard = polygon.Length * polygon.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var k = 0; k < remaining.Count; k++)
            {
                int ia = remaining[(k + remaining.Count - 1) % remaining.Count], ib = remaining[k], ic = remaining[(k + 1) % remaining.Count];
                if (!IsEar(polygon, remaining, ia, ib, ic)) continue;
                result.AddRange([ia, ib, ic]);
                remaining.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-touching outline: finish with a fan rather than loop
        }
        for (var k = 1; k + 1 < remaining.Count; k++) result.AddRange([remaining[0], remaining[k], remaining[k + 1]]);
        return [.. result];
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        if (Cross(b - a, c - b) <= 1e-9f) return false; // reflex or flat corner
        foreach (var i in remaining)
        {
            if (i == ia || i == ib || i == ic) continue;
            if (Inside(p[i], a, b, c)) return false;
        }
        return true;
    }

    private static bool Inside(Vector2 point, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, point - a) >= 0f && Cross(c - b, point - b) >= 0f && Cross(a - c, point - c) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
