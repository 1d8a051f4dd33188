/*
 * Turns the connection string into one data source, from which each connection is made, and a
 * description for logs and errors. Construction contacts no server, so a wrong host or password
 * shows only once a connection is opened, at the latest while the schema is created. Disposal ends
 * the data source, so it comes last.
 */
using System.Data.Common;
using Npgsql;

namespace ReefRampage.Server.Games;

/// <summary>The games services' tables in PostgreSQL, for a maker whose players outgrow one SQLite file.</summary>
public sealed class PostgresGamesDatabase : GamesDatabase
{
    private readonly NpgsqlDataSource _source;
    private readonly string _describe;

    public PostgresGamesDatabase(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Only database, host and port: this text reaches the log and error messages, where a
        // password must not appear.
        _describe = $"PostgreSQL database {builder.Database} at {builder.Host}:{builder.Port}";
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Describe => _describe;

    protected override DbConnection NewConnection() => _source.CreateConnection();

    /// <summary>
    /// games_players comes first because later tables reference it. IF NOT EXISTS makes a repeated
    /// run at each start harmless, but leaves an existing table as it is, so a column changed here
    /// does not reach it.
    /// </summary>
    protected override IEnumerable<string> Schema =>
    [
        "CREATE TABLE IF NOT EXISTS games_players (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, name TEXT NOT NULL, " +
        "name_key TEXT NOT NULL UNIQUE, password_hash TEXT NOT NULL, guest INTEGER NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games_sessions (token_key TEXT PRIMARY KEY, player_id BIGINT NOT NULL REFERENCES games_players(id), " +
        "created_at BIGINT NOT NULL, expires_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games_scores (board TEXT NOT NULL, player_id BIGINT NOT NULL REFERENCES games_players(id), " +
        "score BIGINT NOT NULL, achieved_at BIGINT NOT NULL, PRIMARY KEY (board, player_id))",
        "CREATE INDEX IF NOT EXISTS games_scores_rank ON games_scores (board, score DESC)",
        "CREATE TABLE IF NOT EXISTS games_achievements (achievement TEXT NOT NULL, player_id BIGINT NOT NULL REFERENCES games_players(id), " +
        "percent DOUBLE PRECISION NOT NULL, steps INTEGER NOT NULL, unlocked_at BIGINT, PRIMARY KEY (achievement, player_id))",
        "CREATE TABLE IF NOT EXISTS games_saves (player_id BIGINT NOT NULL REFERENCES games_players(id), name TEXT NOT NULL, " +
        "data BYTEA NOT NULL, saved_at BIGINT NOT NULL, PRIMARY KEY (player_id, name))",
    ];

    public override void Dispose() => _source.Dispose();
}
