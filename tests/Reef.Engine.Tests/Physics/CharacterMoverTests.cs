/*
 * Sweeps a CharacterMover through a small room and checks where it stops, what it reports and
 * which bodies it affects. Each test builds its own world, and Room adds the floor, the wall and a
 * mover hanging just above the floor. The expected positions rest on the mover reaching 0.5 to the
 * side and 1 downwards from its centre, with up to 0.03 of clearance left at a surface.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class CharacterMoverTests
{
    /// <summary>A floor with its top at y = 0 and a wall whose face is at x = 2.</summary>
    private static CharacterMover Room(PhysicsTestWorld w)
    {
        w.Ground();
        w.StaticBox("Wall", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 4f, 40f));
        // At y = 1.1 the mover's underside is 0.1 above the floor, so a purely horizontal move
        // doesn't touch the ground.
        var follow = w.Runtime.CreateObject("FollowPoint");
        follow.Transform.Position = new Vector3(0f, 1.1f, 0f);
        return follow.AddComponent<CharacterMover>();
    }

    [Fact]
    public void Moving_into_a_wall_at_an_angle_slides_along_it()
    {
        using var w = new PhysicsTestWorld();
        var mover = Room(w);

        var flags = mover.Move(new Vector3(5f, 0f, 3f));

        Assert.Equal(CollisionFlags.Sides, flags);
        var p = mover.Transform.Position;
        // Of the 5 units asked along X only about 1.5 are possible: the face at 2 less the radius
        // 0.5. The Z part must survive nearly whole, which shows sliding and not stopping.
        Assert.InRange(p.X, 2f - 0.5f - 0.03f, 2f - 0.5f);
        Assert.InRange(p.Z, 2.5f, 3.01f);
        Assert.Equal(1.1f, p.Y, 3);
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void Falling_stops_on_the_floor_and_the_mover_is_grounded()
    {
        using var w = new PhysicsTestWorld();
        var mover = Room(w);

        var flags = mover.Move(new Vector3(0.5f, -3f, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.Transform.Position.Y, 1f, 1.03f);
        Assert.Equal(0.5f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void A_mover_started_inside_a_wall_is_pushed_out()
    {
        using var w = new PhysicsTestWorld();
        var mover = Room(w);
        // The side of the mover reaches x = 2.3 here, 0.3 inside the wall. The zero move that
        // follows shows that overlap is resolved even without any displacement.
        mover.Transform.Position = new Vector3(1.8f, 1.1f, 0f);

        mover.Move(Vector3.Zero);

        Assert.InRange(mover.Transform.Position.X, 1.45f, 1.5f);
    }

    [Fact]
    public void Dynamic_bodies_bounce_off_the_mover_without_moving_it_and_triggers_see_it()
    {
        using var w = new PhysicsTestWorld();
        var mover = Room(w);
        var ball = w.DynamicSphere("Ball", new Vector3(-3f, 1.1f, 0f), mass: 20f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(6f, 0f, 0f);
        // The mine covers z = 2.5 to 3.5, so thirty moves of 0.1 carry the mover into it but not
        // out again, and no exit is expected.
        var mine = w.StaticBox("Mine", new Vector3(0f, 1f, 3f), Vector3.One);
        mine.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = mine.AddComponent<MessageLog>();

        w.Steps(30);
        Assert.Equal(new Vector3(0f, 1.1f, 0f), mover.Transform.Position);
        Assert.True(ball.Velocity.X < 1f, $"ball still moving at {ball.Velocity}");

        for (var i = 0; i < 30; i++)
        {
            mover.Move(new Vector3(0f, 0f, 0.1f));
            w.Steps(1);
        }

        Assert.InRange(mover.Transform.Position.Z, 2.9f, 3.01f);
        Assert.Equal(["TriggerEnter:FollowPoint"], log.Messages.Where(m => !m.Contains("Stay")).ToArray());
    }

    [Fact]
    public void A_mover_goes_through_the_layers_left_out_of_its_mask()
    {
        using var w = new PhysicsTestWorld();
        var mover = Room(w);
        // The mask holds one bit per layer. The value 1 selects only layer 0, so a wall on layer 8
        // no longer stops the sweep.
        w.Runtime.Find("Wall")!.Layer = 8;
        mover.LayerMask = 1;

        mover.Move(new Vector3(5f, 0f, 0f));

        Assert.Equal(5f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void A_trigger_mover_slides_along_walls_pushes_nothing_and_feels_what_it_is_put_into()
    {
        using var w = new PhysicsTestWorld();
        var mover = Room(w);
        mover.IsTrigger = true;
        var log = mover.GameObject.AddComponent<MessageLog>();
        var crate = w.DynamicBox("Crate", new Vector3(0f, 1.1f, 2f), size: new Vector3(0.6f, 0.6f, 0.6f));
        crate.UseGravity = false;
        w.Steps(2);

        mover.Move(new Vector3(5f, 0f, 3f));
        Assert.InRange(mover.Transform.Position.X, 2f - 0.5f - 0.03f, 2f - 0.5f);
        // Setting the position skips the sweep and passes straight through the crate at z = 2 (i =
        // 10). With gravity off, any change in the crate's position would have to come from the
        // mover.
        for (var i = 0; i < 20; i++)
        {
            mover.Transform.Position = new Vector3(0f, 1.1f, i * 0.2f);
            w.Steps(1);
        }
        Assert.Equal(new Vector3(0f, 1.1f, 2f), crate.Transform.Position);

        mover.Transform.Position = new Vector3(2.5f, 1.1f, 0f);
        w.Steps(1);
        Assert.Contains("TriggerEnter:Wall", log.Messages);
    }
}
