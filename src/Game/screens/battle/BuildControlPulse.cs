using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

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
