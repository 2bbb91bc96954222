/*
 * Feeds pointer and key input to a headless host between frames and checks which edges and states
 * a behaviour sees in each frame. PointerProbe reads the input in its frame hook, so calls made
 * before a Step show up in the entry which that Step adds. The tests compare these entries, or the
 * click count of a UI button, with what is expected.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

/// <summary>A press and a release that both fall between two frames still make a click.</summary>
public sealed class QuickClickTests
{
    /// <summary>Reads the pointer the way a game behaviour does in its frame hook.</summary>
    private sealed class PointerProbe : SceneBehaviour
    {
        /// <summary>
        /// Pressed and Released are edges that show for one frame; Down is the state left by the
        /// input calls made before it. A quick click therefore reads (true, false, true).
        /// </summary>
        public readonly List<(bool Pressed, bool Down, bool Released)> Frames = new();
        public readonly List<(bool Pressed, bool Down)> Space = new();

        protected override void OnFrame()
        {
            var input = Host.Input;
            Frames.Add((input.WasPressed(PointerButton.Left), input.IsDown(PointerButton.Left), input.WasReleased(PointerButton.Left)));
            Space.Add((input.WasKeyPressed("Space"), input.IsKeyDown("Space")));
        }
    }

    private static (HeadlessHost Host, PointerProbe Probe) Fixture()
    {
        var host = new HeadlessHost();
        var probe = new SceneObject("Probe").AddBehaviour<PointerProbe>();
        // Lets one frame pass and drops its entries, so that entry 0 belongs to the test's own
        // first Step. The caller takes over the host and has to dispose it.
        host.Step();
        probe.Frames.Clear();
        probe.Space.Clear();
        return (host, probe);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_seen_down_and_up_in_that_frame()
    {
        var (host, probe) = Fixture();
        using (host)
        {
            host.Input.PressButton(PointerButton.Left);
            host.Input.ReleaseButton(PointerButton.Left);
            host.Step(2);
            Assert.Equal(new[] { (true, false, true), (false, false, false) }, probe.Frames);
        }
    }

    [Fact]
    public void Held_clicks_and_sampled_states_keep_one_edge_a_frame()
    {
        var (host, probe) = Fixture();
        using (host)
        {
            host.Input.PressButton(PointerButton.Left);
            host.Input.PressButton(PointerButton.Left);    // a second press while down changes nothing
            host.Step();
            // Sets a state and not a new press: the button is already down, so this frame reads
            // (false, true, false).
            host.Input.SetButton(PointerButton.Left, true);
            host.Step();
            host.Input.ReleaseButton(PointerButton.Left);
            host.Step();
            host.Input.ReleaseButton(PointerButton.Left);  // nor a release while up
            host.Step();
            Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, probe.Frames);
        }
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_show_both_edges_and_the_button_held()
    {
        var (host, probe) = Fixture();
        using (host)
        {
            host.Input.PressButton(PointerButton.Left);
            host.Step();
            host.Input.ReleaseButton(PointerButton.Left);
            host.Input.PressButton(PointerButton.Left);
            host.Step();
            // Down is true before and after, so only the two edges tell that the button was let go
            // in between.
            Assert.Equal((true, true, true), probe.Frames[^1]);
        }
    }

    [Fact]
    public void A_quick_click_over_a_button_clicks_it()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var rect = UIRect.Create("Button", canvas.SceneObject);
        rect.Pivot = Vector2.Zero;
        rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
        rect.AddBehaviour<UIImage>();
        var button = rect.AddBehaviour<UIButton>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        // The button is placed at (100, 100) with size (200, 60) and a zero pivot, so (150, 120)
        // lies over it.
        host.Input.PointerPosition = new Vector2(150, 120);
        host.Step();

        host.Input.PressButton(PointerButton.Left);
        host.Input.ReleaseButton(PointerButton.Left);
        host.Step();
        Assert.Equal(1, clicks);
        // The release comes in the same frame as the press, so the button must not be left
        // pressed, and the idle frames that follow must not count the click again.
        Assert.False(button.IsPressed);
        host.Step(3);
        Assert.Equal(1, clicks);

        // Outside the button, a quick click clicks nothing.
        host.Input.PointerPosition = new Vector2(600, 600);
        host.Input.PressButton(PointerButton.Left);
        host.Input.ReleaseButton(PointerButton.Left);
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_as_pressed_in_one_frame()
    {
        var (host, probe) = Fixture();
        using (host)
        {
            host.Input.TapKey("Space");
            host.Step(2);
            host.Input.SetKey("Space", true);
            host.Input.TapKey("Space");                    // a held key is not tapped again
            host.Step(2);
            // A tap reads as pressed but not down and is gone a frame later. On the held key it
            // adds nothing: SetKey gives the one pressed edge, and then the key is just down.
            Assert.Equal(new[] { (true, false), (false, false), (true, true), (false, true) }, probe.Space);
        }
    }
}
