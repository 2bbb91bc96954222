using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Tests;

/// <summary>What the recording behaviours and probes of one host wrote, in order, as "object.hook".</summary>
internal sealed class Journal
{
    private readonly List<string> _entries = new();

    public static Journal Of(GameHost host)
    {
        var journal = host.Services.Get<Journal>();
        if (journal is null)
            host.Services.Set(journal = new Journal());
        return journal;
    }

    public void Add(string entry) => _entries.Add(entry);

    /// <summary>The entries so far; the journal starts over.</summary>
    public string[] Take()
    {
        var all = _entries.ToArray();
        _entries.Clear();
        return all;
    }
}

/// <summary>
/// Writes every hook it receives into the host's journal, and runs an optional action in its hooks so
/// that a test can change the scene in the middle of a walk. Creation runs inside the add, so the
/// journal is reached through the host rather than set on the behaviour.
/// </summary>
internal sealed class Recorder : SceneBehaviour
{
    public Action<Recorder>? OnFrameDo;
    public Action<Recorder>? OnDestroyedDo;

    /// <summary>Read in the creation hook: a scene builder sets it after adding the behaviour.</summary>
    public string Setting = "";

    public string? SettingSeenAtCreate;

    public void Note(string what) => Journal.Of(Host).Add($"{Name}.{what}");

    protected override void OnCreate()
    {
        SettingSeenAtCreate = Setting;
        Note("create");
    }

    protected override void OnEnabled() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnPhysicsStep() => Note("physics");

    protected override void OnFrame()
    {
        Note("frame");
        OnFrameDo?.Invoke(this);
    }

    protected override void OnAfterFrame() => Note("after");
    protected override void OnDisabled() => Note("disable");

    protected override void OnDestroyed()
    {
        Note("destroy");
        OnDestroyedDo?.Invoke(this);
    }

    protected override void OnApplicationQuit() => Note("quit");
}

/// <summary>A frame system that writes its name into the journal when its phase runs.</summary>
internal sealed class PhaseProbe : IFrameSystem
{
    private readonly string _name;

    public PhaseProbe(string name) => _name = name;

    public void Run(GameHost host, float deltaTime) => Journal.Of(host).Add(_name);
}

internal static class HostTestExtensions
{
    /// <summary>A new object carrying a recorder; frame hooks only, no physics steps unless the test turns them on.</summary>
    public static Recorder Spawn(this GameHost host, string name, SceneObject? parent = null, bool active = true) =>
        new SceneObject(name, parent, active).AddBehaviour<Recorder>();

    public static string[] Take(this GameHost host) => Journal.Of(host).Take();
}
