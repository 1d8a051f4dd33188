using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>
/// The attribution service's handler. The desktop has no attribution service, so its events (a name and a map of
/// texts, made fresh for each report) end in the log; with a developer key set, it says once that there is
/// nowhere to send them.
/// </summary>
public sealed class AppFlyerHandler : Behaviour
{
    public static AppFlyerHandler? Instance;

    /// <summary>The attribution service's developer key.</summary>
    public string AppFlyersID = "";

    [NotSerialized] public bool isInitialized;

    protected override void Awake()
    {
        if (Instance is { IsLive: true } && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        if (AppFlyersID.Length > 0) Log.Info($"Attribution: there is no attribution service on the desktop for {Core.ReefGame.PackageName}; events stay in the log file.");
        isInitialized = true;
    }

    /// <summary>An event with its values.</summary>
    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Log.Info($"Attribution event: {eventName} {{{string.Join(", ", values.Select(v => v.Key + ": " + v.Value))}}}");
}
