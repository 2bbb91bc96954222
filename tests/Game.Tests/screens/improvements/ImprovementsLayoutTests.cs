/*
 * Walks the improvements hub through its sections at several window sizes and measures the buttons
 * found in each. Every rectangle must lie inside the window, be high enough for the current scale
 * and not overlap a button of another name. The views are visited in a fixed order, each one
 * reached by clicks from the one before.
 */
using System.Numerics;
using CastleDefence.Game.Core;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The hub's sections at other window shapes: every button on screen, apart from the others, large enough to hit.</summary>
public sealed class ImprovementsLayoutTests : ImprovementsTestBase
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1600, 720)]
    [InlineData(1024, 1000)]
    public void At_any_window_shape_every_section_s_buttons_stay_on_screen_apart_and_at_least_44_high(int width, int height)
    {
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        Host.Input.ScreenSize = new Vector2(width, height);
        // The ogre has to be owned before its tab is clicked, or the tab leads to the shop.
        Progress.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen = true;
        // The layout is designed for 1280x720 and the tighter side decides the scale. At 960x720
        // it is min(0.75, 1) = 0.75, so a 44 px button may be 33 px high on screen.
        var scale = MathF.Min(width / 1280f, height / 720f);
        var views = new (string Name, Action Show)[]
        {
            ("barracks", () => { }),
            ("armory", () => Click("Improvements Weapon")),
            ("wall", () => Click("Improvements Castle")),
            ("moat", () => Click("Tab Castle.Moat")),
            ("towers", () => Click("Tab Castle.Towers")),
            ("special barracks", () =>
            {
                Click("Improvements Barrack");
                Click("Tab Ogre");
            }),
            ("skill window", () => Click("Card Health")),
        };
        foreach (var (name, show) in views)
        {
            show();
            var buttons = new List<UIButton>();
            MenuOf(EMenu.Improvements).SceneObject.GetBehavioursInChildren(buttons);
            var modal = At("Skill Window").ActiveInHierarchy;
            // While the skill window is open, only buttons whose names are found inside it are
            // measured, since it may lie over those behind.
            var rects = buttons.Where(b => !modal || Find(At("Skill Window"), b.Name) is not null)
                .Select(b => (b.Name, Rect: UILayout.RectOf(b.SceneObject, out _))).ToList();
            // Keeps the test from passing on an empty or nearly empty list.
            Assert.True(rects.Count >= (modal ? 2 : 4), name);
            foreach (var (button, rect) in rects)
            {
                var where = $"{name}: {button} at {width}x{height}";
                Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.X + rect.Width <= width + 0.5f && rect.Y + rect.Height <= height + 0.5f,
                    where + " leaves the screen");
                Assert.True(rect.Height >= 44f * scale - 0.5f, $"{where} is {rect.Height / scale:0} px high");
                foreach (var (other, second) in rects)
                    if (!ReferenceEquals(other, button) && other != button)
                        Assert.False(Overlap(rect, second), $"{where} overlaps {other}");
            }
        }
    }

    /// <summary>
    /// Rectangles must intersect by more than half a pixel on both axes. With a spanning 0 to 100,
    /// a neighbour starting at 99.5 only touches it, while one starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
