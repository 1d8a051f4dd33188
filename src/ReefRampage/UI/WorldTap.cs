using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;

namespace ReefRampage.UI;

/// <summary>
/// A tap on a model in the world (a shark on the stage, an island): the primary pointer let go in this frame
/// where no interface element takes it and no page is open, and a ray from the main camera through that point
/// meets a collider. Buttons over a model therefore keep their taps, and a popup covers the world behind it.
/// </summary>
public static class WorldTap
{
    /// <summary>Whether the pointer was let go this frame over the world (not over an element, no page open).</summary>
    public static bool Released(Runtime runtime, out System.Numerics.Vector2 position)
    {
        var input = runtime.Input;
        position = input.MousePosition;
        if (!input.GetMouseButtonUp(0)) return false;
        return ModalPage.Front(runtime) is null && TapHitTest.At(runtime, position).IsNothing;
    }

    /// <summary>The collider a ray from the main camera through the position meets within the distance.</summary>
    public static bool Cast(Runtime runtime, System.Numerics.Vector2 position, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (Camera.Main(runtime) is not { } camera) return false;
        var (origin, direction) = camera.ScreenPointToRay(position);
        return runtime.Physics3D().Raycast(origin, direction, maxDistance, out hit);
    }
}
