using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.UI;

namespace ReefRampage.Flow;

/// <summary>
/// Says which round of a beach the player is on, in the player's language (<see cref="Observer.key"/> holds
/// "{0}" and "{1}"): the next-level button plays a beach <see cref="ClickEventManager.RoundsPerLevel"/> times
/// before it moves on, and the player should know it. Empty outside the numbered beaches.
/// </summary>
public sealed class RoundCaption : Observer
{
    public override void OnLanguageChanged(string value)
    {
        if (GetComponent<GuiText>() is not { } text) return;
        var level = StaticVariables._currentLevel;
        text.Text = level is >= 1 and <= 5
            ? LanguageHandler.Format(key, StaticVariables.LevelPlayed(level) + 1, ClickEventManager.RoundsPerLevel)
            : "";
    }
}
