/*
 * Plays the island selection scene headlessly through GameFixture. A test loads the page with
 * Open, brings an island into view with TurnTo or a tap, then checks the active scene, the lock
 * sign or the rig's angle. The number of unlocked islands comes from a pref that Open writes
 * before the load, and the live rig is reached through a static, so Rig and TurnTo work only once
 * the page is up. Turning, the lock sign and the weather all run on game time, which is why
 * simulated seconds pass between an action and its check.
 */
using System.Numerics;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.Garage;

/// <summary>The island page on its real scene: the lock rule, the turning view and its arrows, the map.</summary>
public sealed class IslandPageTests
{
    private const string Page = SharkSelection.IslandPage;

    /// <param name="services">With the services of a launch (the back key's reader among them).</param>
    private static GameFixture Open(int islandUnlocked, int width = 1280, int height = 800, bool services = false)
    {
        var game = new GameFixture(width: width, height: height);
        // Written before the scene starts, so the page already finds the unlock count when it sets
        // itself up.
        game.Prefs.SetInt(SharkGameEnum._islandUnlocked, islandUnlocked);
        if (services) game.Launch(Page);
        else game.Load(Page);
        // Longer than the one-second lag of the lock sign, so the sign can be checked as soon as
        // this returns.
        game.Seconds(1.2);
        return game;
    }

    /// <summary>
    /// Looked up afresh at each use, and fails with a readable message instead of a null reference
    /// when no page is loaded.
    /// </summary>
    private static CamLevelSelection Rig => CamLevelSelection._camLSscript ?? throw new Xunit.Sdk.XunitException("No island page is live.");

    /// <summary>
    /// Steps forward only and relies on the wrap from 5 to 1 to reach a lower island. The router
    /// changes _cameraNumber at once, so the loop needs no frames; an island outside 1 to 5 would
    /// keep it running forever. Calling the router directly also works where the arrow is disabled.
    /// </summary>
    private static void TurnTo(GameFixture game, int island)
    {
        while (Rig._cameraNumber != island) ClickEventManager.CheckGUIClick(game.Runtime, "Btn_NextIsland");
        // The number is already right here; the wait lets the rig finish its turn and the lock
        // sign catch up.
        game.Seconds(1.2);
    }

    /// <summary>
    /// Aims one unit above the island's origin and projects it with the main camera as it stands
    /// now, so the point goes stale when the rig turns.
    /// </summary>
    private static Vector2 IslandOnScreen(GameFixture game, int island)
    {
        var p = Camera.Main(game.Runtime)!.WorldToScreenPoint(game.Object("Level_" + island).Transform.Position + Vector3.UnitY);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The open count is the pref held between 1 and 5: 0 still opens island 1, and 9 opens no more
    /// than 5. With z = 2, islands 1 and 2 lead to the loading scene while 3, 4 and 5 show the
    /// lock.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void Islands_up_to_z_open_their_beach_when_tapped_and_the_rest_show_the_lock_and_ignore_taps(int z, int open)
    {
        for (var island = 1; island <= CamLevelSelection.Islands; island++)
        {
            // A new game for each island, because a tap on an open one leaves the page.
            using var game = Open(z);
            // The flag needs all five: z = 4 leaves it false, 5 and 9 set it.
            Assert.Equal(z > 4, StaticVariables.sv_allLevelsUnlocked);
            TurnTo(game, island);
            var locked = island > open;
            Assert.Equal(locked, game.Component<GuiTexture>("/IslandLock").Enabled);

            game.Tap(IslandOnScreen(game, island));
            game.Frames(1);
            if (locked)
            {
                Assert.Equal(Page, game.Runtime.Scenes.ActiveScene.Name);
                continue;
            }
            Assert.Equal(ClickEventManager.LoadingScene, game.Runtime.Scenes.ActiveScene.Name);
            Assert.Equal("Level" + island, StaticVariables._loadScene);
            Assert.Equal(island, StaticVariables._levelSelected);
        }
    }

    [Fact]
    public void The_arrows_turn_the_rig_to_each_view_angle_wrapping_round_and_stand_down_at_the_ends()
    {
        using var game = Open(5);
        var next = game.Component<GuiTexture>("IslandPage/Btn_NextIsland");
        var previous = game.Component<GuiTexture>("IslandPage/Btn_PrevIsland");
        Assert.False(previous.Enabled);
        // The page opens on island 1, so four taps visit the rest. ViewAngles counts from zero,
        // hence island 2 at index 1.
        for (var island = 2; island <= 5; island++)
        {
            game.Tap(next.GetScreenRect().Center);
            game.Seconds(1.1);
            Assert.Equal(island, Rig._cameraNumber);
            Assert.Equal(CamLevelSelection.ViewAngles[island - 1], Rig.Transform.EulerAngles.Y, 1);
        }
        Assert.False(next.Enabled);
        Assert.True(previous.Enabled);

        // Past the last island the router wraps round, the short way (70.5 degrees, not 289.5).
        ClickEventManager.CheckGUIClick(game.Runtime, "Btn_NextIsland");
        game.Seconds(0.5);
        var halfway = Rig.Transform.EulerAngles.Y;
        // Island 5 stands at 289.5 degrees, so the short way climbs through 360 to 0 and the
        // middle of the turn reads above 289.5. The long way would fall through angles such as
        // 145.
        Assert.True(halfway > 289.5f || halfway < 1f, $"turned the long way: {halfway}");
        game.Seconds(0.6);
        Assert.Equal(1, Rig._cameraNumber);
        Assert.Equal(0f, Maths(Rig.Transform.EulerAngles.Y), 1);
        Assert.False(previous.Enabled);
        // No frames run before the next check: the number wraps from 1 to 5 in the call itself,
        // ahead of the visible turn.
        ClickEventManager.CheckGUIClick(game.Runtime, "Btn_PrevIsland");
        Assert.Equal(5, Rig._cameraNumber);
    }

    /// <summary>
    /// Signed distance from zero, so a rig resting at 359.98 counts as -0.02 and not as nearly a
    /// full turn.
    /// </summary>
    private static float Maths(float angle) => Reef.Engine.Mathematics.Maths.DeltaAngle(0f, angle);

    [Fact]
    public void The_lock_sign_follows_a_second_after_the_turn()
    {
        using var game = Open(2);
        var sign = game.Component<GuiTexture>("/IslandLock");
        TurnTo(game, 2);
        ClickEventManager.CheckGUIClick(game.Runtime, "Btn_NextIsland");
        // Island 3 is locked with two unlocked, yet the sign is still off at 0.8 seconds and on by
        // 1.2, which brackets the one-second delay.
        game.Seconds(0.8);
        Assert.False(sign.Enabled);
        game.Seconds(0.4);
        Assert.True(sign.Enabled);
        // Back to island 1: gone at once.
        ClickEventManager.CheckGUIClick(game.Runtime, "Btn_PrevIsland");
        ClickEventManager.CheckGUIClick(game.Runtime, "Btn_PrevIsland");
        // Two steps back, 3 to 2 to 1, with no frame run since: hiding the sign does not wait for
        // the turn as showing it does.
        Assert.False(sign.Enabled);
    }

    [Fact]
    public void Play_on_a_locked_island_opens_the_popup_once_and_its_button_closes_it_without_freezing()
    {
        using var game = Open(1);
        TurnTo(game, 3);
        var play = game.Component<GuiTexture>("IslandPage/Btn_PlayIsland");
        game.Tap(play.GetScreenRect().Center);
        game.Frames(2);
        Assert.NotNull(game.Runtime.Find("LockedPopup"));
        Assert.Same(game.Object("LockedPopup").GetComponent<ModalPage>(), ModalPage.Front(game.Runtime));
        // A second request while the popup is up must only log, which the next line checks.
        Rig.LevelShowUnlock();
        Assert.Contains("The locked-islands popup is already up.", game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Info));

        // While the popup is up the island behind it takes no tap.
        game.Tap(IslandOnScreen(game, 1));
        // Enter works the popup's own button, so closing is tested from the keyboard.
        game.Press(Reef.Engine.Input.Key.Enter);
        game.Frames(2);
        Assert.Null(game.Runtime.Find("LockedPopup"));
        Assert.Equal(Page, game.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_keys_turn_the_view_and_Escape_goes_back_to_the_garage_with_the_focus_ring_on_play()
    {
        // Escape is read by one of the launch services, so this test needs them where the others
        // load the bare scene.
        using var game = Open(2, services: true);
        var focus = game.Runtime.FindObjectOfType<KeyboardFocus>()!;
        Assert.Same(game.Component<GuiTexture>("IslandPage/Btn_PlayIsland"), focus.Focused);
        Assert.True(game.Component<GuiTexture>("ClickRouting/FocusRing").Enabled);
        game.Press(Reef.Engine.Input.Key.Right);
        game.Seconds(1.2);
        Assert.Equal(2, Rig._cameraNumber);
        game.Press(Reef.Engine.Input.Key.Left);
        game.Seconds(1.2);
        Assert.Equal(1, Rig._cameraNumber);

        game.Press(Reef.Engine.Input.Key.Escape);
        game.Until(() => game.Runtime.Scenes.ActiveScene.Name == MenuRun.Scene, 2, "the menu");
        game.Seconds(1.5);
        Assert.True(MenuManager._surface);
        // Escape must land on the garage panel, not on the main menu that the same scene also
        // holds.
        Assert.True(game.Component<UIparent>("/Garage").IsIn);
        // The garage is seen from its own viewpoint, as when a world opens it, not from the title's.
        var camera = CameraEffect._camPathControl!;
        Assert.Same(camera._themePosi, camera._targetPosi);
    }

    [Fact]
    public void The_sky_and_the_sun_take_the_look_of_the_island_in_view()
    {
        using var game = Open(5);
        var weather = game.Component<IslandWeather>("IslandRig");
        TurnTo(game, 4);
        // The look blends over time, so the turn alone is not enough; colours and intensity are
        // then compared to one decimal place.
        game.Seconds(3);
        // Looks counts from zero, so index 3 belongs to island 4.
        var sunset = weather.Looks[3];
        Assert.Equal(sunset.SkyHorizon.R, weather.World!.SkyHorizon.R, 1);
        Assert.Equal(sunset.SkyHorizon.G, weather.World.SkyHorizon.G, 1);
        Assert.Equal(sunset.SunIntensity, weather.Sun!.Intensity, 1);
    }

    /// <summary>
    /// A 4:3 and a 16:9 window, because the badge positions depend on the screen's shape.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void A_map_badge_sits_over_its_island_on_the_map_camera_layer_and_turns_the_view_there(int width, int height)
    {
        using var game = Open(5, width, height);
        var map = game.Component<Camera>("MapCamera");
        for (var island = 1; island <= 5; island++)
        {
            var badge = game.Component<GuiTexture>("MapBadge" + island);
            Assert.Same(map, badge.Camera);
            var rect = badge.GetScreenRect();
            Assert.True(map.PixelRect.Contains(rect.Center), $"badge {island} at {rect.Center} is off the map {map.PixelRect}");
            // The expected spot is the island's own position seen through the map camera, so
            // moving an island must move its badge too.
            var at = map.WorldToScreenPoint(game.Object("Level_" + island).Transform.Position);
            Assert.Equal(at.X, rect.Center.X, 1);
            Assert.Equal(at.Y, rect.Center.Y, 1);
        }
        // Goes from island 1 straight to 4 in the time of a single turn, without stopping at 2 and
        // 3.
        game.Tap(game.Component<GuiTexture>("MapBadge4").GetScreenRect().Center);
        game.Seconds(1.1);
        Assert.Equal(4, Rig._cameraNumber);
        Assert.Equal(CamLevelSelection.ViewAngles[3], Rig.Transform.EulerAngles.Y, 1);
    }
}
