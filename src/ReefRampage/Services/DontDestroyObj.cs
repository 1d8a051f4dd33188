using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>Makes its object survive scene loads; which objects carry it is content.</summary>
public sealed class DontDestroyObj : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
