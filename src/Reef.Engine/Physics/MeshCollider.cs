using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Reef.Engine.Physics;

/// <summary>
/// A collider from points and triangles in local space (see <see cref="ColliderMesh"/> for the winding).
/// Convex: the hull of the points. Not convex: a triangle mesh for terrain and shores, static or kinematic
/// only; on a dynamic body it falls back to the hull. The mesh comes from <see cref="Source"/> when set (the
/// renderer's models feed it), else from <see cref="Vertices"/>/<see cref="Triangles"/>, else a box of
/// <see cref="DefaultBounds"/>. Call <see cref="Collider.Refresh"/> after changing the data in place.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Hulls with more points than this are sampled down first; Jitter's point cloud is linear per query.</summary>
    private const int MaxHullPoints = 300;

    public bool Convex;
    public Vector3[]? Vertices;
    public int[]? Triangles;
    public Bounds DefaultBounds = new(Vector3.Zero, Vector3.One);

    private bool _warnedDynamic;

    /// <summary>Supplies the mesh when the collider is built; not content (a model component sets it).</summary>
    public Func<ColliderMesh?>? Source { get; set; }

    internal override ShapeKey Key => new(DefaultBounds.Center, DefaultBounds.Size, Convex ? 1 : 0, Source, Vertices, Triangles);

    internal override void CreateShapes(in ShapePlacement placement, bool dynamicBody, List<RigidBodyShape> shapes)
    {
        var mesh = Source?.Invoke();
        IReadOnlyList<Vector3>? vertices = mesh is not null ? mesh.Vertices : Vertices;
        IReadOnlyList<int>? triangles = mesh is not null ? mesh.Triangles : Triangles;
        if (vertices is null || vertices.Count == 0)
        {
            var size = Vector3.Max(Vector3.Abs(DefaultBounds.Size) * placement.AbsScale, new Vector3(1e-3f));
            shapes.Add(placement.Place(new BoxShape(size.X, size.Y, size.Z), DefaultBounds.Center, Quaternion.Identity));
            return;
        }
        var wantsTriangles = !Convex && triangles is { Count: >= 3 };
        if (wantsTriangles && dynamicBody && !_warnedDynamic)
        {
            _warnedDynamic = true;
            Log.Warning($"MeshCollider on {GameObject.Path}: a triangle mesh cannot move dynamically; using its convex hull.");
        }
        if (wantsTriangles && !dynamicBody) AddTriangles(placement, vertices, triangles!, shapes);
        else AddHull(placement, vertices, shapes);
    }

    private void AddHull(in ShapePlacement placement, IReadOnlyList<Vector3> vertices, List<RigidBodyShape> shapes)
    {
        var points = new JVector[vertices.Count];
        for (var i = 0; i < points.Length; i++) points[i] = placement.ToBody(vertices[i]).ToJitter();
        try
        {
            var hull = points.Length > MaxHullPoints ? ShapeHelper.SampleHull(points.AsSpan(), 3).ToArray() : points;
            shapes.Add(new PointCloudShape(hull.AsSpan()));
        }
        catch (InvalidOperationException)
        {
            Log.Error($"MeshCollider on {GameObject.Path}: the points are flat or coincide, so they enclose no volume; using a thin box around them.");
            var box = JBoundingBox.CreateFromPoints(points);
            var size = JVector.Max(box.Max - box.Min, new JVector(1e-3f));
            shapes.Add(new TransformedShape(new BoxShape(size), box.Center));
        }
    }

    private void AddTriangles(in ShapePlacement placement, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, List<RigidBodyShape> shapes)
    {
        if (triangles.Count % 3 != 0)
        {
            Log.Error($"MeshCollider on {GameObject.Path}: {triangles.Count} triangle indices is not a multiple of 3; the mesh is ignored.");
            return;
        }
        var points = new JVector[vertices.Count];
        for (var i = 0; i < points.Length; i++) points[i] = placement.ToBody(vertices[i]).ToJitter();
        var indices = new int[triangles.Count];
        for (var i = 0; i < indices.Length; i += 3)
        {
            // A mirroring scale turns the winding inside out; swap two corners so faces still point outwards.
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            if (placement.Mirrored) (b, c) = (c, b);
            foreach (var index in (ReadOnlySpan<int>)[a, b, c])
                if ((uint)index >= (uint)points.Length)
                {
                    Log.Error($"MeshCollider on {GameObject.Path}: triangle index {index} is out of range ({points.Length} vertices); the mesh is ignored.");
                    return;
                }
            (indices[i], indices[i + 1], indices[i + 2]) = (a, b, c);
        }
        var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        shapes.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
