using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.UI;

namespace ReefRampage.Flow;

/// <summary>
/// Says which round of a beach the player is on: the next-level button plays a beach three times before it
/// moves on (<see cref="ClickEventManager.RoundsPerLevel"/>), and the player should know it.
/// Empty outside the numbered beaches.
/// </summary>
public sealed class RoundCaption : Behaviour
{
    public string Format = "Round {0} of {1}";

    // A round changes only with a new scene, so the caption is written once.
    protected override void Start()
    {
        if (GetComponent<GuiText>() is not { } text) return;
        var level = StaticVariables._currentLevel;
        text.Text = level is >= 1 and <= 5
            ? string.Format(CultureInfo.InvariantCulture, Format, StaticVariables.LevelPlayed(level) + 1, ClickEventManager.RoundsPerLevel)
            : "";
    }
}
