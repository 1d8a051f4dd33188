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

    public void CopyTo(InputState other)
    {
        // Loops over the sets themselves: UnionWith takes an IEnumerable and would box an enumerator every frame.
        other.KeysHeld.Clear();
        foreach (var key in KeysHeld) other.KeysHeld.Add(key);
        Array.Copy(MouseButtonsHeld, other.MouseButtonsHeld, MouseButtonsHeld.Length);
        other.PadButtonsHeld.Clear();
        foreach (var button in PadButtonsHeld) other.PadButtonsHeld.Add(button);
        other.VirtualAxes.Clear();
        foreach (var (k, v) in VirtualAxes) other.VirtualAxes[k] = v;
        other.MousePosition = MousePosition;
        other.PadLeftStick = PadLeftStick;
    }
}
