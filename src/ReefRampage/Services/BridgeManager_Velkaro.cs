using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Services;

/// <summary>
/// Where a services event becomes something in this game. So far it holds the hooks the facade calls (the
/// toast text, the exit page, sign-in news); adding coins and granting rewarded videos join it with the rewards.
/// </summary>
public sealed class BridgeManager_Velkaro : Behaviour
{
    public static BridgeManager_Velkaro? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Writes the message into the text of the facade's toast panel.</summary>
    public void ToastContent(string msg)
    {
        if (PluginManager.Instance?.toastPopUp?.GetComponentInChildren<GuiText>(includeInactive: true) is { } text) text.Text = msg;
    }

    /// <summary>The game's own exit page; this game has none.</summary>
    public void ShowExitPage()
    {
    }

    /// <summary>Sign-in news from the games services; this game does nothing with it.</summary>
    public void OnSignInEvent(bool isSignIn)
    {
    }
}
