using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Host;

/// <summary>
/// The engine pieces (input, physics, tweens, drawing) plugged into the host's frame, by phase. Within a
/// phase they run in the order they were added; one that throws is logged and the rest still run.
/// </summary>
internal sealed class FrameSystems
{
    // By phase (the phases are the enumeration's values, from 0): the frame asks for its phases several times
    // a frame, so an array rather than a table.
    private readonly List<IFrameSystem>?[] _systems = new List<IFrameSystem>?[Enum.GetValues<FramePhase>().Length];
    private readonly EngineLog _log;

    public FrameSystems(EngineLog log) => _log = log;

    private List<IFrameSystem>? ListOf(FramePhase phase) =>
        (uint)phase < (uint)_systems.Length ? _systems[(int)phase] : null;

    public void Add(FramePhase phase, IFrameSystem system)
    {
        if ((uint)phase >= (uint)_systems.Length)
            throw new ArgumentOutOfRangeException(nameof(phase), phase, "No such frame phase.");
        var list = _systems[(int)phase] ??= new List<IFrameSystem>();
        if (!list.Contains(system))
            list.Add(system);
    }

    public void Remove(FramePhase phase, IFrameSystem system) => ListOf(phase)?.Remove(system);

    /// <summary>Number of systems in a phase.</summary>
    public int Count(FramePhase phase) => ListOf(phase)?.Count ?? 0;

    public T? Get<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
            if (list is not null)
                foreach (var s in list)
                    if (s is T t)
                        return t;
        return null;
    }

    /// <summary>Runs every system of one phase.</summary>
    public void Run(FramePhase phase, GameHost host, float dt)
    {
        if (ListOf(phase) is not { } list)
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
