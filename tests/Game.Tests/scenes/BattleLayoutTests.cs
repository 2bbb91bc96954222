/*
 * Measures the shipped battle screen at several window sizes and checks margins, overlaps and what
 * the pointer can hit. Start sets the size, loads the scene, waits for play and opens the warrior
 * cards, so that the whole row is there to be measured. Named and Rect then look up active objects
 * by name and turn them into screen rectangles. Overlap and AssertInside compare these with a
 * slack of 0.01, which absorbs float rounding. The console test goes one level deeper and checks
 * the text runs inside the log's own layout.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The shipped battle screen at several window shapes: the HUD, the build controls and the on-screen console keep
/// to their edges and corners, stay on the screen and never cover one another.
/// </summary>
public sealed class BattleLayoutTests : ShippedSceneTestBase
{
    /// <summary>
    /// The overlay is handed to the base class so that the on-screen console exists in the scene
    /// and can be measured with the HUD.
    /// </summary>
    public BattleLayoutTests()
        : base(DebugConsoleOverlay.Add)
    {
    }

    /// <summary>
    /// Only active objects count, so a hidden control throws with its name instead of giving a
    /// rectangle nobody can see.
    /// </summary>
    private SceneObject Named(string name) =>
        Host.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) ?? throw new InvalidOperationException("no " + name);

    private ScreenRect Rect(string name) => UILayout.RectOf(Named(name), out _);

    private void Start(Vector2 size)
    {
        // The size is set before the scene is loaded, so the screen is laid out for it from the
        // first frame.
        Host.Input.ScreenSize = size;
        // Every warrior kind open, so the whole bottom row is shown.
        var progress = GameManager.Instance.GameData;
        Host.Scenes.LoadNow(GameScenes.Game);
        Assert.True(Host.RunUntil(() => GameManager.Instance.State == GameState.Play, 600));
        foreach (var record in progress.Session.Warriors!.Values)
            record.IsOpen = true;
        // The flags have to be set before the views are activated, since the activation is what
        // lets the cards show them. The views are collected into a list first, so a change to the
        // scene's objects during Activate cannot disturb the loop.
        progress.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen = true;
        foreach (var view in Host.AllObjects().Select(o => o.GetBehaviour<UnitsBuilderView>()).OfType<UnitsBuilderView>().ToList())
            view.Activate();
        // Past the splash and the start caption.
        Host.RunFor(4f);
    }

    /// <summary>
    /// Edges that touch do not count: a rectangle starting at 99.995 beside one that ends at 100 is
    /// still treated as apart.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - 0.01f && b.X < a.Right - 0.01f && a.Y < b.Bottom - 0.01f && b.Y < a.Bottom - 0.01f;

    private static void AssertInside(ScreenRect r, Vector2 screen, string name) =>
        Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.Right <= screen.X + 0.01f && r.Bottom <= screen.Y + 0.01f,
            $"{name} {r} leaves the screen {screen}");

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1280, 540)]
    [InlineData(1920, 1080)]
    public void The_controls_keep_their_corners_stay_on_the_screen_and_never_overlap(int width, int height)
    {
        var screen = new Vector2(width, height);
        Start(screen);
        // The smaller ratio wins, so the layout fits both ways: 960 by 720 gives min(0.75, 1) =
        // 0.75, 1280 by 540 also gives 0.75, and 1920 by 1080 gives 1.5. The margins expected
        // below are multiplied by it.
        var scale = MathF.Min(width / 1280f, height / 720f);

        var cards = BuildControlsBuilder.WarriorKinds.Select(k => k + " Button").Append("Tower Counter").ToList();
        var named = cards.Concat(new[]
        {
            "Cannon Button", "Console", "Status", "Level", "Coins", "Clock", "Castle Health", "Pause Button", "Speed Button",
        }).ToList();
        // Measured once, before the cannon's menu is opened, so all comparisons below use the same
        // closed state. A missing or hidden control already throws here.
        var rects = named.ToDictionary(n => n, Rect);
        foreach (var (name, r) in rects)
            AssertInside(r, screen, name);
        // Starting j at i + 1 compares each pair once and never a control with itself.
        for (var i = 0; i < named.Count; i++)
            for (var j = i + 1; j < named.Count; j++)
                Assert.False(Overlap(rects[named[i]], rects[named[j]]), $"{named[i]} {rects[named[i]]} covers {named[j]} {rects[named[j]]}");

        // The bottom row and the cannon stand on the bottom edge, the cannon in the right corner.
        foreach (var card in cards)
            Assert.InRange(screen.Y - rects[card].Bottom, 9f * scale, 11f * scale);
        var cannon = rects["Cannon Button"];
        // The margins are 20 to the right and 15 below, with one unit of tolerance either way. At
        // scale 0.75 the right gap may lie between 14.25 and 15.75 pixels.
        Assert.InRange(screen.X - cannon.Right, 19f * scale, 21f * scale);
        Assert.InRange(screen.Y - cannon.Bottom, 14f * scale, 16f * scale);
        // The row keeps its place beside the bottom edge's centre.
        Assert.Equal(screen.X * 0.5f - 100f * scale, rects[cards[0]].X, 1);
        // The console in the bottom left corner, its status panel in the top right one.
        var console = rects["Console"];
        // At 960 by 720 the margin is 12 x 0.75 = 9, so the console starts at x 9 and ends at y
        // 711.
        Assert.Equal(12f * scale, console.X, 1);
        Assert.Equal(screen.Y - 12f * scale, console.Bottom, 1);
        var status = rects["Status"];
        Assert.Equal(screen.X - 16f * scale, status.Right, 1);
        Assert.Equal(16f * scale, status.Y, 1);

        // The cannon's menu, open, stays on the screen and clear of the row.
        Named("Cannon").GetBehaviour<CannonView>()!.OnCannonButtonClick();
        // Gives the menu a second to open, so the cannonballs are measured where they come to
        // rest.
        Host.RunFor(1f);
        foreach (var element in new[] { "Fire", "Earth", "Ice" })
        {
            var ball = Rect(element + " Cannonball");
            AssertInside(ball, screen, element);
            foreach (var card in cards)
                Assert.False(Overlap(ball, rects[card]), $"{element} covers {card}");
        }
    }

    [Fact]
    public void Until_the_session_starts_the_battlefield_shows_through_the_splash_and_the_build_controls_wait_hidden()
    {
        Host.Scenes.LoadNow(GameScenes.Game);
        // A single frame puts the splash on show but does not yet start the session, which the
        // Stop state below confirms.
        Host.Step();
        var reveal = Host.AllObjects().Select(o => o.GetBehaviour<BuildControlsReveal>()).OfType<BuildControlsReveal>().Single();
        var splash = Named("Splash").GetBehaviour<AlphaGroup>()!;
        Assert.Equal(GameState.Stop, GameManager.Instance.State);
        Assert.False(reveal.IsShown);
        Assert.InRange(splash.Alpha, 0.05f, 0.5f);
        // Hidden controls catch no click: it reaches the battlefield.
        Assert.False(UISystem.Of(Host).IsPointerOverUI(Rect("Cannon Button").Center));

        Assert.True(Host.RunUntil(() => GameManager.Instance.State == GameState.Play, 600));
        Assert.True(reveal.IsShown);
        // The same point that let the pointer through before now belongs to the UI, so showing the
        // controls also makes them clickable.
        Assert.True(UISystem.Of(Host).IsPointerOverUI(Rect("Cannon Button").Center));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1280, 540)]
    public void The_console_s_lines_never_overlap(int width, int height)
    {
        Start(new Vector2(width, height));
        // Forty wrapping lines are far more than the panel needs to be full, and the tags split a
        // line into runs of different style, which puts several runs side by side.
        for (var i = 0; i < 40; i++)
            DebugLog.Log("<b>LevelData.Load:</b> Загружено из кэша: <color=blue>Scene = " + i + "</color> and a longer tail that has to wrap");
        Host.Step();
        var log = Named("Log").GetBehaviour<UIText>()!;
        var rect = UILayout.RectOf(log.SceneObject, out var scale);
        var measurer = TextMeasure.For(Host);
        var layout = log.GetLayout(rect, scale, measurer);
        // Guards the loop below: with an almost empty layout there would be hardly any neighbours
        // to compare.
        Assert.True(layout.LineCount > 3);
        Assert.True(layout.Height <= rect.Height + 0.01f, $"{layout.Height} past {rect.Height}");
        var runs = Enumerable.Range(0, layout.RunCount).Select(layout.GetRun).ToList();
        // Only neighbouring runs are compared. Two at the same height must not meet sideways;
        // otherwise the second must start at least one line height of the first further down.
        for (var i = 1; i < runs.Count; i++)
        {
            var a = runs[i - 1];
            var b = runs[i];
            if (Math.Abs(a.Y - b.Y) < 0.01f)
            {
                // Measured with the run's own size and style, because bold text can be wider than
                // plain text of the same length.
                var aWidth = measurer.MeasureWidth(layout.Codepoints.Slice(a.Start, a.Length), a.Size, a.Style);
                Assert.True(a.X + aWidth <= b.X + 0.01f, $"runs {i - 1} and {i} cover each other");
            }
            else
            {
                Assert.True(b.Y - a.Y >= measurer.LineHeight(a.Size) - 0.01f, $"line of run {i} starts inside the one above");
            }
        }
    }
}
