/*
 * Sets off explosions among targets at chosen distances and checks hits, health, recoil, freeze
 * and poison once the host has run for a while. Two kinds of victim are used: TestTarget counts
 * hits, while Unit builds a BaseUnit with health and effects modules for the cases that need real
 * health or lasting effects. The constructor starts the session and keeps its container, under
 * which the units are placed and in which leftover particle effects are looked for. Effect values
 * are set between Spawn and Activate.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>Explosions hurting what their sphere touches, and the lasting effects they hand to units.</summary>
public sealed class ExplosionTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly SpawnSystem _spawn;
    private readonly SceneObject _container;

    public ExplosionTests()
    {
        _manager = GameManager.Instance;
        _spawn = WeaponRig.StartSession(Host, _manager, null,
            WeaponRig.EffectFactory(EffectKind.Explosion, EffectKind.RecoilExplosion, EffectKind.IceExplosion,
                EffectKind.PoisonousExplosion, EffectKind.PoisonousFog, EffectKind.IceSubeffect), out _container);
    }

    /// <summary>A warrior with health and status effects and a body collider.</summary>
    private BaseUnit Unit(OwnerSide side, Vector3 at, float health = 100f)
    {
        // The layer follows the side, so the unit's collider is on the layer of its owner's units.
        var obj = new SceneObject(side + " Unit", _container) { Layer = BattleLayers.UnitsOf(side) };
        obj.Transform.Position = at;
        obj.AddBehaviour<SphereCollider>().Radius = 0.4f;
        var unit = obj.AddBehaviour<BaseUnit>();
        unit.SetUnitType(PoolObjectType.Warrior);
        unit.Kind = WarriorKind.Warrior;
        unit.Owner = side;
        unit.NotDestroyWhenDeactivate = true;
        // Health is stored under the same group that the health module gets as its
        // ConfigurationKey below. The two must match for the given health to apply.
        unit.GameplayData = Data((PropertyGroup.UnitBase, PropertyKind.Health, health));
        var healthModule = obj.AddBehaviour<HealthModule>();
        healthModule.ConfigurationKey = PropertyGroup.UnitBase;
        unit.Components.Add(healthModule);
        // Modules are added to Components before Init, and EffectsOf later fetches this one
        // through the unit by its kind.
        unit.Components.Add(obj.AddBehaviour<EffectsModule>());
        unit.Init();
        unit.Activate();
        return unit;
    }

    private static float HealthOf(BaseUnit unit) => unit.Health!.Health;

    private static EffectsModule EffectsOf(BaseUnit unit) => (EffectsModule)unit.GetGameplayComponent(GameplayModuleKind.EffectsModule)!;

    /// <summary>
    /// The cast fails the test at once if the factory returns another effect type for the kind.
    /// </summary>
    private T Spawn<T>(EffectKind kind, Vector3 at, OwnerSide side = OwnerSide.Player) where T : BaseEffect =>
        (T)BaseEffect.Spawn(_spawn, kind, side, at, nameof(ExplosionTests))!;

    [Fact]
    public void An_explosion_hurts_the_listed_types_in_its_sphere_once_each_and_spares_its_side_only_when_told()
    {
        var near = TestTarget.Make("Near", OwnerSide.Enemy, PoolObjectType.Warrior, new Vector3(0.5f, 0f, 0f));
        // With an area of 3, the target at 2.8 is reached only late in the growth, while the one
        // at 5 stays out of range.
        var edge = TestTarget.Make("Edge", OwnerSide.Enemy, PoolObjectType.Warrior, new Vector3(2.8f, 0f, 0f));
        var outside = TestTarget.Make("Outside", OwnerSide.Enemy, PoolObjectType.Warrior, new Vector3(5f, 0f, 0f));
        var tower = TestTarget.Make("Tower", OwnerSide.Enemy, PoolObjectType.Tower, new Vector3(0f, 0f, 1f));
        var own = TestTarget.Make("Own", OwnerSide.Player, PoolObjectType.Warrior, new Vector3(-1f, 0f, 0f));

        var explosion = Spawn<Explosion>(EffectKind.Explosion, Vector3.Zero);
        explosion.Damage = 10f;
        explosion.Area = 3f;
        explosion.GrowDuration = 0.5f;
        explosion.Activate();
        // A fifth of the 0.5 s growth has passed: the sphere has met the target at 0.5 but not the
        // one at 2.8.
        Host.RunFor(0.1f);
        Assert.Equal(1, near.Hits);
        Assert.Equal(0, edge.Hits);
        Host.RunFor(0.6f);
        // The near target has been inside the sphere all along and still has one hit, so staying
        // in it does not repeat the damage.
        Assert.Equal(1, near.Hits);
        Assert.Equal(1, edge.Hits);
        Assert.Equal(10f, edge.DamageTaken);
        Assert.Equal(0, outside.Hits);
        // The tower stands 1 from the centre, well within reach, so its type and not its distance
        // spares it.
        Assert.Equal(0, tower.Hits);
        // NotDamageOwner has not been set for this explosion, so the player's own target is hurt
        // as well.
        Assert.Equal(1, own.Hits);

        Host.RunFor(0.3f);
        Assert.False(explosion.SceneObject.ActiveSelf);

        var sparing = Spawn<Explosion>(EffectKind.Explosion, Vector3.Zero);
        sparing.NotDamageOwner = true;
        sparing.Damage = 10f;
        sparing.Area = 3f;
        sparing.Activate();
        Host.RunFor(0.3f);
        // Hit counts carry over from the first explosion: the own target stays at 1 while the near
        // one goes from 1 to 2.
        Assert.Equal(1, own.Hits);
        Assert.Equal(2, near.Hits);
    }

    [Fact]
    public void An_explosion_without_growth_time_is_at_full_radius_one_frame_after_activation()
    {
        var explosion = Spawn<Explosion>(EffectKind.Explosion, Vector3.Zero);
        explosion.GrowDuration = 0f;
        explosion.Area = 4f;
        explosion.Activate();
        // Activation itself leaves the sphere at its minimum radius. The full radius takes one
        // step even without growth time.
        Assert.Equal(explosion.MinRadius, explosion.Collider!.Radius);
        Host.Step();
        Assert.Equal(4f, explosion.Collider.Radius);
    }

    [Fact]
    public void A_recoil_explosion_pushes_the_units_it_hits_and_only_damages_a_castle()
    {
        var unit = Unit(OwnerSide.Enemy, new Vector3(1f, 0f, 0f));
        var castle = TestTarget.Make("Castle", OwnerSide.Enemy, PoolObjectType.Castle, new Vector3(0f, 0f, 1f));
        // Vector3 is a value type, so this keeps the position from before the blast for the
        // comparison at the end.
        var castleAt = castle.Transform.Position;
        var explosion = Spawn<Explosion>(EffectKind.RecoilExplosion, Vector3.Zero);
        explosion.Damage = 10f;
        explosion.Area = 3f;
        explosion.Recoil = 100f;
        explosion.Activate();
        Host.RunFor(0.5f);
        Assert.Equal(90f, HealthOf(unit));
        // The unit is pushed away from the centre along X, from 1 to 1 + 100 * 0.02 = 3, compared
        // to two decimals.
        Assert.Equal(1f + 100f * 0.02f, unit.Transform.Position.X, 2);
        Assert.Equal(1, castle.Hits);
        Assert.Equal(castleAt, castle.Transform.Position);
    }

    [Theory]
    [InlineData(EffectKind.IceExplosion)]
    [InlineData(EffectKind.PoisonousExplosion)]
    public void Ice_and_poison_spheres_of_area_four_reach_two_and_touch_only_enemy_units(EffectKind kind)
    {
        var inside = Unit(OwnerSide.Enemy, new Vector3(1.5f, 0f, 0f));
        // An area of 4 gives a radius of 2. This body of radius 0.4 at 3 begins at 2.6, so it
        // stays clear, but would be hit if the area were taken as the radius.
        var beyond = Unit(OwnerSide.Enemy, new Vector3(3f, 0f, 0f));
        var own = Unit(OwnerSide.Player, new Vector3(-1f, 0f, 0f));
        var castle = TestTarget.Make("Castle", OwnerSide.Enemy, PoolObjectType.Castle, new Vector3(0f, 0f, 1f));

        var effect = BaseEffect.Spawn(_spawn, kind, OwnerSide.Player, Vector3.Zero, nameof(ExplosionTests))!;
        if (effect is IceExplosion ice)
        {
            ice.Damage = 10f;
            ice.Area = 4f;
            ice.FreezeDuration = 2f;
            ice.FreezePower = 50f;
        }
        else if (effect is PoisonousExplosion poison)
        {
            poison.Damage = 10f;
            poison.Area = 4f;
            poison.PoisonDuration = 2f;
            poison.PoisonDamage = 1f;
            poison.PoisonAttackRate = 0.5f;
        }
        effect.Activate();
        var radius = effect is IceExplosion i ? i.Collider!.Radius : ((PoisonousExplosion)effect).Collider!.Radius;
        Assert.Equal(2f, radius);
        Host.RunFor(0.1f);

        Assert.Equal(90f, HealthOf(inside));
        Assert.Equal(100f, HealthOf(beyond));
        Assert.Equal(100f, HealthOf(own));
        // The castle is an enemy 1 from the centre, so being in range and on the other side is not
        // enough to be hit.
        Assert.Equal(0, castle.Hits);
        if (kind == EffectKind.IceExplosion)
        {
            // A FreezePower of 50 arrives on the unit as a Freeze of 0.5.
            Assert.Equal(0.5f, inside.Freeze);
            Assert.True(EffectsOf(inside).FreezeRunning);
            Assert.Equal(0f, own.Freeze);
        }
        else
        {
            Assert.True(EffectsOf(inside).PoisonRunning);
            Assert.False(EffectsOf(own).PoisonRunning);
            Host.RunFor(1f);
            // The direct hit left 90, so the poison has taken between 1 and 3 in the meantime. The
            // range leaves room for the exact moment of a tick.
            Assert.InRange(HealthOf(inside), 87f, 89f);
        }

        // It returns to its pool when its time is up.
        Host.RunFor(0.6f);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_unit_killed_by_the_direct_hit_is_not_poisoned()
    {
        // Health of 5 against damage of 10 makes the direct hit fatal before poison can be handed
        // over.
        var weak = Unit(OwnerSide.Enemy, new Vector3(0.5f, 0f, 0f), health: 5f);
        var poison = Spawn<PoisonousExplosion>(EffectKind.PoisonousExplosion, Vector3.Zero);
        poison.Damage = 10f;
        poison.Area = 4f;
        poison.PoisonDuration = 2f;
        poison.PoisonDamage = 1f;
        poison.PoisonAttackRate = 0.5f;
        poison.Activate();
        Host.RunFor(0.1f);
        Assert.False(weak.IsActive);
        Assert.False(EffectsOf(weak).PoisonRunning);
        // No particle effect is active in the container, so the dead unit was given no visible
        // poison either.
        Assert.Empty(WeaponRig.Active<ParticlesEffect>(_container));
    }
}
