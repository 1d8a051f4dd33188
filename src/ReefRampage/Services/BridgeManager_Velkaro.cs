using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Storage;
using ReefRampage.Ads;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Localization;
using ReefRampage.Surface;
using ReefRampage.Underwater;

namespace ReefRampage.Services;

/// <summary>
/// The game's end of the services: where a library event turns into something in this game. Every change of
/// the coin balance goes through <see cref="ChangeCoins"/> (earning) or <see cref="SpendCoins"/> (buying),
/// whether or not a bridge is in the scene.
/// </summary>
[CrossSceneState]
public sealed class BridgeManager_Velkaro : Behaviour
{
    /// <summary>The coins toast: the amount, then this (the language table's key has the amount as {0}).</summary>
    public const string CoinsAddedToast = " Coins added successfully";

    public const string CoinsAddedKey = "{0}" + CoinsAddedToast;

    /// <summary>The toast after every granted rewarded video.</summary>
    public const string RewardedToast = "Rewarded";

    /// <summary>What a coins video pays.</summary>
    public const int VideoCoins = 500;

    public static BridgeManager_Velkaro? Instance;

    /// <summary>Raised with the new total after every change of the balance.</summary>
    public static event CoinsAdded? CoinsAddedEvent;

    public static void ResetState()
    {
        Instance = null;
        CoinsAddedEvent = null;
    }

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds (or with a negative amount takes) coins; a positive amount with <paramref name="showToast"/> says so.</summary>
    public void AddCoins(int addCoins, bool showToast)
    {
        ChangeCoins(Prefs, addCoins);
        if (addCoins > 0 && showToast) PluginManager.Instance?.ShowToast(LanguageHandler.FormatOrKey(CoinsAddedKey, addCoins.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A rewarded video was watched to its end (on the main thread, from the queue): what it was shown for is granted,
    /// once, and the next video is asked for.
    /// </summary>
    public void MainThreadOnRewardedFinished()
    {
        // A frozen game resumes: the advert's own freeze goes (it has normally gone with the advert already);
        // a page the player had open keeps the game frozen.
        IronSourceHandler.Instance?.ReleaseAdvertFreeze();
        var plugin = PluginManager.Instance;
        plugin?.RequestRewardedVideoAd();
        var placement = plugin?.RewardPlacement ?? RewardType_Velkaro.None;
        // One video, one grant.
        if (plugin is not null) plugin.RewardPlacement = RewardType_Velkaro.None;
        Log.ErrorTrace("On Rewarded Video Finished:::" + placement);
        Grant(placement);
        plugin?.ShowToast(LanguageHandler.TextOrKey(RewardedToast));
    }

    private void Grant(RewardType_Velkaro placement)
    {
        switch (placement)
        {
            case RewardType_Velkaro.WatchToResume:
                // Only the level that asked, and only while its revive offer is up.
                if (GameManager._gameManagerScript is { ReviveOpened: true } level) level.ReviveGame();
                else Log.Warning("Rewarded video: a revive came with no beach level waiting for one; nothing to revive.");
                break;
            case RewardType_Velkaro.WatchToResumeUnderWater:
                if (GameManagerUW._gameMgrUW is { calledDead: true } deep) deep.ReviveGameUnderWater();
                else Log.Warning("Rewarded video: a revive came with no underwater run waiting for one; nothing to revive.");
                break;
            case RewardType_Velkaro.SharkUnlock:
                MenuManager.SharkVideoSucess();
                break;
            case RewardType_Velkaro.WatchVideoFor500:
                AddCoins(VideoCoins, true);
                break;
        }
    }

    /// <summary>The video was closed before its end: no reward; the next video is asked for.</summary>
    public void OnRewardVideoMiddleClosed() => PluginManager.Instance?.RequestRewardedVideoAd();

    /// <summary>No rewarded video was ready when one was asked for; this game does nothing more.</summary>
    public void OnNoRewardedVideoAdsFound()
    {
    }

    /// <summary>The one place the balance changes; it never wraps round, so no balance turns negative by overflow.</summary>
    public static int ChangeCoins(SettingsStore prefs, int amount)
    {
        var total = (int)Math.Clamp((long)Balance(prefs) + amount, int.MinValue, int.MaxValue);
        prefs.SetInt(SharkGameEnum._inGameCash, total);
        CoinsAddedEvent?.Invoke(total);
        return total;
    }

    /// <summary>Takes <paramref name="price"/> coins when the balance covers it; false (and nothing changed) otherwise.</summary>
    public static bool SpendCoins(SettingsStore prefs, int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        if (Balance(prefs) < price) return false;
        ChangeCoins(prefs, -price);
        return true;
    }

    public static int Balance(SettingsStore prefs) => prefs.GetInt(SharkGameEnum._inGameCash);

    /// <summary>Writes the message into the text of the facade's toast panel.</summary>
    public void ToastContent(string msg)
    {
        if (PluginManager.Instance?.toastPopUp?.GetComponentInChildren<GuiText>(includeInactive: true) is { } text) text.Text = msg;
    }

    /// <summary>The game's own exit page with its promoted game; without one (a scene started on its own) the exit dialog.</summary>
    public void ShowExitPage()
    {
        // The page waits hidden on the services object, so it has not woken yet the first time.
        if ((Ads.ExitGamePage.Instance ?? Runtime.FindObjectOfType<Ads.ExitGamePage>(includeInactive: true)) is { } page) page.Show();
        else VelkaroLibHandler_Velkaro.Instance?.ShowExitDialog();
    }

    /// <summary>Sign-in news from the games services; this game does nothing with it.</summary>
    public void OnSignInEvent(bool isSignIn)
    {
    }
}
