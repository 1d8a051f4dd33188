/*
 * Runs real scenes through GameFixture and checks which language their texts show after a choice,
 * a scene load, a first start or a restart. A test loads a scene, runs a frame or two so its
 * components start, sets the language through LanguageHandler and compares what an object shows
 * with a literal or with the table cell for that key and column. Shown and Text supply the two
 * sides of the table comparison. Chosen index, table and observer list are static, so they are
 * read while the test's own fixture is alive.
 */
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Storage;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.Tests.Harness;
using TextReader = ReefRampage.Localization.TextReader;

namespace ReefRampage.Tests.Localisation;

/// <summary>Choosing a language redraws the whole of a real scene; the first run takes the system language; the choice stays.</summary>
public sealed class LanguageSwitchTests
{
    /// <summary>
    /// Takes the first text part present, in the order GuiText, CanvasText, TextMesh. A part that
    /// is present but empty ends the search, since ?? passes over null and not over "".
    /// </summary>
    private static string Shown(Observer observer) =>
        observer.GetComponent<GuiText>()?.Text ?? observer.GetComponent<CanvasText>()?.Text ?? observer.GetComponent<TextMesh>()?.Text ?? "";

    /// <summary>
    /// Reads the cell by column number, so the expected text does not depend on which language the
    /// game believes is current.
    /// </summary>
    private static string Text(int language, string key) => TextReader.Instance!.allLanguages[language].ValueOfKey(key);

    [Fact]
    public void Choosing_each_language_in_turn_redraws_every_text_of_a_beach_level_and_its_popups_as_they_open()
    {
        using var game = new GameFixture().Load("Level1");
        game.Frames(2);
        var all = game.Runtime.FindObjectsOfType<Observer>(includeInactive: true);
        // The redraw loop below would also pass over an empty list, so this floor proves the scene
        // really holds observers.
        Assert.True(all.Count >= 18, $"only {all.Count} observers in Level1");
        var quit = game.Object("QuitPopup");
        // Counting down leaves column 0 chosen at the end, which the literal title after the loop
        // relies on.
        for (var language = TextReader.numberOfLanguages - 1; language >= 0; language--)
        {
            // A closed popup's observers are off the handler's list, so the title checked after
            // reopening has to be drawn by the opening itself.
            quit.SetActive(false);
            LanguageHandler.Instance!.SetLanguageIndex(language);
            // Plain text observers show their key's text; composed ones (a round caption, the fail message) have tests of their own.
            foreach (var observer in LanguageHandler.observers.Where(o => o is UITextObserver or TextObserver or UITextObserver3D))
                Assert.True(Text(language, observer.key) == Shown(observer), $"{observer.GameObject.Path} shows '{Shown(observer)}' in language {language}");
            // Labels on pictures read the table when they are drawn.
            Assert.Equal(Text(language, "BTN_WATCH"), game.Runtime.Texts!.Lookup("BTN_WATCH"));
            quit.SetActive(true);
            Assert.Equal(Text(language, "QUIT_TITLE"), quit.Transform.Find("Title")!.GameObject.GetComponent<GuiText>()!.Text);
        }
        // A literal, because the checks above read the same table as the game and would agree with
        // it even on a wrong cell.
        Assert.Equal("LEAVE THE BEACH?", quit.Transform.Find("Title")!.GameObject.GetComponent<GuiText>()!.Text);
    }

    [Fact]
    public void A_scene_loaded_later_shows_the_chosen_language_and_keeps_the_first_table()
    {
        using var game = new GameFixture().Load("Level1");
        game.Frames(1);
        LanguageHandler.Instance!.SetLanguageIndex("russian");
        // Held to prove by reference that the next scene does not replace the reader; the two
        // Single checks then rule out a second copy beside it.
        var reader = TextReader.Instance;
        game.Runtime.Scenes.LoadScene("LoadingScene");
        game.Frames(2);
        Assert.Same(reader, TextReader.Instance);
        Assert.Single(game.Runtime.FindObjectsOfType<TextReader>());
        Assert.Single(game.Runtime.FindObjectsOfType<LanguageHandler>());
        Assert.Equal("ЗАГРУЗКА", game.Component<GuiText>("Caption").Text);
        // While this flag is set a newly enabled observer holds back its drawing, so the load has
        // to clear it.
        Assert.False(LanguageHandler.isSceneLoading);
    }

    /// <summary>
    /// Column 0 comes with both flags: en_GB has a column of its own and is stored, while ja_JP has
    /// none and merely falls back there. The rows also fix precedence: LC_ALL and LANGUAGE go
    /// before LANG, LC_ALL=C cancels LANGUAGE, and the culture decides when no variable is set.
    /// </summary>
    public static TheoryData<string, string, int, bool> Environments() => new()
    {
        // environment ("NAME=value;…"), culture, column chosen, stored
        { "LANG=de_DE.UTF-8", "", 1, true },
        { "LANG=fr_CA.UTF-8", "", 2, true },
        { "LANG=pt_BR.UTF-8", "", 3, true },
        { "LC_ALL=ru_RU.UTF-8;LANG=en_US.UTF-8", "", 4, true },
        { "LANG=in_ID", "", 5, true },
        { "LANGUAGE=es_MX:en;LANG=en_US.UTF-8", "", 6, true },
        { "LC_MESSAGES=tr_TR.UTF-8;LANG=C", "", 7, true },
        { "LANG=en_GB.UTF-8", "", 0, true },
        { "LANGUAGE=es;LC_ALL=C", "", 0, false },
        { "LANG=ja_JP.UTF-8", "", 0, false },
        { "", "id-ID", 5, true },
        { "", "", 0, false },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_first_run_takes_the_column_of_the_system_language_and_stores_it_only_when_there_is_one(string environment, string culture, int column, bool stored)
    {
        // "LC_ALL=ru_RU.UTF-8;LANG=en_US.UTF-8" becomes two entries, and the empty string an empty
        // dictionary. A name given twice in one row would throw.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        // A name missing from the row reads as null, so the variables of the machine running the
        // test do not leak in.
        var system = SystemLanguages.Detect(name => variables.GetValueOrDefault(name), culture);
        using var game = new GameFixture(systemLanguage: system).Load("LoadingScene");
        game.Frames(1);
        Assert.Equal(column, LanguageHandler.currentLanguageIndex);
        Assert.Equal(stored, game.Prefs.HasKey(GameConstants.LANGUAGE_INDEX));
        Assert.Equal(Text(column, "LOADING"), game.Component<GuiText>("Caption").Text);
    }

    [Fact]
    public void A_stored_choice_outlasts_the_run_and_wins_over_the_system_language()
    {
        string file;
        using (var first = new GameFixture(systemLanguage: "German").Load("LoadingScene"))
        {
            first.Frames(1);
            LanguageHandler.Instance!.SetLanguageIndex(7);
            first.Frames(1);
            file = Path.Combine(first.DataFolder, "settings.json");
            // Read back from disk while the first game still runs, so the choice must be written
            // soon after it is made and not at shutdown.
            Assert.Equal(7, SettingsStore.Load(file, first.Log).GetInt(GameConstants.LANGUAGE_INDEX));
        }
        using var second = new GameFixture(systemLanguage: "Russian");
        // Stored before the load, so it is there when the handler picks a column; Russian alone
        // would lead to column 4.
        second.Prefs.SetInt(GameConstants.LANGUAGE_INDEX, 7);
        second.Load("LoadingScene").Frames(1);
        Assert.Equal(7, LanguageHandler.currentLanguageIndex);
        Assert.Equal("YÜKLENİYOR", second.Component<GuiText>("Caption").Text);
    }

    [Fact]
    public void An_index_or_name_the_table_has_no_column_for_changes_nothing_but_still_redraws()
    {
        using var game = new GameFixture().Load("LoadingScene");
        game.Frames(1);
        var handler = LanguageHandler.Instance!;
        handler.SetLanguageIndex(2);
        var caption = game.Component<GuiText>("Caption");
        // Without the scribble, a caption left untouched would look the same as one drawn again.
        caption.Text = "scribbled";
        // The columns run from 0 to 7, so 8 is the first index past the end.
        handler.SetLanguageIndex(8);
        Assert.Equal(2, LanguageHandler.currentLanguageIndex);
        Assert.Equal("CHARGEMENT", caption.Text);
        caption.Text = "scribbled";
        handler.SetLanguageIndex("Klingon");
        Assert.Equal(2, LanguageHandler.currentLanguageIndex);
        Assert.Equal("CHARGEMENT", caption.Text);
    }

    [Fact]
    public void The_task_caption_and_the_older_result_scene_write_their_numbers_into_the_players_language()
    {
        using var game = new GameFixture();
        game.Prefs.SetInt(GameConstants.LANGUAGE_INDEX, 1);
        game.Load("LevelComplete").Frames(2);
        Assert.Equal("Levelpunkte :", game.Component<GuiText>("ScoreLabel").Text);
        // The English template, placeholder included, is the key. The German cell is found first
        // and 3 is put into its {0} afterwards.
        Assert.Equal("AUFGABE : Friss 3 Leute", LanguageHandler.Format("TASK : Kill {0} people", 3));
    }
}
