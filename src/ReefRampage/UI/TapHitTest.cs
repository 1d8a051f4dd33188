using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.UI;

/// <summary>
/// The one hit test for every tap of the game, press or release, routed by name or not. The canvases are drawn
/// over the screen-space textures, so a canvas that covers the position takes the tap first (its own hit test,
/// <see cref="CanvasRaycast"/>), except where a texture of the overlay band (<see cref="GuiOverlay"/>) lies; otherwise
/// the tap lands on the front-most shown texture there (largest z; on
/// equal z the one created first), never a "BG" or "Blood" backdrop nor a joystick's base or knob. While a
/// <see cref="ModalPage"/> is open, only the elements of the front-most open page take part.
/// </summary>
public static class TapHitTest
{
    public static TapTarget At(Runtime runtime, Vector2 position)
    {
        var page = ModalPage.Front(runtime);
        var texture = TextureAt(runtime, position, page);
        // The overlay band is drawn over the canvases, so it takes the tap before them.
        if (texture is not null && GuiOverlay.Holds(texture.Depth)) return new TapTarget(texture, default);
        var canvas = CanvasRaycast.Find(runtime, position);
        if (canvas.Blocked && (page is null || page.Holds(canvas.Graphic!.GameObject))) return new TapTarget(null, canvas);
        return new TapTarget(texture, default);
    }

    /// <summary>The texture a tap at the position lands on, or null (also when a canvas takes it).</summary>
    public static GuiTexture? FrontMostAt(Runtime runtime, Vector2 position) => At(runtime, position).Texture;

    private static GuiTexture? TextureAt(Runtime runtime, Vector2 position, ModalPage? page)
    {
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

/// <summary>What a tap lands on: a screen-space texture, or a canvas (whose <see cref="CanvasHit.Target"/> may be
/// null where the canvas only covers the point), or nothing.</summary>
public readonly record struct TapTarget(GuiTexture? Texture, CanvasHit Canvas)
{
    public bool OnCanvas => Canvas.Blocked;
    public bool IsNothing => Texture is null && !Canvas.Blocked;
}
