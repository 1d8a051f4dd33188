using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// What the games services draw over the game, drawn in the window: the sign-in screen, the leaderboards and
/// the achievements. It lives on an object that survives scene loads (its web requests run here too), in front
/// of the game's pages and behind the native layer's toasts and dialogs.
/// </summary>
public sealed class GamesLayer : Behaviour
{
    /// <summary>Depth of the layer: in front of the game's pages, behind the native layer.</summary>
    public const float Depth = 800f;

    public GamesSignInPage? SignIn;
    public LeaderboardPage? Leaderboards;
    public AchievementsPage? Achievements;

    /// <summary>Builds the layer from its prefab (kept across scene loads by its <c>DontDestroyObj</c>).</summary>
    public static GamesLayer Create(Runtime runtime, string prefab)
    {
        var layer = runtime.Instantiate(prefab).GetComponent<GamesLayer>()
            ?? throw new InvalidOperationException($"The prefab '{prefab}' has no {nameof(GamesLayer)} on its root.");
        if (layer.SignIn is null || layer.Leaderboards is null || layer.Achievements is null)
            throw new InvalidOperationException($"The prefab '{prefab}' must set the three pages of its {nameof(GamesLayer)}.");
        return layer;
    }

    /// <summary>A viewport point from reference pixels measured from the middle of the 1280 × 800 page.</summary>
    public static Vector2 At(float x, float y) => new(0.5f + x / Core.ScreenFit.PageWidth, 0.5f + y / Core.ScreenFit.PageHeight);

    /// <summary>Places a button and its caption.</summary>
    public static void Button(GuiTexture? button, GuiText? label, Vector2 at, Vector2 size, float z, int textSize = 28)
    {
        if (button is not null) NativeLayer.Place(button, at, size, z);
        if (label is not null)
        {
            NativeLayer.Place(label, at, textSize, z + 1f);
            label.Box = new Vector2((size.X - 24f) / Core.ScreenFit.PageWidth, (size.Y - 8f) / Core.ScreenFit.PageHeight);
            label.Fit = TextFit.Shrink;
            label.MinFontSize = 10;
        }
    }

    /// <summary>Places a text at a point with the given alignment and size.</summary>
    public static void Text(GuiText? text, Vector2 at, int size, float z, float width, TextAlignment alignment = TextAlignment.Center)
    {
        if (text is null) return;
        NativeLayer.Place(text, at, size, z);
        text.Alignment = alignment;
        text.Anchor = alignment switch
        {
            TextAlignment.Left => TextAnchor.MiddleLeft,
            TextAlignment.Right => TextAnchor.MiddleRight,
            _ => TextAnchor.MiddleCenter,
        };
        text.Box = new Vector2(width / Core.ScreenFit.PageWidth, size * 1.6f / Core.ScreenFit.PageHeight);
        text.Fit = TextFit.Shrink;
        text.MinFontSize = 10;
    }
}
