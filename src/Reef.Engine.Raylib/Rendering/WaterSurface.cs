using System.Globalization;
using System.Numerics;
using System.Text;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// The sea's waves, one field for the vertex shader and the CPU (shadows sit on it), and the layout of the grid
/// it is drawn on: fine cells around the camera, growing towards the edge so the far sea costs little.
/// </summary>
public static class WaterSurface
{
    /// <summary>Cells per side; the grid has (Cells + 1)² vertices, well inside 16-bit indices.</summary>
    public const int Cells = 64;

    /// <summary>Cells on each side of the centre that keep the fine size.</summary>
    public const int InnerCells = 18;

    public const float InnerCellSize = 2f;

    /// <summary>The grid follows the camera in steps of whole cells, so the near facets never swim.</summary>
    public const float SnapStep = InnerCellSize * 2f;

    private readonly record struct Wave(float DirX, float DirZ, float Wavelength, float Speed, float Share);

    private static readonly Wave[] Waves =
    [
        new(0.94f, 0.34f, 11f, 1.1f, 0.55f),
        new(-0.38f, 0.92f, 6.5f, 1.7f, 0.3f),
        new(0.88f, -0.47f, 3.7f, 2.3f, 0.15f),
    ];

    /// <summary>Wave height above the water level at a world point; <paramref name="amplitude"/> is the crest height.</summary>
    public static float Height(float x, float z, float time, float amplitude)
    {
        var h = 0f;
        foreach (var w in Waves)
            h += amplitude * w.Share * MathF.Sin((x * w.DirX + z * w.DirZ) * (2f * MathF.PI / w.Wavelength) + time * w.Speed);
        return h;
    }

    /// <summary>The slope of the field: (∂h/∂x, ∂h/∂z) at a world point.</summary>
    public static Vector2 Slope(float x, float z, float time, float amplitude)
    {
        var slope = Vector2.Zero;
        foreach (var w in Waves)
        {
            var k = 2f * MathF.PI / w.Wavelength;
            var c = amplitude * w.Share * k * MathF.Cos((x * w.DirX + z * w.DirZ) * k + time * w.Speed);
            slope += new Vector2(c * w.DirX, c * w.DirZ);
        }
        return slope;
    }

    /// <summary>The same field in GLSL: <c>vec3 waveField(vec2 p, float t, float amplitude)</c> gives (height, ∂h/∂x, ∂h/∂z).</summary>
    public static string GlslFunction()
    {
        var s = new StringBuilder("vec3 waveField(vec2 p, float t, float amplitude)\n{\n    vec3 f = vec3(0.0);\n    float a;\n");
        foreach (var w in Waves)
        {
            var k = 2f * MathF.PI / w.Wavelength;
            s.Append(CultureInfo.InvariantCulture, $"    a = dot(p, vec2({F(w.DirX)}, {F(w.DirZ)})) * {F(k)} + t * {F(w.Speed)};\n");
            s.Append(CultureInfo.InvariantCulture, $"    f += amplitude * {F(w.Share)} * vec3(sin(a), {F(k * w.DirX)} * cos(a), {F(k * w.DirZ)} * cos(a));\n");
        }
        return s.Append("    return f;\n}\n").ToString();
    }

    private static string F(float v) => v.ToString("0.0######", CultureInfo.InvariantCulture);

    /// <summary>Offset from the grid's centre of grid line <paramref name="line"/> (0 … Cells), reaching ±half the size at the ends.</summary>
    public static float LineOffset(int line, float size)
    {
        var i = line - Cells / 2;
        var n = Math.Abs(i);
        var inner = InnerCells * InnerCellSize;
        if (n <= InnerCells) return i * InnerCellSize;
        // Outside, cells grow smoothly (quadratically) from the inner size to meet the edge exactly.
        var outerCells = Cells / 2 - InnerCells;
        var reach = MathF.Max(size / 2f - inner, outerCells * InnerCellSize);
        var k = (n - InnerCells) / (float)outerCells;
        var linear = outerCells * InnerCellSize * k;
        var offset = inner + linear + (reach - outerCells * InnerCellSize) * k * k;
        return MathF.CopySign(offset, i);
    }

    /// <summary>Where the grid's centre goes for a camera at (x, z): snapped to whole steps.</summary>
    public static Vector2 SnappedCentre(float cameraX, float cameraZ) =>
        new(MathF.Round(cameraX / SnapStep) * SnapStep, MathF.Round(cameraZ / SnapStep) * SnapStep);
}
