using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>The session's states and their faults, against a scripted server.</summary>
public sealed class ServerSessionTests : ServerClientTestBase
{
    private readonly ScriptedHttpServer _server = ScriptedHttpServer.Start();
    private readonly ProtocolSettings _settings = ProtocolSettings.Generate();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Answers_without_a_session_code_back_off_1_2_4_8_seconds_then_the_session_cannot_start_until_Retry()
    {
        _server.Answer = static _ => "111|nope||0";
        UseServer(_server.BaseUrl, _settings);
        var provider = ServerProvider.Inst;
        provider.IniToServer(true, null);

        // Each attempt is answered; the next one waits its back-off in real time, from the answer on.
        var changes = new List<(ServerSessionState State, double At)>();
        provider.StateChanged += p => changes.Add((p.State, Host.Time.RealNow));
        Assert.True(PumpUntil(() => provider.State == ServerSessionState.CannotStart, seconds: 20, dt: 0.05f));
        Assert.Equal(ServerProvider.DefaultMaxSessionAttempts, _server.Forms.Count);
        var waits = changes.Zip(changes.Skip(1))
            .Where(static p => p.First.State == ServerSessionState.RetryWaiting && p.Second.State == ServerSessionState.Waiting)
            .Select(static p => p.Second.At - p.First.At).ToArray();
        Assert.Equal(4, waits.Length);
        foreach (var (wait, expected) in waits.Zip(new[] { 1.0, 2.0, 4.0, 8.0 }))
            Assert.InRange(wait, expected - 0.01, expected + 0.11);
        Assert.All(_server.Forms, static f => Assert.NotNull(ScriptedHttpServer.Field(f, "f")));
        Assert.StartsWith("Cannot start the session", provider.StateMessage);
        Assert.Contains("nope", provider.StateMessage);

        // It stays so, until the player asks again.
        Host.Step(120, 1f);
        Assert.Equal(ServerProvider.DefaultMaxSessionAttempts, _server.Forms.Count);
        _server.Answer = static _ => "9|sess=0123456789abcdef0123456789abcdef|111|welcome|0|0";
        provider.Retry();
        Assert.True(PumpUntil(() => provider.State is ServerSessionState.Started or ServerSessionState.Ready or ServerSessionState.LoadFailed));
        Assert.Equal(0, provider.SessionAttempts);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(6, 32f)]
    [InlineData(7, 60f)]
    [InlineData(40, 60f)]
    public void The_back_off_doubles_up_to_a_minute(int attempt, float seconds) =>
        Assert.Equal(seconds, ServerProvider.BackOffSeconds(attempt));

    [Fact]
    public void A_blocked_answer_shows_the_servers_message_and_stops_until_Retry()
    {
        _server.Answer = static _ => "111|Access closed`Write to support|-1|0";
        UseServer(_server.BaseUrl, _settings);
        var provider = ServerProvider.Inst;
        provider.IniToServer(true, null);
        Assert.True(PumpUntil(() => provider.State == ServerSessionState.Blocked));
        Assert.Equal("Access closed\nWrite to support", provider.StateMessage);
        Assert.True(provider.ini);

        provider.IniToServer(true, null);
        Host.Step(200, 1f);
        Assert.Single(_server.Forms);
        provider.Retry();
        Assert.True(PumpUntil(() => _server.Forms.Count == 2));
    }

    [Fact]
    public void A_hung_request_ends_at_the_time_out_as_a_failure_with_its_message_and_Retry_sends_a_first_request_again()
    {
        _server.Answer = static _ => null;
        UseServer(_server.BaseUrl, _settings, timeoutSeconds: 0.3);
        var provider = ServerProvider.Inst;
        provider.IniToServer(true, ["Desktop", "m", "Desktop", "id", "os", "Linux", "cpu", "1", "1"]);

        Assert.True(PumpUntil(() => provider.State == ServerSessionState.Failed, seconds: 5));
        Assert.Equal("The score server did not answer within 0.3 s.", provider.StateMessage);
        Assert.True(Debug.Contains("ServerProvider.Callback: <color=Red>Сервер: произошла ошибка php! </color>The score server did not answer"));
        Assert.True(provider.FirstRequest);

        _server.Answer = static _ => "111||0|0";
        provider.Retry();
        Assert.True(PumpUntil(() => provider.State != ServerSessionState.Waiting));
        var firsts = _server.Forms.Where(static f => ScriptedHttpServer.Field(f, "f") is not null).ToList();
        Assert.Equal(2, firsts.Count);
        var again = firsts[1];
        // The server never answered the first request: the device text goes with this one too.
        Assert.NotNull(ScriptedHttpServer.Field(again, "sys"));
    }

    [Fact]
    public void A_server_whose_certificate_does_not_validate_is_not_talked_to()
    {
        using var https = ScriptedHttpServer.Start(https: true);
        https.Answer = static _ => "111||0|0";
        UseServer(https.BaseUrl, _settings);
        var provider = ServerProvider.Inst;
        provider.IniToServer(true, null);
        Assert.True(PumpUntil(() => provider.State == ServerSessionState.Failed));
        Assert.StartsWith("The score server cannot be reached", provider.StateMessage);
    }

    [Fact]
    public void A_record_that_does_not_load_ends_the_chain_with_its_reason_and_Retry_loads_it_again()
    {
        var cipher = new AesStringCipher(_settings);
        var recordReads = false;
        _server.Answer = form =>
        {
            var payload = ScriptedHttpServer.Field(form, "s");
            if (payload is null)
                return "111||0|0";
            Assert.True(PayloadLine.TryParse(cipher.Decrypt(payload), out var line));
            var values = (GameDataKey)line.Key switch
            {
                GameDataKey.AllGameData => Volatile.Read(ref recordReads) ? "{2}{0}{10}{0}{0}{1}{0}{}{}" : "{2}{0}",
                GameDataKey.CustomData => CustomRecordText.Fresh,
                _ => "",
            };
            return SecureAnswer.Build(cipher, _settings.AccessKey, line.Sequence, line.Key, values);
        };
        UseServer(_server.BaseUrl, _settings);
        var provider = ServerProvider.Inst;
        provider.IniToServer(true, null);
        Assert.True(PumpUntil(() => provider.State == ServerSessionState.LoadFailed));
        Assert.Equal("The score server's record of the player did not read.", provider.StateMessage);

        Volatile.Write(ref recordReads, true);
        provider.Retry();
        Assert.True(PumpUntil(() => provider.State == ServerSessionState.Ready));
        Assert.True(Core.GameData.Get(GameDataKey.Coins, out int coins) && coins == 10);
    }

    [Fact]
    public void Without_a_server_the_session_fails_at_once_and_says_so()
    {
        var provider = ServerProvider.Inst;
        provider.IniToServer(true, null);
        Assert.True(PumpUntil(() => provider.State == ServerSessionState.Failed));
        Assert.Equal("No score server is set up.", provider.StateMessage);
    }

    [Fact]
    public void A_second_session_request_after_a_start_only_logs_its_first_line()
    {
        _server.Answer = static _ => "111|hi|0|1|Bob";
        UseServer(_server.BaseUrl, _settings);
        var provider = ServerProvider.Inst;
        provider.IniToServer(true, null);
        Assert.True(PumpUntil(() => provider.ini));
        Assert.True(provider.isAuth);
        Assert.Equal("Bob", ServerProvider.playerNickNameFromServer);
        Assert.True(Debug.Contains("ServerProvider.ResponseManager: <color=Yellow>Сообщение от сервера: </color>hi"));
        Settle();
        var sent = _server.Forms.Count;

        provider.IniToServer(true, null);
        Settle();
        Assert.Equal(sent, _server.Forms.Count);
        Assert.Equal("ServerProvider.IniToServer: Start Ini!", Debug.Lines[^1]);

        // After the first-request flag is set again, the next request is a first request.
        provider.ResetFirstRequestFlag();
        provider.Reinitialise();
        Assert.True(PumpUntil(() => _server.Forms.Count > sent));
        Assert.NotNull(ScriptedHttpServer.Field(_server.Forms.Last(), "f"));
    }
}
