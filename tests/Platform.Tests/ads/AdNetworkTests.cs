/*
 * Checks two ad networks: the reward break, which counts down on a panel, and the scripted one,
 * which hands back a preset result. Both report through OnResult into one list, so comparing the
 * whole list catches a missing or repeated callback as well as a wrong one. Time moves only when a
 * test steps or runs the host, and a network has to be initialized before a show can succeed.
 */
using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

public sealed class AdNetworkTests : IDisposable
{
    private readonly HeadlessHost _host = UiPointer.NewHost();
    private readonly List<AdShowResult> _results = new();

    public void Dispose() => _host.Dispose();

    private void OnResult(AdShowResult result) => _results.Add(result);

    private RewardBreakAdNetwork ReadyBreak(float seconds = 3f)
    {
        // The third caption is a format string: {0} takes the whole seconds left.
        var network = new RewardBreakAdNetwork(_host, () => new RewardBreakCaptions("Пауза", "Без рекламы", "Ещё {0} с", "Дальше", "Закрыть"), seconds);
        network.Initialize("app", testMode: true);
        return network;
    }

    /// <summary>
    /// Skip and Close are different buttons but both expect Skipped; only letting the time run out
    /// gives Finished.
    /// </summary>
    public enum Ending
    {
        Watch,
        Skip,
        Close,
    }

    [Theory]
    [InlineData(Ending.Watch, AdShowResult.Finished)]
    [InlineData(Ending.Skip, AdShowResult.Skipped)]
    [InlineData(Ending.Close, AdShowResult.Skipped)]
    public void The_reward_break_reports_how_it_ended_once_and_hides(Ending ending, AdShowResult expected)
    {
        var network = ReadyBreak();
        Assert.True(network.IsReady("reward"));
        // Game time stands still from here, so the countdown passes only if it runs on unscaled
        // time.
        _host.Time.Scale = 0f;
        network.Show("reward", OnResult);
        var panel = network.Panel!;
        Assert.True(network.IsShowing);
        Assert.False(network.IsReady("reward"));
        Assert.True(panel.Modal!.IsShown);
        Assert.Equal("Пауза", panel.TitleText!.Text);
        Assert.Equal("Ещё 3 с", panel.CountdownText!.Text);

        // 3 - 1.5 leaves 1.5 s, which the caption shows as 2.
        _host.RunFor(1.5f);
        Assert.Equal("Ещё 2 с", panel.CountdownText.Text);
        Assert.Empty(_results);
        switch (ending)
        {
            case Ending.Watch:
                // 1.5 + 1.6 = 3.1 s, just past the three-second break.
                _host.RunFor(1.6f);
                break;
            case Ending.Skip:
                // The click goes to the button's place on screen, so layout and hit testing are
                // covered too.
                _host.Click(panel.SkipButton!.SceneObject.GetBehaviour<UIRect>()!.ScreenRect.Center);
                break;
            case Ending.Close:
                _host.Click(panel.CloseButton!.SceneObject.GetBehaviour<UIRect>()!.ScreenRect.Center);
                break;
        }
        // Running on for longer than a whole break would expose a countdown that kept ticking
        // after Skip or Close and reported a second time.
        _host.RunFor(4f);
        Assert.Equal(new[] { expected }, _results);
        Assert.False(panel.Modal.IsShown);
        Assert.True(network.IsReady("reward"));
    }

    [Fact]
    public void A_show_that_is_not_ready_fails_at_once()
    {
        // Not initialized yet: the show reports Failed before it returns and builds no panel.
        var network = new RewardBreakAdNetwork(_host);
        Assert.False(network.IsReady("reward"));
        network.Show("reward", OnResult);
        Assert.Equal(new[] { AdShowResult.Failed }, _results);
        Assert.Null(network.Panel);

        network.Initialize("app", testMode: false);
        // The empty placement fails, the first "reward" opens the break without a result yet, and
        // the second is refused because one is showing: with the earlier failure that makes three.
        network.Show("", OnResult);
        network.Show("reward", OnResult);
        network.Show("reward", OnResult);
        Assert.Equal(new[] { AdShowResult.Failed, AdShowResult.Failed, AdShowResult.Failed }, _results);
        Assert.Equal("Reward break", network.Panel!.TitleText!.Text);
    }

    [Fact]
    public void The_break_holds_the_pointer_and_survives_a_scene_change()
    {
        _host.Scenes.Register("One", _ => { });
        _host.Scenes.Register("Two", _ => { });
        _host.Scenes.LoadNow("One");
        var network = ReadyBreak();
        network.Show("reward", OnResult);
        Assert.True(UISystem.Of(_host).IsPointerOverUI(new System.Numerics.Vector2(5, 5)));
        // Load waits for the end of a frame, unlike LoadNow, so the host must step before survival
        // means anything.
        _host.Scenes.Load("Two");
        _host.Step(2);
        Assert.True(network.IsShowing);
        _host.RunFor(3.2f);
        Assert.Equal(new[] { AdShowResult.Finished }, _results);
    }

    [Theory]
    [InlineData(AdShowResult.Finished, 0)]
    [InlineData(AdShowResult.Skipped, 0)]
    [InlineData(AdShowResult.Failed, 2)]
    [InlineData(AdShowResult.Finished, 3)]
    public void The_scripted_network_reports_its_result_at_once_or_frames_later(AdShowResult result, int delay)
    {
        var network = new ScriptedAdNetwork(_host) { Result = result, DelayFrames = delay };
        network.Initialize("app", true);
        network.Show("reward", OnResult);
        // With a delay of 0 the loop is skipped and the result must already be there when Show
        // returns; with 2 the list is still empty before the second step.
        for (var frame = 0; frame < delay; frame++)
        {
            Assert.Empty(_results);
            _host.Step();
        }
        Assert.Equal(new[] { result }, _results);
        Assert.Equal(0, network.PendingCount);
    }

    [Fact]
    public void The_scripted_network_keeps_readiness_per_placement_and_every_request()
    {
        // This network gets no host, so DeliverPending takes the place of passing frames.
        var network = new ScriptedAdNetwork { DelayFrames = 5 };
        network.SetReady("shop", false);
        network.Show("reward", OnResult);
        network.Initialize("app", false);
        Assert.True(network.IsReady("reward"));
        Assert.False(network.IsReady("shop"));
        // Refused because of the readiness set before Initialize, which therefore has to survive
        // it; the first "reward" was refused for coming too early.
        network.Show("shop", OnResult);
        network.Show("reward", OnResult);
        Assert.Equal(new[] { AdShowResult.Failed, AdShowResult.Failed }, _results);
        network.DeliverPending();
        Assert.Equal(new[] { AdShowResult.Failed, AdShowResult.Failed, AdShowResult.Finished }, _results);
        // Refused requests are recorded too.
        Assert.Equal(new[] { "reward", "shop", "reward" }, network.Requests);
    }
}
