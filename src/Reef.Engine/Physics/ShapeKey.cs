using System.Numerics;

namespace Reef.Engine.Physics;

/// <summary>The values a collider's shapes were built from; when they differ, the shapes are rebuilt before the next step.</summary>
internal readonly record struct ShapeKey(Vector3 A, Vector3 B = default, int Flags = 0, object? Data1 = null, object? Data2 = null, object? Data3 = null);
