/*
 * Checks the path of a pooled object from template to pool and back. A template instantiates a
 * prefab and gives it a key, an ObjectPool stores released instances, and a Factory keeps a pool
 * per key and hands objects out with a link to that pool, which Deactivate later uses to return
 * them. Objects leave a pool inactive, so the tests call InitAndActivate where they need a live
 * one. Wherever destruction is checked, Host.Step runs first. The remaining tests cover key texts,
 * the shipped factories and the nearest-centre search.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

public sealed class PoolTests : GameTestBase
{
    /// <summary>
    /// Attached in the constructor, which xUnit runs anew for each test, so the capture is in place
    /// before a pool can log.
    /// </summary>
    private readonly DebugCapture _debug;

    public PoolTests() => _debug = DebugCapture.Attach();

    /// <summary>
    /// The owner defaults to Player here but to Enemy in Goblins, so a test that looks an object up
    /// by key has to mind which helper built it.
    /// </summary>
    private static PoolTemplate Template(string prefab, PoolObjectType type, string kind, int kindValue, OwnerSide owner = OwnerSide.Player) =>
        new(prefab, type, kind, kindValue, owner, "", null);

    /// <summary>
    /// With the default side the key is "GoblinEnemy", the text the factory tests ask for.
    /// </summary>
    private static PoolTemplate Goblins(OwnerSide side = OwnerSide.Enemy) =>
        Template(Scenes.Prefabs.Warrior, PoolObjectType.Warrior, "Goblin", (int)WarriorKind.Goblin, side);

    [Fact]
    public void An_empty_pool_makes_a_new_inactive_instance_and_otherwise_hands_out_the_one_released_last()
    {
        var pool = new ObjectPool(Goblins());
        var first = pool.Get()!;
        var second = pool.Get()!;
        Assert.NotSame(first, second);
        Assert.False(first.ActiveSelf);
        Assert.Equal(WarriorKind.Goblin, first.GetBehaviour<BaseUnit>()!.Kind);

        // The pool works as a stack: first goes in, then second, so Get returns second and then
        // first, leaving 0 stored.
        pool.Release(first, false);
        pool.Release(second, false);
        Assert.Same(second, pool.Get());
        Assert.Same(first, pool.Get());
        Assert.Equal(0, pool.StoredCount);
    }

    [Fact]
    public void Releasing_the_same_instance_twice_stores_it_once()
    {
        var pool = new ObjectPool(Goblins());
        var obj = pool.Get()!;
        pool.Release(obj, false);
        // If the second release stored the object again, two later Get calls would give two users
        // the same instance. The count therefore stays at 1, and the Get after the stored one is
        // taken has to build a new object.
        pool.Release(obj, false);
        Assert.Equal(1, pool.StoredCount);
        Assert.Same(obj, pool.Get());
        Assert.NotSame(obj, pool.Get());
    }

    [Fact]
    public void Released_instances_go_inactive_under_the_container_and_come_out_detached()
    {
        var container = new SceneObject("pooled");
        var parent = new SceneObject("somewhere");
        var pool = new ObjectPool(Goblins());
        pool.SetContainer(container);
        var obj = pool.Get()!;
        // A foreign parent and the active state are set on purpose, so that Release has both to
        // undo.
        obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(true);

        pool.Release(obj, false);
        Assert.False(obj.ActiveSelf);
        Assert.Same(container, obj.Parent);
        // The pool holds just obj, so this Get returns it, and it must come out without the
        // container as its parent.
        Assert.Null(pool.Get()!.Parent);

        // Passing true instead of false keeps the object out of the container: it is released but
        // stays without a parent.
        pool.Release(obj, true);
        Assert.Null(obj.Parent);
    }

    [Fact]
    public void Prewarming_creates_inactive_instances_under_the_container_and_clearing_destroys_them()
    {
        var container = new SceneObject("pooled");
        var pool = new ObjectPool(Goblins());
        pool.SetContainer(container);
        pool.GenerateObjectsInPool(3);
        Assert.Equal(3, pool.StoredCount);
        Assert.Equal(3, container.Transform.ChildCount);
        // The handles are copied to a list before Clear, because the container cannot be relied on
        // to list its children afterwards.
        var stored = container.Transform.Children.Select(static c => c.SceneObject).ToList();
        Assert.All(stored, static o => Assert.False(o.ActiveSelf));

        pool.Clear();
        Host.Step();
        Assert.Equal(0, pool.StoredCount);
        Assert.All(stored, static o => Assert.False(o.Exists()));
    }

    [Fact]
    public void A_stored_instance_destroyed_elsewhere_is_skipped()
    {
        var pool = new ObjectPool(Goblins());
        var gone = pool.Get()!;
        pool.Release(gone, true);
        // The object dies while the pool still holds it. Get must pass over the dead entry and
        // return a living instance instead.
        SceneObject.Destroy(gone);
        Host.Step();
        var next = pool.Get()!;
        Assert.True(next.Exists());
        Assert.NotSame(gone, next);
        // Releasing an object that is already destroyed must store nothing, so the count stays at
        // 0.
        pool.Release(gone, false);
        Assert.Equal(0, pool.StoredCount);
    }

    [Fact]
    public void A_pool_without_a_template_logs_and_gives_none()
    {
        var pool = new ObjectPool();
        Assert.Null(pool.Get());
        Assert.True(_debug.Contains("[Class = ObjectPool, method = Get] : base prefab = null."));
        pool.GenerateObjectsInPool(2);
        Assert.True(_debug.Contains("[Class = ObjectPool, method = GenerateObjectsInPool] : base prefab = null."));
        // The constructor taking a string looks the template up by key in the content: an unknown
        // key leaves Template null without throwing, while "ArcherEnemy" is kind plus side.
        Assert.Null(new ObjectPool("NoSuchTemplate").Template);
        Assert.NotNull(new ObjectPool("ArcherEnemy").Template);
    }

    /// <summary>
    /// Each row holds type, kind text, side and expected key. Warriors and towers append the side,
    /// so "Archer" with Enemy gives "ArcherEnemy". Bullets and effects use the kind alone, and
    /// castle, lava and owner object use the type name, so for these the side does not change the
    /// key.
    /// </summary>
    public static TheoryData<PoolObjectType, string, OwnerSide, string> Keys => new()
    {
        { PoolObjectType.Bullet, "FireBaseCannonball", OwnerSide.Player, "FireBaseCannonball" },
        { PoolObjectType.Bullet, "TowerRocket3", OwnerSide.Enemy, "TowerRocket3" },
        { PoolObjectType.Warrior, "Archer", OwnerSide.Enemy, "ArcherEnemy" },
        { PoolObjectType.Warrior, "Golem_BOSS", OwnerSide.Player, "Golem_BOSSPlayer" },
        { PoolObjectType.Tower, "Ballista1", OwnerSide.Player, "Ballista1Player" },
        { PoolObjectType.Tower, "Rocket2", OwnerSide.Enemy, "Rocket2Enemy" },
        { PoolObjectType.Effect, "Explosion", OwnerSide.Enemy, "Explosion" },
        { PoolObjectType.Effect, "Coin", OwnerSide.Player, "Coin" },
        { PoolObjectType.Castle, "", OwnerSide.Enemy, "Castle" },
        { PoolObjectType.Lava, "", OwnerSide.Player, "Lava" },
        { PoolObjectType.OwnerObject, "", OwnerSide.Enemy, "OwnerObject" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_pool_type_keys_its_objects_as_the_spawners_ask_for_them(PoolObjectType type, string kind, OwnerSide side, string key)
    {
        // Each type needs its own prefab, because the instance built below must carry a
        // GamePoolObject that works out the same key. The default arm serves OwnerObject.
        var prefab = type switch
        {
            PoolObjectType.Bullet => Scenes.Prefabs.Bullet,
            PoolObjectType.Warrior => Scenes.Prefabs.Warrior,
            PoolObjectType.Tower => Scenes.Prefabs.Tower,
            PoolObjectType.Effect => Scenes.Prefabs.Effect,
            PoolObjectType.Castle => Scenes.Prefabs.Castle,
            PoolObjectType.Lava => Scenes.Prefabs.Lava,
            _ => Scenes.Prefabs.Flag,
        };
        // The lookup must succeed even for types without kinds, whose kind text is empty in the
        // rows above.
        Assert.True(ContentLibrary.TryKind(type, kind, out var value));
        var template = Template(prefab, type, kind, value, side);
        Assert.Equal(key, template.Key);
        // The key is worked out twice, by the template and by the finished instance, and both must
        // agree; the owner has to reach the instance too, even where the key leaves it out.
        var item = template.Instantiate()!.GetBehaviour<GamePoolObject>()!;
        Assert.Equal(key, item.Key);
        Assert.Equal(side, item.Owner);
    }

    [Fact]
    public void The_key_builders_give_the_documented_texts()
    {
        // The key is the enum member's name exactly as spelled, so renaming a member changes the
        // key its objects are pooled under.
        Assert.Equal("EarhPoisonCannonball", PoolKeys.BulletKey(CannonballKind.EarhPoisonCannonball));
        Assert.Equal("GoblinEnemy", PoolKeys.WarriorKey(WarriorKind.Goblin, OwnerSide.Enemy));
        Assert.Equal("Magic3Player", PoolKeys.TowerKey(TowerKind.Magic3, OwnerSide.Player));
        Assert.Equal("Coin", PoolKeys.EffectKey(EffectKind.Coin, OwnerSide.Enemy));
        Assert.Equal("WarriorEnemy", PoolKeys.TypeKey(PoolObjectType.Warrior, OwnerSide.Enemy));
        Assert.Equal("Castle", PoolKeys.TypeKey(PoolObjectType.Castle, OwnerSide.Enemy));
        // Asserts the same string instance, not just equal text: asking again for one kind and
        // side must not produce a new string.
        Assert.Same(PoolKeys.WarriorKey(WarriorKind.Archer, OwnerSide.Player), PoolKeys.WarriorKey(WarriorKind.Archer, OwnerSide.Player));
    }

    [Fact]
    public void A_factory_pools_each_key_once_prewarms_it_and_hands_out_instances_with_their_pool()
    {
        var root = new SceneObject("pools");
        var parent = new SceneObject("battle");
        // The goblin template is listed twice on purpose. Two distinct keys prewarmed with 2
        // instances each make 4 children under the root; pooling the duplicate again would make 6.
        var factory = new Factory("test", 2, new[]
        {
            Goblins(),
            Template(Scenes.Prefabs.Castle, PoolObjectType.Castle, "", 0),
            Goblins(),
        });
        factory.Initialize(root);
        Assert.Equal(4, root.Transform.ChildCount);

        var item = factory.Get("GoblinEnemy", parent.Transform)!;
        Assert.IsType<BaseUnit>(item);
        Assert.Same(factory.GetPool("GoblinEnemy"), item.Pool);
        Assert.Same(parent, item.SceneObject.Parent);
        Assert.False(item.SceneObject.ActiveSelf);
        // A key without a pool gives null, whether it names a side that was not configured or is
        // empty.
        Assert.Null(factory.Get("GoblinPlayer", null));
        Assert.Null(factory.Get("", null));

        // Clear drops the pools themselves and not just their contents, so the lookup gives null
        // afterwards.
        factory.Clear();
        Assert.Null(factory.GetPool("GoblinEnemy"));
    }

    [Fact]
    public void The_shipped_factories_prewarm_every_template()
    {
        var root = new SceneObject("pools");
        var library = ContentLibrary.Current;
        var total = 0;
        foreach (var name in ContentLibrary.FactoryNames)
        {
            var factory = library.GetFactory(name)!;
            factory.Initialize(root);
            // The factories share one root, so the expected child count adds up templates times
            // prewarm count over all of them. A duplicate key within a factory would break the
            // total.
            total += factory.Templates.Count * factory.PrewarmCount;
            Assert.All(factory.Templates, t => Assert.Equal(factory.PrewarmCount, factory.GetPool(t.Key)!.StoredCount));
        }
        Assert.Equal(total, root.Transform.ChildCount);
        var ogre = (BaseUnit)library.GetFactory("objects")!.Get("OgreEnemy", null)!;
        // The instance must refer to the library's own data object rather than an equal copy.
        Assert.Same(library.GetObjectData("warriors/ogre"), ogre.GameplayData);
        Assert.Equal(OwnerSide.Enemy, ogre.Owner);
    }

    [Fact]
    public void Deactivating_returns_an_object_to_its_pool_or_destroys_it_or_leaves_it_when_asked()
    {
        // With a prewarm count of 0 the stored count starts at 0, so the counts below come from
        // returned objects alone.
        var factory = new Factory("test", 0, new[] { Goblins() });
        factory.Initialize(new SceneObject("pools"));
        // Set before InitAndActivate, which gives an enemy object its level from here; the
        // assertion below expects 4.
        UpgradeLevelProvider.EnemyLevel = 4;

        var pooled = (GamePoolObject)factory.Get("GoblinEnemy", null)!;
        pooled.InitAndActivate();
        Assert.True(pooled.SceneObject.ActiveSelf);
        Assert.Equal(4, pooled.Level);
        pooled.Deactivate();
        Assert.False(pooled.SceneObject.ActiveSelf);
        Assert.Equal(1, factory.GetPool("GoblinEnemy")!.StoredCount);

        // This Get takes out the object just returned, so the count falls from 1 to 0. It stays 0
        // after Deactivate because the flag keeps the object out of the pool, and the object still
        // exists.
        var kept = (GamePoolObject)factory.Get("GoblinEnemy", null)!;
        kept.NotDestroyWhenDeactivate = true;
        kept.InitAndActivate();
        kept.Deactivate();
        Assert.Equal(0, factory.GetPool("GoblinEnemy")!.StoredCount);
        Assert.True(kept.SceneObject.Exists());

        // Built straight from the template and not handed out by a factory, so there is no pool to
        // return to and Deactivate destroys it.
        var loose = Goblins().Instantiate()!.GetBehaviour<GamePoolObject>()!;
        loose.InitAndActivate();
        loose.Deactivate();
        Host.Step();
        Assert.False(loose.SceneObject.Exists());
    }

    [Fact]
    public void Quitting_the_session_destroys_active_pooled_objects()
    {
        var manager = GameManager.Instance;
        var obj = Goblins().Instantiate()!.GetBehaviour<GamePoolObject>()!;
        obj.InitAndActivate();
        // Nothing here calls Deactivate, so the destruction must come from quitting the session.
        manager.QuitGameSession();
        Host.Step();
        Assert.False(obj.SceneObject.Exists());
    }

    [Fact]
    public void The_nearest_centre_wins_and_the_earlier_one_on_a_tie()
    {
        Transform At(float x)
        {
            var t = new SceneObject("c").Transform;
            t.Position = new Vector3(x, 0f, 0f);
            return t;
        }

        var from = At(0f);
        var points = new ObjectPoints();
        Assert.Null(points.GetNearestCenter(from));
        var a = At(2f);
        var b = At(-2f);
        var c = At(5f);
        points.Centers = new[] { c };
        Assert.Same(c, points.GetNearestCenter(from));
        // The distances from 0 are 5, 2 and 2. Since a and b tie, the earlier a must win, which
        // needs a strict comparison; c stands first to show that the search does not simply take
        // the first entry.
        points.Centers = new[] { c, a, b };
        Assert.Same(a, points.GetNearestCenter(from));
    }

    [Fact]
    public void A_template_whose_prefab_is_unknown_builds_nothing()
    {
        var template = Template("NoSuchPrefab", PoolObjectType.Castle, "", 0);
        Assert.Null(template.Instantiate());
        Assert.True(EngineLog.Contains("no prefab named 'NoSuchPrefab'"));
        // The failure must pass through the pool as null, so callers of Get have to expect null as
        // well as an object.
        Assert.Null(new ObjectPool(template).Get());
    }
}
