using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>How a build-control animation runs from its start to its end value.</summary>
public enum BuildControlEase
{
    Linear = 0,
    OutQuad = 1,
    InOutQuad = 2,
    OutBack = 3,
}

/// <summary>The ready curves of the tween layer behind each build-control ease.</summary>
public static class BuildControlEasing
{
    /// <summary>The curve for an ease: 0 at 0, 1 at 1; OutBack overshoots a little before 1.</summary>
    public static Curve CurveOf(BuildControlEase ease) => ease switch
    {
        BuildControlEase.OutQuad => Eases.OutQuad,
        BuildControlEase.InOutQuad => Eases.InOutQuad,
        BuildControlEase.OutBack => Eases.OutBack,
        _ => Eases.Linear,
    };

    /// <summary>The eased fraction for a linear fraction t (clamped to 0..1).</summary>
    public static float Evaluate(BuildControlEase ease, float t) => CurveOf(ease).Evaluate(MathUtil.Clamp01(t));
}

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

/// <summary>
/// A pulse over a control: the object is shown at a start scale, grows to an end scale while its image fades to a
/// colour, then it is hidden and its scale and colour return to 1 and white. Playing again restarts it. The pulse
/// is a tween sequence of the object (game time), built once and played again with each pulse's settings.
/// </summary>
public sealed class BuildControlPulse : SceneBehaviour
{
    private UIImage? _image;
    private TweenSequence? _sequence;
    private ScaleTween? _grow;
    private TintTween? _fade;

    public float Duration = 0.5f;
    public BuildControlEase Ease = BuildControlEase.OutQuad;
    public Vector3 FromScale = Vector3.One;
    public Vector3 ToScale = new(1.5f, 1.5f, 1f);
    public float ColorDelay = 0.1f;
    public Color HideColor = new(255, 255, 255, 0);

    public bool IsPlaying => _sequence is { IsPlaying: true };

    /// <summary>Plays with its own settings.</summary>
    public void Play() => Play(FromScale, ToScale, Duration, ColorDelay, HideColor, Ease);

    /// <summary>
    /// Grows from <paramref name="from"/> to <paramref name="to"/> over the duration; from the colour delay on, the
    /// image goes from white to the hide colour by the end; then the pulse hides.
    /// </summary>
    public void Play(Vector3 from, Vector3 to, float duration, float colorDelay, Color hideColor, BuildControlEase ease)
    {
        _image ??= GetBehaviour<UIImage>();
        _sequence?.Stop();
        var seconds = MathF.Max(0f, duration);
        var delay = MathUtil.Clamp(colorDelay, 0f, seconds);
        var curve = BuildControlEasing.CurveOf(ease);
        Transform.LocalScale = from;
        if (_image is not null)
            _image.Color = Color.White;
        SceneObject.SetActive(true);
        // No length, or under a hidden parent where nobody would see it: the pulse is over at once.
        if (seconds <= 0f || !SceneObject.ActiveInHierarchy)
        {
            Stop();
            return;
        }
        if (_sequence is null)
        {
            _sequence = new TweenSequence { Owner = SceneObject };
            _sequence.Finished += Stop;
        }
        _grow ??= new ScaleTween(Transform, to, seconds);
        _grow.From = from;
        _grow.To = to;
        _grow.Seconds = seconds;
        _grow.Curve = curve;
        _sequence.Clear().Insert(0f, _grow);
        if (_image is not null)
        {
            _fade ??= new TintTween(_image, hideColor, seconds);
            _fade.From = Color.White;
            _fade.To = hideColor;
            _fade.Seconds = seconds - delay;
            _fade.Curve = curve;
            _sequence.Insert(delay, _fade);
        }
        _sequence.Play();
    }

    /// <summary>Ends the pulse at once: hidden, scale 1, colour white.</summary>
    public void Stop()
    {
        _sequence?.Stop();
        Transform.LocalScale = Vector3.One;
        _image ??= GetBehaviour<UIImage>();
        if (_image is not null)
            _image.Color = Color.White;
        SceneObject.SetActive(false);
    }

    /// <summary>Hidden with its parent in the middle of a pulse: the pulse ends there rather than freeze half done.</summary>
    protected override void OnDisabled()
    {
        if (IsPlaying)
            Stop();
    }
}

/// <summary>
/// The colours and short marks of the build controls: one colour per cannonball element, per cannonball kind and
/// per tower family, drawn with plain images since the battle screen ships no pictures.
/// </summary>
public static class BuildControlLook
{
    public static readonly Color PanelBack = new(20, 24, 34, 200);
    public static readonly Color PanelOutline = new(255, 255, 255, 70);
    public static readonly Color TextLight = new(245, 240, 228);
    public static readonly Color Enabled = new(70, 110, 170, 235);
    public static readonly Color Disabled = new(34, 40, 54, 215);

    public static Color ElementColor(CannonballElement element) => element switch
    {
        CannonballElement.Earth => new Color(120, 150, 70),
        CannonballElement.Ice => new Color(150, 205, 240),
        _ => new Color(240, 130, 40),
    };

    /// <summary>The cannonball's own colour: its element's, darker or lighter by kind.</summary>
    public static Color KindColor(CannonballKind kind)
    {
        var element = ElementOf(kind);
        var baseColor = ElementColor(element);
        return kind switch
        {
            CannonballKind.FireBigCannonball or CannonballKind.EarhtBigCannonball or CannonballKind.IceBlocksCannonball =>
                Color.Lerp(baseColor, Color.Black, 0.2f),
            CannonballKind.FireMegaCannonball => new Color(220, 60, 30),
            CannonballKind.FireMultiCannonball or CannonballKind.EarthMultiPoisonCannonball or CannonballKind.IceMultiCannonball =>
                Color.Lerp(baseColor, Color.White, 0.25f),
            _ => baseColor,
        };
    }

    /// <summary>A mark that tells the kinds of one element apart: its tier, or the volley size for multi kinds.</summary>
    public static string KindMark(CannonballKind kind) => kind switch
    {
        CannonballKind.FireBaseCannonball or CannonballKind.EarhPoisonCannonball or CannonballKind.IceCannonball => "I",
        CannonballKind.FireBigCannonball or CannonballKind.EarhtBigCannonball or CannonballKind.IceBlocksCannonball => "II",
        CannonballKind.FireMegaCannonball => "III",
        CannonballKind.FireMultiCannonball or CannonballKind.EarthMultiPoisonCannonball or CannonballKind.IceMultiCannonball => "x3",
        _ => "",
    };

    public static CannonballElement ElementOf(CannonballKind kind) => kind switch
    {
        CannonballKind.EarhPoisonCannonball or CannonballKind.EarhtBigCannonball or CannonballKind.EarthMultiPoisonCannonball =>
            CannonballElement.Earth,
        CannonballKind.IceCannonball or CannonballKind.IceBlocksCannonball or CannonballKind.IceMultiCannonball => CannonballElement.Ice,
        _ => CannonballElement.Fire,
    };

    /// <summary>The selection glow, the recharge bar and the ready pulse take the element's colour.</summary>
    public static void SetElementTheme(CannonballElement element, UIImage? selection, UIImage? progress, UIImage? filled)
    {
        var color = ElementColor(element);
        if (selection is not null)
            selection.Color = color.WithAlpha(110);
        if (progress is not null)
            progress.Color = color;
        if (filled is not null)
            filled.Color = Color.White;
    }

    /// <summary>The main cannon button takes the selected element's colour.</summary>
    public static void SetBackgroundTheme(CannonballElement element, UIImage? image)
    {
        if (image is not null)
            image.Color = Color.Lerp(ElementColor(element), Color.Black, 0.35f).WithAlpha(235);
    }

    /// <summary>The cannonball's icon: shown in the kind's colour with its mark; hidden for none.</summary>
    public static void SetCannonballTheme(CannonballKind kind, UIImage? icon)
    {
        if (icon is null)
            return;
        if (kind == CannonballKind.Melee)
        {
            icon.SceneObject.SetActive(false);
            return;
        }
        icon.SceneObject.SetActive(true);
        icon.Color = KindColor(kind);
        var mark = icon.SceneObject.GetBehaviourInChildren<UIText>(true);
        if (mark is not null)
            mark.Text = KindMark(kind);
    }

    public static Color FamilyColor(TowerFamily family) => family switch
    {
        TowerFamily.Magic => new Color(150, 110, 230),
        TowerFamily.Rocket => new Color(200, 70, 60),
        _ => new Color(160, 120, 70),
    };

    public static TowerFamily? FamilyOf(TowerKind kind) => kind switch
    {
        TowerKind.Ballista1 or TowerKind.Ballista2 or TowerKind.Ballista3 => TowerFamily.Ballista,
        TowerKind.Magic1 or TowerKind.Magic2 or TowerKind.Magic3 => TowerFamily.Magic,
        TowerKind.Rocket1 or TowerKind.Rocket2 or TowerKind.Rocket3 => TowerFamily.Rocket,
        _ => null,
    };

    public static string TowerMark(TowerKind kind) => kind switch
    {
        TowerKind.Ballista1 or TowerKind.Magic1 or TowerKind.Rocket1 => "I",
        TowerKind.Ballista2 or TowerKind.Magic2 or TowerKind.Rocket2 => "II",
        TowerKind.Ballista3 or TowerKind.Magic3 or TowerKind.Rocket3 => "III",
        _ => "",
    };

    /// <summary>A tower's icon: its family's colour with its level mark; hidden for no tower or any tower.</summary>
    public static void SetTowerTheme(TowerKind kind, UIImage? icon)
    {
        if (icon is null)
            return;
        if (FamilyOf(kind) is not { } family)
        {
            icon.SceneObject.SetActive(false);
            return;
        }
        icon.SceneObject.SetActive(true);
        icon.Color = FamilyColor(family);
        var mark = icon.SceneObject.GetBehaviourInChildren<UIText>(true);
        if (mark is not null)
            mark.Text = TowerMark(kind);
    }
}
