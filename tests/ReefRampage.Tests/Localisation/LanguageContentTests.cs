/*
 * Checks the shipped language files against the code and content that use them, mostly by reading
 * files as plain text rather than by running the game. Table parses the tab-separated table for
 * three of the tests, and the generated patterns at the end pull lookup keys and number gaps out
 * of text. Only the key test starts a GameFixture, because labels drawn into textures are known
 * from the loaded assets. Failures gather the missing items where they can, so one run names them
 * all.
 */
using System.Text.RegularExpressions;
using System.Xml;
using Reef.Engine.Content;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Textures;
using ReefRampage.Localization;
using ReefRampage.Tests.Harness;
using TextReader = ReefRampage.Localization.TextReader;

namespace ReefRampage.Tests.Localisation;

/// <summary>The shipped language table and document: every text in every language, every key the game asks for, every letter drawable.</summary>
public sealed partial class LanguageContentTests
{
    /// <summary>Keys the services layer passes straight to the lookup.</summary>
    private static readonly string[] ServiceKeys =
    [
        "Internet Not Available", "Network Not Available", "Please Wait Ad Loading", "Gold Added Successfully", "Diamond Added Successfully",
        "Thank You for Your Feedback", "Please Agree Privacy Policy", "Please Agree User Agreement", "Authentication Failed",
    ];

    private static string Content => Assets.Locate();

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent holding the solution file, so the
    /// sources are found whatever the build output depth. The tests therefore have to run from
    /// inside the checkout.
    /// </summary>
    private static string Sources
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "ReefRampage.slnx"))) return Path.Combine(dir.FullName, "src");
            throw new DirectoryNotFoundException("no ReefRampage.slnx above " + AppContext.BaseDirectory);
        }
    }

    private static (string[] Header, List<string[]> Rows) Table()
    {
        // The file must end in a line feed, which leaves one empty last piece. The slice 1..^1
        // drops that piece and the header; without the final line feed it would silently drop a
        // real row instead.
        var lines = File.ReadAllText(Path.Combine(Content, "text", TextReader.DefaultResource + ".tsv")).Split('\n');
        Assert.Equal("", lines[^1]);
        return (lines[0].Split('\t'), lines[1..^1].Select(l => l.Split('\t')).ToList());
    }

    [Fact]
    public void The_table_has_a_column_for_each_language_of_the_list_and_a_text_for_every_key_in_each()
    {
        var (header, rows) = Table();
        // The languages list comes first, in its order; a translator's further columns follow.
        Assert.Equal(Enum.GetNames<languageSetup.languages>(), header[1..9]);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            // Checked before the cells are read, since the loops below index the header by the
            // row's length.
            Assert.True(row.Length == header.Length, $"'{row[0]}' has {row.Length} cells, not {header.Length}");
            Assert.True(keys.Add(row[0]), $"'{row[0]}' is listed twice");
            for (var i = 1; i < row.Length; i++)
            {
                Assert.False(string.IsNullOrWhiteSpace(row[i]), $"'{row[0]}' has no {header[i]} text");
                // Table splits on line feeds alone, so a file with CRLF endings would carry a
                // carriage return in the last cell of each row.
                Assert.DoesNotContain('\r', row[i]);
            }
            // A pattern's gaps are the same in every language, or a number would go missing.
            var gaps = Gaps(row[1]);
            for (var i = 2; i < row.Length; i++) Assert.True(gaps.SetEquals(Gaps(row[i])), $"'{row[0]}' in {header[i]} fills other gaps than in English");
        }
    }

    [Fact]
    public void Every_key_the_game_looks_up_is_in_the_table()
    {
        var keys = Table().Rows.Select(r => r[0]).ToHashSet(StringComparer.Ordinal);
        var wanted = new SortedSet<string>(ServiceKeys, StringComparer.Ordinal);
        // Finds only keys written as literals in the call itself; keys that arrive through a
        // variable have to be listed in ServiceKeys. Unescape turns the literal's source form into
        // the text the game looks up at run time.
        foreach (var file in Directory.EnumerateFiles(Sources, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in CodeLookup().Matches(File.ReadAllText(file))) wanted.Add(Regex.Unescape(m.Groups["key"].Value));
        foreach (var folder in new[] { "scenes", "prefabs" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Content, folder), "*.yaml"))
                foreach (Match m in ObserverKey().Matches(File.ReadAllText(file))) wanted.Add(m.Groups["key"].Value.Trim('"'));
        using var game = new GameFixture();
        foreach (var texture in game.Runtime.Assets.All<Texture>())
            if (texture.Source is TextureRecipe recipe)
                foreach (var label in recipe.Labels)
                    if (label.Key is { } key) wanted.Add(key);
        // Neither key is in ServiceKeys, so both must come from the scans. Without these checks a
        // pattern that stopped matching would shrink the wanted set and let the test pass.
        Assert.Contains("TASK : Kill {0} people", wanted);
        Assert.Contains("BTN_WATCH", wanted);
        var absent = wanted.Where(k => !keys.Contains(k)).ToList();
        Assert.Empty(absent);
    }

    [Fact]
    public void Every_letter_of_every_language_is_in_the_fonts()
    {
        var fonts = Path.Combine(Content, "fonts");
        var regular = FontMetrics.Load(Path.Combine(fonts, FontTextMeasurer.RegularFile))!;
        var bold = FontMetrics.Load(Path.Combine(fonts, FontTextMeasurer.BoldFile))!;
        var text = File.ReadAllText(Path.Combine(Content, "text", TextReader.DefaultResource + ".tsv")) + File.ReadAllText(Path.Combine(Content, "text", languageSetup.Resource + ".xml"));
        // Runes keep a character outside the basic plane as one code point. Control characters
        // below the space, such as the table's tabs and line feeds, need no glyph; all else must
        // be in FontGlyphs and in both the regular and the bold font.
        var missing = text.EnumerateRunes().Select(r => r.Value).Where(c => c >= ' ' && !(FontGlyphs.Covers(c) && regular.HasGlyph(c) && bold.HasGlyph(c)))
            .Distinct().Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_language_document_has_every_text_for_every_language_of_the_table()
    {
        var document = new XmlDocument();
        document.Load(Path.Combine(Content, "text", languageSetup.Resource + ".xml"));
        string[] attributes = ["language", "destroy", "hydrants", "electricbox", "tree", "mailbox", "housetrailer", "vehicles", "streetlight", "people", "dumpster", "electricpole", "dinounlocktext1", "dinounlocktext2"];
        // Takes all the header's language columns, including those beyond the enum's eight, so a
        // new column in the table also needs its own element in the document.
        foreach (var language in Table().Header[1..])
        {
            var element = document.SelectSingleNode("choco/" + language);
            Assert.True(element is not null, $"no element for {language}");
            foreach (var attribute in attributes)
                Assert.False(string.IsNullOrWhiteSpace(element.Attributes?[attribute]?.Value), $"{language} has no '{attribute}'");
        }
    }

    /// <summary>
    /// A set, so order and repeats do not matter: "{1} of {0}" matches "{0} / {1}", while a text
    /// lacking {1} does not.
    /// </summary>
    private static HashSet<string> Gaps(string text) => [.. Gap().Matches(text).Select(m => m.Value)];

    /// <summary>
    /// The key runs to the first unescaped quote: a backslash is consumed together with the
    /// character after it, so \" stays inside the key.
    /// </summary>
    [GeneratedRegex(@"(?:GetCurrentLanguageText|LanguageHandler\.Format)\(""(?<key>(?:[^""\\]|\\.)*)""")]
    private static partial Regex CodeLookup();

    /// <summary>
    /// The lazy match leaves trailing blanks out of the key; surrounding double quotes stay in and
    /// are trimmed by the caller.
    /// </summary>
    [GeneratedRegex(@"^\s*key: (?<key>.+?)\s*$", RegexOptions.Multiline)]
    private static partial Regex ObserverKey();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Gap();
}
