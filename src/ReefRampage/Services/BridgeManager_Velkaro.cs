using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Storage;
using ReefRampage.Core;

namespace ReefRampage.Services;

/// <summary>
/// The game's end of the services: where a library event turns into something in this game. Every change of
/// the coin balance goes through <see cref="ChangeCoins"/> (earning) or <see cref="SpendCoins"/> (buying),
/// whether or not a bridge is in the scene.
/// </summary>
[CrossSceneState]
public sealed class BridgeManager_Velkaro : Behaviour
{
    public const string CoinsAddedToast = " Coins added successfully";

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
        if (addCoins > 0 && showToast) PluginManager.Instance?.ShowToast(addCoins.ToString(CultureInfo.InvariantCulture) + CoinsAddedToast);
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
