/*
 * Checks what the server does with its folder, database and settings file when their modes are too
 * open, their content is damaged, another server holds them, or the database has an older layout.
 * Most tests first let a server make real files, close it, alter the files and start again on the
 * same folder. Closing comes first because a database in use refuses a second server. Messages are
 * looked for both in the log and in the text gathered from standard error.
 */
using System.Net;
using System.Security.Cryptography;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer;
using CastleDefence.ScoreServer.Storage;
using Microsoft.Data.Sqlite;

namespace ScoreServer.Tests;

/// <summary>The server's folder and files on disk: private, checked at start, never written into when damaged.</summary>
public sealed class StorageFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has a folder of its own and
    /// cannot see another's damage.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("score-disk-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Database => Path.Combine(_folder, ScoreServerHost.DatabaseFileName);

    /// <summary>A database with one saved player in it, closed.</summary>
    private async Task<ProtocolSettings> MakeDatabaseAsync(int players = 1)
    {
        // Disposed when the method returns, so the caller can read or overwrite the database file
        // at once.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, _folder);
        for (var i = 0; i < players; i++)
        {
            // A new client has no cookies, so each round creates a separate player.
            using var game = server.NewClient();
            await game.StartSessionAsync();
            await game.EnterAsync("Keeper" + i);
            await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120`300`12`40`3`1``");
        }
        return server.Host.Settings;
    }

    [Fact]
    public async Task The_folder_is_700_and_every_file_in_it_600_even_when_made_by_others()
    {
        // Unix file modes do not exist on Windows, and the calls below would throw there.
        if (OperatingSystem.IsWindows())
            return;
        // The folder and a settings file made beforehand with the usual modes (755 and 644).
        File.SetUnixFileMode(_folder, (UnixFileMode)0b111_101_101);
        await using (var server = await TestServer.StartAsync(StoreKind.Sqlite, _folder))
        {
            using var game = server.NewClient();
            await game.StartSessionAsync();
            await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120`300`12`40`3`1``");
            // Checked while the server runs too, since SQLite may keep side files next to the
            // database only during that time.
            AssertPrivate();
        }
        // Opened up again while no server runs; the next start has to tighten files that already
        // exist, not just create new ones privately.
        File.SetUnixFileMode(SettingsFile.PathIn(_folder), (UnixFileMode)0b110_100_100);
        File.SetUnixFileMode(Database, (UnixFileMode)0b110_100_100);
        await using (var again = await TestServer.StartAsync(StoreKind.Sqlite, _folder))
            AssertPrivate();
        AssertPrivate();
    }

    /// <summary>
    /// Tells the platform analyzer that the mode calls are meant for Unix; the caller returns early
    /// on Windows.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void AssertPrivate()
    {
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder));
        var files = Directory.GetFiles(_folder);
        // Makes sure the loop has the database to look at and does not pass on an empty folder.
        Assert.Contains(Database, files);
        foreach (var file in files)
            Assert.True(File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), file + " is " + File.GetUnixFileMode(file));
    }

    /// <summary>
    /// Each name must match a case in the switch below. One without a case would leave the file
    /// whole, and the test would fail for want of a damage message.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "header only", "cut mid-page", "cut at a page", "pages zeroed", "header zeroed" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_is_set_aside_untouched_and_a_new_one_started(string damage)
    {
        // Forty players make the file grow over several pages, so that the cuts and the zeroing
        // have something to hit.
        var settings = await MakeDatabaseAsync(players: 40);
        var bytes = File.ReadAllBytes(Database);
        // SQLite keeps its page size at offset 16 of the header, high byte first: 0x10 and 0x00
        // give 4096.
        var pageSize = (bytes[16] << 8) | bytes[17];
        switch (damage)
        {
            case "garbage":
                bytes = RandomNumberGenerator.GetBytes(bytes.Length);
                break;
            case "header only":
                // The SQLite header is 100 bytes long, so this leaves no page content at all.
                bytes = bytes[..100];
                break;
            case "cut mid-page":
                // Half of a whole number of pages ends on a page or half page boundary; the extra
                // 100 bytes move the cut off it.
                bytes = bytes[..(bytes.Length / 2 + 100)];
                break;
            case "cut at a page":
                // What remains is whole pages, so the length alone does not look odd; there are
                // just too few of them.
                bytes = bytes[..(pageSize * 2)];
                break;
            case "pages zeroed":
                // Begins at the second page, so the header stays readable and only the content is
                // broken. Min keeps the range inside a short file.
                Array.Clear(bytes, pageSize, Math.Min(3 * pageSize, bytes.Length - pageSize));
                break;
            case "header zeroed":
                // Wipes the signature at the start and the page size, while the rest of the file
                // stays as it was.
                Array.Clear(bytes, 0, 64);
                break;
        }
        File.WriteAllBytes(Database, bytes);

        // The settings are handed over unchanged, so the database is the only thing wrong at this
        // start.
        await using (var server = await TestServer.StartAsync(StoreKind.Sqlite, _folder, settings: settings))
        {
            Assert.Contains("damaged", server.Errors.ToString());
            Assert.Contains(server.Log.Lines, static l => l.Contains("is damaged", StringComparison.Ordinal));
            // The new database serves: a new player saves and loads.
            using var game = server.NewClient();
            await game.StartSessionAsync();
            await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "7`0`0`0`0`0`0``");
            Assert.StartsWith("{7}", (await game.SecureAsync(ServerOperation.Load, GameDataKey.AllGameData)).Values);
        }
        // Side files ending in -wal and -shm may be set aside under the same prefix, so they are
        // left out before exactly one database is expected.
        var aside = Assert.Single(Directory.GetFiles(_folder, ScoreServerHost.DatabaseFileName + ".damaged-*"), static f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        // Comparing every byte shows that the damaged file was moved and not repaired or written
        // to, so its content can still be examined.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public async Task A_whole_database_is_kept_and_a_second_server_on_it_is_refused()
    {
        await MakeDatabaseAsync();
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, _folder);
        // An intact database must start without any complaint.
        Assert.Equal("", server.Errors.ToString());
        // The first server is still running here, which is the reason for the refusal.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(StoreKind.Sqlite, _folder));
        Assert.Contains("in use by another", error.Message);
        // The refused start must not take the busy database for a damaged one and move it away
        // from the running server.
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    [Fact]
    public async Task A_damaged_settings_file_is_replaced_and_said_so_in_the_log_and_on_standard_error()
    {
        var first = await MakeDatabaseAsync();
        File.WriteAllText(SettingsFile.PathIn(_folder), "{ not json");
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, _folder);
        // New secrets mean that clients with the old keys are shut out, which is why the change
        // has to be announced.
        Assert.NotEqual(first.AccessKey, server.Host.Settings.AccessKey);
        Assert.Contains("settings file", server.Errors.ToString());
        Assert.Contains("damaged", server.Errors.ToString());
        Assert.Contains(server.Log.Entries, static e => e.Level == Microsoft.Extensions.Logging.LogLevel.Warning && e.Text.Contains("damaged", StringComparison.Ordinal));
        // The message may say what happened but must not print the old key.
        Assert.DoesNotContain(first.AccessKey, server.Errors.ToString());
    }

    [Fact]
    public async Task An_older_database_is_upgraded_and_look_alike_nicks_in_it_keep_their_players()
    {
        // Version 1 compared nicks by letter case only: a Latin and a Cyrillic "Anna" could both be given.
        using (var c = new SqliteConnection("Data Source=" + Database + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The first two nicks look alike, but the second starts with a Cyrillic letter, so
            // their keys differ and the UNIQUE column takes both. The third player has no nick,
            // and user_version marks the old layout.
            cmd.CommandText = """
                CREATE TABLE players (id INTEGER PRIMARY KEY AUTOINCREMENT, client_hash TEXT NOT NULL UNIQUE, nick TEXT, nick_key TEXT UNIQUE,
                    level INTEGER NOT NULL DEFAULT 0, expa INTEGER NOT NULL DEFAULT 0, coins INTEGER NOT NULL DEFAULT 0,
                    crystals INTEGER NOT NULL DEFAULT 0, score INTEGER NOT NULL DEFAULT 0, scene INTEGER NOT NULL DEFAULT 0,
                    avatar INTEGER NOT NULL DEFAULT 0, custom TEXT, created INTEGER NOT NULL, updated INTEGER NOT NULL);
                CREATE TABLE sessions (token_hash TEXT PRIMARY KEY, player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                    created INTEGER NOT NULL, last_seen INTEGER NOT NULL);
                CREATE TABLE timers (player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE, id INTEGER NOT NULL,
                    end_time INTEGER NOT NULL, PRIMARY KEY (player_id, id));
                INSERT INTO players (client_hash, nick, nick_key, score, created, updated) VALUES ('a', 'Anna', 'ANNA', 50, 1, 5);
                INSERT INTO players (client_hash, nick, nick_key, score, created, updated) VALUES ('b', 'Аnna', 'АNNA', 70, 2, 6);
                INSERT INTO players (client_hash, created, updated) VALUES ('c', 3, 3);
                PRAGMA user_version = 1;
                """;
            cmd.ExecuteNonQuery();
        }
        await using var store = SqliteScoreStore.Open(Database);
        // Both nicks survive the upgrade, ordered by score: 70 before 50.
        Assert.Equal(["Аnna", "Anna"], (await store.RatingPageAsync(0, 10, default)).Select(static r => r.Nick));
        var third = (await store.FindPlayerByClientAsync("c", default))!.Value;
        // The upgrade keeps old look-alikes but does not free the name: a new claim on it is still
        // refused.
        Assert.Equal(NickClaim.TakenByAnother, await store.ClaimNickAsync(third, "ANNA", default));
        // This claim must come before the expiry call, because the nick is what keeps the third
        // player from being removed.
        Assert.Equal(NickClaim.Claimed, await store.ClaimNickAsync(third, "Hanna", default));
        // Both players with a nick saved something; the third only now, by its nick.
        Assert.Equal(new ExpiryResult(0, 0), await store.RemoveExpiredAsync(100, 100, default));
    }
}
