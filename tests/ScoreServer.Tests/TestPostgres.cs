using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace ScoreServer.Tests;

/// <summary>Where the store tests find a PostgreSQL server, each test in a schema of its own.</summary>
internal static class TestPostgres
{
    public const string Variable = "SCORE_SERVER_TEST_POSTGRES";

    /// <summary>The database .ci/run makes; a developer can make the same (see docs/server.md) or name another in the variable.</summary>
    public const string LocalDefault = "Host=127.0.0.1;Port=5432;Database=castle_scores_test;Username=castle_scores;Password=castle_scores;Timeout=3";

    private static readonly Lazy<string?> Unreachable = new(Probe);

    public static string ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given ? given : LocalDefault;

    /// <summary>
    /// Why the PostgreSQL tests are skipped, or null when they run. When the variable names a server,
    /// they always run (and fail when it cannot be reached): CI sets it.
    /// </summary>
    public static string? SkipReason
    {
        get
        {
            if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 })
                return null;
            return Unreachable.Value is { } why
                ? "SKIPPED: no PostgreSQL reachable at " + new NpgsqlConnectionStringBuilder(LocalDefault).Host + " (" + why +
                  "); set " + Variable + " to a connection string to run the PostgreSQL store's tests"
                : null;
        }
    }

    private static string? Probe()
    {
        try
        {
            using var c = new NpgsqlConnection(LocalDefault);
            c.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>A fresh schema; the connection string that works in it.</summary>
    public static async Task<(string Schema, string ConnectionString)> NewSchemaAsync()
    {
        var schema = "t_" + Guid.NewGuid().ToString("N")[..16];
        await using (var c = new NpgsqlConnection(ConnectionString))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("CREATE SCHEMA " + schema + ";", c);
            await cmd.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(ConnectionString) { SearchPath = schema };
        return (schema, builder.ConnectionString);
    }

    public static async Task DropSchemaAsync(string schema)
    {
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(ConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("DROP SCHEMA IF EXISTS " + schema + " CASCADE;", c);
        await cmd.ExecuteNonQueryAsync();
    }
}

/// <summary>The stores a test runs on.</summary>
public enum StoreKind
{
    Memory,
    Sqlite,
    Postgres,
}

/// <summary>Memory and SQLite, always.</summary>
public sealed class LocalStoresAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Memory], [StoreKind.Sqlite]];
}

/// <summary>The PostgreSQL store: skipped, saying why, when no server is reachable.</summary>
public sealed class PostgresStoreAttribute : DataAttribute
{
    public PostgresStoreAttribute() => Skip = TestPostgres.SkipReason!;

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Postgres]];
}

/// <summary>A test that needs PostgreSQL: skipped, saying why, when no server is reachable.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute() => Skip = TestPostgres.SkipReason!;
}
