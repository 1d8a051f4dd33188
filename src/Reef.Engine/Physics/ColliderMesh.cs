using System.Numerics;

namespace Reef.Engine.Physics;

/// <summary>
/// Points and triangles for a <see cref="MeshCollider"/>, in the object's local space. Triangles are index
/// triples wound counter-clockwise seen from outside, so (b − a) × (c − a) points out of the solid (up for
/// terrain): the same winding the renderer draws as front faces. A convex collider reads only the points.
/// </summary>
public sealed record ColliderMesh(IReadOnlyList<Vector3> Vertices, IReadOnlyList<int> Triangles);
