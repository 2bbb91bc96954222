namespace CastleDefence.Game.Battle;

/// <summary>
/// A wait in game time that ends the way a routine's wait for seconds would: at the first frame after the
/// one it began in whose time has reached its end (never while the time scale is 0). Effects count with it
/// in their after-frame hook instead of starting a routine per use.
/// </summary>
internal struct GameTimeWait
{
    private double _endsAt;
    private long _beganIn;

    public bool Running { get; private set; }

    public void Start(GameTime time, float seconds)
    {
        _endsAt = time.Now + seconds;
        _beganIn = time.Frame;
        Running = true;
    }

    public void Stop() => Running = false;

    /// <summary>True once, in the frame the wait ends.</summary>
    public bool Ends(GameTime time)
    {
        if (!Running || time.Frame <= _beganIn || !(time.Now >= _endsAt))
            return false;
        Running = false;
        return true;
    }
}
