using ReefRampage.Server.Games;

namespace ReefRampage.Server;

/// <summary>
/// The maker's side of the game on one machine: serves a folder of configuration documents and advert pictures
/// (by default the content's own <c>config</c> folder) at http://127.0.0.1:5080, and the games services
/// (<see cref="GamesServices"/>). Options: <c>--folder DIR</c>, <c>--data-dir DIR</c>, <c>--games-db CONNECTION</c>
/// and the usual <c>--urls</c>.
/// </summary>
public static class MakerServer
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static int Run(string[] args)
    {
        WebApplication app;
        try
        {
            app = Build(args);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or GamesStoreException or InvalidDataException)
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
        var app = builder.Build();
        app.Logger.LogInformation("Serving {Folder}", served.Root);
        GamesServices.Add(app, served.Root, games);
        app.MapGet("/{**path}", (string? path, HttpContext context) => served.Serve(path ?? "", context));
        return app;
    }
}
