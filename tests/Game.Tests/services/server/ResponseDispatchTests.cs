/*
 * Feeds raw answer texts to ServerProvider.ResponseManager and checks what they do: the lines
 * logged, the cookies stored in the preferences and the requests sent back. An answer is a row of
 * fields divided by vertical bars, where a leading number tells which kind of piece follows, and
 * the next piece starts where the last one ended. The scripted server collects the forms, so a
 * test that expects a reply must call Settle before reading them. The closing class repeats the
 * cookie exchange with a LiveScoreServer to show that both sides agree on it.
 */
using CastleDefence.Platform.Prefs;
using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>Plain answers handled piece by piece, commands and the server's cookies.</summary>
public sealed class ResponseDispatchTests : ServerClientTestBase
{
    private readonly ScriptedHttpServer _server = ScriptedHttpServer.Start();
    private readonly ProtocolSettings _settings = ProtocolSettings.Generate();
    private readonly ServerProvider _provider;

    public ResponseDispatchTests()
    {
        UseServer(_server.BaseUrl, _settings);
        _provider = ServerProvider.Inst;
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// In the first case 9 takes one cookie text, then 1 takes hello`world, which the backtick
    /// splits into two lines. Tags 0, 4, 2 and 255 stand for errors, a command, data and debug
    /// text. The last four cases are answers that are cut off, empty or have no bar at all; each is
    /// reported by a line of its own.
    /// </summary>
    [Theory]
    [InlineData("9|sess=abc|1|hello`world|", new[] { "ServerProvider.Callback: <color=Orange><b>Сервер передал куки: </b></color>'sess=a…'",
        "ServerProvider.Callback: <color=Yellow>Сообщения от сервера: </color>", " - hello", " - world" })]
    [InlineData("1|one line|", new[] { "ServerProvider.Callback: <color=Yellow>Сообщение от сервера: </color>one line" })]
    [InlineData("0|bad`worse|", new[] { "ServerProvider.Callback: <color=Red><b>Сервер: error! </b></color>", "<color=Red> - </color>bad", "<color=Red> - </color>worse" })]
    [InlineData("4|1|x|255|hello", new[] { "ServerProvider.Callback: <color=Cyan><b>Сервер передал команду: </b></color>'1' ('GameStart')",
        "Server: <color=Magenta>DebugText: </color>'hello'" })]
    [InlineData("4|77|", new[] { "ServerProvider.Callback: <color=Cyan><b>Сервер передал команду: </b></color>'77' ('77')" })]
    [InlineData("2|1|a|Ann_1|1|hello|", new[] { "ServerProvider.DataResponse: - ExpressEnterGamePanel Callback: a , Ann_1",
        "ServerProvider.Callback: <color=Yellow>Сообщение от сервера: </color>hello" })]
    [InlineData("2|1", new[] { "ServerProvider.DataResponse: <color=Red>Не полный ответ сервера!</color>1" })]
    [InlineData("9|sess=abc", new[] { "ServerProvider.Callback: <color=Red>Ответ сервера не корректен! </color>9|sess=a…" })]
    [InlineData("", new[] { "ServerProvider.Callback: Сервер вернул пустой ответ" })]
    [InlineData("abc", new[] { "ServerProvider.Callback: <color=Magenta>Принят короткий ответ сервера: </color>'abc'" })]
    public void Pieces_are_handled_by_their_tag_one_behind_the_other(string answer, string[] lines)
    {
        // Lines already logged by the set-up are skipped, so only those of this answer count.
        var before = Debug.Lines.Count;
        _provider.ResponseManager(answer);
        var logged = Debug.Lines.Skip(before).ToList();
        var at = 0;
        foreach (var line in lines)
        {
            var found = logged.IndexOf(line, at);
            Assert.True(found >= 0, "missing '" + line + "' in:\n" + string.Join("\n", logged));
            // The next search starts behind the line just found, so the expected lines must come
            // in this order; other lines in between are allowed.
            at = found + 1;
        }
    }

    [Theory]
    [InlineData("7|x")]
    [InlineData("x|y")]
    [InlineData("3|binary")]
    public void A_tag_without_a_handler_ends_the_answer_after_its_tag_line(string answer)
    {
        var before = Debug.Lines.Count;
        // The added piece is well formed and would be logged if reading went on past the tag
        // without a handler.
        _provider.ResponseManager(answer + "|1|never shown|");
        Assert.DoesNotContain(Debug.Lines.Skip(before), static l => l.Contains("never shown", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_of_endless_pieces_is_cut_without_exhausting_the_stack()
    {
        var answer = string.Concat(Enumerable.Repeat("1|hello|", 100_000));
        _provider.ResponseManager(answer);
        // Exactly the limit is reached: the pieces before the cut are still handled, and the rest
        // of the 100,000 leave no line.
        Assert.Equal(ServerProvider.MaxPiecesPerAnswer, Debug.Lines.Count(static l => l.EndsWith("</color>hello", StringComparison.Ordinal)));
        Assert.True(EngineLog.Contains("the rest is dropped"));
    }

    /// <summary>
    /// A name has to be one of the server's own and its value has to be acceptable: nik follows the
    /// nick rule, so the two characters of Al fail, as do markup, an empty value and a line break.
    /// Level belongs to the game and is refused.
    /// </summary>
    [Theory]
    [InlineData("sess", "abc", true)]
    [InlineData("cid", "0123456789abcdef0123456789abcdef", true)]
    [InlineData("nik", "Анна_1", true)]
    [InlineData("nik", "Al", false)]
    [InlineData("nik", "<b>x</b>", false)]
    [InlineData("Level", "99", false)]
    [InlineData("Brannoch application version", "1", false)]
    [InlineData("", "x", false)]
    [InlineData("sess", "", false)]
    [InlineData("sess", "line\nbreak", false)]
    public void Only_the_servers_own_cookies_are_set_and_each_is_saved_at_once(string name, string value, bool stored)
    {
        var folder = Directory.CreateTempSubdirectory("prefs-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.json");
            Host.Preferences = new FilePreferences(path);
            Host.Preferences.SetString("Level", "12");
            Host.Preferences.Save();

            Assert.Equal(stored, _provider.SetCookie(name, value));
            // A second reader of the same file sees only what SetCookie itself wrote to disk, as
            // the test does not call Save after it.
            var onDisk = new FilePreferences(path);
            // Level is on disk in its refused case too, with 12 instead of 99, so the key and the
            // value are checked together.
            Assert.Equal(stored, onDisk.HasKey(name) && onDisk.GetString(name) == value);
            Assert.Equal("12", onDisk.GetString("Level"));
            // Only longer values are looked for, since a short one such as abc could turn up in a
            // log line by chance; lines with "user:" are left out.
            if (stored && value.Length > 4)
                Assert.DoesNotContain(value, string.Join("\n", Debug.Lines.Where(static l => !l.Contains("user:", StringComparison.Ordinal))));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_cookie_text_splits_at_its_first_equals_sign_and_deleting_tells_whether_it_was_there()
    {
        Assert.True(_provider.SetCookie("sess=b=c"));
        Assert.True(_provider.GetCookie("sess", out var value));
        Assert.Equal("b=c", value);
        Assert.False(_provider.SetCookie("abc"));
        Assert.True(_provider.DeleteCookie("sess"));
        Assert.False(_provider.DeleteCookie("sess"));
        Host.Preferences.SetString("Level", "3");
        // Level exists in the preferences but is no server cookie, so deleting it is refused.
        Assert.False(_provider.DeleteCookie("Level"));
        Assert.True(Host.Preferences.HasKey("Level"));
    }

    [Fact]
    public void An_answer_can_neither_overwrite_nor_read_the_games_progress()
    {
        Host.Preferences.SetString("Level", "12");
        // One piece tries to write Level and the next asks for it. The reply has q=1, as for a
        // cookie that does not exist, and no field holding 12.
        _provider.ResponseManager("9|Level=999|10|Level");
        Settle();
        Assert.Equal("12", Host.Preferences.GetString("Level"));
        var reply = Assert.Single(_server.Forms);
        Assert.Equal(("4", "1"), (ScriptedHttpServer.Field(reply, "cmd"), ScriptedHttpServer.Field(reply, "q")));
        Assert.DoesNotContain(reply, static f => f.Value == "12");
    }

    [Fact]
    public void Cookie_requests_are_answered_with_the_access_key_and_the_stored_value_or_not_found()
    {
        _provider.SetCookie("cid", "0123456789abcdef0123456789abcdef");
        _provider.ResponseManager("10|");
        _provider.ResponseManager("10|cid|ignored");
        Settle();
        var forms = _server.Forms.ToList();
        // Two answers bring three forms; the asserts below tell them apart by err, q and the cid
        // value.
        Assert.Equal(3, forms.Count);
        Assert.All(forms, f => Assert.Equal((_settings.AccessKey, "4"), (ScriptedHttpServer.Field(f, "k"), ScriptedHttpServer.Field(f, "cmd"))));
        // The requests run side by side, so they may arrive in any order.
        Assert.Single(forms, static f => ScriptedHttpServer.Field(f, "err") == "0");
        Assert.Single(forms, static f => ScriptedHttpServer.Field(f, "q") == "1");
        Assert.Single(forms, static f => ScriptedHttpServer.Field(f, "cid") == "0123456789abcdef0123456789abcdef");
        Assert.True(Debug.Contains("ServerProvider.SendCookieToServer:  cid=0123…"));
        Assert.DoesNotContain("0123456789abcdef0123456789abcdef", AllLogs);
    }

    [Fact]
    public void The_resend_command_sends_the_remembered_request_unchanged_and_without_one_does_nothing()
    {
        // No request has been remembered yet, so command 99 has nothing to repeat and no form may
        // arrive.
        _provider.ResponseManager("4|99|1|after|");
        Settle();
        Assert.Empty(_server.Forms);
        Assert.False(Debug.Contains("после"));

        _provider.RequestToServer(new ServerForm().Add("x", "1"));
        // The first request has to arrive before the command repeats it, so that there are two
        // forms to compare.
        Settle();
        _provider.ResponseManager("4|99|");
        Settle();
        var forms = _server.Forms.ToList();
        Assert.Equal(2, forms.Count);
        Assert.Equal(forms[0], forms[1]);
        Assert.Equal(_settings.FirstQueryKey, ScriptedHttpServer.Field(forms[0], "f"));
    }
}

/// <summary>The cookie reply and the real server agree.</summary>
public sealed class CookieReplyTests : ServerClientTestBase
{
    [Fact]
    public void The_real_server_accepts_the_cookie_reply_and_the_client_reads_its_empty_answer()
    {
        using var server = LiveScoreServer.Start();
        UseServer(server.BaseUrl, server.Settings);
        var provider = StartUp();
        var replies = new List<ServerReply>();
        // Subscribed after start-up, so the replies of the start-up exchange are not in the list.
        Client.ReplyArrived += replies.Add;

        provider.ResponseManager("10|cid");
        Settle();

        var reply = Assert.Single(replies);
        Assert.Equal((true, 200, ""), (reply.Ok, reply.Status, reply.Text));
        Assert.Equal("ServerProvider.Callback: Сервер вернул пустой ответ", Debug.Lines[^1]);
    }
}
