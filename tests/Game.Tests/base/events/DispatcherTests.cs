/*
 * Fixes how listeners are called when the list changes while an event is running. EventDispatcher
 * keeps one entry per listener and event name, and a broadcast follows changes as they happen.
 * ListenerList differs on both points: it keeps duplicates, and a call reaches the listeners that
 * were present when it began. The tests append a letter or number to _calls or a local list from
 * each listener and compare the exact order. Shuffle is checked here as well.
 */
using CastleDefence.Game.Core;

namespace CastleDefence.Game.Tests;

public sealed class DispatcherTests
{
    private readonly EventDispatcher _dispatcher = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with a freshly
    /// initialised dispatcher and an empty call list.
    /// </summary>
    public DispatcherTests() => _dispatcher.Initialize();

    private void A(object[] args) => _calls.Add("A");
    private void B(object[] args) => _calls.Add("B");
    private void C(object[] args) => _calls.Add("C");

    [Fact]
    public void Subscribing_twice_keeps_one_entry_and_unsubscribe_removes_it()
    {
        _dispatcher.Subscribe(GameplayEvent.OnBattleAreaClick, A, EventDispatcher.SubscriptionMode.Subscribe);
        // Subscribe and AddListener feed the same list, so this second entry for A is dropped and
        // the broadcast records one "A".
        _dispatcher.AddListener(GameplayEvent.OnBattleAreaClick, A);
        _dispatcher.Broadcast(GameplayEvent.OnBattleAreaClick, 1);
        Assert.Equal(new[] { "A" }, _calls);

        _dispatcher.Subscribe(GameplayEvent.OnBattleAreaClick, A, EventDispatcher.SubscriptionMode.Unscribe);
        _dispatcher.Broadcast(GameplayEvent.OnBattleAreaClick, 1);
        Assert.Single(_calls);
    }

    [Fact]
    public void Broadcast_without_listeners_and_removal_of_unknown_names_do_nothing()
    {
        _dispatcher.Broadcast(GameplayEvent.OnChangeObjectsStatistic);
        _dispatcher.Subscribe("never added", A, EventDispatcher.SubscriptionMode.Unscribe);
        Assert.Equal(0, _dispatcher.ListenerCount("never added"));
        Assert.Empty(_calls);
    }

    [Fact]
    public void Arguments_reach_every_listener_as_one_array()
    {
        object[]? seen = null;
        void Capture(object[] args) => seen = args;
        _dispatcher.AddListener(BuildEvent.OnRestoreUnit, Capture);
        // The array is itself the argument list: it is neither wrapped in another array nor
        // copied, which the identity check below confirms.
        var args = new object[] { Core.WarriorKind.Archer };
        _dispatcher.Broadcast(BuildEvent.OnRestoreUnit, args);
        Assert.Same(args, seen);
    }

    [Fact]
    public void A_listener_removed_during_a_broadcast_skips_nobody_and_one_added_is_called()
    {
        void RemoveSelfAndAddC(object[] args)
        {
            _calls.Add("R");
            // Removing the running listener at position 0 moves B into its place, so a plain index
            // loop would step over B. C is added at the end and is still called in this same
            // broadcast.
            _dispatcher.RemoveListener("E", RemoveSelfAndAddC);
            _dispatcher.AddListener("E", C);
        }

        _dispatcher.AddListener("E", RemoveSelfAndAddC);
        _dispatcher.AddListener("E", B);
        _dispatcher.Broadcast("E");
        Assert.Equal(new[] { "R", "B", "C" }, _calls);

        _calls.Clear();
        _dispatcher.Broadcast("E");
        Assert.Equal(new[] { "B", "C" }, _calls);
    }

    [Fact]
    public void Removing_an_earlier_listener_during_a_broadcast_keeps_the_rest_in_order()
    {
        void RemoveA(object[] args)
        {
            _calls.Add("R");
            _dispatcher.RemoveListener("E", A);
        }

        _dispatcher.AddListener("E", A);
        _dispatcher.AddListener("E", RemoveA);
        _dispatcher.AddListener("E", B);
        // RemoveA runs second and takes out A in front of it, which moves B one place forward. B
        // must still be called once, leaving RemoveA and B as the two listeners.
        _dispatcher.Broadcast("E");
        Assert.Equal(new[] { "A", "R", "B" }, _calls);
        Assert.Equal(2, _dispatcher.ListenerCount("E"));
    }

    [Fact]
    public void Clear_drops_every_listener_even_during_a_broadcast()
    {
        void ClearAll(object[] args)
        {
            _calls.Add("X");
            _dispatcher.Clear();
        }

        _dispatcher.AddListener("E", ClearAll);
        _dispatcher.AddListener("E", B);
        // Clearing stops the running broadcast before B, and the second broadcast finds nobody, so
        // "X" is recorded once over both calls.
        _dispatcher.Broadcast("E");
        _dispatcher.Broadcast("E");
        Assert.Equal(new[] { "X" }, _calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Shuffle_keeps_every_item(int length)
    {
        var items = Enumerable.Range(0, length).ToArray();
        items.Shuffle();
        // Sorting the result makes the check independent of the random order while still catching
        // a lost or doubled item.
        Assert.Equal(Enumerable.Range(0, length), items.OrderBy(i => i));
    }

    [Fact]
    public void Session_event_listeners_behave_like_a_multicast_delegate()
    {
        var list = new ListenerList<Action>();
        void X() => _calls.Add("X");
        void Y() => _calls.Add("Y");
        void AddDuringCall()
        {
            _calls.Add("D");
            list.Add(Y);
            list.Remove(X);
        }

        list.Add(X);
        list.Add(Y);
        list.Add(X);
        // Remove takes the last match, as delegate subtraction does: X, Y, X becomes X, Y rather
        // than Y, X.
        list.Remove(X);
        list.Invoke();
        Assert.Equal(new[] { "X", "Y" }, _calls);

        _calls.Clear();
        // The list is now X, Y, D, X. While D runs it appends Y and removes the last X, but the
        // current call still ends with X and does not reach the new Y; the next call sees X, Y, D,
        // Y.
        list.Add(AddDuringCall);
        list.Add(X);
        list.Invoke();
        // A call reaches the listeners present when it started, like a delegate chain.
        Assert.Equal(new[] { "X", "Y", "D", "X" }, _calls);
        _calls.Clear();
        list.Invoke();
        Assert.Equal(new[] { "X", "Y", "D", "Y" }, _calls);
    }

    [Fact]
    public void Removals_from_a_long_list_keep_the_order_of_the_rest_and_the_last_added_occurrence_goes()
    {
        var list = new ListenerList<Action>();
        var order = new List<int>();
        var listeners = Enumerable.Range(0, 40).Select(i => (Action)(() => order.Add(i))).ToArray();
        foreach (var l in listeners)
            list.Add(l);
        // The list now has 42 entries. The loop below removes 30, leaving the ten multiples of
        // four and the first entries of 5 and 7, twelve in all.
        list.Add(listeners[5]);
        list.Add(listeners[7]);
        // Three in four go: enough gaps for the list to close them up on the way.
        for (var i = 0; i < 40; i++)
            if (i % 4 != 0)
                Assert.True(list.Remove(listeners[i]));
        // Listener 1 was in the list once and is already gone, so a second removal reports false.
        Assert.False(list.Remove(listeners[1]));
        // 5 and 7 were in twice: their later occurrence went, the first one stays.
        list.Invoke();
        Assert.Equal(Enumerable.Range(0, 40).Where(i => i % 4 == 0 || i is 5 or 7), order);

        order.Clear();
        Assert.True(list.Remove(listeners[5]));
        Assert.False(list.Contains(listeners[5]));
        // Adding 5 back puts it at the end, not in its old place, and brings the count from 11 to
        // 12.
        list.Add(listeners[5]);
        list.Invoke();
        Assert.Equal(Enumerable.Range(0, 40).Where(i => i % 4 == 0 || i == 7).Append(5), order);
        Assert.Equal(12, list.Count);
    }

    [Fact]
    public void A_broadcast_over_a_list_with_gaps_reaches_each_listener_once()
    {
        var callbacks = new EventCallback[30];
        for (var i = 0; i < callbacks.Length; i++)
        {
            // Each lambda needs its own copy, because the loop variable is shared and would read
            // 30 in all of them by the time they run.
            var n = i;
            callbacks[i] = _ => _calls.Add(n.ToString());
        }
        // Listener 2 removes a later one and adds back an earlier one while the event runs.
        callbacks[2] = _ =>
        {
            _calls.Add("2");
            _dispatcher.RemoveListener("E", callbacks[29]);
            _dispatcher.AddListener("E", callbacks[0]);
        };
        foreach (var c in callbacks)
            _dispatcher.AddListener("E", c);
        // Ten of the thirty go, leaving 20 listeners with gaps between them, among them 2 and 29,
        // which the test relies on.
        for (var i = 0; i < 30; i += 3)
            _dispatcher.RemoveListener("E", callbacks[i]);
        _dispatcher.Broadcast("E");
        // 29 is removed before its turn and 0 is appended during the run, so the calls are the 19
        // numbers below 29 not divisible by three, then 0. That makes 20, equal to the final
        // listener count.
        var expected = Enumerable.Range(0, 29).Where(i => i % 3 != 0).Append(0).Select(i => i.ToString());
        Assert.Equal(expected, _calls);
        Assert.Equal(_calls.Count, _dispatcher.ListenerCount("E"));
    }
}
