using System.Numerics;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// One camera's view for a frame: its matrices, the axes billboards face along, and the tests that skip work
/// for things behind the camera, off the sides or lost in the fog.
/// </summary>
public readonly struct CameraView
{
    private readonly Vector4 _left, _right, _bottom, _top;

    public CameraView(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        Near = near;
        Far = far;
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        View = ZMirror.ViewMatrix(position, Rotation);
        Projection = ZMirror.Perspective(verticalFovDegrees, aspect, near, far);
        ViewProjection = View * Projection;
        TanHalfY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        TanHalfX = TanHalfY * aspect;
        _left = SidePlane(Forward * TanHalfX + Right);
        _right = SidePlane(Forward * TanHalfX - Right);
        _bottom = SidePlane(Forward * TanHalfY + Up);
        _top = SidePlane(Forward * TanHalfY - Up);
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public float Near { get; }
    public float Far { get; }
    public float TanHalfX { get; }
    public float TanHalfY { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }

    /// <summary>Distance along the view direction (negative behind the camera).</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Whether any part of a sphere can show: in front of the near plane, nearer than <paramref name="maxDistance"/>, inside the four sides.</summary>
    public bool SphereVisible(Vector3 center, float radius, float maxDistance)
    {
        var depth = Depth(center);
        if (depth + radius < Near || depth - radius > MathF.Min(Far, maxDistance)) return false;
        var p = new Vector4(center, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius;
    }

    /// <summary>World direction through a corner of the view, for the sky: x and y are -1 or 1.</summary>
    public Vector3 CornerRay(float x, float y) => Forward + Right * (x * TanHalfX) + Up * (y * TanHalfY);

    // A side plane through the eye as (inward normal, d): dot(normal, p) + d is the signed distance inside.
    private Vector4 SidePlane(Vector3 inward)
    {
        var normal = Vector3.Normalize(inward);
        return new Vector4(normal, -Vector3.Dot(normal, Position));
    }
}
