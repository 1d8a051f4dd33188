/*
 * Checks how the native layer draws toasts, the loading indicator and alert dialogs, and how they
 * share the window with the game beneath. The constructor starts the game offline in Level1, and
 * each test then shows something through the bridge, the plugin manager or the layer itself, steps
 * the game, and looks at the widgets. Taps are judged in two ways: by asking the hit test what
 * lies in front at a point, or by tapping a button and watching the effect.
 */
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.Platform;

/// <summary>Toasts, the loading indicator and alert dialogs as the desktop's native layer draws them in the window.</summary>
public sealed class NativeLayerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public NativeLayerTests()
    {
        // Set before the start, so that start-up itself already runs without a network.
        _game.Runtime.Web.Offline = true;
        ReefGame.Start(_game.Runtime, "Level1");
        _game.Frames(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up through the bridge's singleton, so it can be used only once the game has started.
    /// </summary>
    private NativeLayer Layer => VelkaroLibHandler_Velkaro.Instance!.nativeFunctionalities!.Layer;

    [Fact]
    public void Native_toasts_show_one_after_another_for_two_seconds_each_also_in_a_frozen_game()
    {
        var holder = _game.Runtime.CreateObject("Pause");
        // With game time frozen, the toasts can only run out if they are timed by something else.
        _game.Runtime.Time.Freeze("test", holder);

        VelkaroLibHandler_Velkaro.Instance!.ShowToast("500 Coins added successfully");
        VelkaroLibHandler_Velkaro.Instance.ShowToast("Rewarded");
        _game.Frames(1);

        var toast = Layer.Toast!;
        Assert.Equal(("500 Coins added successfully", 1), (toast.Showing, toast.Waiting));
        Assert.True(toast.Panel!.Enabled && toast.Text!.Enabled);
        Assert.Equal("500 Coins added successfully", toast.Text.Text);
        // Each step goes just past the two seconds of one toast: at 2.1 the second has taken over,
        // and at 4.2 the queue is empty.
        _game.Seconds(2.1);
        Assert.Equal("Rewarded", toast.Showing);
        _game.Seconds(2.1);
        Assert.Null(toast.Showing);
        Assert.False(toast.Panel.Enabled);
    }

    [Fact]
    public void The_facade_s_toasts_use_the_game_s_toast_panel_and_the_native_toast_without_one()
    {
        // Fetched before the panel is taken away from the plugin manager further down.
        var panel = PluginManager.Instance!.toastPopUp!.GetComponent<ToastPopupScript>()!;

        PluginManager.Instance.ShowToast("Promo Code Applied Successfully..!");
        _game.Frames(1);

        Assert.Equal(("Promo Code Applied Successfully..!", true), (panel.Text, panel.IsShowing));
        Assert.Null(Layer.Toast!.Showing);

        // Without a panel, the same call has to fall back to the native toast, which stayed empty
        // while the panel was there.
        PluginManager.Instance.toastPopUp = null;
        PluginManager.Instance.ShowToast("Rewarded");
        _game.Frames(1);

        Assert.Equal("Rewarded", Layer.Toast.Showing);
    }

    [Fact]
    public void A_native_toast_takes_no_tap_from_the_game_beneath()
    {
        VelkaroLibHandler_Velkaro.Instance!.ShowToast("Rewarded");
        _game.Frames(1);

        Assert.Null(TapHitTest.FrontMostAt(_game.Runtime, Layer.Toast!.Panel!.GetScreenRect().Center));
    }

    [Fact]
    public void The_loading_indicator_keeps_taps_off_the_game_until_it_is_dismissed()
    {
        var pause = _game.Component<GuiTexture>("Btn_PauseSurface");
        // Proves that the pause button can be reached at first, so the null found later is the
        // indicator's doing and not a badly chosen point.
        Assert.Same(pause, TapHitTest.FrontMostAt(_game.Runtime, pause.GetScreenRect().Center));

        PluginManager.Instance!.ShowLoading();
        _game.Frames(1);

        Assert.True(Layer.Loading!.IsShowing);
        Assert.Equal(("Loading", "Wait"), (Layer.Loading.Title!.Text, Layer.Loading.Message!.Text));
        Assert.Null(TapHitTest.FrontMostAt(_game.Runtime, pause.GetScreenRect().Center));
        // Unlike a dialog, the indicator blocks taps but lets game time run on.
        Assert.False(_game.Runtime.Time.IsFrozen);

        PluginManager.Instance.DismissLoading();
        _game.Frames(1); // the pause button, hidden while another page was up, shows again
        Assert.Same(pause, TapHitTest.FrontMostAt(_game.Runtime, pause.GetScreenRect().Center));
    }

    [Theory]
    [InlineData("Btn_DialogYes", "yes")]
    [InlineData("Btn_DialogNo", "no")]
    public void A_dialog_freezes_the_game_and_its_buttons_answer_the_services_object(string button, string answer)
    {
        string? heard = null;
        var activity = VelkaroLibHandler_Velkaro.Instance!.nativeFunctionalities!;
        // Shown directly on the layer with a callback of the test's own, so the bare answer is
        // heard without the bridge acting on it.
        activity.Layer.Dialog!.Show("Reef Rampage", "Do you want to exit?", "Yes", "No", a => heard = a);
        _game.Frames(1);
        Assert.True(_game.Runtime.Time.IsFrozen);

        // The tap has to work while time is frozen, or the player could never leave the dialog.
        _game.Tap(_game.Component<GuiTexture>(button));

        Assert.Equal(answer, heard);
        Assert.False(activity.Layer.Dialog.IsShowing);
        Assert.False(_game.Runtime.Time.IsFrozen);
    }

    [Fact]
    public void The_window_shows_the_native_texts_in_the_player_s_language_and_unknown_ones_as_given()
    {
        // Index 1 gives the German texts expected below. The coin toast is expected unchanged,
        // which shows that a text without a translation passes through as given.
        LanguageHandler.currentLanguageIndex = 1;
        VelkaroLibHandler_Velkaro.Instance!.ShowAlertDialog("Please Update The Game To Latest Version!!!", "Update", "Cancel", NativeDialogType.UPDATEPOPUP);
        VelkaroLibHandler_Velkaro.Instance.ShowToast("500 Coins added successfully");
        _game.Frames(1);

        var dialog = Layer.Dialog!;
        Assert.Equal(("Aktualisieren", "Abbrechen"), (dialog.YesLabel!.Text, dialog.NoLabel!.Text));
        Assert.StartsWith("Bitte aktualisiere", dialog.Message!.Text);
        Assert.Equal("500 Coins added successfully", Layer.Toast!.Showing);
    }

    [Fact]
    public void A_dialog_over_a_scene_without_a_tap_router_brings_one()
    {
        _game.Runtime.Scenes.LoadImmediately("EngineTest");
        // Makes sure the scene really lacks a tap router, since otherwise the test would prove
        // nothing. The opened store link later shows that the tap was routed through the new one.
        Assert.Null(_game.Runtime.FindObjectOfType<GUIClickEvent>());
        VelkaroLibHandler_Velkaro.Instance!.ShowAlertDialog("Please Rate this game", "Rate US", "Cancel", NativeDialogType.RATEPOPUP);
        _game.Frames(1);

        _game.Tap(_game.Component<GuiTexture>("Btn_DialogYes"));

        Assert.Equal(["market://details?id=" + ReefGame.PackageName], _game.Runtime.Urls.Opened);
        Assert.NotNull(_game.Runtime.FindObjectOfType<GUIClickEvent>());
    }
}
