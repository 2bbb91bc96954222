using System.Buffers;

namespace CastleDefence.Game.Core;

/// <summary>
/// The listeners of one notification, with the semantics of a multicast delegate (called in the order they
/// were added; a listener added twice is called twice; a removal takes away its last-added occurrence; a call
/// reaches the listeners present when it started) but without allocating on add and remove. Hundreds of pooled
/// objects bind to the session events every time they are activated and deactivated, so adding, finding and
/// removing a listener take constant time: the slots keep their order with gaps where listeners went, a table
/// knows the last slot of every listener, and the gaps are closed once they are many.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    private const int MinGapsToCompact = 8;

    private T?[] _slots = new T?[8];
    private int _end;
    private int _gaps;
    private int _walking;
    private readonly Dictionary<T, Place> _places = new();

    // Where a listener was added last and how many times it is in the list.
    private struct Place
    {
        public int Last;
        public int Count;
    }

    public int Count => _end - _gaps;

    /// <summary>The slots in use (listeners and gaps); walk them with <see cref="At"/>.</summary>
    internal int End => _end;

    /// <summary>The listener in a slot, or null for a gap.</summary>
    internal T? At(int slot) => _slots[slot];

    public void Add(T? listener)
    {
        if (listener is null)
            return;
        if (_end == _slots.Length)
        {
            if (_walking == 0 && _gaps * 2 >= _end)
                Compact();
            if (_end == _slots.Length)
                Array.Resize(ref _slots, _slots.Length * 2);
        }
        _slots[_end] = listener;
        ref var place = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_places, listener, out _);
        place.Last = _end;
        place.Count++;
        _end++;
    }

    public bool Contains(T? listener) => listener is not null && _places.ContainsKey(listener);

    /// <summary>Takes away the last-added occurrence; false when the listener is not in the list.</summary>
    public bool Remove(T? listener)
    {
        if (listener is null)
            return false;
        ref var place = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_places, listener);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref place))
            return false;
        var slot = place.Last;
        _slots[slot] = null;
        _gaps++;
        if (--place.Count == 0)
        {
            _places.Remove(listener);
        }
        else
        {
            // Added more than once (rare): the occurrence before becomes the last one.
            var i = slot - 1;
            while (_slots[i] is not { } other || !other.Equals(listener))
                i--;
            place.Last = i;
        }
        if (slot == _end - 1 && _walking == 0)
            TrimEnd();
        else if (_walking == 0 && _gaps >= MinGapsToCompact && _gaps * 2 > _end)
            Compact();
        return true;
    }

    /// <summary>Drops every listener; a walk in progress meets only gaps from here on.</summary>
    public void Clear()
    {
        Array.Clear(_slots, 0, _end);
        _places.Clear();
        if (_walking > 0)
        {
            _gaps = _end;
            return;
        }
        _end = 0;
        _gaps = 0;
    }

    /// <summary>
    /// Starts a walk over the slots by index (see <see cref="End"/> and <see cref="At"/>): until
    /// <see cref="EndWalk"/> no slot moves, a removed listener leaves a gap and an added one comes at the end.
    /// </summary>
    internal void BeginWalk() => _walking++;

    internal void EndWalk()
    {
        if (--_walking == 0 && _gaps >= MinGapsToCompact && _gaps * 2 > _end)
            Compact();
    }

    /// <summary>A copy of the current listeners to call; return it with <see cref="Release"/>.</summary>
    public ArraySegment<T> Snapshot()
    {
        var n = Count;
        if (n == 0)
            return ArraySegment<T>.Empty;
        var buffer = ArrayPool<T>.Shared.Rent(n);
        var w = 0;
        for (var i = 0; i < _end; i++)
            if (_slots[i] is { } listener)
                buffer[w++] = listener;
        return new ArraySegment<T>(buffer, 0, n);
    }

    public static void Release(ArraySegment<T> snapshot)
    {
        if (snapshot.Array is { Length: > 0 } array)
        {
            Array.Clear(array, 0, snapshot.Count);
            ArrayPool<T>.Shared.Return(array);
        }
    }

    private void TrimEnd()
    {
        while (_end > 0 && _slots[_end - 1] is null)
        {
            _end--;
            _gaps--;
        }
    }

    // Closes the gaps; the listeners keep their order, and walking them forwards leaves every listener's
    // last slot in the table.
    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < _end; i++)
        {
            if (_slots[i] is not { } listener)
                continue;
            _slots[w] = listener;
            System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_places, listener).Last = w;
            w++;
        }
        Array.Clear(_slots, w, _end - w);
        _end = w;
        _gaps = 0;
    }
}

/// <summary>Firing helpers for the two listener shapes the session events use.</summary>
public static class ListenerListExtensions
{
    public static void Invoke(this ListenerList<Action> list)
    {
        var snapshot = list.Snapshot();
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
                snapshot.Array![i]();
        }
        finally
        {
            ListenerList<Action>.Release(snapshot);
        }
    }

    public static void Invoke<TArg>(this ListenerList<Action<TArg>> list, TArg arg)
    {
        var snapshot = list.Snapshot();
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
                snapshot.Array![i](arg);
        }
        finally
        {
            ListenerList<Action<TArg>>.Release(snapshot);
        }
    }
}
