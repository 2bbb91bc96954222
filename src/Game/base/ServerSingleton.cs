namespace Server;

/// <summary>
/// The score-server code's own singleton base: one static slot per type. <see cref="Inst"/> finds or
/// creates the instance; <see cref="GetInstance"/> only reads the slot. No initialisation hook.
/// </summary>
public abstract class Singleton<T> : SceneBehaviour where T : Singleton<T>, new()
{
    private static T? _slot;

    /// <summary>The stored instance; else the first live one in the scenes; else a new object named type + "_Singleton_".</summary>
    public static T Inst
    {
        get
        {
            if (IsSet)
                return _slot!;
            var host = GameHost.Current;
            if (host is null)
                return null!;
            _slot = host.FindFirst<T>() ?? new SceneObject(typeof(T).Name + "_Singleton_").AddBehaviour<T>();
            host.RegisterReset(Clear);
            return _slot;
        }
    }

    /// <summary>The stored instance, or null; never searches or creates.</summary>
    public static T? GetInstance() => IsSet ? _slot : null;

    // A destroyed object, or one left over from another host, counts as not stored.
    private static bool IsSet => _slot is not null && !_slot.IsDestroyed && _slot.Host == GameHost.Current;

    private static void Clear() => _slot = null;
}
