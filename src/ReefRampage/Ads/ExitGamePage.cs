using System.Collections;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Services;

namespace ReefRampage.Ads;

/// <summary>
/// The game's exit page, shown by the back key when the configuration asks for it (<see cref="BaseData.exitPageAdType"/>
/// 2): the promoted game's picture (<see cref="PluginManager.gameExitTexture"/>, fetched when first needed) with
/// its store page a tap away, a button that leaves the game and one that stays. Its page freezes the game and
/// its stay button is on the back key's stack while it is up.
/// </summary>
public sealed class ExitGamePage : Behaviour
{
    public static ExitGamePage? Instance;

    public GuiTexture? exitTexture;
    public GuiText? Title;
    public int TitleSize = 40;

    /// <summary>The picture's size on the 1280 × 800 page.</summary>
    public float PictureWidth = 600f, PictureHeight = 372f;

    private CallMethod? _back;

    public bool IsShowing => GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (Instance is { IsLive: true } && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the page with the promoted game's picture (once it has arrived).</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        Layout();
        if (VelkaroLibHandler_Velkaro.Instance?.StackManager is { } stack && _back is null) _back = stack.Push(cancleQuit);

        ShowPicture();
        if (PluginManager.Instance is { gameExitTexture: null } plugin) StartRoutine(LoadPicture(plugin));
    }

    // The page lives on the services object, outside any scene's tap router, so it sizes itself by the page rule.
    private void Layout()
    {
        var elements = new List<GuiTexture>();
        GameObject.GetComponentsInChildren(elements, includeInactive: true);
        foreach (var element in elements)
            if (element != exitTexture && element.Texture is not null && element.GetComponent<FullScreenGui>() is null) ScreenFit.TextureSize(element);
        if (Title is not null) Title.FontSize = Platform.NativeLayer.FontSize(Runtime, TitleSize);
    }

    private IEnumerator LoadPicture(PluginManager plugin)
    {
        yield return plugin.loadExitGameTexture();
        ShowPicture();
    }

    private void ShowPicture()
    {
        if (exitTexture is null) return;
        var texture = PluginManager.Instance?.gameExitTexture;
        exitTexture.Texture = texture;
        exitTexture.Enabled = texture is not null;
        if (texture is not null) ScreenFit.Explicit(exitTexture, PictureWidth, PictureHeight);
    }

    /// <summary>Leaves the game.</summary>
    public void onExitPage()
    {
        GameDataHandler.Instance?.CheckInItSave();
        Runtime.Quit();
    }

    /// <summary>Stays in the game: the side button comes back, the page goes.</summary>
    public void cancleQuit()
    {
        SliderMenuAdHandler.Instance?.ShowMenuAdIcon();
        VelkaroLibHandler_Velkaro.Instance?.StackManager?.Pop(_back);
        _back = null;
        GameObject.SetActive(false);
    }

    /// <summary>The promoted game's store page.</summary>
    public void openExitgameURL()
    {
        var package = ServerDataHandler.Instance?.BaseData?.ExitGame.gamePackage;
        if (StoreLinks.Details(package) is { } store) Runtime.Urls.Open(store);
        else Log.Warning("Exit page: the configured game has no valid package identifier.");
    }
}
