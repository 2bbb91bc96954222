using CastleDefence.Protocol;
using CastleDefence.ScoreServer;

namespace ScoreServer.Tests;

public class NickFoldingTests
{
    [Theory]
    [InlineData("Anna", "anna")]
    [InlineData("Anna", "Аnna")] // Cyrillic А
    [InlineData("anna", "аnnа")] // Cyrillic а twice
    [InlineData("Tim", "Tım")] // dotless ı
    [InlineData("Tim", "TİM")] // dotted capital İ
    [InlineData("Pepe", "Реpе")] // Cyrillic Р and е
    [InlineData("Koko", "Κοκο")] // Greek
    [InlineData("vova", "νονα")] // Greek ν and ο as v and o
    [InlineData("Max", "Ｍａｘ")] // full-width
    [InlineData("Ace42", "Ace٤٢")] // Arabic-Indic digits
    [InlineData("Анна", "АННА")]
    public void Look_alike_nicks_fold_to_one_form(string a, string b) => Assert.Equal(NickRules.Key(a), NickRules.Key(b));

    [Theory]
    [InlineData("Anna", "Anne")]
    [InlineData("Анна", "Анка")]
    [InlineData("Tim", "Tom")]
    [InlineData("Ivan", "Иван")]
    [InlineData("Bob1", "Bob2")]
    public void Different_nicks_stay_different(string a, string b) => Assert.NotEqual(NickRules.Key(a), NickRules.Key(b));

    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task A_look_alike_of_a_taken_nick_is_refused(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var ann = server.NewClient();
        using var other = server.NewClient();
        await ann.StartSessionAsync();
        await other.StartSessionAsync();
        Assert.Equal(((byte)ServerCommand.GameStart, "Anna"), await ann.EnterAsync("Anna"));
        foreach (var lookAlike in new[] { "Аnna", "ANNA", "аnnа" })
            Assert.Equal(((byte)ServerCommand.None, ""), await other.EnterAsync(lookAlike));
        Assert.Equal(((byte)ServerCommand.GameStart, "Tım"), await other.EnterAsync("Tım"));
        Assert.Equal(((byte)ServerCommand.None, ""), await ann.EnterAsync("Tim"));
        // The holder may change the case of its own nick.
        Assert.Equal(((byte)ServerCommand.GameStart, "ANNA"), await ann.EnterAsync("ANNA"));
    }
}
