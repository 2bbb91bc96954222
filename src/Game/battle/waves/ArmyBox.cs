using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Battle;

/// <summary>The axis a formation is sorted along while it is edited.</summary>
public enum SortAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>Where a box's formation would start from.</summary>
public enum AppearType
{
    StartPoint = 0,
    CustomDeltaZ = 1,
    RandomDeltaZ = 2,
}

/// <summary>One slot of a formation: its slot type (slots of one type get one kind in a wave) and its offset.</summary>
public sealed class PositionData
{
    public int unitType;
    public Vector3 position;

    public PositionData()
    {
    }

    public PositionData(int unitType, Vector3 position)
    {
        this.unitType = unitType;
        this.position = position;
    }
}

/// <summary>A formation of unit slots in spawn order. The sort axis and the colours only help editing.</summary>
public sealed class ArmyBox
{
    private SortAxis _sortAxis;
    private Color[] _unitTypeColors = Array.Empty<Color>();
    private List<PositionData> _values = new();

    public string Name { get; set; } = "";

    public SortAxis SortAxis
    {
        get => _sortAxis;
        set => _sortAxis = value;
    }

    public Color[] UnitTypeColors
    {
        get => _unitTypeColors;
        set => _unitTypeColors = value ?? Array.Empty<Color>();
    }

    public List<PositionData> Values
    {
        get => _values;
        set => _values = value ?? new List<PositionData>();
    }
}

/// <summary>
/// A weight that holds inside a closed complexity range [min, max], optionally shaped by a curve. The curve
/// is evaluated at complexity ÷ (max − min), clamped to 0..1: ranges that start at 0 ramp over their width.
/// </summary>
public sealed class ComplexityWeightSettings
{
    public float minComplexity;
    public float maxComplexity;
    public float weight;
    public bool useWeightCurve;
    public Curve? weightCurve;

    public float WeightAt(float complexity)
    {
        if (complexity < minComplexity || complexity > maxComplexity)
            return 0f;
        if (!useWeightCurve || weightCurve is null)
            return weight;
        var width = maxComplexity - minComplexity;
        // A zero-width range is a single point: it is at its full curve value there.
        var t = width > 0f ? MathUtil.Clamp01(complexity / width) : 1f;
        return weight * weightCurve.Evaluate(t);
    }
}

/// <summary>A kind that may fill a slot type, with its weight by complexity.</summary>
public sealed class KindSettings
{
    public WarriorKind kind;
    public int unitTypeIndex;
    public ComplexityWeightSettings data = new();
}

/// <summary>How a box's origin offset is found: a fixed point, one of several, or a point with a random z.</summary>
public sealed class AppearBoxProperty
{
    private AppearType _appearType;
    private Vector3 _startPosition;
    private List<Vector3> _startPositions = new();
    private float _randomRange;

    public AppearType AppearType
    {
        get => _appearType;
        set => _appearType = value;
    }

    public Vector3 StartPosition
    {
        get => _startPosition;
        set => _startPosition = value;
    }

    public List<Vector3> StartPositions
    {
        get => _startPositions;
        set => _startPositions = value ?? new List<Vector3>();
    }

    public float RandomRange
    {
        get => _randomRange;
        set => _randomRange = value;
    }

    /// <summary>The origin offset for one wave (zero for an unknown type or an empty list of points).</summary>
    public Vector3 GetOffset()
    {
        switch (_appearType)
        {
            case AppearType.StartPoint:
                return _startPosition;
            case AppearType.CustomDeltaZ:
                return _startPositions.Count == 0 ? Vector3.Zero : _startPositions[GameRandom.Range(0, _startPositions.Count)];
            case AppearType.RandomDeltaZ:
                var range = MathF.Abs(_randomRange);
                return _startPosition with { Z = _startPosition.Z + GameRandom.Range(-range, range) };
            default:
                return Vector3.Zero;
        }
    }
}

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
