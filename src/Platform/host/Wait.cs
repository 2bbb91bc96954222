namespace CastleDefence.Platform.Host;

/// <summary>
/// What a timed routine yields to pause itself. Yielding null waits for the next frame; yielding a
/// <see cref="Routine"/> or another iterator waits for it to end; yielding an <see cref="AsyncOperation"/>
/// waits until it is done. Wait instances keep no per-routine state, so one can be cached and reused.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}

public sealed class WaitNextFrame : Wait
{
}

public sealed class WaitEndOfFrame : Wait
{
}

/// <summary>Waits the given seconds of game time (scaled by the time scale; never ends while the scale is 0).</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }
}

/// <summary>Waits until the condition is true; it is checked once per frame, from the next frame on.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition is true; it is checked once per frame, from the next frame on.</summary>
public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
