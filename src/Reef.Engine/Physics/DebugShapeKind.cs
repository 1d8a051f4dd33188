namespace Reef.Engine.Physics;

public enum DebugShapeKind
{
    /// <summary>An oriented box; <see cref="DebugShape.Size"/> holds the full lengths.</summary>
    Box,

    /// <summary><see cref="DebugShape.Size"/>.X is the radius.</summary>
    Sphere,

    /// <summary>Along the shape's local Y; <see cref="DebugShape.Size"/>.X is the radius, .Y the full height.</summary>
    Capsule,

    /// <summary>One triangle of a mesh or hull, corners <see cref="DebugShape.A"/>, B, C in world space.</summary>
    Triangle,
}
