namespace ReefRampage.Server;

/// <summary>
/// The maker's side of the game on one machine, at http://127.0.0.1:5080: serves a folder of configuration
/// documents and pictures (by default the content's own <c>config</c> folder), counts installs and stores the
/// games' analytics events in a SQLite database (<see cref="ReportingEndpoints"/>). Options: <c>--folder DIR</c>,
/// <c>--analytics-database FILE</c> (default <see cref="DefaultDatabase"/>) and the usual <c>--urls</c>.
/// </summary>
public static class MakerServer
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The install counts and analytics events, under the user's local application data.</summary>
    public static string DefaultDatabase =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ReefRampage.Server", "reporting.sqlite");

    public static int Run(string[] args)
    {
        WebApplication app;
        try
        {
            app = Build(args);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        app.Run();
        return 0;
    }

    /// <summary>The server, not started; tests start it on a port of their own.</summary>
    public static WebApplication Build(string[] args, string? folder = null, string? database = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        if (builder.Configuration["urls"] is null) builder.WebHost.UseUrls(DefaultUrl);
        var served = new ConfigFolder(folder ?? builder.Configuration["folder"] ?? ConfigFolder.Locate());
        var store = new AnalyticsStore(database ?? builder.Configuration["analytics-database"] ?? DefaultDatabase);
        var app = builder.Build();
        app.Logger.LogInformation("Serving {Folder}; reports kept in {Database}", served.Root, store.File);
        ReportingEndpoints.Map(app, store);
        app.MapGet("/{**path}", (string? path, HttpContext context) => served.Serve(path ?? "", context));
        return app;
    }
}
