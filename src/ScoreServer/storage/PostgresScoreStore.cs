/*
 * Keeps players, sessions, timers and nicks in PostgreSQL, holding no player data in memory, so
 * several servers can work on the same tables. OpenAsync is the way in: the constructor is
 * private, and an instance exists once the schema transaction has committed. Later calls go
 * through Cmd, which binds positional parameters to a command of the data source; NonQuery and
 * Scalar wrap it for writes and single values, and methods that read rows use it directly. No
 * transaction spans several commands after opening, so agreement between servers rests on single
 * statements and on the tables' unique and foreign keys.
 */
using System.Globalization;
using CastleDefence.Protocol;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace CastleDefence.ScoreServer.Storage;

/// <summary>
/// The store for several servers at once: players, sessions, records, timers and nicks in one PostgreSQL
/// database (the tables of the connection's search path), so any server behind one address serves any
/// player. The schema is made or upgraded at start under an advisory lock, so servers starting together
/// do it once. The rating is ranked by the database over an index, since another server may have moved
/// it. Every statement takes its values as parameters (prepared automatically by Npgsql).
/// </summary>
public sealed class PostgresScoreStore : IScoreStore
{
    /// <summary>
    /// OpenAsync compares it with the highest number in score_schema. Raising it needs a step there
    /// that changes older tables and stores the new number, because the version row is written only
    /// into an empty score_schema.
    /// </summary>
    private const int SchemaVersion = 1;
    /// <summary>
    /// The most rows one expiry DELETE takes; RemoveExpiredAsync also reads a full chunk as the
    /// sign that more may be left.
    /// </summary>
    private const int ExpiryChunk = 2000;
    // pg_advisory_xact_lock key of the schema upgrade: any number that nothing else on the database uses.
    private const long SchemaLock = 0x5C0_12E5;

    /// <summary>
    /// Runs at every start, and IF NOT EXISTS makes it do nothing on a finished database; for the
    /// same reason a column added here does not reach a table that already exists. The unique
    /// nick_key still lets many players have none, since NULLs do not collide. Deleting a player
    /// removes their sessions and timers by cascade.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS score_schema (version integer NOT NULL);
        CREATE TABLE IF NOT EXISTS players (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            client_hash text NOT NULL UNIQUE,
            nick text,
            nick_key text UNIQUE,
            level integer NOT NULL DEFAULT 0,
            expa integer NOT NULL DEFAULT 0,
            coins integer NOT NULL DEFAULT 0,
            crystals integer NOT NULL DEFAULT 0,
            score integer NOT NULL DEFAULT 0,
            scene integer NOT NULL DEFAULT 0,
            avatar integer NOT NULL DEFAULT 0,
            custom text,
            created bigint NOT NULL,
            updated bigint NOT NULL,
            saved boolean NOT NULL DEFAULT false
        );
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash text PRIMARY KEY,
            player_id bigint NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            created bigint NOT NULL,
            last_seen bigint NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_player ON sessions(player_id);
        CREATE INDEX IF NOT EXISTS sessions_seen ON sessions(last_seen);
        CREATE TABLE IF NOT EXISTS timers (
            player_id bigint NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            id smallint NOT NULL,
            end_time bigint NOT NULL,
            PRIMARY KEY (player_id, id)
        );
        CREATE INDEX IF NOT EXISTS players_rating ON players ((-score), (-level), (-expa), id) WHERE nick IS NOT NULL;
        CREATE INDEX IF NOT EXISTS players_unsaved ON players(created) WHERE NOT saved;
        """;

    /// <summary>
    /// Must stay the same expressions in the same order as the players_rating index, or the
    /// database has to sort every rated player for a page. Negation puts higher values first in an
    /// ascending order: scores 50 and 40 become -50 and -40, so 50 leads. The id settles ties for
    /// the lower one.
    /// </summary>
    private const string RatingOrder = "(-score), (-level), (-expa), id";

    private readonly NpgsqlDataSource _db;

    private PostgresScoreStore(NpgsqlDataSource db) => _db = db;

    /// <summary>Connects, and makes or upgrades the schema; a schema of a newer server is refused.</summary>
    public static async Task<PostgresScoreStore> OpenAsync(string connectionString, ILogger? log = null, CancellationToken ct = default)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Zero turns automatic preparation off in Npgsql and is also its default, so it is
        // replaced; any other number in the connection string is kept.
        if (builder.MaxAutoPrepare == 0)
            builder.MaxAutoPrepare = 32;
        var db = NpgsqlDataSource.Create(builder.ConnectionString);
        try
        {
            // Leaving this block by an exception disposes the transaction uncommitted, which rolls
            // back the tables too, since PostgreSQL creates tables within transactions.
            await using (var c = await db.OpenConnectionAsync(ct))
            await using (var tx = await c.BeginTransactionAsync(ct))
            {
                // Comes before the schema, because two servers could otherwise both find
                // score_schema empty and both add a version row. The lock ends with the
                // transaction, by commit or rollback, so nothing unlocks it.
                await Exec(c, "SELECT pg_advisory_xact_lock(" + SchemaLock.ToString(CultureInfo.InvariantCulture) + ");", ct);
                await Exec(c, Schema, ct);
                await using var version = new NpgsqlCommand("SELECT max(version) FROM score_schema;", c);
                // On an empty table max gives NULL, which is no int, so a new database counts as
                // version 0.
                var current = await version.ExecuteScalarAsync(ct) is int v ? v : 0;
                if (current > SchemaVersion)
                    throw new InvalidOperationException("The score database was written by a newer server (schema " + current + ").");
                if (current == 0)
                {
                    await Exec(c, "INSERT INTO score_schema (version) VALUES (" + SchemaVersion.ToString(CultureInfo.InvariantCulture) + ");", ct);
                    log?.LogInformation("Made the score database's schema.");
                }
                await tx.CommitAsync(ct);
            }
            return new PostgresScoreStore(db);
        }
        catch
        {
            // No store has taken over the data source yet, so it is closed here before the error
            // goes on.
            await db.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Runs on the given connection and so inside its open transaction; a command from _db would
    /// use another connection, outside the lock. It takes no parameters, so the text must be built
    /// from constants alone.
    /// </summary>
    private static async Task Exec(NpgsqlConnection c, string sql, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Parameters without names are positional in Npgsql: the first value is $1, the second $2. The
    /// .NET type of a value decides its database type, which is why timer ids are passed as short
    /// for their smallint column. The caller disposes the command.
    /// </summary>
    private NpgsqlCommand Cmd(string sql, params object?[] values)
    {
        var cmd = _db.CreateCommand(sql);
        foreach (var v in values)
            cmd.Parameters.Add(new NpgsqlParameter { Value = v ?? DBNull.Value });
        return cmd;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1068", Justification = "The values come last, as in the SQL they fill.")]
    private async Task<int> NonQuery(CancellationToken ct, string sql, params object?[] values)
    {
        await using var cmd = Cmd(sql, values);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1068", Justification = "The values come last, as in the SQL they fill.")]
    private async Task<object?> Scalar(CancellationToken ct, string sql, params object?[] values)
    {
        await using var cmd = Cmd(sql, values);
        var value = await cmd.ExecuteScalarAsync(ct);
        // A missing row is already null and a NULL column is made null here, so callers see the
        // two alike.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// $2 fills both created and updated. A client hash that already has a player breaks the unique
    /// key, and that exception goes to the caller.
    /// </summary>
    public async Task<long> CreatePlayerAsync(string clientIdHash, long now, CancellationToken ct) =>
        (long)(await Scalar(ct, "INSERT INTO players (client_hash, created, updated) VALUES ($1, $2, $2) RETURNING id;", clientIdHash, now))!;

    public async Task<long?> FindPlayerByClientAsync(string clientIdHash, CancellationToken ct) =>
        (long?)await Scalar(ct, "SELECT id FROM players WHERE client_hash = $1;", clientIdHash);

    public Task CreateSessionAsync(string sessionHash, long playerId, long now, CancellationToken ct) =>
        NonQuery(ct, "INSERT INTO sessions (token_hash, player_id, created, last_seen) VALUES ($1, $2, $3, $3);", sessionHash, playerId, now);

    /// <summary>
    /// Gives the session's player, or null when the session is unknown or was last seen before
    /// notBefore; one seen exactly at notBefore still counts. A session that is too old is not
    /// deleted here but left to RemoveExpiredAsync.
    /// </summary>
    public async Task<long?> TouchSessionAsync(string sessionHash, long now, long notBefore, CancellationToken ct)
    {
        long player, seen;
        await using (var cmd = Cmd("SELECT player_id, last_seen FROM sessions WHERE token_hash = $1;", sessionHash))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct))
                return null;
            player = r.GetInt64(0);
            seen = r.GetInt64(1);
        }
        if (seen < notBefore)
            return null;
        // Writing only after SeenInterval keeps most touches of a busy session down to one read.
        // The last_seen condition stops a slower server from putting back a later time that
        // another one has written meanwhile.
        if (now - seen >= IScoreStore.SeenInterval)
            await NonQuery(ct, "UPDATE sessions SET last_seen = $2 WHERE token_hash = $1 AND last_seen < $2;", sessionHash, now);
        return player;
    }

    public Task DeleteSessionAsync(string sessionHash, CancellationToken ct) =>
        NonQuery(ct, "DELETE FROM sessions WHERE token_hash = $1;", sessionHash);

    public async Task<PlayerRecord?> LoadPlayerAsync(long playerId, CancellationToken ct)
    {
        await using var cmd = Cmd("SELECT nick, level, expa, coins, crystals, score, scene, avatar, custom FROM players WHERE id = $1;", playerId);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
            return null;
        // The numbers follow the SELECT list: nick is 0, the seven integers are 1 to 7 and custom
        // is 8. A column put in the middle shifts all those after it.
        var values = new GameValues(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7));
        return new PlayerRecord(playerId, r.IsDBNull(0) ? null : r.GetString(0), values, r.IsDBNull(8) ? null : r.GetString(8));
    }

    /// <summary>
    /// Setting saved takes the player out of the idle expiry for good, as no statement here clears
    /// it. An id without a player changes no row and raises no error.
    /// </summary>
    public Task SaveValuesAsync(long playerId, GameValues values, long now, CancellationToken ct) =>
        NonQuery(ct, """
            UPDATE players SET level = $2, expa = $3, coins = $4, crystals = $5, score = $6, scene = $7, avatar = $8,
                   updated = $9, saved = true WHERE id = $1;
            """, playerId, values.Level, values.Expa, values.Coins, values.Crystals, values.Score, values.Scene, values.Avatar, now);

    public Task SaveCustomTextAsync(long playerId, string text, long now, CancellationToken ct) =>
        NonQuery(ct, "UPDATE players SET custom = $2, updated = $3, saved = true WHERE id = $1;", playerId, text, now);

    public async Task<NickClaim> ClaimNickAsync(long playerId, string nick, CancellationToken ct)
    {
        try
        {
            var n = await NonQuery(ct, """
                UPDATE players SET nick = $2, nick_key = $3, saved = true
                WHERE id = $1 AND NOT EXISTS (SELECT 1 FROM players WHERE nick_key = $3 AND id <> $1);
                """, playerId, nick, NickRules.Key(nick));
            // One row means the nick was written. Zero means that another player holds the key, or
            // that no player has this id. The id <> $1 condition lets players claim a nick whose
            // key is already their own.
            return n == 1 ? NickClaim.Claimed : NickClaim.TakenByAnother;
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation)
        {
            // Another player (perhaps on another server) took the nick between the check and the write.
            return NickClaim.TakenByAnother;
        }
    }

    public async Task<IReadOnlyList<(byte Id, long End)>> LoadTimersAsync(long playerId, CancellationToken ct)
    {
        await using var cmd = Cmd("SELECT id, end_time FROM timers WHERE player_id = $1 ORDER BY id;", playerId);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<(byte, long)>();
        while (await r.ReadAsync(ct))
            list.Add(((byte)r.GetInt16(0), r.GetInt64(1)));
        return list;
    }

    /// <summary>
    /// The update yields the player's id only if the player exists, so for an unknown one the
    /// insert selects nothing instead of breaking the foreign key. Being one statement, the timer
    /// and the saved mark are written together or not at all. A timer already set only gets its new
    /// end.
    /// </summary>
    public Task SetTimerAsync(long playerId, byte id, long end, CancellationToken ct) =>
        NonQuery(ct, """
            WITH p AS (UPDATE players SET saved = true WHERE id = $1 RETURNING id)
            INSERT INTO timers (player_id, id, end_time) SELECT p.id, $2, $3 FROM p
            ON CONFLICT (player_id, id) DO UPDATE SET end_time = excluded.end_time;
            """, playerId, (short)id, end);

    public async Task<bool> DeleteTimerAsync(long playerId, byte id, CancellationToken ct) =>
        await NonQuery(ct, "DELETE FROM timers WHERE player_id = $1 AND id = $2;", playerId, (short)id) > 0;

    public async Task<int> RatingPositionAsync(long playerId, CancellationToken ct)
    {
        // Counts the rated players sorting before this one and adds 1, so three ahead give
        // position 4. The row comparison goes field by field from the left and must match
        // RatingOrder, or positions and pages would disagree. An unrated or unknown player yields
        // no row, which becomes 0.
        var position = await Scalar(ct, """
            SELECT 1 + (SELECT count(*) FROM players q WHERE q.nick IS NOT NULL
                        AND ((-q.score), (-q.level), (-q.expa), q.id) < ((-p.score), (-p.level), (-p.expa), p.id))
            FROM players p WHERE p.id = $1 AND p.nick IS NOT NULL;
            """, playerId);
        return position is null ? 0 : Convert.ToInt32(position, CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<RatingRow>> RatingPageAsync(int offset, int count, CancellationToken ct)
    {
        await using var cmd = Cmd("SELECT nick, level, score FROM players WHERE nick IS NOT NULL ORDER BY " + RatingOrder +
                                  " OFFSET $1 LIMIT $2;", (long)offset, (long)count);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<RatingRow>();
        // The count is taken before the row is added, so with offset 20 the first row gets
        // position 21.
        while (await r.ReadAsync(ct))
            rows.Add(new RatingRow(offset + rows.Count + 1, r.GetString(0), r.GetInt32(1), r.GetInt32(2)));
        return rows;
    }

    public async Task<ExpiryResult> RemoveExpiredAsync(long sessionsSeenBefore, long idleBefore, CancellationToken ct)
    {
        int sessions = 0, players = 0, n;
        // Goes on while a chunk comes back full: 4500 old sessions go as 2000, 2000 and 500, while
        // exactly 4000 take a third, empty round. Each chunk commits by itself, so cancelling
        // keeps what is already removed.
        do
        {
            n = await NonQuery(ct, "DELETE FROM sessions WHERE token_hash IN (SELECT token_hash FROM sessions WHERE last_seen < $1 LIMIT $2);",
                sessionsSeenBefore, ExpiryChunk);
            sessions += n;
        }
        while (n == ExpiryChunk);
        do
        {
            // A player goes only when nothing was ever saved, the creation lies before the limit
            // and no session was seen at or after it. Older sessions that go by cascade are not in
            // the session count.
            n = await NonQuery(ct, """
                DELETE FROM players WHERE id IN (
                    SELECT id FROM players WHERE NOT saved AND created < $1
                        AND NOT EXISTS (SELECT 1 FROM sessions WHERE sessions.player_id = players.id AND sessions.last_seen >= $1)
                    LIMIT $2);
                """, idleBefore, ExpiryChunk);
            players += n;
        }
        while (n == ExpiryChunk);
        return new ExpiryResult(sessions, players);
    }

    public async Task<bool> IsReachableAsync(CancellationToken ct)
    {
        try
        {
            // A server's own error arrives as PostgresException, which derives from
            // NpgsqlException, and so gives false as well; a cancellation is passed on to the
            // caller.
            return await Scalar(ct, "SELECT 1;") is not null;
        }
        catch (NpgsqlException)
        {
            return false;
        }
    }

    public ValueTask DisposeAsync() => _db.DisposeAsync();
}
