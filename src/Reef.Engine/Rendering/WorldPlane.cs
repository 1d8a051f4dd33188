using System.Numerics;

namespace Reef.Engine.Rendering;

/// <summary>
/// A rectangle lying in an object's own XY plane (x along its right, y along its up, scaled with it), as sprites
/// and 3D texts are: its corners in the world and the screen rectangle a camera sees it in.
/// </summary>
public readonly record struct WorldPlane(Vector3 Origin, Vector3 Right, Vector3 Up, Rect Local)
{
    public static WorldPlane Of(Transform transform, Rect local)
    {
        var scale = transform.LossyScale;
        return new WorldPlane(transform.Position, transform.Right * scale.X, transform.Up * scale.Y, local);
    }

    public Vector3 Corner(float u, float v) => Origin + Right * (Local.X + Local.Width * u) + Up * (Local.Y + Local.Height * v);

    /// <summary>The screen rectangle (pixels, bottom-left origin) round the corners the camera sees; empty when any corner is behind it.</summary>
    public Rect ScreenRect(Camera camera)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = camera.WorldToScreenPoint(Corner(i & 1, i >> 1));
            if (float.IsNaN(p.X)) return default;
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
