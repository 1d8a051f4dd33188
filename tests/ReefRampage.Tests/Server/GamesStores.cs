using System.Reflection;
using Npgsql;
using ReefRampage.Server.Games;
using Xunit.Sdk;

namespace ReefRampage.Tests.Server;

/// <summary>
/// The databases the games store is tested on: SQLite always, PostgreSQL where REEF_TEST_POSTGRES names a server
/// (.ci/postgres.sh starts one) that answers. Each test gets an empty database of its own, dropped afterwards.
/// </summary>
public static class GamesStores
{
    public const string Variable = "REEF_TEST_POSTGRES";

    private static readonly Lazy<string?> PostgresProblem = new(Probe);

    /// <summary>Why the PostgreSQL rows do not run here, or null when they do.</summary>
    public static string? PostgresUnavailable => PostgresProblem.Value;

    private static string? Probe()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } admin)
            return $"{Variable} is not set (.ci/run sets it from .ci/postgres.sh)";
        try
        {
            using var connection = new NpgsqlConnection(admin);
            connection.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException)
        {
            return $"the PostgreSQL server of {Variable} does not answer ({e.Message})";
        }
    }

    /// <summary>An empty database of the kind; disposing it removes it.</summary>
    public static Lease Open(string kind) => kind switch
    {
        "sqlite" => SqliteLease(),
        "postgres" => PostgresLease(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static Lease SqliteLease()
    {
        var folder = Path.Combine(Path.GetTempPath(), "reef-games-" + Guid.NewGuid().ToString("N"));
        return new Lease(() => SqliteGamesDatabase.AtFile(Path.Combine(folder, "games.db")), () =>
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        });
    }

    private static Lease PostgresLease()
    {
        var admin = Environment.GetEnvironmentVariable(Variable)!;
        var name = "reef_games_" + Guid.NewGuid().ToString("N");
        Admin(admin, $"CREATE DATABASE {name}");
        var connection = new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = false }.ConnectionString;
        return new Lease(() => new PostgresGamesDatabase(connection), () => Admin(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)"));
    }

    private static void Admin(string admin, string sql)
    {
        using var connection = new NpgsqlConnection(admin);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>A database for one test: <see cref="Connect"/> opens it (again, for a restart); disposing removes it.</summary>
    public sealed class Lease(Func<GamesDatabase> connect, Action remove) : IDisposable
    {
        public GamesDatabase Connect() => connect();

        public void Dispose() => remove();
    }
}

/// <summary>Runs a test once per database kind: "sqlite", and "postgres" where a server is at hand.</summary>
public sealed class GamesStoresAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        yield return ["sqlite"];
        if (GamesStores.PostgresUnavailable is null) yield return ["postgres"];
    }
}

/// <summary>A test that needs the PostgreSQL server; skipped, with the reason, where there is none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (GamesStores.PostgresUnavailable is { } why) Skip = "No PostgreSQL: " + why;
    }
}
