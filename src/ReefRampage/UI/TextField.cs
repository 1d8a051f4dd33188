using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using ReefRampage.Localization;

namespace ReefRampage.UI;

/// <summary>
/// A one-line text field: while it is <see cref="Editing"/> the keyboard's text goes in, Backspace takes the last
/// character out (held down, it repeats), Ctrl+V pastes the clipboard's first line. Only printable characters are
/// taken, up to <see cref="MaxLength"/>. A secret field shows stars. Empty and idle, it shows its
/// <see cref="Placeholder"/> (a key of the language table) dimmed. While a field takes the typing, the keyboard
/// focus leaves the letter keys and Space alone.
/// </summary>
public sealed class TextField : Behaviour
{
    public GuiTexture? Box;
    public GuiText? Label;
    public bool Secret;
    public int MaxLength = 24;
    public string Placeholder = "";

    private string _text = "";
    private string _shown = "\u0001";

    public string Text
    {
        get => _text;
        set => _text = Clean(value ?? "");
    }

    public bool Editing { get; set; }

    /// <summary>Whether a field takes the keyboard's letters now (so the keys do not also walk the page's focus).</summary>
    public static bool AnyEditing(Runtime runtime)
    {
        var fields = runtime.Live<TextField>();
        for (var i = 0; i < fields.Count; i++)
            if (fields[i].Editing) return true;
        return false;
    }

    protected override void OnEnable() => _shown = "\u0001";

    protected override void Update()
    {
        if (!Editing) return;
        foreach (var c in Input.TypedText)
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
        var idle = _text.Length == 0 && !Editing && Placeholder.Length > 0;
        var caret = !Editing ? "" : (int)(Time.UnscaledElapsed * 2f) % 2 == 0 ? "|" : " ";
        var shown = idle ? LanguageHandler.GetCurrentLanguageText(Placeholder) : (Secret ? new string('*', _text.Length) : _text) + caret;
        if (shown == _shown) return;
        _shown = shown;
        Label.Text = shown;
        Label.Alpha = idle ? 0.5f : 1f;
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
