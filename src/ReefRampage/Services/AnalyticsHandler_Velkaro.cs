using System.Globalization;
using Reef.Engine;
using ReefRampage.Social;

namespace ReefRampage.Services;

/// <summary>
/// The one entry point for analytics reports (reached through <see cref="PluginManager.SetReachedPage(string)"/>):
/// each report goes to the app-analytics, social, engine-analytics and attribution handlers in that order, with
/// the same name (and level number). Only the engine's analytics service and the attribution handler pass
/// anything on. Nothing is reported while the player has switched reporting off (the setting
/// <see cref="ReportingKey"/>) or the run was started with <c>--no-analytics</c>. Reports hold the page's name
/// and a level number, nothing about the player.
/// </summary>
public sealed class AnalyticsHandler_Velkaro : Behaviour
{
    /// <summary>Pages reported by their member name.</summary>
    public enum Page
    {
        Menu_Page = 0,
        Game_Page = 1,
        LC_page = 2,
        LF_page = 3,
        Pause_To_Home = 4,
        Revive_Clicked = 5,
        Revive_Success = 6,
        VelkaroAd_Clicked = 7,
        Level_Completed = 8,
        Level_Failed = 9,
        None = 10,
    }

    /// <summary>The player's choice: "Off" reports nothing; anything else (and no value) reports.</summary>
    public const string ReportingKey = "Analytics";
    public const string Off = "Off";
    public const string On = "On";

    /// <summary>The attribution service's fixed value for a page without a level.</summary>
    public const string AttributionValue = "Velkaro";

    public static AnalyticsHandler_Velkaro? Instance;

    [NotSerialized] public Page ReachedPage = Page.None;

    /// <summary>Whether reports go anywhere in this run: the run allows it and the player has not switched it off.</summary>
    public static bool ReportingOn(Runtime runtime) => runtime.Analytics.Enabled && runtime.Prefs.GetString(ReportingKey) != Off;

    protected override void Awake()
    {
        if (Instance is { IsLive: true } && Instance != this) return;
        Instance = this;
        Runtime.Analytics.Context["game"] = Core.ReefGame.PackageName;
        Runtime.Analytics.Context["version"] = Core.ReefGame.Version;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetReachedPage(Page page) => SetReachedPage(page.ToString());

    public void SetReachedPage(string page)
    {
        if (!ReportingOn(Runtime)) return;
        FirebaseAnalyticsHandler_Velkaro.Instance?.LogEvent(page);
        FacebookHandler_Velkaro.Instance?.LogEvent(page);
        EngineAnalyticsHandler_Velkaro.Instance?.CustomEvent(page);
        AppFlyerHandler.Instance?.TrackEvent(page, new Dictionary<string, string> { [page] = AttributionValue });
    }

    public void SetReachedPage(Page page, int levelNo) => SetReachedPage(page.ToString(), levelNo);

    public void SetReachedPage(string page, int levelNo)
    {
        if (!ReportingOn(Runtime)) return;
        FirebaseAnalyticsHandler_Velkaro.Instance?.LogEvent(page, levelNo);
        FacebookHandler_Velkaro.Instance?.LogEvent(page, levelNo);
        EngineAnalyticsHandler_Velkaro.Instance?.CustomEvent(page, levelNo);
        AppFlyerHandler.Instance?.TrackEvent(page, new Dictionary<string, string> { [page] = levelNo.ToString(CultureInfo.InvariantCulture) });
    }
}
