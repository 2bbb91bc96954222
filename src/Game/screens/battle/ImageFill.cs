using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The fill amount of a bar: the object's rect spans the given fraction of its parent from the left edge.
/// The bar's image sits on the same object; a bar without a rect gets one that fills its parent.
/// </summary>
public sealed class ImageFill : SceneBehaviour
{
    private UIRect? _rect;
    private float _amount = 1f;

    /// <summary>0 to 1; values outside are clamped, a NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _amount;
        set
        {
            _amount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected override void OnCreate() => Apply();

    private void Apply()
    {
        if (SceneObject is null)
            return;
        _rect ??= GetBehaviour<UIRect>() ?? AddBehaviour<UIRect>();
        _rect.AnchorMin = new Vector2(0f, _rect.AnchorMin.Y);
        _rect.AnchorMax = new Vector2(_amount, _rect.AnchorMax.Y);
    }
}
