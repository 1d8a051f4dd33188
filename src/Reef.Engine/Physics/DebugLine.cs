using System.Numerics;

namespace Reef.Engine.Physics;

/// <summary>One segment of a debug outline, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To);
