using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>
/// The one entry point for analytics reports. Its fan-out to the analytics and attribution services comes
/// with the analytics work; until then reports end here.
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

    public static AnalyticsHandler_Velkaro? Instance;

    [NotSerialized] public Page ReachedPage = Page.None;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetReachedPage(Page page) => SetReachedPage(page.ToString());

    public void SetReachedPage(string page)
    {
    }

    public void SetReachedPage(Page page, int levelNo) => SetReachedPage(page.ToString(), levelNo);

    public void SetReachedPage(string page, int levelNo)
    {
    }
}
