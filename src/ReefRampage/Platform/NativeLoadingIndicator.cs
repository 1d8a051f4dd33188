using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.Platform;

/// <summary>
/// The phone's loading indicator: a small board with a title, a line of text and a running bar over a dimmed
/// screen. While it shows, the game beneath takes no taps (its object is a modal page); it does not freeze the game.
/// </summary>
public sealed class NativeLoadingIndicator : Behaviour
{
    public GuiTexture? Backdrop;
    public GuiTexture? Board;
    public GuiText? Title;
    public GuiText? Message;
    public GuiTexture? Bar;
    public Texture[] BarFrames = [];
    public float FrameSeconds = 0.2f;

    private float _elapsed;

    public bool IsShowing => GameObject.ActiveSelf;

    public void Show(string title, string message)
    {
        if (Title is not null) Title.Text = title;
        if (Message is not null) Message.Text = message;
        _elapsed = 0f;
        GameObject.SetActive(true);
        Layout();
    }

    public void Hide() => GameObject.SetActive(false);

    private void Layout()
    {
        if (Backdrop is not null) NativeLayer.Place(Backdrop, new Vector2(0.5f, 0.5f), new Vector2(1280f, 800f), NativeLayer.Depth + 20f);
        if (Board is not null) NativeLayer.Place(Board, new Vector2(0.5f, 0.5f), new Vector2(420f, 190f), NativeLayer.Depth + 21f);
        if (Title is not null) NativeLayer.Place(Title, new Vector2(0.5f, 0.5f + 50f / 800f), 36, NativeLayer.Depth + 22f);
        if (Message is not null) NativeLayer.Place(Message, new Vector2(0.5f, 0.5f), 26, NativeLayer.Depth + 22f);
        if (Bar is not null) NativeLayer.Place(Bar, new Vector2(0.5f, 0.5f - 55f / 800f), new Vector2(260f, 28f), NativeLayer.Depth + 22f);
        ShowFrame();
    }

    // Real time: the bar keeps running while the game is frozen.
    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (Bar is null || BarFrames.Length == 0 || FrameSeconds <= 0f) return;
        Bar.Texture = BarFrames[(int)(_elapsed / FrameSeconds) % BarFrames.Length];
    }
}
