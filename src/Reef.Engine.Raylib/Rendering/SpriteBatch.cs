using System.Numerics;
using Raylib_cs;
using Reef.Engine.Particles;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Camera-facing quads and flat discs into Raylib's batch (one draw call for many), drawn by the scene
/// shader's sprite mode; the quad's shape travels in its texture coordinates (u + 2 × shape).
/// </summary>
internal static class SpriteBatch
{
    public static void Billboard(Vector3 center, float size, Raylib_cs.Color color, ParticleShape shape, Vector3 right, Vector3 up)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        Quad(center - r + u, center - r - u, center + r - u, center + r + u, color, shape);
    }

    /// <summary>A horizontal disc (blob shadow) of <paramref name="radius"/> at a point.</summary>
    public static void GroundDisc(Vector3 center, float radius, Raylib_cs.Color color)
    {
        var x = new Vector3(radius, 0f, 0f);
        var z = new Vector3(0f, 0f, radius);
        Quad(center - x + z, center - x - z, center + x - z, center + x + z, color, ParticleShape.Soft);
    }

    // Corners go top-left, bottom-left, bottom-right, top-right; culling is off for sprites, so the facing does not matter.
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color, ParticleShape shape)
    {
        Rlgl.CheckRenderBatchLimit(4);
        var u0 = 2f * (int)shape;
        var u1 = u0 + 1f;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, 0f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, 1f); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u1, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
