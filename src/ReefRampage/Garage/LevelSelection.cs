using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Garage;

/// <summary>
/// The older level page: fifteen slots in a row that the camera (this object) glides along. A slot is open once
/// the stored "LevelsUnlocked" reaches its number; tapping an open slot plays it through the older loading
/// scene, a locked one shows its lock and a faint prompt and does nothing. Its buttons are pressed through the
/// scene's tap router.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const int Slots = 15;
    public const string CharacterPage = "SharkSelection";
    public const float LockedAlpha = 0.2f;
    public const float OpenAlpha = 0.5f;

    public GuiTexture? NextButton;
    public GuiTexture? PrevButton;
    public GuiTexture? Continue;
    public GuiTexture? HiddenSelector;
    public GuiTexture? Title;
    public GuiTexture? Back;
    public GuiTexture? LevelLock;
    /// <summary>The camera stops, slot 1 first.</summary>
    public Transform[] L = [];

    private int CurrentIndex;
    private Color FadeColor = Color.White;
    private float buildTexPageWidth = ScreenFit.PageWidth;
    private float buildTexPageHeight = ScreenFit.PageHeight;

    /// <summary>The slot in view, 1 to 15 (0 before the first frame).</summary>
    public int Shown => CurrentIndex;

    protected override void Start()
    {
        GuiTextureSizer(PrevButton, 57f, 50f);
        GuiTextureSizer(NextButton, 57f, 50f);
        GuiTextureSizer(Continue, 381f, 82f);
        GuiTextureSizer(LevelLock, 112f, 135.8f);
        GuiTextureSizer(HiddenSelector, 800f, 512f);
        GuiTextureSizer(Back, 83f, 84f);
        GuiTextureSizer(Title, 491f, 95f);
        if (Prefs.GetInt(SharkGameEnum._levelsUnlocked) <= 0) Prefs.SetInt(SharkGameEnum._levelsUnlocked, 1);
        if (Continue is not null) FadeColor = Continue.Color;
        Invoke(nameof(LevelComAd), 0.45f);
    }

    /// <summary>Sizes an element in pixels of the reference page (<see cref="buildTexPageWidth"/> × <see cref="buildTexPageHeight"/>).</summary>
    public void GuiTextureSizer(GuiTexture? element, float textureWidth, float textureHeight) =>
        ScreenFit.Explicit(element, textureWidth, textureHeight, buildTexPageWidth, buildTexPageHeight);

    public void LevelComAd() => Log.Info(" add in Level complete");

    protected override void Update()
    {
        CurrentIndex = Math.Clamp(CurrentIndex, 1, Slots);
        if (NextButton is not null) NextButton.Enabled = CurrentIndex != Slots;
        if (PrevButton is not null) PrevButton.Enabled = CurrentIndex != 1;
        var locked = Prefs.GetInt(SharkGameEnum._levelsUnlocked) < CurrentIndex;
        if (LevelLock is not null) LevelLock.Enabled = locked;
        if (Continue is not null) Continue.Color = FadeColor.WithAlpha(locked ? LockedAlpha : OpenAlpha);
        if (CurrentIndex <= L.Length && L[CurrentIndex - 1] is { } stop)
            Transform.Position = Vector3.Lerp(Transform.Position, stop.Position, Math.Clamp(5f * Time.DeltaTime, 0f, 1f));
    }

    // ---- The buttons ----

    public void NextTapped() => CurrentIndex = Math.Min(Math.Max(CurrentIndex, 1) + 1, Slots);

    public void PrevTapped() => CurrentIndex = Math.Max(CurrentIndex - 1, 1);

    /// <summary>The slot itself: an open one is played (its level named "level" and the number, as the older loading scene knows it).</summary>
    public void SelectTapped()
    {
        if (CurrentIndex < 1 || Prefs.GetInt(SharkGameEnum._levelsUnlocked) < CurrentIndex) return;
        var index = CurrentIndex.ToString(CultureInfo.InvariantCulture);
        if (!Loading.GoThrough(Runtime, "level" + index, toGame: true)) return;
        Prefs.SetInt(SharkGameEnum._level, CurrentIndex);
    }

    public void BackTapped() => Scenes.LoadScene(CharacterPage);
}
