using System.Collections;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Battle;

/// <summary>When a spawner creates its objects.</summary>
public enum InitializationBehaviour
{
    None = 0,
    ByStartGame = 1,
    ByEnable = 2,
}

/// <summary>An object template (a builder of a fresh scene object), its weight and the half-width of its random turn (degrees).</summary>
public sealed class WeightedTemplate
{
    public Func<SceneObject?>? template;
    public float weight = 1f;
    public float rotation;
}

/// <summary>
/// Creates a random number of weighted random copies of its templates at random points of a box on the
/// ground (at the session's start, when it is enabled, or when asked), and destroys them when the session is quit.
/// </summary>
public sealed class RandomObjectsSpawner : GameplayObject
{
    private const string LogPrefix = "[Class = RandomObjectsSpawner, method = ";

    private InitializationBehaviour _initializationBehaviour;
    private Transform? _cachedTransform;
    private Vector3 _area = Vector3.One;
    private Color _color = new(255, 255, 0, 120);
    private Transform? _parent;
    private int _minCount;
    private int _maxCount;
    private WeightedTemplate[] _templates = Array.Empty<WeightedTemplate>();
    private List<SceneObject>? _spawned;
    private ChanceSystem<int>? _picker;

    /// <summary>The objects created and not yet cleaned away.</summary>
    public IReadOnlyList<SceneObject> Spawned => (IReadOnlyList<SceneObject>?)_spawned ?? Array.Empty<SceneObject>();

    /// <summary>The colour an editor view draws the box in.</summary>
    public Color GizmoColor => _color;

    public void Configure(InitializationBehaviour initialization, Transform? centre, Vector3 area, int minCount, int maxCount,
        WeightedTemplate[]? templates, Transform? parent = null)
    {
        _initializationBehaviour = initialization;
        _cachedTransform = centre;
        _area = area;
        _minCount = minCount;
        _maxCount = maxCount;
        _templates = templates ?? Array.Empty<WeightedTemplate>();
        _parent = parent;
        _picker = null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (_initializationBehaviour == InitializationBehaviour.ByEnable)
            StartRoutine(SpawnAtEndOfFrame());
    }

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        if (_initializationBehaviour == InitializationBehaviour.ByStartGame)
            SpawnObjects();
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        if (_spawned is null)
            return;
        for (var i = 0; i < _spawned.Count; i++)
            SceneObject.Destroy(_spawned[i]);
        _spawned.Clear();
    }

    private IEnumerator SpawnAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        SpawnObjects();
    }

    /// <summary>Creates between the minimum and the maximum count of copies, each of a weighted random template.</summary>
    public void SpawnObjects()
    {
        _spawned ??= new List<SceneObject>();
        if (_cachedTransform is null || !_cachedTransform.SceneObject.Exists())
        {
            DebugLog.LogError(LogPrefix + "SpawnObjects] : the box has no centre; nothing is created.");
            return;
        }
        if (_templates.Length == 0)
        {
            DebugLog.LogError(LogPrefix + "SpawnObjects] : no templates; nothing is created.");
            return;
        }
        if (_picker is null)
        {
            _picker = new ChanceSystem<int>();
            for (var i = 0; i < _templates.Length; i++)
                _picker.Add(i, _templates[i] is { } t ? MathF.Max(t.weight, 0f) : 0f);
            _picker.CalculateChanceWeights();
        }
        var n = MapRandom.CountBetween(_minCount, _maxCount);
        for (var k = 0; k < n; k++)
        {
            var index = _picker.Get();
            var entry = index >= 0 && index < _templates.Length ? _templates[index] : null;
            var copy = entry?.template?.Invoke();
            if (!copy.Exists())
                continue;
            var dx = GameRandom.Range(-_area.X, _area.X);
            var dz = GameRandom.Range(-_area.Z, _area.Z);
            copy.Transform.Position = _cachedTransform.Position + new Vector3(dx * 0.5f, 0f, dz * 0.5f);
            MapRandom.Turn(copy.Transform, entry!.rotation);
            _spawned.Add(copy);
            if (_parent is not null && _parent.SceneObject.Exists())
                copy.Transform.SetParent(_parent, true);
        }
    }
}
