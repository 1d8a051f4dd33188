using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Tweening;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.UI;

namespace ReefRampage.Garage;

/// <summary>
/// The island page: five islands in a circle round the camera rig this sits on. The arrows turn the rig
/// from island to island; a tap on an unlocked island starts its beach through the loading scene, a tap on
/// a locked one does nothing. The lock sign over an island follows a second after the turn, when the view
/// has arrived. Island N (2 to 5) is open once the stored progress "z" reaches N; island 1 always is.
/// </summary>
[CrossSceneState]
public sealed class CamLevelSelection : Behaviour
{
    public static CamLevelSelection? _camLSscript;

    public const float RayLength = 500f;
    public const float TurnSeconds = 1f;
    public const int Islands = 5;

    /// <summary>The island table, island 1 first: the tapped object's name, the rig's yaw and the level.</summary>
    public static readonly string[] IslandNames = ["Level_1", "Level_2", "Level_3", "Level_4", "Level_5"];
    public static readonly float[] ViewAngles = [0f, 73f, 145f, 217.5f, 289.5f];
    public static readonly string[] LevelScenes = ["Level1", "Level2", "Level3", "Level4", "Level5"];

    /// <summary>The island in view, 1 to 5.</summary>
    public int _cameraNumber;
    public UIparent? _levelSelectUI;
    public GuiTexture? _lock;
    public GuiTexture? btn_nextLvl;
    public GuiTexture? btn_prevLvl;
    /// <summary>The locked-islands popup.</summary>
    public GameObject? mg_levelPop;
    public CanvasText? _cashText;

    private int _shownCoins = int.MinValue;

    public static void ResetState() => _camLSscript = null;

    protected override void Start()
    {
        if (btn_prevLvl is not null) btn_prevLvl.Enabled = false;
        mg_levelPop?.SetActive(false);
        _cameraNumber = 1;
        _camLSscript = this;
        _levelSelectUI?.MoveInGUI();
        if (_lock is not null) _lock.Enabled = false;
        StaticVariables.sv_showLevel++;
        if (Prefs.GetInt(SharkGameEnum._islandUnlocked) > 4) StaticVariables.sv_allLevelsUnlocked = true;
    }

    protected override void OnDestroy()
    {
        if (_camLSscript == this) _camLSscript = null;
    }

    protected override void Update()
    {
        ShowCoins();
        if (!WorldTap.Released(Runtime, out var position) || !WorldTap.Cast(Runtime, position, RayLength, out var hit)) return;
        var island = Array.IndexOf(IslandNames, hit.GameObject.Name) + 1;
        if (island > 0 && IsUnlocked(Prefs.GetInt(SharkGameEnum._islandUnlocked), island)) Play(island);
    }

    private void ShowCoins()
    {
        var coins = BridgeManager_Velkaro.Balance(Prefs);
        if (coins == _shownCoins || _cashText is null) return;
        _shownCoins = coins;
        _cashText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The lock rule: island 1 is always open, island N once the stored progress reaches N.</summary>
    public static bool IsUnlocked(int islandUnlocked, int island) => island == 1 || (island is >= 2 and <= Islands && islandUnlocked >= island);

    private void Play(int island)
    {
        StaticVariables._levelSelected = island;
        if (ClickEventManager.GoThroughLoading(Runtime, LevelScenes[island - 1]))
            Log.Info("Level" + island.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The page's play button (the keyboard's and the pad's way in): the island in view, or the locked-islands popup.</summary>
    public void PlayIsland()
    {
        if (_cameraNumber is < 1 or > Islands) return;
        if (IsUnlocked(Prefs.GetInt(SharkGameEnum._islandUnlocked), _cameraNumber)) Play(_cameraNumber);
        else LevelShowUnlock();
    }

    /// <summary>Turns the rig to island <see cref="_cameraNumber"/>.</summary>
    public void ChangeLevelView()
    {
        var island = _cameraNumber;
        if (island is < 1 or > Islands) return;
        if (btn_nextLvl is not null) btn_nextLvl.Enabled = true;
        if (btn_prevLvl is not null) btn_prevLvl.Enabled = true;
        Tween.RotateTo(GameObject, new Vector3(0f, ViewAngles[island - 1], 0f), new TweenArgs { Time = TurnSeconds, Ease = Ease.EaseInOutSine });
        if (island == 1)
        {
            if (btn_prevLvl is not null) btn_prevLvl.Enabled = false;
            if (_lock is not null) _lock.Enabled = false;
            return;
        }
        if (island == Islands && btn_nextLvl is not null) btn_nextLvl.Enabled = false;
        Invoke(nameof(LockCheck), TurnSeconds);
    }

    /// <summary>The lock sign shows over islands 2 to 5 while they are locked.</summary>
    public void LockCheck()
    {
        var island = _cameraNumber;
        if (island is < 2 or > Islands || _lock is null) return;
        _lock.Enabled = Prefs.GetInt(SharkGameEnum._islandUnlocked) < island;
    }

    /// <summary>Closes the locked-islands popup.</summary>
    public void RemoveUnlockLevel() => mg_levelPop?.SetActive(false);

    /// <summary>Opens the locked-islands popup; asked again while it is up, nothing changes.</summary>
    public void LevelShowUnlock()
    {
        if (mg_levelPop is null) return;
        if (mg_levelPop.ActiveSelf)
        {
            Log.Info("The locked-islands popup is already up.");
            return;
        }
        mg_levelPop.SetActive(true);
    }

    public void WatchVideoToGetCoins() => PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Velkaro.WatchVideoFor500);
}
