using System.Numerics;

namespace Reef.Engine.Input;

/// <summary>
/// This frame's input: keys (held, pressed, released), mouse, touches (the mouse acts as the first touch),
/// and the virtual layer of named axes and buttons fed by keyboard, game pad and on-screen controls.
/// </summary>
public sealed class Input
{
    private const float PadDeadZone = 0.2f;
    private InputState _current = new();
    private InputState _previous = new();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<string, AxisBinding> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _fed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _fedButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _fedButtonsBefore = new(StringComparer.Ordinal);
    private Vector2 _lastMouse;

    public Input()
    {
        Bind(new AxisBinding("Horizontal", [Key.Left, Key.A], [Key.Right, Key.D], true, GamepadButton.DpadLeft, GamepadButton.DpadRight));
        Bind(new AxisBinding("Vertical", [Key.Down, Key.S], [Key.Up, Key.W], false, GamepadButton.DpadDown, GamepadButton.DpadUp));
        Bind(new ButtonBinding("Jump", [Key.Space], [GamepadButton.South]));
        Bind(new ButtonBinding("Pause", [Key.P], [GamepadButton.Start]));
        Bind(new ButtonBinding("Back", [Key.Escape], [GamepadButton.Back]));
    }

    public IInputSource? Source { get; set; }

    /// <summary>False reports only the first touch, like a phone with multi-touch off.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public void Bind(AxisBinding axis) => _axes[axis.Name] = axis;
    public void Bind(ButtonBinding button) => _buttons[button.Name] = button;

    public bool GetKey(Key key) => _current.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => _current.KeysHeld.Contains(key) && !_previous.KeysHeld.Contains(key);
    public bool GetKeyUp(Key key) => !_current.KeysHeld.Contains(key) && _previous.KeysHeld.Contains(key);
    public bool AnyKey => _current.KeysHeld.Count > 0 || _current.MouseButtonsHeld.Any(b => b);

    public bool GetMouseButton(int button) => _current.MouseButtonsHeld[button];
    public bool GetMouseButtonDown(int button) => _current.MouseButtonsHeld[button] && !_previous.MouseButtonsHeld[button];
    public bool GetMouseButtonUp(int button) => !_current.MouseButtonsHeld[button] && _previous.MouseButtonsHeld[button];

    /// <summary>Pointer position in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>
    /// What was typed this frame: characters as the keyboard layout makes them and '\b' for each Backspace (held
    /// down, it repeats); empty most frames. Text fields read it; it never feeds keys or buttons.
    /// </summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Whether a Control key is held (for shortcuts such as Ctrl+V).</summary>
    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    public bool GetPadButton(GamepadButton button) => _current.PadButtonsHeld.Contains(button);
    public bool GetPadButtonDown(GamepadButton button) => _current.PadButtonsHeld.Contains(button) && !_previous.PadButtonsHeld.Contains(button);

    /// <summary>Smoothed value of a virtual axis in [-1, 1].</summary>
    public float GetAxis(string name) => Combine(name, _smoothed.GetValueOrDefault(name));

    /// <summary>Unsmoothed value: keys give exactly -1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => Combine(name, KeyDirection(name));

    public bool GetButton(string name) => ButtonHeld(_current, name) || _fedButtons.GetValueOrDefault(name);
    public bool GetButtonDown(string name) => (ButtonHeld(_current, name) && !ButtonHeld(_previous, name)) || (_fedButtons.GetValueOrDefault(name) && !_fedButtonsBefore.GetValueOrDefault(name));
    public bool GetButtonUp(string name) => (!ButtonHeld(_current, name) && ButtonHeld(_previous, name)) || (!_fedButtons.GetValueOrDefault(name) && _fedButtonsBefore.GetValueOrDefault(name));

    /// <summary>On-screen controls feed a virtual axis; the value holds until fed again.</summary>
    public void FeedAxis(string name, float value) => _fed[name] = Math.Clamp(value, -1f, 1f);

    public void FeedButton(string name, bool held) => _fedButtons[name] = held;

    /// <summary>Reads the source and works out this frame's transitions. The game loop calls it first thing each frame.</summary>
    internal void BeginFrame(double time, float unscaledDelta)
    {
        (_previous, _current) = (_current, _previous);
        _previous.CopyTo(_current);
        Source?.Poll(_current, time);
        TypedText = _current.Typed.Length == 0 ? "" : _current.Typed.ToString();
        foreach (var (k, v) in _fedButtons) _fedButtonsBefore[k] = v;
        foreach (var axis in _axes.Values)
        {
            var target = KeyDirection(axis.Name);
            var value = _smoothed.GetValueOrDefault(axis.Name);
            if (target != 0f && MathF.Sign(target) != MathF.Sign(value)) value = 0f;
            value = target == 0f
                ? Mathematics.Maths.MoveTowards(value, 0f, axis.Gravity * unscaledDelta)
                : Mathematics.Maths.MoveTowards(value, target, axis.Sensitivity * unscaledDelta);
            _smoothed[axis.Name] = value;
        }
        UpdateTouches();
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        var down = _current.MouseButtonsHeld[0];
        var wasDown = _previous.MouseButtonsHeld[0];
        var position = _current.MousePosition;
        var delta = position - _lastMouse;
        if (down && !wasDown) _touches.Add(new Touch(0, position, Vector2.Zero, TouchPhase.Began));
        else if (down) _touches.Add(new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (wasDown) _touches.Add(new Touch(0, position, delta, TouchPhase.Ended));
        _lastMouse = position;
    }

    private float KeyDirection(string name)
    {
        if (!_axes.TryGetValue(name, out var axis)) return 0f;
        var v = 0f;
        foreach (var k in axis.Negative) if (_current.KeysHeld.Contains(k)) { v -= 1f; break; }
        foreach (var k in axis.Positive) if (_current.KeysHeld.Contains(k)) { v += 1f; break; }
        return v;
    }

    private float Combine(string name, float keyboard)
    {
        var best = keyboard;
        if (_axes.TryGetValue(name, out var axis))
        {
            var stick = axis.PadX ? _current.PadLeftStick.X : _current.PadLeftStick.Y;
            if (MathF.Abs(stick) < PadDeadZone) stick = 0f;
            if (_current.PadButtonsHeld.Contains(axis.PadNegative)) stick = -1f;
            if (_current.PadButtonsHeld.Contains(axis.PadPositive)) stick = 1f;
            best = Stronger(best, stick);
        }
        best = Stronger(best, _fed.GetValueOrDefault(name));
        best = Stronger(best, _current.VirtualAxes.GetValueOrDefault(name));
        return best;
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private bool ButtonHeld(InputState state, string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) return false;
        foreach (var k in b.Keys) if (state.KeysHeld.Contains(k)) return true;
        foreach (var p in b.PadButtons) if (state.PadButtonsHeld.Contains(p)) return true;
        return false;
    }
}
