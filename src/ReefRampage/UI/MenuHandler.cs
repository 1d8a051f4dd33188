using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Tweening;
using ReefRampage.Core;

namespace ReefRampage.UI;

/// <summary>
/// The older title menu, scene "Menu": two panels of screen-space elements, the main one (title, play and a row
/// of small buttons) and the settings one. A panel comes in by sliding each element from where the scene put
/// it (off screen) to its place, and leaves by sliding back; the camera glides to the panel's anchor meanwhile.
/// Its buttons are pressed through the scene's tap router; the keyboard's focus follows the panel on show.
/// </summary>
[CrossSceneState]
public sealed class MenuHandler : Behaviour
{
    public const string Main = "Main";
    public const string SettingsPanel = "Settings";
    public const string PlayScene = "SharkSelection";
    public const float SlideTime = 1.9f;
    public const float SlideDelay = 0.1f;
    public const float PanelSwitchDelay = 1f;

    /// <summary>How often the main panel came in during this run.</summary>
    public static int showedtimes;

    /// <summary>The panel on show: "Main" or "Settings" (empty before the menu starts).</summary>
    public string MenuShowing = "";

    public GuiTexture? Play;
    public GuiTexture? Settings;
    public GuiTexture? MGamesMenu;
    public GuiTexture? ShareMenu;
    public GuiTexture? LBoardMenu;
    public GuiTexture? AchMenu;
    public GuiTexture? Title;
    public GuiTexture? HomeSet;
    public GuiTexture? MGamesSet;
    public GuiTexture? SoundSet;
    public GuiTexture? LogoSet;
    public GuiTexture? SetTitle;
    public GameObject? MyCamera;
    public Transform? CamPosMain;
    public Transform? CamPosSet;
    /// <summary>The keyboard's buttons of each panel; only the panel on show has them.</summary>
    public FocusGroup? MainFocus;
    public FocusGroup? SettingsFocus;

    // On-screen places, in viewport units.
    private readonly Vector2 PlayPos = new(0.44f, 0.25f);
    private readonly Vector2 SettingsPos = new(0.33f, 0.07f);
    private readonly Vector2 MGamesMenuPos = new(0.8f, 0.07f);
    private readonly Vector2 ShareMenuPos = new(0.13f, 0.07f);
    private readonly Vector2 LBoardMenuPos = new(0.05f, 0.88f);
    private readonly Vector2 AchMenuPos = new(0.88f, 0.88f);
    private readonly Vector2 TitlePos = new(0.195f, 0.4f);
    private readonly Vector2 HomeSetPos = new(0.05f, 0.8f);
    private readonly Vector2 MGamesSetPos = new(0.74f, 0.05f);
    private readonly Vector2 SoundSetPos = new(0.2f, 0.05f);
    private readonly Vector2 LogoSetPos = new(0.17f, 0.2f);
    private readonly Vector2 SetTitlePos = new(0.3158f, 0.8554f);

    // Where each element starts: its place in the scene.
    private Vector2 PlayPrePos, SettingsPrePos, MGamesMenuPrePos, ShareMenuPrePos, LBoardMenuPrePos, AchMenuPrePos, TitlePrePos;
    private Vector2 HomeSetPrePos, MGamesSetPrePos, SoundSetPrePos, LogoSetPrePos, SetTitlePrePos;

    private float buildTexPageWidth = ScreenFit.PageWidth;
    private float buildTexPageHeight = ScreenFit.PageHeight;

    private static readonly TweenArgs Slide = new() { Time = SlideTime, Delay = SlideDelay, Ease = Ease.Spring };

    public static void ResetState() => showedtimes = 0;

    protected override void Start()
    {
        MenuShowing = Main;
        PlayPrePos = At(Play);
        TitlePrePos = At(Title);
        SettingsPrePos = At(Settings);
        MGamesMenuPrePos = At(MGamesMenu);
        ShareMenuPrePos = At(ShareMenu);
        LBoardMenuPrePos = At(LBoardMenu);
        AchMenuPrePos = At(AchMenu);
        HomeSetPrePos = At(HomeSet);
        LogoSetPrePos = At(LogoSet);
        SoundSetPrePos = At(SoundSet);
        MGamesSetPrePos = At(MGamesSet);
        SetTitlePrePos = At(SetTitle);
        GuiTextureSizer(Play, 124f, 124f);
        GuiTextureSizer(Title, 867f, 486f);
        GuiTextureSizer(Settings, 84f, 84f);
        GuiTextureSizer(MGamesMenu, 84f, 84f);
        GuiTextureSizer(ShareMenu, 84f, 84f);
        GuiTextureSizer(LBoardMenu, 60f, 60f);
        GuiTextureSizer(AchMenu, 60f, 60f);
        GuiTextureSizer(HomeSet, 84f, 84f);
        GuiTextureSizer(LogoSet, 842f, 433f);
        GuiTextureSizer(SoundSet, 84f, 83f);
        GuiTextureSizer(MGamesSet, 84f, 83f);
        GuiTextureSizer(SetTitle, 433f, 91f);
        Invoke(nameof(TweenMainMenu), 0.5f);
    }

    private static Vector2 At(GuiTexture? element) => element is null ? default : new Vector2(element.Transform.Position.X, element.Transform.Position.Y);

    /// <summary>Sizes an element in pixels of the reference page (<see cref="buildTexPageWidth"/> × <see cref="buildTexPageHeight"/>).</summary>
    public void GuiTextureSizer(GuiTexture? element, float width, float height) =>
        ScreenFit.Explicit(element, width, height, buildTexPageWidth, buildTexPageHeight);

    protected override void Update()
    {
        if (MainFocus is not null) MainFocus.Enabled = MenuShowing == Main;
        if (SettingsFocus is not null) SettingsFocus.Enabled = MenuShowing == SettingsPanel;
        var anchor = MenuShowing switch { SettingsPanel => CamPosSet, Main => CamPosMain, _ => null };
        if (MyCamera is not null && anchor is not null)
            MyCamera.Transform.Position = Vector3.Lerp(MyCamera.Transform.Position, anchor.Position, Math.Clamp(Time.DeltaTime, 0f, 1f));
    }

    // ---- The panels ----

    public void TweenMainMenu()
    {
        showedtimes++;
        SlideTo(Play, PlayPos);
        SlideTo(Settings, SettingsPos);
        SlideTo(MGamesMenu, MGamesMenuPos);
        SlideTo(ShareMenu, ShareMenuPos);
        SlideTo(LBoardMenu, LBoardMenuPos);
        SlideTo(AchMenu, AchMenuPos);
        SlideTo(Title, TitlePos);
        Invoke(nameof(MenuAds), 1.9f);
    }

    public void TweenSettings()
    {
        SlideTo(HomeSet, HomeSetPos);
        SlideTo(MGamesSet, MGamesSetPos);
        SlideTo(SoundSet, SoundSetPos);
        SlideTo(LogoSet, LogoSetPos);
        SlideTo(SetTitle, SetTitlePos);
    }

    public void DeTweenMainMenu()
    {
        SlideTo(Play, PlayPrePos);
        SlideTo(Settings, SettingsPrePos);
        SlideTo(MGamesMenu, MGamesMenuPrePos);
        SlideTo(ShareMenu, ShareMenuPrePos);
        SlideTo(LBoardMenu, LBoardMenuPrePos);
        SlideTo(AchMenu, AchMenuPrePos);
        SlideTo(Title, TitlePrePos);
    }

    public void DeTweenSettings()
    {
        SlideTo(HomeSet, HomeSetPrePos);
        SlideTo(MGamesSet, MGamesSetPrePos);
        SlideTo(SoundSet, SoundSetPrePos);
        SlideTo(LogoSet, LogoSetPrePos);
        SlideTo(SetTitle, SetTitlePrePos);
    }

    /// <summary>Has no effect: the menu's advert slot.</summary>
    public void MenuAds()
    {
    }

    private static void SlideTo(GuiTexture? element, Vector2 place)
    {
        if (element is null) return;
        Tween.MoveTo(element.GameObject, new Vector3(place.X, place.Y, element.Transform.Position.Z), Slide);
    }

    // ---- The buttons ----

    public void PlayTapped() => Scenes.LoadScene(PlayScene);

    public void SettingsTapped()
    {
        MenuShowing = SettingsPanel;
        DeTweenMainMenu();
        Invoke(nameof(TweenSettings), PanelSwitchDelay);
    }

    public void HomeSetTapped()
    {
        MenuShowing = Main;
        DeTweenSettings();
        Invoke(nameof(TweenMainMenu), PanelSwitchDelay);
    }

    public void LeaderboardTapped() => Log.Info("At Leadboard");
}
