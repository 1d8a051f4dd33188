using System.Numerics;
using Reef.Engine.Raylib.Rendering;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class CameraViewTests
{
    // At the origin looking along +z, 60° tall, square: the sides lean out at 30°.
    private static readonly CameraView View = new(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 500f);

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]       // dead ahead
    [InlineData(0f, 0f, -10f, 1f, false)]     // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]     // behind the eye but reaching past the near plane
    [InlineData(0f, 0f, 300f, 1f, false)]     // past the fog (limit 200 below)
    [InlineData(0f, 0f, 200.5f, 1f, true)]    // just reaching back into it
    [InlineData(20f, 0f, 10f, 1f, false)]     // far off the right side
    [InlineData(-6.2f, 0f, 10f, 1f, true)]    // straddling the left edge (edge at x ≈ -5.77)
    [InlineData(0f, 8f, 10f, 1f, false)]      // above the top
    [InlineData(0f, -7f, 10f, 1.5f, true)]    // a big sphere straddling the bottom edge
    public void Spheres_are_kept_while_any_part_can_show(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, View.SphereVisible(new Vector3(x, y, z), radius, 200f));

    [Fact]
    public void Corner_rays_span_the_field_of_view()
    {
        var top = Vector3.Normalize(View.CornerRay(0f, 1f));
        Assert.Equal(30f, MathF.Asin(top.Y) * 180f / MathF.PI, 0.01f);
        Assert.True(View.CornerRay(1f, 0f).X > 0f, "right is +x");
    }
}
