namespace CastleDefence.Platform.Host;

/// <summary>A loaded scene: a name, its build index and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the scene registry; -1 for the persistent scene and the start-up scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
            _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal bool Contains(SceneObject obj) => _roots.Contains(obj);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>Builds a scene's objects; what an editor would have laid out, written in code.</summary>
public delegate void SceneBuilder(Scene scene);
