using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Mathematics;

namespace ReefRampage.Surface;

/// <summary>
/// Plays a beach level by itself, through the very input a player gives: it holds the arrow keys to steer
/// towards the nearest living person, presses Space to leap when close, taps the help card and the task
/// caption away, and swims back to where it last was in the water when stranded on the sand. It only reads
/// the scene; it never moves anything itself.
/// </summary>
public sealed class DemoPilot(Runtime runtime, IInputSource? inner = null) : IInputSource
{
    public const float LeapDistance = 7f;
    private const float TurnDeadZone = 8f, DriveCone = 70f;

    private Vector3? _lastInWater;
    private double _lastLeap = double.NegativeInfinity;
    private double _lastTap = double.NegativeInfinity;
    private bool _tapHeld;
    private bool? _backingOff;

    public void Poll(InputState state, double time)
    {
        inner?.Poll(state, time);
        state.KeysHeld.Remove(Key.Up);
        state.KeysHeld.Remove(Key.Down);
        state.KeysHeld.Remove(Key.Left);
        state.KeysHeld.Remove(Key.Right);
        state.KeysHeld.Remove(Key.Space);
        if (_tapHeld)
        {
            state.MouseButtonsHeld[0] = false;
            _tapHeld = false;
        }

        if (TapAway(state, time)) return;
        if (runtime.FindObjectOfType<Controller>() is not { } shark || GameManager.LevelCompleted || TimeManager.LevelFailed) return;

        var position = shark.Transform.Position;
        var forward = shark.Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) return;
        // The water flag keeps its value through a leap; the surface trigger says where the water really is.
        if (shark.inWater && Controller.StillInWater) _lastInWater = position;
        var stranded = shark.onGround || (!Controller.StillInWater && !shark.Jumping);
        if (stranded && _lastInWater is { } water)
        {
            BackToWater(state, forward, (water - position) with { Y = 0f });
            return;
        }
        _backingOff = null;
        if (NearestPerson(position) is not { } target) return;

        var toTarget = (target - position) with { Y = 0f };
        if (toTarget.LengthSquared() < 1e-6f) return;
        var angle = AngleTo(forward, toTarget);
        if (angle > TurnDeadZone) state.KeysHeld.Add(Key.Right);
        if (angle < -TurnDeadZone) state.KeysHeld.Add(Key.Left);
        if (MathF.Abs(angle) < DriveCone) state.KeysHeld.Add(Key.Up);

        var close = toTarget.Length() < LeapDistance && MathF.Abs(angle) < 25f;
        if (close && !shark.onGround && !shark.Jumping && time - _lastLeap > 0.5)
        {
            state.KeysHeld.Add(Key.Space);
            _lastLeap = time;
        }
    }

    /// <summary>
    /// Off the sand the quickest way: tail first when the water is behind (turning round on the sand takes
    /// too long), nose first otherwise. The way is chosen once per stranding and kept until the whole body
    /// is back in the water, or the pilot would dither where the water point is beside it.
    /// </summary>
    private void BackToWater(InputState state, Vector3 forward, Vector3 toWater)
    {
        var near = toWater.LengthSquared() < 1f;
        var angle = near ? 180f : AngleTo(forward, toWater);
        var backwards = _backingOff ??= MathF.Abs(angle) > 90f;
        var steer = near ? 0f : backwards ? Maths.DeltaAngle(180f, angle) : angle;
        if (steer > TurnDeadZone) state.KeysHeld.Add(Key.Right);
        if (steer < -TurnDeadZone) state.KeysHeld.Add(Key.Left);
        state.KeysHeld.Add(backwards ? Key.Down : Key.Up);
    }

    private static float AngleTo(Vector3 forward, Vector3 direction) =>
        Maths.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg, MathF.Atan2(direction.X, direction.Z) * Maths.Rad2Deg);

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

    private Vector3? NearestPerson(Vector3 from)
    {
        Vector3? best = null;
        var bestDistance = float.PositiveInfinity;
        var people = runtime.Live<Killable>();
        for (var i = 0; i < people.Count; i++)
        {
            var person = people[i];
            var distance = Vector3.DistanceSquared(person.Transform.Position, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = person.Transform.Position;
            }
        }
        return best;
    }
}
