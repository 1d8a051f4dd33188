using System.Numerics;
using Reef.Engine;
using Reef.Engine.Mathematics;
using Reef.Engine.Physics;

namespace ReefRampage.Surface;

/// <summary>
/// What the demo pilot knows of a beach: where the sand is, found by casting rays straight down onto the
/// colliders tagged "Ground" (everywhere else is sea), and from that the ways round an island and off it.
/// </summary>
public sealed class BeachMap(Runtime runtime)
{
    /// <summary>How far ahead a way round an island must stay off the sand.</summary>
    public const float DetourLook = 18f;

    private const float ProbeHeight = 30f;
    private const string Sand = "Ground";

    // Going round an island: headings tried either side of the bearing, and the berth kept from the coast.
    private const float DetourStep = 10f, DetourLimit = 160f, CoastBerth = 3f;

    // Getting off the sand: the directions looked along, and how fast a stranded shark slides and turns.
    private const int SeaDirections = 24;
    private const float SandSpeed = 7.2f, SandTurnRate = 30f;

    public bool IsSand(Vector3 at) =>
        runtime.Physics3D().Raycast(new Vector3(at.X, ProbeHeight, at.Z), -Vector3.UnitY, ProbeHeight * 2f, out _, tag: Sand);

    /// <summary>
    /// The sand on the straight way from one point to another, sampled every <paramref name="step"/> units:
    /// the stretch the goal stands on (<c>Inland</c>, zero for a goal in the sea) and any other on the way
    /// (<c>Between</c>: an island to go round).
    /// </summary>
    public (float Inland, float Between) SandOnTheWay(Vector3 from, Vector3 to, float step = 1.5f)
    {
        var flat = (to - from) with { Y = 0f };
        var length = flat.Length();
        var samples = Math.Max(1, (int)MathF.Ceiling(length / step));
        var spacing = length / samples;
        int inland = 0, between = 0;
        var atGoal = true;
        for (var i = samples; i >= 1; i--)
        {
            var sand = IsSand(from + flat * (i / (float)samples));
            if (!sand) atGoal = false;
            else if (atGoal) inland++;
            else between++;
        }
        return (inland * spacing, between * spacing);
    }

    /// <summary>
    /// How far a lane <paramref name="halfWidth"/> either side of a straight run along a flat direction stays
    /// off the sand, up to <paramref name="length"/>: a shark brushing the beach's edge is stranded as surely
    /// as one lying on it.
    /// </summary>
    public float ClearRun(Vector3 from, Vector3 direction, float length, float halfWidth, float step = 2f)
    {
        var side = new Vector3(direction.Z, 0f, -direction.X) * halfWidth;
        for (var r = step; r <= length; r += step)
        {
            var at = from + direction * r;
            if (IsSand(at) || IsSand(at + side) || IsSand(at - side)) return r - step;
        }
        return length;
    }

    /// <summary>How far along a flat direction the sand ends, or infinity when it reaches beyond <paramref name="range"/>.</summary>
    public float SeaDistance(Vector3 from, Vector3 direction, float range = 40f, float step = 1.5f)
    {
        for (var r = step; r <= range; r += step)
            if (!IsSand(from + direction * r)) return r;
        return float.PositiveInfinity;
    }

    /// <summary>
    /// The heading nearest the goal's bearing whose lane ahead stays off the sand, on the side taken last time
    /// while that side has one, so the shark keeps to one way round (it follows the coast, as a hand on a wall
    /// finds the way out of a maze); hemmed in, the heading with the longest clear lane.
    /// </summary>
    public float Detour(Vector3 from, Vector3 goal, ref float side)
    {
        var to = (goal - from) with { Y = 0f };
        var bearing = MathF.Atan2(to.X, to.Z) * Maths.Rad2Deg;
        var fallback = bearing;
        var longest = -1f;
        foreach (var way in (ReadOnlySpan<float>)[side, -side])
        {
            for (var offset = DetourStep; offset <= DetourLimit; offset += DetourStep)
            {
                var heading = bearing + way * offset;
                var clear = ClearRun(from, Direction(heading), DetourLook, CoastBerth);
                if (clear >= DetourLook)
                {
                    side = way;
                    return heading;
                }
                if (clear > longest)
                {
                    longest = clear;
                    fallback = heading;
                }
            }
        }
        return fallback;
    }

    /// <summary>
    /// The way off the sand that takes least time: the distance to the sea in each of a ring of directions,
    /// plus the turn that lines the nose (or the tail, backing) up with it; a way that led nowhere comes last.
    /// </summary>
    public float? WayOffTheSand(Vector3 here, float yaw, float? avoid)
    {
        float? best = null;
        var bestTime = float.PositiveInfinity;
        for (var d = 0; d < SeaDirections; d++)
        {
            var heading = d * 360f / SeaDirections;
            var distance = SeaDistance(here, Direction(heading));
            if (float.IsPositiveInfinity(distance)) continue;
            var off = MathF.Abs(Maths.DeltaAngle(yaw, heading));
            var time = distance / SandSpeed + MathF.Min(off, 180f - off) / SandTurnRate;
            if (avoid is { } blocked && MathF.Abs(Maths.DeltaAngle(blocked, heading)) < 40f) time += 5f;
            if (time < bestTime)
            {
                bestTime = time;
                best = heading;
            }
        }
        return best;
    }

    private static Vector3 Direction(float heading)
    {
        var radians = heading * Maths.Deg2Rad;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }
}
