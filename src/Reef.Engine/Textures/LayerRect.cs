using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>A rectangle in a recipe's design pixels: origin at the top-left corner, y growing downwards.</summary>
public readonly record struct LayerRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public Vector2 HalfSize => new(Width / 2, Height / 2);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public static LayerRect Around(Vector2 center, Vector2 halfSize) =>
        new(center.X - halfSize.X, center.Y - halfSize.Y, halfSize.X * 2, halfSize.Y * 2);
}
