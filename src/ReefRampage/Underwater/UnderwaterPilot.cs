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
/// fish cheapest to reach (near, in the shark's plane, with no mine on the way), swims round armed mines,
/// over rock it is about to meet and away from the surface, and answers the pages that come up. It only
/// reads the scene (and probes the rock with rays); it never moves anything itself.
/// </summary>
public sealed class UnderwaterPilot(Runtime runtime, IInputSource? inner = null) : IInputSource
{
    /// <summary>Fish further from the shark's plane than this are out of reach for now (a school swimming in from the back).</summary>
    private const float PlaneReach = 5f;

    /// <summary>How far from a mine the pilot keeps, and how much a mine near the way makes a fish dearer.</summary>
    private const float MineClearance = 7.5f, MineOnTheWayCost = 35f;

    /// <summary>Below the surface band (a leap there ends in the air) and above the sand.</summary>
    private const float HighestY = -8f, LowestY = -108f;

    private const float RockLook = 7f, DeadZone = 0.6f, KeepTargetBonus = 0.8f;
    private const double PlanEvery = 0.2, StuckAfter = 1.2, ClimbFor = 1.0;

    private static readonly Key[] Steering = [Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly PilotHand _hand = new(runtime);
    private SkinnedMeshRenderer? _quarry;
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
            Choose(here);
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

    /// <summary>The shown fish cheapest to reach: distance, plus a price for each armed mine close to the straight way there.</summary>
    private void Choose(Vector3 here)
    {
        SkinnedMeshRenderer? best = null;
        var bestCost = float.PositiveInfinity;
        var schools = runtime.Live<FishGroupMovement>();
        var mines = runtime.Live<WaterMine>();
        for (var s = 0; s < schools.Count; s++)
        {
            var fish = schools[s]._visibleFish;
            for (var f = 0; f < fish.Length; f++)
            {
                if (fish[f] is not { Enabled: true } one) continue;
                var at = one.Transform.Position;
                if (MathF.Abs(at.Z - here.Z) > PlaneReach || at.Y > HighestY || at.Y < LowestY) continue;
                var cost = Vector2.Distance(Flat(at), Flat(here));
                for (var m = 0; m < mines.Count; m++)
                    if (mines[m].Armed && DistanceToSegment(Flat(mines[m].Transform.Position) + MineCentre(mines[m]), Flat(here), Flat(at)) < MineClearance)
                        cost += MineOnTheWayCost;
                if (one == _quarry) cost *= KeepTargetBonus;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = one;
                }
            }
        }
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

    /// <summary>Heads for the goal, pushed off armed mines and the surface, and up over rock in the way.</summary>
    private void Steer(InputState state, SharkController shark, Vector3 here, Vector3 goal, double now)
    {
        var to = Flat(goal) - Flat(here);
        var way = to.LengthSquared() > 1e-4f ? Vector2.Normalize(to) : Vector2.Zero;
        var push = Vector2.Zero;
        var mines = runtime.Live<WaterMine>();
        for (var m = 0; m < mines.Count; m++)
        {
            if (!mines[m].Armed) continue;
            var away = Flat(here) - (Flat(mines[m].Transform.Position) + MineCentre(mines[m]));
            var d = away.Length();
            if (d > MineClearance + 3f || d < 1e-3f) continue;
            // Away from the mine and round it, on the side the goal lies.
            var normal = away / d;
            var round = new Vector2(-normal.Y, normal.X);
            if (Vector2.Dot(round, way) < 0f) round = -round;
            var weight = (MineClearance + 3f - d) / 3f;
            push += (normal + round) * weight;
        }
        var steer = way + push;
        if (here.Y > HighestY) steer.Y = MathF.Min(steer.Y, -1f);
        if (steer.X != 0f && RockAhead(here, MathF.Sign(steer.X)) || Stuck(here, now))
        {
            _climbUntil = now + ClimbFor;
        }
        if (now < _climbUntil)
        {
            steer.Y = 1f;
            _doing = "over the rock to";
        }
        else
        {
            _doing = push == Vector2.Zero ? "hunt" : "round a mine to";
        }
        // After a blast the steering runs backwards for a second: so does the pilot's.
        if (shark.explosionPush) steer = -steer;
        if (steer.X > DeadZone * 0.5f || (steer.X > 0f && MathF.Abs(to.X) > DeadZone)) state.KeysHeld.Add(Key.Right);
        else if (steer.X < -DeadZone * 0.5f || (steer.X < 0f && MathF.Abs(to.X) > DeadZone)) state.KeysHeld.Add(Key.Left);
        if (steer.Y > DeadZone * 0.5f || (steer.Y > 0f && MathF.Abs(to.Y) > DeadZone)) state.KeysHeld.Add(Key.Up);
        else if (steer.Y < -DeadZone * 0.5f || (steer.Y < 0f && MathF.Abs(to.Y) > DeadZone)) state.KeysHeld.Add(Key.Down);
    }

    private bool RockAhead(Vector3 here, float side) =>
        runtime.Physics3D().Raycast(here, new Vector3(side, -0.35f, 0f), RockLook, out _, tag: "Ground")
        || runtime.Physics3D().Raycast(here, new Vector3(side, 0f, 0f), RockLook, out _, tag: "Ground");

    /// <summary>True when the shark has been steered for a while without getting anywhere (rock the sensor stopped it at).</summary>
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

    /// <summary>A mine's ball floats above its object's origin (its chain hangs below).</summary>
    private static Vector2 MineCentre(WaterMine mine) => new(0f, mine.Transform.LossyScale.Y);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
