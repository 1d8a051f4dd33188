/*
 * Checks that spawned physics objects can be despawned and used again without carrying over old
 * motion, contacts or delayed calls. Spawn hands back a despawned instance when there is one and
 * otherwise makes a new one, so the tests compare references as well as behaviour.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class PooledBodyTests
{
    private const string Shot = """
        name: Shot
        components:
          - type: Rigidbody
            Mass: 0.1
            UseGravity: false
            ContinuousCollision: true
          - type: SphereCollider
            Radius: 0.1
        """;

    private sealed class Fuse : Behaviour
    {
        /// <summary>
        /// Counts the calls to Burn, which is started by name through Invoke, so a delayed call
        /// that outlives a despawn shows up here.
        /// </summary>
        public int Burnt;
        public void Burn() => Burnt++;
    }

    [Fact]
    public void A_despawned_shot_comes_back_from_the_next_spawn_at_rest_where_it_is_placed_and_hits_again()
    {
        using var w = new PhysicsTestWorld(("Shot", Shot));
        var wall = w.StaticBox("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f)).AddComponent<MessageLog>();
        var shot = w.Runtime.Spawn("Shot", Vector3.Zero, Quaternion.Identity);
        // Put aside inside its own contact call-back, as a target that is hit does.
        shot.AddComponent<MessageLog>().OnMessage = kind => { if (kind == "CollisionEnter") w.Runtime.Despawn(shot); };
        // An impulse of 4 on a mass of 0.1 gives a speed of 40 towards the wall face at x = 4.5.
        shot.GetComponent<Rigidbody>()!.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        var bodies = w.Physics.BodyCount;
        w.Steps(30);
        Assert.False(shot.ActiveInHierarchy);
        Assert.Equal(bodies - 1, w.Physics.BodyCount);

        var again = w.Runtime.Spawn("Shot", new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Assert.Same(shot, again);
        Assert.Equal(2, again.SpawnCount);
        Assert.Equal(bodies, w.Physics.BodyCount);
        var body = again.GetComponent<Rigidbody>()!;
        // Steps without any force: exact zero velocity and an unchanged position show that nothing
        // is left of the first flight. Gravity is off in the prefab, so it can't blur the result.
        w.Steps(5);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(0f, 1f, 0f), again.Transform.Position);

        // The log and its handler stayed on the instance, so this second hit despawns it again.
        body.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        w.Steps(30);
        Assert.Equal(0, w.Log.ErrorCount);
        Assert.Equal(["CollisionEnter:Shot:Untagged", "CollisionExit:Shot:Untagged", "CollisionEnter:Shot:Untagged", "CollisionExit:Shot:Untagged"],
            wall.Messages.ToArray());
        Assert.False(again.ActiveInHierarchy);
    }

    [Fact]
    public void Despawn_stops_an_instances_pending_calls_is_harmless_twice_and_destroys_what_was_not_spawned()
    {
        using var w = new PhysicsTestWorld(("Shot", Shot));
        var first = w.Runtime.Spawn("Shot", Vector3.Zero, Quaternion.Identity);
        var fuse = first.AddComponent<Fuse>();
        fuse.Invoke(nameof(Fuse.Burn), 0.5f);
        w.Runtime.Despawn(first);
        // If the second call stored the object twice, the two spawns below would both return it.
        w.Runtime.Despawn(first);

        var reused = w.Runtime.Spawn("Shot", Vector3.Zero, Quaternion.Identity);
        var fresh = w.Runtime.Spawn("Shot", Vector3.Zero, Quaternion.Identity);
        // Sixty steps outlast the 0.5 s delay as long as a fixed step is longer than about 8.4 ms;
        // with shorter steps the check on Burnt would prove nothing.
        w.Steps(60);
        Assert.Same(first, reused);
        Assert.NotSame(first, fresh);
        Assert.Equal(0, fuse.Burnt);
        Assert.True(reused.ActiveInHierarchy && fresh.ActiveInHierarchy);

        var plain = w.Runtime.CreateObject("Plain");
        w.Runtime.Despawn(plain);
        Assert.True(plain.IsDestroyed);
    }
}
