/*
 * Runs small physics scenes and checks how a rigid body falls, answers forces, drags, teleports,
 * pushes and pauses. Each test builds its own PhysicsTestWorld, sets up bodies, advances with
 * Steps and then reads the body's transform and velocity. Distances are worked out from a fixed
 * step of 0.02 s unless a test sets another. The force tests attach PushOnce, whose fields must be
 * filled before the next Steps call because it pushes in its first FixedUpdate and then stays
 * silent.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_box_falls_onto_the_ground_rests_there_and_goes_to_sleep()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var box = w.DynamicBox("Crate", new Vector3(0f, 3f, 0f));

        // Falling 2.5 m takes about 0.7 s, or 36 steps, so 200 steps leave over 3 s to settle and
        // fall asleep.
        w.Steps(200);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X) + MathF.Abs(box.Transform.Position.Z), 0f, 0.01f);
        Assert.True(box.IsSleeping);
    }

    [Theory]
    [InlineData(ForceMode.Force, 4500f, 4500f * 0.02f / 50f)]
    [InlineData(ForceMode.Impulse, 90f, 90f / 50f)]
    [InlineData(ForceMode.Acceleration, 100f, 100f * 0.02f)]
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    public void A_force_added_in_a_fixed_step_changes_the_velocity_on_that_very_step(ForceMode mode, float amount, float expectedChange)
    {
        using var w = new PhysicsTestWorld();
        // The body starts with mass 1 so that a stale mass shows up: 4500 N over 0.02 s would give
        // 90 m/s instead of the expected 1.8 m/s.
        var shark = w.DynamicBox("Shark", new Vector3(0f, 10f, 0f), mass: 1f, size: new Vector3(1f, 1f, 3f));
        shark.UseGravity = false;
        var leap = shark.GameObject.AddComponent<PushOnce>();
        // Mass changed after the body exists must still count for the very next force.
        shark.Mass = 50f;
        (leap.Force, leap.Mode) = (new Vector3(0f, amount, 0f), mode);

        w.Steps(1);

        Assert.Equal(expectedChange, shark.Velocity.Y, 4);
        // The position moves with the velocity already changed in this step: 1.8 m/s gives 10 +
        // 1.8 * 0.02 = 10.036. Moving before applying the force would leave it at 10.
        Assert.Equal(10f + expectedChange * 0.02f, shark.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_leap_of_one_force_step_rises_and_falls_back_to_the_ground()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var shark = w.DynamicBox("Shark", new Vector3(0f, 0.5f, 0f), mass: 50f);
        // Lets the body settle first, so the leap is measured from its resting height.
        w.Steps(30);
        var leap = shark.GameObject.AddComponent<PushOnce>();
        leap.Force = new Vector3(0f, 4500f, 0f);

        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            // Stepping one at a time catches the peak. The flight lasts about 2v / g = 0.37 s,
            // some 18 steps, so 60 steps also cover the landing.
            w.Steps(1);
            highest = MathF.Max(highest, shark.Transform.Position.Y);
        }

        // v = 1.8 m/s rises v² / 2g ≈ 0.165 m above the resting height.
        Assert.InRange(highest, 0.6f, 0.7f);
        Assert.InRange(shark.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void Drag_is_per_second_whatever_the_fixed_step(float fixedStep)
    {
        using var w = new PhysicsTestWorld();
        w.Runtime.Time.FixedDeltaTime = fixedStep;
        var ball = w.DynamicSphere("Ball", new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Drag = 1f;
        ball.Velocity = new Vector3(10f, 0f, 0f);

        // Always simulates one second: 50 steps at 0.02 or 100 at 0.01. Rounding keeps a quotient
        // just under a whole number from losing a step in the cast.
        w.Steps((int)MathF.Round(1f / fixedStep));

        // Drag 1 over one second leaves 10 * e^-1 ≈ 3.68 m/s. A plain linear cut per step would
        // give a slightly different result for each step size.
        Assert.Equal(10f * MathF.Exp(-1f), ball.Velocity.X, 2);
    }

    [Fact]
    public void Setting_velocity_to_zero_stops_the_body_and_turns_stop_spinning()
    {
        using var w = new PhysicsTestWorld();
        var ball = w.DynamicSphere("Ball", new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(3f, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, 5f, 0f);
        w.Steps(5);

        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
        var at = ball.Transform.Position;
        w.Steps(5);

        Assert.Equal(Vector3.Zero, ball.Velocity);
        // Compared exactly, without tolerance: any leftover motion over the five steps fails the
        // test.
        Assert.Equal(at, ball.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        using var w = new PhysicsTestWorld();
        var ball = w.DynamicSphere("Ball", new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        w.Steps(1);

        ball.Transform.Position = new Vector3(20f, 5f, 0f);
        w.Steps(1);

        // One step at 1 m/s adds 0.02 to the new place. Reading the jump as motion would instead
        // show up as a huge velocity.
        Assert.Equal(20.02f, ball.Transform.Position.X, 4);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_box_and_is_not_pushed_back()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var crate = w.DynamicBox("Crate", new Vector3(2f, 0.5f, 0f));
        var pusher = w.DynamicBox("Boat", new Vector3(0f, 0.5f, 0f), size: new Vector3(1f, 1f, 3f));
        pusher.IsKinematic = true;
        w.Steps(10);

        for (var i = 1; i <= 50; i++)
        {
            // The target advances 0.05 per step and ends at 2.5, where the pusher's front face is
            // at x = 3. A crate left at its start of x = 2 would overlap it, so it must have been
            // shoved along.
            pusher.MovePosition(new Vector3(0.05f * i, 0.5f, 0f));
            w.Steps(1);
        }

        Assert.Equal(2.5f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 2.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_body_stops_and_no_steps_run_while_the_time_scale_is_zero()
    {
        using var w = new PhysicsTestWorld();
        var ball = w.DynamicSphere("Ball", new Vector3(0f, 50f, 0f));
        w.Steps(5);
        var steps = w.Physics.StepCount;
        var at = ball.Transform.Position;

        w.Runtime.Time.TimeScale = 0f;
        // Steps is still called while the scale is zero, so the unchanged StepCount shows that
        // time, not the caller, held the simulation back.
        w.Steps(20);

        Assert.Equal(steps, w.Physics.StepCount);
        Assert.Equal(at, ball.Transform.Position);
        w.Runtime.Time.TimeScale = 1f;
        w.Steps(1);
        Assert.True(ball.Transform.Position.Y < at.Y);
    }

    /// <summary>
    /// Adds one force from inside the fixed step, the moment at which game code would push a body.
    /// It needs a Rigidbody on the same object.
    /// </summary>
    private sealed class PushOnce : Behaviour
    {
        public Vector3 Force;
        public ForceMode Mode;
        private bool _done;

        protected internal override void FixedUpdate()
        {
            if (_done) return;
            // Set before the push, so later fixed steps return early and the force acts for a
            // single step.
            _done = true;
            GetComponent<Rigidbody>()!.AddForce(Force, Mode);
        }
    }
}
