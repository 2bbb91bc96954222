namespace CastleDefence.Game.Battle;

/// <summary>
/// An effect that shows for a fixed time of play, then returns to its pool. The time is counted once a frame
/// from the frame after its activation, after the frame's routines; deactivating its object stops it.
/// </summary>
public class SimpleEffect : BaseEffect
{
    private bool _living;
    private long _livingSince;
    private float _remaining;

    /// <summary>Lifetime in seconds of play.</summary>
    public float Duration { get; set; } = 1f;

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        _remaining = Duration;
        _living = true;
        _livingSince = Time.Frame;
    }

    protected override void OnAfterFrame() => StepLifetime();

    protected override void OnDisabled() => _living = false;

    // Counts only while the session plays: a pause holds the time, a stopped session leaves the effect showing.
    private void StepLifetime()
    {
        if (!_living || Time.Frame <= _livingSince)
            return;
        var state = Manager?.State ?? GameState.Stop;
        if (state == GameState.Pause)
            return;
        if (state != GameState.Play)
        {
            _living = false;
            return;
        }
        _remaining -= Time.Delta;
        if (_remaining <= 0f)
        {
            _living = false;
            DeactivateIfActive();
        }
    }
}
