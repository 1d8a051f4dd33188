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
}
