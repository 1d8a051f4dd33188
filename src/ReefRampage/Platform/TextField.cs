using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using ReefRampage.Localization;

namespace ReefRampage.Platform;

/// <summary>
/// A line of text the player types into: while it is <see cref="Editing"/> the keyboard's text goes into it
/// (Backspace takes the last character back), up to <see cref="MaxLength"/> characters. A secret field shows
/// stars. Empty and idle, it shows its <see cref="Placeholder"/> (a key of the language table) dimmed.
/// </summary>
public sealed class TextField : Behaviour
{
    public GuiTexture? Box;
    public GuiText? Label;
    public bool Secret;
    public int MaxLength = 20;
    public string Placeholder = "";

    private string _value = "";
    private string _shown = "\0";

    public string Value
    {
        get => _value;
        set => _value = value.Length > MaxLength ? value[..MaxLength] : value;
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

    protected override void Update()
    {
        if (!Editing) return;
        var typed = Input.TypedText;
        for (var i = 0; i < typed.Length && _value.Length < MaxLength; i++)
            if (!char.IsControl(typed[i]) && !char.IsSurrogate(typed[i])) _value += typed[i];
        if (Input.GetKeyDown(Key.Backspace) && _value.Length > 0) _value = _value[..^1];
    }

    protected override void OnGui()
    {
        if (Label is null) return;
        var caret = Editing && (int)(Time.UnscaledElapsed * 2f) % 2 == 0 ? "|" : "";
        var text = _value.Length == 0 && !Editing ? LanguageHandler.GetCurrentLanguageText(Placeholder) : (Secret ? new string('*', _value.Length) : _value) + caret;
        if (text != _shown) Label.Text = _shown = text;
        Label.Color = _value.Length == 0 && !Editing ? new Color(0.45f, 0.52f, 0.6f) : new Color(0.07f, 0.25f, 0.43f);
    }
}
