/*
 * Runs small scenes through the physics step and checks which contact messages each object
 * receives, in what order and with what data. MessageLog components on the bodies store the
 * messages as text, and the tests compare those lists after stepping. Some tests also change the
 * scene from inside a call-back or between steps, because contacts must then still end with an
 * exit for the object that remains.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class ContactMessageTests
{
    [Fact]
    public void Both_objects_hear_enter_stay_and_exit_with_the_other_object_and_its_tag()
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground().AddComponent<MessageLog>();
        var ball = w.DynamicSphere("Ball", new Vector3(0f, 1f, 0f));
        ball.GameObject.Tag = "Prop";
        var first = ball.GameObject.AddComponent<MessageLog>();
        var second = ball.GameObject.AddComponent<MessageLog>();

        w.Steps(40);
        // Moving the ball away by its transform breaks the contact, and the single step after it
        // is what delivers the exit.
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        w.Steps(1);

        // Stay repeats on each step of contact, so Distinct reduces the list to one of each kind
        // in order of first arrival.
        Assert.Equal(["CollisionEnter:Ground:Ground", "CollisionStay:Ground:Ground", "CollisionExit:Ground:Ground"],
            first.Messages.Distinct().ToArray());
        Assert.Equal(first.Messages, second.Messages);
        Assert.Equal(1, ground.Count("CollisionEnter:Ball:Prop"));
        Assert.Equal(1, ground.Count("CollisionExit:Ball:Prop"));
        Assert.True(ground.Count("CollisionStay") > 5);
    }

    [Fact]
    public void The_collision_normal_points_away_from_the_other_object_and_the_impact_speed_is_from_before_the_solver()
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground().AddComponent<MessageLog>();
        var ball = w.DynamicSphere("Ball", new Vector3(0f, 2f, 0f));
        var log = ball.GameObject.AddComponent<MessageLog>();

        w.Steps(40);

        Assert.True(log.EnterContacts > 0);
        Assert.True(Vector3.Distance(log.EnterNormal, Vector3.UnitY) < 0.01f, $"ball normal {log.EnterNormal}");
        Assert.True(Vector3.Distance(ground.EnterNormal, -Vector3.UnitY) < 0.01f, $"ground normal {ground.EnterNormal}");
        // Falling 1.5 m gives about 5.4 m/s; the ground sees the ball coming down, the ball sees the ground coming up.
        Assert.InRange(log.EnterRelativeVelocity.Y, 4.5f, 6f);
        Assert.InRange(ground.EnterRelativeVelocity.Y, -6f, -4.5f);
    }

    [Fact]
    public void Messages_come_in_creation_order_of_the_bodies()
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground().AddComponent<MessageLog>();
        // The names are deliberately not alphabetical, and the boxes at x = −3, 0 and 3 fall the
        // same 0.5. They land together, so their order can't come from names or arrival time.
        string[] names = ["Charlie", "Alpha", "Bravo"];
        for (var i = 0; i < names.Length; i++) w.DynamicBox(names[i], new Vector3(i * 3f - 3f, 1f, 0f));

        w.Steps(30);

        Assert.Equal(["CollisionEnter:Charlie:Untagged", "CollisionEnter:Alpha:Untagged", "CollisionEnter:Bravo:Untagged"],
            ground.Messages.Where(m => m.StartsWith("CollisionEnter", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void A_bullet_destroyed_in_its_own_contact_call_back_leaves_safely_and_the_wall_hears_the_exit()
    {
        using var w = new PhysicsTestWorld();
        var wall = w.StaticBox("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f)).AddComponent<MessageLog>();
        var bullet = w.DynamicSphere("Bullet", Vector3.Zero, radius: 0.1f, mass: 0.1f);
        bullet.UseGravity = false;
        // An impulse of 40 on a mass of 0.1 gives a speed of 400. A step of 0.02 s, for example,
        // would cover 8 units and could skip the 1-unit wall without continuous collision.
        bullet.ContinuousCollision = true;
        var log = bullet.GameObject.AddComponent<MessageLog>();
        log.OnMessage = kind => { if (kind == "CollisionEnter") w.Runtime.Destroy(bullet.GameObject); };
        bullet.AddForce(new Vector3(40f, 0f, 0f), ForceMode.Impulse);
        // Counted while the bullet still exists, so the final count must be exactly one lower.
        var bodies = w.Physics.BodyCount;

        w.Steps(20);

        Assert.Equal(0, w.Log.ErrorCount);
        // The wall gets its exit although the bullet is gone, while the bullet's own log ends with
        // the enter during which it was destroyed.
        Assert.Equal(["CollisionEnter:Bullet:Untagged", "CollisionExit:Bullet:Untagged"], wall.Messages.ToArray());
        Assert.Equal(["CollisionEnter:Wall:Untagged"], log.Messages.ToArray());
        Assert.Equal(bodies - 1, w.Physics.BodyCount);
        Assert.Null(w.Runtime.Find("Bullet"));
    }

    [Fact]
    public void Deactivating_an_object_outside_a_step_ends_its_contacts_with_an_exit_at_the_next_step()
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground().AddComponent<MessageLog>();
        var crate = w.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        w.Steps(10);

        // The crate starts exactly on the floor, so contact exists before this. Each change needs
        // its own step: the first reports the exit, the second a fresh enter.
        crate.GameObject.SetActive(false);
        w.Steps(1);
        crate.GameObject.SetActive(true);
        w.Steps(1);

        Assert.Equal(["CollisionEnter:Crate:Untagged", "CollisionExit:Crate:Untagged", "CollisionEnter:Crate:Untagged"],
            ground.Messages.Where(m => !m.StartsWith("CollisionStay", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void An_exception_in_one_receiver_is_logged_and_the_others_still_hear_the_message()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var ball = w.DynamicSphere("Ball", new Vector3(0f, 0.52f, 0f));
        // This log is added before the second one and throws on each message it gets, so the
        // second hears the enter only if dispatch carries on after the exception.
        ball.GameObject.AddComponent<MessageLog>().OnMessage = _ => throw new InvalidOperationException("boom");
        var second = ball.GameObject.AddComponent<MessageLog>();

        w.Steps(10);

        Assert.True(w.Log.ErrorCount > 0);
        Assert.Contains("CollisionEnter:Ground:Ground", second.Messages);
    }

    /// <summary>
    /// Covers both build orders: colliders that join an existing parent body, and colliders already
    /// present when the Rigidbody arrives.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colliders_on_children_of_a_rigidbody_move_with_it_as_one_body(bool rigidbodyFirst)
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground().AddComponent<MessageLog>();
        var shark = w.Runtime.CreateObject("Shark");
        shark.Transform.Position = new Vector3(0f, 3f, 0f);
        if (rigidbodyFirst) shark.AddComponent<Rigidbody>();
        foreach (var (name, z) in new[] { ("Head", 1f), ("Tail", -1f) })
        {
            var part = w.Runtime.CreateObject(name, shark.Transform);
            part.Transform.LocalPosition = new Vector3(0f, 0f, z);
            part.AddComponent<BoxCollider>();
        }
        if (!rigidbodyFirst) shark.AddComponent<Rigidbody>();

        w.Steps(150);

        // Two bodies are the ground and the shark; the child boxes must not count as bodies of
        // their own.
        Assert.Equal(2, w.Physics.BodyCount);
        Assert.InRange(shark.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(new Vector3(0f, 0f, 1f), shark.Transform.GetChild(0).LocalPosition);
        // Both boxes touch the ground, but one body gives one enter. Adding up the three names
        // leaves open which object the message names.
        Assert.Equal(1, ground.Count("CollisionEnter:Shark") + ground.Count("CollisionEnter:Head") + ground.Count("CollisionEnter:Tail"));
    }
}
