using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Mathematics;

namespace ReefRampage.Surface;

/// <summary>
/// Plays a beach level by itself, through the very input a player gives: it holds the arrow keys to steer
/// towards the person cheapest to reach (sand costs health, so people by the water come first), swims
/// round islands in the way, presses Space to leap at its quarry, taps the help card and the task caption
/// away, and when stranded backs or swims to the nearest sea. It only reads the scene (and probes the sand
/// with rays); it never moves anything itself.
/// </summary>
public sealed class DemoPilot(Runtime runtime, IInputSource? inner = null) : IInputSource
{
    /// <summary>How far up the beach a leap from the water's edge carries the shark before it lands.</summary>
    public const float LeapReach = 12f;

    /// <summary>A person afloat or on a boat is leapt at from this close.</summary>
    private const float CloseLeap = 6f;

    // Forward speed over turn rate, with a margin: a point closer than this circle allows is turned to in place.
    private const float SeaTurnRadius = 20f, SandTurnRadius = 15f;
    private const float SandSpeed = 7.2f, SandTurnRate = 30f;
    private const float TurnDeadZone = 2f;

    // What a person costs to reach, in units of swimming: sand to go round, sand to crawl, turning.
    private const float RoundCost = 1.5f, InlandCost = 2f, TurnCost = 0.3f, KeepTargetBonus = 0.75f, OutOfReachCost = 150f;

    // Armed people: one awake and in range of a quarry makes it dearer (more so the weaker the shark);
    // an armed person in easy reach is worth catching first, as it stops the shooting.
    private const float UnderFireCost = 12f, ArmedBonus = 0.6f, FireMargin = 4f;

    // Going round an island: headings tried either side of the quarry, and how far ahead each must be clear.
    private const float DetourStep = 10f, DetourLimit = 160f, DetourLook = 18f, CoastBerth = 3f;
    private const int SeaDirections = 24;

    /// <summary>The forward axis ramps up over a third of a second; a leap carries the shark far only at full speed.</summary>
    private const double FullSpeedAfter = 0.4;

    private const double PlanEvery = 0.25, GiveUpAfter = 15, GiveUpFor = 15;
    private const double StuckAfter = 1.0, ReverseFor = 1.2;

    private static readonly Key[] Steering = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space];

    private readonly BeachMap _map = new(runtime);
    private readonly Dictionary<GameObject, double> _givenUp = [];
    private GameObject? _target;
    private float _inland;
    private float _between;
    private double _chasingSince;
    private double _nextPlan = double.NegativeInfinity;
    private float _detourSide = 1f;
    private float? _seaHeading;
    private bool _pushing;
    private double _pushingSince = double.PositiveInfinity;
    private Vector3 _progressFrom;
    private double _progressSince;
    private int _obstacleLeaps;
    private double _reverseUntil = double.NegativeInfinity;
    private double _lastTap = double.NegativeInfinity;
    private bool _tapHeld;

    /// <summary>What the pilot is up to, in a few words (for a watching developer).</summary>
    public string Intent { get; private set; } = "";

    public void Poll(InputState state, double time)
    {
        inner?.Poll(state, time);
        foreach (var key in Steering) state.KeysHeld.Remove(key);
        if (_tapHeld)
        {
            state.MouseButtonsHeld[0] = false;
            _tapHeld = false;
        }
        var now = runtime.Time.ElapsedPrecise;
        if (!_pushing) _pushingSince = double.PositiveInfinity;
        else if (double.IsPositiveInfinity(_pushingSince)) _pushingSince = now;
        var pushed = _pushing;
        _pushing = false;

        if (TapAway(state, time))
        {
            Intent = "tap";
            return;
        }
        if (runtime.FindObjectOfType<Controller>() is not { } shark || runtime.Time.TimeScale == 0f || TimeManager.LevelFailed)
        {
            Intent = "wait";
            return;
        }
        // Leaving the sand lasts until the sea: a shark tipping off the edge is not back in the water yet.
        if (shark.inWater) _seaHeading = null;
        if (shark.onGround || (_seaHeading is not null && !shark.Jumping)) Ashore(state, shark, now, pushed);
        else if (!GameManager.LevelCompleted) Hunt(state, shark, now, pushed);
        else Intent = "done";
    }

    private void Hunt(InputState state, Controller shark, double now, bool pushed)
    {
        var here = shark.Transform.Position;
        if (now >= _nextPlan)
        {
            Plan(shark.Transform, now);
            _nextPlan = now + PlanEvery;
        }
        if (_target is null)
        {
            Intent = "no one left";
            return;
        }
        if (now < _reverseUntil)
        {
            Intent = "back off";
            state.KeysHeld.Add(Key.Down);
            state.KeysHeld.Add(_detourSide > 0f ? Key.Right : Key.Left);
            return;
        }

        var goal = _target.Transform.Position;
        var distance = Flat(goal - here).Length();
        var stuck = Stuck(here, now, pushed);
        if (_between > 0f && !shark.Jumping)
        {
            // An island lies between: follow the coast round it, never over it.
            Intent = "round to " + _target.Name;
            var heading = Detour(shark.Transform, goal);
            var toHeading = Maths.DeltaAngle(shark.Transform.EulerAngles.Y, heading);
            Steer(state, toHeading, DetourLook, SeaTurnRadius);
            if (stuck) BackOff(now);
            return;
        }

        var angle = AngleTo(shark.Transform, goal);
        Intent = (_inland > 0f ? "hunt ashore " : "hunt ") + _target.Name;
        Steer(state, angle, distance, SeaTurnRadius);
        if (shark.Jumping) return;

        var aligned = MathF.Abs(angle) < LeapCone(distance);
        var fullSpeed = now - _pushingSince >= FullSpeedAfter;
        var inReach = _inland > 0f ? fullSpeed && distance < LeapReach : distance < CloseLeap;
        if (aligned && (inReach || (stuck && _inland > 0f)))
        {
            Leap(state, here, now);
        }
        else if (stuck)
        {
            // Something fixed is in the way (a rock, a boat, a blockade): over it once, then back off and round.
            if (_obstacleLeaps++ == 0) Leap(state, here, now);
            else BackOff(now);
        }
    }

    private void Leap(InputState state, Vector3 here, double now)
    {
        state.KeysHeld.Add(Key.Space);
        Intent = "leap";
        MadeProgress(here, now);
    }

    private void BackOff(double now)
    {
        _reverseUntil = now + ReverseFor;
        _obstacleLeaps = 0;
        _detourSide = -_detourSide;
    }

    /// <summary>
    /// The heading nearest the quarry's bearing whose lane ahead stays off the sand, on the side taken last time
    /// while that side has one, so the shark keeps to one way round (it follows the coast, as a hand on a wall
    /// finds the way out of a maze); hemmed in, the heading with the longest clear lane.
    /// </summary>
    private float Detour(Transform shark, Vector3 goal)
    {
        var to = Flat(goal - shark.Position);
        var bearing = MathF.Atan2(to.X, to.Z) * Maths.Rad2Deg;
        var fallback = bearing;
        var longest = -1f;
        foreach (var side in (ReadOnlySpan<float>)[_detourSide, -_detourSide])
        {
            for (var offset = DetourStep; offset <= DetourLimit; offset += DetourStep)
            {
                var heading = bearing + side * offset;
                var clear = _map.ClearRun(shark.Position, Direction(heading), DetourLook, CoastBerth);
                if (clear >= DetourLook)
                {
                    _detourSide = side;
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

    /// <summary>On the sand: finish a kill a short crawl ahead while health allows, else make for the sea.</summary>
    private void Ashore(InputState state, Controller shark, double now, bool pushed)
    {
        var here = shark.Transform.Position;
        if (shark.onGround && !GameManager.LevelCompleted && _target is { IsDestroyed: false } target)
        {
            var goal = target.Transform.Position;
            var angle = AngleTo(shark.Transform, goal);
            var distance = Flat(goal - here).Length();
            if (MathF.Abs(angle) < 45f && distance < CrawlBudget(Controller.Health))
            {
                Intent = "crawl to " + target.Name;
                Steer(state, angle, distance, SandTurnRadius);
                return;
            }
        }
        // One way off the sand, kept until the sea or until it leads nowhere: weighing the ways afresh
        // each moment turns a shark between two of them back and forth on the spot.
        if (_seaHeading is null || Stuck(here, now, pushed))
        {
            _seaHeading = SeaHeading(shark.Transform, here, avoid: _seaHeading);
            MadeProgress(here, now);
        }
        if (_seaHeading is not { } heading) return;
        Intent = "back to sea";
        _pushing = true;
        // Always on the move: on the sand every second costs health, and the shark turns as it slides.
        var off = Maths.DeltaAngle(shark.Transform.EulerAngles.Y, heading);
        var backwards = MathF.Abs(off) > 90f;
        var error = backwards ? Maths.DeltaAngle(180f, off) : off;
        if (error > TurnDeadZone) state.KeysHeld.Add(Key.Right);
        if (error < -TurnDeadZone) state.KeysHeld.Add(Key.Left);
        state.KeysHeld.Add(backwards ? Key.Down : Key.Up);
    }

    /// <summary>
    /// The way off the sand that takes least time: the distance to the sea in each of a ring of directions,
    /// plus the turn that lines the nose (or the tail, backing) up with it; a way that led nowhere comes last.
    /// </summary>
    private float? SeaHeading(Transform shark, Vector3 here, float? avoid)
    {
        float? best = null;
        var bestTime = float.PositiveInfinity;
        var yaw = shark.EulerAngles.Y;
        for (var d = 0; d < SeaDirections; d++)
        {
            var heading = d * 360f / SeaDirections;
            var distance = _map.SeaDistance(here, Direction(heading));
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

    /// <summary>How far the shark may crawl for a kill with this much health, leaving enough to get back.</summary>
    private static float CrawlBudget(float health) => MathF.Max(0f, (health - 35f) * 0.2f);

    /// <summary>How far up the beach a quarry may stand: a leap's reach and a crawl while healthy, only the water's edge when weak.</summary>
    private static float InlandReach(float health) => health < 40f ? 4f : LeapReach + CrawlBudget(health);

    /// <summary>Turns towards the goal and drives at it unless it lies inside the circle the shark cannot turn within.</summary>
    private void Steer(InputState state, float angle, float distance, float turnRadius)
    {
        if (angle > TurnDeadZone) state.KeysHeld.Add(Key.Right);
        if (angle < -TurnDeadZone) state.KeysHeld.Add(Key.Left);
        var off = MathF.Abs(angle);
        if (off < 12f || (off < 90f && distance >= 2f * turnRadius * MathF.Sin(off * Maths.Deg2Rad)))
        {
            state.KeysHeld.Add(Key.Up);
            _pushing = true;
        }
    }

    /// <summary>True when the shark has been driving for a while without getting anywhere.</summary>
    private bool Stuck(Vector3 here, double now, bool pushed)
    {
        if (!pushed || Vector3.DistanceSquared(here, _progressFrom) > 1f)
        {
            MadeProgress(here, now);
            return false;
        }
        return now - _progressSince > StuckAfter;
    }

    private void MadeProgress(Vector3 here, double now)
    {
        _progressFrom = here;
        _progressSince = now;
    }

    /// <summary>A leap must be this well lined up to pass through a person a distance away.</summary>
    private static float LeapCone(float distance) => Math.Clamp(MathF.Atan2(1f, distance) * Maths.Rad2Deg, 3f, 20f);

    /// <summary>Picks the person cheapest to reach: the distance, sand to go round or crawl counted extra, and turning.</summary>
    private void Plan(Transform shark, double now)
    {
        if (_target is { IsDestroyed: false } && now - _chasingSince > GiveUpAfter)
        {
            _givenUp[_target] = now + GiveUpFor;
            _target = null;
        }
        var here = shark.Position;
        GameObject? best = null;
        var bestCost = float.PositiveInfinity;
        (float Inland, float Between) bestSand = default;
        var shooters = runtime.FindObjectsOfType<Shooter>();
        foreach (var person in runtime.FindObjectsOfType<Killable>())
        {
            var obj = person.GameObject;
            if (_givenUp.TryGetValue(obj, out var until) && now < until) continue;
            var at = obj.Transform.Position;
            var sand = _map.SandOnTheWay(here, at);
            var cost = Flat(at - here).Length() + RoundCost * sand.Between + InlandCost * sand.Inland + TurnCost * MathF.Abs(AngleTo(shark, at));
            // Beyond a leap and the crawl the health allows, a kill would strand the shark for good.
            if (sand.Inland > InlandReach(Controller.Health)) cost += OutOfReachCost;
            cost += UnderFireCost * UnderFire(shooters, at) * 100f / MathF.Max(Controller.Health, 20f);
            if (obj.GetComponent<Shooter>() is not null && sand.Inland < LeapReach) cost *= ArmedBonus;
            if (obj == _target) cost *= KeepTargetBonus;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = obj;
                bestSand = sand;
            }
        }
        if (best != _target) _chasingSince = now;
        _target = best;
        (_inland, _between) = bestSand;
    }

    /// <summary>How many awake armed people have a point within their range.</summary>
    private static int UnderFire(List<Shooter> shooters, Vector3 point)
    {
        var count = 0;
        foreach (var shooter in shooters)
            if (shooter.ImAcctive && Vector3.Distance(shooter.Transform.Position, point) < shooter.MyRange + FireMargin) count++;
        return count;
    }

    /// <summary>Taps the help card's button or the task caption when one of them holds the game.</summary>
    private bool TapAway(InputState state, double time)
    {
        if (time - _lastTap < 0.3) return false;
        var help = runtime.Find("HelpOk")?.GetComponent<GuiTexture>();
        var caption = runtime.Find("TaskPatch")?.GetComponent<GuiTexture>();
        var target = help is { IsLive: true } ? help : caption is { IsLive: true } && runtime.Time.TimeScale == 0f ? caption : null;
        if (target is null) return false;
        state.MousePosition = target.GetScreenRect().Center;
        state.MouseButtonsHeld[0] = true;
        _tapHeld = true;
        _lastTap = time;
        return true;
    }

    /// <summary>Signed turn from the shark's heading to a point, in degrees (positive: to the right).</summary>
    private static float AngleTo(Transform shark, Vector3 point)
    {
        var forward = Flat(shark.Forward);
        var to = Flat(point - shark.Position);
        if (forward.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        return Maths.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg, MathF.Atan2(to.X, to.Z) * Maths.Rad2Deg);
    }

    private static Vector3 Direction(float heading)
    {
        var radians = heading * Maths.Deg2Rad;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
