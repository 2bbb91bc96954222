using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>How an animated caption appears: its delay, its fades and how long it holds (seconds).</summary>
public sealed class CaptionEffectSettings
{
    public float showDelay;
    public float colorDuration = 0.5f;
    public Curve colorEase = Eases.Smooth;
    public float hideDelay = 2f;
}

/// <summary>
/// A caption that fades in over the battlefield, holds and fades out. Subclasses choose the text. The delay and
/// the fades are tween sequences of the caption's object, in game time, built once and played again.
/// </summary>
public abstract class TextEffectDemonstration : UIController
{
    private TweenSequence? _showDelay;
    private TweenSequence? _fades;
    private FadeTween? _fadeIn;
    private FadeTween? _fadeOut;

    public UIText? EffectCaption { get; set; }

    public CaptionEffectSettings AnimSettings
    {
        get;
        set => field = value ?? new CaptionEffectSettings();
    } = new();

    /// <summary>The caption's opacity now (0 when there is no caption).</summary>
    public float CaptionAlpha => EffectCaption is null ? 0f : EffectCaption.Color.A / 255f;

    public override void Deactivate()
    {
        base.Deactivate();
        StopCaptionTweens();
        SetAlpha(0f);
    }

    /// <summary>Waits the show delay, sets the text and plays the fades. A caption still showing starts over.</summary>
    public void ShowEffect()
    {
        StopCaptionTweens();
        if (_showDelay is null)
        {
            _showDelay = new TweenSequence { Owner = SceneObject };
            _showDelay.Finished += OnShowDelayOver;
        }
        _showDelay.Clear().AppendDelay(AnimSettings.showDelay);
        _showDelay.Play();
    }

    /// <summary>Writes the caption's text; empty here.</summary>
    public virtual void SetCaption()
    {
    }

    /// <summary>
    /// Fades in from the opacity it has, holds until the hide delay after the start (or the end of the fade-in),
    /// fades out; both fades take the colour duration and follow the colour ease (straight when it is null).
    /// </summary>
    public virtual void PlayCaptionTween()
    {
        var settings = AnimSettings;
        var duration = MathF.Max(0f, settings.colorDuration);
        var hold = MathF.Max(settings.hideDelay, duration);
        _fades ??= new TweenSequence { Owner = SceneObject };
        _fades.Stop();
        if (_fadeIn is null || !ReferenceEquals(_fadeIn.Target, EffectCaption))
        {
            _fadeIn = new FadeTween(EffectCaption, 1f, duration);
            _fadeOut = new FadeTween(EffectCaption, 0f, duration);
        }
        _fadeIn.Seconds = duration;
        _fadeIn.Curve = settings.colorEase;
        _fadeOut!.Seconds = duration;
        _fadeOut.Curve = settings.colorEase;
        _fades.Clear().Append(_fadeIn).AppendDelay(hold - duration).Append(_fadeOut);
        _fades.Play();
    }

    /// <summary>The text of a key in the current language.</summary>
    protected string Localize(string key) => LocalizationTable.Of(Host).Get(key);

    private void OnShowDelayOver()
    {
        SetCaption();
        PlayCaptionTween();
    }

    private void StopCaptionTweens()
    {
        _showDelay?.Stop();
        _fades?.Stop();
    }

    /// <summary>Sets the caption's opacity, keeping its colour.</summary>
    protected void SetAlpha(float alpha)
    {
        if (EffectCaption is not null)
            EffectCaption.Color = FadeTween.WithAlpha(EffectCaption.Color, alpha);
    }
}
