using ReefRampage.Server.Games;

namespace ReefRampage.Server;

/// <summary>
/// The maker's side of the game on one machine, at http://127.0.0.1:5080: serves a folder of configuration
/// documents and pictures (by default the content's own <c>config</c> folder), counts installs and stores the
/// games' analytics events (<see cref="ReportingEndpoints"/>), and runs the games services
/// (<see cref="GamesServices"/>). Both keep their databases in the server's data folder. Options:
/// <c>--folder DIR</c>, <c>--data-dir DIR</c> (default <see cref="DataFolder"/>), <c>--games-db CONNECTION</c>
/// and the usual <c>--urls</c>.
/// </summary>
public static class MakerServer
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The configuration key of the data folder (<c>--data-dir</c>).</summary>
    public const string DataFolderKey = "data-dir";

    /// <summary>The server's data folder: <c>--data-dir</c>, by default the user's local application data under <c>ReefRampage.Server</c>.</summary>
    public static string DataFolder(IConfiguration configuration) =>
        configuration[DataFolderKey] is { Length: > 0 } folder
            ? Path.GetFullPath(folder)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "ReefRampage.Server");

    public static int Run(string[] args)
    {
        WebApplication app;
        try
        {
            app = Build(args);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException
                                      or GamesStoreException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        app.Run();
        return 0;
    }

    /// <summary>The server, not started; tests start it on a port of their own.</summary>
    public static WebApplication Build(string[] args, string? folder = null, GamesDatabase? games = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        if (builder.Configuration["urls"] is null) builder.WebHost.UseUrls(DefaultUrl);
        var served = new ConfigFolder(folder ?? builder.Configuration["folder"] ?? ConfigFolder.Locate());
        var store = new AnalyticsStore(Path.Combine(DataFolder(builder.Configuration), AnalyticsStore.FileName));
        var app = builder.Build();
        app.Logger.LogInformation("Serving {Folder}; reports kept in {Database}", served.Root, store.File);
        ReportingEndpoints.Map(app, store);
        GamesServices.Add(app, served.Root, games);
        app.MapGet("/{**path}", (string? path, HttpContext context) => served.Serve(path ?? "", context));
        return app;
    }
}
