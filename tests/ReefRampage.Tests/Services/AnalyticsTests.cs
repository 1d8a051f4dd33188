/*
 * These tests run the game against a loopback maker's server and compare three views of its
 * reporting: the analytics.jsonl lines in the data folder, the paths the server was asked for, and
 * the totals it returns from /stats. Both folders belong to the test and not to a run, so a second
 * OnlineRun on the same folder acts as the next launch. Uploads advance with the game's frames, so
 * a test has to run the game until a condition holds before it asserts.
 */
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Reef.Engine.Gui;
using Reef.Engine.Tweening;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Services;

/// <summary>
/// What the game reports, as the data folder's analytics.jsonl and the maker's server on loopback see it: the
/// pages and results of a played level, the install counted once, and nothing at all when reporting is off.
/// </summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly string _folder = GameFixture.NewDataFolder();
    // The maker's server's data folder, kept across the runs of a test.
    private readonly string _serverData = Path.Combine(Path.GetTempPath(), "reef-server-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The pools go first because a pooled connection would keep the server's database open.
        // Each folder then has its own try, so a failure on one does not skip the other; a folder
        // that was never created raises DirectoryNotFoundException, which is an IOException and is
        // swallowed as well.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_serverData, recursive: true); } catch (IOException) { }
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string Lines => Path.Combine(_folder, "analytics.jsonl");

    /// <summary>
    /// A file that does not exist counts as no events, which is what the tests with reporting off
    /// rely on. Each line has to be a complete JSON object, or the parse or the cast throws.
    /// </summary>
    private List<JsonObject> Written() =>
        File.Exists(Lines) ? File.ReadAllLines(Lines).Select(l => (JsonObject)JsonNode.Parse(l)!).ToList() : [];

    /// <summary>
    /// Empty data is left out: an event with {} gives "Menu_Page", while one with a value gives
    /// "Game_Page {"Game_Page":1}".
    /// </summary>
    private static string Summary(JsonObject line) =>
        line["event"] + (line["data"]!.AsObject().Count == 0 ? "" : " " + line["data"]!.ToJsonString());

    /// <summary>From the menu into the first beach, cleared as a player clears it, to its win page.</summary>
    private static void PlayTheFirstBeach(OnlineRun run)
    {
        run.Game.Runtime.Scenes.LoadScene("Level1");
        var game = run.Game;
        game.Until(() => game.Runtime.Find("HelpPop") is not null && game.Runtime.Time.IsFrozen, 5, "the help card");
        game.Seconds(0.5);
        game.Tap(game.Component<GuiTexture>("HelpOk"));
        game.Until(() => Controller.sb_taskSeen && !game.Runtime.Time.IsFrozen, 6, "the task caption to go");
        foreach (var person in new[] { "Sunbather", "Lifeguard" })
        {
            // The count is taken anew for each victim, so the wait below ends on this catch and
            // not on the previous one.
            var before = GameManager.TargetsFinished;
            var victim = game.Object(person);
            // A tween still running on the victim could move it away again, so it is stopped
            // before the victim is put at the controller's position.
            Tween.Stop(victim);
            victim.Transform.Position = game.Runtime.FindObjectOfType<Controller>()!.Transform.Position;
            game.Until(() => GameManager.TargetsFinished > before, 1, $"{person} to be caught");
        }

        game.Until(() => game.Runtime.Find("LevelClearPopup") is not null, 3, "the clear popup");
        game.Tap(game.Component<GuiTexture>("Btn_NoThanks"));
        game.Seconds(3);
    }

    [Fact]
    public async Task A_played_level_writes_its_pages_and_results_one_line_each_and_the_server_stores_them()
    {
        using var run = new OnlineRun(dataFolder: _folder, analytics: true, serverData: _serverData);
        PlayTheFirstBeach(run);

        var written = Written();
        // The file keeps the order in which things happened. The server's list further down is in
        // ordinal name order instead, where LC_page precedes Level_Completed because an upper-case
        // C sorts before a lower-case e.
        Assert.Equal(["Menu_Page", "Game_Page {\"Game_Page\":1}", "Level_Completed {\"Level_Completed\":1}", "LC_page"], written.Select(Summary));
        foreach (var line in written)
        {
            Assert.Equal(["time", "event", "game", "version", "data"], line.Select(p => p.Key));
            Assert.Equal("com.ostrel.reeframpage", (string)line["game"]!);
        }

        // Flush only starts the upload. The game must keep running until Waiting is 0, otherwise
        // /stats could be read before the batch is stored.
        EngineAnalyticsHandler_Velkaro.Instance!.Flush();
        run.Game.Until(() => EngineAnalyticsHandler_Velkaro.Instance.Waiting == 0, 5, "the batch to be stored");
        using var http = new HttpClient();
        var stats = (await http.GetFromJsonAsync<JsonObject>(run.Server.Url("/stats")))!;
        Assert.Equal(["Game_Page", "LC_page", "Level_Completed", "Menu_Page"], stats["events"]!.AsArray().Select(e => (string)e!["event"]!));
        Assert.Single(run.Game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Info), l => l == "Attribution event: LC_page {LC_page: Velkaro}");
    }

    [Fact]
    public async Task The_install_is_counted_once_by_the_server_and_never_again_from_this_data_folder()
    {
        // The first run is disposed at the end of this block, so the second has only the data
        // folder to learn from that the install was counted.
        using (var first = new OnlineRun(dataFolder: _folder, serverData: _serverData))
        {
            first.Game.Until(() => TrackInstallsHandler.Instance!.isInitialized, 5, "the install count");
            Assert.Equal("Increased", first.Game.Prefs.GetString(GameConstants_Velkaro.INSTALLCOUNT_INCREASE));
            Assert.Single(first.Server.Requested, p => p == "/gamedownload/installcount.php");
        }

        using var second = new OnlineRun(dataFolder: _folder, serverData: _serverData);
        // The handler reports itself initialized without asking the server this time, so the wait
        // shows that the launch got past the point where a request would have been made.
        second.Game.Until(() => TrackInstallsHandler.Instance!.isInitialized, 5, "the launch to settle");

        Assert.DoesNotContain("/gamedownload/installcount.php", second.Server.Requested);
        using var http = new HttpClient();
        var stats = (await http.GetFromJsonAsync<JsonObject>(second.Server.Url("/stats")))!;
        Assert.Equal("[{\"game\":\"com.ostrel.reeframpage\",\"count\":1}]", stats["installs"]!.ToJsonString());
    }

    [Fact]
    public void A_failed_count_leaves_the_install_for_the_next_launch()
    {
        // Nothing listens at the closed port, so the count request fails at once.
        using (var down = new OnlineRun(dataFolder: _folder, settings: s => s with { TrackServerUrl = TestServer.ClosedPortUrl("") }))
        {
            down.Game.Until(() => TrackInstallsHandler.Instance!.isInitialized, 5, "the failed count");
            // The handler is initialized after a failure too, so the missing key is the sign that
            // the install is still uncounted, and it lets the next launch try again.
            Assert.False(down.Game.Prefs.HasKey(GameConstants_Velkaro.INSTALLCOUNT_INCREASE));
            Assert.Contains(down.Game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Info), l => l.StartsWith("Download count couldn't be increased", StringComparison.Ordinal));
        }

        using var up = new OnlineRun(dataFolder: _folder);
        up.Game.Until(() => TrackInstallsHandler.Instance!.isInitialized, 5, "the count");
        Assert.Equal("Increased", up.Game.Prefs.GetString(GameConstants_Velkaro.INSTALLCOUNT_INCREASE));
    }

    [Theory]
    [InlineData("the setting")]
    [InlineData("the command line")]
    public void With_reporting_off_nothing_is_written_sent_or_counted(string how)
    {
        // analytics: true is passed in both cases, so the silence asserted below comes from the
        // switch under test and not from the run's own arguments.
        using var run = new OnlineRun(dataFolder: _folder, analytics: true, serverData: _serverData, before: g =>
        {
            if (how == "the setting") g.Prefs.SetString(AnalyticsHandler_Velkaro.ReportingKey, AnalyticsHandler_Velkaro.Off);
            else g.Runtime.Analytics.Enabled = false;
        });
        PlayTheFirstBeach(run);
        // An explicit flush, followed by a second of running, gives any queued event its chance to
        // go out before the server's requests are checked.
        EngineAnalyticsHandler_Velkaro.Instance!.Flush();
        run.Game.Seconds(1);

        Assert.Empty(Written());
        Assert.DoesNotContain(run.Server.Requested, p => p is "/gamedownload/installcount.php" or "/analytics/events");
    }

    [Fact]
    public void The_settings_switch_turns_reporting_off_and_on_and_is_remembered()
    {
        using var run = new OnlineRun(dataFolder: _folder);
        run.Tap("/MainMenu/Btn_Settings");
        // The launch may already have written lines, so the test compares against this count and
        // not against zero.
        var before = Written().Count;

        run.Tap("/SettingsPage/Btn_Analytics", 0.2);
        Assert.Equal("Off", run.Game.Prefs.GetString(AnalyticsHandler_Velkaro.ReportingKey));
        Assert.Equal("Btn_AnalyticsOff", run.Element("/SettingsPage/Btn_Analytics").Texture!.Name);
        // The page is reported while the switch is off, and the unchanged count shows it was
        // dropped. The same call after switching on must become the last line.
        PluginManager.Instance!.SetReachedPage("menu_page_v_mg");
        Assert.Equal(before, Written().Count);

        run.Tap("/SettingsPage/Btn_Analytics", 0.2);
        PluginManager.Instance.SetReachedPage("menu_page_v_mg");
        Assert.Equal("menu_page_v_mg", (string)Written()[^1]["event"]!);
    }

    [Fact]
    public void A_server_that_is_down_keeps_the_events_waiting_and_they_go_when_it_answers()
    {
        using var run = new OnlineRun(dataFolder: _folder);
        var uploads = EngineAnalyticsHandler_Velkaro.Instance!;
        // The address is changed only after the launch, so just the upload fails while the run's
        // own server stays up to receive the retry.
        uploads.ServerURL = TestServer.ClosedPortUrl("");
        PluginManager.Instance!.SetReachedPage(AnalyticsHandler_Velkaro.Page.Pause_To_Home);
        PluginManager.Instance.SetReachedPage(AnalyticsHandler_Velkaro.Page.Level_Failed, 3);
        uploads.Flush();
        run.Game.Until(() => run.Game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Warning).Any(w => w.StartsWith("Analytics: ", StringComparison.Ordinal)), 5, "the failed batch");
        Assert.Equal(2, uploads.Waiting);

        uploads.ServerURL = run.Server.Origin;
        // There is no second Flush: running past BatchSeconds shows that the handler retries on
        // its own timer.
        run.Game.Seconds(uploads.BatchSeconds + 1);
        run.Game.Until(() => uploads.Waiting == 0, 5, "the batch to go again");
        // The failed attempt is not counted, and both waiting events went in a single batch.
        Assert.Equal(1, uploads.BatchesSent);
    }
}
