namespace CastleDefence.Platform.Host;

/// <summary>
/// One of the host's per-frame lists of behaviours. It tolerates removal while it is walked: a removed
/// behaviour leaves a gap, and the gaps are closed after the walk. Each behaviour remembers its own slot
/// (<see cref="SceneBehaviour.ListSlots"/>), so adding and removing cost no search.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _slotIndex;
    private int _holes;

    public BehaviourList(int slotIndex) => _slotIndex = slotIndex;

    public readonly List<SceneBehaviour?> Items = new();
    public bool Iterating;

    /// <summary>Number of walks so far; a behaviour remembers the last walk that ran it.</summary>
    public long Walks;

    public void Add(SceneBehaviour b)
    {
        if (b.ListSlots[_slotIndex] >= 0)
            return;
        b.ListSlots[_slotIndex] = Items.Count;
        Items.Add(b);
    }

    public void Remove(SceneBehaviour b)
    {
        var slot = b.ListSlots[_slotIndex];
        if (slot < 0)
            return;
        Items[slot] = null;
        b.ListSlots[_slotIndex] = -1;
        _holes++;
    }

    /// <summary>
    /// Closes the gaps once they are many: a few are walked over, where closing them would reach every
    /// behaviour after the first gap (units fall at every frame of a battle).
    /// </summary>
    public void Compact()
    {
        if (_holes <= 16 || _holes * 4 <= Items.Count || Iterating)
            return;
        var w = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var b = Items[i];
            if (b is null)
                continue;
            b.ListSlots[_slotIndex] = w;
            Items[w++] = b;
        }
        Items.RemoveRange(w, Items.Count - w);
        _holes = 0;
    }
}
