namespace CastleDefence.Game.Battle;

/// <summary>
/// One variant of the battlefield for a band of complexity [min, max): the objects it shows, the objects it
/// hides, and a weighted random subset of its optional decorations.
/// </summary>
public sealed class MapBlock : SceneBehaviour
{
    private float _minComplexity;
    private float _maxComplexity;
    private SceneObject[] _shownObjects = Array.Empty<SceneObject>();
    private SceneObject[] _hiddenObjects = Array.Empty<SceneObject>();
    private int _minCount;
    private int _maxCount;
    private List<RandomWeightObject> _randomObjects = new();
    private ChanceSystem<int>? _picker;

    private static readonly Func<RandomWeightObject, float> WeightOf = GetWeight;
    private static readonly Action<RandomWeightObject> ShowEntry = ActivateEntry;

    public float MinComplexity => _minComplexity;

    public float MaxComplexity => _maxComplexity;

    public IReadOnlyList<RandomWeightObject> RandomObjects => _randomObjects;

    public void Configure(float minComplexity, float maxComplexity, SceneObject[]? shownObjects, SceneObject[]? hiddenObjects,
        int minCount, int maxCount, List<RandomWeightObject>? randomObjects)
    {
        _minComplexity = minComplexity;
        _maxComplexity = maxComplexity;
        _shownObjects = shownObjects ?? Array.Empty<SceneObject>();
        _hiddenObjects = hiddenObjects ?? Array.Empty<SceneObject>();
        _minCount = minCount;
        _maxCount = maxCount;
        _randomObjects = randomObjects ?? new List<RandomWeightObject>();
    }

    /// <summary>True when the complexity lies in the variant's half-open band.</summary>
    public bool Matches(float complexity) => _minComplexity <= complexity && complexity < _maxComplexity;

    public void Activate()
    {
        _picker ??= new ChanceSystem<int>();
        SetAll(_shownObjects, true);
        SetAll(_hiddenObjects, false);
        for (var i = 0; i < _randomObjects.Count; i++)
            _randomObjects[i]?.Deactivate();
        var n = MapRandom.CountBetween(_minCount, _maxCount);
        MapRandom.ShowDistinct(_picker, _randomObjects, n, WeightOf, ShowEntry);
    }

    /// <summary>Hides what the variant shows and what it hides; the decorations keep their state until the next activation.</summary>
    public void Deactivate()
    {
        _picker?.Clear();
        SetAll(_shownObjects, false);
        SetAll(_hiddenObjects, false);
    }

    /// <summary>Puts every remaining candidate's index with its weight into the picker and normalises it.</summary>
    public void RebuildPicker(List<RandomWeightObject> remaining)
    {
        _picker ??= new ChanceSystem<int>();
        MapRandom.RebuildPicker(_picker, remaining, WeightOf);
    }

    private static float GetWeight(RandomWeightObject entry) => entry is null ? 0f : entry.Weight;

    private static void ActivateEntry(RandomWeightObject entry) => entry?.Activate();

    private static void SetAll(SceneObject[] objects, bool active)
    {
        for (var i = 0; i < objects.Length; i++)
            if (objects[i].Exists())
                objects[i].SetActive(active);
    }
}
