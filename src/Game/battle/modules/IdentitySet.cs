using System.Runtime.CompilerServices;

namespace CastleDefence.Game.Battle;

/// <summary>
/// A set of objects by identity, for membership tests in hot paths: open addressing with linear probing
/// over a power-of-two table, no comparer calls, no allocation once the table has grown.
/// </summary>
internal sealed class IdentitySet<T> where T : class
{
    private T?[] _slots;
    private int _count;

    public IdentitySet(int capacity = 16)
    {
        // A power of two, at least 16.
        var size = 16;
        while (size < capacity)
            size *= 2;
        _slots = new T?[size];
    }

    public int Count => _count;

    public bool Contains(T item)
    {
        var mask = _slots.Length - 1;
        for (var i = IndexOf(item, mask); ; i = (i + 1) & mask)
        {
            var slot = _slots[i];
            if (slot is null)
                return false;
            if (ReferenceEquals(slot, item))
                return true;
        }
    }

    /// <summary>Adds the item; false when it was there already.</summary>
    public bool Add(T item)
    {
        // At most half full, so that probes stay short and there is always an empty slot.
        if ((_count + 1) * 2 > _slots.Length)
            Grow();
        var mask = _slots.Length - 1;
        for (var i = IndexOf(item, mask); ; i = (i + 1) & mask)
        {
            var slot = _slots[i];
            if (slot is null)
            {
                _slots[i] = item;
                _count++;
                return true;
            }
            if (ReferenceEquals(slot, item))
                return false;
        }
    }

    /// <summary>Removes the item; false when it was not there.</summary>
    public bool Remove(T item)
    {
        var mask = _slots.Length - 1;
        var i = IndexOf(item, mask);
        while (true)
        {
            var slot = _slots[i];
            if (slot is null)
                return false;
            if (ReferenceEquals(slot, item))
                break;
            i = (i + 1) & mask;
        }
        // Closes the gap: every later item of the run that may not stay behind the gap moves into it.
        var gap = i;
        for (var j = (gap + 1) & mask; _slots[j] is { } next; j = (j + 1) & mask)
        {
            var home = IndexOf(next, mask);
            // The item at j may fill the gap unless its home lies in the cyclic range (gap, j].
            if (((j - home) & mask) >= ((j - gap) & mask))
            {
                _slots[gap] = next;
                gap = j;
            }
        }
        _slots[gap] = null;
        _count--;
        return true;
    }

    public void Clear()
    {
        if (_count == 0)
            return;
        Array.Clear(_slots);
        _count = 0;
    }

    private static int IndexOf(T item, int mask) =>
        (int)(((uint)RuntimeHelpers.GetHashCode(item) * 0x9E3779B9u) >> 7) & mask;

    private void Grow()
    {
        var old = _slots;
        _slots = new T?[old.Length * 2];
        _count = 0;
        for (var i = 0; i < old.Length; i++)
            if (old[i] is { } item)
                Add(item);
    }
}
