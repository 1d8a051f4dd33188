using System.Numerics;
using Reef.Engine;

namespace ReefRampage.Surface;

/// <summary>
/// Whom the demo pilot hunts: the person cheapest to reach, counting the distance, sand to go round or to
/// crawl, the turn, and the guns of awake armed people. A quarry not caught in a while is let go for a while.
/// </summary>
public sealed class Quarry(Runtime runtime)
{
    // What a person costs to reach, in units of swimming: sand to go round, sand to crawl, turning.
    private const float RoundCost = 1.5f, InlandCost = 2f, TurnCost = 0.3f, KeepTargetBonus = 0.75f, OutOfReachCost = 150f;

    // Armed people: one awake and in range of a quarry makes it dearer (more so the weaker the shark);
    // an armed person on the sand in easy reach is worth catching first, as it stops the shooting.
    private const float UnderFireCost = 12f, ArmedBonus = 0.6f, FireMargin = 4f;

    private const double GiveUpAfter = 15, GiveUpFor = 15;

    private readonly Dictionary<GameObject, double> _givenUp = [];
    private readonly List<Shooter> _shooters = [];
    private readonly List<Killable> _people = [];
    private double _chasingSince;

    public GameObject? Target { get; private set; }

    /// <summary>How far up the sand the quarry stands on the straight way there (zero: in the sea).</summary>
    public float Inland { get; private set; }

    /// <summary>How much other sand lies on the straight way there: an island to go round.</summary>
    public float Between { get; private set; }

    /// <summary>How far the shark may crawl for a kill with this much health, leaving enough to get back.</summary>
    public static float CrawlBudget(float health) => MathF.Max(0f, (health - 35f) * 0.2f);

    /// <summary>How far up the beach a quarry may stand: a leap's reach and a crawl while healthy, only the water's edge when weak.</summary>
    public static float InlandReach(float health) => health < 40f ? 4f : DemoPilot.LeapReach + CrawlBudget(health);

    public void Choose(Transform shark, BeachMap map, double now)
    {
        if (Target is { IsDestroyed: false } && now - _chasingSince > GiveUpAfter)
        {
            _givenUp[Target] = now + GiveUpFor;
            Target = null;
        }
        var here = shark.Position;
        GameObject? best = null;
        var bestCost = float.PositiveInfinity;
        (float Inland, float Between) bestSand = default;
        runtime.FindObjectsOfType(_shooters);
        runtime.FindObjectsOfType(_people);
        foreach (var person in _people)
        {
            var obj = person.GameObject;
            if (_givenUp.TryGetValue(obj, out var until) && now < until) continue;
            var at = obj.Transform.Position;
            var sand = map.SandOnTheWay(here, at);
            var cost = DemoPilot.Flat(at - here).Length() + RoundCost * sand.Between + InlandCost * sand.Inland
                + TurnCost * MathF.Abs(DemoPilot.AngleTo(shark, at));
            // Beyond a leap and the crawl the health allows, a kill would strand the shark for good.
            if (sand.Inland > InlandReach(Controller.Health)) cost += OutOfReachCost;
            cost += UnderFireCost * UnderFire(_shooters, at) * 100f / MathF.Max(Controller.Health, 20f);
            // A guard on the sand stays put; a gunner on a boat is a chase under fire.
            if (obj.GetComponent<Shooter>() is not null && obj.GetComponentInParent<BoatMove>() is null && sand.Inland < DemoPilot.LeapReach) cost *= ArmedBonus;
            if (obj == Target) cost *= KeepTargetBonus;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = obj;
                bestSand = sand;
            }
        }
        if (best != Target) _chasingSince = now;
        Target = best;
        (Inland, Between) = bestSand;
    }

    /// <summary>How many awake armed people have a point within their range.</summary>
    private static int UnderFire(List<Shooter> shooters, Vector3 point)
    {
        var count = 0;
        foreach (var shooter in shooters)
            if (shooter.ImAcctive && Vector3.Distance(shooter.Transform.Position, point) < shooter.MyRange + FireMargin) count++;
        return count;
    }
}
