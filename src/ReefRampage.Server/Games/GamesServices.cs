namespace ReefRampage.Server.Games;

/// <summary>Puts the games services on the maker's server: opens the chosen database, makes its tables and maps the endpoints.</summary>
public static class GamesServices
{
    /// <summary>
    /// Adds the games services to <paramref name="app"/>, with the catalogue of <paramref name="folder"/>. A database
    /// that cannot be opened throws <see cref="GamesStoreException"/> naming it.
    /// </summary>
    public static GamesDatabase Add(WebApplication app, string folder, GamesDatabase? database = null, TimeProvider? clock = null)
    {
        var catalogue = GamesCatalogue.Load(folder);
        database ??= GamesStoreChoice.Open(app.Configuration);
        try
        {
            database.CreateSchema().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or System.Net.Sockets.SocketException or TimeoutException)
        {
            database.Dispose();
            throw new GamesStoreException($"The games services' database ({database.Describe}) cannot be used: {e.Message}", e);
        }

        app.Lifetime.ApplicationStopped.Register(database.Dispose);
        GamesEndpoints.Map(app, database, catalogue, clock ?? TimeProvider.System);
        app.Logger.LogInformation("Games services: {Store}; {Boards} leaderboards, {Achievements} achievements",
            database.Describe, catalogue.Leaderboards.Count, catalogue.Achievements.Count);
        return database;
    }
}
