/*
 * Runs a BoatMove hull under a float object through short stretches of simulated time and checks
 * where it ends up. Harbour builds the scene: a float at the origin, the hull as its child, and
 * three points that set the route. A sailing boat moves the float, while bobbing and rocking act
 * on the hull's own local transform. The time checks follow from distance over speed, so changing
 * the points or a speed means recalculating them.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Tweening;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Surface;

public sealed class BoatMoveTests
{
    /// <summary>
    /// Owns the game fixture, so each test holds it in a using. The boat's fields are set right
    /// after creation, before any frame runs.
    /// </summary>
    private sealed class Harbour : IDisposable
    {
        public readonly GameFixture Game = new GameFixture().Load("EngineTest");
        public readonly GameObject Float;
        public readonly BoatMove Boat;

        public Harbour(int speed, bool toB, bool waterOnly = false, bool sideWave = true)
        {
            var runtime = Game.Runtime;
            Float = runtime.CreateObject("BoatFloat");
            var hull = runtime.CreateObject("Boat", Float.Transform);
            Boat = hull.GetComponent<BoatMove>() ?? hull.AddComponent<BoatMove>();
            Boat._boatFloat = Float;
            // The legs are 20 units each, first along Z to A and then along X to B. The look point
            // coincides with B, so the turn at A faces the last leg.
            Boat._pointA = Point("A", new Vector3(0, 0, 20));
            Boat._lookAt = Point("Look", new Vector3(20, 0, 20));
            Boat._pointB = Point("B", new Vector3(20, 0, 20));
            Boat._speed = speed;
            Boat._goToPntB = toB;
            Boat._waterEffectOnly = waterOnly;
            Boat._sideWave = sideWave;
        }

        private Transform Point(string name, Vector3 at)
        {
            var point = Game.Runtime.CreateObject(name);
            point.Transform.Position = at;
            return point.Transform;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Bobs_and_rocks_for_ever_without_sailing_when_only_a_water_effect()
    {
        using var harbour = new Harbour(speed: 6, toB: false, waterOnly: true);
        harbour.Game.Seconds(3.5);
        Assert.Equal(1, Tween.Count(harbour.Boat.GameObject, TweenKind.Move));
        Assert.Equal(1, Tween.Count(harbour.Boat.GameObject, TweenKind.Rotate));
        // 240 frames are about four seconds, enough to sample the bob near both its top and its
        // bottom. The slack on each bound allows for frames that miss the exact extremes.
        var heights = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            harbour.Game.Frames();
            heights.Add(harbour.Boat.Transform.LocalPosition.Y);
        }
        Assert.InRange(heights.Max(), 0.25f, 0.3001f);
        Assert.InRange(heights.Min(), -0.01f, 0.05f);
        Assert.Equal(Vector3.Zero, harbour.Float.Transform.Position);
    }

    [Fact]
    public void Sails_to_A_turns_towards_the_look_point_then_sails_on_to_B_three_units_per_second_slower()
    {
        using var harbour = new Harbour(speed: 5, toB: true, sideWave: false);
        // 20 units at 5 per second, then a 4 s turn in place.
        harbour.Game.Seconds(2);
        Assert.InRange(harbour.Float.Transform.Position.Z, 5f, 19.9f);
        // At 4.2 s the first leg (20 / 5 = 4 s) is over. At 7.8 s the turn, which ends at 8 s,
        // still holds X at 0. The check at 12.8 s falls inside the last leg, and the one at 18.3 s
        // just after its end at 18 s.
        harbour.Game.Seconds(2.2);
        Assert.Equal(20f, harbour.Float.Transform.Position.Z, 2);
        harbour.Game.Seconds(3.6);
        Assert.Equal(0f, harbour.Float.Transform.Position.X, 2);
        // The last leg: 20 units at 2 per second takes 10 s.
        harbour.Game.Seconds(5);
        Assert.InRange(harbour.Float.Transform.Position.X, 2f, 19f);
        harbour.Game.Seconds(5.5);
        Assert.Equal(20f, harbour.Float.Transform.Position.X, 2);
    }

    [Fact]
    public void A_boat_no_faster_than_three_units_per_second_stays_at_A()
    {
        // The last leg runs at speed minus three, which is 0 here, so even 20 s leaves the boat at
        // A.
        using var harbour = new Harbour(speed: 3, toB: true, sideWave: false);
        harbour.Game.Seconds(20);
        Assert.Equal(new Vector3(0, 0, 20), harbour.Float.Transform.Position);
    }

    [Fact]
    public void Without_a_float_set_the_hulls_parent_is_what_sails()
    {
        using var harbour = new Harbour(speed: 5, toB: false, sideWave: false);
        // Cleared before the first frame. The hull's parent is the same Float object, so the
        // position can still be read from it.
        harbour.Boat._boatFloat = null;
        harbour.Game.Seconds(4.5);
        Assert.Equal(new Vector3(0, 0, 20), harbour.Float.Transform.Position);
    }
}
