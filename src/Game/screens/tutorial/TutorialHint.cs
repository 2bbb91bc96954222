using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Tutorial;

/// <summary>Where a hint's arrow stands next to what it points at (it points towards the target).</summary>
public enum HintSide
{
    Above = 0,
    Below = 1,
    Left = 2,
    Right = 3,
}

/// <summary>
/// A tutorial hint: a frame around what the step talks about and an arrow beside it that points at it and bobs.
/// The target is the first active one of its controls, or else a point of the battlefield seen through the main
/// camera; with none on the screen the hint hides until one is back. It follows its target every frame, so it
/// stays on a panel that opens elsewhere or a window that changes shape. Following allocates nothing.
/// </summary>
public sealed class TutorialHint : UIController
{
    private UIImage? _frameImage;
    private bool _active;

    /// <summary>Controls to point at, in order of preference: the first one active on the screen is taken.</summary>
    public SceneObject[] Targets
    {
        get;
        set => field = value ?? Array.Empty<SceneObject>();
    } = Array.Empty<SceneObject>();

    /// <summary>A point of the battlefield to point at when no control is there.</summary>
    public Vector3? WorldPoint { get; set; }

    /// <summary>The frame's size around the battlefield point (reference pixels).</summary>
    public Vector2 WorldSize { get; set; } = new(160f, 90f);

    /// <summary>The frame around the target; it fills a parent that covers the canvas.</summary>
    public UIRect? Frame { get; set; }

    /// <summary>The arrow; its drawing points towards the target from <see cref="Side"/>.</summary>
    public UIRect? Arrow { get; set; }

    public HintSide Side { get; set; }

    /// <summary>Room between the target and the frame (reference pixels).</summary>
    public float Padding { get; set; } = 6f;

    /// <summary>How far the arrow bobs towards its target and back (reference pixels), and how often a second.</summary>
    public float BobDistance { get; set; } = 8f;

    public float BobRate { get; set; } = 1.4f;

    /// <summary>True while the hint has a target on the screen.</summary>
    public bool HasTarget { get; private set; }

    /// <summary>The target's rect on the screen when it has one.</summary>
    public ScreenRect TargetRect { get; private set; }

    public override void Activate()
    {
        base.Activate();
        _active = true;
        Follow();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        _active = false;
    }

    protected override void OnAfterFrame()
    {
        if (_active)
            Follow();
    }

    /// <summary>Puts the frame and the arrow at the target as the screen shows it now.</summary>
    public void Follow()
    {
        HasTarget = TryFindTarget(out var target);
        TargetRect = target;
        SetShown(Frame, HasTarget);
        SetShown(Arrow, HasTarget);
        if (!HasTarget)
            return;
        if (Frame.Exists() && Frame.SceneObject.Parent is { } frameParent)
        {
            var parent = UILayout.RectOf(frameParent, out var scale);
            var size = target.Size / scale + new Vector2(Padding * 2f);
            Frame.Place(Vector2.Zero, (target.Center - parent.Min) / scale, size);
            _frameImage ??= Frame.GetBehaviour<UIImage>();
            if (_frameImage is not null)
            {
                // The frame breathes with the arrow, so the eye finds it.
                var glow = 0.5f + 0.5f * MathF.Sin(Phase() * MathF.Tau);
                _frameImage.OutlineColor = _frameImage.OutlineColor.WithAlpha((byte)(150 + 105 * glow));
            }
        }
        if (Arrow.Exists() && Arrow.SceneObject.Parent is { } arrowParent)
        {
            var parent = UILayout.RectOf(arrowParent, out var scale);
            var size = Arrow.OffsetMax - Arrow.OffsetMin;
            var half = target.Size / scale * 0.5f + new Vector2(Padding);
            var centre = (target.Center - parent.Min) / scale;
            var bob = BobDistance * (0.5f + 0.5f * MathF.Sin(Phase() * MathF.Tau));
            var at = Side switch
            {
                HintSide.Below => centre + new Vector2(0f, half.Y + size.Y * 0.5f + bob),
                HintSide.Left => centre - new Vector2(half.X + size.X * 0.5f + bob, 0f),
                HintSide.Right => centre + new Vector2(half.X + size.X * 0.5f + bob, 0f),
                _ => centre - new Vector2(0f, half.Y + size.Y * 0.5f + bob),
            };
            Arrow.Place(Vector2.Zero, at, size);
        }
    }

    private float Phase() => (float)(Host.Time.RealNow * BobRate % 1.0);

    private bool TryFindTarget(out ScreenRect rect)
    {
        for (var i = 0; i < Targets.Length; i++)
        {
            var target = Targets[i];
            if (!target.Exists() || !target.ActiveInHierarchy)
                continue;
            rect = UILayout.RectOf(target, out _);
            if (rect.Width > 0f && rect.Height > 0f)
                return true;
        }
        rect = default;
        if (WorldPoint is not { } world || Frame is null)
            return false;
        var camera = RenderRegistry.Of(Host).MainCamera;
        if (camera is null)
            return false;
        var screenSize = Host.Input.ScreenSize;
        var at = camera.WorldToScreen(world, screenSize);
        if (at.Z <= 0f)
            return false;
        var parent = Frame.SceneObject.Parent;
        var scale = parent is not null ? ScaleOf(parent) : 1f;
        var size = WorldSize * scale;
        rect = new ScreenRect(at.X - size.X * 0.5f, at.Y - size.Y * 0.5f, size.X, size.Y);
        return true;
    }

    private static float ScaleOf(SceneObject obj)
    {
        UILayout.RectOf(obj, out var scale);
        return scale;
    }

    private static void SetShown(UIRect? rect, bool shown)
    {
        if (rect.Exists() && rect.SceneObject.ActiveSelf != shown)
            rect.SceneObject.SetActive(shown);
    }
}
