using System.Data.Common;

namespace ReefRampage.Server.Games;

/// <summary>
/// The games services' tables: players, their sessions, best scores per leaderboard, achievement progress and
/// cloud saves. One SQL for both databases (SQLite and PostgreSQL speak the same upserts, window functions and
/// RETURNING); only the table definitions differ. Every value goes in as a parameter. Times are Unix
/// milliseconds. The tables are made on start when they are missing.
/// </summary>
public abstract class GamesDatabase : IDisposable
{
    /// <summary>What the store is, for the log: "SQLite at /path" (never a password).</summary>
    public abstract string Describe { get; }

    protected abstract DbConnection NewConnection();

    /// <summary>The statements that make the tables, in order.</summary>
    protected abstract IEnumerable<string> Schema { get; }

    public virtual void Dispose()
    {
    }

    public async Task CreateSchema()
    {
        await using var connection = await Open();
        foreach (var statement in Schema) await Execute(connection, statement);
    }

    protected async Task<DbConnection> Open()
    {
        var connection = NewConnection();
        await connection.OpenAsync();
        return connection;
    }

    /// <summary>A new player, or null when the name is taken.</summary>
    public async Task<GamesPlayer?> CreatePlayer(string name, string nameKey, string passwordHash, bool guest, long now)
    {
        await using var connection = await Open();
        var id = await Scalar(connection,
            "INSERT INTO games_players (name, name_key, password_hash, guest, created_at) VALUES (@name, @key, @hash, @guest, @now) " +
            "ON CONFLICT (name_key) DO NOTHING RETURNING id",
            ("name", name), ("key", nameKey), ("hash", passwordHash), ("guest", guest ? 1 : 0), ("now", now));
        return id is null ? null : new GamesPlayer(Convert.ToInt64(id), name, guest);
    }

    /// <summary>The player of a name and the password hash kept for them.</summary>
    public async Task<(GamesPlayer Player, string PasswordHash)?> FindPlayer(string nameKey)
    {
        await using var connection = await Open();
        await using var reader = await Reader(connection, "SELECT id, name, guest, password_hash FROM games_players WHERE name_key = @key", ("key", nameKey));
        if (!await reader.ReadAsync()) return null;
        return (new GamesPlayer(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2) != 0), reader.GetString(3));
    }

    public async Task AddSession(string tokenKey, long playerId, long now, long expires)
    {
        await using var connection = await Open();
        await Execute(connection, "DELETE FROM games_sessions WHERE expires_at <= @now", ("now", now));
        await Execute(connection, "INSERT INTO games_sessions (token_key, player_id, created_at, expires_at) VALUES (@token, @player, @now, @expires)",
            ("token", tokenKey), ("player", playerId), ("now", now), ("expires", expires));
    }

    /// <summary>The player a token that has not expired belongs to.</summary>
    public async Task<GamesPlayer?> PlayerOfSession(string tokenKey, long now)
    {
        await using var connection = await Open();
        await using var reader = await Reader(connection,
            "SELECT p.id, p.name, p.guest FROM games_sessions s JOIN games_players p ON p.id = s.player_id " +
            "WHERE s.token_key = @token AND s.expires_at > @now", ("token", tokenKey), ("now", now));
        return await reader.ReadAsync() ? new GamesPlayer(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2) != 0) : null;
    }

    public async Task EndSession(string tokenKey)
    {
        await using var connection = await Open();
        await Execute(connection, "DELETE FROM games_sessions WHERE token_key = @token", ("token", tokenKey));
    }

    /// <summary>Keeps the player's best score on the board; returns that best.</summary>
    public async Task<long> SubmitScore(string board, long playerId, long score, long now)
    {
        await using var connection = await Open();
        await Execute(connection,
            "INSERT INTO games_scores (board, player_id, score, achieved_at) VALUES (@board, @player, @score, @now) " +
            "ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at " +
            "WHERE excluded.score > games_scores.score",
            ("board", board), ("player", playerId), ("score", score), ("now", now));
        return Convert.ToInt64(await Scalar(connection, "SELECT score FROM games_scores WHERE board = @board AND player_id = @player",
            ("board", board), ("player", playerId)));
    }

    /// <summary>The board's first <paramref name="count"/> lines, best first, and how many players it has.</summary>
    public async Task<(IReadOnlyList<LeaderboardEntry> Top, long Players)> Top(string board, int count)
    {
        await using var connection = await Open();
        var top = new List<LeaderboardEntry>();
        await using (var reader = await Reader(connection, Ranked + " ORDER BY r.rank, r.achieved_at, r.player_id LIMIT @count",
                         ("board", board), ("count", count)))
            while (await reader.ReadAsync()) top.Add(Entry(reader));
        var players = Convert.ToInt64(await Scalar(connection, "SELECT COUNT(*) FROM games_scores WHERE board = @board", ("board", board)));
        return (top, players);
    }

    /// <summary>The player's own line on the board, or null before their first score there.</summary>
    public async Task<LeaderboardEntry?> RankOf(string board, long playerId)
    {
        await using var connection = await Open();
        await using var reader = await Reader(connection, Ranked + " WHERE r.player_id = @player", ("board", board), ("player", playerId));
        return await reader.ReadAsync() ? Entry(reader) : null;
    }

    private const string Ranked =
        "SELECT r.rank, r.player_id, r.name, r.score FROM (SELECT s.player_id, p.name, s.score, s.achieved_at, " +
        "RANK() OVER (ORDER BY s.score DESC) AS rank FROM games_scores s JOIN games_players p ON p.id = s.player_id " +
        "WHERE s.board = @board) r";

    private static LeaderboardEntry Entry(DbDataReader reader) =>
        new(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3));

    /// <summary>
    /// Raises the player's progress with an achievement (never lowers it): a percentage, or steps of an
    /// incremental one (<paramref name="totalSteps"/> &gt; 0), which unlocks when the steps reach the total.
    /// </summary>
    public async Task<AchievementState> Advance(string achievement, long playerId, double percent, int steps, int totalSteps, long now)
    {
        await using var connection = await Open();
        var (oldPercent, oldSteps) = (0.0, 0);
        await using (var reader = await Reader(connection, "SELECT percent, steps FROM games_achievements WHERE achievement = @id AND player_id = @player",
                         ("id", achievement), ("player", playerId)))
            if (await reader.ReadAsync()) (oldPercent, oldSteps) = (reader.GetDouble(0), reader.GetInt32(1));
        var newSteps = totalSteps > 0 ? (int)Math.Min(totalSteps, (long)oldSteps + steps) : 0;
        var newPercent = Math.Max(oldPercent, totalSteps > 0 ? 100.0 * newSteps / totalSteps : Math.Min(100.0, percent));
        var unlocked = newPercent >= 100.0;
        await Execute(connection,
            "INSERT INTO games_achievements (achievement, player_id, percent, steps, unlocked_at) VALUES (@id, @player, @percent, @steps, @unlocked) " +
            "ON CONFLICT (achievement, player_id) DO UPDATE SET percent = excluded.percent, steps = excluded.steps, " +
            "unlocked_at = COALESCE(games_achievements.unlocked_at, excluded.unlocked_at)",
            ("id", achievement), ("player", playerId), ("percent", newPercent), ("steps", newSteps), ("unlocked", unlocked ? now : null));
        return new AchievementState(achievement, newPercent, newSteps, unlocked);
    }

    public async Task<IReadOnlyList<AchievementState>> Achievements(long playerId)
    {
        await using var connection = await Open();
        var states = new List<AchievementState>();
        await using var reader = await Reader(connection,
            "SELECT achievement, percent, steps, unlocked_at FROM games_achievements WHERE player_id = @player ORDER BY achievement", ("player", playerId));
        while (await reader.ReadAsync())
            states.Add(new AchievementState(reader.GetString(0), reader.GetDouble(1), reader.GetInt32(2), !reader.IsDBNull(3)));
        return states;
    }

    /// <summary>The player's saved game of that name, or null when they have none.</summary>
    public async Task<byte[]?> ReadSave(long playerId, string name)
    {
        await using var connection = await Open();
        return await Scalar(connection, "SELECT data FROM games_saves WHERE player_id = @player AND name = @name", ("player", playerId), ("name", name)) as byte[];
    }

    public async Task WriteSave(long playerId, string name, byte[] data, long now)
    {
        await using var connection = await Open();
        await Execute(connection,
            "INSERT INTO games_saves (player_id, name, data, saved_at) VALUES (@player, @name, @data, @now) " +
            "ON CONFLICT (player_id, name) DO UPDATE SET data = excluded.data, saved_at = excluded.saved_at",
            ("player", playerId), ("name", name), ("data", data), ("now", now));
    }

    private static DbCommand Command(DbConnection connection, string sql, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    protected static async Task Execute(DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        await using var command = Command(connection, sql, parameters);
        await command.ExecuteNonQueryAsync();
    }

    private static async Task<object?> Scalar(DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        await using var command = Command(connection, sql, parameters);
        var value = await command.ExecuteScalarAsync();
        return value is DBNull ? null : value;
    }

    // The reader owns its command: both go when the reader is disposed.
    private static async Task<DbDataReader> Reader(DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        var command = Command(connection, sql, parameters);
        return await command.ExecuteReaderAsync(System.Data.CommandBehavior.Default);
    }
}
