using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Platform.Tests;

public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class TriggerLog : SceneBehaviour
    {
        public readonly List<string> Events = new();

        protected override void OnTriggerEnter(object other) => Events.Add("enter " + ((Collider)other).Name);
        protected override void OnTriggerStay(object other) => Events.Add("stay " + ((Collider)other).Name);
        protected override void OnTriggerExit(object other) => Events.Add("exit " + ((Collider)other).Name);
    }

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
        Assert.Equal(new[] { "enter unit" }, log.Events);

        unit.SetActive(false);
        Assert.Equal("exit unit", log.Events[^1]);
        _host.Step(2);
        Assert.Equal(2, log.Events.Count);
    }

    [Fact]
    public void Layers_that_do_not_collide_never_pair()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true, layer: 3);
        var log = zone.AddBehaviour<TriggerLog>();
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
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        Sphere("near", new Vector3(0, 0, 5), 1f, layer: 2);
        Sphere("far", new Vector3(0, 0, 9), 1f, layer: 2);
        var world = PhysicsWorld.For(_host);
        _host.Step(2);

        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, out var hit, layerMask: 1 << 1));
        Assert.Equal("ground", hit.SceneObject.Name);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(10f, hit.Distance, 3);

        Assert.True(world.Raycast(Vector3.Zero + new Vector3(0, 0.2f, 0), Vector3.UnitZ, 100f, out hit, layerMask: 1 << 2));
        Assert.Equal("near", hit.SceneObject.Name);
        Assert.False(world.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, 100f, out _, layerMask: 1 << 2));

        var found = new List<Collider>();
        Assert.Equal(1, world.OverlapSphere(new Vector3(0, 0, 8), 0.5f, found, 1 << 2));
        Assert.Equal("far", found[0].Name);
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
}
