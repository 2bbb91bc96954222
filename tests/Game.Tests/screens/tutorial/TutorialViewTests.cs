/*
 * Sets tutorial panels against the TutorialManager, with no tutorial scene loaded. View builds a
 * panel for a step, and Activate initialises it and makes it listen; from then on it shows or
 * hides when the manager announces a step, through CheckTutorialStep or MoveToNextStep. Most tests
 * therefore call CheckTutorialStep before they expect anything on screen. Probe stands among a
 * panel's controllers and counts how often the panel switches it on and off.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Tutorial;
using CastleDefence.Platform.Host;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>
/// Tutorial panels on their own: each shows on its step's announcement and hides on any other, runs its step's
/// controllers while shown, and finishing moves the tutorial on unless the panel holds it.
/// </summary>
public sealed class TutorialViewTests : GameTestBase
{
    /// <summary>A step controller that counts what its panel does to it.</summary>
    private sealed class Probe : UIController
    {
        public int Activations;
        public int Deactivations;

        public override void Activate()
        {
            base.Activate();
            Activations++;
        }

        public override void Deactivate()
        {
            base.Deactivate();
            Deactivations++;
        }
    }

    private readonly GameManager _manager;
    private readonly TutorialManager _tutorial;

    public TutorialViewTests()
    {
        _manager = GameManager.Instance;
        _tutorial = TutorialManager.Instance;
    }

    private GameSession Session => _manager.GameData.Session;

    /// <summary>
    /// The fields are filled before Initialize runs, which already reads some of them. The content
    /// panel is a child object, so hiding it leaves the view's own object active and able to react
    /// to the next step.
    /// </summary>
    private static T View<T>(int step, params UIController[] content) where T : TutorialView, new()
    {
        var obj = new SceneObject("Step " + step);
        var view = obj.AddBehaviour<T>();
        view.StepId = step;
        view.ContentPanel = new SceneObject("Step " + step + " Panel", obj);
        view.Content = content;
        return view;
    }

    private static T Controller<T>() where T : UIController, new() => new SceneObject(typeof(T).Name).AddBehaviour<T>();

    private static void Activate(params TutorialView[] views)
    {
        foreach (var view in views)
        {
            view.Initialize();
            view.Activate();
        }
    }

    /// <summary>
    /// True only when the view's flag and its panel both say so.
    /// </summary>
    private static bool Shown(TutorialView view) => view.IsShown && view.ContentPanel!.ActiveSelf;

    [Fact]
    public void Only_the_announced_step_s_panel_shows_and_a_step_nobody_owns_hides_them_all()
    {
        var probe = Controller<Probe>();
        var first = View<TutorialView>(1, probe);
        var second = View<TutorialView>(2);
        Activate(first, second);
        // Listening alone shows nothing, even for the panel of the current step; it waits for an
        // announcement.
        Assert.False(Shown(first) || Shown(second));

        _tutorial.CheckTutorialStep();
        Assert.True(Shown(first));
        Assert.False(Shown(second));
        Assert.Equal(1, probe.Activations);

        // Moving on announces the new step by itself, so no check is needed after it.
        _tutorial.MoveToNextStep();
        Assert.False(Shown(first));
        Assert.True(Shown(second));
        Assert.Equal(1, probe.Deactivations);

        // A reset tells nobody: the panel stays until the next check, which finds no owner.
        _tutorial.ResetTutorialState(9);
        Assert.True(Shown(second));
        _tutorial.CheckTutorialStep();
        Assert.False(Shown(first) || Shown(second));
        // Still one: the first panel was hidden already, and a further announcement does not
        // switch its controllers off again.
        Assert.Equal(1, probe.Deactivations);
    }

    [Fact]
    public void The_action_lock_raises_its_flag_and_shows_its_panel_while_the_step_waits()
    {
        // Created switched off and outside the step's panel, so only the module can turn it on.
        var lockPanel = new SceneObject("Lock", null, false);
        var press = Controller<TutorialStateModule>();
        press.TargetAction = TutorialAction.PressTower;
        press.LockPanel = lockPanel;
        var build = Controller<TutorialStateModule>();
        build.TargetAction = TutorialAction.BuildUnit;
        var shot = View<FirstShotTutorialView>(3);
        Activate(View<TutorialView>(1, press), View<TutorialView>(2, build), shot);

        _tutorial.CheckTutorialStep();
        Assert.True(Session.WaitPressTower);
        Assert.True(lockPanel.ActiveSelf);

        // The action's own code moves the step on and clears the flag; the lock goes with the panel.
        _tutorial.MoveToNextStep();
        Session.WaitPressTower = false;
        Assert.False(lockPanel.ActiveSelf);
        // This module was given no lock panel and still raises its flag; the panel is optional.
        Assert.True(Session.WaitBuildUnit);
        Assert.False(Session.WaitFireCannonball);

        _tutorial.MoveToNextStep();
        Assert.True(Shown(shot));
        // This step has no controllers, so the flag is raised by FirstShotTutorialView itself, and
        // only once its step has come.
        Assert.True(Session.WaitFireCannonball);
    }

    [Fact]
    public void Finishing_hides_the_panel_and_moves_on_unless_the_panel_holds_the_step()
    {
        var probe = Controller<Probe>();
        var held = View<TutorialView>(1, probe);
        held.LockNextStepWhenFinish = true;
        var next = View<TutorialView>(2);
        Activate(held, next);
        _tutorial.CheckTutorialStep();

        held.OnFinishTutorialStep();
        Assert.False(Shown(held));
        Assert.Equal(1, probe.Deactivations);
        // The panel is gone but the step is still 1, which is why the check further down can bring
        // the same panel back.
        Assert.Equal(1, _tutorial.StepId);

        held.LockNextStepWhenFinish = false;
        _tutorial.CheckTutorialStep();
        held.OnFinishTutorialStep();
        Assert.Equal(2, _tutorial.StepId);
        Assert.True(Shown(next));
    }

    [Fact]
    public void Activated_twice_a_panel_listens_once_and_any_activation_or_deactivation_hides_it()
    {
        var probe = Controller<Probe>();
        var view = View<TutorialView>(1, probe);
        // Passing the view twice runs both Initialize and Activate twice on it, which must leave a
        // single listener.
        Activate(view, view);
        _tutorial.CheckTutorialStep();
        Assert.Equal(1, probe.Activations);
        Assert.Equal(1, _tutorial.ListenerCount);

        // Activating a panel that is on screen hides it; it returns only with the next
        // announcement.
        view.Activate();
        Assert.False(Shown(view));
        view.Deactivate();
        // Step 1 is still current, so the panel would show again if Deactivate had not removed its
        // listener.
        _tutorial.CheckTutorialStep();
        Assert.False(Shown(view));
        Assert.Equal(0, _tutorial.ListenerCount);
    }

    [Fact]
    public void A_panel_set_to_reset_the_tutorial_puts_it_at_its_target_step_when_it_is_initialised()
    {
        // Moves to step 2 first, so that the 4 found below can only come from the reset.
        _tutorial.MoveToNextStep();
        var view = View<TutorialView>(4);
        view.ResetState = true;
        view.TargetStepId = 4;
        // The reset happens in Initialize and announces nothing, so the panel stays hidden at its
        // own step until the check.
        Activate(view);
        Assert.Equal(4, _tutorial.StepId);
        Assert.False(Shown(view));
        _tutorial.CheckTutorialStep();
        Assert.True(Shown(view));
    }
}
