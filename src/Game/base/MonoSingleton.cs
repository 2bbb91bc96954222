using CastleDefence.Platform.Log;

namespace Corvane;

/// <summary>
/// Base of the managers the game keeps exactly one reachable instance of. <see cref="Instance"/> returns
/// the registered one, else one found in the scenes, else a new object named after the type, and runs the
/// one-time <see cref="OnInitialize"/> hook. The instance is cleared when the application quits.
/// </summary>
public abstract class MonoSingleton<T> : SceneBehaviour where T : MonoSingleton<T>, new()
{
    private static T? _instance;
    private bool _initialized;

    /// <summary>The one instance of T, created when needed; null only when creation failed (logged).</summary>
    public static T Instance
    {
        get
        {
            if (IsCached)
                return _instance!;
            var host = GameHost.Current;
            if (host is not null)
            {
                _instance = host.FindFirst<T>();
                if (_instance is null)
                {
                    var obj = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
                    var created = obj.AddBehaviour<T>();
                    // Creation may already have registered it; otherwise register it here.
                    if (!IsCached)
                        _instance = created;
                }
                host.RegisterReset(ClearInstance);
            }
            if (_instance is null)
            {
                Log.Error("[Class: MonoSingleton] Problem during the creation of " + typeof(T).FullName);
                return null!;
            }
            _instance.InitializeOnce();
            return _instance;
        }
    }

    /// <summary>True when an instance is registered and still alive in the current host.</summary>
    public static bool HasInstance => IsCached;

    private static bool IsCached =>
        _instance is not null && !_instance.IsDestroyed && _instance.Host == GameHost.Current;

    /// <summary>The manager's own one-time initialisation.</summary>
    protected virtual void OnInitialize()
    {
    }

    /// <summary>
    /// The first object of T to wake becomes the instance and is initialised; a later one stays an inert copy.
    /// Subclasses may replace this step with their own.
    /// </summary>
    protected override void OnCreate()
    {
        if (IsCached)
            return;
        _instance = (T)this;
        Host.RegisterReset(ClearInstance);
        InitializeOnce();
    }

    protected override void OnApplicationQuit()
    {
        _instance = null;
        SceneObject.Destroy(SceneObject);
    }

    private void InitializeOnce()
    {
        if (_initialized || _initializing)
            return;
        // The flag is set after the hook: Instance asked from inside the hook returns this object
        // (it is already cached) and does not initialise it again because the hook is still running.
        _initializing = true;
        try
        {
            OnInitialize();
        }
        finally
        {
            _initializing = false;
        }
        _initialized = true;
    }

    private bool _initializing;

    private static void ClearInstance() => _instance = null;
}
