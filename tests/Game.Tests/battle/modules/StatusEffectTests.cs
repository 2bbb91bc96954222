/*
 * Runs poison, freeze and recoil against a live unit and checks health, position, freeze factor
 * and the particle effects held by its EffectsModule. The constructor registers a short-lived
 * particle prefab and starts a session; each test then spawns a unit, steps the host, applies an
 * effect through ApplyEffect and lets time run. Expected losses follow from counting ticks, so
 * durations, delays and RunFor lengths belong together: changing one means recounting the rest.
 * Manager, spawn system and host are shared by the helpers within a test.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>Poison, freeze and recoil on a unit: their timing, refreshes, pauses and the particle effects they hold.</summary>
public sealed class StatusEffectTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly SpawnSystem _spawn;

    public StatusEffectTests()
    {
        // Every effect a particle effect that goes back to its pool a moment after it stops.
        Scenes.Prefabs.Register(Scenes.Prefabs.Effect, BuildParticles);
        _manager = GameManager.Instance;
        _spawn = StartSession(Host, _manager, out _);
        _manager.GameSpeed = GameSpeed.MenuSpeed;
    }

    /// <summary>
    /// The 0.1 s emitter together with DeactivateWhenStop lets a stopped effect switch itself off
    /// soon after, which the tests rely on when they expect the fog to be inactive again after a
    /// RunFor.
    /// </summary>
    private static SceneObject BuildParticles(PoolTemplate template)
    {
        var obj = new SceneObject(template.Key, active: false);
        var emitter = obj.AddBehaviour<ParticleEmitter>();
        emitter.Duration = 0.1f;
        var effect = obj.AddBehaviour<ParticlesEffect>();
        effect.ApplyTemplate(template);
        effect.Particles = new[] { emitter };
        effect.DeactivateWhenStop = true;
        return obj;
    }

    /// <summary>An enemy swordsman (120 health, no defence) held in place.</summary>
    private BaseUnit Unit(float x = 30f)
    {
        var unit = (BaseUnit)_spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(WarriorKind.Warrior, OwnerSide.Enemy))!;
        unit.CachedTransform.Position = new Vector3(x, 0f, 0f);
        unit.Activate();
        // Full freeze keeps the unit from walking, so a change of X in the recoil tests comes from
        // the push alone. Tests of the freeze factor must allow for this starting value.
        unit.Freeze = 1f;
        return unit;
    }

    private static EffectsModule Effects(BaseUnit unit) => unit.SceneObject.GetBehaviour<EffectsModule>()!;

    private static void Poison(BaseUnit unit, float duration, float damage, float delay) =>
        unit.ApplyEffect(EffectKind.PoisonousExplosion, new object[] { duration, damage, delay });

    /// <summary>
    /// Measured against the fixed 120 start health, so it adds up over successive poisons in one
    /// test and can't exceed 120.
    /// </summary>
    private static float Lost(BaseUnit unit) => 120f - unit.Health!.Health;

    [Fact]
    public void Poison_ticks_one_delay_after_the_hit_for_its_duration()
    {
        var unit = Unit();
        Host.Step();
        Poison(unit, 1.1f, 10f, 0.25f);
        var fog = Effects(unit).PoisonFog;
        Assert.NotNull(fog);
        Assert.True(fog!.IsActive);
        // 13 steps end just short of the 0.25 s delay and the 3 after them pass it, so the pair
        // pins the first tick to one delay after the hit and not to the hit itself.
        Host.Step(13);
        Assert.Equal(0f, Lost(unit));
        Host.Step(3);
        Assert.Equal(10f, Lost(unit));
        Host.RunFor(2f);
        // Ticks fall at 0.25, 0.5, 0.75 and 1.0 s; the next, at 1.25, lies past the 1.1 s
        // duration. Four ticks of 10 make 40.
        Assert.Equal(40f, Lost(unit));
        Assert.False(Effects(unit).PoisonRunning);
        Assert.Null(Effects(unit).PoisonFog);
        Assert.False(fog.IsActive);

        // A later poison runs its whole course again, with its own values.
        Poison(unit, 0.6f, 5f, 0.25f);
        Assert.True(Effects(unit).PoisonRunning);
        Assert.NotNull(Effects(unit).PoisonFog);
        Host.RunFor(2f);
        // Two ticks of 5, at 0.25 and 0.5 s, add 10 to the 40 already lost.
        Assert.Equal(50f, Lost(unit));
        Assert.False(Effects(unit).PoisonRunning);
    }

    [Fact]
    public void A_second_poison_restarts_the_time_but_keeps_the_first_damage_and_delay()
    {
        var unit = Unit();
        Host.Step();
        Poison(unit, 1.1f, 10f, 0.25f);
        var fog = Effects(unit).PoisonFog;
        Host.RunFor(0.5f);
        // Damage 50 and delay 0.05 are dropped: only the end time moves, from 1.1 s to 0.5 + 1.1 =
        // 1.6 s. The six ticks up to 1.5 s still cost 10 each, and the running fog is kept instead
        // of a second one being taken.
        Poison(unit, 1.1f, 50f, 0.05f);
        Assert.Same(fog, Effects(unit).PoisonFog);
        Host.RunFor(3f);
        // Ticks at 0.25 .. 1.5: the poison lasts 1.1 s from the second hit.
        Assert.Equal(60f, Lost(unit));
    }

    /// <summary>
    /// Zero duration with zero delay still gives one tick; with a delay of 1 the poison is over
    /// before its first tick. Zero delay over 1 s ticks so often that the nominal 600 exceeds the
    /// unit's health, so the expectation is capped at 120. An infinite delay never ticks, yet the
    /// poison must still end by its duration.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 600f)]
    [InlineData(1f, float.PositiveInfinity, 0f)]
    public void Edge_poisons(float duration, float delay, float expectedLoss)
    {
        var unit = Unit();
        unit.Health!.Health = 120f;
        Host.Step();
        Poison(unit, duration, 10f, delay);
        Host.RunFor(2f);
        Assert.Equal(MathF.Min(expectedLoss, 120f), Lost(unit), 3);
        Assert.False(Effects(unit).PoisonRunning);
    }

    /// <summary>
    /// The factor is power / 100 held within 0 to 1: 50 gives 0.5, 250 gives 1 and -20 gives 0.
    /// Even at factor 0 the effect counts as running and holds its ice particles until the time is
    /// up.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(250f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-20f, 0f)]
    public void Freeze_sets_the_factor_for_its_duration_and_clears_it_after(float power, float factor)
    {
        var unit = Unit();
        // Undoes the full freeze set by Unit, so that the factor read below can only come from the
        // effect.
        unit.Freeze = 0f;
        Host.Step();
        unit.ApplyEffect(EffectKind.IceExplosion, new object[] { 1f, power });
        Assert.Equal(factor, unit.Freeze);
        Assert.NotNull(Effects(unit).IceEffect);
        Host.RunFor(0.9f);
        Assert.Equal(factor, unit.Freeze);
        Assert.True(Effects(unit).FreezeRunning);
        Host.RunFor(0.2f);
        Assert.Equal(0f, unit.Freeze);
        Assert.False(Effects(unit).FreezeRunning);
        Assert.Null(Effects(unit).IceEffect);
    }

    [Fact]
    public void A_stronger_second_freeze_only_restarts_the_time()
    {
        var unit = Unit();
        Host.Step();
        unit.ApplyEffect(EffectKind.IceBlockExplosion, new object[] { 1f, 30f });
        Host.RunFor(0.8f);
        unit.ApplyEffect(EffectKind.IceExplosion, new object[] { 1f, 90f });
        Host.RunFor(0.5f);
        // At 1.3 s the first freeze alone would have ended at 1.0 s; the second hit at 0.8 s moved
        // the end to 1.8 s. The factor stays 30 / 100 from the first hit, although the second came
        // as another effect kind with power 90.
        Assert.Equal(0.3f, unit.Freeze, 4);
        Host.RunFor(0.6f);
        Assert.Equal(0f, unit.Freeze);
    }

    [Fact]
    public void Recoil_pushes_back_over_a_quarter_second_and_ignores_pushes_during_its_cool_down()
    {
        var unit = Unit();
        Host.Step();
        var start = unit.CachedTransform.Position.X;
        unit.ApplyEffect(EffectKind.RecoilExplosion, new object[] { 100f });
        Host.RunFor(0.1f);
        // A push of 100 moves the unit 2 along X in 0.25 s. After 0.1 s an even movement would
        // have covered 0.8, so the range proves it is under way, neither finished nor a jump.
        Assert.InRange(unit.CachedTransform.Position.X - start, 0.5f, 1.2f);
        Host.RunFor(0.3f);
        Assert.Equal(2f, unit.CachedTransform.Position.X - start, 3);

        unit.ApplyEffect(EffectKind.RecoilExplosion, new object[] { 100f });
        Host.RunFor(0.5f);
        Assert.Equal(2f, unit.CachedTransform.Position.X - start, 3);
        // The second push came 0.4 s after the first and moved nothing. 0.9 s after the first push
        // the recoil still counts as running, because that state covers the cool-down as well as
        // the movement.
        Assert.True(Effects(unit).RecoilRunning);

        Host.RunFor(0.6f);
        Assert.False(Effects(unit).RecoilRunning);
        // A push of zero strength moves nothing but still starts a run, and with it the cool-down.
        unit.ApplyEffect(EffectKind.RecoilExplosion, new object[] { 0f });
        Assert.True(Effects(unit).RecoilRunning);
        Host.RunFor(0.5f);
        Assert.Equal(2f, unit.CachedTransform.Position.X - start, 3);
    }

    [Theory]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.Stop)]
    public void Effects_hold_while_the_battle_is_not_playing(GameState state)
    {
        var unit = Unit();
        Host.Step();
        Poison(unit, 1.1f, 10f, 0.25f);
        unit.ApplyEffect(EffectKind.IceExplosion, new object[] { 5f, 100f });
        Host.RunFor(0.3f);
        var x = unit.CachedTransform.Position.X;
        unit.ApplyEffect(EffectKind.RecoilExplosion, new object[] { 100f });
        Host.RunFor(0.1f);
        // At 0.4 s one poison tick has landed and the push, begun at 0.3 s, is only partly done,
        // so both have something left to resume.
        var lost = Lost(unit);
        var pushed = unit.CachedTransform.Position.X - x;
        Assert.Equal(10f, lost);
        Assert.InRange(pushed, 0.3f, 1.9f);

        _manager.State = state;
        Host.RunFor(3f);
        Assert.Equal(lost, Lost(unit));
        Assert.Equal(pushed, unit.CachedTransform.Position.X - x);
        Assert.Equal(1f, unit.Freeze);
        Assert.True(Effects(unit).PoisonRunning);

        _manager.State = GameState.Play;
        Host.RunFor(1f);
        // Only played time counts. The poison had used 0.4 s of its 1.1 s, so the ticks at 0.5,
        // 0.75 and 1.0 s are still to come and bring the loss to 40; the push completes its full 2
        // units.
        Assert.Equal(40f, Lost(unit));
        Assert.Equal(1f, unit.Freeze);
        Assert.Equal(2f, unit.CachedTransform.Position.X - x, 3);
    }

    [Fact]
    public void A_dead_unit_gets_no_more_ticks_and_stops_only_the_fog_it_still_holds()
    {
        var first = Unit(30f);
        var second = Unit(35f);
        Host.Step();

        // The first unit's poison ends and its fog goes back to the pool ...
        Poison(first, 0.3f, 1f, 0.25f);
        var fog = Effects(first).PoisonFog!;
        Host.RunFor(1f);
        Assert.False(fog.IsActive);

        // ... where the second unit's poison takes it again.
        Poison(second, 5f, 1f, 0.25f);
        Assert.Same(fog, Effects(second).PoisonFog);
        var emitter = fog.Particles[0];
        Assert.True(emitter.IsEmitting);

        // The first unit dies after giving its fog back. Its clean-up must not reach the pooled
        // object, which now belongs to the second unit.
        first.ApplyDamage(1000f);
        Assert.False(first.IsActive);
        Assert.True(emitter.IsEmitting);
        Assert.True(fog.IsActive);

        // The second unit dies during its poison: no more ticks, its fog stops.
        second.Health!.Health = 1.5f;
        Host.RunFor(1f);
        Assert.False(second.IsActive);
        Assert.False(emitter.IsEmitting);
        Assert.False(Effects(second).IsActive);
    }

    [Fact]
    public void Without_a_particle_effect_in_the_pool_the_poison_still_works_and_the_gap_is_logged()
    {
        var capture = DebugCapture.Attach();
        var unit = Unit();
        // Emptied after the unit is spawned but before the poison, so the fog lookup finds
        // nothing. Damage must not depend on it: the ticks at 0.25 and 0.5 s still cost 20.
        _spawn.EffectsFactory!.Clear();
        Host.Step();
        Poison(unit, 0.6f, 10f, 0.25f);
        Assert.Null(Effects(unit).PoisonFog);
        Host.RunFor(1f);
        Assert.Equal(20f, Lost(unit));
        Assert.True(capture.Contains("no effect for key PoisonousFog"));

        // Killed without a coin in the pool: still paid and counted once.
        unit.ApplyDamage(1000f);
        Assert.Equal(1, _manager.GameData.Session.KilledEnemies);
        Assert.True(capture.Contains("no effect for key Coin"));
    }
}
