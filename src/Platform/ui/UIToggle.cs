using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

/// <summary>
/// A switch that is on or off. A click (through the <see cref="UIButton"/> on its object, which it adds when
/// there is none) turns it over; each state has its look: the background's colour, a mark shown only when on
/// and one shown only when off, and the label's caption.
/// </summary>
public sealed class UIToggle : SceneBehaviour
{
    private bool _isOn;
    private UIButton? _button;

    /// <summary>Coloured <see cref="OnColor"/> or <see cref="OffColor"/>.</summary>
    public UIImage? Background;

    public Color OnColor = new(70, 110, 170, 235);
    public Color OffColor = new(34, 40, 54, 215);

    /// <summary>Shown while on (a tick, a lit lamp), or null.</summary>
    public SceneObject? OnMark;

    /// <summary>Shown while off, or null.</summary>
    public SceneObject? OffMark;

    /// <summary>Shows <see cref="OnText"/> or <see cref="OffText"/> (when they are set).</summary>
    public UIText? Label;

    public string? OnText;
    public string? OffText;

    /// <summary>Raised with the new state when it changes (by a click or by <see cref="IsOn"/>).</summary>
    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn)
                return;
            _isOn = value;
            ApplyLook();
            Raise();
        }
    }

    /// <summary>The button that takes the clicks.</summary>
    public UIButton? Button => _button ?? GetBehaviour<UIButton>();

    /// <summary>Sets the state and its look without raising <see cref="Changed"/> (to show a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool on)
    {
        _isOn = on;
        ApplyLook();
    }

    /// <summary>Turns the toggle over, as a click does.</summary>
    public void Toggle() => IsOn = !_isOn;

    /// <summary>
    /// Makes a toggle under <paramref name="parent"/> placed at <paramref name="anchor"/>, with a background and a
    /// mark (a smaller square inside the left end) shown when on.
    /// </summary>
    public static UIToggle Create(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UIRect.Create(name, parent);
        rect.Place(anchor, position, size);
        var obj = rect.SceneObject;
        var background = obj.AddBehaviour<UIImage>();
        obj.AddBehaviour<UIButton>();
        var toggle = obj.AddBehaviour<UIToggle>();
        toggle.Background = background;
        var mark = UIRect.Create("Mark", obj);
        mark.Pivot = new Vector2(0f, 0.5f);
        var side = MathF.Max(4f, size.Y - 16f);
        mark.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(side, side));
        var markImage = mark.AddBehaviour<UIImage>();
        markImage.Color = new Color(245, 240, 228);
        markImage.RaycastTarget = false;
        toggle.OnMark = mark.SceneObject;
        toggle.ApplyLook();
        return toggle;
    }

    protected override void OnCreate() => _button = GetBehaviour<UIButton>() ?? AddBehaviour<UIButton>();

    protected override void OnEnabled()
    {
        if (_button is not null)
            _button.Clicked += Toggle;
        ApplyLook();
    }

    protected override void OnDisabled()
    {
        if (_button is not null)
            _button.Clicked -= Toggle;
    }

    private void ApplyLook()
    {
        if (Background is not null)
            Background.Color = _isOn ? OnColor : OffColor;
        OnMark?.SetActive(_isOn);
        OffMark?.SetActive(!_isOn);
        if (Label is not null && (_isOn ? OnText : OffText) is { } caption)
            Label.Text = caption;
    }

    private void Raise()
    {
        var handlers = Changed;
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(_isOn);
            }
            catch (Exception e)
            {
                Host.Log.Error($"[Class = UIToggle, method = IsOn] : a change handler of '{Name}' failed: {e}");
            }
        }
    }
}
