/*
 * Runs nick login and the leaderboard against a LiveScoreServer, so client and server rules are
 * tested together. A test points the client at the server and calls StartUp to get a provider;
 * each request that is sent is then followed by Settle, because the answer comes later and the
 * state it changes can be read only after that. The seeded players are the rivals: one holds a
 * nick, the others fill the places around the player.
 */
using CastleDefence.Game.Core;
using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>Nick login, the rating position and the leaderboard against the real server.</summary>
public sealed class RatingAndLoginTests : ServerClientTestBase
{
    private readonly LiveScoreServer _server = LiveScoreServer.Start();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    private sealed class Panel : ILoginPanel
    {
        public readonly List<string> Nicks = new();

        public bool LoginSet(string nick)
        {
            // Noted before the length check, so a nick the panel turns down would be listed as
            // well.
            Nicks.Add(nick);
            return nick.Length >= 3;
        }
    }

    /// <summary>
    /// Al has 2 characters and the next case 17, one outside each end of the 3 to 16 range.
    /// </summary>
    [Theory]
    [InlineData("Al", "too short")]
    [InlineData("seventeen_chars_x", "too long")]
    [InlineData(" Ann", "start or end with a space")]
    [InlineData("a|b|c", "not allowed")]
    [InlineData("x,yz", "not allowed")]
    [InlineData("<b>Ann</b>", "not allowed")]
    public void A_nick_that_breaks_the_rule_is_refused_with_a_clear_message_and_not_sent(string nick, string reason)
    {
        UseServer(_server.BaseUrl, _server.Settings);
        var provider = StartUp();
        NickLoginResult? result = null;
        provider.NickLoginFinished += r => result = r;
        // The counter is static and start-up may have moved it, so the test compares with this
        // value; an unchanged number shows that no request went out.
        var sequence = ServerProvider.sendingNumber;

        Assert.False(provider.EnterGameSecureRequest(nick));

        Assert.False(result!.Value.Entered);
        Assert.Contains(reason, result.Value.Message);
        Assert.Contains("3 to 16 characters", result.Value.Message);
        Assert.Equal(sequence, ServerProvider.sendingNumber);
        Assert.Equal("", ServerProvider.playerNickNameFromServer);
    }

    [Fact]
    public void A_nick_enters_the_game_once_and_belongs_to_that_player()
    {
        _server.SeedPlayer("1`0`0`0`0`1`0``", "Анна_1");
        UseServer(_server.BaseUrl, _server.Settings);
        var provider = StartUp();
        var panel = new Panel();
        Host.Services.Set<ILoginPanel>(panel);
        var results = new List<NickLoginResult>();
        provider.NickLoginFinished += results.Add;

        // True only means that the request was sent; the refusal comes with the answer. The nick
        // differs from the seeded one by case alone, so names are compared without regard to case.
        Assert.True(provider.EnterGameSecureRequest("АННА_1"));
        Settle();
        Assert.False(results[^1].Entered);
        Assert.Contains("another player has it", results[^1].Message);
        Assert.Equal("", ServerProvider.playerNickNameFromServer);

        Assert.True(provider.EnterGameSecureRequest("Sixteen_chars_ok"));
        Settle();
        Assert.Equal(new NickLoginResult(true, "Sixteen_chars_ok", ""), results[^1]);
        Assert.Equal("Sixteen_chars_ok", ServerProvider.playerNickNameFromServer);
        Assert.Equal(["Sixteen_chars_ok"], panel.Nicks);
        Assert.True(Debug.Contains("<b>START GAME!</b>"));
        Assert.Equal("Sixteen_chars_ok", _server.PlayerOf(Host.Preferences.GetString(ServerProvider.ClientCookie))!.Nick);
    }

    [Fact]
    public void The_leaderboard_page_starts_at_the_players_position_and_its_rows_carry_their_true_places()
    {
        foreach (var (nick, score) in new[] { ("Top", 900), ("Second", 800), ("Third", 700), ("Fourth", 600), ("Sixth", 100) })
            _server.SeedPlayer("3`0`0`0`" + score + "`1`0``", nick);
        UseServer(_server.BaseUrl, _server.Settings);
        var provider = StartUp();
        provider.EnterGameSecureRequest("Me_Fifth");
        Settle();
        GameData.Set(GameDataKey.Level, 4);
        // With 500 points the player falls between Fourth (600) and Sixth (100), which makes place
        // 5.
        GameData.Set(GameDataKey.Score, 500);
        GameData.Set(GameDataKey.Scene, 2);
        GameData.SendGameDataToDB(false);
        Settle();

        var board = new RatingBoard();
        var tables = 0;
        board.TableLoaded += _ => tables++;
        board.TotalRatingLoading();
        Settle();
        // The first load knows no position yet: it asks from the top ('4,-1', counted from 0).
        Assert.Equal(5, board.ratingPosition);
        Assert.Equal(0, board.Offset);
        Assert.Equal(["Top", "Second", "Third", "Fourth"], board.Rows.Select(static r => r.Nick));
        Assert.Equal([1, 2, 3, 4], board.Rows.Select(static r => r.Place));
        Assert.DoesNotContain(board.Rows, static r => r.IsPlayer);

        board.TotalRatingLoading();
        Settle();
        Assert.Equal(2, tables);
        // Position 5 counted from 0 gives offset 4; only two of the six players are left from
        // there on, so the page is short.
        Assert.Equal(4, board.Offset);
        Assert.Equal([("Me_Fifth", 5, true), ("Sixth", 6, false)], board.Rows.Select(static r => (r.Nick, r.Place, r.IsPlayer)));
        Assert.Equal((5, 500, "Me_Fifth"), ((int)board.myPosition, board.myScore, board.myNick));
        Assert.Equal("4", board.Rows[0].Level);
    }
}
