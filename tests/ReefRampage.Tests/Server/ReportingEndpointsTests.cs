/*
 * These tests post installs and event batches to a running maker's server and then read the
 * database through an AnalyticsStore of their own, so they check what was stored as well as the
 * status code. The store is found through the data folder that TestServer derives from the
 * configuration folder, which ties each server to its test's private copy. Refusal tests end by
 * asserting that the store is still empty, since a refused request must leave nothing behind.
 */
using System.Net;
using System.Text;
using ReefRampage.Server;
using ReefRampage.Tests.Services;

namespace ReefRampage.Tests.Server;

/// <summary>The maker's server's reporting: installs counted per game and events stored, kept in the database across restarts, bad requests refused.</summary>
public sealed class ReportingEndpointsTests : IDisposable
{
    private readonly ConfigCopy _config = new();
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        // Pooled SQLite connections keep the database file open after they are closed, so the
        // pools are emptied before any folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _config.Dispose();
    }

    // The server keeps its reports in its data folder, which outlives a restart.
    private AnalyticsStore Store => new(Path.Combine(TestServer.DataFolderOf(_config.Folder), AnalyticsStore.FileName));

    /// <summary>
    /// The bad batches are cut from this text with Replace, which changes nothing when its pattern
    /// is absent. Altering the spacing, key order or names here can therefore turn a bad case back
    /// into a good event.
    /// </summary>
    private const string Event = """{"time":"2026-05-01T10:00:00Z","event":"LC_page","game":"com.ostrel.reeframpage","version":"1.0","data":{}}""";

    private Task<HttpResponseMessage> Post(TestServer server, string body, string type = "application/json") =>
        _http.PostAsync(server.Url(ReportingEndpoints.EventsPath), new StringContent(body, Encoding.UTF8, type));

    [Fact]
    public async Task Installs_and_events_are_counted_per_game_and_outlive_a_restart()
    {
        using (var server = TestServer.Maker(_config.Folder))
        {
            foreach (var game in new[] { "com.ostrel.reeframpage", "com.ostrel.reeframpage", "com.velkaro.deepdive" })
                Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(server.Url(ReportingEndpoints.InstallCountPath + "?gamesid=" + game))).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await Post(server, "[" + Event + "," + Event.Replace("LC_page", "LF_page") + "]")).StatusCode);
        }

        // The server is disposed by now, so these rows come from the database file and not from
        // its memory. Three requests were made, two of them for the first game, hence the counts 2
        // and 1.
        var store = Store;
        Assert.Equal([("com.ostrel.reeframpage", 2L), ("com.velkaro.deepdive", 1L)], store.AllInstalls());
        Assert.Equal([("LC_page", "{}"), ("LF_page", "{}")], store.Events("com.ostrel.reeframpage"));
    }

    [Theory]
    [InlineData("?gamesid=")]
    [InlineData("?gamesid=../../etc/passwd")]
    [InlineData("?gamesid=x'%20OR%201=1--")]
    [InlineData("")]
    public async Task An_install_count_without_a_package_identifier_is_refused(string query)
    {
        using var server = TestServer.Maker(_config.Folder);
        var response = await _http.GetAsync(server.Url(ReportingEndpoints.InstallCountPath + query));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(Store.AllInstalls());
    }

    /// <summary>
    /// Each row is a reason, a body and the expected status. The last body is MaxBatchBytes spaces
    /// between two brackets, two bytes over the limit, and it alone expects 413 instead of 400.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> BadBatches => new()
    {
        { "not JSON", "[{", HttpStatusCode.BadRequest },
        { "not an array", Event, HttpStatusCode.BadRequest },
        { "an event without a name", "[" + Event.Replace("\"event\":\"LC_page\",", "") + "]", HttpStatusCode.BadRequest },
        { "a game that is no package", "[" + Event.Replace("com.ostrel.reeframpage", "a b") + "]", HttpStatusCode.BadRequest },
        { "data that is no object", "[" + Event.Replace("\"data\":{}", "\"data\":[1]") + "]", HttpStatusCode.BadRequest },
        { "a good event beside a bad one", "[" + Event + ",{\"event\":1}]", HttpStatusCode.BadRequest },
        { "too many events", "[" + string.Join(",", Enumerable.Repeat(Event, ReportingEndpoints.MaxBatchEvents + 1)) + "]", HttpStatusCode.BadRequest },
        { "too large", "[" + new string(' ', ReportingEndpoints.MaxBatchBytes) + "]", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(BadBatches))]
    public async Task A_bad_batch_is_refused_whole(string why, string body, HttpStatusCode status)
    {
        using var server = TestServer.Maker(_config.Folder);

        // The comparison goes through Assert.True because that overload carries a message, so a
        // failure names the case.
        Assert.True(status == (await Post(server, body)).StatusCode, why);
        // This batch is well formed and differs only in its media type, so the empty store below
        // covers both posts: neither the bad body nor the wrongly labelled one left an event.
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await Post(server, "[" + Event + "]", "text/plain")).StatusCode);
        Assert.Empty(Store.EventCounts());
    }
}
