using System.Numerics;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Content;

/// <summary>
/// Boats sail on tweens and do not steer round anything, so a sailing route must keep clear of the floating
/// blockades: a boat passing through a barrier of crates is the first thing a player would notice.
/// </summary>
public sealed class BoatRouteTests
{
    // Half a blockade's length and half a boat's beam, with a margin.
    private const float Clearance = 4f;

    public static TheoryData<string> Levels() => new() { "IntroScene", "Level1", "Level2", "Level3", "Level4", "Level5" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_sailing_route_crosses_a_blockade(string scene)
    {
        using var game = new GameFixture().Load(scene);
        var blockades = game.Runtime.FindObjectsOfType<BlockadeScript>().Select(b => Flat(b.Transform.Position)).ToList();
        foreach (var boat in game.Runtime.FindObjectsOfType<BoatMove>())
        {
            if (boat._waterEffectOnly || boat._pointA is null) continue;
            var start = Flat((boat._boatFloat ?? boat.Transform.Parent?.GameObject ?? boat.GameObject).Transform.Position);
            var legs = new List<(Vector2, Vector2)> { (start, Flat(boat._pointA.Position)) };
            if (boat._goToPntB && boat._pointB is not null && boat._speed > 3) legs.Add((Flat(boat._pointA.Position), Flat(boat._pointB.Position)));
            foreach (var (from, to) in legs)
            foreach (var blockade in blockades)
            {
                var distance = DistanceToSegment(blockade, from, to);
                Assert.True(distance > Clearance, $"{scene}: {boat.GameObject.Path} sails within {distance:0.0} of a blockade at {blockade}");
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
