using System.Numerics;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// The one place where the engine's left-handed frame meets OpenGL's right-handed one. Geometry, transforms,
/// lights and fog stay in engine coordinates; the view matrix ends with a flip of z, so the picture is the one a
/// left-handed engine shows. That flip turns every triangle's winding on screen, so meshes are uploaded with
/// each triangle's order reversed and OpenGL's usual back-face culling keeps the outside of models.
/// </summary>
public static class ZMirror
{
    /// <summary>Scales z by -1: engine camera space (looking along +z) to OpenGL eye space (looking along -z).</summary>
    public static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (engine) to OpenGL eye space, for row vectors: the inverse of the camera's placement, then the flip.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var inverseRotation = Quaternion.Conjugate(Quaternion.Normalize(cameraRotation));
        return Matrix4x4.CreateTranslation(-cameraPosition) * Matrix4x4.CreateFromQuaternion(inverseRotation) * Flip;
    }

    /// <summary>OpenGL perspective (clip z from -w to w) for row vectors; <paramref name="verticalFovDegrees"/> spans the height.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Reverses each triangle's vertex order: engine front faces (clockwise on screen) become counter-clockwise.</summary>
    public static void ReverseWinding(ReadOnlySpan<ushort> source, Span<ushort> target)
    {
        if (source.Length % 3 != 0) throw new ArgumentException($"An index list of {source.Length} entries is not made of triangles.", nameof(source));
        if (target.Length < source.Length) throw new ArgumentException("The target is shorter than the source.", nameof(target));
        for (var i = 0; i < source.Length; i += 3)
        {
            var a = source[i];
            var b = source[i + 1];
            var c = source[i + 2];
            target[i] = a;
            target[i + 1] = c;
            target[i + 2] = b;
        }
    }

    /// <summary>Raylib's matrices are column-vector (OpenGL) order; System.Numerics uses row vectors.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
