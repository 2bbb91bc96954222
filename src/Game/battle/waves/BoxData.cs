namespace CastleDefence.Game.Battle;

/// <summary>
/// An army box: a formation with the complexities at which it is drawn and how strongly, the kinds that fill
/// each slot type, the subwaves that may start with it and the waits before and after it. An empty box is a
/// pause in the stream of waves.
/// </summary>
public sealed class BoxData
{
    private static readonly List<PositionData> NoPositions = new();

    private bool _isEmpty;
    private ArmyBox? _box;
    private float _beforeDelay;
    private float _afterDelay;
    private ComplexityWeightSettings _boxData = new();
    private AppearBoxProperty _appearData = new();
    private List<KindSettings> _kindList = new();
    private List<BoxData> _subwaves = new();
    private ChanceSystem<WarriorKind>? _kindSelector;
    private ChanceSystem<BoxData>? _subwaySelector;

    /// <summary>The asset's name (its file name under the boxes folder).</summary>
    public string Name { get; set; } = "";

    public bool IsEmpty
    {
        get => _isEmpty;
        set => _isEmpty = value;
    }

    public ArmyBox? Box
    {
        get => _box;
        set => _box = value;
    }

    public float DelayBefore
    {
        get => _beforeDelay;
        set => _beforeDelay = value;
    }

    public float DelayAfter
    {
        get => _afterDelay;
        set => _afterDelay = value;
    }

    public ComplexityWeightSettings Weight
    {
        get => _boxData;
        set => _boxData = value ?? new ComplexityWeightSettings();
    }

    public AppearBoxProperty AppearData
    {
        get => _appearData;
        set => _appearData = value ?? new AppearBoxProperty();
    }

    public List<KindSettings> KindList
    {
        get => _kindList;
        set => _kindList = value ?? new List<KindSettings>();
    }

    public List<BoxData> Subwaves
    {
        get => _subwaves;
        set => _subwaves = value ?? new List<BoxData>();
    }

    /// <summary>The formation's slots; none for a box without a formation.</summary>
    public List<PositionData> Positions => _box?.Values ?? NoPositions;

    /// <summary>Creates the two choosers when missing and empties them.</summary>
    public void OnInitialize()
    {
        _kindSelector ??= new ChanceSystem<WarriorKind>();
        _subwaySelector ??= new ChanceSystem<BoxData>();
        _kindSelector.Clear();
        _subwaySelector.Clear();
    }

    public float WeightAt(float complexity) => _boxData.WeightAt(complexity);

    /// <summary>A kind for a slot type drawn by weight at the complexity; <see cref="WarriorKind.None"/> when none may fill it.</summary>
    public WarriorKind PickKindForType(int unitType, float complexity)
    {
        if (_kindSelector is null || _subwaySelector is null)
            OnInitialize();
        var selector = _kindSelector!;
        selector.Clear();
        for (var i = 0; i < _kindList.Count; i++)
        {
            var settings = _kindList[i];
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
        if (_subwaves.Count == 0)
            return null;
        if (_kindSelector is null || _subwaySelector is null)
            OnInitialize();
        var selector = _subwaySelector!;
        selector.Clear();
        for (var i = 0; i < _subwaves.Count; i++)
            selector.Add(_subwaves[i], _subwaves[i].WeightAt(complexity));
        selector.CalculateChanceWeights();
        return selector.Get();
    }

    public override string ToString() => Name;
}
