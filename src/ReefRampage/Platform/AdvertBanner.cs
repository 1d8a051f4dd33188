using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Serialization;
using ReefRampage.Localization;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// The SDK's standard banner: a strip of 320 × 50 (on the 1280 × 800 page) centred at the top or the bottom of the
/// window, with the promoted game's picture and a line; a tap on it leads to the game. It shows while the SDK says
/// so (its object is active only then) and does not stop the game.
/// </summary>
public sealed class AdvertBanner : Behaviour
{
    public GuiTexture? Strip;
    public GuiTexture? Picture;
    public GuiText? Line;

    [NotSerialized] public MediationAgent? Agent;

    private AdCreative? _shown;
    private BannerPosition _at;
    private Vector2 _laidOutFor;

    /// <summary>The banner is on the screen.</summary>
    public bool IsShowing => _shown is not null;

    public BannerPosition Position => _at;

    /// <summary>Follows what the SDK says about the banner; the layer calls it every frame.</summary>
    public void Refresh()
    {
        var banner = Agent?.Banner;
        if (banner is null)
        {
            _shown = null;
            if (GameObject.ActiveSelf) GameObject.SetActive(false);
            return;
        }

        var (creative, position) = banner.Value;
        if (creative == _shown && position == _at && _laidOutFor == new Vector2(Screen.Width, Screen.Height)) return;
        // A tap on the banner is a tap like any other, so the scene needs the tap router.
        GUIClickEvent.EnsureIn(Runtime);
        _shown = creative;
        _at = position;
        GameObject.SetActive(true);
        Layout(creative, position);
    }

    /// <summary>A tap on the banner.</summary>
    public void Clicked()
    {
        if (_shown?.Source.ClickAddress is { } address) Runtime.Urls.Open(address);
    }

    private void Layout(AdCreative creative, BannerPosition position)
    {
        _laidOutFor = new Vector2(Screen.Width, Screen.Height);
        var u = AdvertLayer.Unit(Runtime);
        var size = MediationAgent.StandardBanner * u;
        var y = position == BannerPosition.TOP ? Screen.Height - size.Y / 2f : size.Y / 2f;
        var strip = AdvertLayer.Around(new Vector2(Screen.Width / 2f, y), size);
        const float z = AdvertLayer.BannerDepth;
        if (Strip is not null) AdvertLayer.Place(Strip, strip, z);
        var pictureWidth = Math.Min(strip.Width * 0.4f, strip.Height * creative.Pixels.Width / creative.Pixels.Height);
        if (Picture is not null)
        {
            Picture.Texture = creative.Texture;
            AdvertLayer.Place(Picture, strip with { Width = pictureWidth }, z + 1f);
        }

        if (Line is not null)
        {
            Line.Text = LanguageHandler.GetCurrentLanguageText(AdvertTexts.Banner);
            AdvertLayer.Place(Line, strip with { X = strip.X + pictureWidth + 8f * u, Width = strip.Width - pictureWidth - 16f * u }, (int)MathF.Round(18f * u), z + 2f);
        }
    }
}
