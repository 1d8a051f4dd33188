/*
 * Measures localised texts in every language and fails when one overflows its box or shrinks too
 * far. One test loads scenes at several window sizes and asks each GuiText for its fitted result;
 * the other takes the keyed labels out of texture recipes and runs TextFitter on them directly.
 * Both choose a language, get the text for it, and collect the misfits, so that one run reports
 * them all together.
 */
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Textures;
using ReefRampage.Localization;
using ReefRampage.Tests.Harness;
using TextReader = ReefRampage.Localization.TextReader;

namespace ReefRampage.Tests.Localisation;

/// <summary>
/// No localised text spills out of its box in any language, measured with the fonts' own metrics (what the window
/// draws), and none has to shrink below three fifths of its size to fit.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// Smallest share of its own size a text may shrink to: one of 30 px may go down to 18 px.
    /// </summary>
    private const float Legible = 0.6f;

    /// <summary>
    /// Scene name, then window width and height. The sizes run from 4:3 (800 by 600) to very wide
    /// (2560 by 1080), so boxes are tried in both narrow and broad windows.
    /// </summary>
    public static TheoryData<string, int, int> Scenes() => new()
    {
        { "Level1", 1280, 800 }, { "Level1", 800, 600 }, { "IntroScene", 1920, 1080 }, { "LoadingScene", 800, 600 }, { "LevelComplete", 1280, 800 },
        { "SharkMenuFinal", 800, 600 }, { "SharkMenuFinal", 1920, 1080 }, { "SharkLevelSelection", 800, 600 }, { "SharkSelection", 1280, 800 },
        { "UnderWaterScene", 800, 600 }, { "UnderWaterScene", 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_localised_screen_text_fits_its_box_in_every_language(string scene, int width, int height)
    {
        using var game = new GameFixture(width: width, height: height).Load(scene);
        game.Frames(2);
        // Texts filled by game code carry no observer and are picked by object name, so a new one
        // of that kind is measured only once its name is added here. Inactive objects count too,
        // which brings in closed popups.
        var texts = game.Runtime.FindObjectsOfType<GuiText>(includeInactive: true)
            .Where(t => t.GetComponent<Observer>() is not null || t.Name is "TaskText" or "Score" or "Total" or "Bonus" or "Price" or "Text_5Video" or "PriceLable").ToList();
        Assert.NotEmpty(texts);
        var problems = new List<string>();
        for (var language = 0; language < TextReader.numberOfLanguages; language++)
        {
            LanguageHandler.Instance!.SetLanguageIndex(language);
            foreach (var text in texts)
            {
                var observer = text.GetComponent<Observer>();
                // Written directly because a language change does not reach observers on inactive
                // objects. The task caption gets the two-digit 15, which takes more room than a
                // single digit, and other texts without an observer are measured as the scene
                // filled them, or skipped when empty.
                if (observer is not null) text.Text = LanguageHandler.GetCurrentLanguageText(observer.key);
                else if (text.Name == "TaskText") text.Text = LanguageHandler.Format("TASK : Kill {0} people", 15);
                else if (text.Text.Length == 0) continue;
                // Without a width or a fit mode the measurement below would prove nothing, so that
                // is reported as a problem in itself.
                if (text.Box.X <= 0f || text.Fit == TextFit.None) problems.Add($"{text.GameObject.Path} has no box to fit");
                var fitted = text.Fitted;
                if (fitted.Overflows || fitted.FontSize < Legible * text.EffectiveFontSize)
                    problems.Add($"{text.GameObject.Path} in {TextReader.Instance!.allLanguages[language].name}: '{fitted.Text}' at {fitted.FontSize} of {text.EffectiveFontSize} px");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_keyed_label_on_a_picture_fits_its_width_in_every_language()
    {
        using var game = new GameFixture().Load("LoadingScene");
        game.Frames(1);
        var measurer = game.Runtime.TextMeasurer;
        // The widths mean something only when they come from the font's metrics, so the kind of
        // measurer is checked first.
        Assert.IsType<FontTextMeasurer>(measurer);
        var problems = new List<string>();
        // Labels exist only on textures made from a recipe. Those without a key read the same in
        // all languages and are left out.
        var labels = game.Runtime.Assets.All<Texture>().Where(t => t.Source is TextureRecipe)
            .SelectMany(t => ((TextureRecipe)t.Source!).Labels.Where(l => l.Key is not null).Select(l => (t.Name, Label: l))).ToList();
        Assert.NotEmpty(labels);
        for (var language = 0; language < TextReader.numberOfLanguages; language++)
        {
            // Must come before TextFor, because the runtime's texts are looked up in whichever
            // column is current at the call.
            LanguageHandler.Instance!.SetLanguageIndex(language);
            foreach (var (texture, label) in labels)
            {
                var text = label.TextFor(game.Runtime.Texts);
                // MathF.Round takes halves to the even number, so 22.5 becomes 22. The legibility
                // limit is then reckoned from this rounded size.
                var size = (int)MathF.Round(label.Size);
                var style = label.Bold ? FontStyle.Bold : FontStyle.Normal;
                // The box has the label's width and 0 for its height, as width alone is on trial
                // here.
                var fitted = TextFitter.Fit(measurer, text, size, style, new System.Numerics.Vector2(label.Width, 0f), TextFit.Shrink);
                if (fitted.Overflows || fitted.FontSize < Legible * size)
                    problems.Add($"{texture} label '{label.Key}' in {TextReader.Instance!.allLanguages[language].name}: '{text}' at {fitted.FontSize} of {size} px in {label.Width} px");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
