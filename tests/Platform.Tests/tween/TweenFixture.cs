using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

/// <summary>A host for tween tests: no physics steps, a log to read, and frames of an exact binary length.</summary>
internal static class TweenFixture
{
    /// <summary>An eighth of a second: frames of this length add up without rounding.</summary>
    public const float Eighth = 0.125f;

    public static HeadlessHost NewHost(out MemoryLogSink log)
    {
        var host = new HeadlessHost();
        host.Time.FixedDelta = 0f;
        log = new MemoryLogSink();
        host.Log.AddSink(log);
        return host;
    }

    /// <summary>Runs whole eighths of a second.</summary>
    public static void Eighths(this HeadlessHost host, int count) => host.Step(count, Eighth);

    /// <summary>A UI node with an image on it, under a canvas when no parent is given.</summary>
    public static UIImage Node(string name, SceneObject? parent = null)
    {
        parent ??= new SceneObject("Canvas").AddBehaviour<Canvas>().SceneObject;
        var rect = UIRect.Create(name, parent);
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        return rect.AddBehaviour<UIImage>();
    }

    public static bool HasErrors(this MemoryLogSink log) => log.Lines.Any(l => l.Level == LogLevel.Error);
}

/// <summary>Plays a tween from its every-frame hook, once, and notes what it saw.</summary>
internal sealed class TweenStarter : SceneBehaviour
{
    public Tween? ToPlay;
    public Action? AfterFrame;

    protected override void OnFrame()
    {
        ToPlay?.Play();
        ToPlay = null;
    }

    protected override void OnAfterFrame() => AfterFrame?.Invoke();
}
