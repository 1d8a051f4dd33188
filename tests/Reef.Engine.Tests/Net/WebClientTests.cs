/*
 * Runs the web client against a real loopback server and checks when results appear, how failures
 * are named and what is left on disk. A request is transferred in the background, and its result
 * is published only when the test pumps the client, as a main loop would. Most tests go through
 * Complete, which pumps until the request is done; those about timing call WaitForFinished and
 * Pump themselves. The server is a class fixture shared by the tests here, while the client and
 * the temporary folder are new for each test case.
 */
using Reef.Engine.Net;
using Reef.Engine.Tests.Storage;

namespace Reef.Engine.Tests.Net;

public sealed class WebClientTests : IClassFixture<LoopbackServer>, IDisposable
{
    // Only a safety net for a broken build; every request here ends well before it.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Given only to requests for /slow, which never answers, so each of those cases really waits
    /// this long.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(300);

    private readonly LoopbackServer _server;
    // Generous, so a loaded machine never turns a quick failure into a time-out; time-out cases set a short one.
    private readonly WebClient _client = new() { DefaultTimeout = TimeSpan.FromSeconds(10) };
    private readonly TempFolder _folder = new();

    public WebClientTests(LoopbackServer server) => _server = server;

    /// <summary>
    /// The client goes before the folder its downloads write to. The shared server is left alone,
    /// because xUnit disposes a class fixture after the last test of the class.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_text_answer_becomes_visible_only_when_the_main_loop_pumps()
    {
        var request = _client.Get(_server.Url("/hello"));

        // Waits for the transfer to end without publishing it: the request still reads as not done
        // and still counts as pending until Pump runs.
        Assert.True(_client.WaitForFinished(Limit));
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);
        Assert.Equal(1, _client.Pending);

        _client.Pump();

        Assert.True(request.Succeeded);
        Assert.Equal((200, LoopbackServer.HelloText, 1f), (request.StatusCode, request.Text, request.Progress));
        Assert.Equal(0, _client.Pending);
    }

    [Fact]
    public void Bytes_arrive_unchanged_and_text_drops_a_byte_order_mark()
    {
        // /bytes sends each value from 0 to 255 once, so any detour through text decoding would
        // damage it. /bom puts the UTF-8 mark before its text.
        var bytes = _client.GetBytes(_server.Url("/bytes"));
        var text = _client.Get(_server.Url("/bom"));

        Complete(bytes);
        Complete(text);

        Assert.Equal(LoopbackServer.AllBytes(), bytes.Bytes);
        Assert.Equal("Grün", text.Text);
    }

    [Theory]
    [InlineData("/missing", 0, "HTTP 404", 404)]
    [InlineData("/slow", 0, "timeout", 0)]
    [InlineData("/garbage", 0, "bad response", 0)]
    [InlineData("/cut", 0, "connection lost", 200)]
    [InlineData("/loop", 0, "redirect not followed", 302)]
    [InlineData("/declared-huge", 0, "too large", 200)] // fails on the header: the body never comes
    [InlineData("/big", 1024, "too large", 200)]
    [InlineData("/endless", 1024, "too large", 200)] // fails once past the limit: the rest never comes
    public void Failures_are_named_and_leave_no_body(string path, long maxBytes, string error, int status)
    {
        var options = Options(path, maxBytes);

        var request = Complete(_client.GetBytes(_server.Url(path), options));

        // The status tells how far the answer got: 200 if the head arrived before the failure, 0
        // if no valid head came. For example, /cut declares 65,536 bytes and sends 1,000, which
        // gives "connection lost" with status 200.
        Assert.Equal((error, status), (request.Error, request.StatusCode));
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_closed_port_is_refused()
    {
        var request = Complete(_client.Get(LoopbackServer.ClosedPortUrl()));

        Assert.Equal(WebErrors.Refused, request.Error);
    }

    [Fact]
    public void A_download_appears_under_its_name_only_when_complete()
    {
        // The test does not create the bundles folder, so the download has to.
        var path = Path.Combine(_folder.Path, "bundles", "sharks.bin");
        var request = _client.GetToFile(_server.Url("/bytes"), path);

        Assert.True(_client.WaitForFinished(Limit));
        // The transfer is over, yet the file must not be visible under its final name before Pump
        // publishes the result.
        Assert.False(File.Exists(path));
        _client.Pump();

        Assert.True(request.Succeeded);
        Assert.Equal(LoopbackServer.AllBytes(), File.ReadAllBytes(path));
        // Listing the whole folder shows that no partial file is left beside the finished one.
        Assert.Equal(["sharks.bin"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("/cut", 0)]
    [InlineData("/missing", 0)]
    [InlineData("/slow", 0)]
    [InlineData("/endless", 1024)]
    public void A_failed_download_keeps_the_old_file_and_leaves_nothing_else(string path, long maxBytes)
    {
        var target = _folder.File("config.json");
        File.WriteAllText(target, "old");
        var options = Options(path, maxBytes);

        var request = Complete(_client.GetToFile(_server.Url(path), target, options));

        Assert.NotNull(request.Error);
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Equal(["config.json"], _folder.FileNames());
    }

    [Fact]
    public void Abort_ends_a_request_at_once_and_its_late_result_is_dropped()
    {
        var text = _client.Get(_server.Url("/slow"));
        var file = _client.GetToFile(_server.Url("/slow"), _folder.File("never.bin"));

        text.Abort();
        file.Abort();
        // Abort takes effect on the request immediately, with no Pump in between.
        Assert.Equal((true, "aborted"), (text.IsDone, text.Error));

        // Aborted requests can still be pending while their background work winds down. The loop
        // is needed because one round may collect just one of the two.
        while (_client.Pending > 0)
        {
            Assert.True(_client.WaitForFinished(Limit));
            _client.Pump();
        }

        Assert.Equal(("aborted", "aborted"), (text.Error, file.Error));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void A_slow_request_does_not_hold_back_a_quick_one()
    {
        // Uses a server of its own because the gate, once opened, stays open and would change
        // /gated for other users of the shared one.
        using var server = new LoopbackServer();
        var slow = _client.Get(server.Url("/gated"));
        var quick = _client.Get(server.Url("/hello"));

        Complete(quick);
        Assert.False(slow.IsDone);

        server.OpenGate();
        Assert.Equal("finally", Complete(slow).Text);
    }

    [Fact]
    public void Offline_every_request_fails_at_once_without_touching_the_network()
    {
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, _client.Reachability);
        _client.Offline = true;

        // No other test here asks for this path, so its absence from the shared server's list
        // shows that these calls sent nothing.
        var text = _client.Get(_server.Url("/offline-probe"));
        var file = _client.GetToFile(_server.Url("/offline-probe"), _folder.File("x.bin"));

        Assert.Equal(NetworkReachability.NotReachable, _client.Reachability);
        // Both requests are already done when the call returns, so neither Pump nor Complete is
        // used.
        Assert.Equal((true, "offline", true, "offline"), (text.IsDone, text.Error, file.IsDone, file.Error));
        Assert.Equal(0, _client.Pending);
        Assert.DoesNotContain("/offline-probe", _server.Requested);
        Assert.Empty(_folder.FileNames());
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=reef")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/etc/passwd")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        // The refusal is also immediate: the request comes back finished, with the address quoted
        // in its error, and never becomes pending.
        var request = _client.GetToFile(url, _folder.File("x.bin"));

        Assert.True(request.IsDone);
        Assert.StartsWith($"unsupported address {url}: only http and https", request.Error);
        Assert.Equal(0, _client.Pending);
    }

    /// <summary>
    /// Zero in the test data means that no limit is set for the request. /declared-huge, which
    /// announces 10 MiB, therefore fails against the client's own limit, whereas /big and /endless
    /// fail against 1,024 bytes.
    /// </summary>
    private static WebRequestOptions Options(string path, long maxBytes) => new()
    {
        Timeout = path == "/slow" ? Short : null,
        MaxBytes = maxBytes > 0 ? maxBytes : null,
    };

    /// <summary>
    /// Fails the test when the limit passes instead of hanging, and returns the same request so
    /// that calls can be chained.
    /// </summary>
    private WebRequest Complete(WebRequest request)
    {
        Assert.True(_client.PumpUntilDone(request, Limit), $"{request} did not complete");
        return request;
    }
}
