/*
 * Drives the physics world and a plain model through the same random changes and compares their
 * logs line by line, so order counts as much as content. Recorder behaviours write what the world
 * reports; Model.Tell writes what should have been reported, in the same wording. Both read the
 * same live colliders, so moves, layers and sizes reach the model by themselves, but switching on
 * or off must be passed to it through Registered and Removed. Shapes and overlap tests come from
 * the platform on both sides, so pairing and order are under test, not the shape arithmetic.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Platform.Tests.Physics;

/// <summary>
/// The trigger search against a plain all-pairs model: a crowd of moving colliders on mixed layers (some
/// that never meet, some out of range, huge and far-away bodies, a trigger and a body on one object),
/// switched off and on and moved between layers, must report the same enters, stays and exits in the
/// same order as testing every trigger against every body would.
/// </summary>
public sealed class TriggerSearchTests : IDisposable
{
    private static readonly int[] Layers = { 0, 9, 10, 11, 12, 13, 14, 15, 31, 40 };

    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes every report its object hears to the shared log.</summary>
    private sealed class Recorder : SceneBehaviour
    {
        /// <summary>
        /// Has to be set right after the behaviour is added, since a report that finds it null
        /// throws.
        /// </summary>
        public List<string> Log = null!;

        protected override void OnTriggerEnter(object other) => Log.Add(SceneObject.Name + " enter " + Label((Collider)other));
        protected override void OnTriggerStay(object other) => Log.Add(SceneObject.Name + " stay " + Label((Collider)other));
        protected override void OnTriggerExit(object other) => Log.Add(SceneObject.Name + " exit " + Label((Collider)other));
    }

    /// <summary>
    /// The type's first letter tells two colliders on one object apart, as in o5:S and o5:B.
    /// </summary>
    private static string Label(Collider c) => c.SceneObject.Name + ":" + c.GetType().Name[0];

    /// <summary>What an all-pairs search reports: per trigger in registration order, bodies by id, exits last.</summary>
    private sealed class Model
    {
        private readonly PhysicsWorld _world;
        private readonly List<string> _log;
        public readonly List<Collider> Triggers = new();
        public readonly List<Collider> Bodies = new();
        /// <summary>
        /// Bodies touched per trigger as of the last step, ordered by id; Removed takes entries out
        /// between steps.
        /// </summary>
        private readonly Dictionary<Collider, List<Collider>> _touching = new();

        public Model(PhysicsWorld world, List<string> log)
        {
            _world = world;
            _log = log;
        }

        public int ContactCount => _touching.Values.Sum(l => l.Count);

        /// <summary>
        /// Reads IsTrigger at the time of the call, so the flag must be final by then. A collider
        /// switched back on goes to the end of its list, which for a trigger decides when its
        /// reports come.
        /// </summary>
        public void Registered(Collider c) => (c.IsTrigger ? Triggers : Bodies).Add(c);

        /// <summary>
        /// Ends the collider's pairs at once, without waiting for a step. A trigger leaves its
        /// bodies in id order; a body leaves its triggers in their registration order.
        /// </summary>
        public void Removed(Collider c)
        {
            if (c.IsTrigger)
            {
                Triggers.Remove(c);
                if (_touching.Remove(c, out var bodies))
                    foreach (var b in bodies)
                        Tell(c, b, "exit");
                return;
            }
            Bodies.Remove(c);
            foreach (var t in Triggers)
                if (_touching.TryGetValue(t, out var list) && list.Remove(c))
                    Tell(t, c, "exit");
        }

        /// <summary>
        /// Finds the pairs of all triggers before telling any, then tells enters and stays
        /// together, trigger by trigger, and the exits of all triggers last. A body that moves from
        /// one trigger to another therefore enters the new one before it leaves the old.
        /// </summary>
        public void Step()
        {
            var events = new List<(Collider T, Collider B, string Kind)>();
            var exits = new List<(Collider T, Collider B)>();
            foreach (var t in Triggers)
            {
                var shape = t.GetWorldShape();
                var bounds = shape.GetBounds();
                var found = Bodies
                    .Where(b => _world.LayersCollide(t.Layer, b.Layer) && b.SceneObject != t.SceneObject)
                    .Where(b =>
                    {
                        var s = b.GetWorldShape();
                        return bounds.Intersects(s.GetBounds()) && shape.Overlaps(in s);
                    })
                    .OrderBy(b => b.Id)
                    .ToList();
                // A trigger without an entry has had no step yet, so all it finds are enters.
                var old = _touching.GetValueOrDefault(t) ?? new List<Collider>();
                foreach (var b in found)
                    events.Add((t, b, old.Contains(b) ? "stay" : "enter"));
                foreach (var b in old)
                    if (!found.Contains(b))
                        exits.Add((t, b));
                _touching[t] = found;
            }
            foreach (var e in events)
                Tell(e.T, e.B, e.Kind);
            foreach (var e in exits)
                Tell(e.T, e.B, "exit");
        }

        /// <summary>
        /// Each pair gives two lines, the trigger's object hearing first and the body's second.
        /// </summary>
        private void Tell(Collider trigger, Collider body, string kind)
        {
            _log.Add(trigger.SceneObject.Name + " " + kind + " " + Label(body));
            _log.Add(body.SceneObject.Name + " " + kind + " " + Label(trigger));
        }
    }

    private SceneObject Make(string name, Vector3 at, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddBehaviour<Recorder>().Log = _log;
        return o;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_mixed_crowd_reports_what_an_all_pairs_search_reports(int seed)
    {
        var random = new System.Random(seed);
        var world = PhysicsWorld.For(_host);
        world.SetLayerCollision(14, 9, false);
        world.SetLayerCollision(15, 10, false);
        world.SetLayerCollision(13, 11, false);
        world.SetLayerCollision(31, 31, false);
        // Layer 12 is cut off from all layers first and then joined to 10 again, so the order of
        // these calls matters.
        for (var layer = 0; layer < 32; layer++)
            world.SetLayerCollision(12, layer, false);
        world.SetLayerCollision(12, 10, true);

        var expected = new List<string>();
        var model = new Model(world, expected);
        var colliders = new List<Collider>();
        Vector3 RandomPoint() => new(random.NextSingle() * 60f, random.NextSingle() * 2f, random.NextSingle() * 20f - 10f);
        for (var i = 0; i < 70; i++)
        {
            var o = Make("o" + i, RandomPoint(), Layers[random.Next(Layers.Length)]);
            var sphere = o.AddBehaviour<SphereCollider>();
            sphere.Radius = 0.3f + random.NextSingle() * (i % 7 == 0 ? 9f : 1.5f);
            sphere.IsTrigger = i % 3 == 0;
            colliders.Add(sphere);
            // Objects 5, 15 and so on up to 65 carry two colliders. Object 5 starts as a body,
            // since 5 is no multiple of 3, and is made a trigger here.
            if (i % 10 == 5)
            {
                // A body on the trigger's own object is never reported to it.
                sphere.IsTrigger = true;
                var box = o.AddBehaviour<BoxCollider>();
                box.Size = new Vector3(1f, 1f, 2f);
                colliders.Add(box);
            }
        }
        // Huge bodies span more cells than the grid keeps them in; one far away would stretch the grid.
        var huge = Make("huge", new Vector3(30, 0, 0), 10).AddBehaviour<SphereCollider>();
        huge.Radius = 40f;
        colliders.Add(huge);
        var far = Make("far", new Vector3(100000, 0, 0), 9).AddBehaviour<SphereCollider>();
        far.Radius = 1f;
        colliders.Add(far);
        // Colliders on children of carriers, which move (or not) with their carrier alone.
        var carriers = new[] { Make("carrier0", RandomPoint(), 0), Make("carrier1", RandomPoint(), 0) };
        for (var i = 0; i < 8; i++)
        {
            var child = new SceneObject("c" + i, carriers[i % 2]) { Layer = Layers[1 + i % 3] };
            child.Transform.LocalPosition = new Vector3(i - 4f, 0f, i % 3);
            child.AddBehaviour<Recorder>().Log = _log;
            var sphere = child.AddBehaviour<SphereCollider>();
            sphere.Radius = 0.5f + i * 0.3f;
            sphere.IsTrigger = i % 2 == 0;
            colliders.Add(sphere);
        }
        // Registered only now, when all trigger flags are set, and in order of creation.
        foreach (var c in colliders)
            model.Registered(c);

        for (var step = 0; step < 150; step++)
        {
            if (step % 3 == 0)
                carriers[step % 2].Transform.Position += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 3f;
            // An object with two colliders comes up twice here; the sphere check moves it only
            // once, and children are left to their carriers.
            foreach (var c in colliders)
            {
                var t = c.SceneObject.Transform;
                // Spends steps 0 to 19 far out and steps 20 to 39 in the crowd's area, then starts
                // over.
                if (c == far)
                    t.Position = step % 40 < 20 ? new Vector3(100000, 0, 0) : new Vector3(20, 0, 0);
                else if (c != huge && c is SphereCollider && t.Parent is null)
                    t.Position += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 1.5f;
            }
            var pick = colliders[random.Next(colliders.Count)];
            // Values 4 and 5 have no case, so about a third of the steps change nothing but
            // positions.
            switch (random.Next(6))
            {
                case 0:
                    // Switched off (its pairs end at once) or back on (it joins at the end of its kind).
                    pick.Enabled = !pick.Enabled;
                    if (pick.Enabled)
                        model.Registered(pick);
                    else
                        model.Removed(pick);
                    break;
                case 1:
                    if (pick.SceneObject.Behaviours.OfType<Collider>().Count() == 1)
                        pick.SceneObject.Layer = Layers[random.Next(Layers.Length)];
                    break;
                case 2:
                    // A collider's own size changes while its object stands still.
                    if (pick is SphereCollider grown && pick != huge)
                        grown.Radius = 0.3f + random.NextSingle() * 3f;
                    break;
                case 3:
                    // A child moves over to the other carrier, keeping its local pose.
                    if (pick.SceneObject.Transform.Parent is { } carrier)
                        pick.SceneObject.Transform.SetParent(
                            carrier == carriers[0].Transform ? carriers[1].Transform : carriers[0].Transform, false);
                    break;
            }
            // Nothing moves between the two calls, so both searches see the same positions.
            world.Step();
            model.Step();
            Assert.Equal(model.ContactCount, world.ContactCount);
        }

        // Guards against a crowd that hardly meets, for which two short logs would match without
        // proving much.
        Assert.True(expected.Count > 2000, "the crowd should meet often: " + expected.Count);
        Assert.Equal(expected.Count, _log.Count);
        for (var i = 0; i < expected.Count; i++)
            Assert.True(expected[i] == _log[i], $"report {i}: expected '{expected[i]}', got '{_log[i]}'");
    }

    [Fact]
    public void A_body_switched_off_and_on_inside_a_report_hears_no_more_of_the_step_and_enters_again_at_the_next()
    {
        var first = Make("first", Vector3.Zero, 13).AddBehaviour<SphereCollider>();
        first.Radius = 3f;
        first.IsTrigger = true;
        var second = Make("second", Vector3.Zero, 13).AddBehaviour<SphereCollider>();
        second.Radius = 3f;
        second.IsTrigger = true;
        var a = Make("a", new Vector3(1, 0, 0), 9).AddBehaviour<SphereCollider>();
        var b = Make("b", new Vector3(-1, 0, 0), 9).AddBehaviour<SphereCollider>();
        var world = PhysicsWorld.For(_host);
        // Opens all four pairs; their enters are cleared away so that the lists below start with
        // the second step.
        world.Step();
        _log.Clear();

        // Hearing that a stays, the first trigger's object switches b off and on again: b's pairs end at once,
        // the stays still due for them are dropped.
        var toggled = false;
        // Added after the Recorder, and the expected log has the Recorder's line before the exits
        // that the toggle causes.
        first.SceneObject.AddBehaviour<Toggler>().OnStay = other =>
        {
            if (other == a && !toggled)
            {
                toggled = true;
                b.Enabled = false;
                b.Enabled = true;
            }
        };
        world.Step();
        // The exits cut in between the two halves of one report: the first trigger's object has
        // heard that a stays, a itself has not yet.
        Assert.Equal(new[]
        {
            "first stay a:S",
            "first exit b:S", "b exit first:S", "second exit b:S", "b exit second:S",
            "a stay first:S", "second stay a:S", "a stay second:S",
        }, _log);

        _log.Clear();
        world.Step();
        // b enters anew under both triggers, while a, whose pairs were never broken, goes on
        // staying.
        Assert.Equal(new[]
        {
            "first stay a:S", "a stay first:S", "first enter b:S", "b enter first:S",
            "second stay a:S", "a stay second:S", "second enter b:S", "b enter second:S",
        }, _log);
    }

    private sealed class Toggler : SceneBehaviour
    {
        public Action<Collider>? OnStay;

        protected override void OnTriggerStay(object other) => OnStay?.Invoke((Collider)other);
    }
}
