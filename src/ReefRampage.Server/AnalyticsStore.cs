using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace ReefRampage.Server;

/// <summary>
/// Where the maker's server keeps what the games report: one counter per game for installs, and the analytics
/// events the games send, in a SQLite database whose tables are made when the store opens. Each call opens its
/// own connection (SQLite pools them), so requests on several threads never share one; every write is one
/// statement or one transaction, so a crash leaves whole rows.
/// </summary>
public sealed class AnalyticsStore
{
    /// <summary>The database's name in the server's data folder.</summary>
    public const string FileName = "reporting.sqlite";

    private readonly string _connection;

    public AnalyticsStore(string databaseFile)
    {
        var full = Path.GetFullPath(databaseFile);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connection = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        File = full;
        using var db = Open();
        Run(db, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS installs (
                game TEXT PRIMARY KEY NOT NULL,
                count INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS analytics_events (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received TEXT NOT NULL,
                game TEXT NOT NULL,
                version TEXT NOT NULL,
                event TEXT NOT NULL,
                time TEXT NOT NULL,
                data TEXT NOT NULL
            );
            CREATE INDEX IF NOT EXISTS analytics_events_by_name ON analytics_events (game, event);
            """);
    }

    /// <summary>The database file.</summary>
    public string File { get; }

    /// <summary>Counts one more install of <paramref name="game"/> and returns its count.</summary>
    public long CountInstall(string game)
    {
        using var db = Open();
        using var command = db.CreateCommand();
        command.CommandText = """
            INSERT INTO installs (game, count) VALUES ($game, 1)
            ON CONFLICT (game) DO UPDATE SET count = count + 1
            RETURNING count;
            """;
        command.Parameters.AddWithValue("$game", game);
        return (long)command.ExecuteScalar()!;
    }

    public long Installs(string game)
    {
        using var db = Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT count FROM installs WHERE game = $game;";
        command.Parameters.AddWithValue("$game", game);
        return command.ExecuteScalar() is long n ? n : 0;
    }

    /// <summary>Stores a batch of events in one transaction: all of them or none.</summary>
    public void AddEvents(IReadOnlyList<ReportedEvent> events, DateTimeOffset received)
    {
        using var db = Open();
        using var transaction = db.BeginTransaction();
        using var command = db.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO analytics_events (received, game, version, event, time, data)
            VALUES ($received, $game, $version, $event, $time, $data);
            """;
        var parameters = new[] { "$received", "$game", "$version", "$event", "$time", "$data" }
            .Select(name => command.Parameters.Add(name, SqliteType.Text)).ToArray();
        foreach (var e in events)
        {
            parameters[0].Value = received.ToString("O");
            parameters[1].Value = e.Game;
            parameters[2].Value = e.Version;
            parameters[3].Value = e.Event;
            parameters[4].Value = e.Time;
            parameters[5].Value = e.Data;
            command.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>How many times each game reported each event.</summary>
    public IReadOnlyList<(string Game, string Event, long Count)> EventCounts()
    {
        using var db = Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT game, event, COUNT(*) FROM analytics_events GROUP BY game, event ORDER BY game, event;";
        using var reader = command.ExecuteReader();
        var counts = new List<(string, string, long)>();
        while (reader.Read()) counts.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return counts;
    }

    /// <summary>The events stored for a game, oldest first: their name and their data as JSON.</summary>
    public IReadOnlyList<(string Event, string Data)> Events(string game)
    {
        using var db = Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT event, data FROM analytics_events WHERE game = $game ORDER BY id;";
        command.Parameters.AddWithValue("$game", game);
        using var reader = command.ExecuteReader();
        var events = new List<(string, string)>();
        while (reader.Read()) events.Add((reader.GetString(0), reader.GetString(1)));
        return events;
    }

    public IReadOnlyList<(string Game, long Count)> AllInstalls()
    {
        using var db = Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT game, count FROM installs ORDER BY game;";
        using var reader = command.ExecuteReader();
        var installs = new List<(string, long)>();
        while (reader.Read()) installs.Add((reader.GetString(0), reader.GetInt64(1)));
        return installs;
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        return db;
    }

    private static void Run(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>One event as a game reported it, checked: short names, its data a JSON object.</summary>
public sealed record ReportedEvent(string Game, string Version, string Event, string Time, string Data)
{
    public const int MaxText = 64;
    public const int MaxData = 1024;

    /// <summary>The event in <paramref name="element"/>, or null with the reason it is refused.</summary>
    public static ReportedEvent? From(JsonElement element, out string? problem)
    {
        problem = null;
        if (element.ValueKind != JsonValueKind.Object) return Refuse("an event is an object", out problem);
        var game = Text(element, "game");
        var version = Text(element, "version");
        var name = Text(element, "event");
        var time = Text(element, "time");
        if (game is null || version is null || name is null || time is null)
            return Refuse("an event needs the texts game, version, event and time, each 1 to 64 printable characters", out problem);
        if (!DateTimeOffset.TryParse(time, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out _))
            return Refuse("an event's time is a date and time", out problem);
        var data = element.TryGetProperty("data", out var d) ? d : default;
        if (data.ValueKind is not (JsonValueKind.Object or JsonValueKind.Undefined)) return Refuse("an event's data is an object", out problem);
        var raw = data.ValueKind == JsonValueKind.Object ? data.GetRawText() : "{}";
        if (raw.Length > MaxData) return Refuse($"an event's data is at most {MaxData} characters", out problem);
        return new ReportedEvent(game, version, name, time, raw);
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 and <= MaxText } text
        && !text.Any(char.IsControl)
            ? text
            : null;

    private static ReportedEvent? Refuse(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }
}
