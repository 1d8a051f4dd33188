/*
 * Each test starts a launch whose document addresses point at a scripted server, a closed port or
 * a bare TCP listener, then runs frames until the configuration is in place. The results are read
 * from the parsed documents, the captured log and the addresses the game tried to open. Most of
 * the cases vary one document and keep the other good, so a warning can be traced to the document
 * under test.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Reef.Engine.Content;
using Reef.Engine.Diagnostics;
using ReefRampage.Services;

namespace ReefRampage.Tests.Services;

/// <summary>
/// The remote configuration against a server whose answers each case chooses: what arrives in order is applied;
/// whatever else arrives (or does not) falls back to the shipped copy with one log line, within the time-out.
/// </summary>
public sealed class ConfigurationTests
{
    private static readonly string ShippedCommon = File.ReadAllText(Path.Combine(Assets.Locate(), "config", "CommonData.json"));

    /// <summary>
    /// The common document is served in good order here, so only the routes added through the
    /// callback can cause trouble.
    /// </summary>
    private static TestServer Server(Action<WebApplication>? more = null) => TestServer.Scripted(app =>
    {
        app.MapGet("/CommonData.json", () => Results.Text(ShippedCommon, "application/json"));
        more?.Invoke(app);
    });

    [Fact]
    public void What_the_server_sends_is_applied_and_every_network_slot_becomes_the_mediation_network()
    {
        // The text mixes explicit nulls, missing keys and an unknown key, to show that null
        // strings and sections read as empty values and that extras are ignored.
        const string baseData = """
            { "InterstitialAds": [3, 1, 2], "RewardVideoAds": [], "MenuAds": [2],
              "AdsDelay": { "AdToAdDelay": 45, "LevelCompletedDelay": 2.5 },
              "RatePopUp": { "isEnabled": true, "levelNumbers": [1, 4], "message": null },
              "Share": null, "version": { "armv7": "1.0" }, "unknownKey": { "ignored": true } }
            """;
        using var server = Server(app => app.MapGet("/base", () => Results.Text(baseData, "application/json")));
        using var run = new LaunchRun(LaunchRun.On(server, baseData: "/base"));

        run.UntilConfigured();

        var data = run.Config.BaseData!;
        // The sent slots 3, 1 and 2 all come out as the same network, while the number of slots is
        // kept and an empty list stays empty.
        Assert.Equal([ADS.IRONSOURCE, ADS.IRONSOURCE, ADS.IRONSOURCE], data.InterstitialAds);
        Assert.Empty(data.RewardVideoAds);
        // LevelFailedDelay is not in the document and so reads as 0.
        Assert.Equal((45f, 2.5f, 0f), (data.AdsDelay.AdToAdDelay, data.AdsDelay.LevelCompletedDelay, data.AdsDelay.LevelFailedDelay));
        Assert.InRange(run.Plugin.lastShown, 45f, 46f);
        Assert.Equal((true, "", ""), (data.RatePopUp.isEnabled, data.RatePopUp.message, data.Share.FacebookShare));
        Assert.Equal([1, 4], data.RatePopUp.levelNumbers);
        Assert.Equal("Velkaro Games", run.Config.CommonData!.MoreGames);
        Assert.DoesNotContain(run.Lines(LogLevel.Warning), l => l.StartsWith("Configuration:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each path is paired with a fragment that the single warning line must contain, so a fallback
    /// for the wrong reason also fails.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "/refused", "refused" },
        { "/slow", "timeout" },
        { "/garbage", "not usable" },
        { "/wrong-types", "not usable" },
        { "/array", "not usable" },
        { "/error", "HTTP 500" },
        { "/huge-declared", "too large" },
        { "/huge-streamed", "too large" },
        { "/loop", "redirect not followed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bad_answer_falls_back_to_the_shipped_copy_with_one_line_and_the_launch_goes_on(string path, string reason)
    {
        using var server = Server(app =>
        {
            // Thirty seconds is far beyond the half-second time-out set below. Tying the delay to
            // RequestAborted ends it when the client gives up, so the handler does not linger
            // after the test.
            app.MapGet("/slow", async (HttpContext c) => await Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted));
            app.MapGet("/garbage", () => Results.Text("<html><body>502 Bad Gateway</body></html>", "text/html"));
            app.MapGet("/wrong-types", () => Results.Text("""{ "MenuAds": "VELKARO please", "AdsDelay": { "AdToAdDelay": "soon" } }""", "application/json"));
            app.MapGet("/array", () => Results.Text("[1, 2, 3]", "application/json"));
            // The body is a usable document on purpose. If the status were ignored, version 9.9
            // would be applied and the check for 1.0 below would fail.
            app.MapGet("/error", () => Results.Text("""{ "version": { "armv7": "9.9" } }""", "application/json", statusCode: 500));
            // The same 50 MiB is sent with and without a declared length, because a check of the
            // declared length alone would miss the second case.
            app.MapGet("/huge-declared", (HttpContext c) => TestServer.Huge(c, 50L * 1024 * 1024, declared: true));
            app.MapGet("/huge-streamed", (HttpContext c) => TestServer.Huge(c, 50L * 1024 * 1024, declared: false));
            app.MapGet("/loop", () => Results.Redirect("/loop"));
        });
        // /refused has no route on the server, where it would answer 404; a refused connection
        // needs a port on which nobody listens.
        var address = path == "/refused" ? TestServer.ClosedPortUrl("/refused") : server.Url(path);
        using var run = new LaunchRun(new LaunchSettings { CommonDataUrl = server.Url("/CommonData.json"), BaseDataUrl = address });
        // This is set after the launch is created but before the waits below run its frames.
        run.Config.requestTimeout = 0.5f;

        run.UntilConfigured();
        run.UntilBaseSceneDecided();

        Assert.True(run.Plugin.isInternetAvailable);
        Assert.Equal("1.0", run.Config.BaseData!.version.armv7);
        Assert.Equal([ADS.VELKARO], run.Config.BaseData.MenuAds);
        var line = Assert.Single(run.Lines(LogLevel.Warning), l => l.StartsWith("Configuration:", StringComparison.Ordinal));
        Assert.StartsWith($"Configuration: BaseData from {address} ", line);
        Assert.Contains(reason, line);
        Assert.EndsWith("using the shipped config/BaseData.json.", line);
    }

    [Fact]
    public void The_advert_picture_is_asked_for_over_https_as_configured_and_a_failed_download_still_goes_on()
    {
        using var tls = new FirstByteListener();
        // The listener's port is known only at run time, so the shipped picture address is
        // rewritten to https on that port. Replace does nothing if the shipped prefix changes, and
        // the listener would then never be contacted.
        var common = ShippedCommon.Replace("http://127.0.0.1:5080/main/ads/", $"https://127.0.0.1:{tls.Port}/main/ads/", StringComparison.Ordinal);
        using var server = TestServer.Scripted(app => app.MapGet("/CommonData.json", () => Results.Text(common, "application/json")));
        using var run = new LaunchRun(new LaunchSettings
        {
            CommonDataUrl = server.Url("/CommonData.json"),
            BaseDataUrl = TestServer.ClosedPortUrl("/BaseData.json"),
        });

        run.Game.Until(() => run.Scene == LaunchRun.Destination, 15, "the game's first scene");

        Assert.Equal(0x16, tls.FirstByte); // a TLS handshake record: the address kept its https
        Assert.Contains(run.Lines(LogLevel.Warning), l => l.StartsWith($"Start-up advert: the picture https://127.0.0.1:{tls.Port}/", StringComparison.Ordinal));
        // The listener hangs up after one byte, so the download cannot finish, and no picture file
        // may be left behind.
        Assert.False(File.Exists(ReefRampage.Ads.VelkaroAdHandler_Velkaro.PicturePath));
    }

    [Theory]
    [InlineData("com.velkaro.deepdive", "market://details?id=com.velkaro.deepdive")]
    [InlineData("Velkaro Games", "market://search?q=pub:Velkaro%20Games")]
    [InlineData("Velkaro&q=evil", "market://search?q=pub:Velkaro%26q%3Devil")]
    [InlineData("not.a/package", null)]
    public void The_more_games_button_opens_a_package_page_or_a_publisher_search(string configured, string? opened)
    {
        // The value is put into the JSON text as it stands, so a case must not contain characters
        // that JSON would need escaped.
        var common = ShippedCommon.Replace("\"Velkaro Games\"", $"\"{configured}\"", StringComparison.Ordinal);
        using var server = TestServer.Scripted(app => app.MapGet("/CommonData.json", () => Results.Text(common, "application/json")));
        using var run = new LaunchRun(LaunchRun.On(server));
        run.UntilConfigured();

        ReefRampage.UI.ClickEventManager.CheckGUIClick(run.Game.Runtime, "Btn_MoreGames");

        // The publisher's name is escaped: in "Velkaro&q=evil" the & becomes %26 and the = becomes
        // %3D, so it stays one search term and cannot add a parameter. A null expectation means
        // that no address was opened at all.
        Assert.Equal(opened is null ? [] : [opened], run.Game.Runtime.Urls.Opened);
    }

    [Fact]
    public void The_sample_configuration_is_written_to_the_log_as_two_documents_the_game_reads_back()
    {
        using var run = new LaunchRun(new LaunchSettings(), offline: true);
        run.Game.Frames(1);

        run.Plugin.CreateDefaultServerJSON();

        var lines = run.Lines(LogLevel.Info);
        // The range cuts off the label, 12 characters for "CommonData: ", so the parser gets only
        // the JSON. Single also requires that each document is logged exactly once.
        var common = ServerDataHandler.Parse<CommonData>(lines.Single(l => l.StartsWith("CommonData: ", StringComparison.Ordinal))["CommonData: ".Length..], out _)!;
        var baseData = ServerDataHandler.Parse<BaseData>(lines.Single(l => l.StartsWith("BaseData: ", StringComparison.Ordinal))["BaseData: ".Length..], out _)!;
        Assert.Equal([ADS.ADMOB, ADS.VELKARO], baseData.MenuAds);
        Assert.Equal((100, 8), (baseData.Promo.PromoCoins, baseData.Promo.PromoCode.Length));
        Assert.Equal(3, common.MenuAd.excludeMenuAds.Count);
        Assert.EndsWith("/main/ads/shark.jpg", common.MenuAd.VelkaroAd.Landscape_Link);
    }

    /// <summary>Accepts one connection and keeps the first byte the client sends, then hangs up.</summary>
    private sealed class FirstByteListener : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which is read back after Start.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Task<int> _first;

        public FirstByteListener()
        {
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            // Accepting begins in the constructor, so the listener is ready before the game
            // connects. Disposing the client at the end of the task is what hangs up.
            _first = Task.Run(async () =>
            {
                using var client = await _listener.AcceptTcpClientAsync();
                var one = new byte[1];
                return await client.GetStream().ReadAsync(one) == 1 ? one[0] : -1;
            });
        }

        public int Port { get; }

        /// <summary>
        /// Waits up to ten seconds and gives -1 if no client came or it closed without sending,
        /// which can never equal a real byte.
        /// </summary>
        public int FirstByte => _first.Wait(TimeSpan.FromSeconds(10)) ? _first.Result : -1;

        public void Dispose() => _listener.Stop();
    }
}
