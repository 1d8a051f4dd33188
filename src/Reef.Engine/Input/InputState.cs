using System.Numerics;

namespace Reef.Engine.Input;

/// <summary>
/// The raw devices as an input source sees them at the start of a frame: keys and buttons held, the
/// pointer, the pad's left stick. Positions are pixels from the bottom-left corner of the screen.
/// </summary>
public sealed class InputState
{
    public readonly HashSet<Key> KeysHeld = [];
    public readonly bool[] MouseButtonsHeld = new bool[3];
    public readonly HashSet<GamepadButton> PadButtonsHeld = [];
    public readonly Dictionary<string, float> VirtualAxes = new(StringComparer.Ordinal);
    public Vector2 MousePosition;
    public Vector2 PadLeftStick;

    /// <summary>Characters typed since the last poll, in order (the keyboard's text, not its keys). Never carried over.</summary>
    public readonly System.Text.StringBuilder Typed = new();

    public void CopyTo(InputState other)
    {
        // Element by element: a set handed to UnionWith is walked through a boxed enumerator, every frame a key is held.
        other.KeysHeld.Clear();
        foreach (var key in KeysHeld) other.KeysHeld.Add(key);
        Array.Copy(MouseButtonsHeld, other.MouseButtonsHeld, MouseButtonsHeld.Length);
        other.PadButtonsHeld.Clear();
        foreach (var button in PadButtonsHeld) other.PadButtonsHeld.Add(button);
        other.VirtualAxes.Clear();
        foreach (var (k, v) in VirtualAxes) other.VirtualAxes[k] = v;
        other.Typed.Clear();
        other.MousePosition = MousePosition;
        other.PadLeftStick = PadLeftStick;
    }
}
