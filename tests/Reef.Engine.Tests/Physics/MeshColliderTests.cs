/*
 * Checks mesh colliders as open terrain, as convex hulls, with no points at all, with a mesh from
 * a delegate and with a faulty index list. Most scenes are probed with rays whose hit distance
 * shows which surface was built. The static Square and UpFacing arrays are shared between tests
 * and must not be modified.
 */
using System.Numerics;
using Reef.Engine.Diagnostics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    /// <summary>A flat 20 × 20 square of two triangles, wound so (b − a) × (c − a) points up.</summary>
    private static readonly Vector3[] Square = [new(-10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, -10f)];
    private static readonly int[] UpFacing = [0, 1, 2, 0, 2, 3];

    private static GameObject Terrain(PhysicsTestWorld w, Vector3 scale)
    {
        var island = w.Runtime.CreateObject("Island");
        island.Tag = "Ground";
        island.Transform.LocalScale = scale;
        var mesh = island.AddComponent<MeshCollider>();
        mesh.Vertices = Square;
        mesh.Triangles = UpFacing;
        return island;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_ball_rests_on_a_terrain_mesh_even_when_the_island_is_mirrored(float mirror)
    {
        using var w = new PhysicsTestWorld();
        // A scale of −1 on X reverses the winding of the triangles, which would turn their normals
        // downwards. The ball and the ray both require the surface to face up all the same.
        Terrain(w, new Vector3(mirror, 1f, 1f));
        var ball = w.DynamicSphere("Ball", new Vector3(1f, 2f, 2f));

        w.Steps(150);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        // The ray starts 1 above the surface at x = 3, clear of the ball near x = 1.
        Assert.True(w.Physics.Raycast(new Vector3(3f, 1f, 2f), -Vector3.UnitY, 2f, out var hit, tag: "Ground"));
        Assert.Equal(1f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_convex_mesh_is_the_hull_of_its_points_and_falls_back_to_its_bounds_without_any()
    {
        using var w = new PhysicsTestWorld();
        var hull = w.Runtime.CreateObject("Rock");
        var rock = hull.AddComponent<MeshCollider>();
        rock.Convex = true;
        // A 2 m cube's corners plus a point inside that must not matter.
        rock.Vertices = [.. Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) * 2 - 1, (i & 2) - 1, (i & 4) / 2 - 1)), Vector3.Zero];
        // This collider gets no vertices, so its shape comes from DefaultBounds, which spans y = 0
        // to 2. A ray from y = 5 therefore hits after 3.
        var fallback = w.Runtime.CreateObject("Crate");
        fallback.Transform.Position = new Vector3(10f, 0f, 0f);
        fallback.AddComponent<MeshCollider>().DefaultBounds = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));

        Assert.True(w.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, out var toRock));
        // The hull's near face is at z = −1 and the ray starts at −5, hence 4. No step has run, so
        // queries must see new colliders right away.
        Assert.Equal(4f, toRock.Distance, 3);
        Assert.True(w.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f, out var toCrate));
        Assert.Equal(3f, toCrate.Distance, 3);
    }

    [Fact]
    public void A_mesh_from_a_source_is_used_and_a_broken_mesh_is_reported_not_thrown()
    {
        using var w = new PhysicsTestWorld();
        var fed = w.Runtime.CreateObject("Shore");
        var shore = fed.AddComponent<MeshCollider>();
        shore.Source = () => new ColliderMesh(Square, UpFacing);
        shore.Refresh();
        var broken = w.Runtime.CreateObject("Broken").AddComponent<MeshCollider>();
        broken.Vertices = Square;
        // Square has four vertices, so index 7 is out of range. The step must finish, and the log
        // entry must name both the object and the index.
        broken.Triangles = [0, 1, 7];
        w.Steps(1);

        Assert.True(w.Physics.Raycast(new Vector3(2f, 3f, 1f), -Vector3.UnitY, 5f, out var hit));
        Assert.Equal("Shore", hit.GameObject.Name);
        Assert.Contains(w.Capture.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("/Broken") && e.Text.Contains("index 7"));
    }
}
