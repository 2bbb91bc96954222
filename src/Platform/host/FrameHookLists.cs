using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Host;

/// <summary>
/// The host's three per-frame lists: behaviours that override the every-frame, after-frame or physics-step
/// hook, while they run. A behaviour joins the lists of the hooks it overrides once it has started and
/// leaves them when it is disabled; the frame loop walks one list at its place in the frame.
/// </summary>
internal sealed class FrameHookLists
{
    /// <summary>Index of the every-frame list (also the slot in <see cref="SceneBehaviour.ListSlots"/>).</summary>
    public const int Frame = 0;

    /// <summary>Index of the after-frame list.</summary>
    public const int AfterFrame = 1;

    /// <summary>Index of the physics-step list.</summary>
    public const int PhysicsStep = 2;

    private readonly BehaviourList[] _lists = { new(Frame), new(AfterFrame), new(PhysicsStep) };
    private readonly EngineLog _log;

    public FrameHookLists(EngineLog log) => _log = log;

    /// <summary>Puts a running behaviour into the list of every per-frame hook it overrides.</summary>
    public void Register(SceneBehaviour b)
    {
        if ((b.Hooks & SceneBehaviour.HookFlags.Frame) != 0)
            _lists[Frame].Add(b);
        if ((b.Hooks & SceneBehaviour.HookFlags.AfterFrame) != 0)
            _lists[AfterFrame].Add(b);
        if ((b.Hooks & SceneBehaviour.HookFlags.Physics) != 0)
            _lists[PhysicsStep].Add(b);
    }

    public void Unregister(SceneBehaviour b)
    {
        _lists[Frame].Remove(b);
        _lists[AfterFrame].Remove(b);
        _lists[PhysicsStep].Remove(b);
    }

    /// <summary>Runs the hook of one list on each of its running behaviours, once each.</summary>
    public void Run(int index)
    {
        var list = _lists[index];
        list.Iterating = true;
        var walk = ++list.Walks;
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var b = items[i];
            // A behaviour switched off and on during the walk is appended again: it still runs once per walk.
            if (b is null || !b.Running || b.LastWalks[index] == walk)
                continue;
            b.LastWalks[index] = walk;
            try
            {
                switch (index)
                {
                    case Frame:
                        b.CallFrame();
                        break;
                    case AfterFrame:
                        b.CallAfterFrame();
                        break;
                    default:
                        b.CallPhysicsStep();
                        break;
                }
            }
            catch (Exception e)
            {
                b.LogHookFailure(_log, index == Frame ? "OnFrame" :
                    index == AfterFrame ? "OnAfterFrame" : "OnPhysicsStep", e);
            }
        }
        list.Iterating = false;
        list.Compact();
    }
}
