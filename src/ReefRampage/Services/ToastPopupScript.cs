using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Tweening;
using ReefRampage.Core;

namespace ReefRampage.Services;

/// <summary>
/// The game's own toast panel, the facade's <c>toastPopUp</c>: a dark pill with the message near the bottom of the
/// screen. <see cref="ShowToast"/> slides it up into place (after half a second, over half a second, easing out
/// past its place and back), it stays a moment and fades out (<see cref="hidetoast"/>), all on real time so it
/// shows over a paused game too. Messages that come while one shows wait their turn (a few at most: the oldest
/// waiting one gives way). It never takes a tap. The first panel is the one; its parent survives scene
/// loads and a later copy removes its parent.
/// </summary>
public sealed class ToastPopupScript : Behaviour
{
    public const float ShowSeconds = 2.5f;
    public const float FadeSeconds = 0.25f;
    public const float SlideDelay = 0.5f;
    public const float SlideSeconds = 0.5f;

    /// <summary>Messages that may wait behind the one on show.</summary>
    public const int MaxWaiting = 3;

    public static ToastPopupScript? Instance;

    public GuiTexture? Panel;
    public GuiText? Message;
    /// <summary>Size of the panel and the text on the 1280 × 800 page.</summary>
    public float Width = 760f, Height = 74f;
    public int FontSize = 26;

    private readonly Queue<string> _waiting = new();
    private float _hideAt = float.NegativeInfinity;
    private Vector3 _panelRest;
    private Vector3 _messageRest;

    /// <summary>The message on show.</summary>
    public string Text => Message?.Text ?? "";

    /// <summary>Messages waiting behind the one on show, oldest first.</summary>
    public IReadOnlyCollection<string> Waiting => _waiting;

    public bool IsShowing => Panel is { Enabled: true };

    protected override void Awake()
    {
        if (Instance is { IsLive: true } && Instance != this)
        {
            if (Transform.Parent is { } parent) Destroy(parent.GameObject);
            return;
        }

        Instance = this;
        if (Transform.Parent is { } keep) DontDestroyOnLoad(keep.GameObject);
        // The rectangle as content placed it: where the slide ends.
        if (Panel is not null) _panelRest = Panel.Transform.Position;
        if (Message is not null) _messageRest = Message.Transform.Position;
        SetShown(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Writes <paramref name="text"/> into the panel and shows it, or queues it behind the one on show.</summary>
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

        ShowToast();
    }

    /// <summary>Slides the panel, with whatever text it holds, up into place.</summary>
    public void ShowToast()
    {
        if (Panel is not null) ScreenFit.Explicit(Panel, Width, Height);
        Tween.Stop(GameObject);
        SetShown(true);
        var below = -Height / ScreenFit.PageHeight;
        var slide = new TweenArgs { Time = SlideSeconds, Delay = SlideDelay, Ease = Ease.EaseOutBack, IgnoreTimeScale = true };
        if (Panel is not null) Slide(Panel.GameObject, _panelRest, below, slide);
        if (Message is not null) Slide(Message.GameObject, _messageRest, below, slide);
        _hideAt = Time.UnscaledElapsed + SlideDelay + ShowSeconds;
    }

    private static void Slide(GameObject element, Vector3 rest, float below, TweenArgs args)
    {
        Tween.Stop(element);
        element.Transform.Position = rest with { Y = rest.Y + below - 0.1f };
        Tween.MoveTo(element, rest, args);
    }

    protected override void Update()
    {
        if (!IsShowing || Time.UnscaledElapsed < _hideAt) return;
        _hideAt = float.PositiveInfinity;
        Tween.FadeTo(GameObject, 0f, new TweenArgs { Time = FadeSeconds, IgnoreTimeScale = true, OnComplete = nameof(hidetoast) });
    }

    /// <summary>Takes the panel off the screen; the next waiting message follows.</summary>
    public void hidetoast()
    {
        SetShown(false);
        if (_waiting.TryDequeue(out var next)) Display(next);
    }

    private void SetShown(bool shown)
    {
        if (Panel is not null)
        {
            Panel.Enabled = shown;
            Panel.Alpha = shown ? 1f : 0f;
        }

        if (Message is not null)
        {
            Message.Enabled = shown;
            Message.Alpha = shown ? 1f : 0f;
        }
    }
}
