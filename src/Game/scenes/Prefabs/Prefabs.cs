using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The prefabs the pools build their instances from, by name. A prefab makes an inactive scene object that
/// carries its pooled behaviour, set up from the template. These are placeholders: a named object with its
/// pool behaviour; the battle's looks and modules are added to them later.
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

    private static readonly Dictionary<string, Func<PoolTemplate, SceneObject>> Registry = new(Builtin, StringComparer.Ordinal);

    public static bool Contains(string name) => name is not null && Registry.ContainsKey(name);

    public static IEnumerable<string> Names => Registry.Keys;

    /// <summary>Adds or replaces a prefab (tests and later scene code).</summary>
    public static void Register(string name, Func<PoolTemplate, SceneObject> build) => Registry[name] = build;

    /// <summary>A new inactive instance of the template's prefab; none (and an error line) for an unknown prefab.</summary>
    public static SceneObject? Build(PoolTemplate template)
    {
        if (!Registry.TryGetValue(template.Prefab, out var build))
        {
            Log.Error("[Class = Prefabs, method = Build] : no prefab named '" + template.Prefab + "' for " + template.Key + ".");
            return null;
        }
        var host = GameHost.Current;
        if (host is null)
            return null;
        using (host.DeferWake())
            return build(template);
    }

    /// <summary>Back to the shipped prefabs.</summary>
    internal static void Reset()
    {
        Registry.Clear();
        foreach (var (name, build) in Builtin)
            Registry[name] = build;
    }

    private static SceneObject BuildWith<T>(PoolTemplate template) where T : GamePoolObject, new()
    {
        var obj = new SceneObject(template.Key, active: false);
        obj.AddBehaviour<T>().ApplyTemplate(template);
        return obj;
    }
}
