/*
 * Runs each kind of tween operation to its end and compares the object with a result worked out by
 * hand. The theories share one pattern: a label picks the operation in a switch, the world runs
 * until the returned handle is no longer active, and the final transform is checked. Starting
 * poses are deliberately not neutral, so that local and world space, or own and world axes, give
 * different answers. Further tests stop half-way, on frame 31 of a one-second tween, to check the
 * path and not just the end.
 */
using System.Numerics;
using Reef.Engine.Mathematics;
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

/// <summary>Where each operation leaves its object, in the space and axes it works in.</summary>
public sealed class TweenOperationTests
{
    /// <summary>
    /// The labels are matched word for word by the switch in the test, which throws on one it
    /// doesn't know. Each position is in world space, including that of the local move.
    /// </summary>
    public static TheoryData<string, Vector3> Positions => new()
    {
        { "move to", new Vector3(1, 2, 3) },
        { "move to an object, read at the start", new Vector3(4, 0, 0) },
        { "move to, local", new Vector3(11, 0, 0) },
        { "move by, own axes", new Vector3(2, 0, 0) },
        { "move by, world axes", new Vector3(0, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Moves_end_at_their_exact_position(string move, Vector3 expected)
    {
        using var world = new TweenWorld();
        var parent = world.Create("parent", new Vector3(10, 0, 0));
        var obj = world.Create();
        var destination = world.Create("destination", new Vector3(4, 0, 0));
        // Turned 90° about y, the object's own z axis points along world x. The same amount (0, 0,
        // 2) therefore ends at (2, 0, 0) on own axes and at (0, 0, 2) on world axes.
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);

        var handle = move switch
        {
            "move to" => Tween.MoveTo(obj, new Vector3(1, 2, 3)),
            "move to an object, read at the start" => Tween.MoveTo(obj, destination),
            "move to, local" => LocalMove(),
            "move by, own axes" => Tween.MoveBy(obj, new Vector3(0, 0, 2)),
            "move by, world axes" => Tween.MoveBy(obj, new Vector3(0, 0, 2), new TweenArgs { Space = Space.World }),
            _ => throw new ArgumentOutOfRangeException(nameof(move)),
        };
        // Lets the tween start and read its destination before that object is moved away. A tween
        // that kept following it would end at x = -4 instead of 4.
        world.Run(1);
        destination.Transform.Position = new Vector3(-4, 0, 0);
        world.FramesUntil(() => !handle.IsActive);

        Assert.True(Vector3.Distance(expected, obj.Transform.Position) < 1e-4f, $"{obj.Transform.Position}");

        TweenHandle LocalMove()
        {
            // Without keeping the world position, the object sits at local 0 under a parent at x =
            // 10. Moving it to local 1 gives world 11.
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return Tween.MoveTo(obj, new Vector3(1, 0, 0), new TweenArgs { IsLocal = true });
        }
    }

    [Theory]
    [InlineData("scale to", 3f, 3f, 3f)]
    [InlineData("scale add", 3f, 2f, 2f)]
    [InlineData("scale by", 1f, 4f, 6f)]
    public void Scales_work_on_the_local_scale(string scale, float x, float y, float z)
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        // A start of 2 on each axis separates the three operations: setting gives 3, adding (1, 0,
        // 0) gives (3, 2, 2), and multiplying by (0.5, 2, 3) gives (1, 4, 6).
        obj.Transform.LocalScale = new Vector3(2, 2, 2);

        var handle = scale switch
        {
            "scale to" => Tween.ScaleTo(obj, new Vector3(3, 3, 3)),
            "scale add" => Tween.ScaleAdd(obj, new Vector3(1, 0, 0)),
            _ => Tween.ScaleBy(obj, new Vector3(0.5f, 2, 3)),
        };
        world.FramesUntil(() => !handle.IsActive);

        Assert.Equal(new Vector3(x, y, z), obj.Transform.LocalScale);
    }

    /// <summary>
    /// Both the object and the parent start at 30° about y. So local 100° becomes 130° in the
    /// world, a quarter turn ends at 120° and adding -30° ends at 0°.
    /// </summary>
    [Theory]
    [InlineData("rotate to", 0f, 100f, 0f)]
    [InlineData("rotate to, local", 0f, 130f, 0f)]
    [InlineData("rotate by a quarter turn", 0f, 120f, 0f)]
    [InlineData("rotate add, world axes", 0f, 0f, 0f)]
    [InlineData("look to a point", 315f, 120f, 0f)]
    [InlineData("look to a point, turning only about y", 0f, 120f, 0f)]
    [InlineData("look to a point with another up", 315f, 120f, 90f)]
    public void Rotations_end_at_their_exact_angles(string rotation, float x, float y, float z)
    {
        using var world = new TweenWorld();
        var parent = world.Create("parent");
        parent.Transform.EulerAngles = new Vector3(0, 30, 0);
        var obj = world.Create();
        obj.Transform.EulerAngles = new Vector3(0, 30, 0);
        // Up and to the side: 45° above the horizon, 120° round from +z.
        var point = new Vector3(MathF.Sin(120f * Maths.Deg2Rad), 1f, MathF.Cos(120f * Maths.Deg2Rad));

        // Rotate-by counts in full turns, so 0.25 is 90°, while rotate-add takes degrees. Looking
        // up by 45° shows as a pitch of 315°, and limiting the look to y leaves the pitch at 0.
        // The last case asks for an up that is the negative right axis of the 120° heading, which
        // is a roll of 90°.
        var handle = rotation switch
        {
            "rotate to" => Tween.RotateTo(obj, new Vector3(0, 100, 0)),
            "rotate to, local" => LocalRotate(),
            "rotate by a quarter turn" => Tween.RotateBy(obj, new Vector3(0, 0.25f, 0)),
            "rotate add, world axes" => Tween.RotateAdd(obj, new Vector3(0, -30, 0), new TweenArgs { Space = Space.World }),
            "look to a point" => Tween.LookTo(obj, point),
            "look to a point, turning only about y" => Tween.LookTo(obj, point, new TweenArgs { Axis = LookAxis.Y }),
            _ => Tween.LookTo(obj, point, new TweenArgs { Up = Rotations.Right(Rotations.Euler(0, 120, 0)) * -1f }),
        };
        world.FramesUntil(() => !handle.IsActive);

        // Measures the angle between the two rotations rather than comparing Euler angles, since
        // one rotation can be written as several sets of angles, such as 315° and -45°.
        var angle = Rotations.Angle(Rotations.Euler(x, y, z), obj.Transform.Rotation);
        Assert.True(angle < 0.01f, $"{obj.Transform.EulerAngles} is {angle}° off");

        TweenHandle LocalRotate()
        {
            obj.Transform.SetParent(parent.Transform);
            return Tween.RotateTo(obj, new Vector3(0, 100, 0), new TweenArgs { IsLocal = true });
        }
    }

    [Fact]
    public void Rotate_to_turns_each_angle_the_short_way_round()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        obj.Transform.EulerAngles = new Vector3(0, 350, 0);

        Tween.RotateTo(obj, new Vector3(0, 10, 0), new TweenArgs { Ease = Ease.Linear });
        // Half-way along the short 20° arc from 350° to 10° is 0°, the identity. Interpolating the
        // plain numbers would have the object at 180° here.
        world.Run(31);

        Assert.True(Rotations.Angle(Quaternion.Identity, obj.Transform.Rotation) < 0.01f, $"{obj.Transform.EulerAngles}");
    }

    /// <summary>
    /// The child starts at 0.5, so when children are left out it must still have that value at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.5f)]
    public void Fade_takes_every_fadable_component_from_its_own_alpha_and_the_children_unless_told(bool includeChildren, float childEnd)
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var child = world.Create("child", parent: obj);
        // Two fadable components on one object with different alphas: half-way they must be at 0.5
        // and 0.4. A fade that used one start value for both would give them the same alpha.
        var own = obj.AddComponent<FadeProbe>();
        var second = obj.AddComponent<FadeProbe>();
        var childs = child.AddComponent<FadeProbe>();
        second.Alpha = 0.8f;
        childs.Alpha = 0.5f;

        var handle = Tween.FadeTo(obj, 0f, new TweenArgs { IncludeChildren = includeChildren });
        world.Run(31);
        // Linear by default for fades.
        Assert.Equal(0.5f, own.Alpha, 1e-4f);
        Assert.Equal(0.4f, second.Alpha, 1e-4f);
        world.FramesUntil(() => !handle.IsActive);

        Assert.Equal(0f, own.Alpha);
        Assert.Equal(0f, second.Alpha);
        Assert.Equal(childEnd, childs.Alpha);
    }

    [Fact]
    public void Value_tweens_hand_vectors_and_colours_to_their_call_back()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var vector = Vector3.Zero;
        var colour = Rendering.Color.Clear;

        Tween.ValueTo(obj, Vector3.Zero, new Vector3(2, 4, 6), v => vector = v);
        Tween.ValueTo(obj, Rendering.Color.Clear, Rendering.Color.White, c => colour = c);
        world.Run(31);
        // Frame 31 is progress 0.5, so the vector is half of (2, 4, 6) and the alpha is midway
        // from 0 to 1. The next 30 frames reach frame 61, where both must equal their end values
        // exactly.
        Assert.Equal(new Vector3(1, 2, 3), vector);
        Assert.Equal(0.5f, colour.A, 1e-4f);
        world.Run(30);

        Assert.Equal(new Vector3(2, 4, 6), vector);
        Assert.Equal(Rendering.Color.White, colour);
    }
}
