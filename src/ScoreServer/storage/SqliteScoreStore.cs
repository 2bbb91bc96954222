/*
 * Keeps players, sessions, timers and nicks in one SQLite file, with a copy of the rating in
 * memory. Open takes the lock, checks and upgrades the file, loads the rating and then starts two
 * threads. WriteAsync queues a write as a delegate; WriteLoop runs the queue in batches on _writer
 * and, after the commit, updates _rating through the write's callback and completes its task.
 * Reads run on the caller's thread with a connection borrowed from _readers. CheckpointLoop
 * follows the commit count on a connection of its own. DisposeAsync lets the queue run out, joins
 * both threads and then closes the files.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Threading.Channels;
using CastleDefence.Protocol;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CastleDefence.ScoreServer.Storage;

/// <summary>
/// The default store: one SQLite file, used by one server process (a lock file beside it keeps a second
/// one out). The file is checked when it is opened: a damaged one is set aside and a new one started,
/// never written into. Reads run on a pool of connections with prepared statements; every write goes
/// to one writer thread, which commits whatever is waiting in one transaction (WAL, synchronous=NORMAL:
/// a crash of the process loses nothing committed; a power cut may lose the last moment). The WAL is
/// copied back into the database by a thread of its own, so that no commit waits for it. The rating is
/// kept in memory in rating order (<see cref="RatingIndex"/>), loaded at start. Every statement takes its
/// values as parameters; no outside text is ever part of the SQL.
/// </summary>
public sealed class SqliteScoreStore : IScoreStore
{
    /// <summary>
    /// Stored in the file's user_version. Raising it needs a step in CreateOrUpgrade for files with
    /// the older number, since Schema adds no column to a table that exists.
    /// </summary>
    private const int SchemaVersion = 2;
    /// <summary>
    /// The most writes put in one transaction. A larger number means fewer commits under load, but
    /// a longer wait for the first write and more writes failing together when a commit fails.
    /// </summary>
    private const int MaxBatch = 256;
    /// <summary>
    /// The most rows one expiry write deletes, which bounds how long it holds up the writes queued
    /// behind it.
    /// </summary>
    private const int ExpiryChunk = 2000;

    /// <summary>
    /// AUTOINCREMENT keeps the id of a deleted player from being given out again, so a lower id is
    /// always the older player, as the order of the rating and of the nick keys expects. The saved
    /// column is for new files; a version 1 file gets it from UpgradeFrom1.
    /// </summary>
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
            updated INTEGER NOT NULL,
            saved INTEGER NOT NULL DEFAULT 0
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

    // From version 1: who saved, indexes for expiry, and the nick keys of the look-alike rule.
    private const string UpgradeFrom1 = """
        ALTER TABLE players ADD COLUMN saved INTEGER NOT NULL DEFAULT 0;
        UPDATE players SET saved = 1 WHERE nick IS NOT NULL OR custom IS NOT NULL OR updated <> created
            OR level <> 0 OR expa <> 0 OR coins <> 0 OR crystals <> 0 OR score <> 0 OR scene <> 0 OR avatar <> 0
            OR EXISTS (SELECT 1 FROM timers WHERE timers.player_id = players.id);
        """;

    /// <summary>
    /// These serve the two searches of RemoveExpiredAsync. They name the saved column, so on a
    /// version 1 file they can be made only after UpgradeFrom1 has added it.
    /// </summary>
    private const string Indexes = """
        CREATE INDEX IF NOT EXISTS players_unsaved ON players(created) WHERE saved = 0;
        CREATE INDEX IF NOT EXISTS sessions_seen ON sessions(last_seen);
        """;

    private readonly string _connectionString;
    /// <summary>
    /// Held open as long as the store lives; closing it is what lets another process open the
    /// database.
    /// </summary>
    private readonly FileStream _lock;
    /// <summary>
    /// Idle read connections. The bag grows to the largest number of reads that ran at once and is
    /// emptied only by DisposeAsync.
    /// </summary>
    private readonly ConcurrentBag<Connection> _readers = new();
    /// <summary>
    /// SingleReader is a promise to the channel that one thread at a time reads, which holds
    /// because only WriteLoop does.
    /// </summary>
    private readonly Channel<IWrite> _writes = Channel.CreateUnbounded<IWrite>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Filled from the file at start and afterwards changed only by callbacks of committed writes,
    /// so it does not run ahead of the database.
    /// </summary>
    private readonly RatingIndex _rating = new();
    /// <summary>
    /// Used by the opening thread first, then by the writer thread alone, and by DisposeAsync once
    /// that thread has ended. Nothing guards it, so no other code may touch it in between.
    /// </summary>
    private readonly Connection _writer;
    private readonly Thread _writerThread;
    private readonly Thread _checkpointThread;
    private readonly ManualResetEventSlim _stopping = new();
    /// <summary>
    /// Counts the committed batches, not the single writes; CheckpointLoop compares it with the
    /// number it last handled.
    /// </summary>
    private long _commits;
    private int _disposed;

    private SqliteScoreStore(string connectionString, FileStream lockFile, Connection writer)
    {
        _connectionString = connectionString;
        _lock = lockFile;
        _writer = writer;
        // The threads are only made here. Open starts them after LoadRating, which still needs
        // _writer for itself.
        _writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "score store writer" };
        _checkpointThread = new Thread(CheckpointLoop) { IsBackground = true, Name = "score store checkpoints" };
    }

    /// <summary>The players in the rating (for a check of the figures).</summary>
    public int RatedPlayers => _rating.Count;

    /// <summary>
    /// Opens the database file, creating it at first start and upgrading an older one. A damaged file is
    /// set aside (its name gets ".damaged-" and the time), which is said in the log and on
    /// <paramref name="errors"/>, and a new one is started. A file written by a newer server, or one used
    /// by another running server, is refused with an <see cref="InvalidOperationException"/> that says so.
    /// </summary>
    public static SqliteScoreStore Open(string path, ILogger? log = null, TextWriter? errors = null)
    {
        path = Path.GetFullPath(path);
        PrivateFiles.EnsureFolder(Path.GetDirectoryName(path)!);
        // Taken before the file is checked, since otherwise a second process could set aside a
        // database that a running server is using.
        var lockFile = TakeLock(path);
        try
        {
            if (DatabaseCheck.Problem(path) is { } problem)
                SetAside(path, problem, log, errors ?? Console.Error);
            // The connection mode ReadWrite below does not create a missing file, so it has to
            // exist before the first connection opens.
            PrivateFiles.EnsureFile(path);
            PrivateFiles.Restrict(path + "-wal");
            PrivateFiles.Restrict(path + "-shm");
            // Pooling is off because the store keeps its own connections and disposing one must
            // really close the file. ForeignKeys must be on for the cascades from players to
            // sessions and timers to happen.
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
                ForeignKeys = true,
                DefaultTimeout = 5,
            }.ToString();
            var writer = new Connection(cs);
            SqliteScoreStore store;
            try
            {
                // In WAL mode readers go on with the last committed state while the writer
                // commits, which lets reads run beside WriteLoop without a lock.
                writer.Exec("PRAGMA journal_mode = WAL;");
                writer.Exec("PRAGMA synchronous = NORMAL;");
                // Stops SQLite from copying the WAL back during a commit. From here on only
                // CheckpointLoop and DisposeAsync do it, and without them the WAL would keep
                // growing.
                writer.Exec("PRAGMA wal_autocheckpoint = 0;");
                CreateOrUpgrade(writer);
                store = new SqliteScoreStore(cs, lockFile, writer);
                // Follows the upgrade, as it reads the finished tables, and precedes the writer
                // thread, as a write committed meanwhile could be replaced in the rating by the
                // older row read here.
                store.LoadRating();
            }
            catch
            {
                // Closes the connection first; the outer catch then gives up the lock, so that the
                // next process finds the file closed.
                writer.Dispose();
                throw;
            }
            store._writerThread.Start();
            store._checkpointThread.Start();
            return store;
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    private static FileStream TakeLock(string path)
    {
        var options = PrivateFiles.NewFileOptions();
        // Accepts a lock file left by an earlier run: what counts is whether the file can be
        // opened, not whether it exists.
        options.Mode = FileMode.OpenOrCreate;
        try
        {
            return new FileStream(path + ".lock", options);
        }
        catch (IOException e)
        {
            throw new InvalidOperationException("The score database " + path + " is in use by another running score server.", e);
        }
    }

    private static void SetAside(string path, string problem, ILogger? log, TextWriter errors)
    {
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: true);
        // SQLite finds these two by the database's name. Left in place, they would lie beside the
        // new database; moved under the matching name, they stay with the damaged one, whose last
        // commits may be only in the WAL.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix, overwrite: true);
        }
        log?.LogWarning("The score database {Path} is damaged ({Problem}); it was set aside as {Aside} and a new, empty one was started.",
            path, problem, aside);
        errors.WriteLine("score server: the database " + path + " is damaged (" + problem + "); it was set aside as " + aside +
                         " and a new, empty one was started.");
    }

    private static void CreateOrUpgrade(Connection c)
    {
        // Takes the write lock at once. Tables, keys and user_version all change inside this
        // transaction, so an upgrade that stops halfway leaves the file at its old version and is
        // done again at the next start.
        c.Exec("BEGIN IMMEDIATE;");
        try
        {
            // A new file has user_version 0, so it skips the upgrade step and gets its tables from
            // Schema.
            var current = Convert.ToInt32(c.Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);
            if (current > SchemaVersion)
                throw new InvalidOperationException("The score database was written by a newer server (schema " + current + ").");
            // Has to run before Schema and Indexes: CREATE TABLE IF NOT EXISTS skips the old
            // players table, and the index on saved would then fail for want of the column.
            if (current == 1)
                c.Exec(UpgradeFrom1);
            c.Exec(Schema);
            c.Exec(Indexes);
            // Also true for a new file, where Rekey finds no nicks and returns.
            if (current < 2)
                Rekey(c);
            c.Exec("PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture) + ";");
            c.Exec("COMMIT;");
        }
        catch
        {
            c.Exec("ROLLBACK;");
            throw;
        }
    }

    /// <summary>Gives every nick the key of the current look-alike rule (see <see cref="NickKeys.Assign"/>).</summary>
    private static void Rekey(Connection c)
    {
        // The rows are read to the end before any is changed, so the updates do not run under an
        // open reader on the same table.
        var nicks = new List<(long, string)>();
        using (var cmd = c.Db.CreateCommand())
        {
            cmd.CommandText = "SELECT id, nick FROM players WHERE nick IS NOT NULL ORDER BY id;";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                nicks.Add((r.GetInt64(0), r.GetString(1)));
        }
        if (nicks.Count == 0)
            return;
        // The unique key is checked at each update, so the old keys go first. If player 1 moved
        // from key a to b while player 2 still held an old b, the update would fail although the
        // finished set has no duplicates.
        c.Exec("UPDATE players SET nick_key = NULL;");
        foreach (var (id, key) in NickKeys.Assign(nicks))
            c.Cmd("UPDATE players SET nick_key = $p1 WHERE id = $p0;", id, key).ExecuteNonQuery();
    }

    /// <summary>
    /// Runs once, on the opening thread. The order of the rows does not matter, because RatingIndex
    /// sorts them as they come.
    /// </summary>
    private void LoadRating()
    {
        using var cmd = _writer.Db.CreateCommand();
        cmd.CommandText = "SELECT id, nick, score, level, expa FROM players WHERE nick IS NOT NULL;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
            _rating.Set(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4));
    }

    // ---- players and sessions ----

    public Task<long> CreatePlayerAsync(string clientIdHash, long now, CancellationToken ct) =>
        WriteAsync(c => Convert.ToInt64(c.Cmd("INSERT INTO players (client_hash, created, updated) VALUES ($p0, $p1, $p1) RETURNING id;",
            clientIdHash, now).ExecuteScalar(), CultureInfo.InvariantCulture));

    /// <summary>
    /// The read is finished on the calling thread before the task is returned, so an SQLite error
    /// is thrown by the call itself and not through the task.
    /// </summary>
    public Task<long?> FindPlayerByClientAsync(string clientIdHash, CancellationToken ct) =>
        Task.FromResult(Read(c => AsLong(c.Cmd("SELECT id FROM players WHERE client_hash = $p0;", clientIdHash).ExecuteScalar())));

    /// <summary>
    /// An unknown player breaks the foreign key: this task fails with the SqliteException, while
    /// the other writes of the batch go on.
    /// </summary>
    public Task CreateSessionAsync(string sessionHash, long playerId, long now, CancellationToken ct) =>
        WriteAsync(c => c.Cmd("INSERT INTO sessions (token_hash, player_id, created, last_seen) VALUES ($p0, $p1, $p2, $p2);",
            sessionHash, playerId, now).ExecuteNonQuery());

    public async Task<long?> TouchSessionAsync(string sessionHash, long now, long notBefore, CancellationToken ct)
    {
        // The reader is closed inside the delegate, before Read puts the connection back for
        // others. The values are copied into a tuple for that reason, with null for no row.
        var found = Read(c =>
        {
            using var r = c.Cmd("SELECT player_id, last_seen FROM sessions WHERE token_hash = $p0;", sessionHash).ExecuteReader();
            return r.Read() ? (r.GetInt64(0), r.GetInt64(1)) : ((long Player, long Seen)?)null;
        });
        // An unknown session and one last seen before notBefore get the same answer; the old row
        // stays until RemoveExpiredAsync deletes it.
        if (found is not { } session || session.Seen < notBefore)
            return null;
        // Most touches within SeenInterval of the last one need no write at all. The last_seen
        // condition keeps a touch that was queued late from setting the time back.
        if (now - session.Seen >= IScoreStore.SeenInterval)
        {
            await WriteAsync(c => c.Cmd("UPDATE sessions SET last_seen = $p1 WHERE token_hash = $p0 AND last_seen < $p1;",
                sessionHash, now).ExecuteNonQuery());
        }
        return session.Player;
    }

    public Task DeleteSessionAsync(string sessionHash, CancellationToken ct) =>
        WriteAsync(c => c.Cmd("DELETE FROM sessions WHERE token_hash = $p0;", sessionHash).ExecuteNonQuery());

    public Task<PlayerRecord?> LoadPlayerAsync(long playerId, CancellationToken ct) => Task.FromResult(Read(c =>
    {
        using var r = c.Cmd("SELECT nick, level, expa, coins, crystals, score, scene, avatar, custom FROM players WHERE id = $p0;",
            playerId).ExecuteReader();
        if (!r.Read())
            return null;
        // Ordinals 1 to 7 are the integers in the order of the SELECT list, with nick before them
        // at 0 and custom after them at 8; the list and these numbers must change together.
        var values = new GameValues(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7));
        return new PlayerRecord(playerId, r.IsDBNull(0) ? null : r.GetString(0), values, r.IsDBNull(8) ? null : r.GetString(8));
    }));

    /// <summary>
    /// The callback moves the player in the rating only once the values are committed; a player
    /// without a nick is saved but not rated. Here saved = 1 also ends the player's exposure to
    /// idle expiry.
    /// </summary>
    public Task SaveValuesAsync(long playerId, GameValues values, long now, CancellationToken ct) =>
        WriteAsync(c => c.Cmd("""
                UPDATE players SET level = $p1, expa = $p2, coins = $p3, crystals = $p4, score = $p5, scene = $p6,
                       avatar = $p7, updated = $p8, saved = 1 WHERE id = $p0;
                """,
                playerId, values.Level, values.Expa, values.Coins, values.Crystals, values.Score, values.Scene, values.Avatar, now)
            .ExecuteNonQuery(),
            _ => _rating.Update(playerId, values.Score, values.Level, values.Expa));

    public Task SaveCustomTextAsync(long playerId, string text, long now, CancellationToken ct) =>
        WriteAsync(c => c.Cmd("UPDATE players SET custom = $p1, updated = $p2, saved = 1 WHERE id = $p0;", playerId, text, now)
            .ExecuteNonQuery());

    public async Task<NickClaim> ClaimNickAsync(long playerId, string nick, CancellationToken ct)
    {
        var key = NickRules.Key(nick);
        // The check and the update may be two statements because the writer thread runs one
        // delegate at a time, so no other claim can come between them.
        var rated = await WriteAsync(c =>
        {
            var owner = AsLong(c.Cmd("SELECT id FROM players WHERE nick_key = $p0;", key).ExecuteScalar());
            // A player's own key does not stop the claim, so a nick with the same key can be
            // claimed again.
            if (owner is not null && owner != playerId)
                return ((int Score, int Level, int Expa)?)null;
            // RETURNING gives the values as they stand at this point of the queue, so a save that
            // ran just before is not lost from the rating. No row comes back for an unknown
            // player, and that null ends as TakenByAnother too.
            using var r = c.Cmd("UPDATE players SET nick = $p1, nick_key = $p2, saved = 1 WHERE id = $p0 RETURNING score, level, expa;",
                playerId, nick, key).ExecuteReader();
            return r.Read() ? (r.GetInt32(0), r.GetInt32(1), r.GetInt32(2)) : null;
        }, v =>
        {
            // Null means nothing was written, so the rating stays as it is. Otherwise this adds a
            // newly named player or renames a rated one.
            if (v is { } values)
                _rating.Set(playerId, nick, values.Score, values.Level, values.Expa);
        });
        return rated is null ? NickClaim.TakenByAnother : NickClaim.Claimed;
    }

    // ---- timers ----

    public Task<IReadOnlyList<(byte Id, long End)>> LoadTimersAsync(long playerId, CancellationToken ct) =>
        Task.FromResult(Read<IReadOnlyList<(byte, long)>>(c =>
        {
            using var r = c.Cmd("SELECT id, end_time FROM timers WHERE player_id = $p0 ORDER BY id;", playerId).ExecuteReader();
            var list = new List<(byte, long)>();
            while (r.Read())
                list.Add(((byte)r.GetInt32(0), r.GetInt64(1)));
            return list;
        }));

    public Task SetTimerAsync(long playerId, byte id, long end, CancellationToken ct) =>
        WriteAsync(c =>
        {
            // For an unknown player the SELECT is empty, so no row is written and the foreign key
            // is not broken. SQLite also needs a WHERE here, or it would read ON CONFLICT as the
            // ON of a join.
            var n = c.Cmd("""
                INSERT INTO timers (player_id, id, end_time) SELECT $p0, $p1, $p2 WHERE EXISTS (SELECT 1 FROM players WHERE id = $p0)
                ON CONFLICT (player_id, id) DO UPDATE SET end_time = excluded.end_time;
                """, playerId, (int)id, end).ExecuteNonQuery();
            // n is 1 for a new timer and for a changed one. The insert comes first because it is
            // the statement that may fail; the saved = 0 condition avoids rewriting the player's
            // row at every later timer.
            if (n > 0)
                c.Cmd("UPDATE players SET saved = 1 WHERE id = $p0 AND saved = 0;", playerId).ExecuteNonQuery();
            return n;
        });

    public Task<bool> DeleteTimerAsync(long playerId, byte id, CancellationToken ct) =>
        WriteAsync(c => c.Cmd("DELETE FROM timers WHERE player_id = $p0 AND id = $p1;", playerId, (int)id).ExecuteNonQuery() > 0);

    // ---- rating ----

    public Task<int> RatingPositionAsync(long playerId, CancellationToken ct) => Task.FromResult(_rating.Position(playerId));

    public Task<IReadOnlyList<RatingRow>> RatingPageAsync(int offset, int count, CancellationToken ct) =>
        Task.FromResult(_rating.Page(offset, count));

    // ---- expiry and health ----

    public async Task<ExpiryResult> RemoveExpiredAsync(long sessionsSeenBefore, long idleBefore, CancellationToken ct)
    {
        // In chunks, so that other writes go on between them.
        int sessions = 0, players = 0, n;
        // Each round is a write of its own in the queue. With 4500 old sessions the rounds remove
        // 2000, 2000 and 500, and the short last one ends the loop. Cancelling is looked at
        // between rounds and still returns the counts so far.
        do
        {
            n = await WriteAsync(c => c.Cmd(
                "DELETE FROM sessions WHERE rowid IN (SELECT rowid FROM sessions WHERE last_seen < $p0 LIMIT $p1);",
                sessionsSeenBefore, ExpiryChunk).ExecuteNonQuery());
            sessions += n;
        }
        while (n == ExpiryChunk && !ct.IsCancellationRequested);
        do
        {
            // The rating needs no change here: a rated player has a nick, and both ClaimNickAsync
            // and the upgrade set saved along with it, so such a player is not selected. A new way
            // to give a nick has to set saved as well.
            n = await WriteAsync(c => c.Cmd("""
                DELETE FROM players WHERE id IN (
                    SELECT id FROM players WHERE saved = 0 AND created < $p0
                        AND NOT EXISTS (SELECT 1 FROM sessions WHERE sessions.player_id = players.id AND sessions.last_seen >= $p0)
                    LIMIT $p1);
                """, idleBefore, ExpiryChunk).ExecuteNonQuery());
            players += n;
        }
        while (n == ExpiryChunk && !ct.IsCancellationRequested);
        return new ExpiryResult(sessions, players);
    }

    public Task<bool> IsReachableAsync(CancellationToken ct)
    {
        try
        {
            // A good read alone is not enough, since reads do not pass through the writer thread;
            // if that thread has ended, writes would wait without an answer.
            return Task.FromResult(Read(c => c.Cmd("SELECT 1;").ExecuteScalar() is not null) && _writerThread.IsAlive);
        }
        catch (SqliteException)
        {
            return Task.FromResult(false);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Only the first call closes the store; a second one returns at once, without waiting for
        // the first. From here on Read refuses new calls.
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        // Writes already queued are still committed, and WriteLoop returns when the queue is
        // empty. Later ones are turned down by WriteAsync.
        _writes.Writer.TryComplete();
        _stopping.Set();
        // Join blocks, so it waits on a pool thread and not on the caller's.
        await Task.Run(() =>
        {
            if (_writerThread.IsAlive)
                _writerThread.Join();
            if (_checkpointThread.IsAlive)
                _checkpointThread.Join();
        });
        try
        {
            // Both threads have ended, so _writer is free to use here. TRUNCATE copies back what
            // is left in the WAL and cuts that file to zero length.
            _writer.Exec("PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (SqliteException)
        {
            // Left to the next start, which reads the WAL as it is.
        }
        _writer.Dispose();
        _stopping.Dispose();
        while (_readers.TryTake(out var reader))
            reader.Dispose();
        // Goes last, so that another server can take the database only after these connections are
        // closed.
        _lock.Dispose();
    }

    // ---- reads: pooled connections ----

    private T Read<T>(Func<Connection, T> read)
    {
        ObjectDisposedException.ThrowIf(_disposed != 0, this);
        // With no idle connection a new one is opened, so a read does not wait for another read to
        // end.
        if (!_readers.TryTake(out var c))
            c = new Connection(_connectionString);
        try
        {
            // The delegate must finish with its reader before it returns, as another thread may
            // take the connection right after the next line.
            var result = read(c);
            _readers.Add(c);
            return result;
        }
        catch
        {
            // A connection whose read failed is closed and not put back, so a later read does not
            // inherit its state.
            c.Dispose();
            throw;
        }
    }

    // ---- writes: one thread, grouped commits ----

    private interface IWrite
    {
        /// <summary>Runs inside the group's transaction; false when it failed (and was undone alone).</summary>
        bool Run(Connection c);

        /// <summary>
        /// Called on the writer thread after COMMIT, and only for writes whose Run returned true.
        /// </summary>
        void Committed();

        /// <summary>
        /// May reach a write whose task has already failed in Run, so it must tolerate a second
        /// call.
        /// </summary>
        void Fail(Exception e);
    }

    /// <summary>
    /// Carries one write through the loop: Run does the work and holds the result back, Committed
    /// hands it out. The caller therefore learns of success only when the change is in the
    /// database.
    /// </summary>
    private sealed class Write<T>(Func<Connection, T> run, Action<T>? committed) : IWrite
    {
        /// <summary>
        /// Without this option the caller's code after await could run on the writer thread, hold
        /// up the batch, and wait forever if it blocked on another write.
        /// </summary>
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;

        public bool Run(Connection c)
        {
            // A statement that fails (a constraint) is undone by SQLite alone, and the group's transaction
            // goes on; a failure that ended the whole transaction (disk full, I/O) fails the whole group.
            // A write of several statements runs the one that may fail first.
            try
            {
                _result = run(c);
                return true;
            }
            catch (SqliteException e) when (!c.TransactionEnded)
            {
                // The caller hears of the failure without waiting for the commit, and false keeps
                // the write out of the list that gets Committed. Other exceptions are not caught
                // here and fail the whole batch in WriteLoop.
                Done.TrySetException(e);
                return false;
            }
        }

        public void Committed()
        {
            // The callback comes before the task is completed, so a caller who awaited a save and
            // then asks for the position gets the new one.
            committed?.Invoke(_result);
            Done.TrySetResult(_result);
        }

        public void Fail(Exception e) => Done.TrySetException(e);
    }

    /// <summary>
    /// The delegate runs later on the writer thread and should use only the connection it is given.
    /// A constraint error, a failed commit and a closed store all reach the caller through the
    /// returned task.
    /// </summary>
    private Task<T> WriteAsync<T>(Func<Connection, T> run, Action<T>? committed = null)
    {
        var write = new Write<T>(run, committed);
        // An unbounded channel refuses an item only after it was completed, which DisposeAsync
        // does.
        if (!_writes.Writer.TryWrite(write))
            write.Fail(new ObjectDisposedException(nameof(SqliteScoreStore)));
        return write.Done.Task;
    }

    private void WriteLoop()
    {
        var batch = new List<IWrite>(MaxBatch);
        var ran = new List<IWrite>(MaxBatch);
        var reader = _writes.Reader;
        while (true)
        {
            if (!reader.TryRead(out var first))
            {
                // Blocks this thread until something is queued. False means that the channel is
                // completed and empty, which is the normal end of the thread.
                if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
                    return;
                continue;
            }
            batch.Clear();
            ran.Clear();
            batch.Add(first);
            // Takes only what is already waiting, so a lone write is committed at once, while 300
            // waiting writes go as 256 and then 44.
            while (batch.Count < MaxBatch && reader.TryRead(out var next))
                batch.Add(next);
            try
            {
                _writer.Cmd("BEGIN IMMEDIATE;").ExecuteNonQuery();
                foreach (var w in batch)
                {
                    // A write that failed alone has answered its caller already; the rest of the
                    // batch is still committed.
                    if (w.Run(_writer))
                        ran.Add(w);
                }
                _writer.Cmd("COMMIT;").ExecuteNonQuery();
                Interlocked.Increment(ref _commits);
            }
            catch (Exception e)
            {
                try
                {
                    // The error may have come from BEGIN or may have ended the transaction itself;
                    // ROLLBACK then throws, which is caught below. Otherwise it clears the way for
                    // the next BEGIN.
                    _writer.Exec("ROLLBACK;");
                }
                catch (SqliteException)
                {
                    // No transaction was open.
                }
                // Writes that ran well fail too, because their changes were rolled back with the
                // rest.
                foreach (var w in batch)
                    w.Fail(e);
                continue;
            }
            // Goes in the order of the queue, so the rating takes two changes of one player in the
            // same order as the database did.
            foreach (var w in ran)
            {
                try
                {
                    w.Committed();
                }
                catch (Exception e)
                {
                    // The change is committed by now, but the caller still gets the error of the
                    // callback. Letting it out of the loop would end the writer thread.
                    w.Fail(e);
                }
            }
        }
    }

    /// <summary>Copies the WAL back into the database twice a second, when something was committed, without blocking anyone.</summary>
    private void CheckpointLoop()
    {
        // Needs a connection of its own, since _writer belongs to the other thread.
        using var c = new Connection(_connectionString);
        var done = 0L;
        // Wait returns false after 500 ms and true as soon as DisposeAsync sets the event, so
        // stopping does not have to sit out the pause.
        while (!_stopping.Wait(500))
        {
            // Read before the checkpoint, so a commit that arrives during it makes the numbers
            // differ and gets a round of its own.
            var commits = Interlocked.Read(ref _commits);
            if (commits == done)
                continue;
            try
            {
                // PASSIVE copies what it can without waiting for readers or the writer.
                c.Exec("PRAGMA wal_checkpoint(PASSIVE);");
                done = commits;
            }
            catch (SqliteException)
            {
                // Busy or failing for a moment: tried again at the next round.
            }
        }
    }

    /// <summary>
    /// ExecuteScalar gives null for no row and DBNull for a NULL column; both become null here.
    /// </summary>
    private static long? AsLong(object? value) =>
        value is null or DBNull ? null : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>A connection and the statements prepared on it.</summary>
    private sealed class Connection : IDisposable
    {
        public readonly SqliteConnection Db;
        /// <summary>
        /// Keyed by the whole SQL text and kept until Dispose. Texts must be constant, with values
        /// passed as parameters, or this would grow with each call.
        /// </summary>
        private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

        public Connection(string connectionString)
        {
            Db = new SqliteConnection(connectionString);
            Db.Open();
            // Makes SQLite wait up to 5 seconds for a lock held by another connection before it
            // reports the database as busy.
            Exec("PRAGMA busy_timeout = 5000;");
        }

        /// <summary>Whether SQLite ended the open transaction on its own (after an error that rolls it back).</summary>
        public bool TransactionEnded => SQLitePCL.raw.sqlite3_get_autocommit(Db.Handle) != 0;

        /// <summary>
        /// For statements run once or seldom: the command is disposed right away and not kept in
        /// _commands.
        /// </summary>
        public void Exec(string sql)
        {
            using var cmd = Db.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        public object? Scalar(string sql)
        {
            using var cmd = Db.CreateCommand();
            cmd.CommandText = sql;
            return cmd.ExecuteScalar();
        }

        /// <summary>The statement, prepared once per connection, with its parameters $p0, $p1, ... set to the values.</summary>
        public SqliteCommand Cmd(string sql, params object?[] values)
        {
            // The command is shared by all calls with this text on this connection. A caller must
            // finish with its result before asking for it again, and must not dispose it.
            if (!_commands.TryGetValue(sql, out var cmd))
            {
                cmd = Db.CreateCommand();
                cmd.CommandText = sql;
                // The first value becomes $p0, the second $p1. The first call fixes how many
                // parameters the text has, so later calls must pass the same number in the same
                // order.
                for (var i = 0; i < values.Length; i++)
                    cmd.Parameters.Add(new SqliteParameter("$p" + i.ToString(CultureInfo.InvariantCulture), values[i] ?? DBNull.Value));
                cmd.Prepare();
                _commands[sql] = cmd;
                return cmd;
            }
            for (var i = 0; i < values.Length; i++)
                cmd.Parameters[i].Value = values[i] ?? DBNull.Value;
            return cmd;
        }

        public void Dispose()
        {
            // The kept commands go before the connection they were prepared on.
            foreach (var cmd in _commands.Values)
                cmd.Dispose();
            Db.Dispose();
        }
    }
}
