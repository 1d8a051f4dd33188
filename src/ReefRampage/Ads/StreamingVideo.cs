using System.Collections;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Scheduling;
using Reef.Engine.Video;
using ReefRampage.Core;
using ReefRampage.Services;

namespace ReefRampage.Ads;

/// <summary>
/// The menu's promotional clip: a short video of the maker's game, playing in a small panel of the menu's home
/// page. A tap on it opens the store page of the configured game (<see cref="CommonData.MoreGames"/>). The panel
/// shows while the saved record allows it (<see cref="GameData._videoClipenable"/>): the menu's other pages
/// switch it off, coming home switches it on.
/// </summary>
public sealed class StreamingVideo : Behaviour
{
    public const string ClickedPage = "menu_page_v_mg";

    public static StreamingVideo? ins;

    /// <summary>The picture the clip plays into.</summary>
    public GuiTexture? rawImg;

    /// <summary>The clip's player.</summary>
    public VideoPlayer? videoclip;

    /// <summary>The clip's panel.</summary>
    public GameObject? _miniAd_Clip;

    /// <summary>Size of the picture on the 1280 × 800 page.</summary>
    public float Width = 288f, Height = 180f;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start() => StartRoutine(PrepareAndPlay());

    private IEnumerator PrepareAndPlay()
    {
        videoclip?.Prepare();
        if (videoclip is { IsPrepared: false }) yield return Wait.Seconds(1f);
        Invoke(nameof(RawImage_enable), 1f);
        if (rawImg is not null && videoclip?.Texture is { } picture)
        {
            rawImg.Texture = picture;
            ScreenFit.Explicit(rawImg, Width, Height);
        }

        videoclip?.Play();
    }

    /// <summary>Shows the clip's panel when the saved record allows it.</summary>
    public void RawImage_enable()
    {
        if (_miniAd_Clip is not null && GameDataHandler.Instance?.GameData is { _videoClipenable: true })
            _miniAd_Clip.SetActive(true);
    }

    /// <summary>A tap on the clip: the store page of the configured game, and the report of it.</summary>
    public void VideoAdClicked()
    {
        var id = ServerDataHandler.Instance?.CommonData?.MoreGames;
        if (StoreLinks.Details(id) is { } store) Runtime.Urls.Open(store);
        else if (PluginManager.Instance is { } plugin) plugin.MoreGames();
        PluginManager.Instance?.SetReachedPage(ClickedPage);
    }
}
