namespace CastleDefence.Game.Battle;

/// <summary>A scene object that may be shown, its weight and the half-width of its random turn (degrees).</summary>
public sealed class WeightedTarget
{
    public SceneObject? target;
    public float weight = 1f;
    public float rotation;
}

/// <summary>
/// At every session start hides all its targets, then shows a weighted random subset of them without
/// repeats, each one turned at random first.
/// </summary>
public sealed class RandomSelectable : GameplayObject
{
    private int _minCount;
    private int _maxCount;
    private List<WeightedTarget> _targets = new();
    private ChanceSystem<int>? _picker;

    private static readonly Func<WeightedTarget, float> WeightOf = GetWeight;
    private static readonly Action<WeightedTarget> ShowEntry = Show;

    public IReadOnlyList<WeightedTarget> Targets => _targets;

    public void Configure(int minCount, int maxCount, List<WeightedTarget>? targets)
    {
        _minCount = minCount;
        _maxCount = maxCount;
        _targets = targets ?? new List<WeightedTarget>();
    }

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        _picker ??= new ChanceSystem<int>();
        for (var i = 0; i < _targets.Count; i++)
            if (_targets[i]?.target is { } target && target.Exists())
                target.SetActive(false);
        var n = MapRandom.CountBetween(_minCount, _maxCount);
        MapRandom.ShowDistinct(_picker, _targets, n, WeightOf, ShowEntry);
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        _picker?.Clear();
    }

    public void RebuildPicker(List<WeightedTarget> remaining)
    {
        _picker ??= new ChanceSystem<int>();
        MapRandom.RebuildPicker(_picker, remaining, WeightOf);
    }

    private static float GetWeight(WeightedTarget entry) => entry is null ? 0f : entry.weight;

    private static void Show(WeightedTarget entry)
    {
        if (entry?.target is not { } target || !target.Exists())
            return;
        MapRandom.Turn(target.Transform, entry.rotation);
        target.SetActive(true);
    }
}
