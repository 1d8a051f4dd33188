/*
 * Checks shakes, whose individual offsets are random, through properties that must hold for any
 * random sequence. The offsets stay within a limit, axes with a zero amount stay still, and the
 * object finishes exactly on the pose it had at the start. Position, local position and rotation
 * shakes are covered in turn. The last test fixes the randomness itself: the world's seed alone
 * decides the sequence.
 */
using System.Numerics;
using Reef.Engine.Mathematics;
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

public sealed class TweenShakeTests
{
    [Fact]
    public void A_position_shake_jitters_within_a_fading_reach_and_ends_exactly_at_its_root()
    {
        using var world = new TweenWorld();
        var root = new Vector3(5, 1, -2);
        var obj = world.Create(position: root);
        // The zero on z is part of the test: that axis must show no offset at all.
        var amount = new Vector3(1, 2, 0);
        var offsets = new List<Vector3>();
        var handle = Tween.ShakePosition(obj, amount, new TweenArgs { Time = 0.5f, Ease = Ease.EaseOutBack });

        // Notes the offset after each frame, including the one on which the handle goes inactive.
        // Half a second thus yields 31 entries, the last being the return to the root.
        while (handle.IsActive)
        {
            world.Run(1);
            offsets.Add(obj.Transform.Position - root);
        }

        // Frame k applies progress (k - 1)/30: the reach shrinks linearly whatever the ease.
        for (var k = 1; k < offsets.Count; k++)
        {
            // The reach falls from the full amount on frame 1 to half of it, (0.5, 1, 0), on frame
            // 16 and 1/30 of it on frame 30. The small addition absorbs float rounding from
            // subtracting the root. The loop leaves out the last entry, which the exact comparison
            // with the root covers.
            var reach = amount * (1f - (k - 1) / 30f) + new Vector3(1e-4f);
            Assert.True(Math.Abs(offsets[k - 1].X) <= reach.X && Math.Abs(offsets[k - 1].Y) <= reach.Y, $"frame {k}: {offsets[k - 1]}");
            Assert.Equal(0f, offsets[k - 1].Z);
        }
        Assert.Equal(31, offsets.Count);
        Assert.True(offsets.Take(10).Select(o => o.X).Distinct().Count() == 10, "a fresh offset every frame");
        Assert.Equal(root, obj.Transform.Position);
    }

    [Fact]
    public void A_local_position_shake_holds_its_root_in_the_parent_which_may_move()
    {
        using var world = new TweenWorld();
        var parent = world.Create("parent");
        var obj = world.Create("child", new Vector3(0, 1, 0), parent);

        Tween.ShakePosition(obj, Vector3.One, new TweenArgs { IsLocal = true });
        world.Run(30);
        // Moves the parent in mid-shake. A root held in world space would pull the child back to
        // (0, 1, 0); held in the parent, it ends at (10, 1, 0).
        parent.Transform.Position = new Vector3(10, 0, 0);
        world.Run(40);

        Assert.Equal(new Vector3(0, 1, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 1, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_rotation_shake_turns_about_the_own_axes_and_ends_exactly_at_its_root()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        // The 10° pitch tilts the object's y axis away from the world's. Turning about the world's
        // y would swing the up vector, so the check in the loop can tell the two axes apart.
        var root = Rotations.Euler(10, 80, 0);
        obj.Transform.Rotation = root;
        var largest = 0f;

        var handle = Tween.ShakeRotation(obj, new Vector3(0, 30, 0));
        while (handle.IsActive)
        {
            world.Run(1);
            largest = Math.Max(largest, Rotations.Angle(root, obj.Transform.Rotation));
            // Only the own y axis is shaken, so the object's up stays put.
            Assert.True(Vector3.Distance(Rotations.Up(root), obj.Transform.Up) < 1e-4f);
        }

        // The lower limit proves that the object really shook, since a shake that did nothing
        // would satisfy the other checks.
        Assert.InRange(largest, 5f, 30f);
        Assert.Equal(root, obj.Transform.Rotation);
    }

    [Fact]
    public void Shakes_repeat_exactly_for_the_same_seed()
    {
        Assert.Equal(Shake(7), Shake(7));
        Assert.NotEqual(Shake(7), Shake(8));

        // Builds a new world for each call, so equal results can come only from the seed and not
        // from state left by an earlier run. ToArray forces the frames to run before the world is
        // disposed.
        static Vector3[] Shake(int seed)
        {
            using var world = new TweenWorld(seed);
            var obj = world.Create();
            Tween.ShakePosition(obj, Vector3.One);
            return Enumerable.Range(0, 10).Select(_ => { world.Run(1); return obj.Transform.Position; }).ToArray();
        }
    }
}
