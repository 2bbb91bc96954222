/*
 * Checks a toggle by clicking the screen point it was placed at and by setting its state from
 * code. xUnit builds the class anew for each test case, so the constructor gives every case a
 * fresh toggle that is off. Values raised by Changed are collected in _heard, which the tests
 * compare along with the toggle's look.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

public sealed class UIToggleTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before the canvas is
    /// made.
    /// </summary>
    private readonly HeadlessHost _host = UiPointer.NewHost();
    private readonly UIToggle _toggle;
    private readonly List<bool> _heard = new();

    public UIToggleTests()
    {
        var canvas = UiPointer.NewCanvas();
        _toggle = UIToggle.Create("Music", canvas.SceneObject, Vector2.Zero, new Vector2(200, 100), new Vector2(120, 48));
        _toggle.Label = UIRect.Create("Caption", _toggle.SceneObject).AddBehaviour<UIText>();
        _toggle.OnText = "On";
        _toggle.OffText = "Off";
        _toggle.OffMark = UIRect.Create("Cross", _toggle.SceneObject).SceneObject;
        _toggle.SetIsOnWithoutNotify(false);
        _toggle.Changed += _heard.Add;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Each_click_turns_it_over_and_shows_the_look_of_its_state(int clicks, bool on)
    {
        for (var i = 0; i < clicks; i++)
            _host.Click(new Vector2(200, 100));
        Assert.Equal(on, _toggle.IsOn);
        // Odd clicks switch on, even ones off: three clicks must be heard as true, false, true.
        Assert.Equal(Enumerable.Range(1, clicks).Select(i => i % 2 == 1), _heard);
        Assert.Equal(on ? _toggle.OnColor : _toggle.OffColor, _toggle.Background!.Color);
        Assert.Equal(on, _toggle.OnMark!.ActiveSelf);
        Assert.Equal(!on, _toggle.OffMark!.ActiveSelf);
        Assert.Equal(on ? "On" : "Off", _toggle.Label!.Text);
    }

    [Fact]
    public void Setting_the_state_raises_only_on_a_change_and_the_quiet_setter_never()
    {
        // The toggle is already off, so this assignment must stay silent.
        _toggle.IsOn = false;
        _toggle.SetIsOnWithoutNotify(true);
        Assert.Empty(_heard);
        Assert.Equal(_toggle.OnColor, _toggle.Background!.Color);
        // The quiet setter left the state on, so this is a real change and raises once.
        _toggle.IsOn = false;
        Assert.Equal(new[] { false }, _heard);
    }

    [Fact]
    public void A_toggle_that_does_not_react_keeps_its_state()
    {
        _toggle.Button!.Interactable = false;
        _host.Click(new Vector2(200, 100));
        Assert.False(_toggle.IsOn);
        _toggle.SceneObject.SetActive(false);
        // Reacting is restored while the object is inactive, and must hold once it is active
        // again.
        _toggle.Button.Interactable = true;
        _toggle.SceneObject.SetActive(true);
        _host.Click(new Vector2(200, 100));
        Assert.Equal(new[] { true }, _heard);
        Assert.Equal(new Color(70, 110, 170, 235), _toggle.Background!.Color);
    }
}
