using Reef.Engine;
using ReefRampage.Core;
using Reef.Engine.Gui;
using Reef.Engine.Mathematics;

namespace ReefRampage.Surface;

/// <summary>
/// The level countdown: its length follows the kill target, it runs on the physics step (so it stands still
/// whenever the game is frozen) and it fails the level when it reaches zero before the target is met.
/// </summary>
[CrossSceneState]
public sealed class TimeManager : Behaviour
{
    public static TimeManager? instance;
    public static bool LevelFailed;
    public static float startTime;
    public static float restSeconds;
    public static int roundedRestSeconds;
    public static string text = "";
    public static bool isnotReset = true;
    public static float guiTime;

    public GuiText? TimerText;
    public int displaySeconds;
    public int displayMinutes;
    public int countDownSeconds;
    public GameObject? _levelFail;
    public bool timerfalse;

    // The last minutes and seconds put on the screen: the text is rebuilt only when one of them changes.
    private int _shownMinutes = -1;
    private int _shownSeconds = -1;

    private static readonly int[] LimitByTarget = [15, 30, 45, 55, 65, 70, 80, 100, 115, 125, 135, 150, 160, 180, 200];
    private const int LimitForLargeTargets = 280;

    /// <summary>Seconds allowed for a kill target.</summary>
    public static int TimeLimitFor(int killTarget) =>
        killTarget >= 1 && killTarget <= LimitByTarget.Length ? LimitByTarget[killTarget - 1] : LimitForLargeTargets;

    public static void ResetState()
    {
        instance = null;
        LevelFailed = false;
        startTime = 0f;
        restSeconds = 0f;
        roundedRestSeconds = 0;
        text = "";
        isnotReset = true;
        guiTime = 0f;
    }

    protected override void Start()
    {
        _levelFail?.SetActive(false);
        LevelFailed = false;
        instance = this;
        ResetTimer();
        TimerText = Find("TimerText")?.GetComponent<GuiText>();
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the countdown over at the full time for the current kill target.</summary>
    public static void ResetTimer()
    {
        startTime = instance?.Time.Elapsed ?? 0f;
        guiTime = TimeLimitFor(GameManager._killnumber);
    }

    protected override void FixedUpdate()
    {
        if (!timerfalse && Prefs.GetString(SharkGameEnum._helpShowing) != "true")
        {
            guiTime -= Time.DeltaTime;
            restSeconds = countDownSeconds - guiTime;
            roundedRestSeconds = Maths.CeilToInt(restSeconds);
            displaySeconds = Math.Abs(roundedRestSeconds % 60);
            displayMinutes = roundedRestSeconds / 60;
            if (roundedRestSeconds < -59) displayMinutes = -displayMinutes;
            if (displayMinutes != _shownMinutes || displaySeconds != _shownSeconds)
            {
                _shownMinutes = displayMinutes;
                _shownSeconds = displaySeconds;
                text = FormatTime(displayMinutes, displaySeconds);
                if (TimerText is not null) TimerText.Text = text;
            }
            if (guiTime <= 0f)
            {
                countDownSeconds = 0;
                restSeconds = 0f;
                guiTime = 0f;
                timerfalse = true;
                Prefs.SetInt(SharkGameEnum._attack, 0);
            }
        }
        // A catch on its way that meets the target wins over the clock running out in the same moment.
        if (guiTime <= 0f && !GameManager.LevelCompleted && !LevelFailed && !GameManager.TargetMetByPendingKills()) CallLevelFail();
    }

    public static string FormatTime(int minutes, int seconds)
    {
        // The countdown shows a new text every second: the usual ones are made once, together, and kept.
        if (minutes is >= 0 and < ShownMinutesKept && seconds is >= 0 and < 60) return Shown.Value[minutes * 60 + seconds];
        return Format(minutes, seconds);
    }

    private const int ShownMinutesKept = 10;
    private static readonly Lazy<string[]> Shown = new(() =>
        Enumerable.Range(0, ShownMinutesKept * 60).Select(i => Format(i / 60, i % 60)).ToArray());

    private static string Format(int minutes, int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    public void CallLevelFail()
    {
        GameManager._gameManagerScript?.LevelHasFailed(FailCause.OutOfTime);
        LevelFailed = true;
    }

    public void IncreaseTime() => guiTime += 10f;

    public string GetTime() => text;

    public float GetTimeFloat() => guiTime;

    public void TimerFalse() => timerfalse = true;
}
