using System.Collections;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Swings the battlefield's light between day and night during a session: after a rest it fades to night,
/// announces "OnDayNight" (Night), rests, fades back to day, announces "OnDayNight" (Day), and so on. The main
/// light, the additional lights and the sprites take the blended colour; the ambient fill and the camera's
/// clear colour (which the haze follows) blend between their own day and night colours with the same weight.
/// </summary>
public sealed class DayAndNight : GameplayObject
{
    private DirectionalLight? _directionalLight;
    private DirectionalLight[] _additionalLights = Array.Empty<DirectionalLight>();
    private Visual[] _sprites = Array.Empty<Visual>();
    private Camera? _camera;
    private float _circleDuration = 60f;
    private float _betweenDelay = 30f;
    private float _dayAdditionalTime;
    private float _nightAdditionalTime;
    private Color _day = Color.White;
    private Color _night = new(120, 140, 210);
    private Color _dayAmbient = new(104, 116, 140);
    private Color _nightAmbient = new(28, 36, 72);
    private Color _daySky = new(150, 192, 232);
    private Color _nightSky = new(20, 28, 56);

    private readonly WaitSeconds _rest = new(0f);
    private readonly object[] _nightArgs = { DayPhase.Night };
    private readonly object[] _dayArgs = { DayPhase.Day };
    private WaitWhile? _whilePaused;
    private Routine? _cycle;

    /// <summary>The colour last given to the lights and sprites.</summary>
    public Color CurrentColor { get; private set; } = Color.White;

    /// <summary>The last blend weight: 1 is full day, 0 full night.</summary>
    public float CurrentBlend { get; private set; } = 1f;

    /// <summary>What the scene sets: the lights, sprites and camera it drives, and the cycle's timing and colours.</summary>
    public void Configure(DayNightSettings settings, DirectionalLight? directionalLight, Camera? camera,
        DirectionalLight[]? additionalLights = null, Visual[]? sprites = null)
    {
        settings ??= new DayNightSettings();
        _directionalLight = directionalLight;
        _camera = camera;
        _additionalLights = additionalLights ?? Array.Empty<DirectionalLight>();
        _sprites = sprites ?? Array.Empty<Visual>();
        _circleDuration = settings.circleDuration;
        _betweenDelay = settings.betweenDelay;
        _dayAdditionalTime = settings.dayAdditionalTime;
        _nightAdditionalTime = settings.nightAdditionalTime;
        _day = settings.Day;
        _night = settings.Night;
        _dayAmbient = settings.DayAmbient;
        _nightAmbient = settings.NightAmbient;
        _daySky = settings.DaySky;
        _nightSky = settings.NightSky;
    }

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        // One cycle per session: a cycle still resting from a session that was never quit is replaced.
        if (_cycle is not null)
            StopRoutine(_cycle);
        _cycle = StartRoutine(DayNightCycle());
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        StopAllRoutines();
        _cycle = null;
    }

    /// <summary>Gives the colour to the main light, every additional light and every sprite.</summary>
    public void ApplyColor(Color color)
    {
        CurrentColor = color;
        if (_directionalLight.Exists())
            _directionalLight.Color = color;
        for (var i = 0; i < _additionalLights.Length; i++)
            if (_additionalLights[i].Exists())
                _additionalLights[i].Color = color;
        for (var i = 0; i < _sprites.Length; i++)
            if (_sprites[i].Exists())
                _sprites[i].Color = color;
    }

    /// <summary>The day/night blend at weight t (1 day, 0 night): the light colour, the ambient fill and the sky.</summary>
    private void ApplyBlend(float t)
    {
        CurrentBlend = t;
        ApplyColor(Color.Lerp(_night, _day, t));
        ApplySky(t);
    }

    private void ApplySky(float t)
    {
        if (_directionalLight.Exists())
            _directionalLight.Ambient = Color.Lerp(_nightAmbient, _dayAmbient, t);
        if (_camera.Exists())
            _camera.ClearColor = Color.Lerp(_nightSky, _daySky, t);
    }

    private bool IsPaused() => _gameManager is not null && _gameManager.State == GameState.Pause;

    private IEnumerator DayNightCycle()
    {
        yield return Wait.EndOfFrame;
        // The first rest is lit white, with the day's ambient and sky.
        CurrentBlend = 1f;
        ApplyColor(Color.White);
        ApplySky(1f);
        _rest.Duration = _betweenDelay;
        yield return _rest;

        _whilePaused ??= new WaitWhile(IsPaused);
        var toNight = true;
        var time = _circleDuration;
        while (true)
        {
            var manager = _gameManager;
            if (manager is null || (manager.State != GameState.Play && manager.State != GameState.Pause))
                yield break;
            if (manager.State == GameState.Pause)
            {
                yield return _whilePaused;
                continue;
            }
            time += toNight ? -Time.Delta : Time.Delta;
            // A fade of no length turns at once rather than dividing by zero.
            var t = _circleDuration > 0f ? MathUtil.Clamp01(time / _circleDuration) : toNight ? 0f : 1f;
            ApplyBlend(t);
            if (t == 0f && toNight)
            {
                toNight = false;
                if (_circleDuration <= 0f)
                    time = 0f;
                manager.EventsManager.Broadcast(GameplayEvent.OnDayNight, _nightArgs);
                _rest.Duration = _betweenDelay + _nightAdditionalTime;
                yield return _rest;
                yield return null;
            }
            else if (t == 1f && !toNight)
            {
                toNight = true;
                if (_circleDuration <= 0f)
                    time = 0f;
                manager.EventsManager.Broadcast(GameplayEvent.OnDayNight, _dayArgs);
                _rest.Duration = _betweenDelay + _dayAdditionalTime;
                yield return _rest;
                yield return null;
            }
            else
            {
                yield return null;
            }
        }
    }
}
