using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Themes;

/// <summary>
/// A pulse that marks what changed (a castle in danger, a place that came back): the indicator appears at its
/// start scale, grows to its end scale while its image fades from white to the hide colour (from the colour delay
/// on), then hides and returns to scale 1 and white. Playing it again starts it over from the start scale. The
/// sequence is built once and played again (game time).
/// </summary>
public sealed class VisualIndicator : SceneBehaviour
{
    private TweenSequence? _sequence;
    private ScaleTween? _grow;
    private TintTween? _fade;

    /// <summary>The rect that grows; the indicator's own when unset.</summary>
    public Transform? CachedTransform { get; set; }

    public UIImage? EffectImage { get; set; }

    public float Duration { get; set; } = 0.6f;

    public BuildControlEase Ease { get; set; } = BuildControlEase.OutQuad;

    public Vector3 FromScale { get; set; } = Vector3.One;

    public Vector3 ToScale { get; set; } = new(1.15f, 1.6f, 1f);

    public float ColorDelay { get; set; } = 0.1f;

    public Color HideColor { get; set; } = new(255, 80, 60, 0);

    public bool IsPlaying => _sequence is { IsPlaying: true };

    private Transform Target => CachedTransform ?? Transform;

    public void Play()
    {
        var target = Target;
        _sequence?.Stop();
        target.LocalScale = FromScale;
        if (EffectImage is not null)
            EffectImage.Color = Color.White;
        target.SceneObject.SetActive(true);
        var seconds = MathF.Max(0f, Duration);
        // No length, or under a hidden parent where it cannot run: the pulse is over at once.
        if (seconds <= 0f || !target.SceneObject.ActiveInHierarchy)
        {
            Finish();
            return;
        }
        var curve = BuildControlEasing.CurveOf(Ease);
        if (_sequence is null)
        {
            _sequence = new TweenSequence { Owner = target.SceneObject };
            _sequence.Finished += Finish;
        }
        _grow ??= new ScaleTween(target, ToScale, seconds);
        _grow.From = FromScale;
        _grow.To = ToScale;
        _grow.Seconds = seconds;
        _grow.Curve = curve;
        _sequence.Clear().Insert(0f, _grow);
        if (EffectImage is not null)
        {
            var delay = MathUtil.Clamp(ColorDelay, 0f, seconds);
            _fade ??= new TintTween(EffectImage, HideColor, seconds);
            _fade.From = Color.White;
            _fade.To = HideColor;
            _fade.Seconds = seconds - delay;
            _fade.Curve = curve;
            _sequence.Insert(delay, _fade);
        }
        _sequence.Play();
    }

    /// <summary>The end of a pulse: hidden, scale 1, white.</summary>
    private void Finish()
    {
        _sequence?.Stop();
        var target = Target;
        target.LocalScale = Vector3.One;
        if (EffectImage is not null)
            EffectImage.Color = Color.White;
        target.SceneObject.SetActive(false);
    }
}
