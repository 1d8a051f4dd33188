using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;

namespace ReefRampage.Surface;

/// <summary>
/// What the demo pilot knows of a beach: where the sand is, found by casting rays straight down onto the
/// colliders tagged "Ground". Everywhere else is sea.
/// </summary>
public sealed class BeachMap(Runtime runtime)
{
    private const float ProbeHeight = 30f;
    private const string Sand = "Ground";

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
}
