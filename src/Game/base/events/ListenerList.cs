using System.Buffers;

namespace CastleDefence.Game.Core;

/// <summary>
/// The listeners of one notification, with the semantics of a multicast delegate (called in the order they
/// were added; a listener added twice is called twice; a removal takes away its last-added occurrence; a call
/// reaches the listeners present when it started) but without allocating on add and remove. Hundreds of pooled
/// objects bind to the session events every time they are activated and deactivated.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public void Add(T? listener)
    {
        if (listener is not null)
            _items.Add(listener);
    }

    public void Remove(T? listener)
    {
        if (listener is null)
            return;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Equals(listener))
            {
                _items.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>A copy of the current listeners to call; return it with <see cref="Release"/>.</summary>
    public ArraySegment<T> Snapshot()
    {
        var n = _items.Count;
        if (n == 0)
            return ArraySegment<T>.Empty;
        var buffer = ArrayPool<T>.Shared.Rent(n);
        _items.CopyTo(buffer);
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
