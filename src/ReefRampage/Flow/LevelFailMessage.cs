using System.Globalization;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.Surface;

namespace ReefRampage.Flow;

/// <summary>
/// The fail page's message, in the player's language: what ended the round, the score it reached and the
/// way on (<see cref="Observer.key"/>). Written each time the page is shown and when the language changes.
/// </summary>
public sealed class LevelFailMessage : Observer
{
    public string OutOfTimeKey = "FAIL_OUT_OF_TIME";
    public string OutOfHealthKey = "FAIL_OUT_OF_HEALTH";
    public string LeftLevelKey = "FAIL_LEFT_LEVEL";
    public string ScoreKey = "FAIL_SCORE";

    public override void OnLanguageChanged(string value)
    {
        if (GetComponent<GuiText>() is not { } text) return;
        var cause = (GameManager._gameManagerScript?.LastFailCause ?? FailCause.None) switch
        {
            FailCause.OutOfTime => LanguageHandler.GetCurrentLanguageText(OutOfTimeKey),
            FailCause.OutOfHealth => LanguageHandler.GetCurrentLanguageText(OutOfHealthKey),
            FailCause.LeftLevel => LanguageHandler.GetCurrentLanguageText(LeftLevelKey),
            _ => "",
        };
        var score = LanguageHandler.Format(ScoreKey, Prefs.GetInt(SharkGameEnum._levelScore).ToString(CultureInfo.InvariantCulture));
        text.Text = cause.Length > 0 ? cause + "\n" + score + "\n" + value : score + "\n" + value;
    }
}
