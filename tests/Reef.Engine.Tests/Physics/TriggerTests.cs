/*
 * Checks which trigger messages reach the two objects involved, and when. Most of the scenes
 * attach a MessageLog to record the calls, run some steps and compare the recorded list or its
 * counts. SharkSwimsThroughPerson sets up the shared crossing used by the first two tests, while
 * the others build a resting body and a volume that moves and grows. The order of messages matters
 * as much as their presence: enter, then stay, then exit.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Places a trigger box spanning x = -0.5 to 0.5 in the path of a gravity-free sphere that
    /// starts at x = -3 and covers 0.1 per step at 5 m/s. Both objects get a log before any step
    /// runs, so no message is missed.
    /// </summary>
    private static (MessageLog Person, MessageLog Shark, Rigidbody Body) SharkSwimsThroughPerson(PhysicsTestWorld w)
    {
        var person = w.StaticBox("Person", Vector3.Zero, new Vector3(1f, 2f, 1f));
        person.GetComponent<BoxCollider>()!.IsTrigger = true;
        var shark = w.DynamicSphere("Shark", new Vector3(-3f, 0f, 0f));
        shark.UseGravity = false;
        shark.Velocity = new Vector3(5f, 0f, 0f);
        return (person.AddComponent<MessageLog>(), shark.GameObject.AddComponent<MessageLog>(), shark);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_and_exit_to_both_objects_and_never_pushes()
    {
        using var w = new PhysicsTestWorld();
        var (person, shark, body) = SharkSwimsThroughPerson(w);

        w.Steps(60);

        // Stay repeats on each step of the overlap, so Distinct folds the repeats and leaves the
        // order of first arrival. The counts below check that enter and exit came once.
        Assert.Equal(["TriggerEnter:Shark", "TriggerStay:Shark", "TriggerExit:Shark"], person.Messages.Distinct().ToArray());
        Assert.Equal(["TriggerEnter:Person", "TriggerStay:Person", "TriggerExit:Person"], shark.Messages.Distinct().ToArray());
        Assert.Equal(1, person.Count("TriggerEnter"));
        Assert.Equal(1, person.Count("TriggerExit"));
        Assert.DoesNotContain(person.Messages, m => m.StartsWith("Collision", StringComparison.Ordinal));
        Assert.Equal(new Vector3(5f, 0f, 0f), body.Velocity);
        // Sixty steps of 0.1 carry the shark from -3 to 3, clear of the box. A push or slowdown
        // would leave it short.
        Assert.Equal(-3f + 60 * 0.1f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void A_person_destroyed_in_its_trigger_call_back_is_removed_and_the_shark_hears_the_exit_in_the_same_step()
    {
        using var w = new PhysicsTestWorld();
        var (person, shark, _) = SharkSwimsThroughPerson(w);
        person.OnMessage = kind => { if (kind == "TriggerEnter") w.Runtime.Destroy(person.GameObject); };

        // The loop stops after the first step that delivers anything to the shark, or after 60
        // steps. Finding both enter and exit at that point proves they came in the same step.
        var steps = 0;
        while (shark.Messages.Count == 0 && steps++ < 60) w.Steps(1);

        Assert.Equal(["TriggerEnter:Person", "TriggerExit:Person"], shark.Messages.ToArray());
        // Ten more steps must add nothing: the destroyed person may not send a second exit.
        w.Steps(10);
        Assert.Equal(2, shark.Messages.Count);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void A_sleeping_body_stays_inside_a_trigger()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var mine = w.StaticBox("Mine", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        mine.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = mine.AddComponent<MessageLog>();
        var fish = w.DynamicBox("Fish", new Vector3(0f, 0.5f, 0f));

        w.Steps(200);

        // The fish must really be asleep, otherwise the missing exit would say nothing about
        // sleeping bodies.
        Assert.True(fish.IsSleeping);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(0, log.Count("TriggerExit"));
    }

    [Fact]
    public void Static_triggers_moved_by_game_code_and_growing_triggers_are_followed()
    {
        using var w = new PhysicsTestWorld();
        var shark = w.DynamicSphere("Shark", Vector3.Zero);
        shark.UseGravity = false;
        var person = w.Runtime.CreateObject("Person");
        person.Transform.Position = new Vector3(10f, 0f, 0f);
        var volume = person.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        var log = person.AddComponent<MessageLog>();
        w.Steps(2);
        Assert.Empty(log.Messages);

        // Closer, but still out of reach at the starting radius. The silence here shows that the
        // enter below comes from the growth alone.
        person.Transform.Position = new Vector3(3f, 0f, 0f);
        w.Steps(2);
        Assert.Empty(log.Messages);
        // A radius of 3 around x = 3 reaches the shark's centre at x = 0. After one step the list
        // holds enter without a stay.
        volume.Radius = 3f;
        w.Steps(1);

        Assert.Equal(["TriggerEnter:Shark"], log.Messages.ToArray());
    }
}
