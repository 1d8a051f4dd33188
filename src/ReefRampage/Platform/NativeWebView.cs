using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Platform;

/// <summary>
/// The exit web page as the desktop shows it: a board with the page's title and text (read, never run), its
/// address, and the page's answers as buttons: open the page in the browser, rate the game, leave the game, or
/// back to the game. It is a modal page that freezes the game while it is up; the back key answers "no".
/// </summary>
public sealed class NativeWebView : Behaviour
{
    public const string Open = "open";

    public float MaxLineWidth = 600f;

    public GuiTexture? Backdrop;
    public GuiTexture? Board;
    public GuiText? Title;
    public GuiText? Body;
    public GuiText? Address;
    public GuiTexture? OpenButton;
    public GuiText? OpenLabel;
    public GuiTexture? RateButton;
    public GuiText? RateLabel;
    public GuiTexture? ExitButton;
    public GuiText? ExitLabel;
    public GuiTexture? BackButton;
    public GuiText? BackLabel;

    private Action<string>? _answer;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows the page; each button hands its answer ("open", "rateit", "close", "no") to <paramref name="answer"/>.</summary>
    public void Show(string title, IReadOnlyList<string> lines, string address, (string Open, string Rate, string Exit, string Back) labels, Action<string> answer)
    {
        _answer = answer;
        GameObject.SetActive(true);
        const float z = NativeLayer.Depth + 50f;
        if (Backdrop is not null) NativeLayer.Place(Backdrop, new Vector2(0.5f, 0.5f), new Vector2(1280f, 800f), z);
        if (Board is not null) NativeLayer.Place(Board, new Vector2(0.5f, 0.5f), new Vector2(760f, 560f), z + 1f);
        if (Title is not null)
        {
            NativeLayer.Place(Title, new Vector2(0.5f, 0.5f + 215f / 800f), 38, z + 2f);
            Title.Text = title;
        }

        if (Body is not null)
        {
            NativeLayer.Place(Body, new Vector2(0.5f, 0.5f + 90f / 800f), 26, z + 2f);
            Body.Text = NativeLayer.Wrap(Runtime, string.Join('\n', lines), Body.FontSize, MaxLineWidth);
        }

        if (Address is not null)
        {
            NativeLayer.Place(Address, new Vector2(0.5f, 0.5f - 30f / 800f), 20, z + 2f);
            Address.Text = address;
        }

        Button(OpenButton, OpenLabel, labels.Open, new Vector2(0.5f - 160f / 1280f, 0.5f - 120f / 800f), z);
        Button(RateButton, RateLabel, labels.Rate, new Vector2(0.5f + 160f / 1280f, 0.5f - 120f / 800f), z);
        Button(ExitButton, ExitLabel, labels.Exit, new Vector2(0.5f - 160f / 1280f, 0.5f - 210f / 800f), z);
        Button(BackButton, BackLabel, labels.Back, new Vector2(0.5f + 160f / 1280f, 0.5f - 210f / 800f), z);
    }

    public void Hide()
    {
        _answer = null;
        GameObject.SetActive(false);
    }

    public void OpenPage() => _answer?.Invoke(Open);

    public void Rate() => Answer("rateit");

    public void ExitGame() => Answer("close");

    public void Back() => Answer("no");

    private void Answer(string answer)
    {
        var reply = _answer;
        reply?.Invoke(answer);
    }

    private static void Button(GuiTexture? button, GuiText? label, string text, Vector2 at, float z)
    {
        if (button is not null) NativeLayer.Place(button, at, new Vector2(280f, 74f), z + 2f);
        if (label is null) return;
        NativeLayer.Place(label, at, 26, z + 3f, new Vector2(250f, 60f));
        label.Text = text;
    }
}
