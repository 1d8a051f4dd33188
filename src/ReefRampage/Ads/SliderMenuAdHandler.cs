using System.Collections;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Services;

namespace ReefRampage.Ads;

/// <summary>
/// The menu's more-games side button and its swipe panel. The button shows the icon of a random game of the cached
/// list that is not installed; tapping it opens the panel on that game (and puts the panel's close on the back
/// key's stack); closing the panel picks another icon. Online, with the list switched on, only the current cache
/// counts; offline or switched off, any cached list does. With nothing to show, the button stays away.
/// </summary>
public sealed class SliderMenuAdHandler : Behaviour
{
    public static SliderMenuAdHandler? Instance;

    /// <summary>The swipe panel.</summary>
    public GameObject? SliderMenuAd;

    /// <summary>The side button (its parent holds its frame and caption).</summary>
    public GameObject? SliderMenuAdIcon;

    /// <summary>The page dots of the panel, one per game shown.</summary>
    public GameObject[] Dots = [];

    [NotSerialized] public int iconIndex;

    /// <summary>The cached games that are not installed, in list order.</summary>
    [NotSerialized] public List<string> pkgs = [];

    private CallMethod? _back;
    private bool _offered;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        SliderMenuAd?.SetActive(false);
        ShowMenuAdIcon();
    }

    /// <summary>The cached list the button and the panel may use now, or null.</summary>
    public static List<string>? CachedList()
    {
        if (GameDataHandler.Instance?.GameData is not { miniMoregames: { Count: > 0 } list } data) return null;
        var games = ServerDataHandler.Instance?.CommonData?.MiniMoreGames;
        var online = PluginManager.Instance?.isInternetAvailable == true;
        if (online && games is { isEnabled: true }) return data.miniMoregamesVersion == games.version ? list : null;
        return list;
    }

    /// <summary>Fills <see cref="pkgs"/> from the usable cache and shows a new random icon.</summary>
    public void ShowMenuAdIcon()
    {
        pkgs.Clear();
        if (CachedList() is not { } list)
        {
            HideButton();
            return;
        }

        var bridge = VelkaroLibHandler_Velkaro.Instance;
        foreach (var pkg in list)
            if (!pkgs.Contains(pkg) && bridge?.IsGameAlreadyInstalled(pkg) != true) pkgs.Add(pkg);
        StartRoutine(LoadIcon(list));
    }

    /// <summary>Shows the panel when the cache allows it (no icon work).</summary>
    public void ShowMenuAdSlider()
    {
        if (CachedList() is not null) SliderMenuAd?.SetActive(true);
    }

    /// <summary>Hides the side button and its parent.</summary>
    public void ShowMoreGamesSideOff()
    {
        _offered = false;
        if (SliderMenuAdIcon is null) return;
        SliderMenuAdIcon.SetActive(false);
        SliderMenuAdIcon.Transform.Parent?.GameObject.SetActive(false);
    }

    // The button stands on the home page: it goes when the page moves out and comes back with it.
    protected override void LateUpdate()
    {
        if (!_offered || SliderMenuAdIcon?.Transform.Parent?.GameObject is not { } side) return;
        var shown = UI.UIparent.OnShownPage(side);
        if (side.ActiveSelf != shown) side.SetActive(shown);
    }

    /// <summary>The side button: the panel, on the game of the icon.</summary>
    public void OnIconClick()
    {
        if (SliderMenuAd is null || pkgs.Count == 0) return;
        SliderMenuAd.SetActive(true);
        if (SliderView_Velkaro.Instance is { } view) view.ShowingItem = Math.Clamp(iconIndex, 0, Math.Max(0, view.childCount - 1));
        if (VelkaroLibHandler_Velkaro.Instance?.StackManager is { } stack && _back is null) _back = stack.Push(OnSliderAdClose);
    }

    /// <summary>The panel's close (and the back key while it is up).</summary>
    public void OnSliderAdClose()
    {
        VelkaroLibHandler_Velkaro.Instance?.StackManager?.Pop(_back);
        _back = null;
        SliderMenuAd?.SetActive(false);
        ShowMenuAdIcon();
    }

    private IEnumerator LoadIcon(List<string> list)
    {
        yield return null;
        if (pkgs.Count == 0)
        {
            // Every cached game is installed: there is nothing to offer.
            HideButton();
            yield break;
        }

        iconIndex = Random.Range(0, pkgs.Count);
        var position = list.IndexOf(pkgs[iconIndex]);
        if (DownloadedPicture.Load(DownloadMiniGamesTask.IconPath(position), Reef.Engine.Textures.PictureLimits.Icon, out var error) is not { } pixels)
        {
            // A broken icon is deleted by the check, so the cache is no longer current and the next launch downloads it.
            Log.Warning($"More games: the icon of {pkgs[iconIndex]} is not usable ({error}); the list is downloaded again at the next launch.");
            HideButton();
            yield break;
        }

        if (SliderMenuAdIcon?.GetComponent<GuiTexture>() is { } button)
        {
            button.Texture = DownloadedPicture.Texture("MoreGamesIcon", pixels.Width, pixels.Height, pixels);
            ScreenFit.Explicit(button, 96f, 96f);
        }

        SliderMenuAdIcon?.Transform.Parent?.GameObject.SetActive(true);
        SliderMenuAdIcon?.SetActive(true);
        _offered = true;
    }

    private void HideButton() => ShowMoreGamesSideOff();
}
