using System.Collections;
using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>
/// Counts the install once on the maker's server. The count itself comes with the analytics work (and the
/// server's counter); until then the routine only marks itself done.
/// </summary>
public sealed class TrackInstallsHandler : Behaviour
{
    public static TrackInstallsHandler? Instance;

    [NotSerialized] public bool isInitialized;

    /// <summary>Base address of the install-count server.</summary>
    public string TrackServer = "";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator Initialize()
    {
        yield return null;
        isInitialized = true;
    }
}
