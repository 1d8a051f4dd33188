using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Tweening;
using ReefRampage.Core;

namespace ReefRampage.Services;

/// <summary>
/// The facade's toast: a dark pill with the message near the bottom of the screen that fades in, stays a
/// moment and fades out, on real time so it shows over a paused game too. Messages that come while one shows
/// wait their turn (a few at most: the oldest waiting one gives way). It never takes a tap.
/// </summary>
public sealed class ToastPanel : Behaviour
{
    public const float ShowSeconds = 2.5f;
    public const float FadeSeconds = 0.25f;

    public GuiTexture? Panel;
    public GuiText? Message;
    /// <summary>Size of the panel and the text on the 1280 × 800 page.</summary>
    public float Width = 760f, Height = 74f;
    public int FontSize = 26;

    /// <summary>Messages that may wait behind the one on show.</summary>
    public const int MaxWaiting = 3;

    private readonly Queue<string> _waiting = new();
    private float _hideAt = float.NegativeInfinity;

    /// <summary>The message on show.</summary>
    public string Text => Message?.Text ?? "";

    public bool IsShowing => Panel is { Enabled: true };

    /// <summary>Messages waiting behind the one on show, oldest first.</summary>
    public IReadOnlyCollection<string> Waiting => _waiting;

    protected override void Awake() => SetShown(false);

    public void Show(string text)
    {
        if (IsShowing)
        {
            if (_waiting.Count == MaxWaiting) _waiting.Dequeue();
            _waiting.Enqueue(text);
            return;
        }

        Display(text);
    }

    private void Display(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
            // Set afresh each time: the scene's text scaling runs again at every scene start.
            Message.FontSize = Math.Max(1, (int)(FontSize * Screen.Width / ScreenFit.PageWidth));
        }
        if (Panel is not null) ScreenFit.Explicit(Panel, Width, Height);
        SetShown(true);
        Tween.FadeTo(GameObject, 1f, new TweenArgs { Time = FadeSeconds, IgnoreTimeScale = true });
        _hideAt = Time.UnscaledElapsed + ShowSeconds;
    }

    protected override void Update()
    {
        if (!IsShowing || Time.UnscaledElapsed < _hideAt) return;
        _hideAt = float.PositiveInfinity;
        Tween.FadeTo(GameObject, 0f, new TweenArgs { Time = FadeSeconds, IgnoreTimeScale = true, OnComplete = nameof(Hide) });
    }

    public void Hide()
    {
        SetShown(false);
        if (_waiting.TryDequeue(out var next)) Display(next);
    }

    private void SetShown(bool shown)
    {
        if (Panel is not null)
        {
            Panel.Enabled = shown;
            if (!shown) Panel.Alpha = 0f;
        }
        if (Message is not null)
        {
            Message.Enabled = shown;
            if (!shown) Message.Alpha = 0f;
        }
    }
}
