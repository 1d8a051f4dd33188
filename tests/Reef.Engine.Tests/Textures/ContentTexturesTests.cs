/*
 * Loads the repository's texture recipes and checks them as a set. One lazy library serves all the
 * tests, and its names also supply the cases of the drawing theory. A fixed table then pins each
 * name to its pixel size, and the two surface tiles are drawn and measured across the edges where
 * copies of them meet.
 */
using Reef.Engine.Textures;

namespace Reef.Engine.Tests.Textures;

/// <summary>The shipped interface textures: all load, all draw, and the names and sizes the interface is laid out against stay put.</summary>
public class ContentTexturesTests
{
    /// <summary>
    /// Loaded on first use and then shared, so the folder is read and parsed once. If a recipe does
    /// not parse, Lazy keeps the exception and throws it again at each use of Value, so the tests
    /// that need the library report the format error itself and not a failed type initialiser.
    /// </summary>
    private static readonly Lazy<TextureRecipeLibrary> Library = new(() => TextureRecipeLibrary.LoadDirectory(RepositoryContent.Folder("textures")));

    /// <summary>
    /// Taken from the library and not typed out, so a new recipe gets its drawing case without a
    /// change here. Reading this property loads the library.
    /// </summary>
    public static TheoryData<string> Names => new(Library.Value.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_texture_draws_at_its_declared_size(string name)
    {
        var recipe = Library.Value.Get(name);

        var pixels = TextureRasterizer.Rasterize(recipe);

        Assert.Equal(recipe.Size, pixels.Size);
        // The buffer has four bytes to a pixel with alpha last, so indexes 3, 7, 11 and so on are
        // the alpha bytes. One value above zero is enough to pass: this catches a blank picture,
        // not a wrong one.
        Assert.Contains(pixels.Rgba.Where((_, i) => i % 4 == 3), alpha => alpha > 0);
    }

    [Fact]
    public void The_interface_set_is_complete()
    {
        // Must change together with the recipes: adding, removing, renaming or resizing a texture
        // fails the test until its entry here agrees. The indexer form lets a repeated key
        // overwrite the earlier entry without an error, so look for the name before adding one.
        var expected = new Dictionary<string, PixelSize>
        {
            ["HealthBarFill"] = new(46, 212), ["HealthBarFrame"] = new(54, 220), ["HealthCroc"] = new(113, 38),
            ["CounterIcon"] = new(60, 60), ["TimerIcon"] = new(60, 60), ["ScoreIcon"] = new(60, 60),
            ["AttackButn"] = new(122, 122), ["JoystickBase"] = new(200, 200), ["JoystickKnob"] = new(90, 90),
            ["TaskPatch"] = new(700, 95), ["HelpPop"] = new(700, 450), ["HelpOk"] = new(160, 70),
            ["PopupBoard"] = new(600, 400), ["CongratsBoard"] = new(852, 606), ["LevelBoard"] = new(844, 433),
            ["ResultBoard"] = new(844, 433), ["ResultBoardFail"] = new(844, 433), ["ResultBG"] = new(1280, 800),
            ["TitleComplete"] = new(676, 97), ["TitleFailed"] = new(491, 95), ["TitlePaused"] = new(491, 95), ["TitleWin"] = new(676, 97),
            ["Btn_Home"] = new(84, 83), ["Btn_Retry"] = new(84, 83), ["Btn_NextLevel"] = new(84, 83), ["Btn_NextBig"] = new(126, 125),
            ["Btn_MoreGames"] = new(84, 83), ["Btn_NativeShare"] = new(84, 83), ["Btn_Leaderboard"] = new(84, 83),
            ["Btn_Achievements"] = new(84, 83), ["Btn_PauseSurface"] = new(84, 83), ["Btn_Resume"] = new(84, 83),
            ["Btn_Sound"] = new(84, 83), ["Btn_SoundOff"] = new(84, 83), ["CameraChange"] = new(84, 83),
            ["Btn_Yes"] = new(260, 80), ["Btn_No"] = new(260, 80), ["Btn_Watch"] = new(260, 80), ["Btn_FreeCoins"] = new(260, 80), ["Btn_Close"] = new(260, 80),
            ["Btn_Later"] = new(260, 80), ["Btn_RateYes"] = new(260, 80),
            ["LockSign"] = new(72, 72), ["Arrow_Left"] = new(80, 90), ["Arrow_Right"] = new(80, 90), ["Coin"] = new(48, 48),
            ["LoadingBG"] = new(1280, 800), ["TitleBG"] = new(1280, 800), ["Loader0"] = new(260, 28), ["Loader1"] = new(260, 28), ["Loader2"] = new(260, 28),
            ["Loader3"] = new(260, 28), ["Panel"] = new(64, 64), ["WhitePixel"] = new(1, 1), ["SelectionEffect"] = new(128, 128),
            ["Blood"] = new(128, 128), ["BG"] = new(64, 64), ["SandTile"] = new(256, 256), ["WaterTile"] = new(256, 256),
            ["NativeLoadingBoard"] = new(420, 190), ["DialogYes"] = new(240, 74),
            ["DialogNo"] = new(240, 74), ["Btn_CloseAd"] = new(64, 64), ["MenuAdFrame"] = new(632, 404), ["MenuAdTag"] = new(96, 40),
            ["AdvertBackdrop"] = new(64, 64), ["AdvertPill"] = new(260, 44), ["AdvertBannerStrip"] = new(320, 50),
            ["LanguageBoard"] = new(760, 640), ["LanguageButton"] = new(310, 66), ["LanguageButtonOn"] = new(310, 66), ["DropdownFace"] = new(420, 54),
            ["MenuTitle"] = new(760, 250), ["Btn_Play"] = new(300, 104), ["Btn_Shop"] = new(260, 84), ["Btn_Options"] = new(260, 84),
            ["Btn_Back"] = new(84, 83), ["Btn_RateMenu"] = new(84, 83), ["Btn_Buy"] = new(240, 84), ["ThemeBeach"] = new(300, 360),
            ["ThemeDeep"] = new(300, 360), ["DeepSeaLocked"] = new(560, 84), ["TitleShop"] = new(491, 95), ["TitleSettings"] = new(491, 95),
            ["TitleWorlds"] = new(560, 95), ["TitleGarage"] = new(560, 95), ["SharkInfoBoard"] = new(420, 300), ["CoinPatch"] = new(250, 70),
            ["SharkLock"] = new(150, 150), ["PopupSharkBought"] = new(560, 170), ["PopupNotEnough"] = new(560, 170), ["VideoPanel"] = new(400, 250),
            ["CoinOffer"] = new(340, 300), ["SettingsBoard"] = new(600, 300), ["FocusRing"] = new(128, 96), ["ToastPanel"] = new(760, 74),
            ["Bubbles0"] = new(160, 260), ["Bubbles1"] = new(160, 260), ["Bubbles2"] = new(160, 260), ["Bubbles3"] = new(160, 260),
            ["Sparkle0"] = new(64, 64), ["Sparkle1"] = new(64, 64), ["Sparkle2"] = new(64, 64), ["Sparkle3"] = new(64, 64),
            ["DeepHealthFill"] = new(30, 212), ["DeepHealthFrame"] = new(42, 224), ["FishIcon"] = new(60, 60),
            ["BubbleMenu"] = new(320, 200), ["SunRays"] = new(320, 200), ["DeepBoard"] = new(760, 560),
            ["TitleHuntOver"] = new(560, 95), ["ScoreBadge"] = new(150, 150),
            ["TextFieldBox"] = new(420, 64), ["NotificationPanel"] = new(760, 96), ["WebViewBoard"] = new(760, 560), ["WebButton"] = new(280, 74),
            ["AppIcon"] = new(64, 64), ["AppIconHidden"] = new(64, 64), ["RateStar"] = new(80, 80), ["RateStarFilled"] = new(80, 80),
            ["Btn_ThankYou"] = new(260, 80), ["SettingsReportBoard"] = new(600, 120), ["Btn_AnalyticsOn"] = new(84, 83), ["Btn_AnalyticsOff"] = new(84, 83),
            ["Btn_PromoCode"] = new(260, 80), ["Btn_fb"] = new(84, 83), ["RateHint"] = new(200, 70), ["MoreGamesSideFrame"] = new(124, 150),
            ["SliderDot"] = new(16, 16), ["SliderDotOn"] = new(16, 16), ["Btn_SliderPrev"] = new(84, 83), ["Btn_SliderNext"] = new(84, 83),
            ["Btn_SliderStore"] = new(260, 80), ["PromoVideoFrame"] = new(280, 184), ["ExitBoard"] = new(800, 660), ["Btn_ExitPlay"] = new(260, 80),
            ["Btn_ExitGame"] = new(260, 80),
            ["GamesRowMark"] = new(660, 40), ["CheckBoxOff"] = new(56, 56), ["CheckBoxOn"] = new(56, 56),
            ["TitleIslands"] = new(560, 95), ["IslandLock"] = new(320, 190), ["MapFrame"] = new(256, 208),
            ["MapBadge1"] = new(44, 44), ["MapBadge2"] = new(44, 44), ["MapBadge3"] = new(44, 44), ["MapBadge4"] = new(44, 44), ["MapBadge5"] = new(44, 44),
            ["MenuLogo"] = new(867, 486), ["Btn_PlayRound"] = new(124, 124), ["Btn_SettingsRound"] = new(84, 83), ["SettingsLogo"] = new(842, 433),
            ["TitleChooseShark"] = new(494, 71), ["TitleLevels"] = new(491, 95), ["TapToPlay"] = new(381, 82), ["ScorePatch"] = new(194, 60),
        };

        // Both sides are sorted by name because the table and the library list their textures in
        // different orders. The pairs are then compared one by one, so a missing name, an extra
        // name and a changed size each fail.
        Assert.Equal(expected.OrderBy(e => e.Key), Library.Value.Names.ToDictionary(n => n, Library.Value.Size).OrderBy(e => e.Key));
    }

    [Theory]
    [InlineData("SandTile")]
    [InlineData("WaterTile")]
    public void Surface_tiles_repeat_without_a_seam(string name)
    {
        var recipe = Library.Value.Get(name);
        var pixels = TextureRasterizer.Rasterize(recipe);

        // The recipe has to ask for repeating as well as look right when repeated.
        Assert.Equal(TextureWrap.Repeat, recipe.Wrap);
        double seam = 0, inside = 0;
        // Width serves for both axes below, so a tile added to this theory must be square. For a
        // tile of 256 the last index is 255.
        var last = pixels.Width - 1;
        for (var i = 0; i < pixels.Width; i++)
        {
            // The last column against the first and the last row against the first: these pixels
            // become neighbours when copies of the tile are laid side by side.
            seam += Step(pixels[last, i], pixels[0, i]) + Step(pixels[i, last], pixels[i, 0]);
            // The yardstick is the same sum for two neighbouring lines in the middle, columns and
            // rows 127 and 128 for a tile of 256.
            inside += Step(pixels[last / 2, i], pixels[last / 2 + 1, i]) + Step(pixels[i, last / 2], pixels[i, last / 2 + 1]);
        }
        // The seam may differ up to twice as much as the middle, plus one for each pixel of width.
        // With an inside sum of 1000 and a width of 256 the seam must stay below 2256. The added
        // width keeps a nearly flat tile, whose inside sum is close to zero, from failing over
        // rounding.
        Assert.True(seam < inside * 2 + pixels.Width, $"seam {seam} against {inside} inside");
    }

    /// <summary>
    /// Colour distance as the sum of the three channel differences, from 0 to 765, with alpha left
    /// out. For example (10, 20, 30) against (12, 19, 30) gives 2 + 1 + 0 = 3.
    /// </summary>
    private static int Step(Rgba a, Rgba b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
