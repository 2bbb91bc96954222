namespace CastleDefence.Game.Core;

/// <summary>
/// Objects the floors above keep in a core owner, one per type, so the core holds them without knowing their
/// types. A slot is read by an array index (no lookup): every type gets its index once for all tables.
/// </summary>
public sealed class SlotTable
{
    private static int _types;
    private object?[] _items = Array.Empty<object?>();

    /// <summary>The object in the type's slot, or none.</summary>
    public T? Get<T>() where T : class
    {
        var i = Index<T>.Value;
        return i < _items.Length ? (T?)_items[i] : null;
    }

    /// <summary>Puts an object in the type's slot (none empties it).</summary>
    public void Set<T>(T? value) where T : class
    {
        var i = Index<T>.Value;
        if (i >= _items.Length)
        {
            if (value is null)
                return;
            Array.Resize(ref _items, Math.Max(i + 1, _items.Length * 2));
        }
        _items[i] = value;
    }

    /// <summary>Empties every slot.</summary>
    public void Clear() => Array.Clear(_items);

    private static class Index<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _types) - 1;
    }
}
