using System.Globalization;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Gui;
using ReefRampage.Ads;
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Services;
using ReefRampage.UI;

namespace ReefRampage.Surface;

/// <summary>
/// Runs one beach level: draws the kill target, keeps the score and coins on screen, notices the target
/// being met, and drives the end-of-level popups, rewards and adverts, or the revive offer and the fail page.
/// </summary>
[CrossSceneState]
public sealed class GameManager : Behaviour
{
    public const string IntroScene = "IntroScene";
    public const string StorePage = "market://details?id=com.ostrel.reeframpage";

    public static GameManager? _gameManagerScript;
    public static int TargetsFinished;
    public static int _killnumber;
    public static bool LevelCompleted;
    public static int TargetRef;
    public static int _prevTask;

    /// <summary>People touched by the shark who have not yet died and counted (they count a moment later).</summary>
    public static int PendingKills;

    public int LevelTarget;
    public int CurrentLevel;
    public int Bonus;
    public int _levelFailMusicPlay;
    public GuiText? ScoreHUD;
    public GuiText? CounterText;
    public GuiTexture? CongratsBoard;
    public GuiTexture? NextButton;
    public GuiTexture? Share;
    public GameObject? WishBoard;
    public GameObject? Controlls;
    public GameObject? gameHUD;
    public GameObject? _adFREE;
    public UIparent? _LevelWinPage;
    public UIparent? _GameWinPage;
    public GuiText? ScoreText;
    public GuiText? TotalScore;
    public GuiText? BonusScore;
    public AudioSource? _peopleScream;
    public AudioSource? _levelFailMusic;
    public AudioSource? _winMusic;
    public bool checkAdd;
    public GameObject? mg_quitLevelPop;
    public GameObject? mg_winTxt;
    public GameObject? mg_rateUs;
    public GameObject? FreeCashButton;
    [NotSerialized] public Controller? CurrentGamePlayer;
    public GameObject? LevelFailpage;
    public GameObject? _obj_LvlClear_popup;
    public GameObject? _obj_SecondWorld;
    public CanvasText? _cashText;
    public float buildTexPageWidth = ScreenFit.PageWidth;
    public float buildTexPageHeight = ScreenFit.PageHeight;
    public bool ReviveOpened;

    /// <summary>What ended the round when it was lost, for the fail page; the first cause of a failure counts.</summary>
    [NotSerialized] public FailCause LastFailCause;

    // What the HUD texts last showed, so they are rebuilt only when a number changes.
    private int _shownCash = int.MinValue;
    private int _shownScore = int.MinValue;
    private int _shownKills = int.MinValue;
    private int _shownTarget = int.MinValue;
    private bool _finished;

    public static void ResetState()
    {
        _gameManagerScript = null;
        TargetsFinished = 0;
        _killnumber = 0;
        LevelCompleted = false;
        TargetRef = 0;
        _prevTask = 0;
        PendingKills = 0;
    }

    /// <summary>Whether the kills already on their way will meet the level's target.</summary>
    public static bool TargetMetByPendingKills() =>
        PendingKills > 0 && _gameManagerScript is { } level && TargetsFinished + PendingKills >= level.LevelTarget;

    private bool InIntro => Scenes.ActiveScene.Name == IntroScene;

    /// <summary>Coins for a level score.</summary>
    public static int CoinReward(int levelScore) => levelScore switch
    {
        < 500 => 250,
        < 1000 => 300,
        < 2000 => 500,
        < 3000 => 750,
        _ => 1000,
    };

    protected override void OnEnable()
    {
        _gameManagerScript ??= this;
        if (InIntro) StaticVariables._sharkSelected = 1;
    }

    protected override void OnDisable()
    {
        if (_gameManagerScript == this) _gameManagerScript = null;
    }

    protected override void Start()
    {
        FreeCashButton?.SetActive(false);
        if (InIntro) mg_winTxt?.SetActive(false);

        LevelFailpage = FindWithTag("LevelFailPage");
        checkAdd = false;
        _levelFailMusicPlay = 0;
        _peopleScream = FindWithTag("PeopleScream")?.GetComponent<AudioSource>();
        _levelFailMusic = FindWithTag("LevelFailMusic")?.GetComponent<AudioSource>();
        _winMusic = FindWithTag("WinMusic")?.GetComponent<AudioSource>();

        _prevTask = StaticVariables._presentKillTask;
        gameHUD = Find("HealthBarObjs");

        if (StaticVariables._retryMission)
        {
            LevelTarget = StaticVariables._presentKillTask;
        }
        else
        {
            LevelTarget = Random.Range(_prevTask + 1, StaticVariables._limitInc);
            if (StaticVariables._limitInc <= 14) StaticVariables._limitInc++;
            _killnumber = LevelTarget;
            StaticVariables._presentKillTask = LevelTarget;
        }
        TargetRef = LevelTarget;

        CounterText = Find("CounterText")?.GetComponent<GuiText>();
        // The level starts unfrozen: the freezes of the scene before ended with their pages.
        WishBoard?.SetActive(false);

        TargetsFinished = 0;
        LevelCompleted = false;
        _finished = false;

        if (!InIntro)
        {
            CurrentLevel = int.Parse(Scenes.ActiveScene.Name[5..], CultureInfo.InvariantCulture);
            StaticVariables._currentLevel = CurrentLevel;
            StaticVariables._nextLevel = CurrentLevel + 1;
            Prefs.SetInt(SharkGameEnum._level, CurrentLevel);
        }
        else
        {
            // The intro plays before the numbered beaches: its next level is the first of them, not "Level0".
            StaticVariables._currentLevel = 0;
            StaticVariables._nextLevel = 1;
        }

        Controlls = Find("Controlls");
        if (CongratsBoard is not null) GuiTextureSizer(CongratsBoard, 852f, 606f);
        if (NextButton is not null) GuiTextureSizer(NextButton, 84f, 83f);
        if (Share is not null) GuiTextureSizer(Share, 84f, 83f);
        ScoreHUD = Find("ScoreHUD")?.GetComponent<GuiText>();
        Place(CongratsBoard, 0.2f, 0.15f, 0f);
        Place(NextButton, 0.65f, 0.2f, 1f);
        Place(Share, 0.4f, 0.2f, 1f);

        Invoke(nameof(CallGamePlayAd), 2f);
        SetVideoClip(false);
        PluginManager.Instance?.SetReachedPage(AnalyticsHandler_Velkaro.Page.Game_Page, CurrentLevel);
    }

    public void GuiTextureSizer(GuiTexture element, float textureWidth, float textureHeight) =>
        ScreenFit.Explicit(element, textureWidth, textureHeight);

    private static void Place(GuiTexture? element, float x, float y, float z)
    {
        if (element is not null) element.Transform.Position = new System.Numerics.Vector3(x, y, z);
    }

    /// <summary>The once-per-level start marker belongs to the phone build's advert pacing; the desktop has none.</summary>
    private void CallGamePlayAd() { }

    protected override void Update()
    {
        var cash = Prefs.GetInt(SharkGameEnum._inGameCash);
        if (_cashText is not null && cash != _shownCash)
        {
            _shownCash = cash;
            _cashText.Text = cash.ToString(CultureInfo.InvariantCulture);
        }
        var score = Prefs.GetInt(SharkGameEnum._levelScore);
        if (ScoreHUD is not null && score != _shownScore)
        {
            _shownScore = score;
            ScoreHUD.Text = score.ToString(CultureInfo.InvariantCulture);
        }

        if (TargetsFinished >= LevelTarget && !TimeManager.LevelFailed && !LevelCompleted)
        {
            LevelCompleted = true;
            if (_peopleScream is { IsPlaying: true }) _peopleScream.Stop();
            if (_winMusic is { IsPlaying: false }) _winMusic.Play();
            Invoke(nameof(LevelClear), 1f);
            Find("HealthBarObjs")?.SetActive(false);
        }
    }

    protected override void OnGui()
    {
        if (CounterText is null || (TargetsFinished == _shownKills && LevelTarget == _shownTarget)) return;
        _shownKills = TargetsFinished;
        _shownTarget = LevelTarget;
        CounterText.Text = CounterCaption(TargetsFinished, LevelTarget);
    }

    /// <summary>The kill counter: kills so far over the target.</summary>
    public static string CounterCaption(int kills, int target) =>
        kills.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    public void LevelClear()
    {
        if (!InIntro)
        {
            _obj_LvlClear_popup?.SetActive(true);
            Controlls?.SetActive(false);
        }
        else
        {
            Invoke(nameof(FinishLevel), 1f);
        }
    }

    public void Nothankyou()
    {
        _obj_LvlClear_popup?.SetActive(false);
        OpenMultiplePopups();
    }

    public void LvlClearwatchVideo() => PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);

    public void WatchVideoToGetCoinsIngame() => PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);

    /// <summary>
    /// The star panel when the configuration lists this level and the game is not rated yet (it finishes the level
    /// itself once answered); otherwise the level finishes a second later.
    /// </summary>
    public void OpenMultiplePopups()
    {
        if (mg_rateUs is not null && Social.RatePopHandler.ShouldPrompt(CurrentLevel))
        {
            mg_rateUs.SetActive(true);
            return;
        }
        Invoke(nameof(FinishLevel), 1f);
    }

    public void Closepopups()
    {
        if (Prefs.GetInt(SharkGameEnum._levelFailCount) == 1)
        {
            Prefs.SetInt(SharkGameEnum._levelFailCount, 0);
            LevelHasFailed();
            TimeManager.instance?._levelFail?.SetActive(true);
        }
        if (StaticVariables._levelSelected == 3) Invoke(nameof(FinishLevel), 1f);
    }

    /// <summary>Unlocks the next level and shows the win page, once per level: its rewards are paid only once.</summary>
    public void FinishLevel()
    {
        if (_finished) return;
        _finished = true;
        Controlls?.SetActive(false);
        if (Prefs.GetInt(SharkGameEnum._islandUnlocked) < CurrentLevel + 1) Prefs.SetInt(SharkGameEnum._islandUnlocked, CurrentLevel + 1);
        LevelCompletePage();
        SetVideoClip(true);
        StreamingVideo.ins?.RawImage_enable();
        PluginManager.Instance?.SetReachedPage(AnalyticsHandler_Velkaro.Page.Level_Completed, CurrentLevel);
        PluginManager.Instance?.ShowSharePopUp(CurrentLevel);
    }

    private void LevelCompletePage()
    {
        _LevelWinPage?.MoveInGUI();
        if (InIntro)
        {
            Invoke(nameof(TextMsgWin), 1f);
            Prefs.SetString(MyGameprefs.Is_GameNew, "false");
        }
        Bonus = CurrentLevel * Random.Range(4, 6) * 10;
        var levelScore = Prefs.GetInt(SharkGameEnum._levelScore);
        Prefs.AddInt(SharkGameEnum._totalScore, levelScore, Bonus);
        if (ScoreText is not null) ScoreText.Text = levelScore.ToString(CultureInfo.InvariantCulture);
        if (TotalScore is not null) TotalScore.Text = Prefs.GetInt(SharkGameEnum._totalScore).ToString(CultureInfo.InvariantCulture);
        if (BonusScore is not null) BonusScore.Text = Bonus.ToString(CultureInfo.InvariantCulture);
        BridgeManager_Velkaro.ChangeCoins(Prefs, CoinReward(levelScore));
        Social.GamesReports.BeachCleared(Prefs.GetInt(SharkGameEnum._totalScore));
        if (!checkAdd)
        {
            checkAdd = true;
            Invoke(nameof(LevelCompletedADD), 1f);
            FreeCashButton?.SetActive(true);
        }
    }

    private void LevelCompletedADD() => PluginManager.Instance?.ShowLevelCompletedInterstitialAd();

    private void LevelFailed() => PluginManager.Instance?.ShowLevelFailedInterstitialAd();

    public void TextMsgWin() => mg_winTxt?.SetActive(true);

    /// <summary>Fails the level for a cause; a failure already under way keeps its first cause.</summary>
    public void LevelHasFailed(FailCause cause)
    {
        if (LastFailCause == FailCause.None) LastFailCause = cause;
        LevelHasFailed();
    }

    public void LevelHasFailed()
    {
        if (InIntro)
        {
            WantedLevelFail();
            return;
        }
        gameHUD?.SetActive(false);
        Controlls?.SetActive(false);
        ReviveOpened = true;
        RevivePopup.InstanceIn(Runtime)?.Open();
    }

    /// <summary>
    /// The level is lost. A shark that died rolls over one last time and the stand-alone fail scene follows
    /// (the shark loads it near the roll's end); time running out or quitting shows the fail page here.
    /// </summary>
    public void WantedLevelFail()
    {
        if (!InIntro && Controller.Health <= 0f && CurrentGamePlayer is { } shark) shark.DeathRoll();
        else LevelFailpage?.SetActive(true);
        PluginManager.Instance?.SetReachedPage(AnalyticsHandler_Velkaro.Page.Level_Failed, CurrentLevel);
        RevivePopup.InstanceIn(Runtime)?.GameObject.SetActive(false);
        SetVideoClip(true);
        StreamingVideo.ins?.RawImage_enable();
        FreeCashButton?.SetActive(false);
        _peopleScream?.Stop();
        if (_levelFailMusic is not null && !_levelFailMusic.IsPlaying && _levelFailMusicPlay == 0)
        {
            _levelFailMusic.Play();
            _levelFailMusicPlay = 1;
        }
        if (!InIntro) StaticVariables._presentKillTask = LevelTarget;
        gameHUD?.SetActive(false);
        Controlls?.SetActive(false);
        if (!checkAdd)
        {
            Invoke(nameof(LevelFailed), 0.6f);
            checkAdd = true;
        }
        if (!Prefs.HasKey(MyGameprefs.Is_GameNew)) Prefs.SetString(MyGameprefs.Is_GameNew, "false");
    }

    /// <summary>A watched revive video: full health, full time, back to playing.</summary>
    public void ReviveGame()
    {
        gameHUD?.SetActive(true);
        Controlls?.SetActive(true);
        TimeManager.ResetTimer();
        if (TimeManager.instance is { } timer) timer.timerfalse = false;
        TimeManager.LevelFailed = false;
        RevivePopup.InstanceIn(Runtime)?.GameObject.SetActive(false);
        Controller.Health = 100f;
        CurrentGamePlayer?.ResizeHealthBar();
        ReviveOpened = false;
        LastFailCause = FailCause.None;
    }

    /// <summary>The quit question, a page that freezes the game while it is up.</summary>
    public void QuitLevelPopUp()
    {
        gameHUD?.SetActive(false);
        Controlls?.SetActive(false);
        mg_quitLevelPop?.SetActive(true);
    }

    public void YesQuitLevel()
    {
        mg_quitLevelPop?.SetActive(false);
        if (LastFailCause == FailCause.None) LastFailCause = FailCause.LeftLevel;
        TimeManager.LevelFailed = true;
        TimeManager.instance?.CallLevelFail();
        LevelHasFailed();
    }

    public void NoQuitLevel()
    {
        mg_quitLevelPop?.SetActive(false);
        gameHUD?.SetActive(true);
        Controlls?.SetActive(true);
    }

    public void RatePopUp() => mg_rateUs?.SetActive(true);

    public void RateNow()
    {
        mg_rateUs?.SetActive(false);
        Runtime.Urls.Open(StorePage);
        Prefs.SetString(SharkGameEnum._ratedGame, "true");
    }

    public void RateLater()
    {
        mg_rateUs?.SetActive(false);
    }

    public void RateNo()
    {
        StaticVariables.sv_noRate = true;
        mg_rateUs?.SetActive(false);
    }

    private static void SetVideoClip(bool enabled)
    {
        if (GameDataHandler.Instance?.GameData is { } data) data._videoClipenable = enabled;
    }
}
