/*
 * Plays the menu scene through MenuRun: opens the garage, pages through the sharks, buys or
 * unlocks them, and follows the focus, the camera and the world choice. Coins, owned sharks and
 * the videos still to watch are kept in the prefs, so a test sets them before the scene loads and
 * can read them again after a restart. The shark on show is MenuManager's static _sharkNumber,
 * counted from 1. Signs such as the lock follow a page change with a delay, so most steps wait
 * before they check; run.Tap includes such a wait and Game.Tap leaves it to the test.
 */
using System.Numerics;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.Garage;

/// <summary>The shark garage on the real menu scene, played with taps, keys and rewarded-video results.</summary>
public sealed class GarageTests
{
    /// <summary>
    /// Coins less the remainder give the prices: 5000, 10000 and 20000. The first and last rows
    /// hold exactly the price, so a balance equal to it must be enough.
    /// </summary>
    [Theory]
    [InlineData(2, 5000, 0)]
    [InlineData(3, 12345, 2345)]
    [InlineData(5, 20000, 0)]
    public void Buying_with_enough_coins_takes_the_price_and_owns_the_shark_for_good(int shark, int coins, int left)
    {
        var folder = GameFixture.NewDataFolder();
        try
        {
            // This block disposes the first run before the second opens the same folder, as a
            // restart would.
            using (var run = new MenuRun(folder, g => g.Prefs.SetInt(SharkGameEnum._inGameCash, coins)))
            {
                run.OpenGarage();
                run.PageTo(shark);
                Assert.True(run.Element("/SharkLock").Enabled);
                run.Tap($"/Shark{shark}Page/Btn_buy{shark}");

                Assert.Equal(left, run.Coins);
                Assert.True(run.Owned(shark));
                Assert.False(run.Element("/SharkLock").Enabled);
                Assert.False(run.Element($"/Shark{shark}Page/Btn_buy{shark}").Enabled);
                Assert.Equal("", run.Game.Component<GuiText>($"/Shark{shark}Page/Price").Text);
                Assert.True(run.Element("/Garage/Btn_PlayShark").Enabled);
                Assert.Equal(left.ToString(), run.Game.Component<CanvasText>("/Coins/Balance").Text);
                // Only one shark is bought in each case; the flag is expected for the fifth and
                // not for the second or third.
                Assert.Equal(shark == 5, StaticVariables.sv_allSharksUnlocked);
                // The panel that offers shark 2 for watched videos has to go when the shark is
                // bought with coins too.
                if (shark == 2) Assert.Null(run.Game.Runtime.Find("Panel_BuyShark2"));
            }

            // After a restart the garage still knows it: no price, no buy button, no lock.
            using var again = new MenuRun(folder);
            again.OpenGarage();
            again.PageTo(shark);
            Assert.True(again.Owned(shark));
            Assert.Equal(left, again.Coins);
            Assert.False(again.Element($"/Shark{shark}Page/Btn_buy{shark}").Enabled);
            Assert.False(again.Element("/SharkLock").Enabled);
        }
        finally
        {
            // Runs after the second run is disposed, as that using ends with the try block; the
            // folder goes even when a check fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Too_few_coins_show_the_not_enough_popup_and_change_nothing()
    {
        // One coin short of shark 2's price of 5000, the nearest refusal to the exact-price
        // purchase above.
        using var run = new MenuRun(beforeLoad: g => g.Prefs.SetInt(SharkGameEnum._inGameCash, 4999));
        run.OpenGarage();
        run.PageTo(2);
        var popup = run.Element("/PopupNotEnough");
        Assert.Equal(0f, popup.Alpha);

        // Tapped without MenuRun's own wait, so that the popup can be caught at full strength half
        // a second later.
        run.Game.Tap(run.Element("/Shark2Page/Btn_buy2"));
        run.Game.Seconds(0.5);
        Assert.Equal(1f, popup.Alpha, 2);
        Assert.Equal(4999, run.Coins);
        Assert.False(run.Owned(2));
        Assert.True(run.Element("/Shark2Page/Btn_buy2").Enabled);
        Assert.True(run.Element("/SharkLock").Enabled);

        // Seen for half a second and a little more, then gone again.
        run.Game.Seconds(1.5);
        Assert.Equal(0f, popup.Alpha, 2);
    }

    [Fact]
    public void Five_watched_videos_unlock_shark_two_with_a_toast_for_each()
    {
        using var run = new MenuRun();
        Assert.Equal(5, run.Game.Prefs.GetInt(MenuManager.videosKey));
        run.OpenGarage();
        run.PageTo(2);
        var caption = run.Game.Component<GuiText>("Text_5Video");
        Assert.Equal("Watch 5 Videos to\nUnlock the Shark", caption.Text);

        for (var watched = 1; watched <= 4; watched++)
        {
            // Stands in the place of a rewarded video that ended well. The count starts at 5 and
            // drops by one: the first call leaves 4 more to watch, the fourth leaves 1.
            MenuManager.SharkVideoSucess();
            Assert.Equal($"Watch {5 - watched} more video's to Unlock the Shark", run.Toast);
        }
        Assert.Equal("Watch 1 Videos to\nUnlock the Shark", caption.Text);
        Assert.False(run.Owned(2));

        MenuManager.SharkVideoSucess();
        Assert.Equal(MenuManager.UnlockedToast, run.Toast);
        Assert.True(run.Owned(2));
        Assert.Equal(0, run.Coins);
        // The lock sign catches up about a second after a change, so it is looked at only after
        // that.
        run.Game.Seconds(1.2);
        Assert.False(run.Element("/SharkLock").Enabled);
        Assert.Null(run.Game.Runtime.Find("Panel_BuyShark2"));

        // A sixth video finds nothing left to count.
        MenuManager.SharkVideoSucess();
        // The count must stop at 0 and not run on to -1.
        Assert.Equal(0, run.Game.Prefs.GetInt(MenuManager.videosKey));
        Assert.Equal(MenuManager.UnlockedToast, run.Toast);
    }

    [Fact]
    public void An_unlock_video_that_ends_with_no_garage_live_is_not_counted()
    {
        // A beach is loaded in place of the menu, so no garage is there to receive the result and
        // the count must stay at 3.
        using var game = new GameFixture().Load("Level1");
        game.Prefs.SetInt(MenuManager.videosKey, 3);
        MenuManager.SharkVideoSucess();
        Assert.Equal(3, game.Prefs.GetInt(MenuManager.videosKey));
    }

    [Fact]
    public void The_arrows_page_from_one_to_five_and_stop_at_both_ends()
    {
        using var run = new MenuRun();
        run.OpenGarage();
        Assert.Equal(1, MenuManager._sharkNumber);
        // An arrow that leads nowhere is hidden, and Find then gives null for it. The same check
        // serves at the other end.
        Assert.Null(run.Game.Runtime.Find("/Garage/Btn_PrevShark"));

        var shown = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            run.Tap("/Garage/Btn_NextShark");
            shown.Add(MenuManager._sharkNumber);
            // The new shark stands on the show point, the one before has left the stage.
            var model = run.Menu._skarkPlayer[MenuManager._sharkNumber - 1].Transform.Position;
            // The list of models starts at 0 and shark numbers at 1, so shark 2 is entry 1 and the
            // shark before it is entry 0.
            Assert.Equal(MenuManager.ShowPoint, model.X, 2);
            Assert.NotEqual(MenuManager.ShowPoint, run.Menu._skarkPlayer[MenuManager._sharkNumber - 2].Transform.Position.X, 2);
        }
        Assert.Equal([2, 3, 4, 5], shown);
        Assert.Null(run.Game.Runtime.Find("/Garage/Btn_NextShark"));

        // Past the last shark the keys change nothing: the garage does not wrap round.
        run.Game.Press(Key.Right);
        run.Game.Seconds(1.2);
        Assert.Equal(5, MenuManager._sharkNumber);

        for (var i = 0; i < 4; i++) run.Tap("/Garage/Btn_PrevShark");
        Assert.Equal(1, MenuManager._sharkNumber);
        run.Game.Press(Key.Left);
        run.Game.Seconds(1.2);
        Assert.Equal(1, MenuManager._sharkNumber);
        Assert.Null(run.Game.Runtime.Find("/Garage/Btn_PrevShark"));
    }

    [Fact]
    public void The_lock_sign_follows_the_shark_one_second_after_the_arrow()
    {
        using var run = new MenuRun();
        run.OpenGarage();
        var lockSign = run.Element("/SharkLock");
        Assert.False(lockSign.Enabled);
        // The two looks, at 0.8 and 1.2 seconds after this tap, stand on either side of the
        // one-second delay. Shark 1 needs no lock, so the sign starts off.
        run.Game.Tap(run.Element("/Garage/Btn_NextShark"));
        run.Game.Seconds(0.8);
        Assert.False(lockSign.Enabled);
        run.Game.Seconds(0.4);
        Assert.True(lockSign.Enabled);
    }

    [Fact]
    public void The_keyboard_pages_buys_and_plays_with_the_focus_ring_on_the_focused_button()
    {
        using var run = new MenuRun(beforeLoad: g => g.Prefs.SetInt(SharkGameEnum._inGameCash, 6000));
        var focus = run.Game.Runtime.FindObjectOfType<KeyboardFocus>()!;
        Assert.Same(run.Element("/MainMenu/Btn_Play"), focus.Focused);
        Assert.True(run.Element("ClickRouting/FocusRing").Enabled);

        // The first Enter presses play and opens the world choice; the second takes the surface
        // world and so opens the garage.
        run.Game.Press(Key.Enter);
        run.Game.Seconds(1.2);
        run.Game.Press(Key.Enter);
        run.Game.Seconds(1.5);
        Assert.True(MenuManager._surface);

        run.Game.Press(Key.Right);
        run.Game.Seconds(1.5);
        Assert.Equal(2, MenuManager._sharkNumber);
        // On a locked shark the focus goes to its buy button, so the next Enter buys it.
        Assert.Same(run.Element("/Shark2Page/Btn_buy2"), focus.Focused);
        var ring = run.Element("ClickRouting/FocusRing").GetScreenRect();
        Assert.True(ring.Contains(run.Element("/Shark2Page/Btn_buy2").GetScreenRect().Center));

        run.Game.Press(Key.Enter);
        run.Game.Seconds(0.2);
        Assert.True(run.Owned(2));
        // 6000 coins less the price of 5000.
        Assert.Equal(1000, run.Coins);

        // The buy button goes with the purchase, and the focus needs a moment to move on to the
        // play button.
        run.Game.Frames(2);
        Assert.Same(run.Element("/Garage/Btn_PlayShark"), focus.Focused);
        run.Game.Press(Key.Enter);
        run.Game.Until(() => run.Game.Runtime.Scenes.ActiveScene.Name == SharkSelection.IslandPage, 3, "the island page");
        Assert.Equal(2, StaticVariables._sharkSelected);
    }

    [Fact]
    public void Escape_backs_out_of_the_garage_and_of_the_world_choice()
    {
        using var run = new MenuRun();
        run.OpenGarage();
        // Each Escape goes back one page only: from the garage to the world choice, then from
        // there to the main menu.
        run.Game.Press(Key.Escape);
        run.Game.Seconds(1.5);
        Assert.False(MenuManager._surface);
        Assert.True(run.Game.Component<UIparent>("/PlayPage").IsIn);
        run.Game.Press(Key.Escape);
        run.Game.Seconds(1.5);
        Assert.True(run.Game.Component<UIparent>("/MainMenu").IsIn);
    }

    [Fact]
    public void Each_page_moves_the_camera_to_its_viewpoint_gliding_without_a_jump()
    {
        using var run = new MenuRun();
        var camera = CameraEffect._camPathControl!;
        // Compared by reference: the target is one of the camera's own viewpoints and not a copy
        // of its position.
        Assert.Same(camera._initialPosi, camera._targetPosi);
        // The short wait leaves the camera on its way, which the turn toward the shop below
        // depends on.
        run.Tap("/MainMenu/Btn_Play", settle: 0.5);
        Assert.Same(camera._themePosi, camera._targetPosi);
        var halfway = camera.Transform.Position;

        // Turned toward the shop mid-way: the next frames start from where the camera is.
        camera._targetPosi = camera._storePosi;
        run.Game.Frames(1);
        // One frame may move the camera by less than one unit. A glide that began again from a
        // viewpoint would show up here as a jump.
        Assert.True(Vector3.Distance(halfway, camera.Transform.Position) < 1f);
        run.Game.Seconds(8);
        // Eight seconds let the glide settle; a small distance is allowed, as it need not land on
        // the exact point.
        Assert.True(Vector3.Distance(camera._storePosi!.Position, camera.Transform.Position) < 0.05f);
    }

    [Fact]
    public void The_deep_sea_card_wears_a_lock_that_taps_go_through_until_the_deep_is_open()
    {
        using var run = new MenuRun();
        run.Tap("/MainMenu/Btn_Play");
        var badge = run.Element("/PlayPage/DeepSeaCardLock");
        Assert.True(badge.Enabled);

        // The lock lies on the card: a tap on it is the card's, which sends a shut deep to the shop.
        run.Game.Tap(badge.GetScreenRect().Center);
        run.Game.Seconds(1.2);
        Assert.True(run.Game.Component<UIparent>("/StorePage").IsIn);

        // Set in the data directly while the page is open, so the lock has to follow the flag from
        // frame to frame and not only when the page appears.
        GameDataHandler.Instance!.GameData!.secondthemeUnlocked = true;
        run.Game.Frames(1);
        Assert.False(badge.Enabled);
    }
}
