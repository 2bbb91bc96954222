namespace CastleDefence.Protocol.Tests;

public class FormatTests
{
    private const string Key = "AbCdEfGhIjK";

    [Fact]
    public void Payload_line_of_a_game_data_load()
    {
        var line = new PayloadLine(Key, 4, 3, 2, 255, "", "", PayloadLine.FormatTime(12.5f)).Build();
        Assert.Equal(Key + "|4~3|2|255||~12.5|", line);
        Assert.Equal("|4~3|2|255||~12.5|", PayloadLine.ForLog(line));
    }

    [Theory]
    [InlineData("5`120`300`12`0`3`1``")]
    [InlineData("")]
    [InlineData("nick|with|bars")]
    [InlineData("nick~with~tildes")]
    [InlineData("4,-1")]
    public void Payload_line_reads_back_whatever_the_first_text_holds(string first)
    {
        var sent = new PayloadLine(Key, 200, 3, 1, 32, first, "", "0.3333333");
        Assert.True(PayloadLine.TryParse(sent.Build(), out var read));
        Assert.Equal(sent, read);
    }

    [Theory]
    [InlineData("")]
    [InlineData("no separators")]
    [InlineData(Key + "|256~3|2|255||~1|")] // sequence is not a byte
    [InlineData(Key + "|1~3|2|255||~1")] // time not closed by "|"
    [InlineData(Key + "|1~3|2|x||~1|")]
    [InlineData(Key + "|1~3|2|255~1|")] // texts missing
    public void Malformed_payload_lines_are_refused(string line)
    {
        Assert.False(PayloadLine.TryParse(line, out _));
    }

    [Fact]
    public void Sequence_numbers_wrap_after_255()
    {
        var settings = ProtocolSettings.Generate();
        var cipher = new AesStringCipher(settings);
        var builder = new SecureRequestBuilder(settings, cipher, static () => 1.5f);
        var seen = new List<byte>();
        for (var i = 0; i < 257; i++)
        {
            var payload = builder.Build(ServerRequestCategory.GameData, ServerOperation.Load, 255, "", "");
            Assert.True(PayloadLine.TryParse(cipher.Decrypt(payload), out var line));
            Assert.Equal(settings.AccessKey, line.AccessKey);
            seen.Add(line.Sequence);
        }
        Assert.Equal(255, seen[255]);
        Assert.Equal(0, seen[256]);
    }

    [Fact]
    public void Encrypted_answer_reads_back_and_checks_key_and_debug_flag()
    {
        var cipher = new AesStringCipher(ProtocolSettings.Generate());
        var text = SecureAnswer.Build(cipher, Key, 7, 255, "{1}{2}{3}{4}{5}{6}{7}{}{x}");
        Assert.True(SecureAnswer.TryRead(text, cipher, Key, out var answer, out _));
        Assert.Equal(("7", 255, "{1}{2}{3}{4}{5}{6}{7}{}{x}"), (answer.PacketNumber, answer.Key, answer.Values));

        Assert.False(SecureAnswer.TryRead(text, cipher, "OtherKey123", out _, out _));
        Assert.False(SecureAnswer.TryRead(cipher.Encrypt(Key + "|1~2|4"), cipher, Key, out _, out _)); // under 8 characters
        Assert.False(SecureAnswer.TryRead("|255|line one\r\nline two", cipher, Key, out _, out var debug));
        Assert.Equal("line one\r\nline two", debug);
        var withDebug = SecureAnswer.Build(cipher, Key, 1, 32, "1", "note|with bar");
        Assert.True(SecureAnswer.TryRead(withDebug, cipher, Key, out _, out debug));
        Assert.Equal("note|with bar", debug);
    }

    public static TheoryData<string, string[]> PlainAnswers => new()
    {
        { "9|sess=abc|1|hello`world|", ["9:sess,abc", "1:hello,world"] },
        { "4|99|", ["4:99,"] },
        { "4|1|x|255|hello", ["4:1,x", "255:hello"] },
        { "10|", ["10:"] },
        { "10|cid|ignored", ["10:cid"] },
        { "7|x", [] },
        { "x|1|hi", [] },
        { "1|hi|111|a|0|1|Bob", ["111:a,0,1,Bob"] }, // a message under 3 characters is skipped
        { "2|1|x|Bob", ["2:1,x,Bob"] },
        { "2|1|x", [] },
        { "9||111|a|0|0", [] },
        { "9|a=b=c|", ["9:a,b=c"] },
    };

    [Theory]
    [MemberData(nameof(PlainAnswers))]
    public void Plain_answers_read_piece_by_piece(string text, string[] expected)
    {
        var read = PlainAnswerReader.Read(text).Select(static p => (byte)p.Tag + ":" + string.Join(",", p.Fields)).ToArray();
        Assert.Equal(expected, read);
    }

    [Fact]
    public void Built_session_answer_reads_as_cookies_then_the_session_start()
    {
        var text = new PlainAnswerBuilder().Cookie("sess", "s1").Cookie("cid", "c1").IniComlete("hi", 0, true, "Bob").ToString();
        Assert.Equal("9|sess=s1|9|cid=c1|111|hi|0|1|Bob", text);
        var pieces = PlainAnswerReader.Read(text);
        Assert.Equal(3, pieces.Count);
        Assert.Equal((sbyte)0, PlainAnswerReader.SessionLevel(pieces[2]));

        var noLevel = PlainAnswerReader.Read(new PlainAnswerBuilder().IniComlete("", null, false, null).ToString());
        Assert.Null(PlainAnswerReader.SessionLevel(noLevel[0]));
        Assert.Equal("2|4|111|15", PlainAnswerBuilder.QueryData(111, "15"));
        Assert.Throws<InvalidOperationException>(() => new PlainAnswerBuilder().DebugText("x").Message("late"));
    }

    [Fact]
    public void Server_record_reads_the_way_the_game_reads_it()
    {
        var text = GameRecordText.BuildServerRecord(new GameValues(5, 120, 300, 12, 0, 3, 1), "3=active=120=900", "a=1;b}c");
        Assert.Equal("{5}{120}{300}{12}{0}{3}{1}{3=active=120=900}{a=1;b}c}", text);
        // The game deletes every "{" and splits at "}" into at most nine parts.
        var parts = text.Replace("{", "").Split('}', 9);
        Assert.Equal(["5", "120", "300", "12", "0", "3", "1", "3=active=120=900", "a=1;b}c}"], parts);
    }

    [Theory]
    [InlineData("5`120`300`12`0`3`1``", true)]
    [InlineData("0`0`0`0`0`0`0``", true)]
    [InlineData("5`120`300`12`0`3`1`", false)]
    [InlineData("5`120`300`12`0`3``", false)]
    [InlineData("5`120`300`12`0`3`x``", false)]
    [InlineData("5`120`300`12`0`3`1`8``", false)]
    [InlineData("", false)]
    public void Client_record_table(string text, bool ok)
    {
        Assert.Equal(ok, GameRecordText.TryParseClientRecord(text, out var values));
        if (text.StartsWith('5') && ok)
            Assert.Equal(new GameValues(5, 120, 300, 12, 0, 3, 1), values);
    }

    [Theory]
    [InlineData("3=active=120=900", true, 3, TimerStatus.active)]
    [InlineData("7=end=0=800", true, 7, TimerStatus.end)]
    [InlineData("7=3=0=800", true, 7, TimerStatus.end)]
    [InlineData("0=active=1=2", false, 0, TimerStatus.none)]
    [InlineData("256=active=1=2", false, 0, TimerStatus.none)]
    [InlineData("5=Active=1=2", false, 0, TimerStatus.none)]
    [InlineData("5=active=-1=2", false, 0, TimerStatus.none)]
    [InlineData("5=active=1", false, 0, TimerStatus.none)]
    public void Timer_entry_table(string text, bool ok, byte id, TimerStatus status)
    {
        Assert.Equal(ok, TimerEntry.TryParse(text, out var entry));
        Assert.Equal((id, status), (entry.Id, entry.Status));
        if (ok && text.Contains("active"))
            Assert.Equal(text, entry.Format());
    }

    [Theory]
    [InlineData("7=7200", true, 7, 7200.0)]
    [InlineData("7=1,5", true, 7, 1.5)]
    [InlineData("7=1.5", true, 7, 1.5)]
    [InlineData("0=5", false, 0, 0.0)]
    [InlineData("7=-1", false, 7, 0.0)]
    [InlineData("7=x", false, 7, 0.0)]
    [InlineData("7=NaN", false, 7, 0.0)]
    public void Timer_set_request_table(string text, bool ok, byte id, double seconds)
    {
        Assert.Equal(ok, TimersText.TryParseSetRequest(text, out var readId, out var readSeconds));
        if (ok)
            Assert.Equal((id, seconds), (readId, readSeconds));
    }
}
