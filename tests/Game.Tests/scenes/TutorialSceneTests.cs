/*
 * Plays the battle tutorial with simulated mouse input and checks its panels, hints, session wait
 * flags and stored step. Start must come first, since it fills the manager that Session reads; a
 * stored step, screen size or language is set before it. The first test walks from step 1 to 6 by
 * real clicks, with one step back, and two others start from a step written to the preferences.
 * The last test jumps from view to view through TutorialManager and measures the layout at several
 * screen sizes and in two languages.
 */
using System.Numerics;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Screens.Tutorial;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The tutorial of the shipped battle scene as a player on a fresh profile meets it, played with real clicks: each
/// step's panel and hints, the actions that move it on, the step back when the tower panel is closed, and what a
/// stored step shows in the next battle.
/// </summary>
public sealed class TutorialSceneTests : ShippedSceneTestBase
{
    /// <summary>
    /// Null until Start runs, so Session cannot be used before it.
    /// </summary>
    private GameManager _manager = null!;

    private GameSession Session => _manager.GameData.Session;

    private int Step => TutorialManager.Instance.StepId;

    /// <summary>The battle on the profile as it is, past the splash (when the tutorial shows its step).</summary>
    private void Start()
    {
        _manager = StartBattle();
        Host.RunFor(1.5f);
    }

    /// <summary>
    /// Includes views that are not shown, which lets a test tell a hidden tutorial from a missing
    /// one.
    /// </summary>
    private List<TutorialView> Views() =>
        Host.AllObjects().Select(o => o.GetBehaviour<TutorialView>()).OfType<TutorialView>().ToList();

    /// <summary>
    /// Gives null when no view is shown and throws when two are, so a call also checks that steps
    /// do not overlap.
    /// </summary>
    private TutorialView? Shown() => Views().SingleOrDefault(v => v.IsShown);

    /// <summary>
    /// Returns the first match, or the first of its type without a filter, and throws when there is
    /// none.
    /// </summary>
    private T Find<T>(Func<T, bool>? where = null) where T : SceneBehaviour =>
        Host.AllObjects().Select(o => o.GetBehaviour<T>()).OfType<T>().First(b => where?.Invoke(b) ?? true);

    /// <summary>A press and a release of the mouse at a screen point, one frame each.</summary>
    private void Click(Vector2 at)
    {
        // The pointer is placed before the press, and press and release get separate frames so
        // that the game sees both changes.
        Host.Input.PointerPosition = at;
        Host.Input.SetButton(PointerButton.Left, true);
        Host.Step();
        Host.Input.SetButton(PointerButton.Left, false);
        Host.Step();
    }

    private void Click(SceneObject node) => Click(UILayout.RectOf(node, out _).Center);

    private Vector2 OnField(float x, float z)
    {
        // Projects a ground point, at height zero, through the main camera, so the click follows
        // the field if the camera or screen size changes.
        var at = Camera.Main!.WorldToScreen(new Vector3(x, 0f, z), Host.Input.ScreenSize);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>
    /// Keeps the order of the view's Content; step 3 relies on it, with the archer card's hint
    /// first.
    /// </summary>
    private static List<TutorialHint> Hints(TutorialView view) => view.Content.OfType<TutorialHint>().ToList();

    /// <summary>
    /// Shared edges count as enclosed, so a frame exactly the size of its target passes.
    /// </summary>
    private static bool Encloses(ScreenRect outer, ScreenRect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Right >= inner.Right && outer.Bottom >= inner.Bottom;

    private static void AssertFrames(TutorialHint hint, SceneObject target)
    {
        Assert.True(hint.HasTarget);
        var frame = UILayout.RectOf(hint.Frame!.SceneObject, out _);
        Assert.True(Encloses(frame, UILayout.RectOf(target, out _)), $"the frame {frame} misses its target");
        Assert.True(hint.Arrow!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_fresh_profile_is_taught_step_by_step_and_closing_the_tower_panel_goes_one_step_back()
    {
        Start();
        var point = Find<TowerViewPoint>(p => p.Id == 2);
        var panel = Find<TowerBuilPanel>();
        var archer = Find<UnitsBuilderView>(v => v.Kind == WarriorKind.Archer);

        // Step 1: tap a tower point; the hint frames the second point's button.
        Assert.Equal(1, Step);
        var first = Shown()!;
        Assert.Equal(1, first.StepId);
        // The session flag names the action the step is waiting for; it must clear as the step
        // moves on, or two actions would be awaited at once.
        Assert.True(Session.WaitPressTower);
        AssertFrames(Hints(first).Single(), point.SceneObject);
        var texts = new List<UIText>();
        first.ContentPanel!.GetBehavioursInChildren(texts, true);
        Assert.Contains(texts, t => t.Text.Contains("tower point", StringComparison.Ordinal));

        Click(point.SceneObject);
        Assert.True(panel.IsOpen);
        Assert.Equal(2, Step);
        Assert.False(Session.WaitPressTower);
        Assert.True(Session.WaitBuildTower);
        // The icon sits inside the button, so its parent is the object to frame and click.
        var ballista = panel.TowerButtonsGroup.Single(i => i.selectionKind == TowerFamily.Ballista).icon!.SceneObject.Parent!;
        Host.Step();
        AssertFrames(Hints(Shown()!).Single(), ballista);

        // A tap beside the panel closes it without a tower: back to step 1, which waits for the tap again.
        Click(new Vector2(1100f, 300f));
        // The click used a fixed screen point, so a layout that puts the panel under (1100, 300)
        // would break this part of the test.
        Assert.False(panel.IsOpen);
        Assert.Equal(1, Step);
        Assert.Equal(1, Shown()!.StepId);
        Assert.False(Session.WaitBuildTower);
        Assert.True(Session.WaitPressTower);

        // The same path again, this time choosing a tower, shows that the step back left the
        // tutorial able to go on.
        Click(point.SceneObject);
        Click(ballista);
        Assert.True(point.IsBuilt);
        Assert.Equal(3, Step);
        Assert.True(Session.WaitBuildUnit);
        Host.Step();
        var third = Hints(Shown()!);
        AssertFrames(third[0], archer.SceneObject);
        // The second hint is checked only for having a target, as there is no scene object here to
        // compare its frame with.
        Assert.True(third[1].HasTarget);

        // Step 3: the archer's card, then the field.
        Click(archer.SceneObject);
        Click(OnField(29f, 0f));
        Assert.Equal(4, Step);
        Assert.False(Session.WaitBuildUnit);
        Assert.True(Session.WaitFireCannonball);
        Assert.IsType<FirstShotTutorialView>(Shown());

        // Step 4: a shot at the field; its landing moves the tutorial on.
        Click(OnField(38f, 0f));
        // The step changes when the ball lands, not on the click, hence a wait instead of an
        // immediate check.
        Assert.True(Host.RunUntil(() => Step == 5, 600));
        Assert.False(Session.WaitFireCannonball);

        // Step 5 waits for its button only; then the tutorial is over and nothing shows.
        var last = Shown()!;
        Assert.Equal(5, last.StepId);
        Click(last.ContentPanel!.GetBehaviourInChildren<UIButton>()!.SceneObject);
        // Step 6 is one past the last panel and means finished; the same number is stored so that
        // later battles stay quiet.
        Assert.Equal(6, Step);
        Assert.Null(Shown());
        Assert.Equal(6, Host.Preferences.GetInt(TutorialManager.StepKey, 0));
        Assert.False(EngineLog.Contains("", CastleDefence.Platform.Log.LogLevel.Error));
    }

    [Fact]
    public void A_finished_tutorial_shows_nothing_and_waits_for_nothing()
    {
        Host.Preferences.SetInt(TutorialManager.StepKey, 6);
        Start();
        // Without this check the null below would also pass in a scene that had no tutorial views
        // at all.
        Assert.NotEmpty(Views());
        Assert.Null(Shown());
        Assert.False(Session.WaitPressTower || Session.WaitBuildTower || Session.WaitBuildUnit || Session.WaitFireCannonball);

        // A tower built now moves no step.
        Click(Find<TowerViewPoint>(p => p.Id == 1).SceneObject);
        Assert.Equal(6, Step);
    }

    [Fact]
    public void The_next_battle_picks_the_tutorial_up_at_the_stored_step()
    {
        // Written before the battle starts; the tutorial must then open at step 3 and wait for the
        // unit, not for the tower tap of step 1.
        Host.Preferences.SetInt(TutorialManager.StepKey, 3);
        Start();
        Assert.Equal(3, Shown()!.StepId);
        Assert.True(Session.WaitBuildUnit);
        Assert.False(Session.WaitPressTower);
    }

    /// <summary>
    /// The sizes cover different shapes, with width to height ratios of about 1.78, 1.33 and 2.37.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "English")]
    [InlineData(1280, 720, "Russian")]
    [InlineData(960, 720, "Russian")]
    [InlineData(1280, 540, "English")]
    public void Every_step_s_box_holds_its_text_stays_on_the_screen_and_leaves_the_hud_clear(int width, int height, string language)
    {
        var screen = new Vector2(width, height);
        Host.Input.ScreenSize = screen;
        Assert.True(LocalizationTable.Of(Host).SetLanguage(language));
        Start();
        // HUD rectangles are measured once, before the loop, and reused for the steps. First
        // throws if a named element is missing or inactive, so a renamed one cannot slip past
        // unchecked.
        var hud = new[] { "Level", "Coins", "Clock", "Castle Health", "Pause Button", "Speed Button", "Cannon Button", "Archer Button" }
            .Select(n => (n, UILayout.RectOf(Host.AllObjects().First(o => o.Name == n && o.ActiveInHierarchy), out _))).ToList();
        var tutorial = TutorialManager.Instance;
        foreach (var view in Views().OrderBy(v => v.StepId))
        {
            // Sets the step directly and has the manager show it, so the views can be measured
            // without playing the actions between them; the frame that follows comes before any
            // measuring.
            tutorial.ResetTutorialState(view.StepId);
            tutorial.CheckTutorialStep();
            Host.Step();
            var box = view.ContentPanel!.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "Tutorial Box");
            var rect = UILayout.RectOf(box, out _);
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Right <= width && rect.Bottom <= height, $"step {view.StepId}: {rect}");
            // Two rectangles overlap only if they cross on both axes. The comparisons are strict,
            // so a box ending at x = 300 beside an element starting at 300 is clear.
            foreach (var (name, other) in hud)
                Assert.False(rect.X < other.Right && other.X < rect.Right && rect.Y < other.Bottom && other.Y < rect.Bottom,
                    $"step {view.StepId}'s box {rect} covers {name} {other}");
            var texts = new List<UIText>();
            box.GetBehavioursInChildren(texts);
            foreach (var text in texts)
            {
                // Compares the size the text needs with the size of its own rectangle, allowing
                // half a pixel: 100.4 fits in 100, 100.6 does not.
                var layout = text.GetLayout();
                var room = UILayout.RectOf(text.SceneObject, out _);
                Assert.True(layout.Height <= room.Height + 0.5f && layout.Width <= room.Width + 0.5f,
                    $"step {view.StepId}: '{text.Text}' needs {layout.Width} x {layout.Height} in {room}");
            }
            // Hints without a target are skipped; for the rest, the arrow too must lie wholly on
            // the screen.
            foreach (var hint in Hints(view).Where(h => h.HasTarget))
            {
                var arrow = UILayout.RectOf(hint.Arrow!.SceneObject, out _);
                Assert.True(arrow.X >= 0f && arrow.Y >= 0f && arrow.Right <= width && arrow.Bottom <= height, $"step {view.StepId}'s arrow {arrow}");
            }
        }
    }
}
