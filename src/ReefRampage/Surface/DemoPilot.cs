using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Mathematics;
using ReefRampage.UI;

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
    private const float TurnDeadZone = 2f;

    /// <summary>The forward axis ramps up over a third of a second; a leap carries the shark far only at full speed.</summary>
    private const double FullSpeedAfter = 0.4;

    private const double PlanEvery = 0.25;
    private const double StuckAfter = 1.0, ReverseFor = 1.2;

    private static readonly Key[] Steering = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space];

    private readonly BeachMap _map = new(runtime);
    private readonly Quarry _quarry = new(runtime);
    private double _nextPlan = double.NegativeInfinity;
    private float _detourSide = 1f;
    private float? _seaHeading;
    private bool _pushing;
    private double _pushingSince = double.PositiveInfinity;
    private Vector3 _progressFrom;
    private double _progressSince;
    private int _obstacleLeaps;
    private double _reverseUntil = double.NegativeInfinity;
    private readonly PilotHand _hand = new(runtime);
    private readonly MenuPilot _menus = new(runtime);
    private readonly GiveUp _giveUp = new(runtime);
    private bool _pauseHeld;
    private double _lastPause = double.NegativeInfinity;

    // What the pilot is up to: a verb and whom it concerns, put into words only when asked.
    private string _doing = "";
    private GameObject? _about;

    /// <summary>What the pilot is up to, in a few words (for a watching developer).</summary>
    public string Intent => _about is null ? _doing : _doing + " " + _about.Name;

    public void Poll(InputState state, double time)
    {
        inner?.Poll(state, time);
        foreach (var key in Steering) state.KeysHeld.Remove(key);
        _hand.LetGo(state);
        if (_pauseHeld)
        {
            state.KeysHeld.Remove(Key.P);
            _pauseHeld = false;
        }
        _giveUp.Watch();
        var now = runtime.Time.ElapsedPrecise;
        if (!_pushing) _pushingSince = double.PositiveInfinity;
        else if (double.IsPositiveInfinity(_pushingSince)) _pushingSince = now;
        var pushed = _pushing;
        _pushing = false;

        if (TapAway(state, time))
        {
            Doing("tap");
            return;
        }
        if (_menus.Poll(state, time))
        {
            Doing("menu");
            return;
        }
        if (_giveUp.WantsPause && time - _lastPause >= PilotHand.TapEvery)
        {
            // Lost here twice in a row: home through the pause board, and round the game again.
            state.KeysHeld.Add(Key.P);
            _pauseHeld = true;
            _lastPause = time;
            Doing("give up");
            return;
        }
        if (runtime.FindObjectOfType<Controller>() is not { } shark || runtime.Time.TimeScale == 0f || TimeManager.LevelFailed)
        {
            Doing("wait");
            return;
        }
        // Leaving the sand lasts until the sea: a shark tipping off the edge is not back in the water yet.
        if (shark.inWater) _seaHeading = null;
        if (shark.onGround || (_seaHeading is not null && !shark.Jumping)) Ashore(state, shark, now, pushed);
        else if (!GameManager.LevelCompleted) Hunt(state, shark, now, pushed);
        else Doing("done");
    }

    private void Hunt(InputState state, Controller shark, double now, bool pushed)
    {
        var here = shark.Transform.Position;
        if (now >= _nextPlan)
        {
            _quarry.Choose(shark.Transform, _map, now);
            _nextPlan = now + PlanEvery;
        }
        if (_quarry.Target is not { } target)
        {
            Doing("no one left");
            return;
        }
        if (now < _reverseUntil)
        {
            Doing("back off");
            state.KeysHeld.Add(Key.Down);
            state.KeysHeld.Add(_detourSide > 0f ? Key.Right : Key.Left);
            return;
        }

        var goal = target.Transform.Position;
        var distance = Flat(goal - here).Length();
        var stuck = Stuck(here, now, pushed);
        if (_quarry.Between > 0f && !shark.Jumping)
        {
            // An island lies between: follow the coast round it, never over it.
            Doing("round to", target);
            var heading = _map.Detour(here, goal, ref _detourSide);
            var toHeading = Maths.DeltaAngle(shark.Transform.EulerAngles.Y, heading);
            Steer(state, toHeading, BeachMap.DetourLook, SeaTurnRadius);
            if (stuck) BackOff(now);
            return;
        }

        var angle = AngleTo(shark.Transform, goal);
        var ashore = _quarry.Inland > 0f;
        Doing(ashore ? "hunt ashore" : "hunt", target);
        Steer(state, angle, distance, SeaTurnRadius);
        if (shark.Jumping) return;

        var aligned = MathF.Abs(angle) < LeapCone(distance);
        var fullSpeed = now - _pushingSince >= FullSpeedAfter;
        var inReach = ashore ? fullSpeed && distance < LeapReach : distance < CloseLeap;
        if (aligned && (inReach || (stuck && ashore)))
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

    private void Doing(string what, GameObject? whom = null) => (_doing, _about) = (what, whom);

    private void Leap(InputState state, Vector3 here, double now)
    {
        state.KeysHeld.Add(Key.Space);
        Doing("leap");
        MadeProgress(here, now);
    }

    private void BackOff(double now)
    {
        _reverseUntil = now + ReverseFor;
        _obstacleLeaps = 0;
        _detourSide = -_detourSide;
    }

    /// <summary>On the sand: finish a kill a short crawl ahead while health allows, else make for the sea.</summary>
    private void Ashore(InputState state, Controller shark, double now, bool pushed)
    {
        var here = shark.Transform.Position;
        if (shark.onGround && !GameManager.LevelCompleted && _quarry.Target is { IsDestroyed: false } target)
        {
            var goal = target.Transform.Position;
            var angle = AngleTo(shark.Transform, goal);
            var distance = Flat(goal - here).Length();
            if (MathF.Abs(angle) < 45f && distance < Quarry.CrawlBudget(Controller.Health))
            {
                Doing("crawl to", target);
                Steer(state, angle, distance, SandTurnRadius);
                return;
            }
        }
        // One way off the sand, kept until the sea or until it leads nowhere: weighing the ways afresh
        // each moment turns a shark between two of them back and forth on the spot.
        if (_seaHeading is null || Stuck(here, now, pushed))
        {
            _seaHeading = _map.WayOffTheSand(here, shark.Transform.EulerAngles.Y, avoid: _seaHeading);
            MadeProgress(here, now);
        }
        if (_seaHeading is not { } heading) return;
        Doing("back to sea");
        _pushing = true;
        // Always on the move: on the sand every second costs health, and the shark turns as it slides.
        var off = Maths.DeltaAngle(shark.Transform.EulerAngles.Y, heading);
        var backwards = MathF.Abs(off) > 90f;
        var error = backwards ? Maths.DeltaAngle(180f, off) : off;
        if (error > TurnDeadZone) state.KeysHeld.Add(Key.Right);
        if (error < -TurnDeadZone) state.KeysHeld.Add(Key.Left);
        state.KeysHeld.Add(backwards ? Key.Down : Key.Up);
    }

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

    /// <summary>
    /// Taps the help card's button or the task caption when one of them holds the game, and otherwise the
    /// usual answer of any page that is up, as a player would (no thanks, next level, retry).
    /// </summary>
    private bool TapAway(InputState state, double time)
    {
        if (!_hand.MayTap(time)) return false;
        var help = runtime.Find("HelpOk")?.GetComponent<GuiTexture>();
        var caption = runtime.Find("TaskPatch")?.GetComponent<GuiTexture>();
        var target = help is { IsLive: true } ? FocusStop.Of(help)
            : caption is { IsLive: true } && runtime.Time.TimeScale == 0f ? FocusStop.Of(caption)
            : _giveUp.HomeButton() is { } home ? FocusStop.Of(home) : _hand.PageAnswer(time);
        if (target is null) return false;
        _hand.Tap(state, target.Value, time);
        return true;
    }

    /// <summary>Signed turn from the shark's heading to a point, in degrees (positive: to the right).</summary>
    internal static float AngleTo(Transform shark, Vector3 point)
    {
        var forward = Flat(shark.Forward);
        var to = Flat(point - shark.Position);
        if (forward.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        return Maths.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg, MathF.Atan2(to.X, to.Z) * Maths.Rad2Deg);
    }

    internal static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
