/*
 * Drives a running score server over its HTTP form protocol and checks the answers, cookies and
 * status codes a game client would see. Each test starts its own server and opens one or more
 * clients on it; a client must start a session before its load, save and delete requests are
 * served, since the session cookie it then holds names the player. Tests that touch stored data
 * repeat the same body for the stores named by their attributes. Expiry and timers depend on the
 * server's clock, which a test moves by setting server.Time.Now.
 */
using System.Net;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer;

namespace ScoreServer.Tests;

public class ServerTests
{
    /// <summary>
    /// Single throws when the cookie is missing or sent twice, so each lookup also proves that the
    /// answer carries it exactly once.
    /// </summary>
    private static string Field(IReadOnlyList<PlainPiece> pieces, string cookie) =>
        pieces.Single(p => p.Tag == ResponseTag.CookieAndResponse && p.Fields[0] == cookie).Fields[1];

    /// <summary>
    /// Follows one player from the first request to a second run. The steps build on each other:
    /// later loads expect exactly what the accepted saves left behind, so reordering them changes
    /// the expected texts.
    /// </summary>
    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task Session_start_then_save_and_load_the_record(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var game = server.NewClient();

        var pieces = await game.StartSessionAsync();
        // The cookies must come before the closing piece, because the code below takes the last
        // piece as the session report. A player without a nick gets two cookies; no "nik" is sent
        // yet.
        Assert.Equal([ResponseTag.CookieAndResponse, ResponseTag.CookieAndResponse, ResponseTag.IniComlete], pieces.Select(p => p.Tag));
        var ini = pieces[^1];
        // Level 0 still means a running session; without one the level is null, as the forged
        // cookie test shows.
        Assert.Equal((sbyte)0, PlainAnswerReader.SessionLevel(ini));
        Assert.Equal(["", "0", "0"], ini.Fields); // not authorised, no nick yet
        // Each cookie travels twice, in the answer's text and as an HTTP cookie, and both copies
        // must agree.
        Assert.Equal(Field(pieces, "sess"), game.HttpCookie("sess"));
        Assert.Equal(Field(pieces, "cid"), game.HttpCookie("cid"));

        // A new player gets an empty record whose custom text is a fresh record.
        var (key, values) = await game.SecureAsync(ServerOperation.Load, GameDataKey.AllGameData);
        // The answer's key comes back as a plain byte, hence the cast here and in the tuples
        // below.
        Assert.Equal(GameDataKey.AllGameData, (GameDataKey)key);
        Assert.Equal("{0}{0}{0}{0}{0}{0}{0}{}{" + "flagValue=False;intValue=0;floatValue=0;doubleValue=0;" + "}", values);

        // A record is sent as nine fields parted by backticks: seven numbers and two that are left
        // empty here. An accepted save answers with the Complete key and "1", a refused one with
        // the Feil key and "0".
        Assert.Equal(((byte)GameDataKey.AllGameDataComplete, "1"), await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120`300`12`40`3`1``"));
        // The third number is negative, which refuses the whole record.
        Assert.Equal(((byte)GameDataKey.AllGameDataFeil, "0"), await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120`-300`12`40`3`1``"));
        // Splitting this gives four fields instead of nine, so it is refused rather than filled up
        // with zeros.
        Assert.Equal(((byte)GameDataKey.AllGameDataFeil, "0"), await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120``"));

        // Custom text keeps one key for both outcomes, so only "1" or "0" tells them apart. The
        // quote and the SQL words must be stored as plain text and come back unchanged.
        Assert.Equal(((byte)GameDataKey.CustomData, "1"), await game.SecureAsync(ServerOperation.Save, GameDataKey.CustomData, "intValue=3;textValue=it's; DROP TABLE players;--"));
        // The bar separates the parts of an answer, as in "2|4|111|4", so custom text that holds
        // one is refused.
        Assert.Equal(((byte)GameDataKey.CustomData, "0"), await game.SecureAsync(ServerOperation.Save, GameDataKey.CustomData, "textValue=a|b"));
        // Loading after the refused save shows that it left the earlier text in place.
        Assert.Equal("intValue=3;textValue=it's; DROP TABLE players;--", (await game.SecureAsync(ServerOperation.Load, GameDataKey.CustomData)).Values);

        (_, values) = await game.SecureAsync(ServerOperation.Load, GameDataKey.AllGameData);
        // The record and the custom text were saved by separate requests, yet a load joins them:
        // seven numbers, an empty slot, then the text. The refused saves left no trace.
        Assert.Equal("{5}{120}{300}{12}{40}{3}{1}{}{intValue=3;textValue=it's; DROP TABLE players;--}", values);

        // The next run of the same game (its stored client id) finds the same record under a new session.
        using var nextRun = server.NewClient();
        // The new client has an empty cookie jar, so both values are handed over as a stored game
        // would send them. The client id finds the player; the old session is only replaced.
        var again = await nextRun.StartSessionAsync(cid: Field(pieces, "cid"), sess: Field(pieces, "sess"));
        Assert.NotEqual(Field(pieces, "sess"), Field(again, "sess"));
        (_, values) = await nextRun.SecureAsync(ServerOperation.Load, GameDataKey.AllGameData);
        Assert.StartsWith("{5}{120}{300}", values);
        // ... and the session it presented is over.
        Assert.Equal(HttpStatusCode.Unauthorized, (await game.SendAsync(ServerOperation.Load, GameDataKey.AllGameData)).Status);
    }

    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task A_record_that_lowers_the_level_or_the_stage_is_refused(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var game = server.NewClient();
        await game.StartSessionAsync();
        Assert.Equal(((byte)GameDataKey.AllGameDataComplete, "1"), await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120`300`12`40`3`1``"));
        // Against the stored record the first lowers the level from 5 to 4, the second the stage
        // (sixth number) from 3 to 2, and the third sets everything to zero.
        foreach (var lower in new[] { "4`120`300`12`40`3`1``", "5`120`300`12`40`2`1``", "0`0`0`0`0`0`0``" })
            Assert.Equal(((byte)GameDataKey.AllGameDataFeil, "0"), await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, lower));
        // Fewer coins or less experience within a level are a player's own doing: kept.
        Assert.Equal(((byte)GameDataKey.AllGameDataComplete, "1"), await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`10`20`12`40`3`1``"));
        // The second and third numbers fell from 120 to 10 and from 300 to 20, while level and
        // stage stayed equal. Equal values therefore pass the check, and the accepted record
        // replaces the old one.
        Assert.StartsWith("{5}{10}{20}{12}{40}{3}", (await game.SecureAsync(ServerOperation.Load, GameDataKey.AllGameData)).Values);
    }

    [Fact]
    public async Task The_cookie_reply_carries_the_access_key_and_is_acknowledged_with_an_empty_answer()
    {
        await using var server = await TestServer.StartAsync(sqlite: false);
        using var game = server.NewClient();
        var k = game.Settings.AccessKey;
        // With the right key this command is answered by an empty body whichever of the fields
        // comes with it, and no session is needed.
        Assert.Equal((HttpStatusCode.OK, ""), await game.PostAsync(("k", k), ("cmd", "4"), ("q", "1")));
        Assert.Equal((HttpStatusCode.OK, ""), await game.PostAsync(("k", k), ("cmd", "4"), ("cid", "0123")));
        // Without the key the same command is forbidden, even when it only reports an error.
        Assert.Equal(HttpStatusCode.Forbidden, (await game.PostAsync(("cmd", "4"), ("err", "0"))).Status);
        // The key is right here, so the unknown command gives 400 and not 403.
        Assert.Equal(HttpStatusCode.BadRequest, (await game.PostAsync(("k", k), ("cmd", "5"))).Status);
    }

    [Fact]
    public async Task Wrong_keys_are_refused()
    {
        await using var server = await TestServer.StartAsync(sqlite: false);
        using var game = server.NewClient();
        var s = game.Settings;

        // Each of these forms has one thing wrong: a wrong access key, none at all, a wrong first
        // query key, a second and differing access key, or a command without a key.
        Assert.Equal(HttpStatusCode.Forbidden, (await game.PostAsync(("k", "WrongKey123"), ("f", s.FirstQueryKey), ("v", "0.1a"))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await game.PostAsync(("f", s.FirstQueryKey))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await game.PostAsync(("k", s.AccessKey), ("f", "wrong-first-query-ke"))).Status);
        // One right copy of the key does not make up for a wrong one. Repeating the same right key
        // is accepted, as the test of the form sent twice shows.
        Assert.Equal(HttpStatusCode.Forbidden, (await game.PostAsync(("k", s.AccessKey), ("k", "WrongKey123"), ("f", s.FirstQueryKey))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await game.PostAsync(("cmd", "4"), ("q", "1"))).Status);
        // With a session running, the refusals below can only come from the payload and not from a
        // missing session.
        await game.StartSessionAsync();

        // A payload whose own access key is wrong, or that does not decipher.
        var cipher = new AesStringCipher(s);
        // Encrypted with the server's own settings, so it deciphers well; only the access key
        // inside is wrong, which gives 403.
        var forged = cipher.Encrypt(new PayloadLine("WrongKey123", 0, 3, 2, 255, "", "", "1").Build());
        Assert.Equal(HttpStatusCode.Forbidden, (await game.PostAsync(("k", s.AccessKey), ("s", forged))).Status);
        // Newly generated settings hold other secrets, so this payload is well formed but cannot
        // be deciphered. That counts as a bad request, like text that is not base64.
        var otherCipher = new AesStringCipher(ProtocolSettings.Generate());
        Assert.Equal(HttpStatusCode.BadRequest, (await game.PostAsync(("k", s.AccessKey), ("s", otherCipher.Encrypt("x")))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await game.PostAsync(("k", s.AccessKey), ("s", "not base64"))).Status);
    }

    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task Missing_or_forged_session_cookies_are_refused(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var game = server.NewClient();

        Assert.Equal(HttpStatusCode.Unauthorized, (await game.SendAsync(ServerOperation.Load, GameDataKey.AllGameData)).Status);
        // Sixteen random bytes give 32 hex digits, a token this server never handed out.
        var forged = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        // Put into the client's own jar, the token goes out with the next request just as a real
        // session cookie would.
        game.Cookies.Add(new Uri(server.Host.BaseUrl), new Cookie("sess", forged));
        Assert.Equal(HttpStatusCode.Unauthorized, (await game.SendAsync(ServerOperation.Load, GameDataKey.AllGameData)).Status);

        // A session check without a running session asks for a first request (no session level).
        var (_, text) = await game.PostAsync(("k", game.Settings.AccessKey));
        Assert.Null(PlainAnswerReader.SessionLevel(PlainAnswerReader.Read(text)[0]));

        // A forged client id (or session id) sent with a first request is not adopted: a new player starts.
        var pieces = await game.StartSessionAsync(cid: forged, sess: forged);
        // Both ids must be new ones; otherwise a client could choose its own player or session
        // token.
        Assert.NotEqual(forged, Field(pieces, "cid"));
        Assert.NotEqual(forged, Field(pieces, "sess"));
        // The new session replaced the forged cookie in the jar, so the same request that failed
        // above now succeeds.
        var (status, _) = await game.SendAsync(ServerOperation.Load, GameDataKey.AllGameData);
        Assert.Equal(HttpStatusCode.OK, status);

        // A session that went unused for longer than its lifetime is over.
        server.Time.Now += TimeSpan.FromDays(31);
        Assert.Equal(HttpStatusCode.Unauthorized, (await game.SendAsync(ServerOperation.Load, GameDataKey.AllGameData)).Status);
    }

    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task Ending_the_session_forgets_the_player_on_this_device(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var game = server.NewClient();
        await game.StartSessionAsync();
        // This form needs the session cookie as well as the key: the same form sent again below
        // gets 401.
        var (status, text) = await game.PostAsync(("k", game.Settings.AccessKey), ("acmd", "1"));
        Assert.Equal((HttpStatusCode.OK, "4|100||"), (status, text));
        // Both cookies must go. If the client id stayed, the next session start would find the
        // same player again.
        Assert.Null(game.HttpCookie("sess"));
        Assert.Null(game.HttpCookie("cid"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await game.SendAsync(ServerOperation.Load, GameDataKey.AllGameData)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await game.PostAsync(("k", game.Settings.AccessKey), ("acmd", "1"))).Status);
    }

    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task Nick_login_is_checked_and_a_nick_belongs_to_one_player(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var ann = server.NewClient();
        using var other = server.NewClient();
        var first = await ann.StartSessionAsync();
        await other.StartSessionAsync();

        // An accepted nick is echoed with GameStart; a refused one gives None and an empty text.
        Assert.Equal(((byte)ServerCommand.GameStart, "Анна_1"), await ann.EnterAsync("Анна_1"));
        // The same nick in capitals counts as taken, so nicks are compared without regard to
        // letter case, Cyrillic letters included.
        Assert.Equal(((byte)ServerCommand.None, ""), await other.EnterAsync("АННА_1"));
        // Too short with two characters, holding a separator (bar, backtick or comma), starting
        // with spaces, or one character over the limit of 16. The comma matters because the rating
        // answer joins nicks with it.
        foreach (var bad in new[] { "Al", "a|b|c", "a`bc", "x,yz", "  pad", new string('n', 17) })
            Assert.Equal(((byte)ServerCommand.None, ""), await other.EnterAsync(bad));
        // Exactly 16 characters still pass, and the refused attempts before did not block this
        // player.
        Assert.Equal(((byte)ServerCommand.GameStart, new string('n', 16)), await other.EnterAsync(new string('n', 16)));

        // The next session start reports the nick, authorised, and stores it as a cookie.
        using var nextRun = server.NewClient();
        // Only the client id is sent, so the nick must come from the store and not from a cookie.
        var pieces = await nextRun.StartSessionAsync(cid: Field(first, "cid"));
        Assert.Equal("Анна_1", Field(pieces, "nik"));
        // The third field turned from "0" to "1" and the nick follows as a fourth, compared with a
        // player who has none.
        Assert.Equal(["", "0", "1", "Анна_1"], pieces[^1].Fields);
    }

    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task Rating_orders_players_by_score_then_level(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        // The first number is the level and the fifth the score. Low has the highest level but
        // only 10 points and comes last, so level decides only between equal scores: MidHigh (8)
        // before MidLow (2), both with 200. Saving Low first keeps the order of creation from
        // giving the same result.
        var players = new[] { ("Low", "9`0`0`0`10`0`0``"), ("Top", "1`0`0`0`500`0`0``"), ("MidHigh", "8`0`0`0`200`0`0``"), ("MidLow", "2`0`0`0`200`0`0``") };
        var clients = new List<GameClient>();
        try
        {
            foreach (var (nick, record) in players)
            {
                var c = server.NewClient();
                // Added before anything is sent, so that the finally block disposes the client
                // even when a later step throws.
                clients.Add(c);
                await c.StartSessionAsync();
                await c.EnterAsync(nick);
                await c.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, record);
            }
            // Has the best score of all but never enters a nick. It must not appear in the rating
            // nor push the others down.
            using var unrated = server.NewClient();
            await unrated.StartSessionAsync();
            await unrated.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "99`0`0`0`9999`0`0``");

            var low = clients[0];
            Assert.Equal((HttpStatusCode.OK, "2|4|111|4"), await low.SendAsync(ServerOperation.Load, GameDataKey.MyRatingPositions));
            // A request is a count and a start. The answer holds nicks, levels and scores as three
            // lists in the same order, then the asker's own position and nick.
            Assert.Equal((HttpStatusCode.OK, "2|4|17|Top,MidHigh,MidLow,Low`1,8,2,9`500,200,200,10`4`Low"),
                await low.SendAsync(ServerOperation.Load, GameDataKey.Records, "4,-1"));
            // Starting at 2 skips Top and MidHigh; four rows are asked for but only two are left.
            // Low's own position is still 4, counted over the whole rating and not within the
            // page.
            Assert.Equal((HttpStatusCode.OK, "2|4|17|MidLow,Low`2,9`200,10`4`Low"),
                await low.SendAsync(ServerOperation.Load, GameDataKey.Records, "4,2"));
            // A player outside the rating gets position 0 here, but -1 and an empty nick in the
            // page answer below.
            Assert.Equal((HttpStatusCode.OK, "2|4|111|0"), await unrated.SendAsync(ServerOperation.Load, GameDataKey.MyRatingPositions));
            Assert.Equal((HttpStatusCode.OK, "2|4|17|Top`1`500`-1`"), await unrated.SendAsync(ServerOperation.Load, GameDataKey.Records, "1,0"));
        }
        finally
        {
            foreach (var c in clients)
                c.Dispose();
        }
    }

    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task Timers_run_on_the_server_clock_and_come_with_the_record(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var game = server.NewClient();
        await game.StartSessionAsync();
        // Taken from the test's clock, which stands still until it is moved, so the end times
        // below can be compared exactly.
        var start = (uint)server.Time.Now.ToUnixTimeSeconds();

        // A timer is sent as id=seconds and answered as id=state=seconds left=end time.
        Assert.Equal(((byte)GameDataKey.SetTimer, $"3=active=7200={start + 7200}"), await game.SecureAsync(ServerOperation.Save, GameDataKey.SetTimer, "3=7200"));
        Assert.Equal(((byte)GameDataKey.Timer, $"7=active=90={start + 90}"), await game.SecureAsync(ServerOperation.Save, GameDataKey.Timer, "7=90"));
        // Id 0 is not accepted; the answer keeps the key but carries no timer.
        Assert.Equal(((byte)GameDataKey.Timer, ""), await game.SecureAsync(ServerOperation.Save, GameDataKey.Timer, "0=90"));
        // After 100 seconds timer 3 has 7200 - 100 = 7100 left. Timer 7 ran for only 90, so it is
        // at its end with 0 left and not -10. The end times do not move.
        server.Time.Now += TimeSpan.FromSeconds(100);

        Assert.Equal($"3=active=7100={start + 7200},7=end=0={start + 90}", (await game.SecureAsync(ServerOperation.Load, GameDataKey.Timers)).Values);
        Assert.Equal($"7=end=0={start + 90}", (await game.SecureAsync(ServerOperation.Load, GameDataKey.Timer, "7")).Values);
        // Deleting answers with the timer as it was; a second delete finds nothing and answers
        // empty without failing.
        Assert.Equal($"7=end=0={start + 90}", (await game.SecureAsync(ServerOperation.Delete, GameDataKey.Timer, "7")).Values);
        Assert.Equal("", (await game.SecureAsync(ServerOperation.Delete, GameDataKey.Timer, "7")).Values);
        var (_, record) = await game.SecureAsync(ServerOperation.Load, GameDataKey.AllGameData);
        // Timer 7 is deleted by now, so timer 3 stands alone in its braces. Doubled braces in the
        // interpolated text stand for single ones.
        Assert.Contains($"{{3=active=7100={start + 7200}}}", record);
    }

    [Fact]
    public async Task A_form_sent_twice_answers_its_newest_payload()
    {
        await using var server = await TestServer.StartAsync(sqlite: false);
        using var game = server.NewClient();
        await game.StartSessionAsync();
        var k = game.Settings.AccessKey;
        // The two payloads ask for different things, so the answer shows which was served: 111
        // would be the older one, 17 is the newer.
        var older = game.Payload((byte)ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.MyRatingPositions, "");
        var newer = game.Payload((byte)ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.Records, "4,-1");
        var (status, text) = await game.PostAsync(("k", k), ("s", older), ("k", k), ("s", newer));
        // Nobody is rated yet: three empty lists, position -1 and an empty nick.
        Assert.Equal((HttpStatusCode.OK, "2|4|17|```-1`"), (status, text));
    }

    [Fact]
    public async Task Settings_file_is_made_once_private_and_secrets_never_reach_the_log()
    {
        var folder = Directory.CreateTempSubdirectory("score-test-").FullName;
        try
        {
            ProtocolSettings first;
            // The server must be closed before the folder is opened again, since a database in use
            // refuses a second server.
            await using (var server = await TestServer.StartAsync(sqlite: true, folder))
            {
                first = server.Host.Settings;
                using var game = server.NewClient();
                var pieces = await game.StartSessionAsync();
                await game.EnterAsync("Keeper");
                await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120`300`12`40`3`1``");
                var logged = string.Join("\n", server.Log.Lines);
                // Without this check an empty log would pass the search for secrets below.
                Assert.NotEmpty(server.Log.Lines);
                foreach (var secret in new[] { first.AccessKey, first.FirstQueryKey, first.PassPhrase, first.Salt, first.InitVector, Field(pieces, "sess"), Field(pieces, "cid") })
                    Assert.DoesNotContain(secret, logged);
            }
            var path = SettingsFile.PathIn(folder);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.True(File.Exists(Path.Combine(folder, ScoreServerHost.DatabaseFileName)));

            // A second start must read the stored secrets and not make new ones, or clients
            // holding the old keys would be refused.
            await using (var again = await TestServer.StartAsync(sqlite: true, folder))
                Assert.Equal(first, again.Host.Settings);

            // A damaged file is kept aside and replaced by new secrets.
            File.WriteAllText(path, "{ not json");
            await using (var fresh = await TestServer.StartAsync(sqlite: true, folder))
                Assert.NotEqual(first.AccessKey, fresh.Host.Settings.AccessKey);
            // Exactly one: the start with an intact file set nothing aside.
            Assert.Single(Directory.GetFiles(folder, SettingsFile.FileName + ".damaged-*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Only_loopback_is_served_without_https()
    {
        // Listening on every address without HTTPS must fail at the start, before any request
        // could carry the keys in the clear.
        var error = await Assert.ThrowsAsync<ArgumentException>(() => ScoreServerHost.StartAsync(new ScoreServerOptions
        {
            Address = IPAddress.Any,
            Settings = ProtocolSettings.Generate(),
            Store = new CastleDefence.ScoreServer.Storage.MemoryScoreStore(),
        }));
        Assert.Contains("HTTPS", error.Message);
        await using var server = await TestServer.StartAsync(sqlite: false);
        // The prefix stops before the port, which this test leaves open.
        Assert.StartsWith("http://127.0.0.1:", server.Host.BaseUrl);
    }
}
