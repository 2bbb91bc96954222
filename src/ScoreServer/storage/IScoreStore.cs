using CastleDefence.Protocol;

namespace CastleDefence.ScoreServer.Storage;

/// <summary>What the server keeps of one player.</summary>
public sealed record PlayerRecord(long Id, string? Nick, GameValues Values, string? CustomText);

/// <summary>One row of the rating: position from 1, nick, level and score.</summary>
public sealed record RatingRow(int Position, string Nick, int Level, int Score);

/// <summary>Result of claiming a nick.</summary>
public enum NickClaim
{
    Claimed,
    TakenByAnother,
}

/// <summary>What one round of expiry removed.</summary>
public readonly record struct ExpiryResult(int Sessions, int Players);

/// <summary>
/// The score server's storage. Client ids and session ids are kept only as hashes (the caller hashes
/// them), so a copy of the store gives no one a way into a player's session. Times are Unix seconds.
/// A player counts as saved once anything of theirs was written (record, custom text, timer or nick);
/// a saved player is never removed.
/// </summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>A session's last-seen time is written again only when it is at least this old (seconds).</summary>
    public const long SeenInterval = 60;

    Task<long> CreatePlayerAsync(string clientIdHash, long now, CancellationToken ct);

    Task<long?> FindPlayerByClientAsync(string clientIdHash, CancellationToken ct);

    Task CreateSessionAsync(string sessionHash, long playerId, long now, CancellationToken ct);

    /// <summary>
    /// The session's player when the session exists and was last seen at or after <paramref name="notBefore"/>;
    /// it is then marked seen at <paramref name="now"/> when its last-seen time is <see cref="SeenInterval"/> or more behind.
    /// </summary>
    Task<long?> TouchSessionAsync(string sessionHash, long now, long notBefore, CancellationToken ct);

    Task DeleteSessionAsync(string sessionHash, CancellationToken ct);

    Task<PlayerRecord?> LoadPlayerAsync(long playerId, CancellationToken ct);

    Task SaveValuesAsync(long playerId, GameValues values, long now, CancellationToken ct);

    Task SaveCustomTextAsync(long playerId, string text, long now, CancellationToken ct);

    /// <summary>Gives the player the nick unless another player holds it (compared without letter case).</summary>
    Task<NickClaim> ClaimNickAsync(long playerId, string nick, CancellationToken ct);

    /// <summary>The player's timers: id and end time, by id.</summary>
    Task<IReadOnlyList<(byte Id, long End)>> LoadTimersAsync(long playerId, CancellationToken ct);

    Task SetTimerAsync(long playerId, byte id, long end, CancellationToken ct);

    /// <summary>Whether the timer existed.</summary>
    Task<bool> DeleteTimerAsync(long playerId, byte id, CancellationToken ct);

    /// <summary>The player's position in the rating (players with a nick, by score, level, experience, then age); 0 when not rated.</summary>
    Task<int> RatingPositionAsync(long playerId, CancellationToken ct);

    Task<IReadOnlyList<RatingRow>> RatingPageAsync(int offset, int count, CancellationToken ct);

    /// <summary>
    /// Removes the sessions last seen before <paramref name="sessionsSeenBefore"/>, and the players who
    /// never saved anything, were made before <paramref name="idleBefore"/> and have no session seen since then.
    /// </summary>
    Task<ExpiryResult> RemoveExpiredAsync(long sessionsSeenBefore, long idleBefore, CancellationToken ct);

    /// <summary>Whether the store answers (the health check).</summary>
    Task<bool> IsReachableAsync(CancellationToken ct);
}
