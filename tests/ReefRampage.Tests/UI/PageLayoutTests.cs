using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Textures;
using ReefRampage.Flow;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.UI;

/// <summary>
/// Walks every page of the beach levels, the intro and the result scenes as a player meets them, at window
/// sizes from 800 × 600 to 3840 × 2160 and aspects from 4:3 to 21:9, and checks at each that nothing leaves the
/// screen and nothing overlaps (<see cref="PageLayout"/>). Every fault of a walk is reported at once.
/// </summary>
public sealed class PageLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 800, 600 },     // 4:3, the smallest window
        { 1280, 800 },    // the page the art was drawn for
        { 1920, 1080 },   // 16:9
        { 2560, 1080 },   // 21:9
        { 3840, 2160 },   // 4K
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_page_of_the_first_beach_fits_the_screen_without_overlap(int width, int height) =>
        AssertWalk(BeachWalk("Level1", width, height));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_page_of_the_intro_fits_the_screen_without_overlap(int width, int height) =>
        AssertWalk(BeachWalk("IntroScene", width, height));

    [Theory]
    [InlineData("Level2", 800, 600)]
    [InlineData("Level3", 2560, 1080)]
    [InlineData("Level4", 1920, 1080)]
    [InlineData("Level5", 1024, 768)]
    public void The_other_beaches_lay_their_pages_out_as_the_first(string scene, int width, int height) =>
        AssertWalk(BeachWalk(scene, width, height));

    public static readonly TheoryData<string, int, int> ResultScenes = Cross(["LevelComplete", "LevelFail", "GameWin"]);

    [Theory]
    [MemberData(nameof(ResultScenes))]
    public void The_result_scenes_fit_the_screen_without_overlap(string scene, int width, int height)
    {
        using var game = Fixture(width, height);
        game.Prefs.SetInt("Level", 3);
        game.Prefs.SetInt("LevelScore", 123456);
        game.Prefs.SetInt("TotalScore", 9876543);
        game.Load(scene);
        game.Seconds(2.5);
        AssertWalk([.. Label(scene, PageLayout.Problems(game.Runtime))]);
    }

    /// <summary>A window resized (or made full screen) in the middle of a scene looks as a start at its new size does.</summary>
    [Theory]
    [InlineData("LevelComplete", 1280, 800, 2560, 1080)]
    [InlineData("Level2", 1920, 1080, 800, 600)]
    public void A_resized_window_keeps_the_layout_a_start_at_that_size_has(string scene, int width, int height, int newWidth, int newHeight)
    {
        Dictionary<string, (Rect Box, int Font)> Settled(GameFixture game)
        {
            game.Prefs.SetInt("Level", 2);
            game.Load(scene);
            game.Seconds(3);
            var seen = new Dictionary<string, (Rect, int)>();
            foreach (var e in PageLayout.Shown(game.Runtime))
                seen[e.Object.Path] = (e.Box, e.Object.GetComponent<GuiText>()?.FontSize ?? 0);
            return seen;
        }
        using var fresh = Fixture(newWidth, newHeight);
        var expected = Settled(fresh);
        using var resized = Fixture(width, height);
        Settled(resized);
        resized.Runtime.Screen.Resize(newWidth, newHeight);
        resized.Frames(2);

        Assert.Empty(PageLayout.Problems(resized.Runtime));
        foreach (var e in PageLayout.Shown(resized.Runtime))
        {
            if (!expected.TryGetValue(e.Object.Path, out var want)) continue;
            // Font sizes are whole pixels: a text rounded the other way may differ by a pixel of size.
            var slack = e.IsPicture ? 3f : Math.Max(3f, want.Box.Width * 0.06f);
            Assert.True(Math.Abs(e.Box.Width - want.Box.Width) <= slack && Math.Abs(e.Box.Height - want.Box.Height) <= slack,
                $"{e.Object.Path} is {e.Box.Width:0}×{e.Box.Height:0} after the resize, {want.Box.Width:0}×{want.Box.Height:0} at a start at that size.");
        }
    }

    /// <summary>
    /// The words on the pictures these scenes show keep clear of the pictures' icons (the film on WATCH, the stars
    /// on a banner) in every language: the text as drawn, at its size or shrunk to its width, stays a few pixels off
    /// every solid icon (faint ones are a backdrop's watermark, meant to lie under words).
    /// </summary>
    [Fact]
    public void No_label_on_a_picture_of_the_beaches_touches_one_of_its_icons()
    {
        const float gap = 4f;
        using var game = new GameFixture();
        var shown = new HashSet<string>();
        foreach (var scene in new[] { "Level1", "Level2", "Level3", "Level4", "Level5", "IntroScene", "LevelComplete", "LevelFail", "GameWin" })
        {
            game.Load(scene);
            foreach (var t in game.Runtime.FindObjectsOfType<GuiTexture>(includeInactive: true))
                if (t.Texture is { } picture) shown.Add(picture.Name);
        }
        var problems = new List<string>();
        foreach (var texture in game.Runtime.Assets.All<Texture>().Where(t => shown.Contains(t.Name)))
        {
            if (texture.Source is not TextureRecipe recipe) continue;
            var scale = new Vector2(recipe.Width / recipe.DesignSize.X, recipe.Height / recipe.DesignSize.Y);
            foreach (var label in recipe.Labels)
                for (var language = 0; language < Localization.TextReader.numberOfLanguages; language++)
                {
                    Localization.LanguageHandler.Instance!.SetLanguageIndex(language);
                    var text = label.TextFor(game.Runtime.Texts);
                    var style = label.Bold ? FontStyle.Bold : FontStyle.Normal;
                    var size = (int)MathF.Round(label.Size);
                    var fitted = TextFitter.Fit(game.Runtime.TextMeasurer, text, size, style, new Vector2(label.Width, 0f), TextFit.Shrink);
                    var block = game.Runtime.TextMeasurer.Measure(fitted.Text, fitted.FontSize, style);
                    var left = label.Align switch
                    {
                        TextAlign.Left => label.Position.X,
                        TextAlign.Right => label.Position.X - block.X,
                        _ => label.Position.X - block.X / 2f,
                    };
                    var words = new Rect(left, label.Position.Y - fitted.FontSize / 2f, block.X, fitted.FontSize);
                    foreach (var icon in recipe.Layers.OfType<IconLayer>().Where(i => i.Fill is { } f && f.Stops.Min(c => c.A) > 150))
                    {
                        var half = icon.Size / 2f * scale;
                        var box = new Rect(icon.Center.X * scale.X - half.X - gap, icon.Center.Y * scale.Y - half.Y - gap, 2f * half.X + 2f * gap, 2f * half.Y + 2f * gap);
                        if (Math.Min(words.XMax, box.XMax) > Math.Max(words.X, box.X) && Math.Min(words.YMax, box.YMax) > Math.Max(words.Y, box.Y))
                            problems.Add($"{texture.Name}: '{text}' ({words.X:0}..{words.XMax:0}) comes within {gap} px of its {icon.Glyph} icon ({box.X + gap:0}..{box.XMax - gap:0})");
                    }
                }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static TheoryData<string, int, int> Cross(string[] scenes)
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in scenes)
            foreach (var size in Sizes)
                data.Add(scene, (int)size[0], (int)size[1]);
        return data;
    }

    private static void AssertWalk(List<string> problems) =>
        Assert.True(problems.Count == 0, string.Join("\n", problems));

    private static IEnumerable<string> Label(string where, IReadOnlyList<string> problems) => problems.Select(p => $"{where}: {p}");

    private static GameFixture Fixture(int width, int height)
    {
        PluginManager.Instance = null;
        ServerDataHandler.Instance = null;
        GameDataHandler.Instance = null;
        return new GameFixture(width: width, height: height);
    }

    /// <summary>
    /// A beach from its first frame: the help card (first entry of a run), the task caption, the HUD, the pause
    /// board, the quit question, the rate prompt, the second-world offer, the revive offer and the fail page; then
    /// the same beach cleared: the clear popup and the win page.
    /// </summary>
    private static List<string> BeachWalk(string scene, int width, int height)
    {
        var problems = new List<string>();
        using var game = Fixture(width, height);
        void Check(string where) => problems.AddRange(Label($"{scene} {where}", PageLayout.Problems(game.Runtime)));
        GameManager Manager() => GameManager._gameManagerScript ?? throw new Xunit.Sdk.XunitException("No level manager is running.");
        GameObject Page(string name) => game.Runtime.Objects.First(o => o.Name == name && !o.IsDestroyed);

        bool CaptionUp() => game.Runtime.Find("TaskPatch") is { } patch && patch.GetComponent<GuiTexture>()!.Enabled;
        // The help card (first entry of a run) and the task caption, looked at when they are up; then play.
        void Start(bool look)
        {
            game.Frames(2); // the caption waits shown in the scene until the shark's start hides it
            game.Until(() => game.Runtime.Find("HelpPop") is not null || CaptionUp(), 3, "the help card or the task caption");
            game.Seconds(1);
            if (game.Runtime.Find("HelpPop") is not null)
            {
                if (look) Check("help card");
                game.Tap(game.Component<GuiTexture>("HelpOk"));
                game.Until(CaptionUp, 3, "the task caption");
                game.Seconds(0.6);
            }
            if (look && CaptionUp()) Check("task caption");
            game.Until(() => Controller.sb_taskSeen && game.Runtime.Time.TimeScale == 1f, 6, "the task caption to go");
            game.Seconds(0.5);
        }

        game.Load(scene);
        Start(look: true);
        Check("HUD");

        game.Tap(game.Component<GuiTexture>("Btn_PauseSurface"));
        game.Seconds(0.5);
        Check("pause board");
        game.Tap(game.Component<GuiTexture>("Btn_Resume"));

        foreach (var (page, open, close) in new (string, Action, Action)[]
        {
            ("quit question", () => Manager().QuitLevelPopUp(), () => Manager().NoQuitLevel()),
            ("rate prompt", () => Manager().RatePopUp(), () => Manager().RateLater()),
            ("second-world offer", () => Page("SecondWorldPopup").SetActive(true), () => Page("SecondWorldPopup").SetActive(false)),
        })
        {
            open();
            game.Seconds(0.6);
            Check(page);
            close();
            game.Frames(2);
        }

        Manager().LevelHasFailed(FailCause.OutOfTime);
        game.Seconds(0.6);
        if (game.Runtime.Find("RevivePopup") is not null)
        {
            Check("revive offer");
            game.Tap(game.Component<GuiTexture>("Btn_CloseRevive"));
        }
        game.Seconds(1);
        Check("fail page");

        game.Load(scene);
        Start(look: false);
        GameManager.TargetsFinished = Manager().LevelTarget;
        game.Seconds(1.6);
        if (game.Runtime.Find("LevelClearPopup") is not null)
        {
            Check("clear popup");
            game.Tap(game.Component<GuiTexture>("Btn_NoThanks"));
        }
        game.Seconds(4);
        Check("win page");
        return problems;
    }
}
