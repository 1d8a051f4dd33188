using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>The push-notification handler: connected, and in this game it receives nothing.</summary>
public sealed class OneSignalHandler_Velkaro : Behaviour
{
    public static OneSignalHandler_Velkaro? Instance;

    public string OneSignalID = "";
    public bool requiresUserPrivacyConsent = true;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
