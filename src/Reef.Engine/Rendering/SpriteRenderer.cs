using System.Numerics;

namespace Reef.Engine.Rendering;

/// <summary>
/// A picture standing in the world: a flat quad in its object's XY plane, <see cref="PixelsPerUnit"/> texture
/// pixels to a world unit, its pivot (fractions of the picture) on the object's position. Readable from the side
/// its object faces away from, as a camera looking along the object's forward sees it.
/// </summary>
public sealed class SpriteRenderer : Behaviour, Tweening.IFadable
{
    public Texture? Sprite;
    public Color Color = Color.White;
    public float PixelsPerUnit = 100f;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public bool FlipX;
    public bool FlipY;
    /// <summary>Among sprites, larger is drawn later (in front where they overlap at equal depth).</summary>
    public int SortingOrder;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The quad in the world, in world units.</summary>
    public WorldPlane Plane
    {
        get
        {
            var w = (Sprite?.Width ?? 0) / PixelsPerUnit;
            var h = (Sprite?.Height ?? 0) / PixelsPerUnit;
            return WorldPlane.Of(Transform, new Rect(-w * Pivot.X, -h * Pivot.Y, w, h));
        }
    }

    public Rect GetScreenRect(Camera camera) => Plane.ScreenRect(camera);

    public bool HitTest(Camera camera, Vector2 screenPosition) => GetScreenRect(camera).Contains(screenPosition);
}
