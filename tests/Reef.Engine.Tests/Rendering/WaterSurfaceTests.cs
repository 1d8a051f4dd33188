/*
 * Checks the water grid's geometry, the way it follows the camera, and the wave functions. The
 * grid tests read line offsets and snapped centres straight from WaterSurface. The wave tests
 * compare Slope with a numeric derivative of Height, then look at the generated shader text for
 * the matching function.
 */
using Reef.Engine.Raylib.Rendering;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class WaterSurfaceTests
{
    [Theory]
    [InlineData(600f)]
    [InlineData(120f)]
    [InlineData(2000f)]
    public void Grid_lines_climb_steadily_from_fine_cells_to_the_edge(float size)
    {
        var previousGap = 0f;
        for (var line = 1; line <= WaterSurface.Cells; line++)
        {
            var gap = WaterSurface.LineOffset(line, size) - WaterSurface.LineOffset(line - 1, size);
            Assert.True(gap > 0f, $"line {line} is not beyond line {line - 1}");
            // Growth is checked in the outer half alone, because line numbers in the first half
            // run from the edge towards the middle and their gaps shrink.
            if (line > WaterSurface.Cells / 2) Assert.True(gap >= previousGap - 1e-3f, $"cells shrink outwards at line {line}");
            previousGap = gap;
        }
        Assert.Equal(0f, WaterSurface.LineOffset(WaterSurface.Cells / 2, size));
        Assert.Equal(WaterSurface.InnerCellSize, WaterSurface.LineOffset(WaterSurface.Cells / 2 + 1, size), 1e-4f);
        // A small surface does not squeeze the cells: the edge stays at least as far out as half
        // the cells at their inner size.
        var reach = MathF.Max(size / 2f, WaterSurface.Cells / 2 * WaterSurface.InnerCellSize);
        Assert.Equal(reach, WaterSurface.LineOffset(WaterSurface.Cells, size), 0.01f);
        Assert.Equal(-reach, WaterSurface.LineOffset(0, size), 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.9f, -7.4f)]
    [InlineData(-1000.2f, 333.3f)]
    public void The_grid_follows_the_camera_in_whole_steps(float x, float z)
    {
        var centre = WaterSurface.SnappedCentre(x, z);
        // IEEERemainder measures to the nearest multiple, so a centre a hair below a whole step
        // gives almost 0, where the % operator would give almost a full step.
        Assert.Equal(0f, MathF.IEEERemainder(centre.X, WaterSurface.SnapStep), 1e-3f);
        Assert.Equal(0f, MathF.IEEERemainder(centre.Y, WaterSurface.SnapStep), 1e-3f);
        Assert.InRange(MathF.Abs(centre.X - x), 0f, WaterSurface.SnapStep / 2f + 1e-3f);
        // The centre is a 2D vector, so its Y carries the world z.
        Assert.InRange(MathF.Abs(centre.Y - z), 0f, WaterSurface.SnapStep / 2f + 1e-3f);
    }

    [Fact]
    public void Slope_is_the_derivative_of_height_and_crests_stay_within_the_amplitude()
    {
        const float e = 1e-3f;
        for (var i = 0; i < 20; i++)
        {
            float x = i * 3.7f - 30f, z = i * -2.3f + 11f, t = i * 0.41f;
            var slope = WaterSurface.Slope(x, z, t, 0.5f);
            // A central difference, (f(x + e) - f(x - e)) / 2e, approximates the derivative that
            // Slope must return; Slope's X goes with x and its Y with z.
            var dx = (WaterSurface.Height(x + e, z, t, 0.5f) - WaterSurface.Height(x - e, z, t, 0.5f)) / (2f * e);
            var dz = (WaterSurface.Height(x, z + e, t, 0.5f) - WaterSurface.Height(x, z - e, t, 0.5f)) / (2f * e);
            Assert.Equal(dx, slope.X, 0.01f);
            Assert.Equal(dz, slope.Y, 0.01f);
            Assert.InRange(WaterSurface.Height(x, z, t, 0.5f), -0.5001f, 0.5001f);
        }
    }

    [Fact]
    public void The_shader_gets_the_same_waves()
    {
        var glsl = WaterSurface.GlslFunction();
        Assert.StartsWith("vec3 waveField(vec2 p, float t, float amplitude)", glsl);
        // Splitting on a text gives one piece more than its occurrences, so this asks for three
        // sine terms.
        Assert.Equal(3, glsl.Split("sin(a)").Length - 1);
    }
}
