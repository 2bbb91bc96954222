/*
 * Checks a button that plays one clip forwards to close a panel and backwards to open it, and
 * order items driven by hand or through their controller. The panel tests use a clip that writes
 * its position into a dictionary under the object's name, so a pose can be read without any
 * graphics. The order tests record callbacks and overridden methods in lists and compare their
 * order and number.
 */
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The open-close button and the order items.</summary>
public sealed class SmallWidgetsTests : GameTestBase
{
    /// <summary>How closed the panel is: 0 open, 1 closed (the clip goes from open to closed over one second).</summary>
    private readonly Dictionary<string, float> _poses = new();

    /// <summary>
    /// Gives -1 while no pose has been written for "Panel", which cannot be mistaken for open (0)
    /// or closed (1).
    /// </summary>
    private float Closed
    {
        get => _poses.GetValueOrDefault("Panel", -1f);
        set => _poses["Panel"] = value;
    }

    /// <summary>
    /// Adds the clip and the starting state while waking is deferred, so the button already finds
    /// both when it wakes at the end of the scope.
    /// </summary>
    private OpenClose Panel(bool startsOpen, string name = "Panel")
    {
        OpenClose button;
        using (Host.DeferWake())
        {
            var obj = new SceneObject(name);
            var animator = obj.AddBehaviour<Animator>();
            animator.AddClip(new AnimationClip("Close", 1f, false, (o, t, _) => _poses[o.Name] = t));
            button = obj.AddBehaviour<OpenClose>();
            button.MenuOpen = startsOpen;
            button.ClipName = "Close";
        }
        return button;
    }

    [Fact]
    public void A_panel_that_starts_closed_plays_into_its_closed_pose_and_one_that_starts_open_stays()
    {
        var closed = Panel(startsOpen: false);
        Host.RunFor(1.5f);
        Assert.Equal(1f, Closed);
        Assert.False(closed.IsOpen);

        // The second panel has its own name, so a missing dictionary key proves that its clip was
        // never sampled.
        var open = Panel(startsOpen: true, "Open Panel");
        Host.RunFor(1.5f);
        Assert.True(open.IsOpen);
        Assert.False(_poses.ContainsKey("Open Panel"));
    }

    [Fact]
    public void Two_presses_close_and_open_again_and_a_press_during_the_clip_restarts_it_from_the_other_end()
    {
        var panel = Panel(startsOpen: true);
        Host.Step();
        panel.OpenMenuButton();
        Host.RunFor(1.5f);
        Assert.Equal(1f, Closed);
        Assert.False(panel.IsOpen);

        panel.OpenMenuButton();
        // Opening plays the clip backwards from 1, so the pose is still 1 right after the press.
        // After 0.3 seconds it is near 0.7, and the range leaves room for the length of a frame.
        Assert.Equal(1f, Closed);
        Host.RunFor(0.3f);
        Assert.InRange(Closed, 0.6f, 0.8f);
        // Pressed while it opens: it closes again from the open end.
        panel.OpenMenuButton();
        // The pose jumps from about 0.7 to 0 within the press itself, before any step: the clip
        // restarts from its open end and does not turn round where it was.
        Assert.Equal(0f, Closed);
        Host.RunFor(1.5f);
        Assert.Equal(1f, Closed);
        panel.OpenMenuButton();
        Host.RunFor(1.5f);
        Assert.Equal(0f, Closed);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void A_panel_without_an_animator_ignores_the_button()
    {
        var panel = new SceneObject("Bare").AddBehaviour<OpenClose>();
        panel.OpenMenuButton();
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Finish_runs_the_last_callback_given_every_time_and_nothing_before_any()
    {
        var item = new SceneObject("Item").AddBehaviour<OrderItem>();
        // No callback has been given yet, so this call must simply return.
        item.FinishOrder();
        var calls = new List<string>();
        item.StartOrder(() => calls.Add("first"));
        item.StartOrder(() => calls.Add("second"));
        // A second StartOrder replaces the first callback, and finishing does not clear it, so two
        // calls give "second" twice.
        item.FinishOrder();
        item.FinishOrder();
        Assert.Equal(new[] { "second", "second" }, calls);
    }

    /// <summary>
    /// Writes each call down after the base method has run, so a base method that threw would leave
    /// no entry.
    /// </summary>
    private sealed class Probe : OrderItem
    {
        public List<string> Calls { get; } = new();

        protected override void OnInitialize()
        {
            base.OnInitialize();
            Calls.Add("init");
        }

        public override void Activate()
        {
            base.Activate();
            Calls.Add("on");
        }

        public override void Deactivate()
        {
            base.Deactivate();
            Calls.Add("off");
        }
    }

    [Fact]
    public void The_controller_passes_initialise_activate_and_deactivate_to_every_item_once()
    {
        var obj = new SceneObject("Orders");
        var a = new SceneObject("A", obj).AddBehaviour<Probe>();
        var b = new SceneObject("B", obj).AddBehaviour<Probe>();
        var controller = obj.AddBehaviour<OrderController>();
        controller.Orders = new OrderItem[] { a, b };

        controller.Initialize();
        // The repeated call must add no second "init" to either item.
        controller.Initialize();
        controller.Activate();
        controller.Deactivate();

        Assert.Equal(new[] { "init", "on", "off" }, a.Calls);
        Assert.Equal(a.Calls, b.Calls);
    }
}
