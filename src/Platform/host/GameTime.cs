namespace CastleDefence.Platform.Host;

/// <summary>
/// The host's clocks. Game time advances by the real frame time multiplied by <see cref="Scale"/>;
/// real time ignores the scale. A scale of 0 freezes game time (and physics) but not real time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time since the host started.</summary>
    public double Now { get; private set; }

    /// <summary>Game seconds of the current frame (real delta × scale).</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealNow { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Number of the current frame; 0 before the first frame.</summary>
    public long Frame { get; private set; }

    /// <summary>Game seconds between two physics steps.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>Game time at the current physics step.</summary>
    public double FixedNow { get; internal set; }

    /// <summary>The time scale; negative and non-finite values are stored as 0.</summary>
    public float Scale
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    } = 1f;

    internal void BeginFrame(float realDelta)
    {
        Frame++;
        RealDelta = realDelta;
        RealNow += realDelta;
        Delta = realDelta * Scale;
        Now += Delta;
    }
}
