using System.Numerics;

namespace Reef.Engine.Rendering;

public enum CameraClear
{
    Sky,
    SolidColor,
    DepthOnly,
}

/// <summary>A perspective view of the scene. Cameras draw in order of <see cref="Depth"/>.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.35f, 0.65f, 0.9f);
    public float Depth;
    /// <summary>Part of the screen it draws into, in viewport units.</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        foreach (var c in runtime.Live<Camera>())
            if (c.CompareTag(Tags.MainCamera)) return c;
        return null;
    }

    public Rect PixelRect => new(Viewport.X * Runtime.Screen.Width, Viewport.Y * Runtime.Screen.Height, Viewport.Width * Runtime.Screen.Width, Viewport.Height * Runtime.Screen.Height);

    /// <summary>A ray from the camera through a pixel position (bottom-left origin).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var rect = PixelRect;
        var nx = (screen.X - rect.X) / rect.Width * 2f - 1f;
        var ny = (screen.Y - rect.Y) / rect.Height * 2f - 1f;
        var tan = MathF.Tan(FieldOfView * Mathematics.Maths.Deg2Rad / 2f);
        var aspect = rect.Width / rect.Height;
        var local = Vector3.Normalize(new Vector3(nx * tan * aspect, ny * tan, 1f));
        return (Transform.Position, Transform.TransformDirection(local));
    }

    /// <summary>Where a world point lands on the screen in pixels (z is the distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var rect = PixelRect;
        var tan = MathF.Tan(FieldOfView * Mathematics.Maths.Deg2Rad / 2f);
        var aspect = rect.Width / rect.Height;
        if (local.Z <= 1e-5f) return new Vector3(float.NaN, float.NaN, local.Z);
        var nx = local.X / (local.Z * tan * aspect);
        var ny = local.Y / (local.Z * tan);
        return new Vector3(rect.X + (nx + 1f) / 2f * rect.Width, rect.Y + (ny + 1f) / 2f * rect.Height, local.Z);
    }
}
