namespace CastleDefence.ScoreServer.Storage;

/// <summary>
/// The rating kept in memory beside a store that is the only one writing its players: every rated
/// player (one with a nick) in rating order, so that a position or a page costs a walk over a few
/// hundred block sizes instead of ranking every player again. Order: score, level, experience (all
/// higher first), then the older player (lower id) first. Thread-safe.
/// </summary>
public sealed class RatingIndex
{
    private const int BlockSize = 512;

    /// <summary>The sort key of a rated player.</summary>
    private readonly record struct Key(int Score, int Level, int Expa, long Id) : IComparable<Key>
    {
        public int CompareTo(Key other)
        {
            var c = other.Score.CompareTo(Score);
            if (c != 0)
                return c;
            c = other.Level.CompareTo(Level);
            if (c != 0)
                return c;
            c = other.Expa.CompareTo(Expa);
            return c != 0 ? c : Id.CompareTo(other.Id);
        }
    }

    private readonly Lock _gate = new();
    // Sorted blocks, each holding 1 to 2 * BlockSize keys; together they are the whole rating in order.
    private readonly List<List<Key>> _blocks = [[]];
    private readonly Dictionary<long, (Key Key, string Nick)> _players = new();

    public int Count
    {
        get
        {
            lock (_gate)
                return _players.Count;
        }
    }

    /// <summary>Puts the player in the rating under the nick and values, or moves them there.</summary>
    public void Set(long id, string nick, int score, int level, int expa)
    {
        var key = new Key(score, level, expa, id);
        lock (_gate)
        {
            if (_players.TryGetValue(id, out var old))
            {
                if (old.Key == key)
                {
                    _players[id] = (key, nick);
                    return;
                }
                RemoveKey(old.Key);
            }
            _players[id] = (key, nick);
            InsertKey(key);
        }
    }

    /// <summary>New values of a player: moves a rated player, leaves an unrated one out.</summary>
    public void Update(long id, int score, int level, int expa)
    {
        lock (_gate)
        {
            if (_players.TryGetValue(id, out var old))
                Set(id, old.Nick, score, level, expa);
        }
    }

    public void Remove(long id)
    {
        lock (_gate)
        {
            if (_players.Remove(id, out var old))
                RemoveKey(old.Key);
        }
    }

    /// <summary>The player's position from 1; 0 when not rated.</summary>
    public int Position(long id)
    {
        lock (_gate)
        {
            if (!_players.TryGetValue(id, out var entry))
                return 0;
            var before = 0;
            foreach (var block in _blocks)
            {
                if (block.Count > 0 && block[^1].CompareTo(entry.Key) >= 0)
                    return before + block.BinarySearch(entry.Key) + 1;
                before += block.Count;
            }
            return 0;
        }
    }

    /// <summary>Up to <paramref name="count"/> rows from position <paramref name="offset"/> + 1.</summary>
    public IReadOnlyList<RatingRow> Page(int offset, int count)
    {
        var rows = new List<RatingRow>(Math.Clamp(count, 0, 128));
        lock (_gate)
        {
            var skip = offset;
            foreach (var block in _blocks)
            {
                if (rows.Count >= count)
                    break;
                if (skip >= block.Count)
                {
                    skip -= block.Count;
                    continue;
                }
                for (var i = skip; i < block.Count && rows.Count < count; i++)
                {
                    var k = block[i];
                    rows.Add(new RatingRow(offset + rows.Count + 1, _players[k.Id].Nick, k.Level, k.Score));
                }
                skip = 0;
            }
        }
        return rows;
    }

    private int BlockOf(Key key)
    {
        // The first block whose last key is not below the key; the last block for a key past them all.
        int lo = 0, hi = _blocks.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            var block = _blocks[mid];
            if (block.Count > 0 && block[^1].CompareTo(key) >= 0)
                hi = mid;
            else
                lo = mid + 1;
        }
        return lo;
    }

    private void InsertKey(Key key)
    {
        var index = BlockOf(key);
        var block = _blocks[index];
        var at = block.BinarySearch(key);
        block.Insert(at < 0 ? ~at : at, key);
        if (block.Count > 2 * BlockSize)
        {
            var upper = block.GetRange(BlockSize, block.Count - BlockSize);
            block.RemoveRange(BlockSize, block.Count - BlockSize);
            _blocks.Insert(index + 1, upper);
        }
    }

    private void RemoveKey(Key key)
    {
        var index = BlockOf(key);
        var block = _blocks[index];
        var at = block.BinarySearch(key);
        if (at < 0)
            return;
        block.RemoveAt(at);
        if (block.Count == 0 && _blocks.Count > 1)
            _blocks.RemoveAt(index);
    }
}
