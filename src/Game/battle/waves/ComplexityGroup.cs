namespace CastleDefence.Game.Battle;

/// <summary>
/// A complexity band [min, max) with the boxes drawn for ordinary waves inside it and the army of its boss
/// wave. The wave generator lists the bands in priority order.
/// </summary>
public sealed class ComplexityGroup : SceneBehaviour
{
    private float _minComplexity;
    private float _maxComplexity;
    private BoxData? _bossArmy;
    private List<BoxData> _armies = new();

    public float MinComplexity => _minComplexity;

    public float MaxComplexity => _maxComplexity;

    public BoxData? BossArmy => _bossArmy;

    public List<BoxData> ArmiesList => _armies;

    /// <summary>What the scene sets on the band.</summary>
    public void Configure(float minComplexity, float maxComplexity, BoxData? bossArmy, IEnumerable<BoxData>? armies)
    {
        _minComplexity = minComplexity;
        _maxComplexity = maxComplexity;
        _bossArmy = bossArmy;
        _armies = armies is null ? new List<BoxData>() : new List<BoxData>(armies);
    }

    public bool Holds(float complexity) => _minComplexity <= complexity && complexity < _maxComplexity;

    /// <summary>Prepares the choosers of every ordinary box; the boss army prepares itself when first used.</summary>
    public void Initialize()
    {
        for (var i = 0; i < _armies.Count; i++)
            _armies[i].OnInitialize();
    }
}
