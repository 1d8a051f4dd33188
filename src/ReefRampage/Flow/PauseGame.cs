using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.UI;

namespace ReefRampage.Flow;

/// <summary>
/// The pause board of a beach level and the pause button of its HUD. It only shows and hides; the taps on
/// its elements are routed by name. The board is a <see cref="ModalPage"/> that freezes the game while it shows.
/// </summary>
[CrossSceneState]
public sealed class PauseGame : Behaviour
{
    public static PauseGame? _pauseScript;

    public GuiTexture? PauseHUD;
    public GuiTexture? Resume;
    public GuiTexture? Restart;
    public GuiTexture? HomePause;
    public GuiTexture? PauseBoard;
    public GuiTexture? JoyStic;
    public GuiTexture? JumpButton;
    public GuiTexture? SoundOn;
    public GuiTexture? title;
    public GuiTexture? Btn_MoreGames;
    public GameObject? AllHUDObjs;
    private GameObject? mg_controls;
    private ModalPage? _page;
    public float GUIPageWidth = ScreenFit.PageWidth;
    public float GUIPageHeight = ScreenFit.PageHeight;

    public static void ResetState() => _pauseScript = null;

    protected override void OnDestroy()
    {
        if (_pauseScript == this) _pauseScript = null;
    }

    protected override void Start()
    {
        _pauseScript = this;
        PauseHUD = Find("Btn_PauseSurface")?.GetComponent<GuiTexture>();
        JoyStic = Find("Navigation")?.GetComponent<GuiTexture>();
        JumpButton = Find("AttackButn")?.GetComponent<GuiTexture>();
        mg_controls = Find("Controlls");
        AllHUDObjs = Find("HealthBarObjs");
        _page = GetComponent<ModalPage>();
        if (_page is null) Log.Error($"PauseGame on {GameObject.Path}: the board needs a ModalPage that freezes the game.");
        GuiTextureSizer(PauseHUD);
        GuiTextureSizer(Resume);
        GuiTextureSizer(Restart);
        GuiTextureSizer(HomePause);
        GuiTextureSizer(PauseBoard);
        HidePauseScreen();
    }

    /// <summary>The picture-size rule, except for elements without a picture and those tagged "NotUi".</summary>
    public void GuiTextureSizer(GuiTexture? element)
    {
        if (element?.Texture is null || element.CompareTag("NotUi")) return;
        ScreenFit.TextureSize(element);
    }

    public bool IsShowing => PauseBoard is { Enabled: true };

    /// <summary>
    /// The pause key and the pad's start button do what the pause and resume buttons do, and, like the button
    /// (hidden then), nothing while another page is up. (The back key reaches the same buttons as the HUD's and
    /// the board's back buttons.)
    /// </summary>
    protected override void Update()
    {
        // A button that cannot be pressed while another page is up is not shown over it either.
        if (PauseHUD is not null)
        {
            var front = ModalPage.Front(Runtime);
            var usable = front is null || front == _page;
            if (PauseHUD.Enabled != usable) PauseHUD.Enabled = usable;
        }
        if (!Input.GetButtonDown("Pause")) return;
        if (IsShowing) ClickEventManager.CheckGUIClick(Runtime, "Btn_Resume");
        else if (PauseHUD is { IsLive: true } && ModalPage.Front(Runtime) is null) ClickEventManager.CheckGUIClick(Runtime, "Btn_PauseSurface");
    }

    public void ShowPauseScreen() => SetBoard(true);

    public void HidePauseScreen() => SetBoard(false);

    private void SetBoard(bool shown)
    {
        foreach (var element in new[] { Resume, Restart, HomePause, PauseBoard, Btn_MoreGames, title, SoundOn })
            if (element is not null) element.Enabled = shown;
        if (shown) _page?.Open();
        else _page?.Close();
    }

    public void HideHUD()
    {
        mg_controls?.SetActive(false);
        AllHUDObjs?.SetActive(false);
    }

    public void ShowHUD()
    {
        mg_controls?.SetActive(true);
        GuiTextureSizer(JoyStic);
        AllHUDObjs?.SetActive(true);
    }
}
