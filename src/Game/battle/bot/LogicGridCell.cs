namespace CastleDefence.Game.Battle;

/// <summary>
/// One cell of a logic grid: the units of one side that stand in it, by kind. The grid refills its cells from
/// scratch at every evaluation; the lists emptied by <see cref="Clear"/> are kept for the next fill, so a
/// refill takes no memory once every kind has been seen.
/// </summary>
public sealed class LogicGridCell
{
    private readonly Stack<List<BaseUnit>> _spareLists = new();
    private readonly List<BaseUnit> _none = new();

    /// <summary>The units in the cell by kind; a kind is present once a unit of it was added since the last clear.</summary>
    public Dictionary<WarriorKind, List<BaseUnit>> Units { get; private set; } = new();

    /// <summary>Starts the cell with a new, empty map.</summary>
    public void CreateUnitMap() => Units = new Dictionary<WarriorKind, List<BaseUnit>>();

    /// <summary>Gives the kind an empty list when it has none.</summary>
    public void EnsureKind(WarriorKind kind)
    {
        if (!Units.ContainsKey(kind))
            Units[kind] = _spareLists.Count > 0 ? _spareLists.Pop() : new List<BaseUnit>();
    }

    /// <summary>Adds the unit under its kind, once.</summary>
    public void AddUnit(BaseUnit unit)
    {
        if (unit is null)
            return;
        EnsureKind(unit.Kind);
        var list = Units[unit.Kind];
        if (!list.Contains(unit))
            list.Add(unit);
    }

    public bool HasKind(WarriorKind kind) => Units.ContainsKey(kind);

    /// <summary>
    /// The units of a kind the cell holds (check <see cref="HasKind"/> first); for a kind it does not hold, an
    /// empty list that is not part of the cell.
    /// </summary>
    public List<BaseUnit> GetUnits(WarriorKind kind)
    {
        if (Units.TryGetValue(kind, out var list))
            return list;
        _none.Clear();
        return _none;
    }

    /// <summary>How many units of the kind stand in the cell.</summary>
    public int CountOf(WarriorKind kind) => Units.TryGetValue(kind, out var list) ? list.Count : 0;

    /// <summary>Empties every list, then the map.</summary>
    public void Clear()
    {
        foreach (var list in Units.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }
        Units.Clear();
    }
}
