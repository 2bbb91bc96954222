/*
 * Keeps players, sessions, nicks and timers in dictionaries that are read and changed under one
 * lock, and the rating in a separate index. Players are stored by id, and the client, session and
 * nick tables lead back to that id, so a change to a player must keep the tables in step.
 * SaveValuesAsync and ClaimNickAsync also pass the player's values on to the rating index. The
 * work is done before a method returns, so the tasks are already completed and the cancellation
 * tokens have no effect.
 */
using CastleDefence.Protocol;

namespace CastleDefence.ScoreServer.Storage;

/// <summary>A store kept in memory, for tests and throw-away runs. One lock guards everything.</summary>
public sealed class MemoryScoreStore : IScoreStore
{
    private sealed class Player
    {
        /// <summary>
        /// ClientHash repeats the key of _byClient so that expiry can remove that entry from the
        /// player alone. Saved is set by the first write of values, custom text, nick or timer and
        /// is never cleared, which keeps the player out of expiry for good. The sorted Timers give
        /// the order by id that LoadTimersAsync promises.
        /// </summary>
        public long Id;
        public string ClientHash = "";
        public string? Nick;
        public GameValues Values;
        public string? Custom;
        public long Created;
        public bool Saved;
        public readonly SortedDictionary<byte, long> Timers = new();
    }

    private readonly Lock _gate = new();
    private readonly Dictionary<long, Player> _players = new();
    private readonly Dictionary<string, long> _byClient = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (long Player, long Seen)> _sessions = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by NickRules.Key of the nick, not by the nick as typed; the ordinal comparer adds no
    /// folding of letter case of its own.
    /// </summary>
    private readonly Dictionary<string, long> _nicks = new(StringComparer.Ordinal);
    private readonly RatingIndex _rating = new();
    /// <summary>
    /// Only ever counts up, so the id of a removed player is not given out again.
    /// </summary>
    private long _nextId = 1;

    public Task<long> CreatePlayerAsync(string clientIdHash, long now, CancellationToken ct)
    {
        lock (_gate)
        {
            // Without this check a second player would take over the client's entry and the first
            // could no longer be found by it.
            if (_byClient.ContainsKey(clientIdHash))
                throw new InvalidOperationException("The client id is already in use.");
            var p = new Player { Id = _nextId++, ClientHash = clientIdHash, Created = now };
            _players[p.Id] = p;
            _byClient[clientIdHash] = p.Id;
            return Task.FromResult(p.Id);
        }
    }

    public Task<long?> FindPlayerByClientAsync(string clientIdHash, CancellationToken ct)
    {
        lock (_gate)
            return Task.FromResult(_byClient.TryGetValue(clientIdHash, out var id) ? id : (long?)null);
    }

    public Task CreateSessionAsync(string sessionHash, long playerId, long now, CancellationToken ct)
    {
        lock (_gate)
            _sessions[sessionHash] = (playerId, now);
        return Task.CompletedTask;
    }

    public Task<long?> TouchSessionAsync(string sessionHash, long now, long notBefore, CancellationToken ct)
    {
        lock (_gate)
        {
            // A session last seen exactly at notBefore is still valid. An older one is refused but
            // stays in the table until RemoveExpiredAsync takes it.
            if (!_sessions.TryGetValue(sessionHash, out var s) || s.Seen < notBefore)
                return Task.FromResult<long?>(null);
            // With an interval of 60, a session seen at 1000 keeps that time when used at 1059 and
            // moves to 1060 when used at 1060.
            if (now - s.Seen >= IScoreStore.SeenInterval)
                _sessions[sessionHash] = (s.Player, now);
            return Task.FromResult<long?>(s.Player);
        }
    }

    public Task DeleteSessionAsync(string sessionHash, CancellationToken ct)
    {
        lock (_gate)
            _sessions.Remove(sessionHash);
        return Task.CompletedTask;
    }

    public Task<PlayerRecord?> LoadPlayerAsync(long playerId, CancellationToken ct)
    {
        lock (_gate)
        {
            return Task.FromResult(_players.TryGetValue(playerId, out var p)
                ? new PlayerRecord(p.Id, p.Nick, p.Values, p.Custom)
                : null);
        }
    }

    public Task SaveValuesAsync(long playerId, GameValues values, long now, CancellationToken ct)
    {
        lock (_gate)
        {
            // An unknown player is ignored without an error, as in the custom text and timer
            // writes; ClaimNickAsync throws instead.
            if (_players.TryGetValue(playerId, out var p))
            {
                p.Values = values;
                p.Saved = true;
                _rating.Update(playerId, values.Score, values.Level, values.Expa);
            }
        }
        return Task.CompletedTask;
    }

    public Task SaveCustomTextAsync(long playerId, string text, long now, CancellationToken ct)
    {
        lock (_gate)
        {
            if (_players.TryGetValue(playerId, out var p))
            {
                p.Custom = text;
                p.Saved = true;
            }
        }
        return Task.CompletedTask;
    }

    public Task<NickClaim> ClaimNickAsync(long playerId, string nick, CancellationToken ct)
    {
        var key = NickRules.Key(nick);
        lock (_gate)
        {
            // The player's own nick passes, so they can claim it again, for instance with
            // different letter case.
            if (_nicks.TryGetValue(key, out var owner) && owner != playerId)
                return Task.FromResult(NickClaim.TakenByAnother);
            // Throws KeyNotFoundException for an unknown player, before any table has been
            // changed.
            var p = _players[playerId];
            // The old key must go before the new one is added: when both nicks have the same key,
            // the reverse order would delete the claim just made.
            if (p.Nick is not null)
                _nicks.Remove(NickRules.Key(p.Nick));
            p.Nick = nick;
            p.Saved = true;
            _nicks[key] = playerId;
            // Passes the current values along, so a score saved before the nick was claimed counts
            // in the rating.
            _rating.Set(playerId, nick, p.Values.Score, p.Values.Level, p.Values.Expa);
            return Task.FromResult(NickClaim.Claimed);
        }
    }

    public Task<IReadOnlyList<(byte Id, long End)>> LoadTimersAsync(long playerId, CancellationToken ct)
    {
        lock (_gate)
        {
            // ToList copies the timers while the lock is held; the bare Select would run later, in
            // the caller, when another call may be changing them.
            IReadOnlyList<(byte, long)> list = _players.TryGetValue(playerId, out var p)
                ? p.Timers.Select(static t => (t.Key, t.Value)).ToList()
                : [];
            return Task.FromResult(list);
        }
    }

    public Task SetTimerAsync(long playerId, byte id, long end, CancellationToken ct)
    {
        lock (_gate)
        {
            if (_players.TryGetValue(playerId, out var p))
            {
                p.Timers[id] = end;
                p.Saved = true;
            }
        }
        return Task.CompletedTask;
    }

    public Task<bool> DeleteTimerAsync(long playerId, byte id, CancellationToken ct)
    {
        // Saved needs no change here, since setting the timer has already set it.
        lock (_gate)
            return Task.FromResult(_players.TryGetValue(playerId, out var p) && p.Timers.Remove(id));
    }

    public Task<int> RatingPositionAsync(long playerId, CancellationToken ct) => Task.FromResult(_rating.Position(playerId));

    public Task<IReadOnlyList<RatingRow>> RatingPageAsync(int offset, int count, CancellationToken ct) =>
        Task.FromResult(_rating.Page(offset, count));

    public Task<ExpiryResult> RemoveExpiredAsync(long sessionsSeenBefore, long idleBefore, CancellationToken ct)
    {
        lock (_gate)
        {
            var sessions = 0;
            // Old sessions go first, and only these are counted in the result; sessions removed
            // below along with their player are not.
            foreach (var (hash, s) in _sessions.ToList())
            {
                if (s.Seen < sessionsSeenBefore && _sessions.Remove(hash))
                    sessions++;
            }
            // Example with sessionsSeenBefore 1000 and idleBefore 5000: an unsaved player made at
            // 2000 has a session seen at 3000. It survives the first pass but is too old to count
            // as active, so player and session are both removed and the result is 0 sessions, 1
            // player.
            var active = _sessions.Values.Where(s => s.Seen >= idleBefore).Select(static s => s.Player).ToHashSet();
            var idle = _players.Values.Where(p => !p.Saved && p.Created < idleBefore && !active.Contains(p.Id)).ToList();
            foreach (var p in idle)
            {
                // The nick table and the rating need no cleanup, because claiming a nick or saving
                // values sets Saved and such a player is not in this list.
                _players.Remove(p.Id);
                _byClient.Remove(p.ClientHash);
                foreach (var (hash, s) in _sessions.ToList())
                {
                    if (s.Player == p.Id)
                        _sessions.Remove(hash);
                }
            }
            return Task.FromResult(new ExpiryResult(sessions, idle.Count));
        }
    }

    public Task<bool> IsReachableAsync(CancellationToken ct) => Task.FromResult(true);

    /// <summary>
    /// Nothing is released or cleared, so the contents stay readable after disposal.
    /// </summary>
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
