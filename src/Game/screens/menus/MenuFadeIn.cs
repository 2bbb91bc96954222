using CastleDefence.Game.Screens;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>Fades a screen in whenever it is shown, on the real clock (so it fades in over a paused battle too).</summary>
public sealed class MenuFadeIn : SceneBehaviour
{
    private FadeTween? _tween;

    public AlphaGroup? Group { get; set; }

    public float Seconds { get; set; } = ScreenStyle.FadeSeconds;

    protected override void OnEnabled()
    {
        if (!Group.Exists())
            return;
        _tween ??= new FadeTween(Group, 1f, Seconds) { From = 0f, Clock = TweenClock.Real, Curve = Eases.OutQuad };
        _tween.Seconds = Seconds;
        _tween.Play();
    }
}
