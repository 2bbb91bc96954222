using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>
/// Builders for the weapon tests: pools of cannonballs and effects from test prefabs, a spawn system wired to
/// them without a session, and the player's cannon.
/// </summary>
internal static class WeaponRig
{
    public const string TestCannonball = "Test Cannonball";

    /// <summary>
    /// A spawn system with the given factories, their pools built and registered with the session manager
    /// (no session is started, so the time scale stays 1).
    /// </summary>
    public static SpawnSystem MakeSpawnSystem(GameManager manager, Factory? bullets, Factory? effects, out SceneObject container,
        Factory? objects = null)
    {
        var pools = new SceneObject("Pools");
        container = new SceneObject("Objects");
        var spawn = new SceneObject("Spawn").AddBehaviour<SpawnSystem>();
        spawn.Configure(pools, container, objects, bullets, effects);
        objects?.Initialize(pools);
        bullets?.Initialize(pools);
        effects?.Initialize(pools);
        manager.GameSpawnSystem = spawn;
        return spawn;
    }

    /// <summary>
    /// A started session (state Play) with the battle's session managers: a spawn system with the given
    /// factories, the input controller and a battle area.
    /// </summary>
    public static SpawnSystem StartSession(HeadlessHost host, GameManager manager, Factory? bullets, Factory? effects,
        out SceneObject container, Factory? objects = null)
    {
        container = new SceneObject("Objects");
        var spawn = new SceneObject("Spawn").AddBehaviour<SpawnSystem>();
        spawn.Configure(new SceneObject("Pools"), container, objects, bullets, effects);
        new SceneObject("Input").AddBehaviour<GameInputController>();
        MakeArea(manager);
        manager.StartGame();
        if (!host.RunUntil(() => manager.State == GameState.Play, 20))
            throw new InvalidOperationException("the session did not start");
        return spawn;
    }

    /// <summary>A bullet factory of the kinds, whose cannonballs carry a spread module when one is given.</summary>
    public static Factory CannonballFactory((float Start, float PerUnit)? spread, params CannonballKind[] kinds)
    {
        Prefabs.Register(TestCannonball, template =>
        {
            var obj = new SceneObject(template.Key, active: false);
            var bullet = obj.AddBehaviour<Bullet>();
            bullet.ApplyTemplate(template);
            var cannonball = obj.AddBehaviour<CannonballBehaviour>();
            cannonball.ConfigurationKey = PropertyGroup.Fire;
            bullet.Components.Add(cannonball);
            if (spread is { } s)
            {
                var multi = obj.AddBehaviour<MultiBulletModule>();
                multi.StartArea = s.Start;
                multi.AreaPerUnit = s.PerUnit;
            }
            return obj;
        });
        return new Factory("bullets", 0, kinds.Select(k =>
            new PoolTemplate(TestCannonball, PoolObjectType.Bullet, k.ToString(), (int)k, OwnerSide.Player, "", null)));
    }

    public const string TestEffect = "Test Effect";
    public const string TestArrow = "Test Arrow";

    /// <summary>
    /// An effect factory of the kinds, each instance of the class its kind expects, with a sphere trigger:
    /// explosions grow in 0.1 s and stay 0.1 s; ice and poison last 0.5 s; fog and ice particles stop when told.
    /// </summary>
    public static Factory EffectFactory(params EffectKind[] kinds)
    {
        Prefabs.Register(TestEffect, template =>
        {
            var obj = new SceneObject(template.Key, active: false) { Layer = BattleLayers.Triggers };
            var kind = (EffectKind)template.KindValue;
            BaseEffect effect;
            switch (kind)
            {
                case EffectKind.PoisonousExplosion:
                    var poison = obj.AddBehaviour<PoisonousExplosion>();
                    poison.Collider = Trigger(obj);
                    poison.Duration = 0.5f;
                    effect = poison;
                    break;
                case EffectKind.IceExplosion or EffectKind.IceBlockExplosion:
                    var ice = obj.AddBehaviour<IceExplosion>();
                    ice.Collider = Trigger(obj);
                    ice.Effect = kind;
                    ice.Duration = 0.5f;
                    effect = ice;
                    break;
                case EffectKind.PoisonousFog or EffectKind.IceSubeffect:
                    var particles = obj.AddBehaviour<ParticlesEffect>();
                    particles.Particles = new[] { obj.AddBehaviour<CastleDefence.Platform.Animation.ParticleEmitter>() };
                    particles.DeactivateWhenStop = true;
                    effect = particles;
                    break;
                case EffectKind.Coin or EffectKind.FlagCaptured:
                    effect = obj.AddBehaviour<SimpleEffect>();
                    break;
                default:
                    var explosion = obj.AddBehaviour<Explosion>();
                    explosion.Collider = Trigger(obj);
                    explosion.MinRadius = 0.1f;
                    explosion.GrowDuration = 0.1f;
                    explosion.FinalDelay = 0.1f;
                    explosion.CollisionTargets.Add(PoolObjectType.Warrior);
                    explosion.CollisionTargets.Add(PoolObjectType.Castle);
                    effect = explosion;
                    break;
            }
            effect.ApplyTemplate(template);
            return obj;
        });
        return new Factory("effects", 0, kinds.Select(k =>
            new PoolTemplate(TestEffect, PoolObjectType.Effect, k.ToString(), (int)k, OwnerSide.Player, "", null)));
    }

    private static CastleDefence.Platform.Physics.SphereCollider Trigger(SceneObject obj)
    {
        var collider = obj.AddBehaviour<CastleDefence.Platform.Physics.SphereCollider>();
        collider.IsTrigger = true;
        return collider;
    }

    /// <summary>A bullet factory of homing shots with a small trigger; exploding ones drop the given effect.</summary>
    public static Factory ArrowFactory(EffectKind? explosion, params CannonballKind[] kinds)
    {
        Prefabs.Register(TestArrow, template =>
        {
            var obj = new SceneObject(template.Key, active: false) { Layer = BattleLayers.Projectiles };
            var bullet = obj.AddBehaviour<Bullet>();
            bullet.ApplyTemplate(template);
            Trigger(obj).Radius = 0.2f;
            var behaviour = obj.AddBehaviour<BulletBehaviour>();
            bullet.Components.Add(behaviour);
            if (explosion is { } e)
                bullet.CollisionEffect = new Bullet.CollisionEffectData { useEffect = true, effect = e, _dataBlockKey = PropertyGroup.Fire };
            return obj;
        });
        return new Factory("bullets", 0, kinds.Select(k =>
            new PoolTemplate(TestArrow, PoolObjectType.Bullet, k.ToString(), (int)k, OwnerSide.Player, "", null)));
    }

    /// <summary>The active effects under a container.</summary>
    public static List<T> Active<T>(SceneObject container) where T : class
    {
        var result = new List<T>();
        foreach (var child in container.Transform.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetBehaviour<T>() is { } b)
                result.Add(b);
        return result;
    }

    /// <summary>Puts a cannonball kind's data into the database's bullet table.</summary>
    public static void SetCannonballData(CannonballKind kind, params (PropertyGroup Group, PropertyKind Kind, float Value)[] values) =>
        GameplayDatabase.Instance[PoolObjectType.Bullet].Set(kind.ToString(), Data(values));

    /// <summary>The player's cannon with one fire system per element given, its fire point at (0, 2, 0).</summary>
    public static PlayerController MakeCannon(GameManager manager, params (CannonballElement Element, CannonballKind Kind)[] fires)
    {
        var obj = new SceneObject("Cannon");
        var cannon = obj.AddBehaviour<PlayerController>();
        cannon.SetUnitType(PoolObjectType.OwnerObject);
        cannon.Owner = OwnerSide.Player;
        var firePoint = new SceneObject("Fire Point", obj);
        firePoint.Transform.Position = new Vector3(0f, 2f, 0f);
        cannon.ObjectPoints = new ObjectPoints { FirePoint = firePoint.Transform };
        foreach (var (element, kind) in fires)
        {
            manager.GameData.CannonballsProgress.Selected[element] = kind;
            var fire = obj.AddBehaviour<PlayerFireSystem>();
            fire.Element = element;
            fire.ConfigurationKey = PropertyGroup.Fire;
            cannon.Components.Add(fire);
            cannon.Fires.Add(fire);
        }
        cannon.Init();
        cannon.Activate();
        return cannon;
    }

    /// <summary>The active cannonballs under the spawn system's objects container, in launch order.</summary>
    public static List<CannonballBehaviour> ActiveCannonballs(SceneObject container)
    {
        var result = new List<CannonballBehaviour>();
        foreach (var child in container.Transform.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetBehaviour<CannonballBehaviour>() is { } c)
                result.Add(c);
        return result;
    }
}
