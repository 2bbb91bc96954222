/*
 * Builds small scenes of colliders on a headless host and checks the trigger reports, the contact
 * count or the answer of a direct physics query. A Watcher records what its object hears and also
 * lets a test act from inside a report, so colliders can be switched off while the world is still
 * handing out events. The geometry tests compare results with a brute-force sampling or with
 * distances worked out by hand. xUnit creates the class anew for each test case, so host, log and
 * contacts start empty.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Platform.Tests;

/// <summary>Trigger bookkeeping when handlers switch colliders off, stale grid cells, and capsule-box contact.</summary>
public sealed class ReviewPhysicsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    public ReviewPhysicsTests() => _host.Log.AddSink(_log);

    public void Dispose() => _host.Dispose();

    /// <summary>Logs every report and runs an optional action on one of them.</summary>
    private sealed class Watcher : SceneBehaviour
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Runs after the line is stored, so a report caused by the callback itself lands behind
        /// the one that caused it.
        /// </summary>
        public Action<string>? OnEvent;

        private void Add(string what, object other)
        {
            var line = what + " " + ((Collider)other).Name;
            Events.Add(line);
            OnEvent?.Invoke(line);
        }

        protected override void OnTriggerEnter(object other) => Add("enter", other);
        protected override void OnTriggerStay(object other) => Add("stay", other);
        protected override void OnTriggerExit(object other) => Add("exit", other);
    }

    private static SceneObject Sphere(string name, Vector3 at, float radius, bool trigger = false) =>
        PhysicsTests.Sphere(name, at, radius, trigger);

    [Fact]
    public void A_collider_switched_off_inside_an_exit_report_still_reports_every_exit()
    {
        var first = Sphere("first zone", Vector3.Zero, 2f, trigger: true);
        var second = Sphere("second zone", Vector3.Zero, 2f, trigger: true);
        var firstLog = first.AddBehaviour<Watcher>();
        var secondLog = second.AddBehaviour<Watcher>();
        var unit = Sphere("unit", Vector3.Zero, 0.5f);
        var other = Sphere("other", new Vector3(1, 0, 0), 0.5f);
        // Both bodies lie within reach of both zones (the farther at distance 1, reach 2 + 0.5),
        // so four pairs are open before anything is switched off.
        _host.Step(2);

        // Hearing the unit leave, each zone switches the other body off: a removal inside a removal.
        firstLog.OnEvent = line => { if (line == "exit unit") other.SetActive(false); };
        secondLog.OnEvent = firstLog.OnEvent;
        // No step follows: the exits have to be reported from within this call.
        unit.SetActive(false);

        Assert.Contains("exit unit", firstLog.Events);
        Assert.Contains("exit unit", secondLog.Events);
        Assert.Contains("exit other", firstLog.Events);
        Assert.Contains("exit other", secondLog.Events);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0, PhysicsWorld.For(_host).ContactCount);
    }

    [Fact]
    public void A_body_that_left_in_this_step_and_is_switched_off_by_a_handler_still_reports_its_exit()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true);
        var log = zone.AddBehaviour<Watcher>();
        Sphere("stayer", Vector3.Zero, 0.5f);
        var leaver = Sphere("leaver", new Vector3(1, 0, 0), 0.5f);
        _host.Step(2);

        leaver.Transform.Position = new Vector3(20, 0, 0);
        // Stays are reported before exits: the handler switches the leaver off before its exit is told.
        log.OnEvent = line => { if (line == "stay stayer") leaver.SetActive(false); };
        _host.Step();
        log.OnEvent = null;
        // The extra steps give a second exit the chance to appear; Assert.Single fails on none as
        // well as on two.
        _host.Step(2);

        Assert.Single(log.Events, e => e == "exit leaver");
    }

    [Fact]
    public void Overlap_finds_a_body_moved_far_since_the_last_step()
    {
        var unit = Sphere("unit", Vector3.Zero, 0.5f);
        _host.Step(2);
        // No step runs after the move, so the query itself has to notice the new position, and the
        // old place has to come up empty.
        unit.Transform.Position = new Vector3(50, 0, 0);

        var found = new List<Collider>();
        var world = PhysicsWorld.For(_host);
        Assert.Equal(1, world.OverlapSphere(new Vector3(50, 0, 0), 1f, found));
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 1f, found));
    }

    [Fact]
    public void Segment_to_box_distance_matches_a_fine_search()
    {
        var rnd = new System.Random(7);
        Vector3 R(float s) => new((float)(rnd.NextDouble() * 2 - 1) * s, (float)(rnd.NextDouble() * 2 - 1) * s,
            (float)(rnd.NextDouble() * 2 - 1) * s);
        for (var n = 0; n < 3000; n++)
        {
            var a = R(4f);
            var b = R(4f);
            // Thin slabs and long boxes are where an iterative search stops short.
            var half = new Vector3((float)rnd.NextDouble() * 3 + 0.1f, (float)rnd.NextDouble() * 0.3f + 0.05f,
                (float)rnd.NextDouble() * 3 + 0.1f);
            var rotation = Quaternion.Normalize(new Quaternion(R(1f), (float)rnd.NextDouble()));
            var center = R(1f);

            var got = MathF.Sqrt(Geometry.SegmentBoxDistanceSquared(a, b, center, half, rotation));

            var inv = Quaternion.Inverse(rotation);
            var best = float.MaxValue;
            // The segment is at most 8 * sqrt(3), about 13.9, long, so 2000 intervals put a sample
            // within about 0.0035 of the nearest point. The sampled distance can exceed the true
            // one by no more than that, which the tolerance of 0.01 covers along with rounding.
            for (var i = 0; i <= 2000; i++)
            {
                // In the box's own frame the nearest box point is a plain clamp, and the rotation
                // changes no lengths.
                var p = Vector3.Transform(Vector3.Lerp(a, b, i / 2000f) - center, inv);
                best = MathF.Min(best, (p - Vector3.Clamp(p, -half, half)).Length());
            }
            Assert.InRange(got - best, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void A_capsule_resting_over_a_thin_slab_at_a_slant_touches_it()
    {
        var ground = new SceneObject("ground");
        var slab = ground.AddBehaviour<BoxCollider>();
        slab.Size = new Vector3(10, 0.2f, 10);
        var unit = new SceneObject("unit");
        var log = unit.AddBehaviour<Watcher>();
        var capsule = unit.AddBehaviour<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 6f;
        capsule.IsTrigger = true;
        // Lying almost flat over the slab: its lowest end is 0.25 above the top face, so its side dips 0.05 into it.
        unit.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 85));
        // 2.7 is half the height less the radius, 3 - 0.3: the distance from the middle to the
        // centre of an end cap. The axis is 5 degrees off level, so the lower cap centre sits 2.7
        // * sin 5, about 0.235, below the middle. Adding that puts it at 0.35, over a top face at
        // 0.1.
        unit.Transform.Position = new Vector3(0, 0.1f + 0.25f + 2.7f * MathF.Sin(5f * MathF.PI / 180f), 2);

        _host.Step(2);

        Assert.Contains("enter ground", log.Events);
    }

    [Fact]
    public void A_trigger_switched_off_while_a_body_enters_leaves_every_body_with_an_enter_before_its_exit()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true);
        var zoneLog = zone.AddBehaviour<Watcher>();
        var first = Sphere("first", Vector3.Zero, 0.5f);
        var second = Sphere("second", new Vector3(1, 0, 0), 0.5f);
        var firstLog = first.AddBehaviour<Watcher>();
        var secondLog = second.AddBehaviour<Watcher>();
        // A shot that goes back to its pool on its first hit: both bodies reach it in the same step.
        zoneLog.OnEvent = line => { if (line.StartsWith("enter", StringComparison.Ordinal)) zone.SetActive(false); };

        _host.Step(3);

        // The zone hears the one enter that switches it off and nothing afterwards, not even the
        // exit of that pair.
        Assert.Single(zoneLog.Events);
        foreach (var log in new[] { firstLog, secondLog })
        {
            var events = string.Join(", ", log.Events);
            // Which body comes first is left open: one that met the zone has a matched pair of
            // reports, the other may have heard nothing.
            Assert.True(events is "" or "enter zone, exit zone", events);
        }
        Assert.Equal(0, PhysicsWorld.For(_host).ContactCount);
    }

    /// <summary>
    /// A face hit stops at 9 - 1 = 8. At (1.5, 1.5) the corner (1, 1, 9) is 0.5 off in x and in y,
    /// so contact comes sqrt(1 - 0.5) = 0.7071 before z = 9, at 8.2929. At (1.9, 1.9) the offset is
    /// about 1.27, more than the radius, though each axis alone is within it.
    /// </summary>
    [Theory]
    // origin x and y, expected hit distance (-1: no hit); the box's edges at x = 1, y = 1 run from z = 9 to 11
    [InlineData(0f, 0f, 8f)]
    [InlineData(1.5f, 1.5f, 8.2929f)]
    [InlineData(1.9f, 1.9f, -1f)]
    [InlineData(2.5f, 0f, -1f)]
    public void A_sphere_cast_past_a_box_corner_hits_only_where_the_sphere_touches(float x, float y, float expected)
    {
        var box = new SceneObject("box");
        box.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 2);
        box.Transform.Position = new Vector3(0, 0, 10);
        var world = PhysicsWorld.For(_host);

        var hit = world.SphereCast(new Vector3(x, y, 0), 1f, Vector3.UnitZ, 100f, out var info);

        Assert.Equal(expected >= 0f, hit);
        if (!hit)
            return;
        Assert.Equal(expected, info.Distance, 3);
        // The point reported lies on the box's surface.
        var local = info.Point - new Vector3(0, 0, 10);
        // For a cube of half size 1 the largest absolute coordinate is 1 exactly on the surface;
        // it is smaller inside and larger outside.
        Assert.Equal(1f, MathF.Max(MathF.Abs(local.X), MathF.Max(MathF.Abs(local.Y), MathF.Abs(local.Z))), 3);
    }
}
