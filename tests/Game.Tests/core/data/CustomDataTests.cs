/*
 * Checks how CustomData turns its shared static record into "name=value" text, reads such text
 * back, and refuses to send text that cannot be stored. The constructor runs before each test and
 * calls Ini, so the assertions start from default field values and not from what an earlier test
 * wrote.
 */
using CastleDefence.Game.Core;

namespace CastleDefence.Game.Tests;

public sealed class CustomDataTests : GameTestBase
{
    public CustomDataTests()
    {
        DebugCapture.Attach();
        CustomData.Ini();
    }

    [Fact]
    public void A_fresh_record_leaves_out_its_text_and_ends_with_a_semicolon()
    {
        Assert.Equal("flagValue=False;intValue=0;floatValue=0;doubleValue=0;", CustomData.Serialize());
        // Once textValue is set, all five fields are written and the text no longer ends with a
        // semicolon.
        CustomData.record.textValue = "abc";
        CustomData.record.floatValue = 1.5f;
        Assert.Equal("flagValue=False;intValue=0;textValue=abc;floatValue=1.5;doubleValue=0", CustomData.Serialize());
    }

    /// <summary>
    /// Spaces around names and values are dropped, a comma works as the decimal sign, unknown names
    /// are skipped, and the last duplicate wins.
    /// </summary>
    [Theory]
    [InlineData("intValue = 42 ; flagValue=true", true, 42, 0f)]
    [InlineData("floatValue=1.5", false, 0, 1.5f)]
    [InlineData("floatValue=1,5;unknown=3", false, 0, 1.5f)]
    [InlineData("intValue=1;intValue=2", false, 2, 0f)]
    public void A_record_text_writes_its_values_into_the_fields(string text, bool flag, int number, float single)
    {
        CustomData.ParseRecord(text);
        Assert.Equal((flag, number, single), (CustomData.record.flagValue, CustomData.record.intValue, CustomData.record.floatValue));
    }

    [Fact]
    public void A_value_that_does_not_convert_ends_the_parsing_and_the_fields_before_it_keep_theirs()
    {
        CustomData.ParseRecord("flagValue=True;intValue=many;doubleValue=2");
        Assert.True(CustomData.record.flagValue);
        Assert.Equal((0, 0.0), (CustomData.record.intValue, CustomData.record.doubleValue));
    }

    [Fact]
    public void A_text_the_server_could_not_keep_is_not_sent()
    {
        // Starting from null makes the test fail if the callback is never called, because
        // Assert.False rejects null.
        bool? result = null;
        CustomData.CashToServerDB("a|b~c", null, (ok, _) => result = ok);
        Assert.False(result);
    }
}
