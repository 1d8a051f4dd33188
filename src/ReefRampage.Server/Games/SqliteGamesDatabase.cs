using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ReefRampage.Server.Games;

/// <summary>The games services' tables in one SQLite file (the default: the server's data folder's <c>games.db</c>).</summary>
public sealed class SqliteGamesDatabase : GamesDatabase
{
    private readonly string _connection;
    private readonly string _file;

    public SqliteGamesDatabase(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { ForeignKeys = true };
        if (builder.DataSource is { Length: > 0 } file && file != ":memory:")
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null) Directory.CreateDirectory(folder);
        }

        _file = builder.DataSource;
        _connection = builder.ToString();
    }

    /// <summary>The database file at <paramref name="path"/>.</summary>
    public static SqliteGamesDatabase AtFile(string path) =>
        new(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());

    public override string Describe => "SQLite at " + _file;

    protected override DbConnection NewConnection()
    {
        var connection = new SqliteConnection(_connection);
        connection.DefaultTimeout = 10;
        return connection;
    }

    protected override IEnumerable<string> Schema =>
    [
        // Readers never wait for the writer, and a busy file is waited for rather than refused.
        "PRAGMA journal_mode = WAL",
        "CREATE TABLE IF NOT EXISTS games_players (id INTEGER PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, " +
        "password_hash TEXT NOT NULL, guest INTEGER NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games_sessions (token_key TEXT PRIMARY KEY, player_id INTEGER NOT NULL REFERENCES games_players(id), " +
        "created_at INTEGER NOT NULL, expires_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games_scores (board TEXT NOT NULL, player_id INTEGER NOT NULL REFERENCES games_players(id), " +
        "score INTEGER NOT NULL, achieved_at INTEGER NOT NULL, PRIMARY KEY (board, player_id))",
        "CREATE INDEX IF NOT EXISTS games_scores_rank ON games_scores (board, score DESC)",
        "CREATE TABLE IF NOT EXISTS games_achievements (achievement TEXT NOT NULL, player_id INTEGER NOT NULL REFERENCES games_players(id), " +
        "percent REAL NOT NULL, steps INTEGER NOT NULL, unlocked_at INTEGER, PRIMARY KEY (achievement, player_id))",
        "CREATE TABLE IF NOT EXISTS games_saves (player_id INTEGER NOT NULL REFERENCES games_players(id), name TEXT NOT NULL, " +
        "data BLOB NOT NULL, saved_at INTEGER NOT NULL, PRIMARY KEY (player_id, name))",
    ];

    // Pooled connections keep the file open; a test that deletes it after disposing must find it closed.
    public override void Dispose() => SqliteConnection.ClearAllPools();
}
