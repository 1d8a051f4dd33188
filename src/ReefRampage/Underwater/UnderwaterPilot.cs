using System.Numerics;
using Reef.Engine;
using Reef.Engine.Input;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.UI;

namespace ReefRampage.Underwater;

/// <summary>
/// Plays the underwater level by itself, through the arrow keys and taps a player would use: it hunts the
/// fish cheapest to reach (near, in the shark's plane, not beside a mine), goes round the armed mines on its
/// way by a point clear of them, climbs over rock it is about to meet, keeps below the surface, lets a fish
/// go that it cannot catch for a while, and answers the pages that come up. It only reads the scene (and
/// probes the rock with rays); it never moves anything itself.
/// </summary>
public sealed class UnderwaterPilot(Runtime runtime, IInputSource? inner = null) : IInputSource
{
    /// <summary>Fish further from the shark's plane than this are out of reach for now (a school swimming in from the back).</summary>
    private const float PlaneReach = 5f;

    /// <summary>
    /// How far from a mine's ball the shark's centre keeps: the ball, half the shark and a margin. A fish that
    /// near a mine is not worth it; a mine that near the way is gone round.
    /// </summary>
    private const float MineClearance = 7.5f, BesideAMineCost = 400f, MineOnTheWayCost = 25f;

    /// <summary>Below the surface band (a leap there ends in the air) and above the sand.</summary>
    private const float HighestY = -8f, LowestY = -108f;

    private const float RockLook = 7f, DeadZone = 0.6f, KeepTargetBonus = 0.8f;
    private const double PlanEvery = 0.2, StuckAfter = 1.2, ClimbFor = 1.0, GiveUpAfter = 8, GiveUpFor = 12;

    private static readonly Key[] Steering = [Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly PilotHand _hand = new(runtime);
    private readonly Dictionary<FishGroupMovement, double> _givenUp = [];
    private SkinnedMeshRenderer? _quarry;
    private FishGroupMovement? _school;
    private double _chasingSince;
    private int _lastScore;
    private double _nextPlan = double.NegativeInfinity;
    private Vector3 _progressFrom;
    private double _progressSince;
    private double _climbUntil = double.NegativeInfinity;
    private string _doing = "";

    /// <summary>What the pilot is up to, in a few words (for a watching developer).</summary>
    public string Intent => _quarry is null ? _doing : _doing + " " + _quarry.GameObject.Name;

    public void Poll(InputState state, double time)
    {
        inner?.Poll(state, time);
        foreach (var key in Steering) state.KeysHeld.Remove(key);
        _hand.LetGo(state);
        if (_hand.AnswerPage(state, time))
        {
            _doing = "tap";
            return;
        }
        var sharks = runtime.Live<SharkController>();
        if (sharks.Count == 0 || runtime.Time.TimeScale == 0f || StaticVariables._sharkDead)
        {
            _doing = "wait";
            return;
        }
        var shark = sharks[0];
        var now = runtime.Time.ElapsedPrecise;
        var here = shark.Transform.Position;
        if (now >= _nextPlan || _quarry is not { Enabled: true })
        {
            Choose(here, now);
            _nextPlan = now + PlanEvery;
        }
        if (_quarry is null)
        {
            // Every school in reach is eaten: the ones near come back once the shark is off, so go to the furthest.
            _doing = "on to the furthest school";
            if (Furthest(here) is { } school) Steer(state, shark, here, school, now);
            return;
        }
        Steer(state, shark, here, _quarry.Transform.Position, now);
    }

    /// <summary>The shown fish cheapest to reach: distance, plus a price for each armed mine beside it or close to the straight way there.</summary>
    private void Choose(Vector3 here, double now)
    {
        var score = StaticVariables._levelScore;
        if (score != _lastScore) _chasingSince = now;
        _lastScore = score;
        // A school the shark has chased for long without a catch is let be for a while.
        if (_school is not null && now - _chasingSince > GiveUpAfter)
        {
            _givenUp[_school] = now + GiveUpFor;
            _school = null;
            _quarry = null;
        }
        SkinnedMeshRenderer? best = null;
        FishGroupMovement? bestSchool = null;
        var bestCost = float.PositiveInfinity;
        var schools = runtime.Live<FishGroupMovement>();
        var mines = runtime.Live<WaterMine>();
        for (var s = 0; s < schools.Count; s++)
        {
            if (_givenUp.TryGetValue(schools[s], out var until) && now < until) continue;
            var fish = schools[s]._visibleFish;
            for (var f = 0; f < fish.Length; f++)
            {
                if (fish[f] is not { Enabled: true } one) continue;
                var at = one.Transform.Position;
                if (MathF.Abs(at.Z - here.Z) > PlaneReach || at.Y > HighestY || at.Y < LowestY) continue;
                var cost = Vector2.Distance(Flat(at), Flat(here));
                for (var m = 0; m < mines.Count; m++)
                {
                    if (!mines[m].Armed) continue;
                    var ball = Ball(mines[m]);
                    if (Vector2.Distance(ball, Flat(at)) < MineClearance) cost += BesideAMineCost;
                    else if (DistanceToSegment(ball, Flat(here), Flat(at)) < MineClearance) cost += MineOnTheWayCost;
                }
                if (one == _quarry) cost *= KeepTargetBonus;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = one;
                    bestSchool = schools[s];
                }
            }
        }
        if (bestSchool != _school) _chasingSince = now;
        _school = bestSchool;
        _quarry = best;
    }

    private Vector3? Furthest(Vector3 here)
    {
        Vector3? best = null;
        var schools = runtime.Live<FishGroupMovement>();
        for (var s = 0; s < schools.Count; s++)
        {
            var at = schools[s].Transform.Position;
            if (best is null || Vector3.DistanceSquared(at, here) > Vector3.DistanceSquared(best.Value, here)) best = at;
        }
        return best is { } b ? b with { Y = Math.Clamp(b.Y, LowestY, HighestY) } : null;
    }

    /// <summary>Heads for the goal by a point clear of the first mine in the way, straight off a mine too near, up over rock in the way.</summary>
    private void Steer(InputState state, SharkController shark, Vector3 here, Vector3 goal, double now)
    {
        var from = Flat(here);
        var to = Flat(goal);
        var aim = Detour(from, to, out var round) ?? to;
        var way = aim - from;
        var steer = way.LengthSquared() > 1e-4f ? Vector2.Normalize(way) : Vector2.Zero;
        var tooNear = false;
        var mines = runtime.Live<WaterMine>();
        for (var m = 0; m < mines.Count; m++)
        {
            if (!mines[m].Armed) continue;
            var away = from - Ball(mines[m]);
            var d = away.Length();
            if (d >= MineClearance || d < 1e-3f) continue;
            steer += away / d * 2f * (MineClearance - d) / MineClearance;
            tooNear = true;
        }
        if (here.Y > HighestY) steer.Y = MathF.Min(steer.Y, -1f);
        if ((steer.X != 0f && RockAhead(here, MathF.Sign(steer.X))) || Stuck(here, now)) _climbUntil = now + ClimbFor;
        if (now < _climbUntil)
        {
            steer.Y = 1f;
            _doing = "over the rock to";
        }
        else
        {
            _doing = tooNear ? "off a mine, on to" : round ? "round a mine to" : "hunt";
        }
        // After a blast the steering runs backwards for a second: so does the pilot's.
        if (shark.explosionPush) steer = -steer;
        var far = to - from;
        if (steer.X > DeadZone * 0.5f || (steer.X > 0f && MathF.Abs(far.X) > DeadZone)) state.KeysHeld.Add(Key.Right);
        else if (steer.X < -DeadZone * 0.5f || (steer.X < 0f && MathF.Abs(far.X) > DeadZone)) state.KeysHeld.Add(Key.Left);
        if (steer.Y > DeadZone * 0.5f || (steer.Y > 0f && MathF.Abs(far.Y) > DeadZone)) state.KeysHeld.Add(Key.Up);
        else if (steer.Y < -DeadZone * 0.5f || (steer.Y < 0f && MathF.Abs(far.Y) > DeadZone)) state.KeysHeld.Add(Key.Down);
    }

    /// <summary>A point beside the nearest armed mine that lies too close to the straight way, on the side the way already passes it; null when the way is clear.</summary>
    private Vector2? Detour(Vector2 from, Vector2 to, out bool round)
    {
        round = false;
        var path = to - from;
        var length = path.Length();
        if (length < 1e-3f) return null;
        var along = path / length;
        Vector2? point = null;
        var nearest = float.PositiveInfinity;
        var mines = runtime.Live<WaterMine>();
        for (var m = 0; m < mines.Count; m++)
        {
            if (!mines[m].Armed) continue;
            var ball = Ball(mines[m]);
            var t = Vector2.Dot(ball - from, along);
            if (t < 0f || t > length || t >= nearest) continue;
            var side = ball - (from + along * t);
            if (side.Length() >= MineClearance) continue;
            var normal = new Vector2(-along.Y, along.X);
            var passOn = Vector2.Dot(side, normal) > 0f ? -normal : normal;
            nearest = t;
            point = ball + passOn * (MineClearance + 2f);
        }
        round = point is not null;
        return point;
    }

    /// <summary>Rock straight ahead across the reef (not the sand below, which the shark swims along).</summary>
    private bool RockAhead(Vector3 here, float side) =>
        runtime.Physics3D().Raycast(here, new Vector3(side, 0f, 0f), RockLook, out _, tag: "Ground");

    /// <summary>True when the shark has been steered for a while without getting anywhere (rock it slides along, a corner).</summary>
    private bool Stuck(Vector3 here, double now)
    {
        if (Vector3.DistanceSquared(here, _progressFrom) > 1f)
        {
            _progressFrom = here;
            _progressSince = now;
            return false;
        }
        return now - _progressSince > StuckAfter;
    }

    /// <summary>Where a mine's ball is in the shark's plane: it floats above its object's origin, its chain hangs below.</summary>
    private static Vector2 Ball(WaterMine mine) => Flat(mine.Transform.Position) + new Vector2(0f, mine.Transform.LossyScale.Y);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
