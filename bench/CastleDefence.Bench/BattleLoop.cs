using System.Diagnostics;
using System.Globalization;
using System.Text;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Bench;

/// <summary>
/// Runs the battle frame benchmark's scene for a number of frames and prints time and bytes per frame, and a
/// fingerprint of the battle (kills, losses, where every unit stands, its health): a change meant to leave the
/// battle alone must leave the fingerprint alone. Also a steady loop to attach a profiler to.
/// </summary>
public static class BattleLoop
{
    public static void Run(int units, int frames)
    {
        var bench = new BattleFrameBenchmark { Units = units };
        bench.Setup();
        for (var i = 0; i < 300; i++)
            bench.Frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            bench.Frame();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{units} units, {frames} frames: {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} us/frame, " +
                          $"{(double)bytes / frames:F0} B/frame, fingerprint {Fingerprint()}");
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
}
