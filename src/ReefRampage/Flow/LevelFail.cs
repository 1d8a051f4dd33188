/*
 * Lays out the level-fail page once in Start, then waits for a tap that loads another scene; it
 * reads the stored level but writes no score or progress.
 */
using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;

namespace ReefRampage.Flow;

/// <summary>The level-fail scene: retry the stored level or go home.</summary>
public sealed class LevelFail : ResultScreen
{
    public GuiTexture? Title;
    public GuiTexture? Board;
    public GuiTexture? RetryButton;
    public GuiTexture? Mgames;
    public GuiTexture? Home;

    /// <summary>A word of encouragement on the board, above the buttons.</summary>
    public GuiText? Message;

    protected override void Start()
    {
        GuiTextureSizer(Board, 844f, 433f);
        GuiTextureSizer(Title, 491f, 95f);
        GuiTextureSizer(RetryButton, 126f, 124.5f);
        GuiTextureSizer(Mgames, 84f, 83f);
        GuiTextureSizer(Home, 84f, 83f);
        FlyIn.To(Board, 0.2f, 0.2f, 0.1f, 0.1f);
        FlyHeading(0.2f, 0.2f, 0.1f, 0.1f);
        FlyIn.To(Message, 0.53f, 0.5735f, 0.1f, 0.1f);
        FlyIn.To(Title, 0.32f, 0.8f, 0.1f, 0.1f);
        FlyIn.To(Mgames, 0.75f, 0.32f, 0.1f, 0.1f);
        FlyIn.To(Home, 0.25f, 0.32f, 0.1f, 0.1f);
        // Its delay is 0.4 against 0.1 for the rest, so retry comes in last.
        FlyIn.To(RetryButton, 0.48f, 0.35f, 0.1f, 0.4f);
    }

    /// <summary>
    /// The level is read at the tap: a stored 3 loads "Level3", and the invariant culture keeps
    /// that name independent of the player's locale.
    /// </summary>
    public void RetryTapped() => Scenes.LoadScene("Level" + Prefs.GetInt(SharkGameEnum._level).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Falls back to CurrentMenu when the content has no "SharkMenu" scene.
    /// </summary>
    public void HomeTapped() => GoHome("SharkMenu");
}
