using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Serialization;
using ReefRampage.Localization;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// A full-window advert: the promotion pictures over a dark backdrop, the advert's mark and a countdown along the
/// top, and a close button at the top right once the advert may be closed. An interstitial is one picture that may
/// be closed after <see cref="InterstitialSeconds"/>; a rewarded video shows its pictures one after another, each
/// slowly drawing nearer, for <see cref="RewardedSeconds"/> with a progress bar along the bottom: it may be closed
/// after <see cref="RewardedCloseAfter"/>, but earns its reward only when it has run to the end. Its object is a
/// modal page that freezes the game and takes every tap while it is up; the game's sound is muted meanwhile.
/// The countdown runs on real time and stands still while the app is in the background.
/// </summary>
public sealed class AdvertPage : Behaviour
{
    public float InterstitialSeconds = 5f;
    public float RewardedSeconds = 15f;
    public float RewardedCloseAfter = 3f;

    /// <summary>Seconds one picture of a video fades into the next.</summary>
    public float FadeSeconds = 0.6f;

    /// <summary>How much nearer a picture draws while it shows (a share of its size).</summary>
    public float Zoom = 0.06f;

    public GuiTexture? Backdrop;
    public GuiTexture? Picture;
    public GuiTexture? NextPicture;
    public GuiTexture? Mark;
    public GuiTexture? Pill;
    public GuiText? Countdown;
    public GuiTexture? Track;
    public GuiTexture? Bar;
    public GuiTexture? CloseButton;

    [NotSerialized] public MediationAgent? Agent;

    private IReadOnlyList<AdCreative> _pictures = [];
    private bool _rewarded;
    private bool _earned;
    private float _elapsed;
    private Action? _onEarned;
    private Action<AdCreative>? _onClicked;
    private Action<bool>? _onClosed;
    private bool _muted;
    private int _shownCount = int.MinValue;
    private Vector2 _laidOutFor;
    private ModalPage? _modal;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The advert on show is a rewarded video.</summary>
    public bool IsRewarded => _rewarded;

    /// <summary>The rewarded video has run to its end.</summary>
    public bool Earned => _earned;

    /// <summary>The close button is up.</summary>
    public bool MayClose => CloseButton is { GameObject.ActiveSelf: true };

    /// <summary>Whole seconds the countdown shows.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, (_rewarded ? RewardedSeconds : InterstitialSeconds) - _elapsed));

    /// <summary>The picture on the screen now.</summary>
    public AdCreative? Showing => _pictures.Count == 0 ? null : _pictures[PictureIndex];

    private ModalPage Modal => _modal ??= GetComponent<ModalPage>() ?? throw new InvalidOperationException($"{GameObject.Path} needs a {nameof(ModalPage)}.");

    /// <summary>The reason of the freeze the page holds while it is up.</summary>
    public string FreezeReason => Modal.FreezeReason;

    /// <summary>Shows an advert made of <paramref name="pictures"/>; the call-backs say what the player did.</summary>
    public void Show(bool rewarded, IReadOnlyList<AdCreative> pictures, Action earned, Action<AdCreative> clicked, Action<bool> closed)
    {
        if (pictures.Count == 0) throw new ArgumentException("An advert needs a picture.", nameof(pictures));
        if (IsShowing) Finish();
        _rewarded = rewarded;
        _pictures = pictures;
        _onEarned = earned;
        _onClicked = clicked;
        _onClosed = closed;
        _earned = false;
        _elapsed = 0f;
        _shownCount = int.MinValue;
        CloseButton?.GameObject.SetActive(false);
        Modal.Default = null;
        // Its buttons are taps like any other, so the scene under it needs the tap router.
        GUIClickEvent.EnsureIn(Runtime);
        GameObject.SetActive(true);
        Audio.Duck = 0f;
        _muted = true;
        Layout();
        Refresh();
        Log.Info($"Advert: {(rewarded ? "a rewarded video" : "an interstitial")} for {pictures[0].Source.Game} is on show.");
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        // A scene loaded under the advert may have no router of its own.
        GUIClickEvent.EnsureIn(Runtime);
        if (Agent?.IsPaused != true) _elapsed += Time.UnscaledDeltaTime;
        if (_rewarded && !_earned && _elapsed >= RewardedSeconds)
        {
            _earned = true;
            Log.Info("Advert: the rewarded video has run to its end.");
            _onEarned?.Invoke();
        }

        if (_laidOutFor != new Vector2(Screen.Width, Screen.Height)) Layout();
        Refresh();
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (!IsShowing || !MayClose) return;
        Log.Info(_rewarded && !_earned ? "Advert: the rewarded video was closed before its end." : "Advert: closed.");
        Finish();
    }

    /// <summary>A tap on the picture: the game it promotes.</summary>
    public void Clicked()
    {
        if (IsShowing && Showing is { } shown) _onClicked?.Invoke(shown);
    }

    private void Finish()
    {
        var closed = _onClosed;
        _onClosed = null;
        _onEarned = null;
        _onClicked = null;
        GameObject.SetActive(false);
        closed?.Invoke(_earned);
    }

    protected override void OnDisable()
    {
        if (!_muted) return;
        _muted = false;
        Audio.Duck = 1f;
    }

    private float Length => _rewarded ? RewardedSeconds : InterstitialSeconds;

    private float Slot => _rewarded ? Math.Max(0.01f, RewardedSeconds / _pictures.Count) : float.PositiveInfinity;

    private int PictureIndex => _pictures.Count == 0 ? 0 : Math.Min(_pictures.Count - 1, (int)(_elapsed / Slot));

    private void Refresh()
    {
        var closable = _rewarded ? _earned || _elapsed >= RewardedCloseAfter : _elapsed >= InterstitialSeconds;
        if (CloseButton is not null && CloseButton.GameObject.ActiveSelf != closable) CloseButton.GameObject.SetActive(closable);
        // The usual answer (Enter, the demo pilot) never gives up a reward on the player's behalf.
        Modal.Default = closable && (!_rewarded || _earned) ? CloseButton : null;

        var count = _rewarded && _earned ? -1 : closable && !_rewarded ? -2 : SecondsLeft;
        if (count != _shownCount && Countdown is not null)
        {
            _shownCount = count;
            Countdown.Text = count switch
            {
                -1 => LanguageHandler.GetCurrentLanguageText(AdvertTexts.RewardEarned),
                -2 => "",
                _ => LanguageHandler.Format(_rewarded ? AdvertTexts.RewardIn : AdvertTexts.CloseIn, count),
            };
            if (Pill is not null) Pill.Enabled = count != -2;
        }

        if (Bar is not null && Track is not null)
        {
            var track = Track.PixelInset;
            Bar.PixelInset = track with { Width = track.Width * Math.Clamp(_elapsed / Length, 0f, 1f) };
        }

        ShowPictures();
    }

    // The picture of the moment, drawing slowly nearer, and the next one fading in over it near the end of its turn.
    private void ShowPictures()
    {
        if (Picture is null || _pictures.Count == 0) return;
        var index = PictureIndex;
        var into = _rewarded ? _elapsed - index * Slot : _elapsed;
        var turn = _rewarded ? Slot : InterstitialSeconds;
        Fit(Picture, _pictures[index], 1f + Zoom * Math.Clamp(into / turn, 0f, 1f), AdvertLayer.Depth + 1f);
        if (NextPicture is null) return;
        var fading = _rewarded && !_earned && index + 1 < _pictures.Count ? (into - (Slot - FadeSeconds)) / FadeSeconds : 0f;
        NextPicture.Enabled = fading > 0f;
        if (fading <= 0f) return;
        Fit(NextPicture, _pictures[index + 1], 1f, AdvertLayer.Depth + 2f);
        NextPicture.Alpha = Math.Clamp(fading, 0f, 1f);
    }

    // As large as the window allows, whole and in its own proportions, centred.
    private void Fit(GuiTexture element, AdCreative creative, float scale, float depth)
    {
        var texture = creative.Texture;
        if (element.Texture != texture) element.Texture = texture;
        var w = Screen.Width;
        var h = Screen.Height;
        var s = Math.Min(w / (float)texture.Width, h / (float)texture.Height) * scale;
        AdvertLayer.Place(element, AdvertLayer.Around(new Vector2(w / 2f, h / 2f), new Vector2(texture.Width * s, texture.Height * s)), depth);
    }

    private void Layout()
    {
        var w = (float)Screen.Width;
        var h = (float)Screen.Height;
        _laidOutFor = new Vector2(w, h);
        var u = AdvertLayer.Unit(Runtime);
        const float z = AdvertLayer.Depth;
        if (Backdrop is not null) AdvertLayer.Place(Backdrop, new Rect(0f, 0f, w, h), z);
        var top = h - 44f * u;
        if (Mark is not null) AdvertLayer.Place(Mark, AdvertLayer.Around(new Vector2(72f * u, top), new Vector2(96f, 40f) * u), z + 5f);
        var pill = AdvertLayer.Around(new Vector2(260f * u, top), new Vector2(260f, 44f) * u);
        if (Pill is not null) AdvertLayer.Place(Pill, pill, z + 5f);
        if (Countdown is not null)
            AdvertLayer.Place(Countdown, pill with { X = pill.X + 16f * u, Width = pill.Width - 32f * u }, (int)MathF.Round(24f * u), z + 6f);
        if (CloseButton is not null) AdvertLayer.Place(CloseButton, AdvertLayer.Around(new Vector2(w - 56f * u, h - 56f * u), new Vector2(64f, 64f) * u), z + 7f);
        var trackRect = new Rect(24f * u, 14f * u, w - 48f * u, 10f * u);
        var showBar = _rewarded;
        if (Track is not null)
        {
            AdvertLayer.Place(Track, trackRect, z + 5f);
            Track.Enabled = showBar;
        }

        if (Bar is not null)
        {
            AdvertLayer.Place(Bar, trackRect, z + 6f);
            Bar.Enabled = showBar;
        }
    }
}
