namespace CastleDefence.Game.Scenes;

/// <summary>
/// The prefabs the pools build their instances from, by name, shipped to the prefab registry. A prefab makes
/// an inactive scene object that carries its pooled behaviour, set up from the template. These are placeholders:
/// a named object with its pool behaviour; the battle's looks and modules are added to them later.
/// </summary>
public static class Prefabs
{
    public const string Bullet = "Bullet";
    public const string Warrior = "Warrior";
    public const string Tower = "Tower";
    public const string Effect = "Effect";
    public const string Castle = "Castle";
    public const string Flag = "Flag";
    public const string Lava = "Lava";

    private static readonly Dictionary<string, Func<PoolTemplate, SceneObject>> Builtin = new(StringComparer.Ordinal)
    {
        [Bullet] = BulletPrefabs.Build,
        [Warrior] = UnitPrefabs.Build,
        [Tower] = TowerPrefabs.Build,
        [Effect] = EffectPrefabs.Build,
        [Castle] = CastlePrefabs.Build,
        [Flag] = FieldPrefabs.BuildFlag,
        [Lava] = FieldPrefabs.BuildLava,
    };

    public static bool Contains(string name) => PrefabRegistry.Contains(name);

    public static IEnumerable<string> Names => PrefabRegistry.Names;

    /// <summary>Ships these prefabs to the pools' prefab registry (the floors' registration does it once).</summary>
    public static void RegisterShipped()
    {
        foreach (var (name, build) in Builtin)
            PrefabRegistry.Ship(name, build);
    }

    /// <summary>Adds or replaces a prefab (tests and later scene code) until the next reset.</summary>
    public static void Register(string name, Func<PoolTemplate, SceneObject> build) => PrefabRegistry.Register(name, build);

    /// <summary>A new inactive instance of the template's prefab; none (and an error line) for an unknown prefab.</summary>
    public static SceneObject? Build(PoolTemplate template) => PrefabRegistry.Build(template);

    private static SceneObject BuildWith<T>(PoolTemplate template) where T : GamePoolObject, new()
    {
        var obj = new SceneObject(template.Key, active: false);
        obj.AddBehaviour<T>().ApplyTemplate(template);
        return obj;
    }
}
