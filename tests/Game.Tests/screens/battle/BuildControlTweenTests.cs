/*
 * Checks that build control tweens end in a defined state when their object or a parent is hidden.
 * The constructor builds a canvas, a panel and an inactive pulse; tests play a tween, step the
 * host by hand and switch the panel off at a chosen moment. A hidden pulse returns to its resting
 * look, while a cannonball button jumps to its goal.
 */
using System.Numerics;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>The build controls' tweens when their controls are hidden in the middle of a pulse or a movement.</summary>
public sealed class BuildControlTweenTests : GameTestBase
{
    private readonly SceneObject _panel;
    private readonly BuildControlPulse _pulse;
    private readonly UIImage _pulseImage;

    public BuildControlTweenTests()
    {
        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        _panel = new SceneObject("Panel", canvas.SceneObject);
        _panel.AddBehaviour<UIRect>();
        var pulseObject = new SceneObject("Pulse", _panel);
        pulseObject.AddBehaviour<UIRect>();
        _pulseImage = pulseObject.AddBehaviour<UIImage>();
        _pulse = pulseObject.AddBehaviour<BuildControlPulse>();
        // The pulse starts out hidden, so Play has to switch its object on, and its end has to
        // switch it off again.
        pulseObject.SetActive(false);
    }

    /// <summary>
    /// The resting state has four parts. Scale and colour count as well, or the next pulse would
    /// start from a half-faded or enlarged image.
    /// </summary>
    private void AssertPulseHidden()
    {
        Assert.False(_pulse.IsPlaying);
        Assert.False(_pulse.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, _pulse.Transform.LocalScale);
        Assert.Equal(Color.White, _pulseImage.Color);
    }

    [Fact]
    public void A_pulse_grows_and_fades_on_game_time_and_hides_at_its_end()
    {
        _pulse.Play(Vector3.One, new Vector3(2f, 2f, 1f), 0.5f, 0.25f, new Color(255, 255, 255, 0), BuildControlEase.Linear);
        Host.Step(2, 0.125f);
        // After 0.25 s of 0.5 s the scale is 1 + 0.5 = 1.5, and the fade has not begun.
        Assert.Equal((1.5f, 255), (_pulse.Transform.LocalScale.X, _pulseImage.Color.A));
        // With the time scale at 0, four more steps must not move the pulse, which shows that it
        // runs on game time.
        Host.Time.Scale = 0f;
        Host.Step(4, 0.125f);
        Assert.Equal(1.5f, _pulse.Transform.LocalScale.X);
        Host.Time.Scale = 1f;
        Host.Step(1, 0.125f);
        // At 0.375 s the scale is 1.75. The fade fills the last 0.25 s and is halfway, so alpha is
        // 127.5, rounded to 128.
        Assert.Equal((1.75f, 128), (_pulse.Transform.LocalScale.X, _pulseImage.Color.A));
        Host.Step(1, 0.125f);
        AssertPulseHidden();
    }

    [Fact]
    public void A_pulse_hidden_with_its_panel_ends_rather_than_freeze_half_done()
    {
        _pulse.Play();
        Host.Step(10);
        Assert.True(_pulse.IsPlaying);

        _panel.SetActive(false);
        // Asserted with no step between, so the reset has to happen during the hiding itself and
        // not on a later frame.
        AssertPulseHidden();
        _panel.SetActive(true);
        Host.Step();
        AssertPulseHidden();
    }

    [Fact]
    public void A_pulse_played_under_a_hidden_panel_shows_nothing()
    {
        _panel.SetActive(false);
        _pulse.Play();
        _panel.SetActive(true);
        Host.Step();

        AssertPulseHidden();
        // No tween may be left in the runner, where it would start to move once the panel is back.
        Assert.Equal(0, TweenRunner.Of(Host).Count);
        Assert.False(EngineLog.Contains("cannot play"));
    }

    [Fact]
    public void A_cannonball_button_hidden_in_the_middle_of_its_movement_takes_its_place()
    {
        var node = new SceneObject("Cannonball", _panel);
        node.AddBehaviour<UIRect>();
        var line = new SceneObject("Line", node).AddBehaviour<BuildControlFill>();
        line.Amount = 0f;
        var view = node.AddBehaviour<CannonballView>();
        view.ConnectionLine = line;
        view.ShowPosition = new Vector2(-120f, 40f);
        node.Transform.LocalScale = view.HideScale;

        view.Show(0.25f, BuildControlEase.OutBack);
        Host.Step(5);
        // Proves that the movement was still under way; otherwise the jump to the goal below would
        // prove nothing.
        Assert.NotEqual(new Vector3(-120f, 40f, 0f), node.Transform.LocalPosition);
        _panel.SetActive(false);

        // Position, scale and connection line all take their final values at once, so the button
        // is in place when the panel returns.
        Assert.Equal(new Vector3(-120f, 40f, 0f), node.Transform.LocalPosition);
        Assert.Equal(view.ShowScale, node.Transform.LocalScale);
        Assert.Equal(1f, line.Amount);
    }
}
