/*
 * Checks that sprites and text meshes placed in the world land on the expected screen pixels. Each
 * test takes a runtime and a camera from the shared helper, puts an object on the camera's axis
 * and compares its projected rectangle with one worked out from the view angle and the distance.
 */
using System.Numerics;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Gui;

public sealed class WorldElementTests
{
    /// <summary>
    /// The caller owns the content and must keep it alive while it uses the runtime. The camera
    /// keeps its default place at the origin, looking along positive Z.
    /// </summary>
    private static (Runtime Runtime, Camera Camera) Scene(TestContent content)
    {
        var runtime = content.CreateRuntime();
        var camera = runtime.CreateObject("Main Camera").AddComponent<Camera>();
        return (runtime, camera);
    }

    [Fact]
    public void A_sprite_covers_its_picture_at_pixels_per_unit_round_its_pivot_as_the_camera_sees_it()
    {
        using var content = new TestContent();
        var (runtime, camera) = Scene(content);
        var sprite = runtime.CreateObject("Sign").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Texture("Sign", 100, 50);
        sprite.Transform.Position = new Vector3(0, 0, 10);
        // At 10 units with a 60 degree view on an 800 pixel high screen, a unit is 400 / (10 tan 30) pixels.
        var unit = 400f / (10f * MathF.Tan(MathF.PI / 6f));
        var rect = sprite.GetScreenRect(camera);
        // The picture of 100 x 50 pixels measures 1 x 0.5 units, so from its centred pivot it
        // reaches half a unit sideways and a quarter up and down.
        Assert.Equal(640f - unit / 2f, rect.X, 2);
        Assert.Equal(400f - unit / 4f, rect.Y, 2);
        Assert.Equal(unit, rect.Width, 2);
        Assert.Equal(unit / 2f, rect.Height, 2);
        Assert.True(sprite.HitTest(camera, new Vector2(640, 400)));

        // With the pivot at the lower left, the object's position marks that corner, so doubling
        // the scale grows the sprite up and to the right from the screen's middle.
        sprite.Pivot = new Vector2(0, 0);
        sprite.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Vector2(640f, 400f), new Vector2(sprite.GetScreenRect(camera).X, sprite.GetScreenRect(camera).Y));
        Assert.Equal(2 * unit, sprite.GetScreenRect(camera).Width, 2);

        // Behind the camera there is nothing to project, and the result is an empty rectangle.
        sprite.Transform.Position = new Vector3(0, 0, -5);
        Assert.Equal(default, sprite.GetScreenRect(camera));
    }

    [Fact]
    public void A_text_mesh_hangs_from_its_anchor_at_its_character_size_and_fits_its_box()
    {
        using var content = new TestContent();
        var (runtime, camera) = Scene(content);
        var text = runtime.CreateObject("Caption").AddComponent<TextMesh>();
        text.Transform.Position = new Vector3(0, 0, 10);
        text.Text = "HELLO";
        text.FontSize = 50;
        text.CharacterSize = 0.5f;
        text.Anchor = TextAnchor.UpperLeft;
        // Measured pixels become world units at 0.01 for this character size.
        var block = runtime.TextMeasurer.Measure("HELLO", 50, FontStyle.Normal) * 0.01f;
        var plane = text.Plane;
        // An upper left anchor puts the origin at the top of the block, so the local rectangle
        // runs downwards from -height to 0.
        Assert.Equal(new Rect(0, -block.Y, block.X, block.Y), plane.Local);
        var rect = text.GetScreenRect(camera);
        Assert.Equal(640f, rect.X, 2);
        Assert.Equal(400f, rect.YMax, 2);

        text.Text = "A WORLD TEXT MUCH WIDER THAN ITS BOX";
        // The box is in world units; a height of 0 leaves the text free to grow downwards as it
        // wraps.
        text.Box = new Vector2(2f, 0f);
        text.Fit = TextFit.Wrap;
        Assert.True(text.Plane.Local.Width <= 2f);
        Assert.Contains('\n', text.Fitted.Text);
    }
}
