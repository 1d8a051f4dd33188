/*
 * Checks how interface elements slide, pop and fade. Page supplies an inactive parent and Element
 * adds a configured MoveUIBase to it; activating the page then starts the elements. From there a
 * test triggers motion on the element itself or through UIparent or ButtonAnims, lets game time
 * pass and compares positions, scale or opacity. Positions are fractions of the screen, so a shift
 * of 1 is one whole screen.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Tweening;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.UI;

public sealed class InterfaceMotionTests
{
    private static (GameFixture, GameObject Page) Page()
    {
        var game = new GameFixture().Load("EngineTest");
        var page = game.Runtime.CreateObject("Page");
        // The page stays inactive until a test has set up its elements; otherwise they would start
        // with default values.
        page.SetActive(false);
        return (game, page);
    }

    /// <summary>
    /// The callback runs after the component is added but before the page is activated, so the
    /// element starts with these settings.
    /// </summary>
    private static MoveUIBase Element(GameObject page, string name, Vector3 at, Action<MoveUIBase> setUp)
    {
        var obj = page.Runtime.CreateObject(name, page.Transform);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(0, 0, 1);
        obj.AddComponent<GuiTexture>();
        var element = obj.AddComponent<MoveUIBase>();
        setUp(element);
        return element;
    }

    [Fact]
    public void An_element_waits_its_offset_away_enters_and_exits_one_screen_beside_its_place()
    {
        var (game, page) = Page();
        using var _ = game;
        var button = Element(page, "Button", new Vector3(0.6f, 0.3f, 1), e => { e.xDir = true; e.left = true; e.addValue = 2; e.time = 0.5f; });
        var parent = page.AddComponent<UIparent>();
        page.SetActive(true);
        // The element remembers its place in the scene, 0.6, although it waits at 0.6 - 1 = -0.4.
        // Entering and leaving move between these two values.
        Assert.Equal(0.6f, button._val, 4);
        game.Seconds(1);
        Assert.Equal(-0.4f, button.Transform.Position.X, 3);

        parent.MoveInGUI();
        game.Seconds(1);
        Assert.Equal(0.6f, button.Transform.Position.X, 3);
        parent.MoveOutGUI();
        game.Seconds(1);
        Assert.Equal(-0.4f, button.Transform.Position.X, 3);
    }

    [Fact]
    public void A_popup_left_at_zero_scales_in_from_a_tiny_mirrored_start()
    {
        var (game, page) = Page();
        using var _ = game;
        var badge = Element(page, "Badge", new Vector3(0.5f, 0.5f, 1), e => { e.popup = true; e.time = 1f; e.effectType = Ease.Linear; });
        page.SetActive(true);
        badge.CallStart();
        // The intended scale is zero, as the size comes from pixels, so the animation starts at
        // -0.1 on both axes and ends at zero.
        Assert.Equal(new Vector3(-0.1f, -0.1f, 1), badge.Transform.LocalScale);
        game.Seconds(1.2);
        Assert.Equal(new Vector3(0, 0, 1), badge.Transform.LocalScale);
    }

    [Fact]
    public void Slide_in_and_out_keeps_moving_while_paused_but_its_exit_waits_for_the_game()
    {
        var (game, page) = Page();
        using var _ = game;
        var banner = Element(page, "Banner", new Vector3(0.5f, 0.8f, 1), e => { e.yDir = true; e.up = true; e.time = 0.5f; e.effectType = Ease.Linear; });
        page.SetActive(true);
        // The slide-in must finish during the freeze, but the exit must not begin: three more
        // seconds leave the banner at 0.8. After the release it goes up by one screen to 1.8.
        game.Runtime.Time.Freeze("test pause", page);
        banner.CallWithReverse();
        game.Seconds(1);
        Assert.Equal(0.8f, banner.Transform.Position.Y, 3);
        game.Seconds(3);
        Assert.Equal(0.8f, banner.Transform.Position.Y, 3);
        game.Runtime.Time.Release("test pause");
        game.Seconds(3);
        Assert.Equal(1.8f, banner.Transform.Position.Y, 3);
    }

    [Fact]
    public void Re_enabling_a_page_replays_its_buttons_but_the_first_enabling_does_not()
    {
        var (game, page) = Page();
        using var _ = game;
        var button = Element(page, "Button", new Vector3(0.5f, 0.5f, 1), e => { e.xDir = true; e.time = 0.2f; e.directPlay = true; });
        var anims = page.AddComponent<ButtonAnims>();
        anims._buttons = [button];
        page.SetActive(true);
        game.Frames(1);
        // The one move tween is the element's own directPlay; a replay on the first enabling would
        // add another.
        Assert.Equal(1, Tween.Count(button.GameObject, TweenKind.Move));
        game.Seconds(0.5);
        Assert.Equal(0, Tween.Count(button.GameObject));

        page.SetActive(false);
        // Moved away while hidden, so the button can be back at 0.5 only if the second enabling
        // replayed its entrance.
        button.Transform.Position = new Vector3(1.5f, 0.5f, 1);
        page.SetActive(true);
        game.Seconds(0.5);
        Assert.Equal(0.5f, button.Transform.Position.X, 3);
    }

    [Fact]
    public void A_fading_exit_takes_the_elements_ease_and_delay()
    {
        var (game, page) = Page();
        using var _ = game;
        var badge = Element(page, "Badge", new Vector3(0.5f, 0.5f, 1), e => { e.alphaFade = true; e.time = 1f; e.revdelay = 0.5f; e.effectType = Ease.EaseInQuad; });
        page.SetActive(true);
        var texture = badge.GetComponent<GuiTexture>()!;
        texture.Alpha = 1f;
        badge.Reverse();
        // The first half second is the delay and the second is half of the fade. Without the delay
        // the element would already be invisible, and a linear fade would stand at 0.5.
        game.Seconds(0.5 + 0.5);
        // Half-way through an ease-in fade from 1 to 0 the element has lost a quarter of its opacity.
        Assert.Equal(0.75f, texture.Alpha, 1);
        game.Seconds(1);
        Assert.Equal(0f, texture.Alpha, 3);
    }
}
