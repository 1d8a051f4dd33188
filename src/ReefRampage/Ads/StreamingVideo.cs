using Reef.Engine;

namespace ReefRampage.Ads;

/// <summary>The in-house video advert of the menu; levels ask it to refresh its visibility.</summary>
public sealed class StreamingVideo : Behaviour
{
    public static StreamingVideo? ins;

    public GameObject? _miniAd_Clip;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Shows the clip panel when the saved record allows it.</summary>
    public void RawImage_enable()
    {
        if (_miniAd_Clip is not null && Services.GameDataHandler.Instance?.GameData is { _videoClipenable: true })
            _miniAd_Clip.SetActive(true);
    }
}
