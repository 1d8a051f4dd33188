/*
 * Covers the full-window advert page inside a running game: its order among dialogs and toasts,
 * its hold on time and sound, its countdown, its link and its layout. Start launches a scene and
 * loads both kinds of advert beforehand, so a test can show one without waiting for the network.
 * Time is then stepped through the fixture, and the page is closed by the back key or by
 * WatchToTheEnd. Page is looked up afresh at each use and needs a started game.
 */
using Reef.Engine.Gui;
using Reef.Engine.Input;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;
using static ReefRampage.Tests.Ads.AdvertWorld;
using TextReader = ReefRampage.Localization.TextReader;

namespace ReefRampage.Tests.Ads;

/// <summary>The full-window advert in the window: where it stands, what it takes and gives back, in any scene and language.</summary>
public sealed class AdvertPageTests : IDisposable
{
    private readonly AdvertWorld _world = new();
    private GameFixture? _game;

    /// <summary>
    /// The game goes first because its services use the server. It is null if a test failed before
    /// Start made it.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        _world.Dispose();
    }

    private GameFixture Start(string scene = "EngineTest", int width = 1280, int height = 800)
    {
        _game = new GameFixture(width: width, height: height);
        ReefGame.Start(_game.Runtime, scene, _world.Settings());
        AwaitServices(_game);
        Preload(_game);
        return _game;
    }

    /// <summary>
    /// Shows the loaded interstitial with no configured delay: the page must be up before a single
    /// frame has run. It relies on Preload having filled one.
    /// </summary>
    private static void ShowInterstitial(GameFixture game)
    {
        Plugin.ShowInterstialAd();
        Assert.True(Page.IsShowing);
        game.Frames(1);
    }

    [Fact]
    public void In_a_scene_without_a_tap_router_the_advert_brings_one_and_taps_and_the_back_key_close_it()
    {
        var game = Start();
        Assert.Null(game.Runtime.FindObjectOfType<GUIClickEvent>());
        ShowInterstitial(game);
        Assert.NotNull(game.Runtime.FindObjectOfType<GUIClickEvent>());

        // Before its time nothing closes it; then the back key does, as the close button would.
        game.Press(Key.Escape);
        Assert.True(Page.IsShowing);
        // Just past the interstitial's closing time; the same key press that did nothing above now
        // works.
        game.Seconds(5.1);
        Assert.True(Page.MayClose);
        Assert.Same(Page.CloseButton, Page.GetComponent<ModalPage>()!.Default);
        game.Press(Key.Escape);
        game.Frames(1);
        Assert.False(Page.IsShowing);
        // Closing must also release the game time that the page held.
        Assert.False(game.Runtime.Time.IsFrozen);
    }

    [Fact]
    public void An_advert_stands_over_a_native_dialog_and_its_toasts_over_both_and_the_dialog_waits_behind_it()
    {
        var game = Start();
        var bridge = VelkaroLibHandler_Velkaro.Instance!;
        bridge.ShowExitDialog();
        game.Frames(1);
        var dialog = bridge.nativeFunctionalities!.Layer.Dialog!;
        ShowInterstitial(game);
        bridge.ShowToast("Rewarded");
        game.Frames(2);

        // Drawn as a phone shows them: the game's dialog, the advert over it, the system's toast over all.
        var dialogYes = game.Component<GuiTexture>("Btn_DialogYes");
        var toast = bridge.nativeFunctionalities.Layer.Toast!.Panel!;
        // A greater depth lies in front, so the order from back to front is dialog, advert, toast.
        Assert.True(dialogYes.Depth < Page.CloseButton!.Depth && Page.CloseButton.Depth < toast.Depth);
        Assert.Same(Page.GetComponent<ModalPage>(), ModalPage.Front(game.Runtime));

        // The dialog takes neither a tap nor the back key while the advert covers it.
        game.Tap(dialogYes);
        // The advert is still within its closing time, so this press closes nothing at all. Had
        // the tap reached the exit dialog's yes button, a quit would have been requested.
        game.Press(Key.Escape);
        Assert.True(dialog.IsShowing);
        Assert.False(game.Runtime.QuitRequested);

        game.Seconds(5.1);
        // One press closes one layer: this one the advert, the next one the dialog. Dismissing the
        // exit dialog with the back key must not quit the game.
        game.Press(Key.Escape);
        game.Frames(1);
        Assert.False(Page.IsShowing);
        Assert.True(dialog.IsShowing);
        game.Press(Key.Escape);
        game.Frames(1);
        Assert.False(dialog.IsShowing);
        Assert.False(game.Runtime.QuitRequested);
    }

    [Fact]
    public void A_scene_loaded_under_the_advert_leaves_it_up_holding_the_game_until_it_is_closed()
    {
        var game = Start();
        ShowInterstitial(game);
        // Loading even the same scene again replaces its objects, so the page, its freeze and its
        // muting must not hang on the scene.
        game.Runtime.Scenes.LoadScene("EngineTest");
        game.Frames(2);

        Assert.True(Page.IsShowing);
        Assert.True(game.Runtime.Time.IsFrozenBy(Page.FreezeReason));
        Assert.Equal(0f, game.Audio.MasterVolume);
        WatchToTheEnd(game);
        Assert.False(game.Runtime.Time.IsFrozen);
        Assert.Equal(1f, game.Audio.MasterVolume);
    }

    [Fact]
    public void A_tap_on_the_picture_leads_to_the_promoted_game_and_the_advert_stays()
    {
        var game = Start();
        ShowInterstitial(game);
        // Taken before the tap, so the opened address is compared with the advert that was on show
        // at that moment.
        var game1 = Page.Showing!.Source;
        game.Tap(Page.Picture!);
        Assert.Equal([game1.ClickAddress!], game.Runtime.Urls.Opened);
        Assert.True(Page.IsShowing);
    }

    [Fact]
    public void While_the_app_is_in_the_background_the_countdown_stands_still()
    {
        var game = Start();
        Plugin.ShowRewardedVideoAd(RewardType_Velkaro.None);
        game.Seconds(2);
        // Compared with itself rather than with a fixed number. If 13 s were left, it would stay
        // 13 through five seconds in the background and reach 11 after two more in front.
        var left = Page.SecondsLeft;
        game.Runtime.SetPaused(true);
        game.Seconds(5);
        Assert.Equal(left, Page.SecondsLeft);
        game.Runtime.SetPaused(false);
        game.Seconds(2);
        Assert.Equal(left - 2, Page.SecondsLeft);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_picture_fills_the_window_in_its_own_proportions_and_the_texts_fit_in_every_language(int width, int height)
    {
        var game = Start("Level1", width, height);
        Plugin.ShowRewardedVideoAd(RewardType_Velkaro.None);
        game.Seconds(3.5);
        var page = Page;
        var picture = page.Picture!.GetScreenRect();
        var texture = page.Picture.Texture!;
        // Equal to two decimals, which leaves room for rounding to pixels but not for a stretched
        // picture.
        Assert.Equal((float)texture.Width / texture.Height, picture.Width / picture.Height, 2);
        // One side reaching the window is enough, since the proportions are kept: a 16:9 picture
        // in an 800 × 600 window would be 800 × 450. One pixel is allowed for rounding.
        Assert.True(picture.Width >= width - 1 || picture.Height >= height - 1, $"the picture is {picture}");
        var close = page.CloseButton!.GetScreenRect();
        var pill = page.Pill!.GetScreenRect();
        // The close button must lie within the right and bottom edges and wholly to the right of
        // the countdown's pill, so neither covers the other.
        Assert.True(close.X + close.Width <= width && close.Y + close.Height <= height && close.X > pill.X + pill.Width);
        Assert.Equal(close.Width, close.Height, 1);

        // Problems are gathered rather than asserted one by one, so a single run names every
        // language and text that does not fit.
        var problems = new List<string>();
        Assert.Equal(8, TextReader.numberOfLanguages);
        for (var language = 0; language < TextReader.numberOfLanguages; language++)
        {
            LanguageHandler.Instance!.SetLanguageIndex(language);
            var name = TextReader.Instance!.allLanguages[language].name;
            foreach (var (key, value) in new[] { (AdvertTexts.RewardIn, "15"), (AdvertTexts.CloseIn, "5"), (AdvertTexts.RewardEarned, "") })
            {
                // No frame runs inside the loop, so the fit is read for exactly this text and not
                // for one the running countdown might set.
                page.Countdown!.Text = LanguageHandler.Format(key, value);
                Fits(page.Countdown, $"{key} in {name}", problems);
            }
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// Adds to the list when a text is empty, overflows, or had to shrink below 60 % of its
    /// intended size: a text meant for 40 px may be drawn at 30 px but not at 20 px.
    /// </summary>
    private static void Fits(GuiText text, string what, List<string> problems)
    {
        var fitted = text.Fitted;
        if (text.Text.Length == 0) problems.Add($"{what} is empty");
        if (fitted.Overflows || fitted.FontSize < 0.6f * text.EffectiveFontSize) problems.Add($"{what}: '{fitted.Text}' at {fitted.FontSize} of {text.EffectiveFontSize} px");
    }
}
