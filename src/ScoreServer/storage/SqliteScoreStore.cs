using CastleDefence.Protocol;
using Microsoft.Data.Sqlite;

namespace CastleDefence.ScoreServer.Storage;

/// <summary>
/// The default store: one SQLite file. The schema is created at first start. Every statement takes its
/// values as parameters; no outside text is ever part of the SQL.
/// </summary>
public sealed class SqliteScoreStore : IScoreStore
{
    private const int SchemaVersion = 1;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            client_hash TEXT NOT NULL UNIQUE,
            nick TEXT,
            nick_key TEXT UNIQUE,
            level INTEGER NOT NULL DEFAULT 0,
            expa INTEGER NOT NULL DEFAULT 0,
            coins INTEGER NOT NULL DEFAULT 0,
            crystals INTEGER NOT NULL DEFAULT 0,
            score INTEGER NOT NULL DEFAULT 0,
            scene INTEGER NOT NULL DEFAULT 0,
            avatar INTEGER NOT NULL DEFAULT 0,
            custom TEXT,
            created INTEGER NOT NULL,
            updated INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            created INTEGER NOT NULL,
            last_seen INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_player ON sessions(player_id);
        CREATE TABLE IF NOT EXISTS timers (
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            id INTEGER NOT NULL,
            end_time INTEGER NOT NULL,
            PRIMARY KEY (player_id, id)
        );
        CREATE INDEX IF NOT EXISTS players_rating ON players(score DESC, level DESC, expa DESC, id) WHERE nick IS NOT NULL;
        """;

    private const string RankedPlayers = """
        SELECT id, nick, level, score,
               ROW_NUMBER() OVER (ORDER BY score DESC, level DESC, expa DESC, id) AS position
        FROM players WHERE nick IS NOT NULL
        """;

    private readonly string _connectionString;

    private SqliteScoreStore(string connectionString) => _connectionString = connectionString;

    /// <summary>Opens (and at first start creates) the database file.</summary>
    public static SqliteScoreStore Open(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
        }.ToString();
        var store = new SqliteScoreStore(cs);
        using var connection = store.Connect();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        using var tx = connection.BeginTransaction();
        using (var version = connection.CreateCommand())
        {
            version.Transaction = tx;
            version.CommandText = "PRAGMA user_version;";
            var current = Convert.ToInt32(version.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            if (current > SchemaVersion)
                throw new InvalidOperationException("The score database was written by a newer server.");
        }
        using (var create = connection.CreateCommand())
        {
            create.Transaction = tx;
            create.CommandText = Schema + "PRAGMA user_version = 1;";
            create.ExecuteNonQuery();
        }
        tx.Commit();
        return store;
    }

    public async Task<long> CreatePlayerAsync(string clientIdHash, long now, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, "INSERT INTO players (client_hash, created, updated) VALUES ($h, $now, $now) RETURNING id;",
            ("$h", clientIdHash), ("$now", now));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<long?> FindPlayerByClientAsync(string clientIdHash, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, "SELECT id FROM players WHERE client_hash = $h;", ("$h", clientIdHash));
        var id = await cmd.ExecuteScalarAsync(ct);
        return id is null ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task CreateSessionAsync(string sessionHash, long playerId, long now, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c,
            "INSERT INTO sessions (token_hash, player_id, created, last_seen) VALUES ($t, $p, $now, $now);",
            ("$t", sessionHash), ("$p", playerId), ("$now", now));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<long?> TouchSessionAsync(string sessionHash, long now, long notBefore, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c,
            "UPDATE sessions SET last_seen = $now WHERE token_hash = $t AND last_seen >= $nb RETURNING player_id;",
            ("$t", sessionHash), ("$now", now), ("$nb", notBefore));
        var id = await cmd.ExecuteScalarAsync(ct);
        return id is null ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task DeleteSessionAsync(string sessionHash, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, "DELETE FROM sessions WHERE token_hash = $t;", ("$t", sessionHash));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<PlayerRecord?> LoadPlayerAsync(long playerId, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c,
            "SELECT nick, level, expa, coins, crystals, score, scene, avatar, custom FROM players WHERE id = $p;",
            ("$p", playerId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
            return null;
        var values = new GameValues(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5),
            r.GetInt32(6), r.GetInt32(7));
        return new PlayerRecord(playerId, r.IsDBNull(0) ? null : r.GetString(0), values,
            r.IsDBNull(8) ? null : r.GetString(8));
    }

    public async Task SaveValuesAsync(long playerId, GameValues values, long now, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, """
            UPDATE players SET level = $l, expa = $e, coins = $c, crystals = $cr, score = $s, scene = $sc,
                   avatar = $a, updated = $now WHERE id = $p;
            """,
            ("$l", values.Level), ("$e", values.Expa), ("$c", values.Coins), ("$cr", values.Crystals),
            ("$s", values.Score), ("$sc", values.Scene), ("$a", values.Avatar), ("$now", now), ("$p", playerId));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task SaveCustomTextAsync(long playerId, string text, long now, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, "UPDATE players SET custom = $t, updated = $now WHERE id = $p;",
            ("$t", text), ("$now", now), ("$p", playerId));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<NickClaim> ClaimNickAsync(long playerId, string nick, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c,
            "UPDATE players SET nick = $n, nick_key = $k WHERE id = $p AND NOT EXISTS (SELECT 1 FROM players WHERE nick_key = $k AND id <> $p);",
            ("$n", nick), ("$k", NickRules.Key(nick)), ("$p", playerId));
        try
        {
            return await cmd.ExecuteNonQueryAsync(ct) == 1 ? NickClaim.Claimed : NickClaim.TakenByAnother;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // Another player took the nick between the check and the write (unique constraint).
            return NickClaim.TakenByAnother;
        }
    }

    public async Task<IReadOnlyList<(byte Id, long End)>> LoadTimersAsync(long playerId, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, "SELECT id, end_time FROM timers WHERE player_id = $p ORDER BY id;", ("$p", playerId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<(byte, long)>();
        while (await r.ReadAsync(ct))
            list.Add(((byte)r.GetInt32(0), r.GetInt64(1)));
        return list;
    }

    public async Task SetTimerAsync(long playerId, byte id, long end, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, """
            INSERT INTO timers (player_id, id, end_time) VALUES ($p, $i, $e)
            ON CONFLICT (player_id, id) DO UPDATE SET end_time = excluded.end_time;
            """, ("$p", playerId), ("$i", (int)id), ("$e", end));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<bool> DeleteTimerAsync(long playerId, byte id, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, "DELETE FROM timers WHERE player_id = $p AND id = $i;", ("$p", playerId), ("$i", (int)id));
        return await cmd.ExecuteNonQueryAsync(ct) > 0;
    }

    public async Task<int> RatingPositionAsync(long playerId, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, "SELECT position FROM (" + RankedPlayers + ") WHERE id = $p;", ("$p", playerId));
        var position = await cmd.ExecuteScalarAsync(ct);
        return position is null ? 0 : Convert.ToInt32(position, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<RatingRow>> RatingPageAsync(int offset, int count, CancellationToken ct)
    {
        await using var c = Connect();
        await using var cmd = Command(c, RankedPlayers + " ORDER BY position LIMIT $n OFFSET $o;", ("$n", count), ("$o", offset));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<RatingRow>();
        while (await r.ReadAsync(ct))
            rows.Add(new RatingRow(r.GetInt32(4), r.GetString(1), r.GetInt32(2), r.GetInt32(3)));
        return rows;
    }

    private SqliteConnection Connect()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        using var busy = c.CreateCommand();
        busy.CommandText = "PRAGMA busy_timeout = 5000;";
        busy.ExecuteNonQuery();
        return c;
    }

    private static SqliteCommand Command(SqliteConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
            cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }
}
