using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>A part's transform relative to its parent: the renderer's local matrix is scale, then rotation, then move.</summary>
public readonly record struct PartPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly PartPose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>The local matrix in System.Numerics' row-vector order: <c>v * ToMatrix()</c> moves a vertex into the parent.</summary>
    public Matrix4x4 ToMatrix() =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
