using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Serialization;
using ReefRampage.Core;

namespace ReefRampage.Platform;

/// <summary>
/// Where the desktop's mediation SDK draws: the full-window advert page and the banner, on an object that survives
/// scene loads, in the interface's overlay band (over every page and canvas of the game). Its elements are sized by
/// one scale for both directions, so round buttons stay round on any window. The banner lies under the native
/// layer's dialogs, the full-window advert over them (see <see cref="NativeLayer"/>).
/// </summary>
public sealed class AdvertLayer : Behaviour
{
    /// <summary>Depth of the full-window advert: in the overlay band, in front of everything but the native toasts.</summary>
    public const float Depth = GuiOverlay.Depth + 200f;

    /// <summary>Depth of the banner: rearmost in the overlay band, so a native dialog stands over it.</summary>
    public const float BannerDepth = GuiOverlay.Depth;

    /// <summary>The <see cref="UI.ModalPage.Layer"/> of the advert page (set in its prefab): over the native layer's pages.</summary>
    public const int PageLayer = 2;

    public AdvertPage? Page;
    public AdvertBanner? Banner;

    [NotSerialized] public MediationAgent? Agent;

    /// <summary>Builds the layer from its prefab (whose root carries a <c>DontDestroyObj</c>, so it survives scene loads).</summary>
    public static AdvertLayer Create(Runtime runtime, string prefab, MediationAgent agent)
    {
        var root = runtime.Instantiate(prefab);
        var layer = root.GetComponent<AdvertLayer>()
            ?? throw new InvalidOperationException($"The prefab '{prefab}' has no {nameof(AdvertLayer)} on its root.");
        if (layer.Page is null || layer.Banner is null)
            throw new InvalidOperationException($"The prefab '{prefab}' must set the page and the banner of its {nameof(AdvertLayer)}.");
        layer.Agent = agent;
        layer.Page.Agent = agent;
        layer.Banner.Agent = agent;
        return layer;
    }

    protected override void Update() => Banner?.Refresh();

    /// <summary>Pixels per pixel of the 1280 × 800 page, the same both ways.</summary>
    public static float Unit(Runtime runtime) => Math.Min(runtime.Screen.Width / ScreenFit.PageWidth, runtime.Screen.Height / ScreenFit.PageHeight);

    /// <summary>Puts a picture on a pixel rectangle of the screen (origin bottom-left).</summary>
    public static void Place(GuiTexture element, Rect pixels, float depth)
    {
        element.Transform.Position = new Vector3(0f, 0f, depth);
        element.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        element.PixelInset = pixels;
    }

    /// <summary>Centres a text in a pixel rectangle, shrinking it to fit there.</summary>
    public static void Place(GuiText text, Rect pixels, int fontSize, float depth)
    {
        var screen = text.Runtime.Screen;
        text.Transform.Position = new Vector3(pixels.Center.X / screen.Width, pixels.Center.Y / screen.Height, depth);
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.FontSize = Math.Max(8, fontSize);
        text.Box = new Vector2(pixels.Width / screen.Width, pixels.Height / screen.Height);
        text.Fit = TextFit.Shrink;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static Rect Around(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
}
