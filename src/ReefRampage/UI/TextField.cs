using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;

namespace ReefRampage.UI;

/// <summary>
/// A one-line text field that has the keyboard while it is live: typed characters go in, Backspace takes the last
/// one out, Ctrl+V pastes the clipboard's first line. Only printable characters are taken, up to
/// <see cref="MaxLength"/>. While a field types, the keyboard focus leaves the letter keys and Space alone.
/// </summary>
public sealed class TextField : Behaviour
{
    public GuiText? Label;
    public int MaxLength = 24;

    /// <summary>Shown dimmed while the field is empty.</summary>
    public string Placeholder = "";

    private string _text = "";
    private string _shown = "\u0001";

    public string Text
    {
        get => _text;
        set => _text = Clean(value ?? "");
    }

    /// <summary>Whether a text field has the keyboard now.</summary>
    public static bool Typing(Runtime runtime) => runtime.Live<TextField>().Count > 0;

    protected override void OnEnable() => _shown = "\u0001";

    protected override void Update()
    {
        foreach (var c in Input.InputString)
        {
            if (c == '\b') _text = _text.Length > 0 ? _text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)] : "";
            else _text = Clean(_text + c);
        }

        if (Input.ControlHeld && Input.GetKeyDown(Key.V)) _text = Clean(_text + FirstLine(Runtime.Window.ClipboardText));
    }

    // A caret blinking on real time, so it blinks in a frozen game too.
    protected override void OnGui()
    {
        if (Label is null) return;
        var caret = (int)(Time.UnscaledElapsed * 2f) % 2 == 0 ? "|" : " ";
        var shown = _text.Length == 0 && Placeholder.Length > 0 ? Placeholder : _text + caret;
        if (shown == _shown) return;
        _shown = shown;
        Label.Text = shown;
        Label.Alpha = _text.Length == 0 && Placeholder.Length > 0 ? 0.5f : 1f;
    }

    private string Clean(string text)
    {
        var kept = new System.Text.StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (var c in text)
        {
            if (kept.Length >= MaxLength) break;
            if (!char.IsControl(c) && c != '\u2028' && c != '\u2029') kept.Append(c);
        }

        return kept.ToString();
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).Trim();
    }
}
