using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Platform;

/// <summary>
/// What the phone's native layer would draw over the game, drawn in the window instead: toasts, notifications,
/// the loading indicator, alert dialogs and the web view. It lives on an object that survives scene loads, in the
/// interface's overlay band (over every page and canvas of the game), and sizes its elements by the same
/// 1280 × 800 page rule as the rest of the interface.
/// </summary>
/// <remarks>
/// On a phone the advert SDK's screen covers the game's own dialogs, and the system's toasts cover everything.
/// So in the band the advert banner is rearmost, then this layer's pages (<see cref="Depth"/>, page layer
/// <see cref="PageLayer"/>), then the full-window advert (<see cref="AdvertLayer.Depth"/>, a higher page layer),
/// and the toasts and notifications in front of all (<see cref="ToastDepth"/>).
/// </remarks>
public sealed class NativeLayer : Behaviour
{
    /// <summary>Depth of the layer's pages: in the overlay band, over the advert banner, under a full-window advert.</summary>
    public const float Depth = GuiOverlay.Depth + 100f;

    /// <summary>Depth of the toasts and notifications: in front of everything, adverts included.</summary>
    public const float ToastDepth = GuiOverlay.Depth + 300f;

    /// <summary>The <see cref="UI.ModalPage.Layer"/> of the layer's pages (set in its prefab): over every page of the game.</summary>
    public const int PageLayer = 1;

    public NativeToast? Toast;
    public NativeLoadingIndicator? Loading;
    public NativeDialog? Dialog;
    public NativeWebView? WebView;
    /// <summary>Notifications that fell due show as a toast at the top.</summary>
    public NativeToast? Notification;

    /// <summary>Builds the layer from its prefab (whose root carries a <c>DontDestroyObj</c>, so it survives scene loads).</summary>
    public static NativeLayer Create(Runtime runtime, string prefab)
    {
        var root = runtime.Instantiate(prefab);
        var layer = root.GetComponent<NativeLayer>()
            ?? throw new InvalidOperationException($"The prefab '{prefab}' has no {nameof(NativeLayer)} on its root.");
        if (layer.Toast is null || layer.Loading is null || layer.Dialog is null || layer.WebView is null || layer.Notification is null)
            throw new InvalidOperationException($"The prefab '{prefab}' must set the toast, the notification, the loading indicator, the dialog and the web view of its {nameof(NativeLayer)}.");
        return layer;
    }

    /// <summary>Centres a picture at a viewport point, sized in reference pixels of the 1280 × 800 page.</summary>
    public static void Place(GuiTexture element, Vector2 centre, Vector2 size, float depth)
    {
        element.Transform.Position = new Vector3(centre.X, centre.Y, depth);
        var screen = element.Runtime.Screen;
        var w = size.X / ScreenFit.PageWidth * screen.Width;
        var h = size.Y / ScreenFit.PageHeight * screen.Height;
        element.PixelInset = new Rect(-w / 2f, -h / 2f, w, h);
    }

    /// <summary>
    /// Centres a text at a viewport point, its size in reference pixels scaled with the screen height; with a
    /// <paramref name="box"/> (reference pixels) a longer text shrinks to fit it.
    /// </summary>
    public static void Place(GuiText text, Vector2 centre, int referenceSize, float depth, Vector2? box = null)
    {
        text.Transform.Position = new Vector3(centre.X, centre.Y, depth);
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.FontSize = FontSize(text.Runtime, referenceSize);
        if (box is not { } size) return;
        text.Box = new Vector2(size.X / ScreenFit.PageWidth, size.Y / ScreenFit.PageHeight);
        text.Fit = TextFit.Shrink;
        text.MinFontSize = FontSize(text.Runtime, Math.Max(10, referenceSize / 2));
    }

    /// <summary>A font size in reference pixels on the current screen.</summary>
    public static int FontSize(Runtime runtime, int referenceSize) =>
        Math.Max(8, (int)MathF.Round(referenceSize * runtime.Screen.Height / ScreenFit.PageHeight));

    /// <summary>A pixel size on the current screen in reference pixels of the 1280 × 800 page.</summary>
    public static Vector2 ToReference(Runtime runtime, Vector2 pixels) =>
        new(pixels.X * ScreenFit.PageWidth / runtime.Screen.Width, pixels.Y * ScreenFit.PageHeight / runtime.Screen.Height);

    /// <summary>
    /// Breaks <paramref name="text"/> at spaces so no line is wider than <paramref name="maxWidth"/> reference pixels;
    /// a word wider than a line on its own (an address) is broken after a '/', '?', '&amp;' or '.' where it can, else
    /// anywhere.
    /// </summary>
    public static string Wrap(Runtime runtime, string text, int fontSize, float maxWidth)
    {
        var limit = maxWidth * runtime.Screen.Width / ScreenFit.PageWidth;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(w => Pieces(runtime, w, fontSize, limit)))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && runtime.TextMeasurer.Measure(longer, fontSize, FontStyle.Normal).X > limit)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            lines.Add(line);
        }

        return string.Join('\n', lines);
    }

    private static IEnumerable<string> Pieces(Runtime runtime, string word, int fontSize, float limit)
    {
        while (word.Length > 1 && runtime.TextMeasurer.Measure(word, fontSize, FontStyle.Normal).X > limit)
        {
            var fits = 1;
            while (fits < word.Length && runtime.TextMeasurer.Measure(word[..(fits + 1)], fontSize, FontStyle.Normal).X <= limit) fits++;
            var cut = word.LastIndexOfAny(['/', '?', '&', '.', '='], fits - 1) + 1;
            if (cut <= 0) cut = fits;
            yield return word[..cut];
            word = word[cut..];
        }

        if (word.Length > 0) yield return word;
    }
}
