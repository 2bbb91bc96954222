/*
 * Measures a host tick over walkers that pace along X, each with a solid sphere and a child
 * trigger sphere of radius 3 that moves with it. Setup builds and settles the scene; Frame then
 * advances it by a sixtieth of a second.
 */
using BenchmarkDotNet.Attributes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Bench;

/// <summary>One host frame with many moving objects that carry trigger zones: the engine's own cost per frame.</summary>
[MemoryDiagnoser]
public class HostFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(100, 300, 1000)]
    public int Objects;

    private sealed class Walker : SceneBehaviour
    {
        public float Speed;

        protected override void OnFrame()
        {
            var p = Transform.Position;
            p.X += Speed * Time.Delta;
            // The turn comes after the edge is crossed: at 60.02 the speed flips, and the next
            // equal step brings the walker back inside, so it doesn't flip again.
            if (p.X > 60f || p.X < 0f)
                Speed = -Speed;
            Transform.Position = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The fixed seed gives the same layout and speeds at every run.
        var random = new System.Random(1);
        for (var i = 0; i < Objects; i++)
        {
            var o = new SceneObject("walker " + i) { Layer = i % 2 == 0 ? 9 : 10 };
            o.Transform.Position = new System.Numerics.Vector3(random.NextSingle() * 60f, 0, random.NextSingle() * 18f - 9f);
            o.AddBehaviour<SphereCollider>().Radius = 0.5f;
            var zone = new SceneObject("zone", o) { Layer = 13 };
            var trigger = zone.AddBehaviour<SphereCollider>();
            trigger.Radius = 3f;
            trigger.IsTrigger = true;
            o.AddBehaviour<Walker>().Speed = 1f + random.NextSingle() * 2f;
        }
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Tick(1f / 60f);
}
