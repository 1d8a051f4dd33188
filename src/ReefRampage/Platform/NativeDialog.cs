using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// The phone's alert dialog: a title, a message, optionally a text field, and one or two buttons over a dimmed
/// screen. Its object is a modal page that freezes the game while it is up; a button closes it and hands "yes"
/// or "no" to the caller, as the native layer answers (what was typed is in <see cref="EnteredText"/>). The back
/// key answers "no". A second dialog replaces the first, whose caller gets no answer.
/// </summary>
public sealed class NativeDialog : Behaviour
{
    /// <summary>Longest message line, in reference pixels, before it wraps.</summary>
    public float MaxLineWidth = 540f;

    public GuiTexture? Backdrop;
    public GuiTexture? Board;
    public GuiText? Title;
    public GuiText? Message;
    public GuiTexture? YesButton;
    public GuiText? YesLabel;
    public GuiTexture? NoButton;
    public GuiText? NoLabel;
    public GuiTexture? FieldBox;
    public TextField? Field;

    private Action<string>? _answer;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>What the text field held when the dialog was answered ("" without a field).</summary>
    public string EnteredText { get; private set; } = "";

    /// <summary>Whether the dialog shows a text field.</summary>
    public bool HasTextField => FieldBox is { GameObject.ActiveSelf: true };

    /// <summary>Shows the dialog; an empty <paramref name="no"/> label leaves out the second button.</summary>
    public void Show(string title, string message, string yes, string no, Action<string> answer, bool withTextField = false)
    {
        _answer = answer;
        EnteredText = "";
        FieldBox?.GameObject.SetActive(withTextField);
        Field?.GameObject.SetActive(withTextField);
        if (Field is not null)
        {
            Field.Text = "";
            Field.Editing = withTextField;
        }
        GameObject.SetActive(true);
        if (Title is not null) Title.Text = title;
        if (YesLabel is not null) YesLabel.Text = yes;
        if (NoLabel is not null) NoLabel.Text = no;
        var two = no.Length > 0;
        if (NoButton is not null) NoButton.GameObject.SetActive(two);
        if (NoLabel is not null) NoLabel.GameObject.SetActive(two);
        Layout(message, two, withTextField);
    }

    /// <summary>The first button.</summary>
    public void Yes() => Answer("yes");

    /// <summary>The second button.</summary>
    public void No() => Answer("no");

    private void Answer(string answer)
    {
        var reply = _answer;
        _answer = null;
        EnteredText = HasTextField ? Field?.Text ?? "" : "";
        if (Field is not null) Field.Editing = false;
        GameObject.SetActive(false);
        reply?.Invoke(answer);
    }

    private void Layout(string message, bool two, bool withTextField)
    {
        const float z = NativeLayer.Depth + 60f;
        if (Backdrop is not null) NativeLayer.Place(Backdrop, new Vector2(0.5f, 0.5f), new Vector2(1280f, 800f), z);
        if (Board is not null) NativeLayer.Place(Board, new Vector2(0.5f, 0.5f), new Vector2(640f, 400f), z + 1f);
        if (Title is not null) NativeLayer.Place(Title, new Vector2(0.5f, 0.5f + 145f / 800f), 38, z + 2f);
        if (Message is not null)
        {
            NativeLayer.Place(Message, new Vector2(0.5f, 0.5f + (withTextField ? 70f : 25f) / 800f), 30, z + 2f);
            Message.Text = NativeLayer.Wrap(Runtime, message, Message.FontSize, MaxLineWidth);
        }

        if (withTextField)
        {
            var at = new Vector2(0.5f, 0.5f - 15f / 800f);
            if (FieldBox is not null) NativeLayer.Place(FieldBox, at, new Vector2(420f, 64f), z + 2f);
            if (Field?.Label is { } label) NativeLayer.Place(label, at, 32, z + 3f);
        }

        var buttonY = 0.5f - 120f / 800f;
        var yesX = two ? 0.5f - 140f / 1280f : 0.5f;
        Button(YesButton, YesLabel, new Vector2(yesX, buttonY), z);
        Button(NoButton, NoLabel, new Vector2(0.5f + 140f / 1280f, buttonY), z);
    }

    private static void Button(GuiTexture? button, GuiText? label, Vector2 at, float z)
    {
        if (button is not null) NativeLayer.Place(button, at, new Vector2(240f, 74f), z + 2f);
        if (label is not null) NativeLayer.Place(label, at, 30, z + 3f, new Vector2(215f, 60f));
    }
}
