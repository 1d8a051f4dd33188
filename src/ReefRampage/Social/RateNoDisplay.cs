using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Tweening;
using ReefRampage.Core;

namespace ReefRampage.Social;

/// <summary>
/// A hint beside the rate button that fades in a moment after its page shows, every second run, until the
/// player has rated the game from one of its popups.
/// </summary>
public sealed class RateNoDisplay : Behaviour
{
    public const float ShowAfter = 1.5f;
    public const float FadeSeconds = 1f;
    public const float ShownAlpha = 0.5f;

    public GuiTexture? Picture;

    protected override void OnEnable()
    {
        if (Picture is null) return;
        Picture.Enabled = false;
        if (Prefs.GetInt(SharkGameEnum._noOfOpen) % 2 == 1 || Prefs.GetString(SharkGameEnum._ratedGame) == "true") return;
        Invoke(nameof(ShowHint), ShowAfter);
    }

    public void ShowHint()
    {
        if (Picture is null) return;
        Picture.Alpha = 0f;
        Picture.Enabled = true;
        Tween.FadeTo(Picture.GameObject, ShownAlpha, new TweenArgs { Time = FadeSeconds });
    }
}
