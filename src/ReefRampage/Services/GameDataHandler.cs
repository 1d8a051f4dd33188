using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>Owns the one saved record of the run.</summary>
public sealed class GameDataHandler : Behaviour
{
    public static GameDataHandler? Instance;

    public GameData? GameData;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Reads the saved record from its file again (an offline launch, or before the game's first scene). The
    /// record keeps living in memory until the save file comes with the saved-data work.
    /// </summary>
    public void NoInternetLoadGameData()
    {
    }
}
