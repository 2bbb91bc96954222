using System.Diagnostics;
using CastleDefence.Platform.Host;
using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>
/// A headless host whose score server client talks to a given server. Frames are stepped with a short
/// real pause between them, so that replies arriving off the main thread are handed back by the frame loop.
/// </summary>
public abstract class ServerClientTestBase : GameTestBase
{
    protected ServerClientTestBase() => Debug = DebugCapture.Attach();

    internal DebugCapture Debug { get; }

    protected ScoreClient Client => ScoreClient.Of(Host);

    protected ServerEndpoint UseServer(string baseUrl, ProtocolSettings settings, bool embedded = true, double timeoutSeconds = 5)
    {
        var endpoint = ServerEndpoint.Create(baseUrl, settings, embedded, TimeSpan.FromSeconds(timeoutSeconds), out var error)
                       ?? throw new InvalidOperationException(error);
        Host.Services.Set(endpoint);
        return endpoint;
    }

    /// <summary>Steps frames (each <paramref name="dt"/> of host time) until the condition holds or the real seconds run out.</summary>
    protected bool PumpUntil(Func<bool> condition, double seconds = 10, float dt = 1f / 60f)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Host.Step(1, dt);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps until every request sent has been answered and handed back.</summary>
    protected void Settle(double seconds = 10) => Assert.True(PumpUntil(() => Client.Pending == 0, seconds), "requests still pending");

    /// <summary>A start scene's start-up chain: the start script on an object, run until the player's data is loaded.</summary>
    protected ServerProvider StartUp()
    {
        new SceneObject("start").AddBehaviour<StartIni>();
        Assert.True(PumpUntil(() => ServerProvider.GetInstance() is { State: ServerSessionState.Ready } && Client.Pending == 0),
            "start-up did not finish: " + ServerProvider.GetInstance()?.State + " " + ServerProvider.GetInstance()?.StateMessage);
        return ServerProvider.Inst;
    }

    /// <summary>Every line the debug log and the engine log got.</summary>
    protected string AllLogs => string.Join("\n", Debug.Lines) + "\n" + string.Join("\n", EngineLog.Lines.Select(static l => l.Message));
}
