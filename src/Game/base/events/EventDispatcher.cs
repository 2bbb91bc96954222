namespace CastleDefence.Game.Core;

/// <summary>A listener of a dispatcher event; it receives the event's argument array.</summary>
public delegate void EventCallback(object[] args);

/// <summary>
/// The string-keyed event registry of the battle. A publisher broadcasts an event name (an enumeration
/// value's name) with an argument array; every listener of that name is called with the same array,
/// in the order they were added.
/// </summary>
public sealed class EventDispatcher
{
    /// <summary>The one empty argument array that events without arguments pass.</summary>
    public static readonly object[] EmptyArgs = Array.Empty<object>();

    private Dictionary<string, ListenerList>? _table;

    public enum SubscriptionMode
    {
        Subscribe = 0,
        Unscribe = 1,
    }

    /// <summary>Creates the table, or empties it when it exists.</summary>
    public void Initialize()
    {
        if (_table is null)
            _table = new Dictionary<string, ListenerList>(StringComparer.Ordinal);
        else
            Clear();
    }

    /// <summary>Adds a listener under a name unless an equal one is already there.</summary>
    public void AddListener(string name, EventCallback listener)
    {
        _table ??= new Dictionary<string, ListenerList>(StringComparer.Ordinal);
        if (!_table.TryGetValue(name, out var list))
            _table[name] = list = new ListenerList();
        if (list.IndexOf(listener) < 0)
            list.Items.Add(listener);
    }

    /// <summary>Removes the first equal listener of a name; nothing for an unknown name or listener.</summary>
    public void RemoveListener(string name, EventCallback listener)
    {
        if (_table is null || !_table.TryGetValue(name, out var list))
            return;
        var i = list.IndexOf(listener);
        if (i < 0)
            return;
        if (list.Walking > 0)
        {
            // A broadcast walks this list by index: leave a gap so that nobody after it is skipped.
            list.Items[i] = null;
            list.Gaps++;
        }
        else
        {
            list.Items.RemoveAt(i);
        }
    }

    /// <summary>Adds for <see cref="SubscriptionMode.Subscribe"/>, removes for any other mode.</summary>
    public void Subscribe(string name, EventCallback listener, SubscriptionMode mode)
    {
        if (mode == SubscriptionMode.Subscribe)
            AddListener(name, listener);
        else
            RemoveListener(name, listener);
    }

    public void AddListener(GameplayEvent e, EventCallback listener) => AddListener(EventNames.Of(e), listener);
    public void RemoveListener(GameplayEvent e, EventCallback listener) => RemoveListener(EventNames.Of(e), listener);
    public void Subscribe(GameplayEvent e, EventCallback listener, SubscriptionMode mode) => Subscribe(EventNames.Of(e), listener, mode);
    public void Broadcast(GameplayEvent e, params object[] args) => Broadcast(EventNames.Of(e), args);
    public void AddListener(BuildEvent e, EventCallback listener) => AddListener(EventNames.Of(e), listener);
    public void RemoveListener(BuildEvent e, EventCallback listener) => RemoveListener(EventNames.Of(e), listener);
    public void Subscribe(BuildEvent e, EventCallback listener, SubscriptionMode mode) => Subscribe(EventNames.Of(e), listener, mode);
    public void Broadcast(BuildEvent e, params object[] args) => Broadcast(EventNames.Of(e), args);

    /// <summary>
    /// Calls every listener of the name with the arguments. Listeners added during the broadcast are called
    /// in it too; a listener removed during it is not called, and nobody after it is skipped.
    /// </summary>
    public void Broadcast(string name, params object[] args)
    {
        if (_table is null || !_table.TryGetValue(name, out var list))
            return;
        args ??= EmptyArgs;
        list.Walking++;
        try
        {
            for (var i = 0; i < list.Items.Count; i++)
                list.Items[i]?.Invoke(args);
        }
        finally
        {
            list.Walking--;
            if (list.Walking == 0 && list.Gaps > 0)
            {
                list.Items.RemoveAll(static l => l is null);
                list.Gaps = 0;
            }
        }
    }

    /// <summary>Removes every name and its listeners; a broadcast in progress calls nobody further.</summary>
    public void Clear()
    {
        if (_table is null)
            return;
        foreach (var list in _table.Values)
        {
            if (list.Walking > 0)
            {
                for (var i = 0; i < list.Items.Count; i++)
                    list.Items[i] = null;
                list.Gaps = list.Items.Count;
            }
        }
        _table.Clear();
    }

    /// <summary>Number of listeners under a name (0 for an unknown name).</summary>
    public int ListenerCount(string name)
    {
        if (_table is null || !_table.TryGetValue(name, out var list))
            return 0;
        return list.Items.Count - list.Gaps;
    }

    private sealed class ListenerList
    {
        public readonly List<EventCallback?> Items = new();
        public int Walking;
        public int Gaps;

        public int IndexOf(EventCallback listener)
        {
            for (var i = 0; i < Items.Count; i++)
                if (Items[i] is { } l && l.Equals(listener))
                    return i;
            return -1;
        }
    }
}
