using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Services;
using ReefRampage.UI;

namespace ReefRampage.Underwater;

/// <summary>
/// Runs the underwater level, a survival run with no goal: the shark starves, eating fish refills the health
/// bar and scores, mines take health away. When the bar is empty and the revive is declined, the score is
/// turned into coins by a fixed ladder. Health is the pixel height of the bar; there is no other number.
/// The shark, the fish, the mines, the revive popup and the click router all reach it through <see cref="_gameMgrUW"/>.
/// </summary>
[CrossSceneState]
public sealed class GameManagerUW : Behaviour
{
    public static GameManagerUW? _gameMgrUW;

    /// <summary>The drain of one unit of hunger, in pixels of bar per second.</summary>
    public const float DrainPerHunger = 0.25f;

    /// <summary>Health one revive gives back, not held to the full height.</summary>
    public const float ReviveHealth = 150f;

    /// <summary>Every five minutes of play the shark grows hungrier, over the first tenth of a second after the mark.</summary>
    public const float HungerMarkEvery = 300f;
    public const float HungerMarkWindow = 0.1f;

    /// <summary>
    /// Hunger added per second inside that window: the 2 a frame of the game as it was tuned at 60 frames a
    /// second, now the same at any frame rate (12 per mark in all).
    /// </summary>
    public const float HungerGrowthPerSecond = 2f * 60f;

    public GuiText? _scoreCount;
    public GuiText? _inCashDisplay;
    public GuiText? _cashDisplay;
    public GuiText? _HighestScore;
    public GuiText? _presentScore;
    public GuiTexture? _healthBar;
    [NotSerialized] public float _hungerSpeed;
    [NotSerialized] public float _healthBarValue;
    [NotSerialized] public bool calledDead;
    public GameObject? _bubbleMenu;
    public GameObject? _ray;
    public GameObject? _sharkBody;
    public GameObject? _pausePage;
    public GameObject? _playArea;
    public GameObject? _sharkPlayer;
    public UIparent? _levelEndUI;
    public Texture[] _sharkTextures = [];
    /// <summary>The models of sharks 1 to 5: ours are shaped and coloured by their models, not by a skin alone.</summary>
    public Model[] _sharkModels = [];
    [NotSerialized] public AudioSource? _winMusic;
    [NotSerialized] public AudioSource? _eatingSound;
    [NotSerialized] public AudioSource? _BombSound;
    public GuiTexture? _joystick;
    public CanvasText? _cashText;

    private static readonly TweenArgs CameraShake = new() { Time = 1f, Ease = Ease.EaseInOutElastic, IsLocal = true };
    private static readonly TweenArgs MenuOnPause = new() { Time = 0.2f, Ease = Ease.EaseInOutSine, IgnoreTimeScale = true };
    private static readonly TweenArgs MenuOnResume = new() { Time = 0f, Ease = Ease.EaseInOutSine, IgnoreTimeScale = true };
    private static readonly TweenArgs MenuAtEnd = new() { Time = 1f, Delay = 0.2f, Ease = Ease.EaseInOutSine };
    private static readonly TweenArgs RayAtEnd = new() { Time = 1f, Delay = 0.8f, Ease = Ease.EaseInOutSine };

    // What the texts last showed, so a steady frame builds no string.
    private int _shownCash = int.MinValue;
    private int _shownScore = int.MinValue;
    private int _shownPreview = int.MinValue;
    private float _hungerClock;
    private bool _runEnded;

    public static void ResetState() => _gameMgrUW = null;

    /// <summary>The coins a final score earns; 0 below 500, where nothing is granted.</summary>
    public static int RewardFor(int score) => score switch
    {
        < 500 => 0,
        < 1000 => 250,
        < 1500 => 500,
        < 2000 => 750,
        < 3000 => 1000,
        < 4000 => 2000,
        < 5000 => 2500,
        < 8000 => 3000,
        _ => 4000,
    };

    public bool PauseShowing => _pausePage is { ActiveInHierarchy: true };

    private float Health
    {
        get => _healthBar?.PixelInset.Height ?? 0f;
        set
        {
            if (_healthBar is not null) _healthBar.PixelInset = _healthBar.PixelInset with { Height = value };
        }
    }

    protected override void OnEnable() => _gameMgrUW ??= this;

    protected override void OnDisable()
    {
        if (_gameMgrUW == this) _gameMgrUW = null;
    }

    protected override void Start()
    {
        if (_joystick is not null) GuiTextureSizer(_joystick);
        _winMusic = FindWithTag("WinMusic")?.GetComponent<AudioSource>();
        _eatingSound = FindWithTag("Eating")?.GetComponent<AudioSource>();
        _BombSound = FindWithTag("UnderWaterMine")?.GetComponent<AudioSource>();
        if (_cashDisplay is not null) _cashDisplay.Text = " ";
        DressShark(StaticVariables._sharkSelected);
        _healthBarValue = Health;
        calledDead = false;
        _hungerSpeed = _healthBarValue / 100f * 10f;
        StaticVariables._sharkDead = false;
        StaticVariables._levelScore = 0;
        _pausePage?.SetActive(false);
        Log.Info("calling add in INGAME");
    }

    /// <summary>Sharks 1 to 5 get their own look; any other number keeps the model's own.</summary>
    private void DressShark(int shark)
    {
        if (shark is < 1 or > 5 || _sharkBody?.GetComponent<MeshRenderer>() is not { } body) return;
        if (shark <= _sharkTextures.Length) body.MainTexture = _sharkTextures[shark - 1];
        if (shark <= _sharkModels.Length) body.Model = _sharkModels[shark - 1];
        if (shark == 3) Log.Info("Entered 3rd Texture");
    }

    /// <summary>The 1280 × 800 page rule: the element keeps its picture's share of the screen.</summary>
    public void GuiTextureSizer(GuiTexture texture) => ScreenFit.TextureSize(texture);

    protected override void Update()
    {
        ShowCash();
        GrowHunger();
        ShowScore();
        PauseKeys();

        if (Health <= 0f)
        {
            StaticVariables._sharkDead = true;
            if (!calledDead)
            {
                calledDead = true;
                RevivePopup.InstanceIn(Runtime)?.Open();
            }
            return;
        }
        Health -= Time.DeltaTime * DrainPerHunger * _hungerSpeed;
    }

    private void ShowCash()
    {
        var cash = BridgeManager_Velkaro.Balance(Prefs);
        if (_cashText is null || cash == _shownCash) return;
        _shownCash = cash;
        _cashText.Text = cash.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowScore()
    {
        var score = StaticVariables._levelScore;
        if (_scoreCount is not null && score != _shownScore)
        {
            _shownScore = score;
            _scoreCount.Text = score.ToString(CultureInfo.InvariantCulture);
        }
        var preview = RewardFor(score);
        if (_inCashDisplay is not null && preview != _shownPreview)
        {
            _shownPreview = preview;
            _inCashDisplay.Text = preview.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Hunger grows over the first tenth of a second after every five-minute mark of play (not at the start);
    /// the level clock is scaled time, so a paused game grows no hungrier.
    /// </summary>
    private void GrowHunger()
    {
        var now = Time.TimeSinceLevelLoad;
        var before = _hungerClock;
        _hungerClock = now;
        _hungerSpeed += HungerGrowthPerSecond * HungerTimeBetween(before, now);
    }

    /// <summary>How much of the span from one level time to another falls within a hunger window.</summary>
    public static float HungerTimeBetween(float from, float to)
    {
        var inside = 0f;
        for (var mark = MathF.Floor(to / HungerMarkEvery) * HungerMarkEvery; mark >= HungerMarkEvery && mark + HungerMarkWindow > from; mark -= HungerMarkEvery)
            inside += MathF.Max(0f, MathF.Min(to, mark + HungerMarkWindow) - MathF.Max(from, mark));
        return inside;
    }

    /// <summary>
    /// The pause key and the pad's start do what the pause and close buttons do; nothing while another page is up.
    /// (The back key reaches the same buttons as the play area's and the pause page's back buttons.)
    /// </summary>
    private void PauseKeys()
    {
        if (!Input.GetButtonDown("Pause")) return;
        if (PauseShowing) ClickEventManager.CheckGUIClick(Runtime, "Btn_Close");
        else if (_playArea is { ActiveInHierarchy: true } && ModalPage.Front(Runtime) is null) ClickEventManager.CheckGUIClick(Runtime, "Btn_Pause");
    }

    /// <summary>The mouth caught a fish: the eating sound, and health up to the full height.</summary>
    public void FishEaten(float gainHealth)
    {
        if (_eatingSound is { IsPlaying: false }) _eatingSound.Play();
        if (Health < _healthBarValue) Health = MathF.Min(Health + gainHealth, _healthBarValue);
    }

    /// <summary>A fish counts once: its renderer goes off as it is eaten, and a hidden fish scores nothing.</summary>
    public void ScoreCount(int score, GameObject fishAte)
    {
        if (fishAte.GetComponent<SkinnedMeshRenderer>() is { Enabled: true } fish)
        {
            fish.Enabled = false;
            StaticVariables._levelScore += score;
        }
        Log.Info("score: " + StaticVariables._levelScore.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A mine went off on the shark: the bang, a shaken camera, steering turned round for a second, health lost (below zero too).</summary>
    public void WaterMineDamage(float minusHealth)
    {
        _BombSound?.Play();
        if (Camera.Main(Runtime) is { } camera)
        {
            Tween.ShakePosition(camera.GameObject, new Vector3(1f, 0f, 0f), CameraShake);
            Tween.ShakeRotation(camera.GameObject, new Vector3(0f, 0f, 1f), CameraShake);
        }
        _sharkPlayer?.GetComponent<SharkController>()?.PushEffect();
        Health -= minusHealth;
    }

    /// <summary>
    /// A watched revive video: the shark swims on with 150 more pixels of health, full or not. A video that ends
    /// after the run was already ended (closed meanwhile) revives nothing: the reward is paid and the board is up.
    /// </summary>
    public void ReviveGameUnderWater()
    {
        if (_runEnded)
        {
            Log.Warning("A revive arrived after the run had ended; it is not granted.");
            return;
        }
        calledDead = false;
        StaticVariables._sharkDead = false;
        Health += ReviveHealth;
        RevivePopup.InstanceIn(Runtime)?.GameObject.SetActive(false);
        Log.Info("revive Clocked");
    }

    /// <summary>The revive declined: the score becomes coins by the ladder, and the end-of-run panel comes in. Pays once.</summary>
    public void GameFailUnderWater()
    {
        RevivePopup.InstanceIn(Runtime)?.GameObject.SetActive(false);
        if (_runEnded) return;
        _runEnded = true;
        if (_winMusic is { IsPlaying: false }) _winMusic.Play();
        var score = StaticVariables._levelScore;
        var reward = RewardFor(score);
        if (_cashDisplay is not null) _cashDisplay.Text = reward.ToString(CultureInfo.InvariantCulture);
        if (reward > 0) BridgeManager_Velkaro.ChangeCoins(Prefs, reward);
        _playArea?.SetActive(false);
        _levelEndUI?.MoveInGUI();
        if (_bubbleMenu is not null) Tween.ScaleTo(_bubbleMenu, new Vector3(0.8f, 0.8f, _bubbleMenu.Transform.LocalScale.Z), MenuAtEnd);
        if (_ray is not null) Tween.ScaleTo(_ray, new Vector3(1f, 1f, _ray.Transform.LocalScale.Z), RayAtEnd);
        var shown = score.ToString(CultureInfo.InvariantCulture);
        if (_HighestScore is not null) _HighestScore.Text = shown;
        if (_presentScore is not null) _presentScore.Text = shown;
        Social.GamesReports.DeepRunEnded(score);
        Log.Info("Level Failed");
        Invoke(nameof(LevelFailed), 2f);
    }

    public void LevelFailed() => Log.Info("calling add in LEVEL FAIL");

    /// <summary>The pause page: the play interface goes, the page (which holds the game's freeze) and its bubble backdrop come.</summary>
    public void PausePage()
    {
        _playArea?.SetActive(false);
        _pausePage?.SetActive(true);
        if (_bubbleMenu is not null) Tween.ScaleTo(_bubbleMenu, new Vector3(0.8f, 0.8f, _bubbleMenu.Transform.LocalScale.Z), MenuOnPause);
    }

    /// <summary>Back from the pause page; hiding the page lets go of its freeze.</summary>
    public void BackToGame()
    {
        _playArea?.SetActive(true);
        _pausePage?.SetActive(false);
        if (_bubbleMenu is not null) Tween.ScaleTo(_bubbleMenu, new Vector3(0f, 0f, _bubbleMenu.Transform.LocalScale.Z), MenuOnResume);
    }
}
