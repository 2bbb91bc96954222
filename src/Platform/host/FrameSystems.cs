using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Host;

/// <summary>
/// The engine pieces (input, physics, tweens, drawing) plugged into the host's frame, by phase. Within a
/// phase they run in the order they were added; one that throws is logged and the rest still run.
/// </summary>
internal sealed class FrameSystems
{
    private readonly Dictionary<FramePhase, List<IFrameSystem>> _systems = new();
    private readonly EngineLog _log;

    public FrameSystems(EngineLog log) => _log = log;

    public void Add(FramePhase phase, IFrameSystem system)
    {
        if (!_systems.TryGetValue(phase, out var list))
            _systems[phase] = list = new List<IFrameSystem>();
        if (!list.Contains(system))
            list.Add(system);
    }

    public void Remove(FramePhase phase, IFrameSystem system)
    {
        if (_systems.TryGetValue(phase, out var list))
            list.Remove(system);
    }

    public T? Get<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems.Values)
            foreach (var s in list)
                if (s is T t)
                    return t;
        return null;
    }

    /// <summary>Runs every system of one phase.</summary>
    public void Run(FramePhase phase, GameHost host, float dt)
    {
        if (!_systems.TryGetValue(phase, out var list))
            return;
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(host, dt);
            }
            catch (Exception e)
            {
                _log.Error($"[Class = GameHost, method = Tick] : {phase} system {list[i].GetType().Name} failed: {e}");
            }
        }
    }
}
