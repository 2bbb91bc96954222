using CastleDefence.Protocol;

namespace CastleDefence.ScoreServer.Storage;

/// <summary>A store kept in memory, for tests and throw-away runs. One lock guards everything.</summary>
public sealed class MemoryScoreStore : IScoreStore
{
    private sealed class Player
    {
        public long Id;
        public string ClientHash = "";
        public string? Nick;
        public GameValues Values;
        public string? Custom;
        public readonly SortedDictionary<byte, long> Timers = new();
    }

    private readonly object _gate = new();
    private readonly Dictionary<long, Player> _players = new();
    private readonly Dictionary<string, long> _byClient = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (long Player, long Seen)> _sessions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _nicks = new(StringComparer.Ordinal);
    private long _nextId = 1;

    public Task<long> CreatePlayerAsync(string clientIdHash, long now, CancellationToken ct)
    {
        lock (_gate)
        {
            if (_byClient.ContainsKey(clientIdHash))
                throw new InvalidOperationException("The client id is already in use.");
            var p = new Player { Id = _nextId++, ClientHash = clientIdHash };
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
            if (!_sessions.TryGetValue(sessionHash, out var s) || s.Seen < notBefore)
                return Task.FromResult<long?>(null);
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
            if (_players.TryGetValue(playerId, out var p))
                p.Values = values;
        }
        return Task.CompletedTask;
    }

    public Task SaveCustomTextAsync(long playerId, string text, long now, CancellationToken ct)
    {
        lock (_gate)
        {
            if (_players.TryGetValue(playerId, out var p))
                p.Custom = text;
        }
        return Task.CompletedTask;
    }

    public Task<NickClaim> ClaimNickAsync(long playerId, string nick, CancellationToken ct)
    {
        var key = NickRules.Key(nick);
        lock (_gate)
        {
            if (_nicks.TryGetValue(key, out var owner) && owner != playerId)
                return Task.FromResult(NickClaim.TakenByAnother);
            var p = _players[playerId];
            if (p.Nick is not null)
                _nicks.Remove(NickRules.Key(p.Nick));
            p.Nick = nick;
            _nicks[key] = playerId;
            return Task.FromResult(NickClaim.Claimed);
        }
    }

    public Task<IReadOnlyList<(byte Id, long End)>> LoadTimersAsync(long playerId, CancellationToken ct)
    {
        lock (_gate)
        {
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
                p.Timers[id] = end;
        }
        return Task.CompletedTask;
    }

    public Task<bool> DeleteTimerAsync(long playerId, byte id, CancellationToken ct)
    {
        lock (_gate)
            return Task.FromResult(_players.TryGetValue(playerId, out var p) && p.Timers.Remove(id));
    }

    public Task<int> RatingPositionAsync(long playerId, CancellationToken ct)
    {
        lock (_gate)
        {
            var ranked = Ranked();
            var index = ranked.FindIndex(p => p.Id == playerId);
            return Task.FromResult(index + 1);
        }
    }

    public Task<IReadOnlyList<RatingRow>> RatingPageAsync(int offset, int count, CancellationToken ct)
    {
        lock (_gate)
        {
            IReadOnlyList<RatingRow> rows = Ranked().Skip(offset).Take(count)
                .Select((p, i) => new RatingRow(offset + i + 1, p.Nick!, p.Values.Level, p.Values.Score)).ToList();
            return Task.FromResult(rows);
        }
    }

    private List<Player> Ranked() => _players.Values.Where(static p => p.Nick is not null)
        .OrderByDescending(static p => p.Values.Score).ThenByDescending(static p => p.Values.Level)
        .ThenByDescending(static p => p.Values.Expa).ThenBy(static p => p.Id).ToList();
}
