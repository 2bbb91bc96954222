namespace CastleDefence.Platform.Host;

/// <summary>
/// The ordered scene registry (build index = order of registration) and the loader.
/// Loads happen at the end of the frame: the old scene's objects are disabled and destroyed, the new scene
/// becomes active, is built, then its objects wake in creation order. Persistent objects survive.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly List<(string Name, SceneBuilder Build)> _registry = new();
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private const int MaxUnloadPasses = 8;
    private int _pendingIndex = -1;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene("Persistent", -1);
        Active = new Scene("Untitled", -1);
    }

    /// <summary>The scene that holds objects marked to survive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>The active scene; objects made without a parent go here.</summary>
    public Scene Active { get; private set; }

    internal Scene SceneForNewObjects => Active;

    /// <summary>Number of registered scenes.</summary>
    public int Count => _registry.Count;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Adds a scene to the registry; its build index is its position.</summary>
    public int Register(string name, SceneBuilder build)
    {
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _registry.Count; i++)
            if (_registry[i].Name == name)
                return i;
        return -1;
    }

    public string? NameOf(int index) => index >= 0 && index < _registry.Count ? _registry[index].Name : null;

    /// <summary>Asks for a scene by name; it loads at the end of the frame. False (and a log line) for an unknown name.</summary>
    public bool Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _host.Log.Error($"[Class = SceneManager, method = Load] : no scene named '{name}' is registered.");
            return false;
        }
        _pendingIndex = index;
        return true;
    }

    /// <summary>Asks for a scene by build index; it loads at the end of the frame.</summary>
    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _registry.Count)
        {
            _host.Log.Error($"[Class = SceneManager, method = Load] : no scene with build index {buildIndex}.");
            return false;
        }
        _pendingIndex = buildIndex;
        return true;
    }

    /// <summary>Loads over a few frames, reporting progress; null for an unknown name.</summary>
    public SceneLoadOperation? LoadAsync(string name, int frames = 4)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _host.Log.Error($"[Class = SceneManager, method = LoadAsync] : no scene named '{name}' is registered.");
            return null;
        }
        return LoadAsync(index, frames);
    }

    public SceneLoadOperation? LoadAsync(int buildIndex, int frames = 4)
    {
        if (buildIndex < 0 || buildIndex >= _registry.Count)
        {
            _host.Log.Error($"[Class = SceneManager, method = LoadAsync] : no scene with build index {buildIndex}.");
            return null;
        }
        var op = new SceneLoadOperation(buildIndex, frames);
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once; used at start-up before the first frame.</summary>
    public void LoadNow(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        LoadNow(index);
    }

    public void LoadNow(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _registry.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex));
        _pendingIndex = -1;
        Switch(buildIndex);
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent)
            return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>The frame's last step: progress of asynchronous loads, then the pending switch.</summary>
    internal void ProcessPending()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.Tick();
            if (op.FramesLeft == 0 && op.AllowActivation && _pendingIndex < 0)
            {
                _asyncLoads.RemoveAt(i);
                Switch(op.BuildIndex);
                op.Finish();
                return;
            }
        }
        if (_pendingIndex >= 0)
        {
            var index = _pendingIndex;
            _pendingIndex = -1;
            Switch(index);
        }
    }

    private void Switch(int buildIndex)
    {
        var old = Active;
        // Disable everything first, then destroy, so no destroyed hook sees a half-disabled scene.
        // Hooks may make new objects in the old scene while it unloads: they go in further passes.
        for (var pass = 0; old.Roots.Count > 0; pass++)
        {
            if (pass == MaxUnloadPasses)
            {
                _host.Log.Error($"[Class = SceneManager, method = Switch] : scene '{old.Name}' keeps making objects while it unloads; {old.Roots.Count} left behind.");
                break;
            }
            var roots = old.Roots.ToArray();
            foreach (var root in roots)
                if (!root.IsDestroyed)
                    root.MarkInactiveForDestroy();
            foreach (var root in roots)
                _host.Lifecycle.DestroyNow(root);
        }
        old.IsLoaded = false;

        var (name, build) = _registry[buildIndex];
        var scene = new Scene(name, buildIndex);
        Active = scene;
        _host.Lifecycle.BeginWakeBatch();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _host.Log.Error($"[Class = SceneManager, method = Switch] : building scene '{name}' failed: {e}");
        }
        finally
        {
            _host.Lifecycle.EndWakeBatch();
        }
        var loaded = Loaded;
        if (loaded is null)
            return;
        // A listener that fails is logged; the others still hear of the load and the frame goes on.
        foreach (var listener in loaded.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)listener)(scene);
            }
            catch (Exception e)
            {
                _host.Log.Error($"[Class = SceneManager, method = Switch] : a listener of the load of '{name}' failed: {e}");
            }
        }
    }
}
