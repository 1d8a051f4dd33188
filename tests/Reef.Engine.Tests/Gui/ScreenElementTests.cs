/*
 * Checks how interface elements turn their placement into screen pixels and how points are tested
 * against the result. Textures take position and scale as shares of the screen, or of their
 * camera's viewport, and add a pixel inset; canvas rectangles use anchors, a pivot and a reference
 * scale instead. Each test builds its own runtime and compares with rectangles computed by hand,
 * measured from the bottom left.
 */
using System.Numerics;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Gui;

public sealed class ScreenElementTests
{
    /// <summary>
    /// In the first row x is 0.5 * 1280 - 61 = 579. In the last row the scale is negative and
    /// shrinks the element: the width is 100 - 0.02 * 1280 = 74.4, and x moves right by half of the
    /// 25.6 lost, to 652.8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, -61f, -61f, 122f, 122f, 579f, 339f, 122f, 122f)]
    [InlineData(0.2f, 0.15f, 0f, 0f, 0f, 0f, 852f, 606f, 256f, 120f, 852f, 606f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 1280f, 800f)]
    [InlineData(0.5f, 0.5f, -0.02f, -0.02f, 0f, 0f, 100f, 100f, 652.8f, 408f, 74.4f, 84f)]
    public void Screen_rectangle_is_position_minus_half_the_scale_plus_the_inset(
        float x, float y, float sx, float sy, float ix, float iy, float iw, float ih, float rx, float ry, float rw, float rh)
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        var obj = runtime.CreateObject("Button");
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.Transform.LocalScale = new Vector3(sx, sy, 1);
        var element = obj.AddComponent<GuiTexture>();
        element.PixelInset = new Rect(ix, iy, iw, ih);
        var r = element.GetScreenRect();
        Assert.Equal(rx, r.X, 3);
        Assert.Equal(ry, r.Y, 3);
        Assert.Equal(rw, r.Width, 3);
        Assert.Equal(rh, r.Height, 3);
    }

    [Fact]
    public void On_a_second_interface_camera_the_position_and_scale_are_shares_of_its_part_of_the_screen()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        var camera = runtime.CreateObject("Map").AddComponent<Camera>();
        camera.Viewport = new Rect(0.75f, 0.1f, 0.2f, 0.25f);
        var obj = runtime.CreateObject("Badge");
        obj.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0);
        // A zero scale adds nothing to the height, which leaves the 20 pixels of the inset.
        obj.Transform.LocalScale = new Vector3(0.1f, 0f, 1);
        var element = obj.AddComponent<GuiTexture>();
        element.PixelInset = new Rect(-10, -10, 20, 20);
        element.Camera = camera;

        // The map is 256 x 200 pixels from (960, 80): its middle is (1088, 180); a tenth of its width is 25.6 pixels.
        Assert.Equal(new Rect(1088f - 12.8f - 10f, 170f, 25.6f + 20f, 20f), element.GetScreenRect());
        Assert.True(element.HitTest(new Vector2(1088, 180)));
        // The middle of the whole screen must miss, since the element's position of one half
        // refers to the map's viewport.
        Assert.False(element.HitTest(new Vector2(640, 400)));
    }

    [Fact]
    public void Hit_test_uses_the_bottom_left_origin_and_half_open_edges()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        var obj = runtime.CreateObject("Corner");
        // With no scale and the position left at zero, the rectangle is the inset itself, from (0,
        // 0) to (100, 50).
        obj.Transform.LocalScale = new Vector3(0, 0, 1);
        var element = obj.AddComponent<GuiTexture>();
        element.PixelInset = new Rect(0, 0, 100, 50);
        Assert.True(element.HitTest(new Vector2(0, 0)));
        Assert.True(element.HitTest(new Vector2(99.9f, 49.9f)));
        // The left and lower edges belong to the rectangle, the right and upper ones do not, so
        // elements placed side by side do not both claim a point on their shared edge.
        Assert.False(element.HitTest(new Vector2(100, 10)));
        Assert.False(element.HitTest(new Vector2(10, 50)));
        // This point would be a hit if heights were counted from the top of the screen.
        Assert.False(element.HitTest(new Vector2(10, 790)));
    }

    [Fact]
    public void Canvas_rectangles_follow_anchors_pivots_and_the_reference_scale()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime(1920, 1200);
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = runtime.CreateObject("Panel", canvas.Transform).AddComponent<UiRect>();
        panel.AnchorMin = panel.AnchorMax = new Vector2(1, 1);
        panel.Pivot = new Vector2(1, 1);
        panel.AnchoredPosition = new Vector2(-10, -10);
        panel.SizeDelta = new Vector2(200, 100);
        // The screen is 1.5 times the 1280 x 800 reference. The panel's upper right corner lies 15
        // pixels in from the screen's, at (1905, 1185), and its size becomes 300 x 150, which puts
        // its origin at (1605, 1035).
        Assert.Equal(new Rect(1605, 1035, 300, 150), panel.GetScreenRect());
    }
}
