namespace CastleDefence.Game.Battle;

/// <summary>
/// The unit base for models with the older clip-based animation: the clip is faded in first and its
/// playback speed set after.
/// </summary>
public abstract class UnitLegacyBehaviour : UnitBehaviour
{
    protected override void StartClip(Animator animator, AnimationData data)
    {
        animator.CrossFade(data.Clip, data.FadeDuration);
        animator.Speed = data.Speed;
    }
}
