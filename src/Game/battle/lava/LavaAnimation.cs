namespace CastleDefence.Game.Battle;

/// <summary>
/// The flowing look of the lava: a surface offset that runs along the moat at a fixed speed and restarts
/// at (0, 0) whenever the moat is shown or hidden. The glowing streaks on the surface are laid out from the
/// offset, so they drift along the moat's length and wrap round at its ends.
/// </summary>
public class LavaAnimation : SceneBehaviour
{
    private Vector2 _offset;

    /// <summary>Offset units per second.</summary>
    public float Speed { get; set; } = 0.05f;

    /// <summary>The surface offset; x grows with time, y stays.</summary>
    public Vector2 Offset => _offset;

    /// <summary>The streaks that drift along the moat's local z.</summary>
    public Transform[] Streaks
    {
        get;
        set => field = value ?? Array.Empty<Transform>();
    } = Array.Empty<Transform>();

    /// <summary>Length of the moat along its local z: one offset unit moves a streak this far.</summary>
    public float Length { get; set; } = 1f;

    protected override void OnEnabled() => SetOffset(Vector2.Zero);

    protected override void OnDisabled() => SetOffset(Vector2.Zero);

    protected override void OnFrame() => SetOffset(new Vector2(_offset.X + Speed * Time.Delta, _offset.Y));

    private void SetOffset(Vector2 offset)
    {
        // Kept within one unit so that a long battle loses no precision.
        var x = offset.X - MathF.Floor(offset.X);
        _offset = new Vector2(float.IsFinite(x) ? x : 0f, offset.Y);
        var count = Streaks.Length;
        for (var i = 0; i < count; i++)
        {
            var streak = Streaks[i];
            if (streak is null)
                continue;
            var t = (float)i / count + _offset.X;
            t -= MathF.Floor(t);
            var p = streak.LocalPosition;
            streak.LocalPosition = new Vector3(p.X, p.Y, (t - 0.5f) * Length);
        }
    }
}
