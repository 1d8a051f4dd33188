using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Mathematics;
using ReefRampage.Core;
using ReefRampage.Localization;

namespace ReefRampage.Garage;

/// <summary>
/// The older character page: five sharks in a row that the camera (this object) glides along, one at a time.
/// The first is everybody's; the others are bought with the score total. Choosing an owned one goes on through
/// the older loading scene to the older level page; anything the page cannot do sends the player back to the
/// older title menu. Its buttons are pressed through the scene's tap router.
/// </summary>
[CrossSceneState]
public sealed class SelectMe : Behaviour
{
    public const string Menu = "Menu";
    public const string LevelPage = "LevelSelection";
    public const int Characters = 5;

    /// <summary>"Croc" followed by the number of the character chosen last.</summary>
    public static string SelectedCroc = "";

    public GuiTexture? NextButton;
    public GuiTexture? PrevButton;
    public GuiTexture? BuyButn;
    public GuiTexture? Back;
    public GuiTexture? Store;
    public GuiTexture? Lock;
    public GuiTexture? MoneyPatch;
    public GuiTexture? Title;
    public GuiTexture? HiddenSelector;
    public Transform? Pos1;
    public Transform? Pos2;
    public Transform? Pos3;
    public Transform? Pos4;
    public Transform? Pos5;
    /// <summary>The camera stop in view.</summary>
    public Transform? Target;
    public GuiText? MoneyAvail;
    public GuiText? PriceLable;
    /// <summary>The keyboard's and the pad's way to choose (a tap on the character does the same): shown while the character in view is owned.</summary>
    public GuiTexture? PlayButton;

    private int CurrentnIndex;
    /// <summary>Score prices of characters 2 to 5.</summary>
    private readonly int[] CrocCost = [1200, 2000, 3000, 5000];
    private float buildTexPageWidth = ScreenFit.PageWidth;
    private float buildTexPageHeight = ScreenFit.PageHeight;

    /// <summary>The character in view, 1 to 5.</summary>
    public int Shown => CurrentnIndex;

    public static void ResetState() => SelectedCroc = "";

    protected override void Start()
    {
        Prefs.SetInt(Owned(1), 1);
        GuiTextureSizer(NextButton, 57f, 50f);
        GuiTextureSizer(PrevButton, 57f, 50f);
        GuiTextureSizer(BuyButn, 168f, 61f);
        GuiTextureSizer(Back, 84f, 83f);
        GuiTextureSizer(Store, 84f, 83f);
        GuiTextureSizer(Lock, 113.4f, 135.8f);
        GuiTextureSizer(MoneyPatch, 194f, 60f);
        GuiTextureSizer(Title, 494f, 71f);
        GuiTextureSizer(HiddenSelector, 800f, 512f);
        ShowMoney();
        CurrentnIndex = 1;
        CheckCrocStatus(1);
        var fontSize = Maths.RoundToInt(Screen.Width * 0.03f);
        if (MoneyAvail is not null) MoneyAvail.FontSize = fontSize;
        if (PriceLable is not null) PriceLable.FontSize = fontSize;
    }

    /// <summary>Sizes an element in pixels of the reference page (<see cref="buildTexPageWidth"/> × <see cref="buildTexPageHeight"/>).</summary>
    public void GuiTextureSizer(GuiTexture? element, float textureWidth, float textureHeight) =>
        ScreenFit.Explicit(element, textureWidth, textureHeight, buildTexPageWidth, buildTexPageHeight);

    protected override void Update()
    {
        ShowMoney();
        CurrentnIndex = Math.Clamp(CurrentnIndex, 1, Characters);
        if (NextButton is not null) NextButton.Enabled = CurrentnIndex != Characters;
        if (PrevButton is not null) PrevButton.Enabled = CurrentnIndex != 1;
        if (PlayButton is not null) PlayButton.Enabled = Prefs.GetInt(Owned(CurrentnIndex)) != 0;
        Target = Stop(CurrentnIndex);
        if (Target is not null) Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, Math.Clamp(2f * Time.DeltaTime, 0f, 1f));
    }

    private void ShowMoney()
    {
        if (MoneyAvail is null) return;
        var text = "$" + Prefs.GetInt(SharkGameEnum._totalScore).ToString(CultureInfo.InvariantCulture);
        if (MoneyAvail.Text != text) MoneyAvail.Text = text;
    }

    // ---- The buttons ----

    public void NextTapped()
    {
        CurrentnIndex = Math.Min(CurrentnIndex + 1, Characters);
        CheckCrocStatus(CurrentnIndex);
    }

    public void PrevTapped()
    {
        CurrentnIndex = Math.Max(CurrentnIndex - 1, 1);
        if (PriceLable is not null) PriceLable.Text = "";
        CheckCrocStatus(CurrentnIndex);
    }

    /// <summary>Buys the character in view with the score total; without enough of it, back to the title menu.</summary>
    public void BuyTapped()
    {
        if (BuyButn is not { IsLive: true } || CurrentnIndex < 2) return;
        var price = CrocCost[CurrentnIndex - 2];
        if (Prefs.GetInt(SharkGameEnum._totalScore) < price)
        {
            Leave(Menu);
            return;
        }
        Prefs.AddInt(SharkGameEnum._totalScore, -price);
        Prefs.SetInt(Owned(CurrentnIndex), 1);
        CheckCrocStatus(CurrentnIndex);
    }

    public void BackTapped() => Leave(Menu);

    /// <summary>The character itself: an owned one is chosen and the level page follows; any other, back to the title menu.</summary>
    public void SelectTapped()
    {
        if (Prefs.GetInt(Owned(CurrentnIndex)) == 0)
        {
            Leave(Menu);
            return;
        }
        SelectedCroc = "Croc" + CurrentnIndex.ToString(CultureInfo.InvariantCulture);
        Loading.GoThrough(Runtime, LevelPage, toGame: false);
    }

    /// <summary>Shows character <paramref name="CurIndex"/>: no lock and no price once owned (the first always is).</summary>
    public void CheckCrocStatus(int CurIndex)
    {
        if (Prefs.GetInt(Owned(CurIndex)) != 0 || CurrentnIndex == 1)
        {
            if (Lock is not null) Lock.Enabled = false;
            if (PriceLable is not null) PriceLable.Text = "";
            BuyButn?.GameObject.SetActive(false);
            return;
        }
        if (Lock is not null) Lock.Enabled = true;
        if (PriceLable is not null && CurIndex is >= 2 and <= Characters)
            PriceLable.Text = LanguageHandler.GetCurrentLanguageText("Cost :$") + CrocCost[CurIndex - 2].ToString(CultureInfo.InvariantCulture);
        BuyButn?.GameObject.SetActive(true);
    }

    /// <summary>Every character locked again; the first is owned again when the page next opens (scene bindings only).</summary>
    public void LockAllCrocs()
    {
        for (var i = 1; i <= Characters; i++) Prefs.SetInt(Owned(i), 0);
    }

    /// <summary>Every character owned (scene bindings only).</summary>
    public void UnlockLockAllCrocs()
    {
        for (var i = 1; i <= Characters; i++) Prefs.SetInt(Owned(i), 1);
    }

    /// <summary>The settings key that says whether a character is owned.</summary>
    public static string Owned(int character) => SharkGameEnum._crocUStatus + character.ToString(CultureInfo.InvariantCulture);

    private Transform? Stop(int index) => index switch { 1 => Pos1, 2 => Pos2, 3 => Pos3, 4 => Pos4, 5 => Pos5, _ => null };

    private void Leave(string scene) => Scenes.LoadScene(scene);
}
