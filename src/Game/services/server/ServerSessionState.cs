namespace Server;

/// <summary>Where the score server client stands with its session and the start-up loading chain.</summary>
public enum ServerSessionState
{
    /// <summary>Nothing sent yet.</summary>
    Fresh,

    /// <summary>The session request is on its way.</summary>
    Waiting,

    /// <summary>The server gave no session code; the next attempt waits out its back-off (<see cref="ServerProvider.RetryInSeconds"/>).</summary>
    RetryWaiting,

    /// <summary>The server gave no session code too many times in a row: "cannot start the session". Retry starts over.</summary>
    CannotStart,

    /// <summary>The session request failed: no answer, a refusal or the time-out (<see cref="ServerProvider.StateMessage"/> says which). Retry.</summary>
    Failed,

    /// <summary>The server reported the connection blocked; its message is in <see cref="ServerProvider.StateMessage"/>. Retry asks again.</summary>
    Blocked,

    /// <summary>The session is open; the player's record and custom record are loading.</summary>
    Started,

    /// <summary>The session is open and the player's data is loaded.</summary>
    Ready,

    /// <summary>The session is open but the player's data did not load (<see cref="ServerProvider.StateMessage"/>). Retry loads again.</summary>
    LoadFailed,
}
