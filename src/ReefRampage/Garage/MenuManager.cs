using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.Services;
using ReefRampage.UI;

namespace ReefRampage.Garage;

/// <summary>
/// The menu scene: the main menu, the play, settings and coins pages, and the shark garage, where five
/// shark models take the stage one at a time and four of them are bought with coins (the second also by
/// watching videos). Buttons reach it through the click router; models and pages move by tweens.
/// </summary>
[CrossSceneState]
public sealed class MenuManager : Behaviour
{
    public static MenuManager? _menuMgr;
    /// <summary>The shark on the stage, 1 to 5.</summary>
    public static int _sharkNumber;
    /// <summary>The garage is open and its models are on stage.</summary>
    public static bool _surface;
    /// <summary>Settings key: unlock videos still to watch for shark 2.</summary>
    public static string videosKey = "videosWatched";

    /// <summary>The value of <see cref="StaticVariables._goToMenu"/> that opens the menu on the world choice, its camera at the worlds' viewpoint.</summary>
    public const string ThemePage = "ThemeSelection";

    /// <summary>The toast of the last unlock video; also its key in the language table.</summary>
    public const string UnlockedToast = "Congratulations Shark is Unlocked..! Play with more Shark..!";
    public const string VideosLeftToast = "Watch {0} more video's to Unlock the Shark";
    public const string RateAddress = "market://details?id=com.ostrel.reeframpage";
    public const int VideosToUnlock = 5;

    /// <summary>Coin price of sharks 2 to 5 (index 0 is shark 2).</summary>
    public static readonly int[] SharkPrices = [5000, 10000, 15000, 20000];

    // World x of the stage places; y and z come from the reference model.
    public const float ShowPoint = -4.425316f;
    public const float ExitPoint = 100f;
    public const float WaitingPlace = -53.02177f;
    public const float ParkingPlace = -63.02177f;
    public const float TitleRest = 3.710352f;
    public const float TitleShown = 0.2f;
    public const float TitleGone = -20.64811f;
    public const float PanelShown = 372f;
    public const float PanelHidden = 1500f;

    public GameObject[] _skarkPlayer = [];
    public MeshRenderer[] _sharkVisible = [];
    public GameObject[] _sharkTeeth = [];
    public GameObject? _underWaterShark;
    public GameObject? _prevBtn;
    public GameObject? _nextBtn;
    public UIparent? _settingsPage;
    public UIparent? _playGame;
    public UIparent? _storePage;
    public UIparent? _menuPage;
    public UIparent? _sharkDisplay;
    public UIparent? _sharkSelection;
    public UIparent? _shark1;
    public UIparent? _shark2;
    public UIparent? _shark3;
    public UIparent? _shark4;
    public UIparent? _shark5;
    public GuiText? _shark2Price;
    public GuiText? _shark3Price;
    public GuiText? _shark4Price;
    public GuiText? _shark5Price;
    public GuiTexture? buy1;
    public GuiTexture? buy2;
    public GuiTexture? buy3;
    public GuiTexture? buy4;
    public GuiTexture? _lock;
    public GuiTexture? _sharkBougt;
    public GuiTexture? _notEnoughMoney;
    public GuiTexture? _menuTitle;
    public GuiTexture? _menuBubble;
    public GameObject? mg_showRateMe;
    public GameObject? Panel_BuyShark2;
    public CanvasText? _cashText;
    public GameObject? Btn_VideoInStore;
    public GameObject? Btn_Video;
    public GuiText? Text_5Video;
    public bool _buttonPressed;

    private int _shownCoins = int.MinValue;

    private static readonly TweenArgs Glide = new() { Time = 1f, Ease = Ease.EaseInOutSine };

    public static void ResetState()
    {
        _menuMgr = null;
        _sharkNumber = 0;
        _surface = false;
        videosKey = "videosWatched";
    }

    protected override void OnEnable()
    {
        _menuMgr ??= this;
        if (StaticVariables.sv_gameStarted) return;
        StaticVariables.sv_gameStarted = true;
        Prefs.SetInt(SharkGameEnum._noOfOpen, Prefs.HasKey(SharkGameEnum._noOfOpen) ? Prefs.GetInt(SharkGameEnum._noOfOpen) + 1 : 1);
    }

    protected override void OnDisable()
    {
        if (_menuMgr == this) _menuMgr = null;
    }

    protected override void Awake()
    {
        // The popups wait unseen; a fade of no time is just their alpha.
        SetAlpha(_notEnoughMoney, 0f);
        SetAlpha(_sharkBougt, 0f);
        SetAlpha(_menuBubble, 0f);
        Btn_Video?.SetActive(false);
    }

    protected override void Start()
    {
        StaticVariables._presentKillTask = 1;
        mg_showRateMe?.SetActive(false);
        Input.MultiTouchEnabled = false;
        SharkOff();
        if (_lock is not null) _lock.Enabled = false;
        ShowCoins();
        // The menu's promotional clip belongs to the home page.
        var home = StaticVariables._goToMenu != "SharkSelection" && StaticVariables._goToMenu != ThemePage;
        if (StaticVariables._goToMenu == "SharkSelection")
        {
            // Back from the island map: the garage, seen from its own viewpoint as when a world opens it.
            if (CameraEffect._camPathControl is { } camera) camera._targetPosi = camera._themePosi;
            SharkSelection();
            StaticVariables._goToMenu = "LevelSelection";
        }
        else if (StaticVariables._goToMenu == ThemePage)
        {
            // Back from claiming the second world: straight to the worlds, where it now stands open.
            StaticVariables._goToMenu = "Home";
            if (CameraEffect._camPathControl is { } camera) camera._targetPosi = camera._themePosi;
            PlayButton();
        }
        else
        {
            MenuUI();
        }
        _buttonPressed = false;
        _sharkNumber = 1;
        if (!Prefs.HasKey(videosKey)) Prefs.SetInt(videosKey, VideosToUnlock);
        SetVideoCount();
        ShowPrices();
        var data = GameDataHandler.Instance?.GameData;
        if (data is { secondthemeUnlocked: true }) RemoveAllModePopup();
        // An interstitial for the end of the next level, and a video for the reward buttons.
        PluginManager.Instance?.RequestInterstitial();
        PluginManager.Instance?.RequestRewardedVideoAd();
        if (data is not null) data._videoClipenable = home;
        SharkCheck();
        PluginManager.Instance?.SetReachedPage(AnalyticsHandler_Velkaro.Page.Menu_Page);
    }

    protected override void Update() => ShowCoins();

    private void ShowCoins()
    {
        var coins = BridgeManager_Velkaro.Balance(Prefs);
        if (coins == _shownCoins || _cashText is null) return;
        _shownCoins = coins;
        _cashText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    // ---- Pages ----

    public void MenuUI()
    {
        Invoke(nameof(SharkOff), 1f);
        foreach (var popup in new[] { _notEnoughMoney, _sharkBougt, _menuBubble })
            if (popup is not null) popup.Enabled = true;
        if (_menuBubble is not null) Tween.FadeTo(_menuBubble.GameObject, 0.5f, new TweenArgs { Time = 1f, Delay = 0.8f });
        if (_menuTitle is not null) Tween.MoveTo(_menuTitle.GameObject, _menuTitle.Transform.Position with { X = TitleShown }, Glide);
        _menuPage?.MoveInGUI();
        _settingsPage?.MoveOutGUI();
        _playGame?.MoveOutGUI();
        _storePage?.MoveOutGUI();
        if (Btn_VideoInStore is not null) Tween.ScaleTo(Btn_VideoInStore, new Vector3(1f, 1f, Btn_VideoInStore.Transform.LocalScale.Z), new TweenArgs { Time = 0.2f, Ease = Ease.EaseInOutSine });
    }

    public void PlayButton()
    {
        LeaveMenu(_playGame);
        _sharkSelection?.MoveOutGUI();
    }

    public void SettingsButton() => LeaveMenu(_settingsPage);

    public void StoreButton()
    {
        LeaveMenu(_storePage);
        if (Btn_VideoInStore is not null) Tween.ScaleTo(Btn_VideoInStore, new Vector3(1f, 1f, Btn_VideoInStore.Transform.LocalScale.Z), new TweenArgs { Time = 1f, Delay = 0.2f, Ease = Ease.EaseInOutSine });
    }

    private void LeaveMenu(UIparent? target)
    {
        if (_menuBubble is not null) Tween.FadeTo(_menuBubble.GameObject, 0f, new TweenArgs { Time = 0.5f });
        if (_menuTitle is not null)
            Tween.MoveTo(_menuTitle.GameObject, _menuTitle.Transform.Position with { X = TitleGone },
                new TweenArgs { Time = 2f, Ease = Ease.EaseInOutSine, OnComplete = nameof(TitlePosiReset), OnCompleteTarget = GameObject });
        target?.MoveInGUI();
        foreach (var page in new[] { _menuPage, _settingsPage, _playGame, _storePage })
            if (page is not null && page != target) page.MoveOutGUI();
    }

    public void TitlePosiReset()
    {
        if (_menuTitle is not null) _menuTitle.Transform.Position = _menuTitle.Transform.Position with { X = TitleRest };
        var n = _sharkNumber;
        if (n > 1) Place(n - 1, WaitingPlace);
        if (n is >= 1 and < 5) Place(n + 1, WaitingPlace);
    }

    // ---- The garage ----

    public void SharkSelection()
    {
        Log.Info("sharkSelection in");
        Btn_Video?.SetActive(true);
        _sharkNumber = 1;
        _prevBtn?.SetActive(false);
        _surface = true;
        _sharkSelection?.MoveInGUI();
        _playGame?.MoveOutGUI();
        ChangeShark(2);
        Invoke(nameof(SharkOn), 0.2f);
        StaticVariables.sv_showShark++;
        if (SharkGameEnum._sharkBought.All(key => Prefs.GetInt(key) == 1)) StaticVariables.sv_allSharksUnlocked = true;
    }

    /// <summary>Shows shark <see cref="_sharkNumber"/>; <paramref name="nextButton"/> is 1 after "next", 0 after "previous", 2 on the first show.</summary>
    public void ChangeShark(int nextButton)
    {
        var n = _sharkNumber;
        if (n is < 1 or > 5) return;
        _prevBtn?.SetActive(n > 1);
        _nextBtn?.SetActive(n < 5);
        if (Model(n) is { } shown) Tween.MoveTo(shown, StagePoint(ShowPoint), Glide);
        Invoke(nameof(CheckLockUI), 1f);
        SharkPage(n)?.MoveInGUI();
        var before = nextButton switch { 1 => n - 1, 0 => n + 1, _ => 0 };
        if (before is >= 1 and <= 5 && before != n) SharkPage(before)?.MoveOutGUI();
        if (Panel_BuyShark2 is not null)
        {
            if (n == 2) MovePanel(PanelShown);
            else if (n is 1 or 4 or 5 || (n == 3 && nextButton == 1)) MovePanel(PanelHidden);
        }
        if (nextButton == 2 || (n == 1 && !_buttonPressed)) return;
        if (Model(before) is { } leaving)
            Tween.MoveTo(leaving, StagePoint(ExitPoint), Glide with { OnComplete = nameof(TitlePosiReset), OnCompleteTarget = GameObject });
    }

    public void CheckLockUI()
    {
        var n = _sharkNumber;
        var owned = IsOwned(n);
        if (n == 2 && owned) Panel_BuyShark2?.SetActive(false);
        if (_lock is not null) _lock.Enabled = !owned;
    }

    /// <summary>Buys shark <paramref name="sharkbuy"/> (2 to 5) with coins, or shows that the coins do not reach.</summary>
    public void BuyShark(int sharkbuy)
    {
        if (sharkbuy is < 2 or > 5) return;
        if (IsOwned(sharkbuy)) return;
        if (!BridgeManager_Velkaro.SpendCoins(Prefs, SharkPrices[sharkbuy - 2]))
        {
            Popup(_notEnoughMoney);
            return;
        }
        Prefs.SetInt(SharkGameEnum._sharkBought[sharkbuy - 2], 1);
        Social.GamesReports.SharkBought();
        Popup(_sharkBougt);
        if (_lock is not null) _lock.Enabled = false;
    }

    /// <summary>The price captions of the sharks not owned yet, in the player's language.</summary>
    public void ShowPrices()
    {
        var prices = new[] { _shark2Price, _shark3Price, _shark4Price, _shark5Price };
        for (var n = 2; n <= 5; n++)
            if (prices[n - 2] is { } price && !IsOwned(n)) price.Text = LanguageHandler.Format("PRICE_COINS", PriceOf(n));
    }

    /// <summary>Owned sharks lose their price caption and buy button (and shark 2 its video offer).</summary>
    public void SharkCheck()
    {
        var prices = new[] { _shark2Price, _shark3Price, _shark4Price, _shark5Price };
        var buttons = new[] { buy1, buy2, buy3, buy4 };
        for (var n = 2; n <= 5; n++)
        {
            if (!IsOwned(n)) continue;
            if (prices[n - 2] is { } price) price.Text = "";
            if (buttons[n - 2] is { } button) button.Enabled = false;
        }
        if (IsOwned(5)) StaticVariables.sv_allSharksUnlocked = true;
        // An owned shark 2 needs no video offer, however it was bought.
        if (IsOwned(2)) Panel_BuyShark2?.SetActive(false);
    }

    public void PopUpClose()
    {
        var args = new TweenArgs { Time = 0.5f, Delay = 0.2f };
        if (_notEnoughMoney is not null) Tween.FadeTo(_notEnoughMoney.GameObject, 0f, args);
        if (_sharkBougt is not null) Tween.FadeTo(_sharkBougt.GameObject, 0f, args);
    }

    private void Popup(GuiTexture? popup)
    {
        if (popup is not null) Tween.FadeTo(popup.GameObject, 1f, new TweenArgs { Time = 0.5f, OnComplete = nameof(PopUpClose), OnCompleteTarget = GameObject });
    }

    public void BackToTheme()
    {
        Invoke(nameof(SharkOff), 1f);
        if (_lock is not null) _lock.Enabled = false;
        Log.Info("back surface: " + (_surface ? "True" : "False"));
        Log.Info("BackFrom Theme");
        MovePanel(PanelHidden);
        Btn_Video?.SetActive(false);
        foreach (var page in new[] { _sharkSelection, _sharkDisplay, _shark1, _shark2, _shark3, _shark4, _shark5 })
            page?.MoveOutGUI();
        _playGame?.MoveInGUI();
        if (!_surface) return;
        _surface = false;
        if (Model(_sharkNumber) is { } shown)
            Tween.MoveTo(shown, StagePoint(ExitPoint), Glide with { OnComplete = nameof(SetSharkPosi), OnCompleteTarget = GameObject });
    }

    public void SetSharkPosi()
    {
        Log.Info("SetSharkPosi Called");
        for (var n = 1; n <= 5; n++) Place(n, ParkingPlace);
    }

    public void SharkOn() => SetSharks(true);

    public void SharkOff() => SetSharks(false);

    private void SetSharks(bool on)
    {
        foreach (var renderer in _sharkVisible) renderer.Enabled = on;
        foreach (var teeth in _sharkTeeth) teeth.SetActive(on);
    }

    /// <summary>Hides the lock over the second theme once it has been claimed.</summary>
    public void RemoveAllModePopup()
    {
        if (Store_Ostrel.myScripts?._lockImage?.GetComponent<GuiTexture>() is { } lockImage) lockImage.Enabled = false;
    }

    // ---- Unlock by video ----

    public void SetVideoCount()
    {
        var remaining = Prefs.GetInt(videosKey, VideosToUnlock);
        if (remaining > 0 && Text_5Video is not null) Text_5Video.Text = VideoCaption(remaining);
    }

    /// <summary>"Watch N Videos to", a line break and "Unlock the Shark", in the player's language.</summary>
    public static string VideoCaption(int remaining) => LanguageHandler.Format("Watch {0} Videos to", remaining) + "\n" + LanguageHandler.GetCurrentLanguageText("Unlock the Shark");

    /// <summary>One rewarded unlock video was watched to the end; ignored while no garage is live.</summary>
    public static void SharkVideoSucess()
    {
        if (_menuMgr is not { } menu) return;
        var prefs = menu.Prefs;
        menu.Log.Info("watchSuccess::");
        var stored = prefs.GetInt(videosKey, VideosToUnlock);
        // Once shark 2 is unlocked there is nothing left to count (nor a "-1 more videos" to say).
        if (stored <= 0) return;
        var remaining = stored - 1;
        prefs.SetInt(videosKey, remaining);
        menu.SetVideoCount();
        menu.Log.Info("Videos To watch:: " + remaining.ToString(CultureInfo.InvariantCulture));
        if (remaining <= 0)
        {
            prefs.SetInt(SharkGameEnum._sharkBought[0], 1);
            menu.Popup(menu._sharkBougt);
            if (menu._lock is not null) menu._lock.Enabled = false;
            menu.CheckLockUI();
            menu.SharkCheck();
        }
        PluginManager.Instance?.ShowToast(remaining == 0
            ? LanguageHandler.TextOrKey(UnlockedToast)
            : LanguageHandler.FormatOrKey(VideosLeftToast, remaining.ToString(CultureInfo.InvariantCulture)));
    }

    public void WatchVideo_2() => PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Velkaro.SharkUnlock);

    public void WatchVideoToGetCoins() => PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);

    // ---- Rating and the display page ----

    public void RateYes()
    {
        mg_showRateMe?.SetActive(false);
        Runtime.Urls.Open(RateAddress);
        Prefs.SetString(SharkGameEnum._ratedGame, "true");
    }

    public void RateNo() => mg_showRateMe?.SetActive(false);

    public void RateGameNow() => mg_showRateMe?.SetActive(true);

    public void SharkDisplay()
    {
        if (_underWaterShark is null) return;
        _underWaterShark.Transform.Position = _underWaterShark.Transform.Position with { X = WaitingPlace };
        _playGame?.MoveOutGUI();
        _sharkDisplay?.MoveInGUI();
        Tween.MoveTo(_underWaterShark, _underWaterShark.Transform.Position with { X = ShowPoint }, Glide);
    }

    // ---- Helpers ----

    /// <summary>Whether shark <paramref name="n"/> (1 to 5) is owned; shark 1 always is.</summary>
    public bool IsOwned(int n) => Owns(Prefs, n);

    public static bool Owns(Reef.Engine.Storage.SettingsStore prefs, int n) => n == 1 || (n is >= 2 and <= 5 && prefs.GetInt(SharkGameEnum._sharkBought[n - 2]) == 1);

    public static int PriceOf(int n) => n is >= 2 and <= 5 ? SharkPrices[n - 2] : 0;

    private GameObject? Model(int n) => n >= 1 && n <= _skarkPlayer.Length ? _skarkPlayer[n - 1] : null;

    private UIparent? SharkPage(int n) => n switch { 1 => _shark1, 2 => _shark2, 3 => _shark3, 4 => _shark4, 5 => _shark5, _ => null };

    private Vector3 StagePoint(float x)
    {
        var reference = _underWaterShark?.Transform.Position ?? Vector3.Zero;
        return reference with { X = x };
    }

    private void Place(int n, float x)
    {
        if (Model(n) is { } model) model.Transform.Position = StagePoint(x);
    }

    private void MovePanel(float localX)
    {
        if (Panel_BuyShark2 is null) return;
        Tween.MoveTo(Panel_BuyShark2, Panel_BuyShark2.Transform.LocalPosition with { X = localX }, Glide with { IsLocal = true });
    }

    private static void SetAlpha(GuiTexture? element, float alpha)
    {
        if (element is null) return;
        var fadables = new List<IFadable>();
        element.GameObject.GetComponentsInChildren(fadables, includeInactive: true);
        foreach (var f in fadables) f.Alpha = alpha;
    }
}
