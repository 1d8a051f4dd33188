using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using ReefRampage.Server;

namespace ReefRampage.Tests.Services;

/// <summary>
/// A real HTTP server on a loopback port for one test: either the maker's own server over a folder of documents
/// and pictures, or one whose answers the test scripts path by path. It records the paths asked for.
/// </summary>
internal sealed class TestServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<string> _requested = new();

    private TestServer(WebApplication app)
    {
        _app = app;
        _app.Use(async (context, next) =>
        {
            _requested.Enqueue(context.Request.Path.Value ?? "");
            await next(context);
        });
    }

    /// <summary>
    /// The maker's server over <paramref name="folder"/>; it keeps its databases (the reports, and the games services'
    /// unless <paramref name="games"/> is given) in <paramref name="dataFolder"/>, by default a data folder beside
    /// the served one.
    /// </summary>
    public static TestServer Maker(string folder, ReefRampage.Server.Games.GamesDatabase? games = null, string? dataFolder = null) =>
        Started(MakerServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning",
            "--data-dir", dataFolder ?? DataFolderOf(folder)], folder, games));

    /// <summary>Where <see cref="Maker"/> keeps its databases when it is given no data folder.</summary>
    public static string DataFolderOf(string folder) => Path.Combine(folder, ".server-data");

    /// <summary>A server whose answers <paramref name="map"/> sets up.</summary>
    public static TestServer Scripted(Action<WebApplication> map)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var server = new TestServer(app);
        map(app);
        return Started(server);
    }

    private static TestServer Started(WebApplication app) => Started(new TestServer(app));

    private static TestServer Started(TestServer server)
    {
        server._app.StartAsync().GetAwaiter().GetResult();
        var address = server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Origin = address.TrimEnd('/');
        return server;
    }

    public string Origin { get; private set; } = "";

    public string Url(string path) => Origin + path;

    public IReadOnlyCollection<string> Requested => _requested.ToArray();

    /// <summary>An address on a port where nothing listens.</summary>
    public static string ClosedPortUrl(string path)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    /// <summary>Answers with a body of <paramref name="bytes"/> bytes, with or without saying how long it is.</summary>
    public static async Task Huge(HttpContext context, long bytes, bool declared)
    {
        if (declared) context.Response.ContentLength = bytes;
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'{');
        for (long sent = 0; sent < bytes && !context.RequestAborted.IsCancellationRequested; sent += chunk.Length)
            await context.Response.Body.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, bytes - sent)), context.RequestAborted);
    }

    public void Dispose()
    {
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2))) _app.StopAsync(patience.Token).GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // The pooled connections keep the database files open, which would stop their folder being removed.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
