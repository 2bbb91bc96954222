/*
 * Drives HostFrameBenchmark by hand and prints the mean time per frame with the final contact
 * count, for a quick look or a profiler.
 */
using System.Diagnostics;
using System.Globalization;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Bench;

/// <summary>The host frame benchmark's scene in a plain loop: the engine's own cost per frame without BenchmarkDotNet.</summary>
public static class HostLoop
{
    public static void Run(int objects, int frames)
    {
        var bench = new HostFrameBenchmark { Objects = objects };
        bench.Setup();
        // These unmeasured frames let the runtime compile and optimise the hot code first.
        for (var i = 0; i < 3000; i++)
            bench.Frame();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            bench.Frame();
        // Read before Cleanup, which disposes the host.
        var contacts = PhysicsWorld.For(GameHost.Current!).ContactCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{objects} objects, {frames} frames: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame, {contacts} contacts"));
        bench.Cleanup();
    }
}
