namespace CastleDefence.Game.Battle;

/// <summary>
/// One wave being sent: the box drawn for it, its slots (shared with the box, never changed) and the kind
/// chosen for every slot type. Kept and reused by the wave generator.
/// </summary>
public sealed class ArmyWave
{
    private static readonly List<PositionData> NoPositions = new();

    public BoxData? Box { get; set; }

    public List<PositionData> Positions { get; private set; } = NoPositions;

    public Dictionary<int, WarriorKind> KindByUnitType { get; } = new();

    /// <summary>True when a box that is not a pause got no kind for any of its slot types.</summary>
    public bool NothingToSpawn { get; set; }

    /// <summary>True from the start of its spawn routine until its last wait is over.</summary>
    public bool IsSpawning { get; set; }

    /// <summary>0 for a wave the generator chose; one more for each subwave level below it.</summary>
    public int Depth { get; set; }

    /// <summary>The wave's own wait, reused by its spawn routine.</summary>
    internal WaitSeconds Delay { get; } = new(0f);

    /// <summary>Where the box's appear settings would put the formation's origin (no spawn point uses it).</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Chooses a kind for every slot type of the box at the complexity.</summary>
    public void Build(float complexity)
    {
        var box = Box;
        Positions = box?.Positions ?? NoPositions;
        KindByUnitType.Clear();
        if (box is null)
        {
            NothingToSpawn = true;
            return;
        }
        Offset = box.AppearData.GetOffset();
        for (var i = 0; i < Positions.Count; i++)
        {
            var unitType = Positions[i].unitType;
            if (KindByUnitType.ContainsKey(unitType))
                continue;
            var kind = box.PickKindForType(unitType, complexity);
            if (kind != WarriorKind.None)
                KindByUnitType[unitType] = kind;
        }
        NothingToSpawn = !box.IsEmpty && KindByUnitType.Count == 0;
    }
}
