using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>Where a fill grows from.</summary>
public enum FillOrigin
{
    Left = 0,
    Bottom = 1,
}

/// <summary>
/// A bar that fills its parent by a fraction: it moves the anchors of the rect on its object, so the image on
/// that object covers the filled part only.
/// </summary>
public sealed class BuildControlFill : SceneBehaviour
{
    private float _amount = 1f;
    private UIRect? _rect;

    public FillOrigin Origin = FillOrigin.Left;

    /// <summary>The filled fraction, 0 to 1.</summary>
    public float Amount
    {
        get => _amount;
        set
        {
            _amount = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0f;
            Apply();
        }
    }

    private void Apply()
    {
        _rect ??= GetBehaviour<UIRect>() ?? AddBehaviour<UIRect>();
        _rect.OffsetMin = Vector2.Zero;
        _rect.OffsetMax = Vector2.Zero;
        if (Origin == FillOrigin.Bottom)
        {
            _rect.AnchorMin = new Vector2(0f, 1f - _amount);
            _rect.AnchorMax = Vector2.One;
        }
        else
        {
            _rect.AnchorMin = Vector2.Zero;
            _rect.AnchorMax = new Vector2(_amount, 1f);
        }
    }
}
