/*
 * Runs weapons through simulated frames and checks when a blow lands, how the recharge advances
 * and what gets launched. The first class assembles a shooter on a scene object with MakeShooter,
 * hands it a target, then alternates Fire with Host.RunFor or Host.Step and counts hits on the
 * TestTarget. The second builds cannons, mainly through WeaponRig, and inspects cannonballs that
 * hang still in the air. Both classes work on the shared GameManager, which has to be in Play for
 * the recharge to move, and they put gameplay data in place before the weapon is activated.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>The weapons: recharge, the blow after the action delay, the frozen enemy, the cannon and its volleys.</summary>
public sealed class FireSystemTests : GameTestBase
{
    private readonly GameManager _manager;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one and the
    /// recharge is not held by a leftover Pause.
    /// </summary>
    public FireSystemTests()
    {
        _manager = GameManager.Instance;
        _manager.State = GameState.Play;
    }

    /// <summary>A fire system that keeps every progress it reports.</summary>
    private sealed class RecordingFireSystem : FireSystem
    {
        /// <summary>
        /// Kept in the order of the calls, repeats included, so a test can check the first value,
        /// the last one and that progress does not fall in between.
        /// </summary>
        public List<float> Reports { get; } = new();

        protected override void OnRechargeProgress(float progress) => Reports.Add(progress);
    }

    /// <summary>
    /// Data and ConfigurationKey are set, and both modules are in Components, before Init and
    /// Activate run, so the weapon starts with its rate and damage known. The key must name the
    /// same group the data is written under. The default damage of 10 is what the delay test
    /// expects from one blow.
    /// </summary>
    private (RecordingFireSystem Fire, TargetModule Targets) MakeShooter(GamePoolObject owner, float shotsInMinute,
        float damage = 10f)
    {
        owner.GameplayData = Data((PropertyGroup.Fire, PropertyKind.ShotsInMinute, shotsInMinute),
            (PropertyGroup.Fire, PropertyKind.Damage, damage));
        var targets = owner.SceneObject.AddBehaviour<TargetModule>();
        var fire = owner.SceneObject.AddBehaviour<RecordingFireSystem>();
        fire.ConfigurationKey = PropertyGroup.Fire;
        owner.Components.Add(targets);
        owner.Components.Add(fire);
        owner.Init();
        owner.Activate();
        return (fire, targets);
    }

    /// <summary>
    /// The target stands on the opposite side and is assigned by hand after activation, so no
    /// target search is involved. BulletKind is left at its default, and the blow then counts
    /// directly on the target.
    /// </summary>
    private (RecordingFireSystem Fire, TargetModule Targets, TestTarget Target) MakeTowerAndTarget(float shotsInMinute)
    {
        var owner = new SceneObject("Tower").AddBehaviour<GamePoolObject>();
        owner.SetUnitType(PoolObjectType.Tower);
        var (fire, targets) = MakeShooter(owner, shotsInMinute);
        var target = TestTarget.Make("Enemy", OwnerSide.Enemy, PoolObjectType.Warrior, new Vector3(5f, 0f, 0f));
        targets.ShotTarget = target;
        return (fire, targets, target);
    }

    [Fact]
    public void The_blow_lands_after_the_action_delay_while_the_recharge_counts_from_the_call()
    {
        var (fire, _, target) = MakeTowerAndTarget(60f);
        // 60 seconds divided by 60 shots gives one second; the last argument is the number of
        // decimal places compared.
        Assert.Equal(1f, fire.RechargePeriod, 4);
        Assert.True(fire.IsReadyToFire);

        fire.Fire(0.3f);
        Assert.False(fire.Ready);
        Assert.Equal(FireState.Wait, fire.FireState);
        Assert.False(fire.IsReadyToFire);
        // A second call with no delay must be ignored while the first blow is pending. Had it been
        // accepted, the check at 0.28 s would already find a hit.
        fire.Fire(0f);
        Assert.Equal(FireState.Wait, fire.FireState);

        // The two runs bracket the 0.3 s delay: 0.28 s is just short of it, 0.34 s just past it.
        Host.RunFor(0.28f);
        Assert.Equal(0, target.Hits);
        Assert.False(fire.IsReadyToFire);
        Host.RunFor(0.06f);
        Assert.Equal(1, target.Hits);
        Assert.Equal(10f, target.DamageTaken);

        // Ready one period after the call, not after the blow.
        Host.RunFor(0.6f);
        // By now 0.28 + 0.06 + 0.6 = 0.94 s have passed since the call, and the next run makes it
        // 1.04 s. Counted from the blow at 0.3 s, the weapon would not be ready until 1.3 s.
        Assert.False(fire.Ready);
        Host.RunFor(0.1f);
        Assert.True(fire.Ready);
        Assert.Equal(0f, fire.Reports[0]);
        Assert.Equal(1f, fire.Reports[^1]);
        for (var i = 1; i < fire.Reports.Count; i++)
            Assert.True(fire.Reports[i] >= fire.Reports[i - 1]);

        // Idle and ready: nothing more is reported.
        var count = fire.Reports.Count;
        Host.Step(10);
        Assert.Equal(count, fire.Reports.Count);
    }

    /// <summary>
    /// 120 shots give 60 / 120 = 0.5 s, and infinitely many give 60 / infinity = 0. A negative rate
    /// would divide to -1 s, but the period is expected to be 0 instead.
    /// </summary>
    [Theory]
    [InlineData(120f, 0.5f)]
    [InlineData(-60f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void The_recharge_period_follows_shots_in_minute_and_a_period_of_zero_is_full_at_once(float shots, float period)
    {
        var (fire, _, target) = MakeTowerAndTarget(shots);
        Assert.Equal(period, fire.RechargePeriod, 4);

        fire.Fire(0f);
        Host.Step(3);
        Assert.Equal(1, target.Hits);
        // With a period of zero, dividing elapsed time by the period could yield 0 / 0, so NaN is
        // looked for explicitly.
        Assert.DoesNotContain(fire.Reports, float.IsNaN);
        // Three frames are about 0.05 s, too short for the 0.5 s row to refill, so readiness is
        // checked for the zero period alone.
        if (period == 0f)
        {
            Assert.True(fire.Ready);
            Assert.Equal(1f, fire.Reports[^1]);
            Assert.Equal(1f, fire.RechargeProgress);
        }
    }

    /// <summary>
    /// Zero shots make the period infinite, and any elapsed time divided by infinity is 0. Progress
    /// therefore stays at 0 however long the frames run, and the weapon does not become ready.
    /// </summary>
    [Fact]
    public void No_shots_in_a_minute_never_recharges()
    {
        var (fire, _, _) = MakeTowerAndTarget(0f);
        Assert.True(float.IsPositiveInfinity(fire.RechargePeriod));
        fire.Fire(0f);
        Host.RunFor(5f);
        Assert.False(fire.Ready);
        Assert.All(fire.Reports, p => Assert.Equal(0f, p));
    }

    /// <summary>
    /// The target is switched off at 0.1 s, halfway through the delay. At 0.25 s the weapon is
    /// ready although its period is 1 s, so the recharge was cancelled along with the blow and did
    /// not simply run out.
    /// </summary>
    [Fact]
    public void A_shot_whose_target_died_during_the_delay_is_dropped_and_the_weapon_is_ready_again()
    {
        var (fire, _, target) = MakeTowerAndTarget(60f);
        fire.Fire(0.2f);
        Host.RunFor(0.1f);
        target.SetActive(false);
        Host.RunFor(0.15f);
        Assert.Equal(0, target.Hits);
        Assert.True(fire.IsReadyToFire);
        Assert.Equal(RechargeState.None, fire.RechargeState);
    }

    /// <summary>
    /// The pause lasts 2 s, twice the recharge period, yet the weapon is still not ready, while the
    /// blow due at 0.1 s lands during the pause. The 1.1 s after returning to Play then cover the
    /// full period.
    /// </summary>
    [Fact]
    public void A_pause_holds_the_recharge_but_not_the_action_delay()
    {
        var (fire, _, target) = MakeTowerAndTarget(60f);
        fire.Fire(0.1f);
        _manager.State = GameState.Pause;
        Host.RunFor(2f);
        Assert.Equal(1, target.Hits);
        Assert.False(fire.Ready);
        _manager.State = GameState.Play;
        Host.RunFor(1.1f);
        Assert.True(fire.Ready);
    }

    /// <summary>
    /// Kind and Owner are set before MakeShooter, because that call already initialises and
    /// activates the unit. The target goes to the side opposite the unit's, one unit away.
    /// </summary>
    private (BaseUnit Unit, RecordingFireSystem Fire, TestTarget Target) MakeWarrior(OwnerSide side, WarriorKind kind,
        params (PropertyGroup, PropertyKind, float)[] data)
    {
        var unit = new SceneObject("Warrior").AddBehaviour<BaseUnit>();
        unit.SetUnitType(PoolObjectType.Warrior);
        unit.Kind = kind;
        unit.Owner = side;
        var (fire, targets) = MakeShooter(unit, 60f);
        // Replaces the data MakeShooter wrote with the caller's own; the weapon is then activated
        // again so that it works with the new values, such as 600 shots a minute for the ogre.
        unit.GameplayData = Data(data);
        fire.Activate();
        var target = TestTarget.Make("Target", side == OwnerSide.Player ? OwnerSide.Enemy : OwnerSide.Player,
            PoolObjectType.Warrior, new Vector3(1f, 0f, 0f));
        targets.ShotTarget = target;
        return (unit, fire, target);
    }

    /// <summary>
    /// Half frozen, the enemy recharges at half speed, so 1 s becomes 1 / (1 - 0.5) = 2 s. Fully
    /// frozen, a blow with a delay of 0.2 s has still not landed after a full second, but it is
    /// kept and lands within 0.3 s of the thaw.
    /// </summary>
    [Fact]
    public void A_partly_frozen_enemy_recharges_slower_and_a_fully_frozen_one_holds_its_blow()
    {
        var (unit, fire, target) = MakeWarrior(OwnerSide.Enemy, WarriorKind.Warrior,
            (PropertyGroup.Fire, PropertyKind.ShotsInMinute, 60f), (PropertyGroup.Fire, PropertyKind.Damage, 10f));
        unit.Freeze = 0.5f;
        // One frame passes between setting Freeze and reading the period, here and after the thaw
        // below.
        Host.Step();
        Assert.Equal(2f, fire.RechargePeriod, 4);
        unit.Freeze = 0f;
        Host.Step();
        Assert.Equal(1f, fire.RechargePeriod, 4);

        unit.Freeze = 1f;
        fire.Fire(0.2f);
        Host.RunFor(1f);
        Assert.Equal(0, target.Hits);
        unit.Freeze = 0f;
        Host.RunFor(0.3f);
        Assert.Equal(1, target.Hits);
    }

    /// <summary>
    /// Chances of 100 and 0 are the two ends of the range, so each of the five shots has a certain
    /// outcome and the test does not depend on luck.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void The_players_ogre_strikes_with_a_wave_explosion_by_its_special_attack_chance(float chance, bool wave)
    {
        WeaponRig.MakeSpawnSystem(_manager, null, WeaponRig.EffectFactory(EffectKind.WaveExplosion), out var container);
        var record = _manager.GameData.SuperWarriorsProgress.Items[WarriorKind.Ogre];
        record.SpecialAttackLevel = 1;
        record.DamageLevel = 1;
        var (_, fire, target) = MakeWarrior(OwnerSide.Player, WarriorKind.Ogre,
            (PropertyGroup.Fire, PropertyKind.ShotsInMinute, 600f), (PropertyGroup.Fire, PropertyKind.Damage, 25f),
            (PropertyGroup.Fire, PropertyKind.SpecialAttack, chance));
        // High enough that the wave on the ground does not reach it: any hit it takes is a direct one.
        target.Transform.Position = new Vector3(3f, 5f, 2f);
        // At 600 shots a minute the period is 0.1 s, so 0.2 s per turn lets the weapon recharge
        // and all five calls count.
        for (var i = 0; i < 5; i++)
        {
            fire.Fire(0f);
            Host.RunFor(0.2f);
        }
        var waves = WeaponRig.Active<Explosion>(container);
        if (wave)
        {
            Assert.NotEmpty(waves);
            Assert.Equal(25f, waves[0].Damage);
            // The wave takes X and Z from the target but sits at 0.05 above the ground, not at the
            // target's height of 5.
            Assert.Equal(new Vector3(3f, 0.05f, 2f), waves[0].Transform.Position);
            Assert.All(waves, w => Assert.Equal(EffectKind.WaveExplosion, w.Kind));
            Assert.Equal(0, target.Hits);
        }
        else
        {
            Assert.Empty(waves);
            Assert.Equal(5, target.Hits);
            // Five direct hits of 25 each.
            Assert.Equal(125f, target.DamageTaken);
        }
    }

    /// <summary>
    /// A pool is made for Arrow alone, so asking for TowerRocket2 finds nothing. The capture is
    /// attached first so that the message is caught, and its wording is part of the check.
    /// </summary>
    [Fact]
    public void A_shot_whose_projectile_has_no_pool_is_logged_and_skipped()
    {
        var log = DebugCapture.Attach();
        WeaponRig.MakeSpawnSystem(_manager, WeaponRig.ArrowFactory(null, CannonballKind.Arrow), null, out var container);
        var (fire, _, target) = MakeTowerAndTarget(600f);
        fire.BulletKind = CannonballKind.TowerRocket2;
        fire.Fire(0f);
        Host.Step(2);
        Assert.True(log.Contains("[Class = FireSystem, method = LaunchAtTarget] : no bullet for key TowerRocket2."));
        Assert.Equal(0, target.Hits);
        Assert.Empty(WeaponRig.Active<Bullet>(container));

        // The weapon goes on: the next shot with a known projectile flies.
        fire.BulletKind = CannonballKind.Arrow;
        // Two periods of 0.1 s, enough for the weapon to be ready again whatever the skipped shot
        // did to its recharge.
        Host.RunFor(0.2f);
        fire.Fire(0f);
        Host.Step();
        Assert.Single(WeaponRig.Active<Bullet>(container));
    }

    /// <summary>
    /// The owner stands at the origin and looks along positive Z. The second target is 0.2 aside
    /// over 5 ahead, about 2.3 degrees off the axis, which falls inside the sector; the first is
    /// directly behind. No frame runs between a change of target and the check, so readiness has to
    /// follow the current target at once.
    /// </summary>
    [Fact]
    public void A_weapon_that_checks_its_rotation_fires_only_at_a_target_in_its_look_sector()
    {
        var owner = new SceneObject("Tower").AddBehaviour<GamePoolObject>();
        owner.SetUnitType(PoolObjectType.Tower);
        owner.GameplayData = Data((PropertyGroup.Fire, PropertyKind.ShotsInMinute, 60f), (PropertyGroup.Fire, PropertyKind.Damage, 1f));
        var rotatable = owner.SceneObject.AddBehaviour<Rotatable>();
        rotatable.CachedTransform = owner.Transform;
        rotatable.LookSector = 10f;
        var fire = owner.SceneObject.AddBehaviour<FireSystem>();
        fire.ConfigurationKey = PropertyGroup.Fire;
        fire.CheckRotation = true;
        owner.Components.Add(rotatable);
        owner.Components.Add(fire);
        owner.Init();
        owner.Activate();

        var behind = new SceneObject("Behind");
        behind.Transform.Position = new Vector3(0f, 0f, -5f);
        rotatable.Target = behind.Transform;
        Assert.False(fire.IsReadyToFire);
        var ahead = new SceneObject("Ahead");
        ahead.Transform.Position = new Vector3(0.2f, 0f, 5f);
        rotatable.Target = ahead.Transform;
        Assert.True(fire.IsReadyToFire);
    }
}

/// <summary>The player's cannon: its recharge, its report to the screen, its volleys, and a cannon without a cannonball.</summary>
public sealed class CannonFireTests : GameTestBase
{
    private static readonly Vector3 TapPoint = new(20f, 0f, 3f);
    private readonly GameManager _manager;
    private readonly List<(float Progress, CannonballKind Kind)> _reports = new();

    public CannonFireTests()
    {
        _manager = GameManager.Instance;
        _manager.State = GameState.Play;
        // Registered before a cannon exists, so a report sent while one is being built would be
        // recorded too.
        _manager.EventsManager.AddListener(GameplayEvent.OnCannonFireChangeState, Record);
    }

    /// <summary>
    /// Relies on the event's argument order, progress then kind. Unboxing needs the exact type, so
    /// a double or an int in the first place would throw.
    /// </summary>
    private void Record(object[] args) => _reports.Add(((float)args[0], (CannonballKind)args[1]));

    // Speed and acceleration 0: the cannonballs hang in the air where the test can read their targets.
    private static void SetStillCannonball(CannonballKind kind, float shotsInMinute, float count) =>
        WeaponRig.SetCannonballData(kind,
            (PropertyGroup.Fire, PropertyKind.ShotsInMinute, shotsInMinute), (PropertyGroup.Fire, PropertyKind.Damage, 5f),
            (PropertyGroup.Fire, PropertyKind.Speed, 0f), (PropertyGroup.Fire, PropertyKind.Acceleration, 0f),
            (PropertyGroup.Fire, PropertyKind.Height, 0f), (PropertyGroup.Fire, PropertyKind.Area, 1f),
            (PropertyGroup.Effect, PropertyKind.Count, count));

    /// <summary>
    /// The base period of 60 / 60 = 1 s becomes 5 s. The data holds a count of 0, yet one
    /// cannonball flies, because this kind is not a volley and the count does not apply to it.
    /// </summary>
    [Fact]
    public void A_cannon_recharges_five_times_slower_and_reports_its_progress_with_its_kind()
    {
        const CannonballKind kind = CannonballKind.FireBaseCannonball;
        SetStillCannonball(kind, 60f, 0f);
        WeaponRig.MakeSpawnSystem(_manager, WeaponRig.CannonballFactory(null, kind), null, out var container);
        var cannon = WeaponRig.MakeCannon(_manager, (CannonballElement.Fire, kind));
        var fire = cannon.CurrentFire!;
        Assert.Equal(5f, fire.RechargePeriod, 4);
        Assert.Empty(_reports);

        fire.Fire(TapPoint);
        var shots = WeaponRig.ActiveCannonballs(container);
        Assert.Single(shots);
        Assert.Equal(TapPoint, shots[0].Target);
        Assert.Equal(new Vector3(0f, 2f, 0f), shots[0].Transform.Position);
        Assert.False(fire.Ready);

        // The second shot comes 2 s into the 5 s recharge and must add no cannonball; the
        // following 3.1 s bring the total to 5.1 s.
        Host.RunFor(2f);
        fire.Fire(TapPoint);
        Assert.Single(WeaponRig.ActiveCannonballs(container));
        Host.RunFor(3.1f);
        Assert.True(fire.Ready);
        Assert.All(_reports, r => Assert.Equal(kind, r.Kind));
        Assert.Equal(0f, _reports[0].Progress);
        Assert.Equal(1f, _reports[^1].Progress);
        // Reports come at even steps of time, so the middle one should be near one half.
        Assert.InRange(_reports[_reports.Count / 2].Progress, 0.4f, 0.6f);
    }

    [Fact]
    public void A_volley_fires_its_count_a_tenth_of_a_second_apart_the_first_at_the_tap_the_others_within_the_spread()
    {
        const CannonballKind kind = CannonballKind.FireMultiCannonball;
        // The fraction is cut off, not rounded: 3.7 gives three cannonballs.
        SetStillCannonball(kind, 60f, 3.7f);
        WeaponRig.MakeSpawnSystem(_manager, WeaponRig.CannonballFactory((2f, 0f), kind), null, out var container);
        var fire = WeaponRig.MakeCannon(_manager, (CannonballElement.Fire, kind)).CurrentFire!;

        fire.Fire(TapPoint);
        Assert.Single(WeaponRig.ActiveCannonballs(container));
        // The second cannonball is due at 0.1 s, so there is still one at 0.07 s and there are two
        // at 0.12 s.
        Host.RunFor(0.07f);
        Assert.Single(WeaponRig.ActiveCannonballs(container));
        Host.RunFor(0.05f);
        Assert.Equal(2, WeaponRig.ActiveCannonballs(container).Count);
        // Runs to 0.62 s, well past 0.3 s where a fourth would have come, so finding three also
        // shows that the volley has ended.
        Host.RunFor(0.5f);
        var shots = WeaponRig.ActiveCannonballs(container);
        Assert.Equal(3, shots.Count);
        // Depends on the list giving the cannonballs in the order they were fired.
        Assert.Equal(TapPoint, shots[0].Target);
        for (var i = 1; i < shots.Count; i++)
        {
            var offset = shots[i].Target - TapPoint;
            Assert.InRange(MathF.Abs(offset.X), 0f, 2f);
            Assert.InRange(MathF.Abs(offset.Z), 0f, 2f);
            Assert.Equal(0f, offset.Y);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void An_empty_volley_takes_no_cannonball_from_its_pool(float count)
    {
        const CannonballKind kind = CannonballKind.IceMultiCannonball;
        SetStillCannonball(kind, 60f, count);
        var bullets = WeaponRig.CannonballFactory((2f, 1f), kind);
        WeaponRig.MakeSpawnSystem(_manager, bullets, null, out var container);
        // Two cannonballs are stored in advance. One taken out and left inactive would escape the
        // check for active ones, but the stored count would drop below 2.
        var pool = bullets.GetPool(PoolKeys.BulletKey(kind))!;
        pool.GenerateObjectsInPool(2);
        var fire = WeaponRig.MakeCannon(_manager, (CannonballElement.Ice, kind)).CurrentFire!;

        fire.Fire(TapPoint);
        Host.RunFor(0.5f);
        Assert.Equal(2, pool.StoredCount);
        Assert.Empty(WeaponRig.ActiveCannonballs(container));
    }

    /// <summary>
    /// The factory gets no spread here, so the cannonballs lack that module. The volley must still
    /// fire its full count and fall back to the tapped point for each.
    /// </summary>
    [Fact]
    public void A_volley_kind_without_a_spread_module_fires_every_cannonball_at_the_tap()
    {
        const CannonballKind kind = CannonballKind.EarthMultiPoisonCannonball;
        SetStillCannonball(kind, 60f, 3f);
        WeaponRig.MakeSpawnSystem(_manager, WeaponRig.CannonballFactory(null, kind), null, out var container);
        var fire = WeaponRig.MakeCannon(_manager, (CannonballElement.Earth, kind)).CurrentFire!;

        fire.Fire(TapPoint);
        Host.RunFor(0.5f);
        var shots = WeaponRig.ActiveCannonballs(container);
        Assert.Equal(3, shots.Count);
        Assert.All(shots, s => Assert.Equal(TapPoint, s.Target));
    }

    /// <summary>
    /// Melee stands for no cannonball here: CurrentFire still exists but stays inactive, so Fire
    /// has no effect and no progress is reported.
    /// </summary>
    [Fact]
    public void A_cannon_without_a_selected_cannonball_never_activates_or_fires()
    {
        WeaponRig.MakeSpawnSystem(_manager, WeaponRig.CannonballFactory(null, CannonballKind.IceCannonball), null, out var container);
        var fire = WeaponRig.MakeCannon(_manager, (CannonballElement.Ice, CannonballKind.Melee)).CurrentFire!;
        Assert.False(fire.IsActive);
        fire.Fire(TapPoint);
        Host.Step(5);
        Assert.Empty(WeaponRig.ActiveCannonballs(container));
        Assert.Empty(_reports);
    }

    /// <summary>
    /// The weapon starts out ready, but a second of waiting must not raise the event; it belongs to
    /// a recharge that follows a shot. The 6 s after the shot outlast the recharge, and the time
    /// left over must not raise it again.
    /// </summary>
    [Fact]
    public void The_enemy_cannon_tells_the_bot_once_per_recharge_and_not_before_its_first_shot()
    {
        const CannonballKind kind = CannonballKind.IceCannonball;
        SetStillCannonball(kind, 60f, 0f);
        WeaponRig.MakeSpawnSystem(_manager, WeaponRig.CannonballFactory(null, kind), null, out _);
        var ready = new List<object[]>();
        // Each event's argument array becomes one entry, so the length of the list is the number
        // of events.
        EventCallback record = ready.Add;
        _manager.EventsManager.AddListener(GameplayEvent.OnReadyBotCannonToFire, record);
        var owner = new SceneObject("Enemy Cannon").AddBehaviour<GamePoolObject>();
        owner.Owner = OwnerSide.Enemy;
        var fire = owner.SceneObject.AddBehaviour<EnemyFireSystem>();
        fire.ConfigurationKey = PropertyGroup.Fire;
        fire.Element = CannonballElement.Ice;
        fire.ConfiguredKind = kind;
        owner.Components.Add(fire);
        owner.Init();
        owner.Activate();

        Host.RunFor(1f);
        Assert.Empty(ready);
        fire.Fire(TapPoint);
        Host.RunFor(6f);
        var single = Assert.Single(ready);
        Assert.Equal(CannonballElement.Ice, single[0]);
        Assert.Equal(kind, single[1]);
    }
}
