using Reef.Engine;
using ReefRampage.Services;

namespace ReefRampage.Social;

/// <summary>
/// Where the game reports to the games services, with the leaderboard and achievement identifiers as settings
/// of the services object (the program names none): a cleared beach (the total score, the first beach, five
/// beaches), the end of a run in the deep (its score, the run, a score threshold) and a shark bought.
/// Without the services, or before a sign-in, the reports are dropped.
/// </summary>
public sealed class GamesReports : Behaviour
{
    public static GamesReports? Instance;

    public string beachLeaderboard = "";
    public string deepLeaderboard = "";
    public string firstBeachAchievement = "";
    public string fiveBeachesAchievement = "";
    public string deepRunAchievement = "";
    public string deepScoreAchievement = "";
    public int deepScoreThreshold = 2000;
    public string sharkBoughtAchievement = "";

    protected override void Awake()
    {
        if (Instance is null or { IsLive: false }) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A beach was cleared; <paramref name="totalScore"/> is the score over all beaches so far.</summary>
    public static void BeachCleared(int totalScore)
    {
        if (Instance is not { } reports || PluginManager.Instance is not { } plugin) return;
        if (reports.beachLeaderboard.Length > 0) plugin.PushScoreToLeaderboard(reports.beachLeaderboard, totalScore);
        if (reports.firstBeachAchievement.Length > 0) plugin.UnlockAchievment(reports.firstBeachAchievement);
        if (reports.fiveBeachesAchievement.Length > 0) GooglePlayGamesHandler.Instance?.IncrementAchievement(reports.fiveBeachesAchievement, 1);
    }

    /// <summary>A run in the deep ended with <paramref name="score"/>.</summary>
    public static void DeepRunEnded(int score)
    {
        if (Instance is not { } reports || PluginManager.Instance is not { } plugin) return;
        if (reports.deepLeaderboard.Length > 0) plugin.PushScoreToLeaderboard(reports.deepLeaderboard, score);
        if (reports.deepRunAchievement.Length > 0) plugin.UnlockAchievment(reports.deepRunAchievement);
        if (reports.deepScoreAchievement.Length > 0 && score >= reports.deepScoreThreshold) plugin.UnlockAchievment(reports.deepScoreAchievement);
    }

    public static void SharkBought()
    {
        if (Instance is { sharkBoughtAchievement.Length: > 0 } reports) PluginManager.Instance?.UnlockAchievment(reports.sharkBoughtAchievement);
    }
}
