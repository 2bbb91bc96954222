using CastleDefence.Protocol;

namespace Protocol.Tests;

public sealed class NickRulesTests
{
    [Theory]
    [InlineData("Ann", true)]
    [InlineData("Анна_1", true)]
    [InlineData("sixteen chars ok", true)]
    [InlineData("a-b.c_d", true)]
    [InlineData("Al", false)]
    [InlineData("seventeen chars x", false)]
    [InlineData(" Ann", false)]
    [InlineData("Ann ", false)]
    [InlineData("a|b", false)]
    [InlineData("a`b", false)]
    [InlineData("a,b", false)]
    [InlineData("a~b", false)]
    [InlineData("<b>x", false)]
    [InlineData("tab\there", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_nick_is_3_to_16_letters_digits_spaces_underscores_hyphens_and_dots(string? nick, bool valid)
    {
        Assert.Equal(valid, NickRules.IsValid(nick));
        var reason = NickRules.Check(nick);
        Assert.Equal(valid, reason is null);
        if (reason is not null)
            Assert.EndsWith(NickRules.Requirement, reason);
    }

    [Fact]
    public void Nicks_that_differ_only_in_letter_case_are_the_same() =>
        Assert.Equal(NickRules.Key("анна_1"), NickRules.Key("АННА_1"));
}
