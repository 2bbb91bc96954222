namespace CastleDefence.Game.Battle;

/// <summary>An optional decoration of a map variant: shown with a random turn when it is drawn, hidden otherwise.</summary>
public sealed class RandomWeightObject : SceneBehaviour
{
    private SceneObject? _target;
    private float _weight = 1f;
    private float _rotation;

    public SceneObject? Target => _target;

    public float Weight => _weight;

    /// <summary>Half the width of the random turn, in degrees.</summary>
    public float Rotation => _rotation;

    public void Configure(SceneObject? target, float weight, float rotation)
    {
        _target = target;
        _weight = weight;
        _rotation = rotation;
    }

    /// <summary>Shows the target, then turns it.</summary>
    public void Activate()
    {
        if (!_target.Exists())
            return;
        _target.SetActive(true);
        MapRandom.Turn(_target.Transform, _rotation);
    }

    public void Deactivate()
    {
        if (_target.Exists())
            _target.SetActive(false);
    }
}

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

/// <summary>
/// Shows, at every session's late start, the map variant whose complexity band holds the session's
/// complexity (the first that matches, else the last), and puts it away when the session is quit. The
/// difficulty must have computed the complexity first in the same event.
/// </summary>
public sealed class ChangeMapByComplexity : GameplayObject
{
    private MapBlock[] _blocks = Array.Empty<MapBlock>();
    private MapBlock? _activeBlock;

    /// <summary>The variant shown this session, or none.</summary>
    public MapBlock? ActiveBlock => _activeBlock;

    public void Configure(MapBlock[]? blocks) => _blocks = blocks ?? Array.Empty<MapBlock>();

    /// <summary>The first block whose band holds the complexity, else the last block, none for no blocks.</summary>
    public static MapBlock? Choose(MapBlock[] blocks, float complexity)
    {
        for (var i = 0; i < blocks.Length; i++)
            if (blocks[i] is not null && blocks[i].Matches(complexity))
                return blocks[i];
        return blocks.Length > 0 ? blocks[^1] : null;
    }

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        if (_gameManager is null)
            return;
        // A session started again without being quit must not leave last session's variant standing beside the new one.
        _activeBlock?.Deactivate();
        _activeBlock = Choose(_blocks, _gameManager.Complexity);
        _activeBlock?.Activate();
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        _activeBlock?.Deactivate();
        _activeBlock = null;
    }
}
