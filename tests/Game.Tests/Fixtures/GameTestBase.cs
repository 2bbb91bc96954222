using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;

// Game code keeps static state (singleton slots, the cache, shared levels): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace CastleDefence.Game.Tests;

/// <summary>Each test gets a fresh headless host (and with it fresh game statics) and a captured engine log.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        Core.GameStatics.ResetAll();
        Host = new HeadlessHost();
        Core.GameStatics.Attach(Host);
        EngineLog = new MemoryLogSink();
        Host.Log.AddSink(EngineLog);
    }

    protected HeadlessHost Host { get; }

    /// <summary>Every engine log line written during the test.</summary>
    protected MemoryLogSink EngineLog { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
