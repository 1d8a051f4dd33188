/*
 * Plays through the language page with scripted taps and keys, on its own scene and from the
 * menu's settings. Page loads the scene, and Selection, Buttons and Highlighted read its state
 * afresh on each call, so they can be asked again after each step. The chosen language is shared
 * through LanguageHandler, and the open page also holds an entry on the back-key stack, so several
 * tests check these along with what is drawn.
 */
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using ReefRampage.Localization;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using TextReader = ReefRampage.Localization.TextReader;

namespace ReefRampage.Tests.Localisation;

/// <summary>The language page as a player uses it: a button per language, the drop-down, the close button and the back key.</summary>
public sealed class LanguagePageTests
{
    private static GameFixture Page(int width = 1280, int height = 800)
    {
        var game = new GameFixture(width: width, height: height).Load("LanguageScene");
        game.Frames(2);
        return game;
    }

    private static LanguageSelection Selection(GameFixture game) => game.Component<LanguageSelection>("LanguagePage");

    /// <summary>
    /// Buttons come in the order of the board's children, which the tests use as the language
    /// index: entry 6 is Spanish. Each child must carry a CanvasButton.
    /// </summary>
    private static IReadOnlyList<CanvasButton> Buttons(GameFixture game)
    {
        var board = Selection(game).Board!.Transform;
        return [.. Enumerable.Range(0, board.ChildCount).Select(i => board.GetChild(i).GameObject.GetComponent<CanvasButton>()!)];
    }

    /// <summary>
    /// Draws the highlight as one character per button, a star where the button has the highlight
    /// texture. "......*." thus says that index 6 alone is lit, and a second highlight left behind
    /// would show as well.
    /// </summary>
    private static string Highlighted(GameFixture game)
    {
        var selection = Selection(game);
        return string.Join("", Buttons(game).Select(b => b.GetComponent<CanvasImage>()!.Texture == selection.hilighttx ? "*" : "."));
    }

    [Fact]
    public void A_button_per_language_in_its_own_name_and_a_tap_chooses_it_redraws_everything_and_keeps_the_page_open()
    {
        using var game = Page();
        var buttons = Buttons(game);
        Assert.Equal(TextReader.numberOfLanguages, buttons.Count);
        Assert.Equal(["English", "Deutsch", "Français", "Português", "Русский", "Bahasa Indonesia", "Español", "Türkçe"],
            buttons.Select(b => b.GetComponentInChildren<CanvasText>()!.Text));
        Assert.Equal("*.......", Highlighted(game));

        game.Tap(buttons[6].GetScreenRect().Center);
        Assert.Equal(6, LanguageHandler.currentLanguageIndex);
        Assert.Equal("......*.", Highlighted(game));
        Assert.True(Selection(game).GameObject.ActiveSelf);
        Assert.Equal("IDIOMA", game.Component<CanvasText>("Title").Text);
        Assert.Equal("Español", game.Component<TextMesh>("Sign").Text);
        Assert.Equal("IDIOMA", game.Object("Reopen").GetComponentInChildren<CanvasText>()!.Text);
        // The caption shows the table's English name for the language, whereas the sign shows the
        // language's own name.
        Assert.Equal("Spanish", game.Component<CanvasText>("Caption").Text);
    }

    [Fact]
    public void The_drop_down_lists_the_table_languages_and_a_pick_chooses_by_name()
    {
        using var game = Page();
        var dropdown = game.Component<CanvasDropdown>("Chooser");
        Assert.Equal(["English", "German", "French", "Portuguese", "Russian", "Indonesian", "Spanish", "Turkish"], dropdown.Options);
        game.Tap(dropdown.GetScreenRect().Center);
        Assert.True(dropdown.IsOpen);
        // With the list open, the back key must close the list alone; the page under it stays up.
        game.Press(Key.Escape);
        game.Frames(1);
        Assert.False(dropdown.IsOpen);
        Assert.True(Selection(game).GameObject.ActiveSelf);
        game.Tap(dropdown.GetScreenRect().Center);
        // The list lies over the language buttons: a tap on it picks, and no button under it hears it.
        game.Tap(dropdown.ItemRect(7).Center);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(7, LanguageHandler.currentLanguageIndex);
        Assert.Equal(".......*", Highlighted(game));
        Assert.Equal("DİL", game.Component<CanvasText>("Title").Text);
    }

    [Fact]
    public void The_page_keeps_one_back_key_entry_while_it_is_up_and_the_back_key_or_the_close_button_takes_it_off()
    {
        using var game = Page();
        var stack = VelkaroLibHandler_Velkaro.Instance!.StackManager!;
        var selection = Selection(game);
        Assert.Single(stack.pages);
        // Hiding and showing must take the entry off and put it back, and activating an already
        // active page must not add a second one, or the back key would need an extra press.
        selection.GameObject.SetActive(false);
        selection.GameObject.SetActive(true);
        selection.GameObject.SetActive(true);
        Assert.Single(stack.pages);

        game.Press(Key.Escape);
        game.Frames(1);
        Assert.False(selection.GameObject.ActiveSelf);
        Assert.Empty(stack.pages);

        // The button lies outside the page, so it can still be tapped while the page is hidden.
        var reopen = game.Object("Reopen").GetComponentInChildren<CanvasButton>()!;
        game.Tap(reopen.GetScreenRect().Center);
        Assert.True(selection.GameObject.ActiveSelf);
        Assert.Single(stack.pages);
        game.Tap(game.Component<CanvasButton>("Btn_CloseLanguage").GetScreenRect().Center);
        Assert.False(selection.GameObject.ActiveSelf);
        Assert.Empty(stack.pages);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_menus_settings_page_opens_the_page_with_its_language_button_and_the_back_key_returns_to_the_settings()
    {
        using var run = new ReefRampage.Tests.Garage.MenuRun();
        var game = run.Game;
        run.Tap("/MainMenu/Btn_Settings");
        Assert.Equal("English", game.Component<GuiText>("/SettingsPage/Btn_LanguageLabel").Text);
        // Reached through the opener's reference while the page is still inactive; Buttons is used
        // only after the page is open.
        var page = game.Component<LanguagePageButton>("/LanguagePageOpener").Page!;
        Assert.False(page.GameObject.ActiveSelf);

        run.Tap("/SettingsPage/Btn_Language", 0.3);
        Assert.True(page.GameObject.ActiveSelf);
        // The label behind the page must change at once, without the settings being reopened.
        game.Tap(Buttons(game)[1].GetScreenRect().Center);
        Assert.Equal("Deutsch", game.Component<GuiText>("/SettingsPage/Btn_LanguageLabel").Text);

        game.Press(Key.Escape);
        game.Seconds(0.5);
        Assert.False(page.GameObject.ActiveSelf);
        // The back key must close just the language page: the sound button still being on the
        // shown page proves that the settings did not close with it.
        Assert.True(ReefRampage.UI.UIparent.OnShownPage(game.Object("/SettingsPage/Btn_Sound")));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Every_text_of_the_page_fits_in_every_language(int width, int height)
    {
        using var game = Page(width, height);
        // Inactive texts are included so that hidden parts of the page are measured too. The list
        // is gathered once, as changing the language alters the texts and not the objects.
        var texts = game.Runtime.FindObjectsOfType<CanvasText>(includeInactive: true);
        var dropdown = game.Component<CanvasDropdown>("Chooser");
        var scale = game.Component<Canvas>("LanguagePage").ScaleFactor;
        var problems = new List<string>();
        for (var language = 0; language < TextReader.numberOfLanguages; language++)
        {
            LanguageHandler.Instance!.SetLanguageIndex(language);
            foreach (var text in texts)
            {
                var fitted = text.Fitted;
                // A text may shrink to fit, but not below 60% of its design size on this screen:
                // at font size 30 and scale 0.5 the design size is 15 px, so anything under 9 px
                // is reported even if it fits.
                if (fitted.Overflows || fitted.FontSize < 0.6f * text.FontSize * scale)
                    problems.Add($"{text.GameObject.Path} in language {language}: '{text.Text}' at {fitted.FontSize} px");
            }
            for (var i = 0; i < dropdown.Options.Length; i++)
                if (dropdown.ItemLabel(i).Overflows) problems.Add($"drop-down option {dropdown.Options[i]}");
        }
        Assert.Empty(problems);
    }
}
