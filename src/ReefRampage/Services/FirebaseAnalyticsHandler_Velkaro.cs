using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>The app-analytics handler: it hears every report and, in this game, passes nothing on.</summary>
public sealed class FirebaseAnalyticsHandler_Velkaro : Behaviour
{
    public static FirebaseAnalyticsHandler_Velkaro? Instance;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LogEvent(string eventName)
    {
    }

    public void LogEvent(string eventName, int levelNo)
    {
    }
}
