using Reef.Engine.Input;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Reef.Engine.Raylib.Input;

/// <summary>Which Raylib keys stand for each of our keys. Android's back key counts as Escape, the pad's Enter as Enter.</summary>
public static class KeyMap
{
    private static readonly (RaylibKey Raylib, Key Key)[] Pairs = Build();

    /// <summary>Every Raylib key we read, with the key it stands for; the same key may appear twice.</summary>
    public static ReadOnlySpan<(RaylibKey Raylib, Key Key)> All => Pairs;

    private static (RaylibKey, Key)[] Build()
    {
        var pairs = new List<(RaylibKey, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            pairs.Add((ToRaylib(key), key));
        }
        pairs.Add((RaylibKey.Back, Key.Escape));
        pairs.Add((RaylibKey.KpEnter, Key.Enter));
        return pairs.ToArray();
    }

    /// <summary>The Raylib key for one of ours; every key but <see cref="Key.None"/> has one.</summary>
    public static RaylibKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => RaylibKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => RaylibKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => RaylibKey.F1 + (key - Key.F1),
        Key.Space => RaylibKey.Space,
        Key.Enter => RaylibKey.Enter,
        Key.Escape => RaylibKey.Escape,
        Key.Tab => RaylibKey.Tab,
        Key.Backspace => RaylibKey.Backspace,
        Key.Left => RaylibKey.Left,
        Key.Right => RaylibKey.Right,
        Key.Up => RaylibKey.Up,
        Key.Down => RaylibKey.Down,
        Key.LeftShift => RaylibKey.LeftShift,
        Key.RightShift => RaylibKey.RightShift,
        Key.LeftControl => RaylibKey.LeftControl,
        Key.RightControl => RaylibKey.RightControl,
        Key.LeftAlt => RaylibKey.LeftAlt,
        Key.RightAlt => RaylibKey.RightAlt,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "No Raylib key stands for this key."),
    };
}
