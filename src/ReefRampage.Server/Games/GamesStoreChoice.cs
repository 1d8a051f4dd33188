using Npgsql;

namespace ReefRampage.Server.Games;

/// <summary>
/// Which database the games services keep: the connection string <c>--games-db</c> (configuration key
/// <c>games-db</c>) names a PostgreSQL server when it has a <c>Host</c>, else an SQLite file; without one, the
/// SQLite file <c>games.db</c> in the server's data folder (<c>--data-dir</c>, by default the user's local
/// application data under <c>ReefRampage.Server</c>).
/// </summary>
public static class GamesStoreChoice
{
    public const string ConnectionKey = "games-db";

    public static GamesDatabase Open(IConfiguration configuration)
    {
        var connection = configuration[ConnectionKey];
        if (string.IsNullOrWhiteSpace(connection)) return SqliteGamesDatabase.AtFile(Path.Combine(MakerServer.DataFolder(configuration), "games.db"));
        return IsPostgres(connection) ? new PostgresGamesDatabase(connection) : new SqliteGamesDatabase(connection);
    }

    public static bool IsPostgres(string connection)
    {
        try
        {
            return new NpgsqlConnectionStringBuilder(connection).Host is { Length: > 0 };
        }
        catch (ArgumentException)
        {
            // Not Npgsql's form (an SQLite "Data Source=…" with keys it does not know).
            return false;
        }
    }
}
