using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Core;

/// <summary>
/// The builders of the pooled objects, by prefab name: a builder makes an inactive scene object that carries
/// its pooled behaviour, set up from the template. The scenes ship their prefabs here once; tests and later
/// scene code may add or replace one until the next reset, which goes back to the shipped prefabs.
/// </summary>
public static class PrefabRegistry
{
    private static readonly Dictionary<string, Func<PoolTemplate, SceneObject>> Shipped = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<PoolTemplate, SceneObject>> Registry = new(StringComparer.Ordinal);

    public static bool Contains(string name) => name is not null && Registry.ContainsKey(name);

    public static IEnumerable<string> Names => Registry.Keys;

    /// <summary>A prefab the game ships: there from now on, and back at every reset.</summary>
    public static void Ship(string name, Func<PoolTemplate, SceneObject> build)
    {
        Shipped[name] = build;
        Registry[name] = build;
    }

    /// <summary>Adds or replaces a prefab until the next reset.</summary>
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
    public static void Reset()
    {
        Registry.Clear();
        foreach (var (name, build) in Shipped)
            Registry[name] = build;
    }
}
