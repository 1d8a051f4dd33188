/*
 * Plays whole launches of the game against a local server and checks what the more-games list
 * leaves on disk, in the saved record and on screen. Each test builds an OnlineRun over its own
 * data folder, and a test that launches twice passes the same folder again, which is how the
 * second launch meets the cache of the first. Cached holds a test back until the record carries
 * version 1, and Downloads picks the picture requests out of the server's log. The game's handlers
 * are reached through static instances, so a run must exist before they are read, and one run is
 * disposed before the next begins.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using ReefRampage.Ads;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using ReefRampage.Tests.Services;

namespace ReefRampage.Tests.Ads;

/// <summary>
/// The more-games list against the maker's server on loopback: downloaded once per configured version into the
/// data folder, reused offline, replaced by a new version, a broken picture deleted; then the side button, the
/// swipe panel and the exit page that use it.
/// </summary>
public sealed class MoreGamesTests : IDisposable
{
    /// <summary>
    /// The order matters: a game's index here is also its number in PicturePath and IconPath and
    /// its place in the panel. Index 1, for example, is deepdive, whose picture is PicturePath(1).
    /// </summary>
    private static readonly string[] Games = ["com.velkaro.reefracer", "com.velkaro.deepdive", "com.velkaro.islandhop"];
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's cache.
    /// </summary>
    private readonly string _folder = GameFixture.NewDataFolder();

    public void Dispose()
    {
        // A file that is still held must not turn a passed test into a failed one, so an
        // IOException leaves the folder behind. Other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up again at each access, so a condition that is polled, or a test that launches
    /// twice, reads the record the handler holds at that moment. It throws when no run has been
    /// started yet.
    /// </summary>
    private static GameData Record => GameDataHandler.Instance!.GameData!;

    /// <summary>
    /// Waits for version 1, so it suits only runs whose configuration still has that version; a
    /// test that raises it must do its own waiting. The same run is returned so that the call can
    /// sit inside a using statement.
    /// </summary>
    private static OnlineRun Cached(OnlineRun run)
    {
        run.Game.Until(() => Record.miniMoregamesVersion == 1, 10, "the list to be cached");
        return run;
    }

    /// <summary>
    /// The filter is lazy and runs when the result is enumerated, so enumerate it after the
    /// requests it should count.
    /// </summary>
    private IEnumerable<string> Downloads(OnlineRun run) => run.Server.Requested.Where(p => p.StartsWith("/allicons/", StringComparison.Ordinal));

    [Fact]
    public void The_first_launch_downloads_every_picture_and_icon_checked_and_marks_the_cache_current()
    {
        using var run = Cached(new OnlineRun(dataFolder: _folder));

        Assert.Equal(Games, Record.miniMoregames);
        // Two files per game, an _I.png icon and an _L.jpg picture, written here in ordinal order
        // because the requests are sorted before the comparison. The order of arrival is left
        // open, but a file that is missing or fetched twice fails the test.
        string[] files = ["/allicons/deepdive_I.png", "/allicons/deepdive_L.jpg", "/allicons/islandhop_I.png", "/allicons/islandhop_L.jpg",
            "/allicons/reefracer_I.png", "/allicons/reefracer_L.jpg"];
        Assert.Equal(files, Downloads(run).Order(StringComparer.Ordinal));
        for (var i = 0; i < 3; i++)
        {
            // Loading the files proves more than that they exist: they must decode, and the icon
            // must also pass under the limits for icons.
            Assert.NotNull(DownloadedPicture.Load(DownloadMiniGamesTask.PicturePath(i), out _));
            Assert.NotNull(DownloadedPicture.Load(DownloadMiniGamesTask.IconPath(i), Reef.Engine.Textures.PictureLimits.Icon, out _));
        }

        // A leftover .part file would mean that a download was not finished or not renamed.
        Assert.Empty(Directory.GetFiles(_folder, "*.part"));
        // Read from the disk and not from the record in memory, because the saved file is what the
        // next launch starts from.
        Assert.Equal(1, GameDataFile.Read(File.ReadAllBytes(GameConstants_Velkaro.LocalGameDataPath)).miniMoregamesVersion);
        // The menu that was up when the list arrived offers it at once.
        Assert.NotNull(run.Game.Runtime.Find("/MainMenu/MoreGamesSide/Icon"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_version_is_not_downloaded_again_and_serves_offline_too(bool offline)
    {
        // The empty body is deliberate: the first launch only fills the folder, and is closed
        // before the second one opens it.
        using (Cached(new OnlineRun(dataFolder: _folder))) { }

        using var again = new OnlineRun(dataFolder: _folder, offline: offline);
        // That nothing is requested cannot be waited for, so the game gets a second in which a
        // wrong download would show up.
        again.Game.Seconds(1);

        Assert.Empty(Downloads(again));
        Assert.NotNull(again.Game.Runtime.Find("/MainMenu/MoreGamesSide/Icon"));
        // All three games are on offer because this run marks none of them as installed.
        Assert.Equal(3, SliderMenuAdHandler.Instance!.pkgs.Count);
    }

    [Fact]
    public void A_new_version_downloads_the_list_again_and_replaces_the_pictures()
    {
        using (Cached(new OnlineRun(dataFolder: _folder))) { }
        // Must be read before the second launch, which writes the new picture to the same path.
        var before = File.ReadAllBytes(DownloadMiniGamesTask.PicturePath(0));

        using var again = new OnlineRun(c =>
        {
            c.Edit("CommonData", d => d["MiniMoreGames"]!["version"] = 2);
            // Another game's real picture stands in for the new one: it decodes like any other,
            // but its bytes differ. Without the copy the files before and after would be equal and
            // the replacement could not be seen.
            File.Copy(Path.Combine(c.Folder, "allicons", "islandhop_L.jpg"), Path.Combine(c.Folder, "allicons", "reefracer_L.jpg"), overwrite: true);
        }, dataFolder: _folder);
        again.Game.Until(() => Record.miniMoregamesVersion == 2, 10, "the new version");

        // Three games with two files each: a new version fetches the whole list, not just the
        // picture that changed.
        Assert.Equal(6, Downloads(again).Count());
        var after = File.ReadAllBytes(DownloadMiniGamesTask.PicturePath(0));
        Assert.NotEqual(before, after);
        Assert.Equal(File.ReadAllBytes(Path.Combine(again.Config.Folder, "allicons", "islandhop_L.jpg")), after);
    }

    [Fact]
    public void A_broken_picture_is_deleted_the_cache_stays_stale_and_the_next_launch_tries_again()
    {
        // The server answers with a web page under the picture's name, so the download itself
        // succeeds and only the check of the contents can reject it.
        using (var run = new OnlineRun(c => c.Write("allicons/deepdive_L.jpg", "<html>moved</html>"u8.ToArray()), dataFolder: _folder))
        {
            run.Game.Until(() => run.Game.Capture.TextsAt(LogLevel.Warning).Any(w => w.Contains("deepdive_L.jpg")), 10, "the broken picture");
            // The warning may come before the rest of the list is through. The extra second lets
            // the other files arrive, so that the icon of the third game can show that one bad
            // picture does not stop them.
            run.Game.Seconds(1);

            Assert.False(File.Exists(DownloadMiniGamesTask.PicturePath(1)));
            Assert.True(File.Exists(DownloadMiniGamesTask.IconPath(2)));
            // The version stays at 0 although the other files are there; that is what makes the
            // next launch download again.
            Assert.Equal(0, Record.miniMoregamesVersion);
            Assert.Null(run.Game.Runtime.Find("/MainMenu/MoreGamesSide/Icon"));
        }

        // This run has the unedited configuration, so the picture is good now and the version can
        // reach 1.
        using var again = Cached(new OnlineRun(dataFolder: _folder));
        Assert.Contains("/allicons/deepdive_L.jpg", Downloads(again));
    }

    [Fact]
    public void A_secure_folder_is_asked_for_over_https()
    {
        // Nothing is expected to answer on port 1, so the download fails and its warning names the
        // address that was tried. The test reads the scheme from that text; no secure server is
        // needed.
        using var run = new OnlineRun(c => c.Edit("CommonData", d => d["MiniMoreGames"]!["folderLocation"] = "https://127.0.0.1:1/allicons/"), dataFolder: _folder);
        run.Game.Until(() => run.Game.Capture.TextsAt(LogLevel.Warning).Any(w => w.StartsWith("More games: https://127.0.0.1:1/allicons/", StringComparison.Ordinal)), 10, "the failed download");
        Assert.Equal(0, Record.miniMoregamesVersion);
    }

    [Fact]
    public void The_panel_shows_the_games_not_installed_and_the_side_button_offers_one_of_them()
    {
        using var run = Cached(new OnlineRun(dataFolder: _folder));
        VelkaroLibHandler_Velkaro.Instance!.nativeFunctionalities!.InstalledPackages.Add(Games[1]);
        var handler = SliderMenuAdHandler.Instance!;
        // The game was marked as installed after the button had been set up, so the offer is made
        // again here to leave it out.
        handler.ShowMenuAdIcon();
        run.Game.Frames(2);

        Assert.Equal([Games[0], Games[2]], handler.pkgs);
        run.Tap("/MainMenu/MoreGamesSide/Icon", 0.5);
        var view = SliderView_Velkaro.Instance!;
        Assert.Equal(2, view.childCount);
        Assert.Equal([Games[0], Games[2]], view.items.Select(i => i.GameObject.GetComponent<SliderItem>()!.pkg));
        // The panel opens at the game whose icon was on the button, whichever of the two that was.
        Assert.Equal(handler.iconIndex, view.ShowingItem);
        // One dot per game on offer: two are lit for two games, and the third is hidden.
        Assert.Equal([true, true, false], handler.Dots.Take(3).Select(d => d.ActiveSelf));
        Assert.Single(VelkaroLibHandler_Velkaro.Instance.StackManager!.pages);
    }

    /// <summary>
    /// Each row holds the drag as a share of the screen's width (negative is to the left), whether
    /// the finger rests at the end, and the game then showing, starting from game 0 of three. At
    /// rest, a third of the width turns the page and a fifth does not. To the right, game 0 wraps
    /// round to 2. Without the rest, a tenth is enough, because the last motion decides.
    /// </summary>
    public static TheoryData<float, bool, int> Swipes => new()
    {
        { -1f / 3f, true, 1 },
        { -1f / 5f, true, 0 },
        { +1f / 3f, true, 2 },
        { -1f / 10f, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_moves_by_its_last_motion_or_else_its_length_and_wraps_round(float share, bool stillAtTheEnd, int showing)
    {
        using var run = Cached(new OnlineRun(dataFolder: _folder));
        run.Tap("/MainMenu/MoreGamesSide/Icon", 0.5);
        var view = SliderView_Velkaro.Instance!;
        // The panel may have opened at any of the games, so the start is fixed at the first one;
        // the expected numbers count from there.
        view.SnapTo(view.items[0]);
        var width = run.Game.Runtime.Screen.Width;
        var from = new Vector2(width / 2f, 420f);
        var to = from + new Vector2(share * width, 0f);
        // One frame ahead of the present clock, so that the whole gesture lies in frames still to
        // be run.
        var now = run.Game.Runtime.Time.UnscaledElapsedPrecise + run.Game.FrameTime;
        run.Game.Input.Drag(from, to, now, 0.2);
        // Holds the finger at the end point for 0.1 s from the moment the drag stops. The last
        // motion is then nil and the length of the swipe has to decide.
        if (stillAtTheEnd) run.Game.Input.Tap(to, now + 0.2, 0.1);
        run.Game.Seconds(1.5);

        Assert.Equal(showing, view.ShowingItem);
        // A swipe starts and ends on a picture, but must not count as a tap on it.
        Assert.Empty(run.Game.Runtime.Urls.Opened);
        // The content moves one unit to the left per game, so game 2 rests at -2. The 1.5 s before
        // give the slide time to settle.
        Assert.Equal(-showing, view.Content!.LocalPosition.X, 3);
    }

    [Fact]
    public void The_arrows_page_round_a_tap_on_a_picture_opens_its_store_page_and_close_brings_a_new_icon()
    {
        using var run = Cached(new OnlineRun(dataFolder: _folder));
        run.Tap("/MainMenu/MoreGamesSide/Icon", 0.5);
        var view = SliderView_Velkaro.Instance!;
        view.SnapTo(view.items[0]);

        // From game 0 Left wraps to 2; the first Right wraps back to 0 and the second goes on to
        // 1.
        run.Game.Press(Key.Left);
        Assert.Equal(2, view.ShowingItem);
        run.Game.Press(Key.Right);
        run.Game.Frames(1);
        run.Game.Press(Key.Right);
        Assert.Equal(1, view.ShowingItem);
        // Lets the slide come to rest, so that the tap in the middle meets the picture of game 1
        // and not one passing by.
        run.Game.Seconds(1);
        run.Game.Tap(new Vector2(run.Game.Runtime.Screen.Width / 2f, 420f));

        Assert.Equal(["market://details?id=" + Games[1]], run.Game.Runtime.Urls.Opened);
        // The store's link prompt goes first, then the panel.
        run.Game.Press(Key.Escape);
        run.Game.Frames(1);
        run.Game.Press(Key.Escape);
        Assert.Null(run.Game.Runtime.Find("/SliderPanel"));
        Assert.Empty(VelkaroLibHandler_Velkaro.Instance!.StackManager!.pages);
        run.Game.Frames(2);
        Assert.NotNull(run.Game.Runtime.Find("/MainMenu/MoreGamesSide/Icon"));
    }

    [Fact]
    public void The_exit_page_shows_the_promoted_game_whose_button_opens_its_store_page()
    {
        using var run = new OnlineRun(c => c.Edit("BaseData", d => d["exitPageAdType"] = 2), dataFolder: _folder);
        run.Game.Press(Key.Escape);
        // The picture comes from the server, so the page is open before it is there. The frame
        // after the wait lets the page take it over.
        run.Game.Until(() => PluginManager.Instance!.gameExitTexture is not null, 5, "the exit picture");
        run.Game.Frames(1);

        var picture = run.Game.Component<GuiTexture>("ExitGamePage/Picture");
        Assert.Same(PluginManager.Instance!.gameExitTexture, picture.Texture);
        Assert.True(picture.Enabled);
        Assert.Null(run.Game.Runtime.Find("/MainMenu/MoreGamesSide"));
        run.Game.Tap(run.Game.Component<GuiTexture>("Btn_ExitPlay"));
        // The expected package is read from this run's configuration, since the promoted game is
        // set apart from the more-games list.
        Assert.Equal(["market://details?id=" + run.Launch.Config.BaseData!.ExitGame.gamePackage], run.Game.Runtime.Urls.Opened);
    }

    [Fact]
    public void The_result_page_popup_puts_two_games_at_the_edges_of_its_camera_and_a_tap_or_Enter_asks_to_open_their_store_pages()
    {
        using var run = Cached(new OnlineRun(dataFolder: _folder));
        // Done before the scene is loaded, so the popup chooses from the two games that remain:
        // the second goes to the left and the third to the right.
        VelkaroLibHandler_Velkaro.Instance!.nativeFunctionalities!.InstalledPackages.Add(Games[0]);
        run.Game.Runtime.Scenes.LoadScene("LevelFail");
        run.Game.Seconds(1.5);
        run.Game.Tap(run.Element("Page/MoreGames"));
        run.Game.Frames(2);

        var popup = run.Game.Runtime.FindObjectOfType<OstrelPopupAd>()!;
        Assert.True(popup.Page!.IsOpen);
        Assert.Equal(["market://details?id=" + Games[1], "market://details?id=" + Games[2]], new[] { popup.LeftURL, popup.RightURL });
        // Half the camera's width, less half an icon, less the margin. With a width of 10, an icon
        // of 2 and a margin of 0.5 this gives 5 - 1 - 0.5 = 3.5, so the icons stand at 3.5 and
        // -3.5.
        var x = popup.width / 2f - popup.LeftIcon!.Transform.LocalScale.X / 2f - popup.offSet;
        Assert.Equal(x, popup.RightIcon!.Transform.Position.X, 3);
        Assert.Equal(-x, popup.LeftIcon.Transform.Position.X, 3);
        // The pictures cover their icons inside the camera's part of the screen, the more-games picture between them.
        var view = popup.PopupCamera!.PixelRect;
        var left = popup.LeftPicture!.GetScreenRect();
        var right = popup.RightPicture!.GetScreenRect();
        Assert.True(left.X >= view.X && right.XMax <= view.XMax && left.XMax < popup.MoreGamesPicture!.GetScreenRect().X);

        // A tap on an icon only asks: the link prompt shows the store page, and nothing opens without its click.
        run.Game.Tap(left.Center);
        Assert.Equal(["market://details?id=" + Games[1]], run.Game.Runtime.Urls.Opened);
        Assert.Empty(run.Game.Runtime.Urls.Launched);
        Assert.True(run.Layer.Dialog!.GetComponent<ReefRampage.UI.ModalPage>()!.IsOpen);
        run.Game.Press(Key.Escape);
        run.Game.Frames(1);

        // The keys: down to the second icon, Enter asks for it; the back key closes the popup.
        run.Game.Press(Key.Down);
        run.Game.Frames(1);
        run.Game.Press(Key.Enter);
        // The address asked for by the tap is still in the list, so only the last entry belongs to
        // Enter.
        Assert.Equal("market://details?id=" + Games[2], run.Game.Runtime.Urls.Opened[^1]);
        // The first Escape closes the link prompt in front, the second the popup behind it.
        run.Game.Press(Key.Escape);
        run.Game.Frames(1);
        run.Game.Press(Key.Escape);
        run.Game.Frames(1);
        Assert.False(popup.Page.IsOpen);
        Assert.Empty(run.Game.Runtime.Urls.Launched);
    }

    [Fact]
    public void With_fewer_than_two_games_to_offer_the_popup_gives_way_to_the_stores_list_of_the_makers_games()
    {
        using var run = Cached(new OnlineRun(dataFolder: _folder));
        // Two of the three games count as installed, which leaves one, too few for the popup's two
        // places.
        VelkaroLibHandler_Velkaro.Instance!.nativeFunctionalities!.InstalledPackages.UnionWith(Games.Skip(1));
        run.Game.Runtime.Scenes.LoadScene("LevelComplete");
        run.Game.Seconds(2.5);
        run.Game.Tap(run.Element("Page/MoreGames"));

        Assert.False(run.Game.Runtime.FindObjectOfType<OstrelPopupAd>()!.Page!.IsOpen);
        Assert.Equal([StoreLinks.Search(run.Launch.Config.CommonData!.MoreGames)!], run.Game.Runtime.Urls.Opened);
    }
}
