using Reef.Engine;
using ReefRampage.Services;

namespace ReefRampage.Social;

/// <summary>
/// When a level's end asks the player to rate the game: the configuration's rate prompt is on, lists the level,
/// and the saved record says the game is not rated yet. <see cref="ShowRatePopUp"/> shows <see cref="RatePopObj"/>
/// then; the native prompt (<see cref="PluginManager.ShowRatePopUp(int)"/>) and the beach's level end ask the same.
/// </summary>
public sealed class RatePopHandler : Behaviour
{
    public static RatePopHandler? Instance;

    /// <summary>The prompt this handler shows (the star panel).</summary>
    public GameObject? RatePopObj;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether the end of level <paramref name="levelNumber"/> asks for a rating.</summary>
    public static bool ShouldPrompt(int levelNumber) =>
        ServerDataHandler.Instance?.BaseData?.RatePopUp is { isEnabled: true } rate && rate.levelNumbers.Contains(levelNumber)
        && GameDataHandler.Instance?.GameData is { isRated: false };

    /// <summary>Shows the prompt after a listed level, until the game is rated; true when it showed.</summary>
    public bool ShowRatePopUp(int levelNumber)
    {
        if (RatePopObj is null || !ShouldPrompt(levelNumber)) return false;
        RatePopObj.SetActive(true);
        return true;
    }
}
