/*
 * Checks how screen elements are sized for different windows. Sizes are given for a screen of 1280
 * by 800, and width and height are scaled separately to the real one. Each test opens a game
 * window of a chosen size, applies the fit to a new element and reads its pixel inset.
 */
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Core;

public sealed class ScreenFitTests
{
    /// <summary>
    /// At 1920 by 1080 the factors are 1.5 and 1.35, so 84 by 83 becomes 126 by 112.05. At 640 by
    /// 400 both are 0.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 84, 83, 84, 83)]
    [InlineData(1920, 1080, 84, 83, 126, 112.05)]
    [InlineData(640, 400, 852, 606, 426, 303)]
    public void Explicit_size_keeps_its_share_of_the_screen(int w, int h, float tw, float th, double ew, double eh)
    {
        using var game = new GameFixture(width: w, height: h);
        var element = game.Runtime.CreateObject("Button").AddComponent<GuiTexture>();
        ScreenFit.Explicit(element, tw, th);
        Assert.Equal((0f, 0f), (element.PixelInset.X, element.PixelInset.Y));
        Assert.Equal(ew, element.PixelInset.Width, 3);
        Assert.Equal(eh, element.PixelInset.Height, 3);
    }

    [Fact]
    public void Texture_size_without_a_picture_keeps_the_previous_inset()
    {
        using var game = new GameFixture(width: 1920, height: 1080);
        var element = game.Runtime.CreateObject("Icon").AddComponent<GuiTexture>();
        element.PixelInset = new Rect(1, 2, 3, 4);
        ScreenFit.TextureSize(element);
        Assert.Equal(new Rect(1, 2, 3, 4), element.PixelInset);
        // 60 by 40 times 1.5 and 1.35 gives 90 by 54, and the position goes back to zero.
        element.Texture = new Texture("Icon", 60, 40);
        ScreenFit.TextureSize(element);
        Assert.Equal(new Rect(0, 0, 90, 54), element.PixelInset);
    }

    [Fact]
    public void Full_screen_element_is_resized_each_time_it_becomes_active()
    {
        using var game = new GameFixture(width: 1024, height: 600);
        var obj = game.Runtime.CreateObject("Backdrop");
        // Switched off while it is put together, so that the first activation finds both
        // components in place.
        obj.SetActive(false);
        var element = obj.AddComponent<GuiTexture>();
        obj.AddComponent<FullScreenGui>();
        obj.SetActive(true);
        Assert.Equal(new Rect(0, 0, 1024, 600), element.PixelInset);
        game.Runtime.Screen.Resize(800, 480);
        // The new size is taken up on activation, so the object is switched off and on after the
        // resize.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new Rect(0, 0, 800, 480), element.PixelInset);
    }
}
