/*
 * Follows InternetManager through the loss and return of the score server, with a live server that
 * can be stopped and a scripted one that can hang. The tests send something through the client and
 * then pump the host until the watcher's state changes, since a failure shows only some time after
 * the request. They guard that an unsent record stays marked as changed and is delivered later,
 * and that an embedded server is not watched at all.
 */
using CastleDefence.Game.Core;
using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>A server that goes away in the middle of a run, and comes back.</summary>
public sealed class ReachabilityTests : ServerClientTestBase
{
    [Fact]
    public void A_remote_server_that_stops_makes_the_state_unreachable_and_gets_the_changed_record_when_it_answers_again()
    {
        using var server = LiveScoreServer.Start();
        UseServer(server.BaseUrl, server.Settings, embedded: false, timeoutSeconds: 1);
        var provider = StartUp();
        var watcher = InternetManager.Instance;
        var cid = Host.Preferences.GetString(ServerProvider.ClientCookie);
        var changes = new List<ReachabilityState>();
        watcher.StateChanged += w => changes.Add(w.State);
        Assert.True(watcher.Watching);
        // An unusual speed, so that the check further down can tell whether going offline touched
        // the time scale.
        Host.Time.Scale = 2f;

        server.Stop();
        GameData.Set(GameDataKey.Level, 3);
        GameData.Set(GameDataKey.Coins, 500);
        GameData.Set(GameDataKey.Scene, 4);
        GameData.SendGameDataToDB(false);
        Assert.True(PumpUntil(() => watcher.State == ReachabilityState.Unreachable));
        Assert.StartsWith("The score server cannot be reached", watcher.Message);
        Assert.True(watcher.isOffline);
        Assert.True(GameData.IsChanged);
        // The game plays on at its own speed; the session stays as it was.
        Assert.Equal(2f, Host.Time.Scale);
        Assert.Equal(ServerSessionState.Ready, provider.State);
        Assert.Equal(InternetManager.FirstProbeSeconds, watcher.ProbeInSeconds, 1);

        // Asked again while still away: still unreachable, and the next try waits longer.
        Assert.True(PumpUntil(() => changes.Count >= 2, seconds: 10, dt: 0.5f));
        // StateChanged fires again for a failed retry even though the state stays the same, which
        // is how the second entry in the list came about.
        Assert.Equal(ReachabilityState.Unreachable, watcher.State);

        server.StartAgain();
        // Both conditions are needed: the watcher may be online before the record has been
        // delivered. The test sends nothing itself here; the record from above goes out once the
        // server answers.
        Assert.True(PumpUntil(() => watcher.State == ReachabilityState.Online && !GameData.IsChanged, seconds: 15, dt: 0.5f));
        Assert.Equal(ReachabilityState.Online, changes[^1]);
        Assert.Equal((3, 500, 4), (server.PlayerOf(cid)!.Values.Level, server.PlayerOf(cid)!.Values.Coins, server.PlayerOf(cid)!.Values.Scene));
    }

    [Fact]
    public void A_hung_server_is_unreachable_at_the_time_out_and_Retry_finds_it_again()
    {
        using var server = ScriptedHttpServer.Start();
        // No answer leaves the request open, so only the client's own limit of 0.3 seconds can end
        // it.
        server.Answer = static _ => null;
        UseServer(server.BaseUrl, ProtocolSettings.Generate(), embedded: false, timeoutSeconds: 0.3);
        var watcher = InternetManager.Instance;
        Client.Post(Client.NewForm(), (Action<ServerReply>?)null);
        Assert.True(PumpUntil(() => watcher.State == ReachabilityState.Unreachable, seconds: 5));
        Assert.Equal("The score server did not answer within 0.3 s.", watcher.Message);

        // An empty text is still an answer, and that is enough for the watcher to go online.
        server.Answer = static _ => "";
        watcher.Retry();
        Assert.True(PumpUntil(() => watcher.State == ReachabilityState.Online));
    }

    [Fact]
    public void With_the_embedded_server_the_watcher_never_reports_the_game_offline()
    {
        using var server = LiveScoreServer.Start();
        UseServer(server.BaseUrl, server.Settings, embedded: true);
        StartUp();
        var watcher = InternetManager.Instance;
        server.Stop();
        GameData.Set(GameDataKey.Coins, 5);
        GameData.SendGameDataToDB(false);
        Settle();
        // The server is gone and a record was sent, yet the state stays online because the watcher
        // is not watching.
        Assert.False(watcher.Watching);
        Assert.Equal(ReachabilityState.Online, watcher.State);
        Assert.False(watcher.isOffline);
    }

    [Fact]
    public void The_exit_button_quits_the_application()
    {
        InternetManager.Instance.OnExitButtonClick();
        Assert.True(Host.QuitRequested);
    }
}
