using System.Collections;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>How an animated caption appears: its delay, its fades and how long it holds (seconds).</summary>
public sealed class CaptionEffectSettings
{
    public float showDelay;
    public float colorDuration = 0.5f;
    public Curve colorEase = Curve.EaseInOut();
    public float hideDelay = 2f;
}

/// <summary>
/// A caption that fades in over the battlefield, holds and fades out. Subclasses choose the text. The fades
/// run as timed routines of the caption, in game time.
/// </summary>
public abstract class TextEffectDemonstration : UIController
{
    private UIText? _effectCaption;
    private CaptionEffectSettings _animSettings = new();

    public UIText? EffectCaption
    {
        get => _effectCaption;
        set => _effectCaption = value;
    }

    public CaptionEffectSettings AnimSettings
    {
        get => _animSettings;
        set => _animSettings = value ?? new CaptionEffectSettings();
    }

    /// <summary>The caption's opacity now (0 when there is no caption).</summary>
    public float CaptionAlpha => _effectCaption is null ? 0f : _effectCaption.Color.A / 255f;

    public override void Deactivate()
    {
        base.Deactivate();
        StopAllRoutines();
        SetAlpha(0f);
    }

    /// <summary>Waits the show delay, sets the text and plays the fades. A caption still showing starts over.</summary>
    public void ShowEffect()
    {
        StopAllRoutines();
        StartRoutine(ShowCaptionRoutine());
    }

    /// <summary>Writes the caption's text; empty here.</summary>
    public virtual void SetCaption()
    {
    }

    /// <summary>Fades in, holds until the hide delay after the start (or the end of the fade-in), fades out.</summary>
    public virtual void PlayCaptionTween() => StartRoutine(CaptionTweenRoutine());

    /// <summary>The text of a key in the current language.</summary>
    protected string Localize(string key) => LocalizationTable.Of(Host).Get(key);

    private IEnumerator ShowCaptionRoutine()
    {
        if (_animSettings.showDelay > 0f)
            yield return Wait.Seconds(_animSettings.showDelay);
        SetCaption();
        PlayCaptionTween();
    }

    private IEnumerator CaptionTweenRoutine()
    {
        var settings = _animSettings;
        var duration = settings.colorDuration;
        var hold = MathF.Max(settings.hideDelay, duration);
        var from = CaptionAlpha;
        var t = 0f;
        while (t < hold)
        {
            t += Time.Delta;
            SetAlpha(Fade(from, 1f, t, duration, settings.colorEase));
            yield return null;
        }
        from = CaptionAlpha;
        t = 0f;
        while (t < duration)
        {
            t += Time.Delta;
            SetAlpha(Fade(from, 0f, t, duration, settings.colorEase));
            yield return null;
        }
        SetAlpha(0f);
    }

    private static float Fade(float from, float to, float t, float duration, Curve? ease)
    {
        var k = duration > 0f ? MathUtil.Clamp01(t / duration) : 1f;
        if (ease is not null)
            k = ease.Evaluate(k);
        return from + (to - from) * k;
    }

    /// <summary>Sets the caption's opacity, keeping its colour.</summary>
    protected void SetAlpha(float alpha)
    {
        if (_effectCaption is null)
            return;
        var c = _effectCaption.Color;
        _effectCaption.Color = new Color(c.R, c.G, c.B, (byte)MathF.Round(MathUtil.Clamp01(alpha) * 255f));
    }
}
