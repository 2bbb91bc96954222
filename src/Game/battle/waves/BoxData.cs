namespace CastleDefence.Game.Battle;

/// <summary>
/// An army box: a formation with the complexities at which it is drawn and how strongly, the kinds that fill
/// each slot type, the subwaves that may start with it and the waits before and after it. An empty box is a
/// pause in the stream of waves.
/// </summary>
public sealed class BoxData
{
    private static readonly List<PositionData> NoPositions = new();

    private ChanceSystem<WarriorKind>? _kindSelector;
    private ChanceSystem<BoxData>? _subwaySelector;

    /// <summary>The asset's name (its file name under the boxes folder).</summary>
    public string Name { get; set; } = "";

    public bool IsEmpty { get; set; }

    public ArmyBox? Box { get; set; }

    public float DelayBefore { get; set; }

    public float DelayAfter { get; set; }

    public ComplexityWeightSettings Weight
    {
        get;
        set => field = value ?? new ComplexityWeightSettings();
    } = new();

    public AppearBoxProperty AppearData
    {
        get;
        set => field = value ?? new AppearBoxProperty();
    } = new();

    public List<KindSettings> KindList
    {
        get;
        set => field = value ?? new List<KindSettings>();
    } = new();

    public List<BoxData> Subwaves
    {
        get;
        set => field = value ?? new List<BoxData>();
    } = new();

    /// <summary>The formation's slots; none for a box without a formation.</summary>
    public List<PositionData> Positions => Box?.Values ?? NoPositions;

    /// <summary>Creates the two choosers when missing and empties them.</summary>
    public void OnInitialize()
    {
        _kindSelector ??= new ChanceSystem<WarriorKind>();
        _subwaySelector ??= new ChanceSystem<BoxData>();
        _kindSelector.Clear();
        _subwaySelector.Clear();
    }

    public float WeightAt(float complexity) => Weight.WeightAt(complexity);

    /// <summary>A kind for a slot type drawn by weight at the complexity; <see cref="WarriorKind.None"/> when none may fill it.</summary>
    public WarriorKind PickKindForType(int unitType, float complexity)
    {
        if (_kindSelector is null || _subwaySelector is null)
            OnInitialize();
        var selector = _kindSelector!;
        selector.Clear();
        for (var i = 0; i < KindList.Count; i++)
        {
            var settings = KindList[i];
            if (settings.unitTypeIndex != unitType)
                continue;
            var w = settings.data.WeightAt(complexity);
            if (w > 0f)
                selector.Add(settings.kind, w);
        }
        if (selector.Count == 0)
            return WarriorKind.None;
        selector.CalculateChanceWeights();
        return selector.Get();
    }

    /// <summary>A subwave drawn by weight at the complexity (the first one when all weigh 0); none without subwaves.</summary>
    public BoxData? PickSubwave(float complexity)
    {
        if (Subwaves.Count == 0)
            return null;
        if (_kindSelector is null || _subwaySelector is null)
            OnInitialize();
        var selector = _subwaySelector!;
        selector.Clear();
        for (var i = 0; i < Subwaves.Count; i++)
            selector.Add(Subwaves[i], Subwaves[i].WeightAt(complexity));
        selector.CalculateChanceWeights();
        return selector.Get();
    }

    public override string ToString() => Name;
}
