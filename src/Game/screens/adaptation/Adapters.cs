using CastleDefence.Platform.Log;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>Sets a rect's width and height for the window's shape (<see cref="ResolutionAdapter.BySide"/>).</summary>
public sealed class SizeByResolution : ResolutionAdapter
{
    public UIRect? CachedTransform { get; set; }
    public Vector2 TargetSize { get; set; }
    public ResolutionBlock MinPosition { get; set; }
    public ResolutionBlock MaxPosition { get; set; }

    protected override void Apply(float a, float b)
    {
        var rect = CachedTransform.Exists() ? CachedTransform : GetBehaviour<UIRect>();
        if (rect is null)
            return;
        var v = BySide(a, b, TargetSize, MinPosition.resolutionFactor, MinPosition.size, MaxPosition.resolutionFactor, MaxPosition.size);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            return;
        // The size about the pivot, with the anchors as they are.
        var change = v - (rect.OffsetMax - rect.OffsetMin);
        rect.OffsetMin -= change * rect.Pivot;
        rect.OffsetMax += change * (Vector2.One - rect.Pivot);
    }
}

/// <summary>Sets a rect's anchored position for the window's shape.</summary>
public sealed class DeltaPositionByResolution : ResolutionAdapter
{
    public UIRect? CachedTransform { get; set; }
    public Vector2 TargetPosition { get; set; }
    public ResolutionBlock MinPosition { get; set; }
    public ResolutionBlock MaxPosition { get; set; }

    protected override void Apply(float a, float b)
    {
        var rect = CachedTransform.Exists() ? CachedTransform : GetBehaviour<UIRect>();
        if (rect is null)
            return;
        var v = BySide(a, b, TargetPosition, MinPosition.resolutionFactor, MinPosition.deltaPosition, MaxPosition.resolutionFactor,
            MaxPosition.deltaPosition);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            return;
        var size = rect.OffsetMax - rect.OffsetMin;
        rect.OffsetMin = v - size * rect.Pivot;
        rect.OffsetMax = rect.OffsetMin + size;
    }
}

/// <summary>Sets a camera's field of view for the window's shape.</summary>
public sealed class CameraViewByResolution : ResolutionAdapter
{
    public Camera? Camera { get; set; }
    public float ViewSize { get; set; } = 60f;
    public Curve? LessCurve { get; set; }
    public Curve? MoreCurve { get; set; }
    public float MinLessFactor { get; set; } = 1f;
    public float MaxMoreFactor { get; set; } = 2.5f;

    protected override void Apply(float a, float b)
    {
        var camera = Camera.Exists() ? Camera : GetBehaviour<Camera>();
        if (camera is null)
            return;
        var f = ViewSize * CurveFactor(a, b, LessCurve, MoreCurve, MinLessFactor, MaxMoreFactor);
        if (float.IsFinite(f) && f > 0f)
            camera.FieldOfView = f;
    }
}

/// <summary>Scales an interface node (x and y; z stays 1) for the window's shape.</summary>
public class ScaleByResolution : ResolutionAdapter
{
    public SceneObject? CachedTransform { get; set; }
    public float TargetScale { get; set; } = 1f;
    public Curve? LessCurve { get; set; }
    public Curve? MoreCurve { get; set; }
    public float MinLessFactor { get; set; } = 1f;
    public float MaxMoreFactor { get; set; } = 2.5f;

    protected override void Apply(float a, float b)
    {
        var s = TargetScale * CurveFactor(a, b, LessCurve, MoreCurve, MinLessFactor, MaxMoreFactor);
        if (!float.IsFinite(s))
            return;
        var target = CachedTransform.Exists() ? CachedTransform : SceneObject;
        target.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>The same rule for an object of the 3D scene: its local scale becomes (s, s, 1) too.</summary>
public sealed class ScaleByResolution3D : ScaleByResolution
{
}

/// <summary>
/// Shows one of several layout variants: the first block (in their order) whose factor the window's factor does
/// not exceed, else the last; every other block's object is hidden.
/// </summary>
public sealed class ResolutionSelector : SceneBehaviour
{
    private float _appliedFactor = float.NaN;

    public ResolutionBlock[] Resolutions { get; set; } = Array.Empty<ResolutionBlock>();

    public bool IsTestMode { get; set; }

    /// <summary>The index of the block shown, or -1 when there are none.</summary>
    public int Chosen { get; private set; } = -1;

    public void Apply()
    {
        var f = ResolutionAdapter.Ratio(Host.Input.ScreenSize);
        _appliedFactor = f;
        if (float.IsNaN(f) || Resolutions.Length == 0)
            return;
        if (IsTestMode)
            Log.Info(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var chosen = Resolutions.Length - 1;
        for (var i = 0; i < Resolutions.Length; i++)
        {
            if (f <= Resolutions[i].resolutionFactor)
            {
                chosen = i;
                break;
            }
        }
        Chosen = chosen;
        for (var i = 0; i < Resolutions.Length; i++)
            if (Resolutions[i].targetObject.Exists())
                Resolutions[i].targetObject!.SetActive(i == chosen);
    }

    protected override void OnCreate() => Apply();

    protected override void OnFrame()
    {
        var f = ResolutionAdapter.Ratio(Host.Input.ScreenSize);
        if (!float.IsNaN(f) && f != _appliedFactor)
            Apply();
    }
}

/// <summary>Pins an interface node to the screen point of a 3D point, at start and once more at the end of that frame.</summary>
public sealed class UITo3DAnchor : SceneBehaviour
{
    public SceneObject? CachedTransform { get; set; }
    public SceneObject? AnchorPoint { get; set; }
    public bool DirectAnchor { get; set; }
    public Camera? Camera { get; set; }

    public void Refresh()
    {
        if (!AnchorPoint.Exists())
            return;
        var target = CachedTransform.Exists() ? CachedTransform : SceneObject;
        var world = AnchorPoint.Transform.Position;
        if (DirectAnchor)
        {
            target.Transform.Position = world;
            return;
        }
        var camera = Camera.Exists() ? Camera : Camera.Main;
        if (camera is null)
            return;
        var screen = camera.WorldToScreen(world, Host.Input.ScreenSize);
        target.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    protected override void OnStart()
    {
        Refresh();
        StartRoutine(RefreshAtEndOfFrame());
    }

    private System.Collections.IEnumerator RefreshAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Refresh();
    }
}

/// <summary>Keeps an object facing the way the camera faces, every frame.</summary>
public sealed class RotatableToCamera : SceneBehaviour
{
    private SceneObject? _camera;

    public SceneObject? CachedTransform { get; set; }

    protected override void OnStart() => _camera = Camera.Main?.SceneObject ?? SceneObject;

    protected override void OnFrame()
    {
        if (!_camera.Exists())
            return;
        var target = CachedTransform.Exists() ? CachedTransform : SceneObject;
        target.Transform.Rotation = _camera.Transform.Rotation;
    }
}
