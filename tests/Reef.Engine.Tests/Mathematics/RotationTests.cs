/*
 * Checks the conversions between Euler angles in degrees and rotations, and the shortest
 * difference between two angles. Forward is positive Z.
 */
using System.Numerics;
using Reef.Engine.Mathematics;

namespace Reef.Engine.Tests.Mathematics;

public sealed class RotationTests
{
    /// <summary>
    /// Angles come back between 0 and 360, so 350 must not return as -10. The pitches used stay
    /// short of straight up or down, where yaw and roll cannot be told apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 45, 10)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void A_positive_yaw_turns_right_and_look_rotation_faces_the_direction()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0));
        Assert.Equal(1f, forward.X, 5);
        var look = Rotations.LookRotation(new Vector3(-1, 0, 0));
        // Facing negative X is a quarter turn to the left, reported as 270.
        Assert.Equal(270f, Rotations.ToEuler(look).Y, 3);
        Assert.Equal(-1f, Rotations.Forward(look).X, 5);
    }

    /// <summary>
    /// A half turn is equally long both ways and is given as positive: 90 to -90 yields 180.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(90, -90, 180)]
    public void Delta_angle_takes_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, Maths.DeltaAngle(from, to), 4);
}
