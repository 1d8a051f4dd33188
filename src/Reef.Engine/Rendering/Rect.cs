using System.Numerics;

namespace Reef.Engine.Rendering;

/// <summary>An axis-aligned rectangle in pixels or viewport units; Y grows upwards on screen.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Contains the point; the lower and left edges are inside, the upper and right edges outside.</summary>
    public bool Contains(Vector2 p)
    {
        var (x0, x1) = Width >= 0 ? (X, XMax) : (XMax, X);
        var (y0, y1) = Height >= 0 ? (Y, YMax) : (YMax, Y);
        return p.X >= x0 && p.X < x1 && p.Y >= y0 && p.Y < y1;
    }

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Y:0.##}, {Width:0.##}, {Height:0.##})");
}
