/*
 * Checks that a shown UIModal keeps the pointer and the typing from what lies below it, and leaves
 * what lies above it alone. The constructor stacks three canvases, and each button adds its name
 * to _clicks when clicked. Tests click fixed screen points before, during and after the modal is
 * shown and compare the names that arrived.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

/// <summary>
/// A lower canvas with a button and a field, the modal on a middle one with a button in its panel, and a higher
/// canvas with a button of its own.
/// </summary>
public sealed class UIModalTests : IDisposable
{
    /// <summary>
    /// The points must match the layout in the constructor: the button below starts at (50, 50) and
    /// is 100 wide and high, so this is its middle.
    /// </summary>
    private static readonly Vector2 BelowButton = new(100, 100);
    private static readonly Vector2 BelowField = new(100, 300);
    private static readonly Vector2 PanelButton = new(640, 360);
    private static readonly Vector2 AboveButton = new(1200, 50);

    private readonly HeadlessHost _host = UiPointer.NewHost();
    private readonly UIModal _modal;
    private readonly UIInputField _field;
    private readonly List<string> _clicks = new();

    public UIModalTests()
    {
        var lower = UiPointer.NewCanvas("Lower", 0);
        Button(lower.SceneObject, "Below", 50, 50);
        _field = UIInputField.Create("Field", lower.SceneObject, Vector2.Zero, BelowField, new Vector2(100, 40));
        // The highest canvas is made before the middle one, so the order of creation differs from
        // the sort order and cannot make the tests pass by itself.
        var higher = UiPointer.NewCanvas("Higher", 20);
        Button(higher.SceneObject, "Above", 1150, 0);
        var middle = UiPointer.NewCanvas("Middle", 10);
        _modal = UIModal.Create("Modal", middle.SceneObject, new Vector2(400, 200));
        var inPanel = Button(_modal.Panel!.SceneObject, "InPanel", 0, 0);
        // Margins of 150 at the sides and 50 above and below leave 100 x 100 in the middle of the
        // 400 x 200 panel.
        inPanel.SceneObject.GetBehaviour<UIRect>()!.Stretch(150, 50, 150, 50);
    }

    public void Dispose() => _host.Dispose();

    private UIButton Button(SceneObject parent, string name, float x, float y)
    {
        var box = UiPointer.Box(parent, name, x, y, 100, 100);
        box.AddBehaviour<UIImage>();
        var button = box.AddBehaviour<UIButton>();
        button.Clicked += () => _clicks.Add(name);
        return button;
    }

    private void ClickAll()
    {
        // The fixed order, below, panel, above, is also the order of the names expected in
        // _clicks.
        foreach (var at in new[] { BelowButton, PanelButton, AboveButton })
            _host.Click(at);
    }

    /// <summary>
    /// Without dimming the backdrop is fully transparent, yet it has to block the pointer just the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_shown_nothing_below_it_takes_the_pointer(bool dimmed)
    {
        _modal.Dimmed = dimmed;
        var ui = UISystem.Of(_host);
        Assert.False(_modal.IsShown);
        ClickAll();
        Assert.Equal(new[] { "Below", "Above" }, _clicks);
        // No control lies at this point, so it counts as UI only while the backdrop covers it.
        Assert.False(ui.IsPointerOverUI(new Vector2(640, 700)));

        _clicks.Clear();
        _modal.Show();
        Assert.True(_modal.IsShown);
        Assert.Equal(dimmed ? 150 : 0, _modal.Backdrop!.Color.A);
        ClickAll();
        Assert.Equal(new[] { "InPanel", "Above" }, _clicks);
        Assert.Same(_modal.Backdrop, ui.HitTest(BelowButton));
        Assert.True(ui.IsPointerOverUI(new Vector2(640, 700)));
        _host.Click(BelowField);
        Assert.False(_field.IsFocused);

        _clicks.Clear();
        _modal.Hide();
        ClickAll();
        Assert.Equal(new[] { "Below", "Above" }, _clicks);
    }

    [Fact]
    public void Showing_takes_the_typing_from_a_field_below_and_fades_in_on_real_time()
    {
        _host.Click(BelowField);
        Assert.True(_field.IsFocused);
        // Game time stands still from here on, so the fade can only move by real time.
        _host.Time.Scale = 0f;
        _modal.Show();
        Assert.False(_field.IsFocused);
        var group = _modal.GetBehaviour<AlphaGroup>()!;
        Assert.Equal(0f, group.Alpha);
        _host.Step(6);
        // The range leaves room for the exact length of the fade; after 14 frames in all it must
        // be complete at exactly 1.
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        _host.Step(8);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_press_held_on_a_button_when_the_modal_opens_does_not_click_it()
    {
        // Press and release are at the same point and would make a click, had the modal not opened
        // between them.
        _host.Press(BelowButton);
        _modal.Show();
        _host.Release(BelowButton);
        Assert.Empty(_clicks);
    }
}
