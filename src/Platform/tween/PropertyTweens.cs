using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tweening;

/// <summary>The local scale of a transform (a UI node grows around its rect's pivot).</summary>
public sealed class ScaleTween : PropertyTween
{
    private Vector3 _start;

    public ScaleTween(Transform? target, Vector3 to, float seconds) : base(seconds)
    {
        Target = target;
        To = to;
    }

    public Transform? Target { get; }

    /// <summary>The start; null starts from the scale the transform has when the tween starts.</summary>
    public Vector3? From { get; set; }

    public Vector3 To { get; set; }

    protected override SceneObject? TargetObject => Target?.SceneObject;

    protected override void TakeStart() => _start = From ?? Target?.LocalScale ?? Vector3.One;

    protected override void Apply(float fraction)
    {
        if (Target is not null)
            Target.LocalScale = fraction == 1f ? To : Vector3.Lerp(_start, To, fraction);
    }
}

/// <summary>Which position of a transform a <see cref="MoveTween"/> moves.</summary>
public enum MoveSpace
{
    /// <summary>The position relative to the parent.</summary>
    Local = 0,

    /// <summary>The position in the world.</summary>
    World = 1,
}

/// <summary>The position of a transform in the battlefield's 3D space, local or in the world.</summary>
public sealed class MoveTween : PropertyTween
{
    private Vector3 _start;

    public MoveTween(Transform? target, Vector3 to, float seconds, MoveSpace space = MoveSpace.Local) : base(seconds)
    {
        Target = target;
        To = to;
        Space = space;
    }

    public Transform? Target { get; }

    public MoveSpace Space { get; set; }

    /// <summary>The start; null starts from where the transform is when the tween starts.</summary>
    public Vector3? From { get; set; }

    public Vector3 To { get; set; }

    protected override SceneObject? TargetObject => Target?.SceneObject;

    protected override void TakeStart() =>
        _start = From ?? (Target is null ? Vector3.Zero : Space == MoveSpace.World ? Target.Position : Target.LocalPosition);

    protected override void Apply(float fraction)
    {
        if (Target is null)
            return;
        var p = fraction == 1f ? To : Vector3.Lerp(_start, To, fraction);
        if (Space == MoveSpace.World)
            Target.Position = p;
        else
            Target.LocalPosition = p;
    }
}

/// <summary>
/// The place of a UI node: the x and y of its local position, which shift its rect in reference pixels from
/// where its anchors put it. The z is left as it is.
/// </summary>
public sealed class NodeMoveTween : PropertyTween
{
    private Vector2 _start;

    public NodeMoveTween(Transform? node, Vector2 to, float seconds) : base(seconds)
    {
        Target = node;
        To = to;
    }

    public Transform? Target { get; }

    /// <summary>The start; null starts from where the node is when the tween starts.</summary>
    public Vector2? From { get; set; }

    public Vector2 To { get; set; }

    protected override SceneObject? TargetObject => Target?.SceneObject;

    protected override void TakeStart()
    {
        var p = Target?.LocalPosition ?? Vector3.Zero;
        _start = From ?? new Vector2(p.X, p.Y);
    }

    protected override void Apply(float fraction)
    {
        if (Target is null)
            return;
        var p = fraction == 1f ? To : Vector2.Lerp(_start, To, fraction);
        Target.LocalPosition = new Vector3(p.X, p.Y, Target.LocalPosition.Z);
    }
}

/// <summary>
/// An opacity from 0 to 1: of an alpha group (the whole subtree below it), of one UI graphic's colour, or of a
/// visual's colour. Colours keep their red, green and blue; their alpha is rounded to a byte.
/// </summary>
public sealed class FadeTween : PropertyTween
{
    private readonly AlphaGroup? _group;
    private readonly UIGraphic? _graphic;
    private readonly Visual? _visual;
    private float _start;

    public FadeTween(AlphaGroup? group, float to, float seconds) : base(seconds)
    {
        _group = group;
        To = to;
    }

    public FadeTween(UIGraphic? graphic, float to, float seconds) : base(seconds)
    {
        _graphic = graphic;
        To = to;
    }

    public FadeTween(Visual? visual, float to, float seconds) : base(seconds)
    {
        _visual = visual;
        To = to;
    }

    /// <summary>The alpha group, graphic or visual faded.</summary>
    public SceneBehaviour? Target => _group ?? (SceneBehaviour?)_graphic ?? _visual;

    /// <summary>The start; null starts from the opacity the target has when the tween starts.</summary>
    public float? From { get; set; }

    public float To { get; set; }

    protected override SceneObject? TargetObject => Target?.SceneObject;

    protected override bool TargetDestroyed => Target is { IsDestroyed: true };

    /// <summary>The target's opacity now (0 to 1; 1 with no target).</summary>
    public float CurrentAlpha =>
        _group is not null ? _group.Alpha :
        _graphic is not null ? _graphic.Color.A / 255f :
        _visual is not null ? _visual.Color.A / 255f : 1f;

    protected override void TakeStart() => _start = From ?? CurrentAlpha;

    protected override void Apply(float fraction)
    {
        var alpha = fraction == 1f ? To : _start + (To - _start) * fraction;
        if (_group is not null)
            _group.Alpha = alpha;
        else if (_graphic is not null)
            _graphic.Color = WithAlpha(_graphic.Color, alpha);
        else if (_visual is not null)
            _visual.Color = WithAlpha(_visual.Color, alpha);
    }

    /// <summary>The colour with the opacity (clamped to 0..1) as its alpha byte.</summary>
    public static Color WithAlpha(Color color, float alpha) =>
        color.WithAlpha((byte)MathF.Round(MathUtil.Clamp01(alpha) * 255f));
}

/// <summary>The colour of a UI graphic or of a visual, alpha included (the fraction is held to 0..1 per channel).</summary>
public sealed class TintTween : PropertyTween
{
    private readonly UIGraphic? _graphic;
    private readonly Visual? _visual;
    private Color _start;

    public TintTween(UIGraphic? graphic, Color to, float seconds) : base(seconds)
    {
        _graphic = graphic;
        To = to;
    }

    public TintTween(Visual? visual, Color to, float seconds) : base(seconds)
    {
        _visual = visual;
        To = to;
    }

    /// <summary>The graphic or visual tinted.</summary>
    public SceneBehaviour? Target => _graphic ?? (SceneBehaviour?)_visual;

    /// <summary>The start; null starts from the colour the target has when the tween starts.</summary>
    public Color? From { get; set; }

    public Color To { get; set; }

    protected override SceneObject? TargetObject => Target?.SceneObject;

    protected override bool TargetDestroyed => Target is { IsDestroyed: true };

    protected override void TakeStart() => _start = From ?? _graphic?.Color ?? _visual?.Color ?? Color.White;

    protected override void Apply(float fraction)
    {
        var c = fraction == 1f ? To : Color.Lerp(_start, To, fraction);
        if (_graphic is not null)
            _graphic.Color = c;
        else if (_visual is not null)
            _visual.Color = c;
    }
}

/// <summary>
/// Any float, handed to a setter every frame: a fill amount, a count shown in a label, a volume. Give a method of
/// the thing set (a method group, made once when the tween is built) rather than a new closure per play; set
/// <see cref="Tween.Owner"/> to the object that setter belongs to, so that the tween stops with it. A setter that
/// throws is logged and stops the tween.
/// </summary>
public sealed class FloatTween : PropertyTween
{
    private readonly Action<float>? _set;

    public FloatTween(float from, float to, float seconds, Action<float>? set) : base(seconds)
    {
        From = from;
        To = to;
        _set = set;
    }

    public float From { get; set; }

    public float To { get; set; }

    /// <summary>The last value handed to the setter.</summary>
    public float Value { get; private set; }

    protected override SceneObject? TargetObject => null;

    protected override void TakeStart()
    {
    }

    protected override void Apply(float fraction)
    {
        Value = fraction == 1f ? To : From + (To - From) * fraction;
        _set?.Invoke(Value);
    }
}
