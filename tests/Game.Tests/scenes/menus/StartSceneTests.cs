/*
 * Drives the start scene's panel through waiting, blocked, unreadable, exhausted and unreachable
 * starts, and on to the menu offline or after a retry. Tests register an endpoint with UseServer,
 * load the start scene and pump frames until the provider reports the wanted state. A scripted
 * HTTP server supplies exact answers; a live one that can stop and start again covers the lost
 * connection. The endpoint has to be registered before the scene loads, because the start-up
 * connects from there.
 */
using System.Diagnostics;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Localization;
using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>The start scene's panel over each way the start-up can go.</summary>
public sealed class StartSceneTests : MenuSceneTestBase
{
    private StartPanelView Panel => Host.FindFirst<StartPanelView>()!;

    private string Text(string key) => LocalizationTable.Of(Host).Get(key);

    private void UseServer(string url, ProtocolSettings settings, bool embedded = true) =>
        Host.Services.Set(ServerEndpoint.Create(url, settings, embedded, TimeSpan.FromSeconds(5), out _)!);

    /// <summary>
    /// Sleeps a millisecond between frames so that network replies get real time to arrive, while
    /// dt sets how much game time a frame adds. The limit is in real seconds, and the condition is
    /// asked once more at the end, so success on the last frame still counts.
    /// </summary>
    private bool PumpUntil(Func<bool> condition, double seconds = 15, float dt = 1f / 60f)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !condition())
        {
            Host.Step(1, dt);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// Heading is a text key, but message is the finished text, because part of it comes from the
    /// server's answer. The last check proves that the start has not moved on to another scene.
    /// </summary>
    private void Shows(string heading, string message, bool retry, bool offline)
    {
        Assert.Equal(Text(heading), Panel.Heading!.Text);
        Assert.Equal(message, Panel.Message!.Text);
        Assert.Equal((retry, offline), (Panel.RetryButton!.SceneObject.ActiveSelf, Panel.OfflineButton!.SceneObject.ActiveSelf));
        Assert.Equal(GameScenes.Start, Host.Scenes.Active.Name);
    }

    [Theory]
    [InlineData("111|On hold`Write to us|-1|0", "Blocked", "Start.Blocked", "On hold\nWrite to us", true, false)]
    [InlineData("111|||", "RetryWaiting", "Start.RetryWaiting", "Trying again in 1 s.", true, false)]
    [InlineData("111||0|0", "LoadFailed", "Start.LoadFailed", "The score server's record of the player did not read.", true, true)]
    public void The_panel_tells_where_the_start_stands_with_the_server_s_message_and_the_buttons_that_help(string answer, string state,
        string heading, string message, bool retry, bool offline)
    {
        // In the first row the backtick in the server's message becomes a line break on the panel.
        // A blocked or waiting start offers Retry alone; an unreadable record also offers going on
        // offline.
        using var scripted = ScriptedHttpServer.Start();
        // The session request gets the scripted answer; whatever follows it gets one that does not read.
        scripted.Answer = form => ScriptedHttpServer.Field(form, "f") is not null ? answer : "nonsense";
        UseServer(scripted.BaseUrl, ProtocolSettings.Generate());
        Host.Scenes.LoadNow(GameScenes.Start);
        Host.Step();
        Shows("Start.Connecting", "", false, false);

        // The state is compared by name, since the rows carry it as a string; a timeout prints the
        // state reached and its message.
        Assert.True(PumpUntil(() => Panel.Provider?.State.ToString() == state), Panel.Provider?.State + " " + Panel.Provider?.StateMessage);
        Shows(heading, message, retry, offline);
        Assert.False(LoadingBar.Instance.LoadingPanel!.ActiveSelf);

        // Retry asks the server again.
        var forms = scripted.Forms.Count;
        // The count is taken before the click, so a larger one shows that a new request really
        // reached the server.
        Click(Panel.RetryButton!.SceneObject);
        Assert.True(PumpUntil(() => scripted.Forms.Count > forms));
    }

    [Fact]
    public void A_session_the_server_never_starts_ends_in_cannot_start_after_its_attempts_and_the_player_may_go_on_offline()
    {
        using var scripted = ScriptedHttpServer.Start();
        scripted.Answer = static _ => "111|||";
        UseServer(scripted.BaseUrl, ProtocolSettings.Generate());
        Host.Scenes.LoadNow(GameScenes.Start);
        // The answer is the one that leads to RetryWaiting above, now given to each attempt until
        // the fifth has failed. Frames of 0.05 s are three times the default, so waits in game
        // time pass sooner within the 20 real seconds.
        Assert.True(PumpUntil(() => Panel.Provider?.State == ServerSessionState.CannotStart, seconds: 20, dt: 0.05f));
        Assert.Equal(Text("Start.CannotStart"), Panel.Heading!.Text);
        Assert.StartsWith("Cannot start the session: the score server did not open it after 5 attempts.", Panel.Message!.Text);

        Click(Panel.OfflineButton!.SceneObject);
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == GameScenes.Menu, 30));
        Assert.True(ServerProvider.generalMenuReady_Flag);
    }

    [Fact]
    public void An_embedded_server_that_does_not_answer_is_a_failed_start_with_its_reason_and_retry_brings_the_menu_once_it_answers()
    {
        using var server = LiveScoreServer.Start();
        // Starting and then stopping gives a real address and matching settings with nobody
        // listening, and StartAgain can later answer for that same endpoint.
        server.Stop();
        UseServer(server.BaseUrl, server.Settings);
        Host.Scenes.LoadNow(GameScenes.Start);
        Assert.True(PumpUntil(() => Panel.Provider?.State == ServerSessionState.Failed));
        Assert.Equal(Text("Start.CannotStart"), Panel.Heading!.Text);
        Assert.StartsWith("The score server cannot be reached", Panel.Message!.Text);
        Assert.Equal((true, true), (Panel.RetryButton!.SceneObject.ActiveSelf, Panel.OfflineButton!.SceneObject.ActiveSelf));

        server.StartAgain();
        Click(Panel.RetryButton.SceneObject);
        // Reaching the menu scene is not enough; its main menu must be open too before the session
        // state is checked.
        Assert.True(PumpUntil(() => Host.Scenes.Active.Name == GameScenes.Menu && ActiveMenu == "MainMenu"));
        Assert.Equal(ServerSessionState.Ready, ServerProvider.Inst.State);
    }
}
