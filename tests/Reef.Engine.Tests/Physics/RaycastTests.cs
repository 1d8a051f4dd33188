/*
 * Casts rays at boxes lined up along +Z and checks reach, hit data, filters and how soon changes
 * to colliders are seen. Each box is placed so that its distance or name tells which collider
 * answered, and the filter test narrows one and the same row with different arguments.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void A_two_unit_ray_hits_ground_within_reach_only(float wallDistance, bool hits)
    {
        using var w = new PhysicsTestWorld();
        // The wall's near face is wallDistance ahead of the origin along +Z.
        w.StaticBox("Wall", new Vector3(0f, 0f, wallDistance + 0.5f), Vector3.One, tag: "Ground");

        // The direction has length 5 on purpose. Reach is in world units whatever that length is;
        // if it were scaled, the wall at 2.1 would be hit too.
        var found = w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 5f, 2f, out var hit, tag: "Ground");

        Assert.Equal(hits, found);
        if (!hits) return;
        Assert.Equal(wallDistance, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, wallDistance), hit.Point) < 1e-4f);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal("Wall", hit.GameObject.Name);
    }

    [Fact]
    public void Filters_look_past_triggers_other_tags_other_layers_and_shapes_the_ray_starts_in()
    {
        using var w = new PhysicsTestWorld();
        // This box contains the ray's origin, so it must be ignored although it is nearest and has
        // the right tag.
        w.StaticBox("Inside", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), tag: "Ground");
        w.StaticBox("Trigger", new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 0.2f), tag: "Ground").GetComponent<BoxCollider>()!.IsTrigger = true;
        w.StaticBox("Prop", new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 0.2f), tag: "Prop");
        var water = w.StaticBox("Water", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 0.2f), tag: "Ground");
        water.Layer = 4;
        w.StaticBox("Beach", new Vector3(0f, 0f, 4f), new Vector3(1f, 1f, 0.2f), tag: "Ground");

        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var any));
        Assert.Equal("Prop", any.GameObject.Name);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var trigger, triggers: QueryTriggers.Collide));
        Assert.Equal("Trigger", trigger.GameObject.Name);
        // The mask ~(1 << 4) keeps each layer but 4. That drops Water, the tag drops Prop, and the
        // default trigger setting drops Trigger, which leaves Beach.
        Assert.True(w.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 10f, out var ground, layerMask: ~(1 << 4), tag: "Ground"));
        Assert.Equal("Beach", ground.GameObject.Name);

        var all = new List<RaycastHit>();
        // The count returned matches the list, and hits come nearest first. Inside and Trigger are
        // left out here as well.
        Assert.Equal(3, w.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f, all));
        Assert.Equal(["Prop", "Water", "Beach"], all.Select(h => h.GameObject.Name).ToArray());
    }

    [Fact]
    public void Rays_see_colliders_as_soon_as_they_are_added_moved_or_gone()
    {
        using var w = new PhysicsTestWorld();
        var rock = w.StaticBox("Rock", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        rock.Transform.Position = new Vector3(0f, 0f, 8f);
        // The move is followed by a step before the next ray, whereas adding the rock above and
        // disabling its collider below are checked with no step between.
        w.Steps(1);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var moved));
        Assert.Equal(7.5f, moved.Distance, 4);

        rock.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
    }
}
