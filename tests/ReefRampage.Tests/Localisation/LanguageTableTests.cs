/*
 * Builds a small content folder in the temp directory, starts a bare Runtime on it with one
 * TextReader, and checks how the tab-separated language table is parsed and looked up. Load puts
 * the chosen fixture where the reader expects it, and the tests then query TextReader.Instance and
 * LanguageHandler.GetCurrentLanguageText. The column comes from the stored LANGUAGE_INDEX, or from
 * the system language where a LanguageHandler is added. Log entries are captured, since that is
 * where a broken or absent table reports itself.
 */
using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Hosting;
using ReefRampage.Core;
using ReefRampage.Localization;
using TextReader = ReefRampage.Localization.TextReader;

namespace ReefRampage.Tests.Localisation;

/// <summary>The table format, fixture by fixture: line feeds, tabs, names, first key wins, the load stopping at a short line.</summary>
public sealed class LanguageTableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "reef-lang-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // A file still held open, or a folder that was not made, raises an IOException, which must
        // not fail a test that has already passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A null fixture leaves the table out, and document, when given, becomes the XML that
    /// languageSetup reads. No frame has run when the runtime is returned.
    /// </summary>
    private Runtime Load(string? fixture, string system = "English", string? document = null)
    {
        // Static state such as TextReader.Instance outlives a test, so it is cleared before the
        // new runtime and reader exist.
        CrossSceneStates.ResetAll(ReefGame.ComponentAssemblies);
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "text"));
        File.WriteAllText(Path.Combine(_root, "tags.yaml"), "tags: []\n");
        if (fixture is not null)
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Localisation", "Tables", fixture), Path.Combine(_root, "text", TextReader.DefaultResource + ".tsv"));
        if (document is not null) File.WriteAllText(Path.Combine(_root, "text", languageSetup.Resource + ".xml"), document);
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = _root,
            ComponentAssemblies = ReefGame.ComponentAssemblies,
            Log = new Log(_log) { ConsoleEnabled = false },
            SystemLanguage = system,
        });
        // Adding the component is enough to read the table, as callers query it without running a
        // frame.
        runtime.CreateObject("Localization").AddComponent<TextReader>();
        return runtime;
    }

    /// <summary>
    /// Keys are case-sensitive, and an empty cell gives "" without stopping the load. A short line
    /// does stop it: in short-line.tsv HELLO, before the break, is kept, while BROKEN and BYE are
    /// lost. Lines end at the line feed alone, so with CRLF the last column keeps its "\r".
    /// </summary>
    [Theory]
    [InlineData("final-line-feed.tsv", 1, "BYE", "Tschüss")]
    [InlineData("no-final-line-feed.tsv", 1, "BYE", "Tschüss")]
    [InlineData("final-line-feed.tsv", 0, "NOPE", "")]
    [InlineData("final-line-feed.tsv", 0, "hello", "")]
    [InlineData("duplicate-key.tsv", 0, "HELLO", "Hello")]
    [InlineData("duplicate-key.tsv", 1, "HELLO", "Hallo")]
    [InlineData("empty-cell.tsv", 1, "HELLO", "")]
    [InlineData("empty-cell.tsv", 1, "BYE", "Tschüss")]
    [InlineData("short-line.tsv", 1, "HELLO", "Hallo")]
    [InlineData("short-line.tsv", 0, "BROKEN", "")]
    [InlineData("short-line.tsv", 1, "BYE", "")]
    [InlineData("crlf.tsv", 1, "HELLO", "Hallo\r")]
    [InlineData("extra-cells.tsv", 1, "HELLO", "Hallo")]
    public void A_key_gives_its_text_in_the_current_column_or_the_empty_string(string fixture, int language, string key, string expected)
    {
        var runtime = Load(fixture);
        // Stored after the table was read and still obeyed, so the column is settled at the lookup
        // and not at the load.
        runtime.Prefs.SetInt(GameConstants.LANGUAGE_INDEX, language);
        Assert.Equal(expected, LanguageHandler.GetCurrentLanguageText(key));
    }

    /// <summary>
    /// The names list is upper-cased while HeaderNames keeps the case of the cell: "french" is
    /// FRENCH in one and "french" in the other.
    /// </summary>
    [Theory]
    [InlineData("final-line-feed.tsv", "ENGLISH|GERMAN", "English|German", "")]
    [InlineData("spaced-name.tsv", "ENGLISH|FRENCH", "English|french", "")]
    [InlineData("crlf.tsv", "ENGLISH|GERMAN", "English|German", "")]
    [InlineData("short-line.tsv", "ENGLISH|GERMAN", "English|German", "stops at line 3: it has 2 cells where 3 are needed")]
    [InlineData("no-language.tsv", "", "", "names no language")]
    public void Language_names_are_the_header_cells_upper_cased_and_trimmed_and_a_broken_table_says_where(string fixture, string names, string header, string complaint)
    {
        Load(fixture);
        Assert.Equal(names, string.Join("|", TextReader.Instance!.allLanguages.Select(l => l.name)));
        Assert.Equal(header, string.Join("|", TextReader.Instance.HeaderNames));
        Assert.Equal(TextReader.Instance.allLanguages.Count, TextReader.numberOfLanguages);
        // Taken from Warning upwards, so a sound table must be silent at those levels, while a
        // broken one needs at least one entry containing the complaint.
        var said = _log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        if (complaint.Length == 0) Assert.Empty(said);
        else Assert.Contains(said, t => t.Contains(complaint, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_table_every_text_is_empty_and_the_log_says_why()
    {
        Load(null);
        // The reader still sets Instance and holds an empty list, so the lookup that follows
        // returns "" and does not throw.
        Assert.Empty(TextReader.Instance!.allLanguages);
        Assert.Equal("", LanguageHandler.GetCurrentLanguageText("Internet Not Available"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'MultiLanguageData' is not in content/text", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_index_past_the_last_column_reads_the_first_one()
    {
        var runtime = Load("final-line-feed.tsv");
        // This table has two columns, 0 and 1, so index 5 is out of range and the lookup falls
        // back to column 0.
        runtime.Prefs.SetInt(GameConstants.LANGUAGE_INDEX, 5);
        Assert.Equal("Hello", LanguageHandler.GetCurrentLanguageText("HELLO"));
    }

    [Fact]
    public void A_column_a_translator_adds_is_a_language_like_the_others()
    {
        var runtime = Load("added-language.tsv", system: "Italian");
        // Added after the reader, because the system language is matched against the columns
        // already read. Italian is the third header cell, hence index 2.
        runtime.CreateObject("Handler").AddComponent<LanguageHandler>();
        runtime.RunFrame(1 / 60.0);
        Assert.Equal(3, TextReader.numberOfLanguages);
        Assert.Equal(2, LanguageHandler.currentLanguageIndex);
        Assert.Equal("Sì", LanguageHandler.GetCurrentLanguageText("Yes"));
        Assert.Equal(["English", "German", "Italian"], TextReader.Instance!.HeaderNames);
    }

    [Fact]
    public void An_element_a_translator_adds_to_the_language_document_is_chosen_by_its_name()
    {
        // The element name Italian matches the system language, while the list of languages shows
        // the language attribute, Italiano.
        var runtime = Load("added-language.tsv", system: "Italian",
            document: "<choco><English language=\"English\" destroy=\"Destroy\" /><Italian language=\"Italiano\" destroy=\"Distruggi\" /></choco>");
        var setup = runtime.CreateObject("Document").AddComponent<languageSetup>();
        Assert.Equal("Distruggi", setup.getTxtFromXml("destroy"));
        Assert.Equal(["English", "Italiano"], setup.languagesList);
    }
}
