using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>Holds the remote configuration once it is in place.</summary>
public sealed class ServerDataHandler : Behaviour
{
    public static ServerDataHandler? Instance;

    public BaseData? BaseData;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
