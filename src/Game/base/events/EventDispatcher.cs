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

    private Dictionary<string, ListenerList<EventCallback>>? _table;

    public enum SubscriptionMode
    {
        Subscribe = 0,
        Unscribe = 1,
    }

    /// <summary>Creates the table, or empties it when it exists.</summary>
    public void Initialize()
    {
        if (_table is null)
            _table = new Dictionary<string, ListenerList<EventCallback>>(StringComparer.Ordinal);
        else
            Clear();
    }

    /// <summary>Adds a listener under a name unless an equal one is already there.</summary>
    public void AddListener(string name, EventCallback listener)
    {
        _table ??= new Dictionary<string, ListenerList<EventCallback>>(StringComparer.Ordinal);
        if (!_table.TryGetValue(name, out var list))
            _table[name] = list = new ListenerList<EventCallback>();
        if (!list.Contains(listener))
            list.Add(listener);
    }

    /// <summary>Removes the equal listener of a name; nothing for an unknown name or listener.</summary>
    public void RemoveListener(string name, EventCallback listener)
    {
        // During a broadcast the list leaves a gap, so that nobody after it is skipped.
        if (_table is not null && _table.TryGetValue(name, out var list))
            list.Remove(listener);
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
        list.BeginWalk();
        try
        {
            for (var i = 0; i < list.End; i++)
                list.At(i)?.Invoke(args);
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>Removes every name and its listeners; a broadcast in progress calls nobody further.</summary>
    public void Clear()
    {
        if (_table is null)
            return;
        foreach (var list in _table.Values)
            list.Clear();
        _table.Clear();
    }

    /// <summary>Number of listeners under a name (0 for an unknown name).</summary>
    public int ListenerCount(string name) =>
        _table is not null && _table.TryGetValue(name, out var list) ? list.Count : 0;
}
