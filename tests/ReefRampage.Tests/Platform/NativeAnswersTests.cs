/*
 * Checks what the game does with each answer that comes back from the native layer: dialog
 * buttons, promo codes, missing share apps, web view actions. Each test works on its own
 * OnlineRun, hands an answer to the bridge or the plugin manager, steps the game by frames or
 * seconds, and then reads the effects from the window's clipboard, the opened and launched
 * addresses, the toast, the coin balance and the saved game data. Stepping matters, because tests
 * look for dialogs and toasts only after at least one frame has run. Nearly all state is reached
 * through singletons, so the run has to exist before anything else is touched.
 */
using Reef.Engine.Diagnostics;
using Reef.Engine.Hosting;
using Reef.Engine.Input;
using Reef.Engine.Net;
using ReefRampage.Core;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Tests.Services;

namespace ReefRampage.Tests.Platform;

/// <summary>The answers the native layer sends to "PluginManager", each doing what it stands for, on a real start-up against the maker's server.</summary>
public sealed class NativeAnswersTests : IDisposable
{
    /// <summary>
    /// The code the maker's server accepts in these tests. The offline test uses it so that a
    /// refusal there cannot be blamed on a wrong code.
    /// </summary>
    private const string Code = "REEF2026";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory gets a
    /// fresh game, and no coins, flags or opened addresses carry over between rows.
    /// </summary>
    private readonly OnlineRun _run = new();

    public void Dispose() => _run.Dispose();

    private VelkaroLibHandler_Velkaro Bridge => _run.Bridge;
    private NativeLayer Layer => _run.Layer;
    private string Clipboard => _run.Game.Runtime.Window.ClipboardText;
    /// <summary>
    /// Read from the preferences on each use, so a test that wants a difference has to keep the
    /// earlier value itself.
    /// </summary>
    private int Coins => BridgeManager_Velkaro.Balance(_run.Game.Prefs);

    [Theory]
    [InlineData(NativeDialogType.EXITPAGE, "yes", "quit")]
    [InlineData(NativeDialogType.EXITPAGE, "no", "")]
    [InlineData(NativeDialogType.RATEPOPUP, "yes", "rated")]
    [InlineData(NativeDialogType.RATEPOPUP, "no", "")]
    [InlineData(NativeDialogType.SHAREPOPUP, "yes", "shared")]
    [InlineData(NativeDialogType.SHAREPOPUP, "no", "")]
    [InlineData(NativeDialogType.PROMOPAGE, "no", "")]
    public void A_dialog_s_answer_is_read_by_the_dialog_that_asked(NativeDialogType type, string answer, string effect)
    {
        // The type given here decides how a later "yes" is read; the buttons are the same for all
        // the dialogs. The frame that follows comes before the search for the button.
        Bridge.ShowAlertDialog("Question?", "Yes", "No", type);
        _run.Game.Frames(1);
        _run.Game.Tap(_run.Element(answer == "yes" ? "Btn_DialogYes" : "Btn_DialogNo"));

        // Collects the effects of all three kinds, not just the expected one, so a wrong extra
        // effect fails too: a rate dialog that also quit would give "quit,rated" instead of
        // "rated".
        var done = new List<string>();
        if (_run.Game.Runtime.QuitRequested) done.Add("quit");
        // Rating counts only when four places agree: the game data flag, the preference key, the
        // plugin manager's flag, and the opened addresses, which must be exactly the one store
        // link.
        if (GameDataHandler.Instance!.GameData!.isRated && _run.Game.Prefs.HasKey(GameConstants_Velkaro.RATED) && PluginManager.Instance!.IsRated
            && _run.Game.Runtime.Urls.Opened.SequenceEqual(["market://details?id=" + ReefGame.PackageName]))
            done.Add("rated");
        if (Clipboard.Contains(StoreLinks.WebPage(ReefGame.PackageName)!)) done.Add("shared");
        Assert.Equal(effect, string.Join(",", done));
    }

    [Theory]
    [InlineData("REEF2026", false, "Promo Code Applied Successfully..!", 100)]
    [InlineData("reef2026", false, "Promo Code Applied Successfully..!", 100)]
    [InlineData(" Reef2026 ", false, "Promo Code Applied Successfully..!", 100)]
    [InlineData("REEF2025", false, "Invalid PromoCode", 0)]
    [InlineData("", false, "Invalid PromoCode", 0)]
    [InlineData("REEF2026", true, "Promo Code is valid for one time..!", 0)]
    public void A_promo_code_is_good_once_in_any_letter_case_and_its_gift_is_added(string entered, bool usedBefore, string toast, int gift)
    {
        // Sets the used flag directly, which lets the last row try a valid code on a player who
        // has already had the gift.
        GameDataHandler.Instance!.GameData!.isPromoCodeApplied = usedBefore;
        var before = Coins;

        Bridge.PromoCallback(entered);
        _run.Game.Frames(1);

        Assert.Equal(toast, Layer.Toast!.Showing);
        Assert.Equal(before + gift, Coins);
        // The flag ends up set if it was set before or if a gift was paid. For REEF2025 that is
        // false or 0 > 0, so a wrong code must leave the player free to try again.
        Assert.Equal(usedBefore || gift > 0, GameDataHandler.Instance.GameData.isPromoCodeApplied);
    }

    [Fact]
    public void The_promo_dialog_takes_typing_backspace_and_paste_and_applies_the_code_once()
    {
        // Two lines on the clipboard, of which the field must take only the first.
        _run.Game.Runtime.Window.ClipboardText = "2026\nsecond line";
        PluginManager.Instance!.ShowPromoPage();
        _run.Game.Frames(1);
        Assert.True(Layer.Dialog!.HasTextField);

        // Two backspaces take "reeg" back to "re", and "ef" then makes "reef"; pasting "2026"
        // after it gives the "reef2026" expected below.
        _run.Game.Input.TypeText("reeg\b\bef");
        _run.Game.Frames(2);
        // Control goes down before V, so that V pastes; a V taken as typing would show up in the
        // field's text.
        _run.Game.Input.Key(Key.LeftControl, double.NaN, 0.1);
        _run.Game.Input.PressKey(Key.V);
        _run.Game.Frames(3);
        Assert.Equal("reef2026", Layer.Dialog.Field!.Text);
        // Space and the letter keys are the field's while it types: they press no button.
        _run.Game.Press(Key.Space);
        _run.Game.Press(Key.A);
        Assert.True(Layer.Dialog.IsShowing);
        // Enter does the work of the confirming button: it closes the dialog and sends the text to
        // be checked.
        _run.Game.Press(Key.Enter);

        Assert.False(Layer.Dialog.IsShowing);
        Assert.True(GameDataHandler.Instance!.GameData!.isPromoCodeApplied);
        // An exact balance rather than a difference, so a gift paid twice would show as 200.
        Assert.Equal(100, Coins);
        // Reads the data back from disk, since a flag held only in memory would let the code be
        // used again after a restart.
        var file = GameDataFile.Read(File.ReadAllBytes(GameConstants_Velkaro.LocalGameDataPath));
        Assert.True(file.isPromoCodeApplied);
    }

    [Fact]
    public void Offline_a_promo_code_is_not_checked()
    {
        // Only the plugin manager's flag is turned off. The flag alone must stop the check, and
        // the code must stay unused so that it can be entered later.
        PluginManager.Instance!.isInternetAvailable = false;
        Bridge.PromoCallback(Code);
        _run.Game.Frames(1);

        Assert.Equal("Internet Not Available", Layer.Toast!.Showing);
        Assert.False(GameDataHandler.Instance!.GameData!.isPromoCodeApplied);
    }

    [Theory]
    [InlineData("com.facebook.katana", "Facebook App Not Installed")]
    [InlineData("com.whatsapp", "WhatsApp  Not Installed")]
    [InlineData("com.twitter.android", "Twitter App Not Installed")]
    [InlineData("com.instagram.android", "Instagram App Not Installed")]
    [InlineData("com.example.other", null)]
    public void A_share_app_that_is_missing_is_named_in_a_toast(string package, string? toast)
    {
        // Goes by object name and method name instead of a direct call on the bridge, so renaming
        // either one breaks this test. A package outside the four known ones must leave the toast
        // empty, hence the null row.
        _run.Game.Object(VelkaroLibHandler_Velkaro.Receiver).SendMessage("OnShareAppNotFound", package);
        _run.Game.Frames(1);

        Assert.Equal(toast, Layer.Toast!.Showing);
    }

    [Fact]
    public void Sharing_puts_the_text_and_the_link_on_the_clipboard_and_says_so()
    {
        _run.Game.Tap(_run.Element("/MainMenu/Btn_NativeShare"));
        Assert.Equal("Play Reef Rampage with me!\n" + StoreLinks.WebPage(ReefGame.PackageName), Clipboard);
        Assert.Equal("The link is on the clipboard: paste it to share.", Layer.Toast!.Showing);

        // A toast stays for two seconds and later ones wait their turn, so without this pause the
        // first text would still be showing when the second is checked.
        _run.Game.Seconds(2.2);
        _run.Game.Tap(_run.Element("/MainMenu/Btn_fb"));
        Assert.Equal(_run.Launch.Config.BaseData!.Share.FacebookShare, Clipboard);
        Assert.Equal("The link is on the clipboard: paste it into Facebook.", Layer.Toast.Showing);
    }

    [Fact]
    public void A_share_link_that_is_no_web_address_is_not_shared_and_the_app_counts_as_missing()
    {
        // Changes the loaded configuration in place, before the share reads it. A link with
        // another scheme than a web address must end in the same toast as a missing app and must
        // not reach the clipboard.
        _run.Launch.Config.BaseData!.Share.TwitterShare = "javascript:alert(1)";
        Bridge.NativeSharing(NativeShare.TWITTER);
        _run.Game.Frames(1);

        Assert.Equal("", Clipboard);
        Assert.Equal("Twitter App Not Installed", Layer.Toast!.Showing);
    }

    [Theory]
    [InlineData("close", "quit")]
    [InlineData("no", "hidden")]
    [InlineData("rateit", "market://details?id=com.ostrel.reeframpage")]
    [InlineData("com.velkaro.deepdive", "market://details?id=com.velkaro.deepdive")]
    [InlineData("file:///etc/passwd", "")]
    public void The_web_view_s_answers_leave_hide_rate_or_open_a_game_s_page(string action, string effect)
    {
        Bridge.ShowWebView();
        _run.Game.Frames(1);
        Assert.True(Layer.WebView!.IsShowing);
        Assert.True(_run.Game.Runtime.Time.IsFrozen);

        Bridge.WebViewCallback(action);
        _run.Game.Frames(1);

        // The order of the cases matters. "hidden" is tested before the addresses, so the rows
        // that expect an address, or nothing at all, also prove that the view was not fully closed
        // by the answer.
        var seen = _run.Game.Runtime.QuitRequested ? "quit"
            : !Layer.WebView.IsShowing && !Bridge.isWebViewShown ? "hidden"
            : string.Join(",", _run.Game.Runtime.Urls.Opened);
        Assert.Equal(effect, seen);
    }

    [Fact]
    public void The_web_view_shows_the_page_s_words_and_opens_it_in_the_browser_only_on_a_click()
    {
        Bridge.ShowWebView();
        _run.Game.Frames(1);

        Assert.Equal("Leaving Reef Rampage?", Layer.WebView!.Title!.Text);
        // The body is broken into lines to fit, so the breaks are turned into spaces before the
        // phrase is looked for.
        Assert.Contains("Try Shark Attack", Layer.WebView.Body!.Text.Replace('\n', ' '));
        // Launched holds what really went to the browser, and it has to stay empty until the
        // button is tapped.
        Assert.Empty(_run.Game.Runtime.Urls.Launched);
        _run.Game.Tap(_run.Element("Btn_WebOpen"));
        Assert.Equal([_run.Server.Url("/exit.html")], _run.Game.Runtime.Urls.Launched);
    }

    [Theory]
    [InlineData("Btn_DialogYes", true)]
    [InlineData("Btn_DialogNo", false)]
    public void A_store_link_opens_as_the_store_s_web_page_in_the_browser_only_after_the_player_clicks_open(string button, bool launched)
    {
        _run.Tap("/MainMenu/Btn_RateMenu");
        _run.Tap("/RatePopup/Btn_RateYesMenu", 0.2);

        var prompt = Layer.Dialog!;
        // The address contains no spaces, so here the line breaks are removed outright; putting
        // spaces in their place would spoil the comparison.
        Assert.Equal(("Open in your browser?", UrlOpener.StoreDetailsPage + ReefGame.PackageName), (prompt.Title!.Text, prompt.Message!.Text.Replace("\n", "")));
        Assert.Empty(_run.Game.Runtime.Urls.Launched);
        _run.Game.Tap(_run.Element(button));

        Assert.Equal(launched ? [UrlOpener.StoreDetailsPage + ReefGame.PackageName] : [], _run.Game.Runtime.Urls.Launched);
        Assert.False(prompt.IsShowing);
    }

    [Fact]
    public void The_icon_switch_hides_the_window_icon_and_shows_it_again()
    {
        // The cast gives access to the icon, which the test compares by pixels.
        var window = (HeadlessWindow)_run.Game.Runtime.Window;
        var own = window.Icon;
        Assert.NotNull(own);

        // The checks fit a wait of 1 second and then 2 seconds hidden: at 1.1 seconds the icon is
        // gone, and at 3.2 seconds it is back.
        Bridge.HideIcon(1, 2);
        _run.Game.Seconds(1.1);
        Assert.True(Bridge.nativeFunctionalities!.IconHidden);
        // A hidden icon is still an icon, only with other pixels, so the test compares the pixels
        // and does not expect null.
        Assert.NotEqual(own!.Rgba, window.Icon!.Rgba);
        _run.Game.Seconds(2.1);
        Assert.False(Bridge.nativeFunctionalities.IconHidden);
        Assert.Equal(own.Rgba, window.Icon!.Rgba);
    }

    [Fact]
    public void The_architecture_is_the_processor_family_in_three_capitals()
    {
        // The adverts' SDK reports its own states as errors; only what the question logs counts here.
        _run.Game.Capture.Clear();
        var arch = Bridge.GetArchitecture();
        // Accepts one to three capitals or digits, so "ARM" and "X64" pass while "x64" does not.
        Assert.Matches("^[A-Z0-9]{1,3}$", arch);
        Assert.Empty(_run.Game.Capture.TextsAt(LogLevel.Error));
    }
}
