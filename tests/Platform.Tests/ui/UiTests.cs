/*
 * Checks the UI from layout to text through a headless host, with no window. A test makes a host
 * first, then canvases and nodes, and reads rectangles, hit targets or draw order directly, or
 * sets the pointer state and steps the host so that buttons react. Nearly all expected numbers are
 * worked out by hand from a reference area of 1280 x 720. The text layout tests need no host
 * unless they go through a UIText.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

public sealed class UiTests
{
    /// <summary>
    /// The default size equals the reference area, so the canvas scale is 1 and pointer positions
    /// can be read as reference pixels. The caller disposes the host.
    /// </summary>
    private static HeadlessHost NewHost(float width = 1280, float height = 720)
    {
        var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(width, height);
        return host;
    }

    /// <summary>
    /// No host is passed in, yet UISystem.Of(host) finds the canvas, so make the host before
    /// calling this, as the tests here do.
    /// </summary>
    private static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddBehaviour<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An image placed by its top-left corner, in reference pixels.</summary>
    private static UIImage Image(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var rect = UIRect.Create(name, parent);
        // Place puts the pivot at the given position. A zero pivot is the top left corner, so x
        // and y are the left and top edges, with y growing downwards.
        rect.Pivot = Vector2.Zero;
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rect.AddBehaviour<UIImage>();
    }

    // ---- layout ----

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, ScreenRect> AnchorCases => new()
    {
        // Stretched over the parent with margins (reference pixels, doubled on a 2560 x 1440 screen).
        { Vector2.Zero, Vector2.One, new Vector2(10, 20), new Vector2(-30, -40), new ScreenRect(20, 40, 2480, 1320) },
        // Pinned to the top right corner.
        { new Vector2(1, 0), new Vector2(1, 0), new Vector2(-220, 20), new Vector2(-20, 70), new ScreenRect(2120, 40, 400, 100) },
        // Pinned to the centre.
        { new Vector2(0.5f), new Vector2(0.5f), new Vector2(-50, -25), new Vector2(50, 25), new ScreenRect(1180, 670, 200, 100) },
        // The bottom strip: full width, 60 reference pixels high.
        { new Vector2(0, 1), Vector2.One, new Vector2(0, -60), Vector2.Zero, new ScreenRect(0, 1320, 2560, 120) },
        // The left half of the parent.
        { Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero, new ScreenRect(0, 0, 1280, 1440) },
    };

    /// <summary>
    /// Each edge is the anchor times the parent size plus the offset, then times the scale. In the
    /// first case the right edge is 1280 - 30 = 1250, or 2500 on screen; the left edge is 10, or 20
    /// on screen, which leaves a width of 2480.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Rect_follows_anchors_and_offsets_scaled_to_the_screen(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin,
        Vector2 offsetMax, ScreenRect expected)
    {
        using var host = NewHost(2560, 1440);
        var canvas = NewCanvas();
        var rect = UIRect.Create("Node", canvas.SceneObject);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        Assert.Equal(expected, rect.ScreenRect);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_scale_around_the_pivot()
    {
        using var host = NewHost(2560, 1440);
        var canvas = NewCanvas();
        var panel = UIRect.Create("Panel", canvas.SceneObject);
        panel.Pivot = new Vector2(1, 0);
        panel.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 50));
        // The pivot is the top right corner, at 1280 - 20 = 1260. With a width of 100 the left
        // edge is 1160, which the scale of 2 turns into 2320.
        Assert.Equal(new ScreenRect(2320, 40, 200, 100), panel.ScreenRect);

        var inner = UIRect.Create("Inner", panel.SceneObject).Stretch(5, 5, 5, 5);
        // Margins of 5 reference pixels are 10 on this screen, taken from each side: 200 - 20 =
        // 180 wide and 100 - 20 = 80 high.
        Assert.Equal(new ScreenRect(2330, 50, 180, 80), inner.ScreenRect);

        // A node without a rect fills its parent.
        var bare = new SceneObject("Bare", inner.SceneObject).AddBehaviour<UIImage>();
        Assert.Equal(inner.ScreenRect, bare.ScreenRect);

        // Scaling turns around the pivot (the top right corner here) and carries the children along.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The right edge stays at 2520 while the width halves to 100, so the left edge moves to
        // 2420.
        Assert.Equal(new ScreenRect(2420, 40, 100, 50), panel.ScreenRect);
        // The margins stay 10 screen pixels and are not halved with the panel. The child is laid
        // out inside the already shrunken rect: 2420 + 10 = 2430, and 100 - 20 = 80 wide.
        Assert.Equal(new ScreenRect(2430, 50, 80, 30), inner.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1280, 1024, 1f)]   // taller than 16:9: the width decides
    [InlineData(3000, 720, 1f)]    // wider: the height decides
    public void Canvas_scale_fits_the_reference_area_on_the_screen(float w, float h, float expected)
    {
        using var host = NewHost(w, h);
        // The scale is the smaller of width / 1280 and height / 720. For 1280 x 1024 that is the
        // smaller of 1 and 1.42; for 3000 x 720, the smaller of 2.34 and 1. The last argument is
        // the number of decimals compared.
        Assert.Equal(expected, NewCanvas().ScaleFactor(host.Input.ScreenSize), 3);
    }

    // ---- hit testing ----

    [Fact]
    public void Hit_test_finds_the_top_most_target()
    {
        // The boxes overlap on purpose: First covers 400 to 600 on both axes, Second 450 to 650,
        // and Child the first 20 pixels of First. Floor lies under them all and catches what the
        // others miss.
        using var host = NewHost();
        var back = NewCanvas("Back", sortOrder: 0);
        var front = NewCanvas("Front", sortOrder: 5);
        var floor = Image(back.SceneObject, "Floor", 0, 0, 1280, 720);
        var corner = Image(front.SceneObject, "Corner", 0, 0, 200, 200);
        var first = Image(back.SceneObject, "First", 400, 400, 200, 200);
        var second = Image(back.SceneObject, "Second", 450, 450, 200, 200);
        var child = Image(first.SceneObject, "Child", 0, 0, 20, 20);
        var ui = UISystem.Of(host);

        Assert.Same(corner, ui.HitTest(new Vector2(10, 10)));       // the higher sort order wins
        Assert.Same(floor, ui.HitTest(new Vector2(300, 300)));
        Assert.Same(second, ui.HitTest(new Vector2(500, 500)));     // the later sibling is drawn over the earlier
        Assert.Same(child, ui.HitTest(new Vector2(405, 405)));      // a child is drawn over its parent
        // Child ends at 420, and its right and bottom edges do not belong to it, so this point
        // already falls to First.
        Assert.Same(first, ui.HitTest(new Vector2(420, 420)));

        front.SortOrder = -1;                                        // a changed order is seen at once
        Assert.Same(floor, ui.HitTest(new Vector2(10, 10)));
        front.SortOrder = 5;

        corner.SceneObject.SetActive(false);
        // An inactive object is passed over, and the search goes on to the canvas below.
        Assert.Same(floor, ui.HitTest(new Vector2(10, 10)));
        floor.RaycastTarget = false;
        // With Floor no longer a target nothing is left at this point, and the result is null.
        Assert.Null(ui.HitTest(new Vector2(10, 10)));
        Assert.False(ui.IsPointerOverUI(new Vector2(10, 10)));
        Assert.True(ui.IsPointerOverUI(new Vector2(500, 500)));

        // Text does not catch the pointer unless asked to.
        var label = UIRect.Create("Label", back.SceneObject).AddBehaviour<UIText>();
        // The label is the newest child of Back, so it is drawn over Second. Only its
        // RaycastTarget, off by default for text, keeps it from being hit here.
        Assert.Same(second, ui.HitTest(new Vector2(500, 500)));
        label.RaycastTarget = true;
        Assert.Same(label, ui.HitTest(new Vector2(500, 500)));
    }

    [Fact]
    public void Alpha_group_can_let_the_pointer_through_and_multiplies_alpha()
    {
        // Inner has no rect of its own and so fills Panel. One point therefore meets the label,
        // the panel and the floor, in that order.
        using var host = NewHost();
        var canvas = NewCanvas();
        var floor = Image(canvas.SceneObject, "Floor", 0, 0, 1280, 720);
        var overlay = UIRect.Create("Overlay", canvas.SceneObject);
        var group = overlay.AddBehaviour<AlphaGroup>();
        var panel = Image(overlay.SceneObject, "Panel", 100, 100, 300, 300);
        var inner = new SceneObject("Inner", panel.SceneObject);
        var innerGroup = inner.AddBehaviour<AlphaGroup>();
        var label = inner.AddBehaviour<UIImage>();
        var ui = UISystem.Of(host);

        Assert.Same(label, ui.HitTest(new Vector2(150, 150)));
        group.BlocksPointer = false;
        // The outer group lets the pointer through for everything below it, although the inner
        // group still blocks.
        Assert.Same(floor, ui.HitTest(new Vector2(150, 150)));

        group.Alpha = 0.5f;
        innerGroup.Alpha = 0.5f;
        // Alpha is the product of the groups from the object itself upwards: 0.5 x 0.5 = 0.25. The
        // panel is only under the outer group, and the floor is under neither.
        Assert.Equal(0.25f, UILayout.AlphaOf(label.SceneObject), 4);
        Assert.Equal(0.5f, UILayout.AlphaOf(panel.SceneObject), 4);
        Assert.Equal(1f, UILayout.AlphaOf(floor.SceneObject), 4);
    }

    [Fact]
    public void Draw_list_runs_bottom_to_top_and_skips_inactive_subtrees()
    {
        using var host = NewHost();
        var top = NewCanvas("Top", sortOrder: 2);
        var bottom = NewCanvas("Bottom", sortOrder: 1);
        var a = Image(top.SceneObject, "A", 0, 0, 10, 10);
        var b = Image(bottom.SceneObject, "B", 0, 0, 10, 10);
        var c = Image(b.SceneObject, "C", 0, 0, 10, 10);
        var d = Image(bottom.SceneObject, "D", 0, 0, 10, 10);
        var hidden = Image(d.SceneObject, "Hidden", 0, 0, 10, 10);
        hidden.SceneObject.SetActive(false);
        var list = new List<UIGraphic>();
        UISystem.Of(host).CollectDrawList(list);
        // Canvases come in rising sort order, not in order of creation, and each one is walked
        // parent first: B, its child C, then B's sibling D. Hidden is left out because it is
        // inactive.
        Assert.Equal(new UIGraphic[] { b, c, d, a }, list);
    }

    // ---- buttons ----

    private sealed class ClickCounter
    {
        public int Count;
        /// <summary>
        /// Subscribed as a method group, so a later -= with the same counter finds and removes it.
        /// </summary>
        public void OnClick() => Count++;
    }

    /// <summary>
    /// Sets the input and then steps once, as Release does, so the UI sees the button go down and
    /// come up in different frames. The button stays down until Release is called.
    /// </summary>
    private static void Press(HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.SetButton(PointerButton.Left, true);
        host.Step();
    }

    private static void Release(HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.SetButton(PointerButton.Left, false);
        host.Step();
    }

    /// <summary>
    /// The button covers 100 to 300 across and 100 to 160 down. The host is handed over undisposed,
    /// so each test wraps it in a using block. The closing step lets the UI run once with the
    /// button in place.
    /// </summary>
    private static (HeadlessHost Host, UIButton Button, ClickCounter Clicks) ButtonFixture()
    {
        var host = NewHost();
        var canvas = NewCanvas();
        var image = Image(canvas.SceneObject, "Button", 100, 100, 200, 60);
        var button = image.AddBehaviour<UIButton>();
        var clicks = new ClickCounter();
        button.Clicked += clicks.OnClick;
        host.Step();
        return (host, button, clicks);
    }

    /// <summary>
    /// Inside lies within the button's rect and Outside well clear of it; both rely on the scale of
    /// 1.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 120);
    private static readonly Vector2 Outside = new(600, 600);

    [Fact]
    public void A_button_that_appears_under_a_still_pointer_lights_up_soon_and_takes_a_click_at_once()
    {
        var (host, button, clicks) = ButtonFixture();
        using (host)
        {
            // Hidden before the pointer arrives, so that later only the button changes and the
            // pointer does not move.
            button.SceneObject.SetActive(false);
            host.Input.PointerPosition = Inside;
            host.Step();
            Assert.False(button.IsHovered);

            button.SceneObject.SetActive(true);
            // With a still pointer the hover may lag behind the scene, but by no more than this
            // number of frames.
            host.Step(UISystem.StillPointerWalkFrames);
            Assert.True(button.IsHovered);

            // Hidden and shown again under the same pointer: a click right away still meets it.
            button.SceneObject.SetActive(false);
            host.Step();
            button.SceneObject.SetActive(true);
            // No step runs between showing the button and pressing, so the press itself must look
            // up what is under the pointer instead of relying on the last hover.
            Press(host, Inside);
            Release(host, Inside);
            Assert.Equal(1, clicks.Count);
        }
    }

    /// <summary>
    /// Each name must match a case in the switch below. The switch has no default, so an unmatched
    /// name would change nothing and the test would fail with the button still hovered.
    /// </summary>
    public static TheoryData<string> ChangesUnderAStillPointer => new()
    {
        "rect moved away", "transform moved away", "scaled away", "made not interactable", "group not interactable",
        "group lets the pointer through", "no longer a pointer target", "covered", "reparented away", "screen resized",
    };

    [Theory]
    [MemberData(nameof(ChangesUnderAStillPointer))]
    public void A_button_that_changes_under_a_still_pointer_is_let_go_soon(string change)
    {
        var (host, button, _) = ButtonFixture();
        using (host)
        {
            host.Input.PointerPosition = Inside;
            host.Step();
            // Makes sure the button was hovered to begin with; otherwise the final checks would
            // pass without proving anything.
            Assert.True(button.IsHovered);
            var obj = button.SceneObject;
            var rect = obj.GetBehaviour<UIRect>()!;
            switch (change)
            {
                case "rect moved away": rect.Place(Vector2.Zero, new Vector2(700, 500), new Vector2(200, 60)); break;
                case "transform moved away": obj.Transform.LocalPosition = new Vector3(600f, 0f, 0f); break;
                // The pivot is the top left corner, so the button shrinks to 100 to 120 by 100 to
                // 106, and the pointer at (150, 120) is left outside.
                case "scaled away": obj.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f); break;
                case "made not interactable": button.Interactable = false; break;
                case "group not interactable": obj.AddBehaviour<AlphaGroup>().Interactable = false; break;
                case "group lets the pointer through": obj.AddBehaviour<AlphaGroup>().BlocksPointer = false; break;
                case "no longer a pointer target": obj.GetBehaviour<UIImage>()!.RaycastTarget = false; break;
                // The cover is added as a later sibling, so it is drawn over the button and
                // catches the pointer first.
                case "covered": Image(obj.Parent!, "Cover", 0, 0, 400, 400); break;
                case "reparented away":
                    // The new canvas is drawn above the old one, so it is the new place of the
                    // rect, set last, that takes the button away from the pointer.
                    obj.Transform.SetParent(NewCanvas("Other", 1).Transform, false);
                    obj.SetActive(false);
                    obj.SetActive(true);
                    obj.Transform.LocalPosition = Vector3.Zero;
                    rect.Place(Vector2.Zero, new Vector2(700, 500), new Vector2(200, 60));
                    break;
                // The scale drops to 0.25, which puts the button at 25 to 75 by 25 to 40 while the
                // pointer stays at (150, 120).
                case "screen resized": host.Input.ScreenSize = new Vector2(320, 180); break;
            }
            host.Step(UISystem.StillPointerWalkFrames);
            Assert.False(button.IsHovered);
            // The system must drop its own reference as well, not just the button its flag.
            Assert.Null(UISystem.Of(host).HoveredButton);
        }
    }

    [Fact]
    public void Controls_that_change_nothing_the_pointer_meets_leave_the_still_pointer_alone()
    {
        var (host, button, _) = ButtonFixture();
        using (host)
        {
            var canvas = button.SceneObject.Parent!;
            var bar = Image(canvas, "Bar", 400, 400, 100, 10);
            // Neither the bar nor its fill is a target, so nothing in this subtree can be met by
            // the pointer.
            bar.RaycastTarget = false;
            var fill = Image(bar.SceneObject, "Fill", 0, 0, 50, 10);
            fill.RaycastTarget = false;
            host.Input.PointerPosition = Inside;
            host.Step();
            // Read after the set-up, so that only the changes in the loop could move the stamp.
            var mark = host.UIStamp;

            // A bar that fills and a rect set to what it already is are not changes the pointer can meet.
            for (var i = 0; i < 3 * UISystem.StillPointerWalkFrames; i++)
            {
                fill.SceneObject.GetBehaviour<UIRect>()!.OffsetMax = new Vector2(i, 10);
                bar.SceneObject.Transform.LocalScale = new Vector3(1f + i * 0.01f, 1f, 1f);
                // Image already set this pivot, so the assignment changes nothing and must not
                // count.
                button.SceneObject.GetBehaviour<UIRect>()!.Pivot = Vector2.Zero;
                host.Step();
            }
            Assert.Equal(mark, host.UIStamp);
            Assert.True(button.IsHovered);

            // A pointer target in the bar makes its changes count.
            fill.RaycastTarget = true;
            // Becoming a target counts as a change by itself.
            Assert.NotEqual(mark, host.UIStamp);
            mark = host.UIStamp;
            // The loop left the scale above 1, so this is a real change. The bar is no target, but
            // moving it moves the fill, which now is one.
            bar.SceneObject.Transform.LocalScale = Vector3.One;
            Assert.NotEqual(mark, host.UIStamp);
        }
    }

    [Fact]
    public void Press_and_release_over_a_button_clicks_it_once()
    {
        var (host, button, clicks) = ButtonFixture();
        using (host)
        {
            host.Input.PointerPosition = Inside;
            host.Step();
            Assert.True(button.IsHovered);
            Assert.Equal(button.HoverColor, button.CurrentTint);

            Press(host, Inside);
            Assert.True(button.IsPressed);
            Assert.Equal(button.PressedColor, button.CurrentTint);
            // The press only arms the button; the click comes with the release.
            Assert.Equal(0, clicks.Count);
            host.Step();                       // holding does not click
            Release(host, Inside);
            Assert.Equal(1, clicks.Count);
            Assert.False(button.IsPressed);
            // Further frames with the pointer still over the button must not repeat the click.
            host.Step(3);
            Assert.Equal(1, clicks.Count);

            button.Clicked -= clicks.OnClick;  // method groups unsubscribe
            Press(host, Inside);
            Release(host, Inside);
            Assert.Equal(1, clicks.Count);
        }
    }

    [Theory]
    [InlineData(true, false)]   // pressed on the button, released away from it
    [InlineData(false, true)]   // pressed elsewhere, released on it
    public void A_press_and_release_not_both_over_the_button_do_not_click(bool pressInside, bool releaseInside)
    {
        var (host, _, clicks) = ButtonFixture();
        using (host)
        {
            Press(host, pressInside ? Inside : Outside);
            host.Input.PointerPosition = releaseInside ? Inside : Outside;
            // The pointer moves while the button is held, in a frame of its own, so the UI sees
            // the drag before the release.
            host.Step();
            Release(host, releaseInside ? Inside : Outside);
            Assert.Equal(0, clicks.Count);
        }
    }

    [Fact]
    public void Switched_off_buttons_do_not_click_but_still_cover_what_lies_below()
    {
        var (host, button, clicks) = ButtonFixture();
        using (host)
        {
            button.Interactable = false;
            Press(host, Inside);
            Release(host, Inside);
            Assert.Equal(0, clicks.Count);
            // The button's image is still a pointer target, so a click here does not fall through
            // to whatever lies behind the UI.
            Assert.True(UISystem.IsPointerOverUIOf(host));
            Assert.Equal(button.DisabledColor, button.CurrentTint);

            // An alpha group above the button switches it off too.
            button.Interactable = true;
            // The group sits on the canvas object and so governs everything under it, while the
            // button's own Interactable stays true.
            var group = button.SceneObject.Parent!.AddBehaviour<AlphaGroup>();
            group.Interactable = false;
            Press(host, Inside);
            Release(host, Inside);
            Assert.Equal(0, clicks.Count);
            group.Interactable = true;
            Press(host, Inside);
            Release(host, Inside);
            Assert.Equal(1, clicks.Count);

            // A panel drawn over the button takes the click.
            Image(button.SceneObject.Parent!, "Cover", 0, 0, 1280, 720);
            Press(host, Inside);
            Release(host, Inside);
            // The count is still the one from the click before the cover was added.
            Assert.Equal(1, clicks.Count);
        }
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_others_still_run()
    {
        var (host, button, clicks) = ButtonFixture();
        using (host)
        {
            var log = new MemoryLogSink();
            host.Log.AddSink(log);
            // Subscribed between the two counters, so the second one can only count if the call
            // goes on after the exception.
            button.Clicked += Throw;
            var after = new ClickCounter();
            button.Clicked += after.OnClick;
            Press(host, Inside);
            Release(host, Inside);
            Assert.Equal(1, clicks.Count);
            Assert.Equal(1, after.Count);
            Assert.True(log.Contains("[Class = UIButton, method = Click]", LogLevel.Error));
        }

        static void Throw() => throw new InvalidOperationException("boom");
    }

    // ---- text layout (approximate measurer: 0.55 x size a character, lines 1.2 x size) ----

    private static TextLayout Lay(string text, float width, float height, bool wrap = true,
        TextOverflow overflow = TextOverflow.Overflow, TextAlignment alignment = TextAlignment.UpperLeft, float size = 10)
    {
        var layout = new TextLayout();
        layout.Build(text, 0, size, 1f, true, wrap, alignment, overflow, 1f, width, height, ApproximateTextMeasurer.Instance);
        return layout;
    }

    /// <summary>
    /// At a width of 60, ten characters (55) fit but all fourteen (77) do not, so the break falls
    /// after the second space, which stays on its line. At 30, five characters (27.5) fit and a
    /// sixth (33) does not. Tags are not part of the visible text, and each kind of line end counts
    /// as one break.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 60, "aaaa bbbb \ncccc")]
    [InlineData("aaaa bbbb cccc", 1000, "aaaa bbbb cccc")]
    [InlineData("one\r\ntwo\nthree\rfour", 1000, "one\ntwo\nthree\nfour")]
    [InlineData("abcdefghijkl", 30, "abcde\nfghij\nkl")]           // a word wider than the line is cut
    [InlineData("<color=Red>red</color> <b>bold</b>", 1000, "red bold")]
    public void Lines_wrap_at_spaces_and_break_at_line_ends(string text, float width, string expected)
    {
        Assert.Equal(expected, Lay(text, width, 1000).VisibleText);
    }

    [Fact]
    public void Empty_lines_and_a_final_line_break_keep_their_height()
    {
        var layout = Lay("a\n\nb\n", 1000, 1000);
        // The lines are "a", an empty one, "b" and the empty one after the final break: 4 x 12 =
        // 48 high.
        Assert.Equal(4, layout.LineCount);
        Assert.Equal(48f, layout.Height, 3);
    }

    [Fact]
    public void Overflow_keeps_the_first_or_the_last_lines_that_fit()
    {
        var text = string.Join("\r\n", Enumerable.Range(0, 20).Select(i => $"line {i}"));
        // A height of 36 holds three lines of 12. Without a limit on overflow all 20 are kept.
        Assert.Equal("line 0\nline 1\nline 2", Lay(text, 1000, 36, overflow: TextOverflow.Truncate).VisibleText);
        Assert.Equal("line 17\nline 18\nline 19", Lay(text, 1000, 36, overflow: TextOverflow.KeepLast).VisibleText);
        Assert.Equal(20, Lay(text, 1000, 36).LineCount);
        // At least one line shows even when none fits.
        Assert.Equal("line 19", Lay(text, 1000, 5, overflow: TextOverflow.KeepLast).VisibleText);
    }

    [Fact]
    public void Alignment_places_the_block_and_each_line()
    {
        // "ab" is 11 wide and 12 high in a 100 x 100 rect.
        var centre = Lay("ab", 100, 100, alignment: TextAlignment.MiddleCenter).GetRun(0);
        // Centred: (100 - 11) / 2 = 44.5 across and (100 - 12) / 2 = 44 down. At the lower right
        // the run starts at 100 - 11 = 89 and 100 - 12 = 88.
        Assert.Equal(44.5f, centre.X, 3);
        Assert.Equal(44f, centre.Y, 3);
        var right = Lay("ab", 100, 100, alignment: TextAlignment.LowerRight).GetRun(0);
        Assert.Equal(89f, right.X, 3);
        Assert.Equal(88f, right.Y, 3);
        // Trailing spaces do not push a right-aligned line away from the edge.
        Assert.Equal(89f, Lay("ab   ", 100, 100, alignment: TextAlignment.UpperRight).GetRun(0).X, 3);
    }

    [Fact]
    public void A_growing_log_lays_out_only_its_last_lines()
    {
        using var host = NewHost();
        var canvas = NewCanvas();
        var rect = UIRect.Create("Log", canvas.SceneObject);
        rect.Pivot = Vector2.Zero;
        // At font size 20 a line is 24 high, so a height of 120 shows exactly five lines.
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 120));
        var text = rect.AddBehaviour<UIText>();
        text.FontSize = 20;
        text.Overflow = TextOverflow.KeepLast;
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < 50_000; i++)
            sb.Append("<color=Red>line</color> ").Append(i).Append("\r\n");
        sb.Append("<b>last</b>");
        text.Text = sb.ToString();

        var layout = text.GetLayout();
        // The five visible lines take about 135 characters of source with their tags, out of more
        // than a million. The bound of 500 leaves some slack but fails if much more of the log is
        // laid out.
        Assert.True(text.LayoutStart > text.Text.Length - 500, $"laid out from {text.LayoutStart}");
        Assert.Equal("line 49996\nline 49997\nline 49998\nline 49999\nlast", layout.VisibleText);
        // With nothing changed in between, the same layout object is returned instead of a new
        // one.
        Assert.Same(layout, text.GetLayout());
    }

    [Fact]
    public void A_label_written_in_place_shows_its_characters_and_gives_way_to_a_set_string()
    {
        using var host = NewHost();
        var canvas = NewCanvas();
        var rect = UIRect.Create("Counter", canvas.SceneObject);
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 40));
        var text = rect.AddBehaviour<UIText>();
        text.Text = "<b>start</b>";
        Assert.Equal("start", text.GetLayout().VisibleText);

        text.SetNumber(-1250);
        var layout = text.GetLayout();
        Assert.Equal("-1250", layout.VisibleText);
        Assert.Equal("-1250", text.Text);
        // Copied to an array, so that the comparison below uses the characters as they stood after
        // SetNumber.
        var built = layout.Codepoints.ToArray();
        text.SetText("-1250");
        text.GetLayout();
        Assert.Equal(built, text.GetLayout().Codepoints.ToArray());

        // Text written through SetText has its tags read just like an assigned string.
        text.SetText("12 345 / <color=Red>9</color>");
        Assert.Equal("12 345 / 9", text.GetLayout().VisibleText);
        text.SetNumber(7);
        Assert.Equal("7", text.GetLayout().VisibleText);
        Assert.Equal("7", text.TextSpan.ToString());

        // A string set afterwards takes over again, and so does the buffer after it.
        text.Text = "plain";
        Assert.Equal("plain", text.GetLayout().VisibleText);
        text.SetNumber(7);
        Assert.Equal("7", text.GetLayout().VisibleText);
        // Longer than anything written to this label before, so it also shows that a long text
        // comes back uncut.
        text.SetText(new string('9', 40));
        Assert.Equal(new string('9', 40), text.Text);
    }
}
