using System.Numerics;
using Raylib_cs;
using Reef.Engine.Input;
using Rl = Raylib_cs.Raylib;
using PadButton = Reef.Engine.Input.GamepadButton;
using RaylibPad = Raylib_cs.GamepadButton;

namespace Reef.Engine.Raylib.Input;

/// <summary>
/// The window's devices as the runtime's input: keyboard, mouse (the left button and the first touch are
/// button 0), and one game pad's left stick, d-pad and face, start and back buttons. Positions turn into
/// pixels from the bottom-left corner.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>A resting stick reads a little off centre; below this length it counts as centred.</summary>
    public const float StickDeadZone = 0.2f;

    private static readonly (RaylibPad Raylib, PadButton Button)[] PadButtons =
    [
        (RaylibPad.RightFaceDown, PadButton.South),
        (RaylibPad.RightFaceRight, PadButton.East),
        (RaylibPad.RightFaceLeft, PadButton.West),
        (RaylibPad.RightFaceUp, PadButton.North),
        (RaylibPad.MiddleRight, PadButton.Start),
        (RaylibPad.MiddleLeft, PadButton.Back),
        (RaylibPad.LeftFaceUp, PadButton.DpadUp),
        (RaylibPad.LeftFaceDown, PadButton.DpadDown),
        (RaylibPad.LeftFaceLeft, PadButton.DpadLeft),
        (RaylibPad.LeftFaceRight, PadButton.DpadRight),
    ];

    /// <summary>Which of Raylib's game pads is read.</summary>
    public int Gamepad { get; init; }

    public void Poll(InputState state, double time)
    {
        state.KeysHeld.Clear();
        foreach (var (raylib, key) in KeyMap.All)
            if (Rl.IsKeyDown(raylib)) state.KeysHeld.Add(key);
        state.Typed.Clear();
        for (var c = Rl.GetCharPressed(); c > 0; c = Rl.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) state.Typed.Append((char)c);

        var touching = Rl.GetTouchPointCount() > 0;
        state.MouseButtonsHeld[0] = Rl.IsMouseButtonDown(MouseButton.Left) || touching;
        state.MouseButtonsHeld[1] = Rl.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtonsHeld[2] = Rl.IsMouseButtonDown(MouseButton.Middle);
        state.MousePosition = ToBottomLeft(touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition(), Rl.GetScreenHeight());

        state.VirtualAxes.Clear();
        state.PadButtonsHeld.Clear();
        state.PadLeftStick = Vector2.Zero;
        if (!Rl.IsGamepadAvailable(Gamepad)) return;
        foreach (var (raylib, button) in PadButtons)
            if (Rl.IsGamepadButtonDown(Gamepad, raylib)) state.PadButtonsHeld.Add(button);
        // Raylib's stick Y grows downwards; ours grows upwards like the screen.
        state.PadLeftStick = DeadZoned(new Vector2(
            Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            -Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)));
    }

    /// <summary>A window position (top-left origin) as pixels from the bottom-left corner.</summary>
    public static Vector2 ToBottomLeft(Vector2 windowPosition, int screenHeight) => new(windowPosition.X, screenHeight - windowPosition.Y);

    /// <summary>Centres a stick inside the dead zone and keeps its length at most 1 (square gates overshoot on diagonals).</summary>
    public static Vector2 DeadZoned(Vector2 stick)
    {
        var length = stick.Length();
        if (!(length >= StickDeadZone)) return Vector2.Zero;
        return length > 1f ? stick / length : stick;
    }
}
