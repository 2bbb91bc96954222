namespace CastleDefence.Game.Core;

/// <summary>The kinds of owner-side objects the database keeps data for.</summary>
public enum OwnerObjectKind
{
    Experience = 0,
    Castle = 1,
}

/// <summary>One table of the database: a kind's name to its object data.</summary>
public sealed class ObjectDataTable
{
    private readonly Dictionary<string, ObjectData> _table = new(StringComparer.Ordinal);

    public int Count => _table.Count;

    public IEnumerable<string> Names => _table.Keys;

    /// <summary>The data of that name, or none.</summary>
    public ObjectData? Get(string name) =>
        name is not null && _table.TryGetValue(name, out var data) ? data : null;

    /// <summary>Replaces the entry of that name or adds it.</summary>
    public void Set(string name, ObjectData data) => _table[name] = data;
}

/// <summary>
/// Object data by pool type and kind name, for the objects that are not configured through their own
/// reference (cannonball kinds, warrior kinds, the owner side's experience and castle). Survives scene changes.
/// </summary>
public sealed class GameplayDatabase : MonoSingleton<GameplayDatabase>
{
    private Dictionary<PoolObjectType, ObjectDataTable?> _tables = new();

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _tables = new Dictionary<PoolObjectType, ObjectDataTable?>();
        SceneObject.MarkPersistent();
    }

    /// <summary>The type's table; a type never filled gets an empty one, so callers always have a table.</summary>
    public ObjectDataTable this[PoolObjectType type]
    {
        get => Ensure(type);
        set
        {
            Ensure(type);
            _tables[type] = value ?? new ObjectDataTable();
        }
    }

    public bool Contains(PoolObjectType type) => _tables.ContainsKey(type);

    public void Remove(PoolObjectType type) => _tables.Remove(type);

    /// <summary>Adds a table for a type that has none yet; a type already present keeps its table.</summary>
    public void Add(PoolObjectType type, ObjectDataTable table) => _tables.TryAdd(type, table);

    private ObjectDataTable Ensure(PoolObjectType type)
    {
        if (!_tables.TryGetValue(type, out var table) || table is null)
            _tables[type] = table = new ObjectDataTable();
        return table;
    }
}

/// <summary>One database entry: a kind and its data.</summary>
public readonly record struct DatabaseEntry<TKind>(TKind Kind, ObjectData Data) where TKind : struct, Enum;

/// <summary>The shipped database content: the three lists a loader puts into the database.</summary>
public sealed class DatabaseContent
{
    public List<DatabaseEntry<CannonballKind>> Cannonballs { get; } = new();

    public List<DatabaseEntry<WarriorKind>> Warriors { get; } = new();

    public List<DatabaseEntry<OwnerObjectKind>> OwnerObjects { get; } = new();
}

/// <summary>
/// Fills the database at creation: every cannonball entry into the <see cref="PoolObjectType.Bullet"/> table,
/// every warrior into <see cref="PoolObjectType.Warrior"/>, every owner object into
/// <see cref="PoolObjectType.OwnerObject"/>, keyed by the kind's name; a repeated kind replaces the earlier data.
/// Without entries of its own it takes the shipped database content.
/// </summary>
public sealed class DatabaseLoader : SceneBehaviour
{
    /// <summary>The entries to load (what the scene sets); none means the shipped content.</summary>
    public DatabaseContent? Content { get; set; }

    protected override void OnCreate()
    {
        var content = Content ?? ContentLibrary.Current.Database;
        Fill(GameplayDatabase.Instance, content);
    }

    public static void Fill(GameplayDatabase database, DatabaseContent content)
    {
        if (database is null || content is null)
            return;
        var bullets = database[PoolObjectType.Bullet];
        foreach (var e in content.Cannonballs)
            bullets.Set(e.Kind.ToString(), e.Data);
        var warriors = database[PoolObjectType.Warrior];
        foreach (var e in content.Warriors)
            warriors.Set(e.Kind.ToString(), e.Data);
        var owners = database[PoolObjectType.OwnerObject];
        foreach (var e in content.OwnerObjects)
            owners.Set(e.Kind.ToString(), e.Data);
    }
}

/// <summary>The player's whole experience: what the finished levels needed plus what the current level holds.</summary>
public sealed class ExpCalculator : SceneBehaviour
{
    public ObjectData? Configuration { get; set; }

    public PropertyGroup Key { get; set; } = PropertyGroup.UnitBase;

    public int FullExperience => GetFullExperience(Configuration, Key);

    public static int GetFullExperience(ObjectData? data, PropertyGroup group)
    {
        var levels = GameManager.Instance.GameData.LevelData;
        return GetFullExperience(data, group, levels.Level, levels.Experience);
    }

    /// <summary>Below level 2 the experience within the level; otherwise the needs of levels 1 to level − 1 plus it.</summary>
    public static int GetFullExperience(ObjectData? data, PropertyGroup group, int level, int experience)
    {
        if (level < 2 || data is null)
            return experience;
        long total = experience;
        for (var l = 1; l < level; l++)
            total += data.GetInt(group, PropertyKind.Experience, l);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }
}

/// <summary>A getter and setter pair over a value.</summary>
public readonly struct ValueAccessor<T>
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;

    public ValueAccessor(Func<T>? getter, Action<T>? setter)
    {
        _getter = getter;
        _setter = setter;
    }

    public ValueAccessor(Action<T>? setter) : this(null, setter)
    {
    }

    public bool HasGetter => _getter is not null;

    public T Get() => _getter is null ? default! : _getter();

    public void Set(T value) => _setter?.Invoke(value);
}
