/*
 * Launches pooled projectiles by hand and follows them frame by frame until they land, hit
 * something or vanish. Launch and Shoot take the place of a weapon: each takes a Bullet from the
 * spawn system, fills in target, owner and position, and calls Activate last. Cannonball tests
 * write their data with SetBallData before they build pools, while homing shots get damage, speed
 * and range set directly on their behaviour. Results are read from hits on a TestTarget or from
 * active explosions under the container. The last test walks the shipped bullet templates instead
 * of flying anything.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>Cannonballs on their height curves and where they land; homing shots and what they hit.</summary>
public sealed class ProjectileTests : GameTestBase
{
    /// <summary>
    /// The same kind keys the data, the pool and the spawn request, so the three have to agree for
    /// a launch to work.
    /// </summary>
    private const CannonballKind Ball = CannonballKind.FireBaseCannonball;
    private const CannonballKind Shot = CannonballKind.Arrow;
    private readonly GameManager _manager;

    /// <summary>
    /// Projectiles stand still during a pause, so Play is set before any frame runs.
    /// </summary>
    public ProjectileTests()
    {
        _manager = GameManager.Instance;
        _manager.State = GameState.Play;
    }

    /// <summary>The cannonball's data with its curve (one curve gives both height and speed).</summary>
    private static void SetBallData(float speed, float acceleration, float height, Curve curve, float damage = 30f)
    {
        // The area is fixed at 2.5, the value the landing test expects to find on the explosion.
        // The curve travels as a Custom property beside the plain numbers.
        var fire = new PropertiesDataBlock(PropertyGroup.Fire, new[]
        {
            Number(PropertyKind.Damage, damage), Number(PropertyKind.Speed, speed),
            Number(PropertyKind.Acceleration, acceleration), Number(PropertyKind.Height, height),
            Number(PropertyKind.Area, 2.5f),
            new DataProperty
            {
                DataKind = PropertyKind.BaseCurve, ValueType = PropertyValueType.Custom, Features = PropertyFeatures.Constant,
                BaseValue = new AnimationCurveProperty(curve),
            },
        });
        // Stored under the kind's name, so a second call replaces the earlier data; the speed
        // curve test relies on this to change curves halfway.
        GameplayDatabase.Instance[PoolObjectType.Bullet].Set(Ball.ToString(), new ObjectData("ball", new[] { fire }));
    }

    private static DataProperty Number(PropertyKind kind, float value) => new()
    {
        DataKind = kind, ValueType = PropertyValueType.Float, Features = PropertyFeatures.Constant, BaseValue = value,
    };

    /// <summary>
    /// Target, owner and start position must be set before Activate. The tests read TotalDistance
    /// and Damage straight after this returns, with no frame in between, so both are already worked
    /// out from those values.
    /// </summary>
    private CannonballBehaviour Launch(SpawnSystem spawn, Vector3 from, Vector3 to, OwnerSide side = OwnerSide.Player)
    {
        var bullet = (Bullet)spawn.SpawnObject(PoolObjectType.Bullet, PoolKeys.BulletKey(Ball))!;
        var ball = (CannonballBehaviour)bullet.GetGameplayComponent(GameplayModuleKind.CannonballBehaviour)!;
        ball.Target = to;
        ball.BulletKind = Ball;
        bullet.Owner = side;
        bullet.CachedTransform.Position = from;
        bullet.Activate();
        return ball;
    }

    /// <summary>
    /// The explosion pool is needed as well, because a cannonball spawns its explosion on landing.
    /// </summary>
    private SpawnSystem MakeCannonballPools(out SceneObject container) =>
        WeaponRig.MakeSpawnSystem(_manager, WeaponRig.CannonballFactory(null, Ball),
            WeaponRig.EffectFactory(EffectKind.Explosion), out container);

    /// <summary>
    /// Ten units at speed 10 take one second. At 0.5 s the ball is halfway, X = 5, and at the top
    /// of the arc, Y = 4. The second run ends at 1.02 s, just after landing, while the explosion is
    /// still active and can be read.
    /// </summary>
    [Fact]
    public void A_cannonball_flies_its_distance_at_its_speed_on_its_height_curve_and_explodes_where_it_lands()
    {
        SetBallData(10f, 0f, 4f, Curve.Arc());
        var spawn = MakeCannonballPools(out var container);
        var target = new Vector3(10f, 0f, 0f);
        var ball = Launch(spawn, Vector3.Zero, target);
        Assert.Equal(10f, ball.TotalDistance, 4);

        Host.RunFor(0.5f);
        Assert.Equal(5f, ball.Transform.Position.X, 1);
        Assert.Equal(4f, ball.Transform.Position.Y, 1);
        Assert.Empty(WeaponRig.Active<Explosion>(container));

        Host.RunFor(0.52f);
        Assert.False(ball.SceneObject.ActiveSelf);
        var explosion = Assert.Single(WeaponRig.Active<Explosion>(container));
        Assert.Equal(target.X, explosion.Transform.Position.X, 3);
        Assert.Equal(0f, explosion.Transform.Position.Y, 3);
        Assert.Equal(30f, explosion.Damage);
        Assert.Equal(2.5f, explosion.Area);
        Assert.Equal(OwnerSide.Player, explosion.Owner);
    }

    /// <summary>
    /// The linear curve is 0 at the start, and there the whole acceleration is added: 10 + 5 = 15
    /// units a second, or 0.25 in a frame of 1/60 s. The path is 100 long, so after one frame the
    /// ball is still practically at the curve's beginning. With the constant curve the height is 2
    /// * 1 = 2 from the first frame on.
    /// </summary>
    [Fact]
    public void A_speed_curve_that_starts_at_zero_adds_the_acceleration_and_a_flat_height_curve_lifts_the_whole_path()
    {
        SetBallData(10f, 5f, 2f, Curve.Linear((0f, 0f), (1f, 1f)));
        var spawn = MakeCannonballPools(out _);
        var ball = Launch(spawn, Vector3.Zero, new Vector3(100f, 0f, 0f));
        Host.Step();
        Assert.Equal(15f / 60f, ball.Travelled, 3);

        SetBallData(10f, 0f, 2f, Curve.Constant(1f));
        var fresh = MakeCannonballPools(out _);
        var lifted = Launch(fresh, Vector3.Zero, new Vector3(100f, 0f, 0f));
        Host.Step();
        Assert.Equal(2f, lifted.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Start and target coincide, so the distance is zero and progress along the path could become
    /// 0 / 0. The check for NaN covers the height, which is taken from that progress.
    /// </summary>
    [Fact]
    public void A_cannonball_launched_at_its_own_position_explodes_in_its_first_frame()
    {
        SetBallData(10f, 0f, 4f, Curve.Arc());
        var spawn = MakeCannonballPools(out var container);
        var point = new Vector3(3f, 0f, 3f);
        var ball = Launch(spawn, point, point);
        Host.Step();
        Assert.False(ball.SceneObject.ActiveSelf);
        var explosion = Assert.Single(WeaponRig.Active<Explosion>(container));
        Assert.Equal(point, explosion.Transform.Position);
        Assert.False(float.IsNaN(ball.Transform.Position.Y));
    }

    /// <summary>
    /// The enemy's launch gives the plain 20, the player's 20 * 1.5 = 30. One unit at speed 10
    /// takes 0.1 s, so after 0.3 s the ball is back in its pool. Assert.Same proves it is the one
    /// reused, hence damage must be worked out again at each launch.
    /// </summary>
    [Fact]
    public void The_same_pooled_cannonball_does_the_players_multiplied_damage_only_when_the_player_fires_it()
    {
        SetBallData(10f, 0f, 0f, Curve.Arc(), damage: 20f);
        _manager.GameData.Session.DamageMultiplier = 1.5f;
        var spawn = MakeCannonballPools(out _);
        var ball = Launch(spawn, Vector3.Zero, Vector3.UnitX, OwnerSide.Enemy);
        Assert.Equal(20f, ball.Damage);
        Host.RunFor(0.3f);
        Assert.False(ball.SceneObject.ActiveSelf);
        var again = Launch(spawn, Vector3.Zero, Vector3.UnitX);
        Assert.Same(ball, again);
        Assert.Equal(30f, again.Damage);
    }

    /// <summary>
    /// The flight takes 1 s. With 0.2 s flown, the paused second would have been enough to land, so
    /// an unchanged position shows that the pause holds it. The last second in Play finishes the
    /// flight.
    /// </summary>
    [Fact]
    public void A_paused_cannonball_hangs_where_it_is()
    {
        SetBallData(10f, 0f, 4f, Curve.Arc());
        var spawn = MakeCannonballPools(out _);
        var ball = Launch(spawn, Vector3.Zero, new Vector3(10f, 0f, 0f));
        Host.RunFor(0.2f);
        var at = ball.Transform.Position;
        _manager.State = GameState.Pause;
        Host.RunFor(1f);
        Assert.Equal(at, ball.Transform.Position);
        _manager.State = GameState.Play;
        Host.RunFor(1f);
        Assert.False(ball.SceneObject.ActiveSelf);
    }

    // ---- homing shots ----

    private BulletBehaviour Shoot(SpawnSystem spawn, IDamageable target, BulletAttackMode mode, float range = 50f,
        OwnerSide side = OwnerSide.Player, ObjectData? ownerData = null)
    {
        // Activate comes last here too: it already looks at the target, and a shot whose target is
        // inactive does not become active. With the defaults a shot flies 20 units a second, does
        // 12 damage and has range to spare for targets 10 away.
        var bullet = (Bullet)spawn.SpawnObject(PoolObjectType.Bullet, PoolKeys.BulletKey(Shot))!;
        var shot = (BulletBehaviour)bullet.GetGameplayComponent(GameplayModuleKind.BulletBehaviour)!;
        shot.AttackMode = mode;
        shot.Target = target;
        shot.Damage = 12f;
        shot.Speed = 20f;
        shot.Range = range;
        bullet.Owner = side;
        bullet.CachedTransform.Position = Vector3.Zero;
        bullet.OwnerLevel = 1;
        bullet.OwnerData = ownerData;
        bullet.Activate();
        return shot;
    }

    /// <summary>
    /// Puts the target on the enemy units layer, unlike the friendly target below, which is made
    /// without naming a layer.
    /// </summary>
    private TestTarget Enemy(string name, Vector3 at, PoolObjectType type = PoolObjectType.Warrior) =>
        TestTarget.Make(name, OwnerSide.Enemy, type, at, BattleLayers.EnemyUnits);

    [Fact]
    public void An_arrow_homes_on_a_moving_target_and_hits_it_once()
    {
        var spawn = WeaponRig.MakeSpawnSystem(_manager, WeaponRig.ArrowFactory(null, Shot), null, out _);
        var target = Enemy("Target", new Vector3(10f, 0f, 0f));
        var shot = Shoot(spawn, target, BulletAttackMode.OnlyTarget);
        Host.RunFor(0.2f);
        // After 0.2 s the shot has flown about 4 units along X, so the target now lies at a right
        // angle to its path. A shot that kept its first direction would miss.
        target.Transform.Position = new Vector3(4f, 0f, 6f);
        Host.RunFor(1f);
        Assert.Equal(1, target.Hits);
        Assert.Equal(12f, target.DamageTaken);
        Assert.False(shot.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Friend, blocker and target stand in one line at 3, 5 and 10. The first shot reaches the
    /// target past both others. The second stops at the blocker but still passes the friend, so the
    /// target's count stays at the 1 it got from the first shot.
    /// </summary>
    [Fact]
    public void Only_target_mode_passes_through_other_enemies_and_own_units_and_any_collision_hits_the_first()
    {
        var spawn = WeaponRig.MakeSpawnSystem(_manager, WeaponRig.ArrowFactory(null, Shot), null, out _);
        var blocker = Enemy("Blocker", new Vector3(5f, 0f, 0f));
        var friend = TestTarget.Make("Friend", OwnerSide.Player, PoolObjectType.Warrior, new Vector3(3f, 0f, 0f));
        var target = Enemy("Target", new Vector3(10f, 0f, 0f));

        Shoot(spawn, target, BulletAttackMode.OnlyTarget);
        Host.RunFor(1f);
        Assert.Equal(0, blocker.Hits);
        Assert.Equal(0, friend.Hits);
        Assert.Equal(1, target.Hits);

        Shoot(spawn, target, BulletAttackMode.AnyCollision);
        Host.RunFor(1f);
        Assert.Equal(0, friend.Hits);
        Assert.Equal(1, blocker.Hits);
        Assert.Equal(1, target.Hits);
    }

    /// <summary>
    /// The shot starts at the origin with an enemy 0.3 away on either side, so both touch it at
    /// once. Which one is struck is left open; the sum of hits must be 1.
    /// </summary>
    [Fact]
    public void A_shot_hits_one_object_even_when_two_touch_it_in_the_same_physics_step()
    {
        var spawn = WeaponRig.MakeSpawnSystem(_manager, WeaponRig.ArrowFactory(null, Shot), null, out _);
        var first = Enemy("First", new Vector3(0.3f, 0f, 0f));
        var second = Enemy("Second", new Vector3(-0.3f, 0f, 0f));
        Shoot(spawn, first, BulletAttackMode.AnyCollision);
        Host.Step(4);
        Assert.Equal(1, first.Hits + second.Hits);
    }

    [Fact]
    public void A_shot_vanishes_without_effect_when_its_range_runs_out_or_its_target_is_gone()
    {
        var spawn = WeaponRig.MakeSpawnSystem(_manager, WeaponRig.ArrowFactory(null, Shot), null, out _);
        var far = Enemy("Far", new Vector3(30f, 0f, 0f));
        var shortShot = Shoot(spawn, far, BulletAttackMode.OnlyTarget, range: 5f);
        Host.RunFor(0.5f);
        Assert.False(shortShot.SceneObject.ActiveSelf);
        // The range of 5 is used up after 0.25 s. One frame covers 20 / 60 = 0.33 units, and the
        // bounds leave room for that overshoot. The position can still be read after the shot is
        // switched off.
        Assert.InRange(shortShot.Transform.Position.X, 4.5f, 5.5f);

        var fleeing = Enemy("Fleeing", new Vector3(10f, 0f, 0f));
        var lost = Shoot(spawn, fleeing, BulletAttackMode.OnlyTarget);
        Host.Step(2);
        // The target goes away in mid-flight, and the shot has to give up within two frames
        // instead of flying on to the last known place.
        fleeing.SetActive(false);
        Host.Step(2);
        Assert.False(lost.SceneObject.ActiveSelf);

        var dead = Enemy("Dead", new Vector3(10f, 0f, 0f));
        dead.SetActive(false);
        // Here the target is gone before the launch. Activation is refused at once, but the scene
        // object is switched off only by the next frame, so the two checks stand on either side of
        // a step.
        var stillborn = Shoot(spawn, dead, BulletAttackMode.OnlyTarget);
        Assert.False(stillborn.IsActive);
        Host.Step();
        Assert.False(stillborn.SceneObject.ActiveSelf);
        Assert.Equal(0, dead.Hits + fleeing.Hits + far.Hits);
    }

    [Theory]
    [InlineData(PoolObjectType.Warrior, true)]
    [InlineData(PoolObjectType.Castle, false)]
    public void An_exploding_shot_drops_its_explosion_at_a_warriors_centre_or_where_it_hits_anything_else(
        PoolObjectType type, bool atCentre)
    {
        var spawn = WeaponRig.MakeSpawnSystem(_manager, WeaponRig.ArrowFactory(EffectKind.FireBallExplosion, Shot),
            WeaponRig.EffectFactory(EffectKind.FireBallExplosion), out var container);
        var target = Enemy("Target", new Vector3(10f, 0f, 0f), type);
        // The explosion's area comes from the shooter's data passed with the bullet, its damage of
        // 12 from the shot itself.
        var shooterData = Data((PropertyGroup.Fire, PropertyKind.Area, 3f));
        Shoot(spawn, target, BulletAttackMode.OnlyTarget, ownerData: shooterData);
        // Stops at the first frame that has an explosion, so it is read while still active. The
        // limit of 120 frames is about 2 s, against a flight of some 0.5 s.
        Assert.True(Host.RunUntil(() => WeaponRig.Active<Explosion>(container).Count > 0, 120));
        // An exploding shot does not strike the target directly; its damage is handed to the
        // explosion.
        Assert.Equal(0, target.Hits);
        var explosion = Assert.Single(WeaponRig.Active<Explosion>(container));
        Assert.Equal(12f, explosion.Damage);
        Assert.Equal(3f, explosion.Area);
        // The target's centre is its own position; the shot stops at the edge of the target's collider.
        if (atCentre)
            Assert.Equal(target.Transform.Position, explosion.Transform.Position);
        else
            Assert.True(explosion.Transform.Position.X < target.Transform.Position.X - 0.1f);
    }

    /// <summary>
    /// Reads the templates from the content library, so a newly added projectile is checked without
    /// a change here.
    /// </summary>
    [Fact]
    public void Every_shipped_projectile_is_built_with_its_flight_and_a_look()
    {
        foreach (var template in ContentLibrary.Current.Factories["bullets"].Templates)
        {
            var obj = template.Instantiate()!;
            var bullet = obj.GetBehaviour<Bullet>()!;
            Assert.Equal(template.Key, bullet.Key);
            Assert.NotNull(obj.GetBehaviourInChildren<CastleDefence.Platform.Render.Visual>(includeInactive: true));
            var kind = bullet.Kind;
            // Leans on the order of CannonballKind: values up to and including IceMultiCannonball
            // are treated as cannonballs, later ones as homing shots. A cannonball kind placed
            // after it would be checked for the wrong behaviour.
            if (kind <= CannonballKind.IceMultiCannonball)
            {
                Assert.IsType<CannonballBehaviour>(bullet.GetGameplayComponent(GameplayModuleKind.CannonballBehaviour));
                // Holds in both directions: a volley kind must carry the spread module, and any
                // other cannonball must not.
                Assert.Equal(CannonFireSystem.IsVolleyKind(kind), obj.GetBehaviour<MultiBulletModule>() is not null);
            }
            else
            {
                Assert.IsType<BulletBehaviour>(bullet.GetGameplayComponent(GameplayModuleKind.BulletBehaviour));
                // Homing shots need a trigger collider, so that they notice what they touch
                // without being pushed by it.
                Assert.True(obj.GetBehaviour<CastleDefence.Platform.Physics.SphereCollider>()!.IsTrigger);
            }
        }
    }
}
