namespace Server;

/// <summary>Whether the score server answers.</summary>
public enum ReachabilityState
{
    Online,

    /// <summary>The last request found no server (no connection, or no answer within the time-out).</summary>
    Unreachable,
}
