namespace CastleDefence.Game.Core;

/// <summary>One countdown timer the score server keeps for the player: id, status, seconds left, end time.</summary>
public sealed class ServerTimer
{
    public ServerTimer()
        : this(0, 0, TimerStatus.reserved)
    {
    }

    public ServerTimer(byte id)
        : this(id, 0, TimerStatus.reserved)
    {
    }

    public ServerTimer(byte id, uint end)
        : this(id, end, TimerStatus.reserved)
    {
    }

    public ServerTimer(byte id, uint end, TimerStatus status)
    {
        Id = id;
        EndTime = end;
        Status = status;
    }

    /// <summary>The time-out is not kept.</summary>
    public ServerTimer(byte id, uint end, float timeOut)
        : this(id, end, TimerStatus.reserved)
    {
    }

    /// <summary>The time-out is not kept.</summary>
    public ServerTimer(byte id, uint end, TimerStatus status, float timeOut)
        : this(id, end, status)
    {
    }

    /// <summary>The one the game uses.</summary>
    public ServerTimer(byte id, uint left, uint end, TimerStatus status)
        : this(id, end, status)
    {
        LeftTime = left;
    }

    public byte Id { get; }

    public TimerStatus Status { get; private set; }

    /// <summary>Seconds left.</summary>
    public uint LeftTime { get; private set; }

    /// <summary>The end time as the server gives it; the client does not interpret it.</summary>
    public uint EndTime { get; private set; }

    public void SetLeftTime(uint left) => LeftTime = left;

    public void SetEnd(uint end) => EndTime = end;

    public void SetStatus(TimerStatus status) => Status = status;

    public void SetEndAndStatus(uint end, TimerStatus status)
    {
        EndTime = end;
        Status = status;
    }
}
