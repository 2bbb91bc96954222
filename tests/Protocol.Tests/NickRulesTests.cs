using CastleDefence.Protocol;

namespace Protocol.Tests;

public sealed class NickRulesTests
{
    [Theory]
    [InlineData("Ann", true, NickFault.None)]
    [InlineData("Анна_1", true, NickFault.None)]
    [InlineData("sixteen chars ok", true, NickFault.None)]
    [InlineData("a-b.c_d", true, NickFault.None)]
    [InlineData("Al", false, NickFault.TooShort)]
    [InlineData("seventeen chars x", false, NickFault.TooLong)]
    [InlineData(" Ann", false, NickFault.SpaceAtEnd)]
    [InlineData("Ann ", false, NickFault.SpaceAtEnd)]
    [InlineData("a|b", false, NickFault.Character)]
    [InlineData("a`b", false, NickFault.Character)]
    [InlineData("a,b", false, NickFault.Character)]
    [InlineData("a~b", false, NickFault.Character)]
    [InlineData("<b>x", false, NickFault.Character)]
    [InlineData("tab\there", false, NickFault.Character)]
    [InlineData("", false, NickFault.TooShort)]
    [InlineData(null, false, NickFault.TooShort)]
    public void A_nick_is_3_to_16_letters_digits_spaces_underscores_hyphens_and_dots(string? nick, bool valid, NickFault fault)
    {
        Assert.Equal(valid, NickRules.IsValid(nick));
        Assert.Equal(fault, NickRules.Fault(nick));
        var reason = NickRules.Check(nick);
        Assert.Equal(valid, reason is null);
        if (reason is not null)
            Assert.EndsWith(NickRules.Requirement, reason);
    }

    [Fact]
    public void Nicks_that_differ_only_in_letter_case_are_the_same() =>
        Assert.Equal(NickRules.Key("анна_1"), NickRules.Key("АННА_1"));
}
