using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// A pulse over a control: the object is shown at a start scale, grows to an end scale while its image fades to a
/// colour, then it is hidden and its scale and colour return to 1 and white. Playing again restarts it.
/// </summary>
public sealed class BuildControlPulse : SceneBehaviour
{
    private UIImage? _image;
    private float _elapsed;
    private bool _running;
    private Vector3 _from = Vector3.One;
    private Vector3 _to = Vector3.One;
    private float _runDuration;
    private float _runDelay;
    private Color _runHideColor;
    private BuildControlEase _runEase;

    public float Duration = 0.5f;
    public BuildControlEase Ease = BuildControlEase.OutQuad;
    public Vector3 FromScale = Vector3.One;
    public Vector3 ToScale = new(1.5f, 1.5f, 1f);
    public float ColorDelay = 0.1f;
    public Color HideColor = new(255, 255, 255, 0);

    public bool IsPlaying => _running;

    /// <summary>Plays with its own settings.</summary>
    public void Play() => Play(FromScale, ToScale, Duration, ColorDelay, HideColor, Ease);

    public void Play(Vector3 from, Vector3 to, float duration, float colorDelay, Color hideColor, BuildControlEase ease)
    {
        _image ??= GetBehaviour<UIImage>();
        _from = from;
        _to = to;
        _runDuration = MathF.Max(0f, duration);
        _runDelay = MathUtil.Clamp(colorDelay, 0f, _runDuration);
        _runHideColor = hideColor;
        _runEase = ease;
        _elapsed = 0f;
        _running = true;
        Transform.LocalScale = from;
        if (_image is not null)
            _image.Color = Color.White;
        SceneObject.SetActive(true);
        if (_runDuration <= 0f)
            Complete();
    }

    /// <summary>Ends the pulse at once: hidden, scale 1, colour white.</summary>
    public void Stop()
    {
        _running = false;
        Transform.LocalScale = Vector3.One;
        _image ??= GetBehaviour<UIImage>();
        if (_image is not null)
            _image.Color = Color.White;
        SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!_running)
            return;
        _elapsed += Time.Delta;
        var k = BuildControlEasing.Evaluate(_runEase, _elapsed / _runDuration);
        Transform.LocalScale = Vector3.Lerp(_from, _to, k);
        if (_image is not null && _elapsed > _runDelay)
        {
            var span = _runDuration - _runDelay;
            var c = span > 0f ? BuildControlEasing.Evaluate(_runEase, (_elapsed - _runDelay) / span) : 1f;
            _image.Color = Color.Lerp(Color.White, _runHideColor, MathUtil.Clamp01(c));
        }
        if (_elapsed >= _runDuration)
            Complete();
    }

    private void Complete() => Stop();
}
