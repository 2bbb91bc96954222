using System.Diagnostics;
using System.Globalization;
using System.Text;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Bench;

/// <summary>
/// Runs the battle frame benchmark's scene for a number of frames and prints the time and bytes per frame, the
/// share of the physics step, and a fingerprint of the battle (kills, losses, where every unit stands and its
/// health): a change meant to leave the battle alone must leave the fingerprint alone. It is also a steady
/// loop to attach a profiler to.
/// </summary>
public static class BattleLoop
{
    /// <summary>The warm-up (a fixed number of frames, so that the fingerprint is the same at every run) should last a few seconds, for the runtime to have optimised the hot code.</summary>
    public static void Run(int units, int frames, int warmUpFrames)
    {
        var bench = new BattleFrameBenchmark { Units = units };
        bench.Setup();
        for (var i = 0; i < warmUpFrames; i++)
            bench.Frame();
        var physics = PhysicsClock.Install(GameHost.Current!);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            bench.Frame();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var contacts = PhysicsWorld.For(GameHost.Current!).ContactCount;
        var perFrame = watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
        var physicsPerFrame = physics.Elapsed * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{units} units, {frames} frames: {perFrame:F1} us/frame (physics {physicsPerFrame:F1}), " +
            $"{(double)bytes / frames:F0} B/frame, {contacts} contacts, fingerprint {Fingerprint()}"));
        bench.Cleanup();
    }

    private static string Fingerprint()
    {
        var session = GameManager.Instance.GameData.Session;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{session.KilledEnemies} {session.LostUnits} {session.ActiveEnemies};");
        foreach (var table in new[] { session.PlayerUnits, session.EnemyUnits })
        {
            if (table is null)
                continue;
            foreach (var kind in table.Keys.OrderBy(k => k))
            foreach (var unit in table[kind])
            {
                var p = unit.CachedTransform.Position;
                text.Append(CultureInfo.InvariantCulture, $"{kind} {p.X:R} {p.Z:R} {unit.Health?.Health:R};");
            }
        }
        var hash = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return $"{session.KilledEnemies}/{session.LostUnits} {Convert.ToHexString(hash, 0, 6)}";
    }

    /// <summary>Two marks around the physics world in the host's physics phase.</summary>
    private sealed class PhysicsClock : IFrameSystem
    {
        private readonly PhysicsClock? _start;
        private long _at;

        private PhysicsClock(PhysicsClock? start) => _start = start;

        public long Elapsed { get; private set; }

        public void Run(GameHost host, float deltaTime)
        {
            var now = Stopwatch.GetTimestamp();
            if (_start is null)
                _at = now;
            else
                Elapsed += now - _start._at;
        }

        public static PhysicsClock Install(GameHost host)
        {
            var world = PhysicsWorld.For(host);
            var start = new PhysicsClock(null);
            var end = new PhysicsClock(start);
            host.RemoveSystem(FramePhase.Physics, world);
            host.AddSystem(FramePhase.Physics, start);
            host.AddSystem(FramePhase.Physics, world);
            host.AddSystem(FramePhase.Physics, end);
            return end;
        }
    }
}
