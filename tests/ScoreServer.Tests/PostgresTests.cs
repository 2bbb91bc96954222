using CastleDefence.Protocol;
using CastleDefence.ScoreServer;
using CastleDefence.ScoreServer.Storage;

namespace ScoreServer.Tests;

/// <summary>Several servers on one PostgreSQL database, as behind a load balancer.</summary>
public class PostgresTests
{
    [PostgresFact]
    public async Task Two_servers_on_one_database_serve_one_player_alternately_and_lose_no_save()
    {
        var (schema, connection) = await TestPostgres.NewSchemaAsync();
        try
        {
            // Both start at once on an empty database: the schema is made once.
            var settings = ProtocolSettings.Generate();
            var started = await Task.WhenAll(
                TestServer.StartAsync(StoreKind.Postgres, postgres: (schema, connection), settings: settings),
                TestServer.StartAsync(StoreKind.Postgres, postgres: (schema, connection), settings: settings));
            await using var a = started[0];
            await using var b = started[1];
            var servers = new[] { a, b };

            using var game = a.NewClient();
            await game.StartSessionAsync();
            await game.EnterAsync("Wanderer");
            for (var i = 1; i <= 12; i++)
            {
                game.SwitchTo(servers[i % 2].Host);
                var record = $"{i}`{i * 10}`{i * 100}`0`{i * 7}`{i}`0``";
                Assert.Equal(((byte)GameDataKey.AllGameDataComplete, "1"), await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, record));
                Assert.Equal(((byte)GameDataKey.Timer, $"{i % 5 + 1}=active=60={a.Time.Now.ToUnixTimeSeconds() + 60}"),
                    await game.SecureAsync(ServerOperation.Save, GameDataKey.Timer, $"{i % 5 + 1}=60"));
                game.SwitchTo(servers[(i + 1) % 2].Host);
                Assert.StartsWith($"{{{i}}}{{{i * 10}}}{{{i * 100}}}{{0}}{{{i * 7}}}", (await game.SecureAsync(ServerOperation.Load, GameDataKey.AllGameData)).Values);
                Assert.Equal($"2|4|17|Wanderer`{i}`{i * 7}`1`Wanderer", (await game.SendAsync(ServerOperation.Load, GameDataKey.Records, "4,0")).Text);
            }
            Assert.Equal(5, (await game.SecureAsync(ServerOperation.Load, GameDataKey.Timers)).Values.Split(',').Length);

            // A nick taken through one server is taken for the other.
            using var rival = b.NewClient();
            await rival.StartSessionAsync();
            Assert.Equal(((byte)ServerCommand.None, ""), await rival.EnterAsync("WANDERER"));
        }
        finally
        {
            await TestPostgres.DropSchemaAsync(schema);
        }
    }

    [PostgresFact]
    public async Task A_schema_of_a_newer_server_is_refused()
    {
        var (schema, connection) = await TestPostgres.NewSchemaAsync();
        try
        {
            await (await PostgresScoreStore.OpenAsync(connection)).DisposeAsync();
            await using (var c = new Npgsql.NpgsqlConnection(connection))
            {
                await c.OpenAsync();
                await using var cmd = new Npgsql.NpgsqlCommand("UPDATE score_schema SET version = 99;", c);
                await cmd.ExecuteNonQueryAsync();
            }
            var error = await Assert.ThrowsAsync<InvalidOperationException>(() => PostgresScoreStore.OpenAsync(connection));
            Assert.Contains("newer server", error.Message);
        }
        finally
        {
            await TestPostgres.DropSchemaAsync(schema);
        }
    }
}
