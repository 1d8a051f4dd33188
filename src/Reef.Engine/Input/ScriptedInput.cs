using System.Globalization;
using System.Numerics;
using Reef.Engine.Content;
using Reef.Engine.Serialization;
using Reef.Engine.Storage;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Input;

/// <summary>
/// Timed input for the headless host and tests: key taps and holds, taps, drags, axis values and typed text, from a
/// file or from code. Times are unscaled seconds since start, so a frozen game still takes input.
/// The relative forms for test code start on the next frame the loop runs.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<ScriptedEvent> _events = [];

    /// <summary>Holds a key from <paramref name="at"/> for <paramref name="duration"/> seconds (one frame when 0).</summary>
    public ScriptedInput Key(Key key, double at, double duration = 0) => Add(new ScriptedEvent(at, duration, EventKind.Key) { Key = key });

    public ScriptedInput Pad(GamepadButton button, double at, double duration = 0) => Add(new ScriptedEvent(at, duration, EventKind.Pad) { Pad = button });

    /// <summary>Presses the pointer at a pixel position (bottom-left origin) and lets go after the duration (one frame when 0).</summary>
    public ScriptedInput Tap(Vector2 position, double at, double duration = 0) => Add(new ScriptedEvent(at, duration, EventKind.Drag) { From = position, To = position });

    /// <summary>Presses at <paramref name="from"/>, moves linearly to <paramref name="to"/> and releases there.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, double at, double duration) => Add(new ScriptedEvent(at, duration, EventKind.Drag) { From = from, To = to });

    /// <summary>Types <paramref name="text"/> at <paramref name="at"/>, all of it in one frame (as a fast typist's keys arrive); '\b' is a Backspace.</summary>
    public ScriptedInput Type(string text, double at) => Add(new ScriptedEvent(at, 0, EventKind.Text) { Text = text });

    public ScriptedInput Axis(string name, float value, double at, double duration) => Add(new ScriptedEvent(at, duration, EventKind.Axis) { AxisName = name, Value = value });

    // Relative forms for test code: they start at the next frame the loop runs.
    public ScriptedInput PressKey(Key key, double duration = 0) => Key(key, double.NaN, duration);
    public ScriptedInput TypeText(string text) => Type(text, double.NaN);
    public ScriptedInput TapAt(Vector2 position, double duration = 0) => Tap(position, double.NaN, duration);
    public ScriptedInput DragNow(Vector2 from, Vector2 to, double duration) => Drag(from, to, double.NaN, duration);
    public ScriptedInput HoldAxis(string name, float value, double duration) => Axis(name, value, double.NaN, duration);

    public int Pending => _events.Count;

    private ScriptedInput Add(ScriptedEvent e)
    {
        _events.Add(e);
        return this;
    }

    public void Poll(InputState state, double time)
    {
        state.KeysHeld.Clear();
        state.PadButtonsHeld.Clear();
        state.VirtualAxes.Clear();
        state.MouseButtonsHeld[0] = false;
        state.Typed.Clear();
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (double.IsNaN(e.At)) e.At = time;
            if (time + 1e-9 < e.At) continue;
            if (!e.Started) e.Started = true;
            else if (time >= e.At + e.Duration - 1e-9)
            {
                if (e.Kind == EventKind.Drag) state.MousePosition = e.To;
                _events.RemoveAt(i--);
                continue;
            }
            switch (e.Kind)
            {
                case EventKind.Key: state.KeysHeld.Add(e.Key); break;
                case EventKind.Text: state.Typed.Append(e.Text); break;
                case EventKind.Pad: state.PadButtonsHeld.Add(e.Pad); break;
                case EventKind.Axis: state.VirtualAxes[e.AxisName!] = e.Value; break;
                case EventKind.Drag:
                    var t = e.Duration <= 0 ? 0 : Math.Clamp((time - e.At) / e.Duration, 0, 1);
                    state.MousePosition = Vector2.Lerp(e.From, e.To, (float)t);
                    state.MouseButtonsHeld[0] = true;
                    break;
            }
        }
    }

    /// <summary>
    /// Reads a script file: <c>events:</c>, each with <c>at</c> and one of key, pad, tap, drag or axis. A mistake
    /// throws <see cref="ContentException"/>; a file that is missing, not a regular file or over
    /// <see cref="FileLimit.InputScript"/> throws <see cref="IOException"/>.
    /// </summary>
    public static ScriptedInput Load(string path)
    {
        var file = Path.GetFileName(path);
        YamlStream stream;
        try
        {
            stream = YamlText.Load(RegularFile.ReadAllText(path, FileLimit.InputScript));
        }
        catch (YamlFormatException e)
        {
            throw new ContentException(file, e.Line, null, e.Problem);
        }
        var script = new ScriptedInput();
        if (stream.Documents.Count == 0) return script;
        if (stream.Documents[0].RootNode is not YamlMappingNode root || !root.Children.TryGetValue(new YamlScalarNode("events"), out var list) || list is not YamlSequenceNode events)
            throw new ContentException(file, 1, null, "expected 'events:' with a list");
        foreach (var node in events)
        {
            if (node is not YamlMappingNode e) throw new ContentException(file, SceneParser.Line(node), null, "an event is a mapping");
            double Number(string key, double fallback) =>
                e.Children.TryGetValue(new YamlScalarNode(key), out var v)
                    ? double.TryParse((v as YamlScalarNode)?.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : throw new ContentException(file, SceneParser.Line(v), null, $"'{key}' must be a finite number")
                    : fallback;
            string? Text(string key) => e.Children.TryGetValue(new YamlScalarNode(key), out var v) ? (v as YamlScalarNode)?.Value : null;
            Vector2 Point(YamlNode v) => (Vector2)ValueReader.ReadPlain(file, v, typeof(Vector2), "input", "position")!;
            var at = Number("at", double.NaN);
            if (double.IsNaN(at)) throw new ContentException(file, SceneParser.Line(e), null, "an event needs 'at' (seconds)");
            var duration = Number("for", 0);
            if (Text("key") is { } key)
                script.Key(Enum.TryParse<Key>(key, true, out var k) ? k : throw new ContentException(file, SceneParser.Line(e), null, $"unknown key '{key}'"), at, duration);
            else if (Text("pad") is { } pad)
                script.Pad(Enum.TryParse<GamepadButton>(pad, true, out var p) ? p : throw new ContentException(file, SceneParser.Line(e), null, $"unknown pad button '{pad}'"), at, duration);
            else if (e.Children.TryGetValue(new YamlScalarNode("tap"), out var tap))
                script.Tap(Point(tap), at, duration);
            else if (e.Children.TryGetValue(new YamlScalarNode("drag"), out var drag) && drag is YamlSequenceNode { Children.Count: 2 } ends)
                script.Drag(Point(ends[0]), Point(ends[1]), at, duration);
            else if (Text("type") is { } typed)
                script.Type(typed, at);
            else if (Text("axis") is { } axis)
                script.Axis(axis, (float)Number("value", 0), at, duration);
            else
                throw new ContentException(file, SceneParser.Line(e), null, "an event needs one of key, pad, tap, drag [[x, y], [x, y]], type or axis");
        }
        return script;
    }

    private enum EventKind { Key, Pad, Drag, Axis, Text }

    private sealed class ScriptedEvent(double at, double duration, EventKind kind)
    {
        public double At = at;
        public readonly double Duration = duration;
        public readonly EventKind Kind = kind;
        public bool Started;
        public Key Key;
        public GamepadButton Pad;
        public Vector2 From, To;
        public string? AxisName;
        public string? Text;
        public float Value;
    }
}
