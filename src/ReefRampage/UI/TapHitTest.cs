using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.UI;

/// <summary>
/// The one hit test for every tap of the game, press or release, routed by name or not: the element a
/// position lands on is the front-most shown texture there (largest z; on equal z the one created first),
/// never a "BG" or "Blood" backdrop nor the joystick, and only among the elements of the front-most open
/// <see cref="ModalPage"/> while one is open.
/// </summary>
public static class TapHitTest
{
    public static GuiTexture? FrontMostAt(Runtime runtime, Vector2 position)
    {
        var page = ModalPage.Front(runtime);
        GuiTexture? best = null;
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not GuiTexture { IsLive: true } texture || !IsTappable(runtime, texture)) continue;
                if (!texture.HitTest(position) || (page is not null && !page.Holds(texture.GameObject))) continue;
                if (best is null || texture.Depth > best.Depth) best = texture;
            }
        }
        return best;
    }

    private static bool IsTappable(Runtime runtime, GuiTexture texture)
    {
        if (texture.CompareTag("BG") || texture.CompareTag("Blood")) return false;
        // A joystick's base and knob take drags, not taps.
        var sticks = runtime.Live<OnScreenJoystick>();
        for (var i = 0; i < sticks.Count; i++)
            if (sticks[i].Base == texture || sticks[i].Knob == texture) return false;
        return true;
    }
}
