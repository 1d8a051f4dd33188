using System.Numerics;

namespace Reef.Engine.Physics;

/// <summary>One point of a contact, with the normal that pushes the receiving object away from the other.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
