using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Surface;

namespace ReefRampage.Flow;

/// <summary>
/// The fail page's message: what ended the round, the score it reached and the way on. The words are
/// content; the page writes them each time it is shown.
/// </summary>
public sealed class LevelFailMessage : Behaviour
{
    public string OutOfTime = "Time ran out.";
    public string OutOfHealth = "Your shark ran out of health.";
    public string LeftLevel = "You left the beach.";
    public string ScoreLine = "Score: {0}";
    public string WayOn = "Try again: the same task is waiting.";

    protected override void OnEnable()
    {
        if (GetComponent<GuiText>() is not { } text) return;
        var cause = (GameManager._gameManagerScript?.LastFailCause ?? FailCause.None) switch
        {
            FailCause.OutOfTime => OutOfTime,
            FailCause.OutOfHealth => OutOfHealth,
            FailCause.LeftLevel => LeftLevel,
            _ => "",
        };
        var score = string.Format(CultureInfo.InvariantCulture, ScoreLine, Prefs.GetInt(SharkGameEnum._levelScore));
        text.Text = cause.Length > 0 ? cause + "\n" + score + "\n" + WayOn : score + "\n" + WayOn;
    }
}
