namespace Reef.Engine.Input;

/// <summary>
/// A named axis: keys for each direction, the pad stick component and d-pad buttons. Key presses ramp the
/// value towards ±1 at <see cref="Sensitivity"/> per second and fall back at <see cref="Gravity"/>.
/// </summary>
public sealed record AxisBinding(
    string Name,
    Key[] Negative,
    Key[] Positive,
    bool PadX,
    GamepadButton PadNegative,
    GamepadButton PadPositive,
    float Sensitivity = 3f,
    float Gravity = 3f);

/// <summary>A named button fed by keys and pad buttons.</summary>
public sealed record ButtonBinding(string Name, Key[] Keys, GamepadButton[] PadButtons);
