using Reef.Engine;

namespace ReefRampage.Social;

/// <summary>The Facebook wrapper. Its service operations have no effect in this game: they return at once.</summary>
public sealed class FacebookHandler_Velkaro : Behaviour
{
    public static FacebookHandler_Velkaro? Instance;

    [NotSerialized] public bool isInitialized;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Initialize()
    {
    }

    /// <summary>The social SDK's event report: it receives the analytics reports and passes nothing on in this game.</summary>
    public void LogEvent(string eventName)
    {
    }

    public void LogEvent(string eventName, int levelNo)
    {
    }
}
