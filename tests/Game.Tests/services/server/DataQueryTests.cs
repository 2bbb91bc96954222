/*
 * Covers the client side of data queries: how DataQuery builds and sends a request, how plain and
 * encrypted answers reach its typed callbacks, and how ResponseValueParser reads lists. Requests
 * go to a scripted local server that keeps the received forms, while the answers under test are
 * handed straight to OnPlainReply or OnSecureReply. Client and test share one generated
 * ProtocolSettings, which is why answers the test encrypts can be read by the query.
 */
using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>Data queries, their answers and the list readers.</summary>
public sealed class DataQueryTests : ServerClientTestBase
{
    private readonly ScriptedHttpServer _server = ScriptedHttpServer.Start();
    private readonly ProtocolSettings _settings = ProtocolSettings.Generate();

    public DataQueryTests() => UseServer(_server.BaseUrl, _settings);

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// A comma or a space separates items, so "0a, ff" holds an empty item between the two and the
    /// whole list becomes null; 100 is 256 in hexadecimal, one more than a byte holds.
    /// </summary>
    [Theory]
    [InlineData("0a,ff", new byte[] { 10, 255 })]
    [InlineData("01 02,03", new byte[] { 1, 2, 3 })]
    [InlineData("0a, ff", null)]
    [InlineData("zz", null)]
    [InlineData("100", null)]
    [InlineData("", null)]
    public void Byte_lists_are_hexadecimal_and_fail_as_a_whole(string text, byte[]? expected) =>
        Assert.Equal(expected, ResponseValueParser.Byte(text));

    /// <summary>
    /// A non-zero byte counts as true, so 2 and 255 do; 256 no longer fits a byte and fails the
    /// list.
    /// </summary>
    [Theory]
    [InlineData("0,1,2", new[] { false, true, true })]
    [InlineData("255 0", new[] { true, false })]
    [InlineData("0,x", null)]
    [InlineData("256", null)]
    public void Bool_lists_are_decimal_bytes_and_fail_as_a_whole(string text, bool[]? expected) =>
        Assert.Equal(expected, ResponseValueParser.Bool(text));

    [Fact]
    public void Only_the_values_are_sent_in_their_order_and_a_second_load_sends_the_first_ones_fields_again()
    {
        var query = new DataQuery();
        query.Load(GameDataKey.MyRatingPositions, true);
        Assert.Contains("~3|2|111||~", Client.Builder!.LastLine);
        query.AddValue("l", (byte)4);
        query.AddValue("o", 7);
        query.Load(GameDataKey.Records, true);
        // The third field has changed with the key and the fourth now joins the values 4 and 7 by
        // a comma; the names l and o are not part of the line.
        Assert.Contains("~3|2|17|4,7|~", Client.Builder.LastLine);
        Assert.Equal((2, 2), (query.form.Count("k"), query.form.Count("s")));
        Settle();
        // The first request arrives with its 2 fields although the shared form has since grown to
        // 4; the counts are sorted so that the order of arrival does not matter.
        Assert.Equal([2, 4], _server.Forms.Select(static f => f.Count).Order());
    }

    [Fact]
    public void A_form_written_for_the_log_hides_the_keys_and_masks_the_cookies()
    {
        var form = new ServerForm().Add("k", _settings.AccessKey).Add("f", _settings.FirstQueryKey)
            .Add("sess", "0123456789abcdef").Add("v", "0.1a");
        Assert.Equal("k=(hidden)&f=(hidden)&sess=0123…&v=0.1a", form.ToString());
    }

    [Fact]
    public void Plain_answers_go_to_the_callback_of_their_key_once()
    {
        var query = new DataQuery();
        var strings = new List<string>();
        var arrays = new List<string[]>();
        query.OnString = strings.Add;
        // This answer has 3 where 4 is expected and the next is flagged as failed, so both are
        // ignored; after that 15 uses up the callback and 16 finds none.
        query.OnPlainReply("2|3|111|15", true);
        query.OnPlainReply("2|4|111|15", false);
        Assert.Empty(strings);
        query.OnPlainReply("2|4|111|15", true);
        query.OnPlainReply("2|4|111|16", true);
        Assert.Equal(["15"], strings);

        query.OnStrings = arrays.Add;
        query.OnPlainReply("2|4|17|a,b`1,2`10,20`2`me", true);
        Assert.Equal(["a,b", "1,2", "10,20", "2", "me"], Assert.Single(arrays));
    }

    [Fact]
    public void Encrypted_answers_go_by_key_and_an_answer_that_does_not_read_calls_nothing()
    {
        var cipher = new AesStringCipher(_settings);
        string Answer(GameDataKey key, string values) => SecureAnswer.Build(cipher, _settings.AccessKey, 1, (byte)key, values);
        var query = new DataQuery();
        var got = new List<object>();
        query.OnByte = b => got.Add(b);
        query.OnBytes = b => got.Add(b);
        query.OnBools = b => got.Add(b);

        // Four unreadable answers: x is no byte, zz spoils its list, then come a foreign cipher
        // and a wrong access key. They must not use up the callbacks either, as the answers below
        // still arrive.
        query.OnSecureReply(Answer(GameDataKey.Selected, "x"), true);
        query.OnSecureReply(Answer(GameDataKey.Purchaised, "0a,zz"), true);
        query.OnSecureReply(SecureAnswer.Build(new AesStringCipher(ProtocolSettings.Generate()), _settings.AccessKey, 1, 4, "7"), true);
        query.OnSecureReply(SecureAnswer.Build(cipher, "another_key", 1, 4, "7"), true);
        Assert.Empty(got);

        query.OnSecureReply(Answer(GameDataKey.Selected, "7"), true);
        query.OnSecureReply(Answer(GameDataKey.Selected, "8"), true);
        query.OnSecureReply(Answer(GameDataKey.Purchaised, "0a,ff"), true);
        query.OnSecureReply(Answer(GameDataKey.Purchaised, "01"), true);
        query.OnSecureReply(Answer(GameDataKey.TasksUnread, "0,1"), true);
        // The 8 is missing because one answer uses up OnByte, whereas OnBytes receives both of its
        // answers.
        Assert.Equal([(byte)7, new byte[] { 10, 255 }, new byte[] { 1 }, new[] { false, true }], got);
        Assert.False(Debug.Contains(_settings.AccessKey));
    }

    [Fact]
    public void A_debug_text_answer_is_logged_line_by_line_and_carries_no_data()
    {
        var query = new DataQuery();
        query.OnString = static _ => Assert.Fail("no data");
        query.OnSecureReply("|255|line one\r\nline two", true);
        var at = Debug.Lines.IndexOf("Server: <color=Magenta>DebugText: </color>");
        Assert.True(at >= 0);
        Assert.Equal(["line one", "line two"], Debug.Lines.Skip(at + 1).Take(2));
    }
}
