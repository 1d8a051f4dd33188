using Reef.Engine;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.Underwater;

namespace ReefRampage.Flow;

/// <summary>
/// The offer shown when the shark dies or runs out of time: watch a rewarded video and carry on, or close
/// it and fail. Found lazily, so a level manager can open it before the popup's own start has run. Which
/// level it serves, a beach or the deep, is asked each time a button is pressed.
/// </summary>
[CrossSceneState]
public sealed class RevivePopup : Behaviour
{
    private static RevivePopup? _instance;

    private GameObject? dummy;
    private bool _opened;

    public static void ResetState() => _instance = null;

    /// <summary>The popup of the scene, looked up (even while hidden) the first time it is asked for.</summary>
    public static RevivePopup? InstanceIn(Runtime runtime)
    {
        if (_instance is { IsDestroyed: false } live && live.Runtime == runtime) return live;
        _instance = runtime.FindObjectOfType<RevivePopup>(includeInactive: true);
        return _instance;
    }

    private bool IsDestroyed => GameObject.IsDestroyed;

    protected override void Start()
    {
        _instance = this;
        dummy = Find("dummy");
        dummy?.SetActive(false);
        // A popup that starts because it was just opened (it was hidden in the scene) stays open.
        if (!_opened) GameObject.SetActive(false);
    }

    public void Open()
    {
        _opened = true;
        GameObject.SetActive(true);
    }

    public void WatchVideo()
    {
        if (GameManager._gameManagerScript is not null)
            PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Velkaro.WatchToResume);
        else if (GameManagerUW._gameMgrUW is not null)
            PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Velkaro.WatchToResumeUnderWater);
    }

    public void Close()
    {
        _opened = false;
        GameObject.SetActive(false);
        if (GameManager._gameManagerScript is { } surface)
        {
            surface.WantedLevelFail();
        }
        else if (GameManagerUW._gameMgrUW is { } underwater)
        {
            underwater.GameFailUnderWater();
            dummy?.SetActive(true);
        }
    }
}
