using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>The crash-reporting handler: connected, and in this game it reports nothing.</summary>
public sealed class CrashlyticsHandler_Velkaro : Behaviour
{
    public static CrashlyticsHandler_Velkaro? Instance;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void TrackCustomEvent(AnalyticsHandler_Velkaro.Page page)
    {
    }

    public void TrackCustomEvent(AnalyticsHandler_Velkaro.Page page, int levelNo)
    {
    }
}
