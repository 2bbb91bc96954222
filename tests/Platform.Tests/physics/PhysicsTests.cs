/*
 * Checks trigger reports, spatial queries and shape geometry of the physics world that belongs to
 * a host. Tests place colliders, step the host so that contacts are found, and compare the enter,
 * stay and exit lines gathered by small listener behaviours; queries are put to the world
 * directly. A good part covers handlers that switch objects off while reports are still being
 * delivered, where an exit could be lost, doubled or sent without its enter. Expected distances
 * are worked out from the sizes given in each test.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Platform.Tests;

public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    public PhysicsTests() => _host.Log.AddSink(_log);

    public void Dispose() => _host.Dispose();

    private sealed class TriggerLog : SceneBehaviour
    {
        public readonly List<string> Events = new();

        protected override void OnTriggerEnter(object other) => Events.Add("enter " + ((Collider)other).Name);
        protected override void OnTriggerStay(object other) => Events.Add("stay " + ((Collider)other).Name);
        protected override void OnTriggerExit(object other) => Events.Add("exit " + ((Collider)other).Name);
    }

    /// <summary>Logs every report and runs an optional action on one of them.</summary>
    private sealed class Watcher : SceneBehaviour
    {
        public readonly List<string> Events = new();
        public Action<string>? OnEvent;

        /// <summary>
        /// Stores the line before running the action, so the order in Events stays right even when
        /// the action causes further reports to arrive in this same listener.
        /// </summary>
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

    /// <summary>
    /// Builds a sphere collider at a world position. It is solid and on layer 0 unless told
    /// otherwise; trigger tests need one side made with trigger set, since reports come from a
    /// trigger meeting a solid body.
    /// </summary>
    internal static SceneObject Sphere(string name, Vector3 at, float radius, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        var c = o.AddBehaviour<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void A_body_entering_staying_and_leaving_a_trigger_is_reported_to_both_sides()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true);
        var zoneLog = zone.AddBehaviour<TriggerLog>();
        var unit = Sphere("unit", new Vector3(10, 0, 0), 0.5f);
        var unitLog = unit.AddBehaviour<TriggerLog>();

        _host.Step(2);
        Assert.Empty(zoneLog.Events);

        // The radii add up to 2.5. At x = 10 the unit is clear of the zone; at x = 2 it overlaps
        // by 0.5.
        unit.Transform.Position = new Vector3(2, 0, 0);
        _host.Step(3);
        Assert.Equal("enter unit", zoneLog.Events[0]);
        Assert.Contains("stay unit", zoneLog.Events);
        Assert.Equal("enter zone", unitLog.Events[0]);

        unit.Transform.Position = new Vector3(10, 0, 0);
        _host.Step(3);
        Assert.Equal("exit unit", zoneLog.Events[^1]);
        Assert.Single(zoneLog.Events, e => e.StartsWith("exit", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivating_a_body_reports_its_exit_at_once_and_triggers_ignore_triggers()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true);
        var log = zone.AddBehaviour<TriggerLog>();
        Sphere("other zone", Vector3.Zero, 2f, trigger: true);
        var unit = Sphere("unit", Vector3.Zero, 0.5f);
        _host.Step(2);
        // The exact list also proves that the second zone, which lies on the same spot, was not
        // reported: two triggers do not pair.
        Assert.Equal(new[] { "enter unit" }, log.Events);

        unit.SetActive(false);
        // Checked before any further step, so the exit has to be delivered from within SetActive.
        // The count of 2 afterwards shows that the next steps do not report it again.
        Assert.Equal("exit unit", log.Events[^1]);
        _host.Step(2);
        Assert.Equal(2, log.Events.Count);
    }

    [Fact]
    public void Layers_that_do_not_collide_never_pair()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true, layer: 3);
        var log = zone.AddBehaviour<TriggerLog>();
        // The ground sits at the zone's centre, so the switched-off pair of layers is the one
        // thing keeping them from being reported.
        Sphere("ground", Vector3.Zero, 1f, layer: 4);
        PhysicsWorld.For(_host).SetLayerCollision(3, 4, false);
        _host.Step(2);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_on_the_mask_and_overlap_finds_what_is_in_range()
    {
        var ground = new SceneObject("ground") { Layer = 1 };
        var box = ground.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(100, 1, 100);
        // The box is 1 high and centred at y = -0.5, which puts its top face at y = 0. The ray
        // from y = 10 therefore hits at distance 10.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        Sphere("near", new Vector3(0, 0, 5), 1f, layer: 2);
        Sphere("far", new Vector3(0, 0, 9), 1f, layer: 2);
        var world = PhysicsWorld.For(_host);
        _host.Step(2);

        // The mask has one bit per layer: 1 << 1 admits layer 1, the ground, and 1 << 2 admits the
        // two spheres.
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, out var hit, layerMask: 1 << 1));
        Assert.Equal("ground", hit.SceneObject.Name);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(10f, hit.Distance, 3);

        Assert.True(world.Raycast(Vector3.Zero + new Vector3(0, 0.2f, 0), Vector3.UnitZ, 100f, out hit, layerMask: 1 << 2));
        Assert.Equal("near", hit.SceneObject.Name);
        Assert.False(world.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, 100f, out _, layerMask: 1 << 2));

        var found = new List<Collider>();
        // From z = 8 the reach is 0.5 + 1 = 1.5: the far sphere is 1 away and counts, the near one
        // is 3 away and does not.
        Assert.Equal(1, world.OverlapSphere(new Vector3(0, 0, 8), 0.5f, found, 1 << 2));
        Assert.Equal("far", found[0].Name);
        // At x = 1.8 a thin ray would pass the near sphere of radius 1. The cast sphere adds its
        // own radius, and 2 is more than 1.8, so it hits.
        Assert.True(world.SphereCast(new Vector3(1.8f, 0, 0), 1f, Vector3.UnitZ, 100f, out hit, 1 << 2));
        Assert.Equal("near", hit.SceneObject.Name);
    }

    [Theory]
    // capsule vs box, rotated box vs box, capsule vs capsule
    [InlineData("capsule-box-touch", true)]
    [InlineData("capsule-box-apart", false)]
    [InlineData("rotated-boxes-touch", true)]
    [InlineData("rotated-boxes-apart", false)]
    public void Shape_overlaps(string name, bool expected)
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        switch (name)
        {
            case "capsule-box-touch":
            case "capsule-box-apart":
                var cap = a.AddBehaviour<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 2f;
                cap.IsTrigger = true;
                b.AddBehaviour<BoxCollider>();
                // The capsule's side reaches x = 0.5 and the box keeps its default size, so 0.9
                // and 1.1 depend on that default and must be revisited if it changes.
                b.Transform.Position = new Vector3(name.EndsWith("touch") ? 0.9f : 1.1f, 0.9f, 0);
                break;
            default:
                var box = a.AddBehaviour<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2, 2, 2);
                b.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 2);
                b.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 45, 0));
                // the rotated box reaches sqrt(2) along x
                b.Transform.Position = new Vector3(name.EndsWith("touch") ? 2.3f : 2.5f, 0, 0);
                break;
        }
        var log = a.AddBehaviour<TriggerLog>();
        _host.Step(2);
        Assert.Equal(expected, log.Events.Count > 0);
    }

    [Fact]
    public void A_collider_switched_off_inside_an_exit_report_still_reports_every_exit()
    {
        var first = Sphere("first zone", Vector3.Zero, 2f, trigger: true);
        var second = Sphere("second zone", Vector3.Zero, 2f, trigger: true);
        var firstLog = first.AddBehaviour<Watcher>();
        var secondLog = second.AddBehaviour<Watcher>();
        var unit = Sphere("unit", Vector3.Zero, 0.5f);
        var other = Sphere("other", new Vector3(1, 0, 0), 0.5f);
        _host.Step(2);

        // Hearing the unit leave, each zone switches the other body off: a removal inside a removal.
        firstLog.OnEvent = line => { if (line == "exit unit") other.SetActive(false); };
        secondLog.OnEvent = firstLog.OnEvent;
        // Removing the unit tells one zone, whose handler removes the other body before the second
        // zone has heard about the unit. All four exits must still arrive, with no error logged
        // and no contact left over.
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
        // In this step the leaver's contact has ended but its exit is still waiting when the
        // handler deactivates it. Both paths could report the exit, or each could leave it to the
        // other; exactly one report is right.
        _host.Step();
        // The handler is taken off and two more steps run, so that a late second exit would show
        // up in the count.
        log.OnEvent = null;
        _host.Step(2);

        Assert.Single(log.Events, e => e == "exit leaver");
    }

    [Fact]
    public void Overlap_finds_a_body_moved_far_since_the_last_step()
    {
        var unit = Sphere("unit", Vector3.Zero, 0.5f);
        _host.Step(2);
        unit.Transform.Position = new Vector3(50, 0, 0);

        var found = new List<Collider>();
        var world = PhysicsWorld.For(_host);
        // No step runs between the move and the query, so the world must use the collider's
        // present position: found at x = 50, and no longer at the origin.
        Assert.Equal(1, world.OverlapSphere(new Vector3(50, 0, 0), 1f, found));
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 1f, found));
    }

    [Fact]
    public void Segment_to_box_distance_matches_a_fine_search()
    {
        // The fixed seed gives the same cases on each run, so a failure can be repeated. R returns
        // a vector whose components lie between -s and s.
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

            // The slow answer to compare with: 2001 points along the segment are taken into the
            // box's own frame, where the nearest box point is a plain clamp to the half sizes. A
            // point inside the box clamps to itself and gives 0.
            var inv = Quaternion.Inverse(rotation);
            var best = float.MaxValue;
            for (var i = 0; i <= 2000; i++)
            {
                var p = Vector3.Transform(Vector3.Lerp(a, b, i / 2000f) - center, inv);
                best = MathF.Min(best, (p - Vector3.Clamp(p, -half, half)).Length());
            }
            // A segment is at most about 13.9 long, so samples are at most 0.007 apart and the
            // search overshoots the true minimum by no more than about 0.0035. That fits in the
            // tolerance of 0.01; longer segments or fewer samples would need a wider one.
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
        // 2.7 is half the height less the radius, 3 - 0.3: the distance from the centre to the end
        // of the capsule's inner segment. At 5 degrees from level that end lies about 0.235 below
        // the centre, giving a centre height of about 0.585.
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

        // The zone hears the first enter, switches itself off and hears nothing more, neither the
        // second body nor an exit.
        Assert.Single(zoneLog.Events);
        foreach (var log in new[] { firstLog, secondLog })
        {
            var events = string.Join(", ", log.Events);
            // Which body is met first is left open. Each must have heard either nothing or a
            // complete enter and exit pair; an enter without its exit, or an exit alone, fails and
            // prints the events.
            Assert.True(events is "" or "enter zone, exit zone", events);
        }
        Assert.Equal(0, PhysicsWorld.For(_host).ContactCount);
    }

    /// <summary>
    /// The front face is at z = 9, so a head-on cast stops at 9 - 1 = 8. At (1.5, 1.5) the corner
    /// is 0.5 off on both axes, so the centre stops sqrt(1 - 0.5) = 0.7071 before it, at 8.2929. At
    /// (1.9, 1.9) the corner is 1.27 away and is missed, although 0.9 on each axis alone would be
    /// within the radius.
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
        // Relative to its centre the box spans -1 to 1 on each axis, so a point is on its surface
        // exactly when its largest absolute coordinate is 1.
        Assert.Equal(1f, MathF.Max(MathF.Abs(local.X), MathF.Max(MathF.Abs(local.Y), MathF.Abs(local.Z))), 3);
    }
}
