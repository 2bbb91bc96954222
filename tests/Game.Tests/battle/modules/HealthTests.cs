/*
 * Checks how a unit's health takes hits through its defence pool, how the health bar follows it,
 * and how repair gives points back over time. MakeHealth attaches a configured module to an owner.
 * Init and Activate must follow, in that order, before health is used, and MakeOgre and
 * MakeRepairingCastle do this for their own owners. Defence and bar tests read the result straight
 * after a hit, while repair tests let the host run for set times and compare whole points.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>Health with its defence pool and bar, and repair over time.</summary>
public sealed class HealthTests : GameTestBase
{
    private readonly GameManager _manager;

    public HealthTests() => _manager = GameManager.Instance;

    /// <summary>
    /// Only attaches and configures the module; the caller still has to run Init and Activate. The
    /// owner's data is set here so that it is in place when Init runs.
    /// </summary>
    private static HealthModule MakeHealth(GamePoolObject owner, ObjectData data, bool useDefense = false,
        HealthBarMode mode = HealthBarMode.WithoutHealthBar)
    {
        owner.GameplayData = data;
        var health = owner.SceneObject.AddBehaviour<HealthModule>();
        health.UseDefense = useDefense;
        health.ModuleBehaviour = mode;
        owner.Components.Add(health);
        return health;
    }

    private BaseUnit MakeOgre(int defenseLevel, float defense, float maxHealth = 100f)
    {
        // The defence level comes from the saved progress of this warrior kind, not from the
        // unit's data, so it is set before the module is initialised.
        _manager.GameData.SuperWarriorsProgress.Items[WarriorKind.Ogre].DefenseLevel = defenseLevel;
        var unit = new SceneObject("Ogre").AddBehaviour<BaseUnit>();
        unit.Kind = WarriorKind.Ogre;
        unit.SetUnitType(PoolObjectType.Warrior);
        unit.Owner = OwnerSide.Enemy;
        var health = MakeHealth(unit, Data((PropertyGroup.UnitBase, PropertyKind.Health, maxHealth),
            (PropertyGroup.UnitBase, PropertyKind.Defense, defense)), useDefense: true);
        health.Init(unit);
        health.Activate();
        return unit;
    }

    /// <summary>
    /// The rows fit one rule: the level takes 1% off the hit per level, up to 15%, then the pool is
    /// subtracted. Level 10 with pool 5 turns a hit of 20 into 18 - 5 = 13, so 87 is left. Level 40
    /// with pool 1 turns 100 into 85 - 1 = 84, leaving 16.
    /// </summary>
    public static TheoryData<int, float, float[], float[], float[]> DefenseCases => new()
    {
        // level, pool, hits, health after each hit, pool after each hit
        { 10, 5f, new[] { 20f, 20f }, new[] { 87f, 67f }, new[] { 0f, 0f } },
        // an empty pool ignores the level
        { 10, 0f, new[] { 20f }, new[] { 80f }, new[] { 0f } },
        // a deep pool swallows the hit and drains by the whole of it
        { 0, 50f, new[] { 20f, 20f, 20f }, new[] { 100f, 100f, 90f }, new[] { 30f, 10f, 0f } },
        // health stops at 0 however hard the hit
        { 15, 1f, new[] { 1000f, 10f }, new[] { 0f, 0f }, new[] { 0f, 0f } },
        // levels above 15 count as 15
        { 40, 1f, new[] { 100f }, new[] { 16f }, new[] { 0f } },
    };

    [Theory]
    [MemberData(nameof(DefenseCases))]
    public void Hits_pass_through_the_defence_pool(int level, float pool, float[] hits, float[] healths, float[] pools)
    {
        // Health is the only component MakeOgre adds, so index 0 is the health module.
        var health = (HealthModule)MakeOgre(level, pool).Components[0];
        for (var i = 0; i < hits.Length; i++)
        {
            health.ApplyDamage(hits[i]);
            Assert.Equal(healths[i], health.Health, 3);
            Assert.Equal(pools[i], health.DefensePool, 3);
        }
    }

    [Fact]
    public void Health_stays_within_zero_and_max_and_a_broken_hit_changes_nothing()
    {
        var owner = new SceneObject("Thing").AddBehaviour<GamePoolObject>();
        var health = MakeHealth(owner, Data((PropertyGroup.UnitBase, PropertyKind.Health, 50f)));
        health.Init(owner);
        health.Activate();
        Assert.True(health.IsMaxHealth);

        health.Health += 1000f;
        Assert.Equal(50f, health.Health);
        // NaN and infinity are ignored altogether. Let through, NaN would slip past range checks,
        // as every ordered comparison with it is false.
        health.ApplyDamage(float.NaN);
        health.ApplyDamage(float.PositiveInfinity);
        Assert.Equal(50f, health.Health);
        health.ApplyDamage(20f);
        Assert.Equal(30f, health.Health);
        Assert.False(health.IsMaxHealth);
        health.Health = -5f;
        Assert.Equal(0f, health.Health);

        // Activating again refills health to the maximum, even from 0, so a reused object does not
        // start out dead.
        health.Activate();
        Assert.Equal(50f, health.Health);
    }

    [Fact]
    public void A_bar_shown_when_damaged_appears_with_the_first_hit_and_a_killing_hit_leaves_it_as_it_was()
    {
        var owner = new SceneObject("Unit").AddBehaviour<GamePoolObject>();
        var panel = new SceneObject("Bar", owner.SceneObject);
        var fill = panel.AddBehaviour<Visual>();
        // The full bar is 2 wide, and this has to be set before Init and the first hit for the
        // sizes below to hold.
        fill.Size = new System.Numerics.Vector3(2f, 0.2f, 0f);
        var health = MakeHealth(owner, Data((PropertyGroup.UnitBase, PropertyKind.Health, 100f)),
            mode: HealthBarMode.UseHealthBarWhenDamaged);
        health.RotatablePanel = panel;
        health.FillVisual = fill;
        health.HideWhenDie = true;
        health.Init(owner);
        health.Activate();
        Assert.False(panel.ActiveSelf);

        health.ApplyDamage(25f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0.75f, health.Fill, 3);
        Assert.Equal(1.5f, fill.Size.X, 3);
        // Three quarters of 2 is 1.5. Moving the centre by half the lost width, -0.25, keeps the
        // left edge at -1, so the bar shrinks from the right.
        Assert.Equal(-0.25f, fill.Offset.X, 3);

        health.ApplyDamage(500f);
        Assert.Equal(0f, health.Health);
        Assert.True(panel.ActiveSelf);
        // A killing hit sets health to 0 but skips the bar, so Fill keeps the value of the hit
        // before. Only the next Activate resets it to 1 and hides the panel.
        Assert.Equal(0.75f, health.Fill, 3);

        health.Activate();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, health.Fill);
    }

    /// <summary>A castle stand-in: counts the zero hits the repair sends so that the castle reports its health.</summary>
    private sealed class CountingCastle : GamePoolObject, IDamageable
    {
        public int Reports;

        public Transform? GetCenter(SceneObject? from) => Transform;

        /// <summary>
        /// Leaves the health alone, so the health values in the repair tests change only through
        /// the repair and the tests themselves.
        /// </summary>
        public void ApplyDamage(float damage) => Reports++;
    }

    /// <summary>
    /// The health module is activated before the repair, so the repair starts with the castle at
    /// its full 100 points.
    /// </summary>
    private (CountingCastle Castle, HealthModule Health, RepairModule Repair) MakeRepairingCastle(float perMinute)
    {
        var castle = new SceneObject("Castle").AddBehaviour<CountingCastle>();
        castle.SetUnitType(PoolObjectType.Castle);
        var health = MakeHealth(castle, Data((PropertyGroup.UnitBase, PropertyKind.Health, 100f),
            (PropertyGroup.UnitBase, PropertyKind.Repair, perMinute)));
        var repair = castle.SceneObject.AddBehaviour<RepairModule>();
        castle.Components.Add(repair);
        castle.Init();
        health.Activate();
        repair.Activate();
        return (castle, health, repair);
    }

    /// <summary>
    /// At 30 a minute a point takes 2 s. After 1.5, 2.5 and 4.5 s below the maximum, 0.75, 1.25 and
    /// 2.25 points are due, so 0, 1 and 2 have been added, with one report for each.
    /// </summary>
    [Fact]
    public void Repair_adds_whole_points_and_keeps_the_fraction()
    {
        var (castle, health, _) = MakeRepairingCastle(30f);
        // At full health nothing is stored up.
        Host.RunFor(3f);
        health.Health -= 10f;
        Host.RunFor(1.5f);
        Assert.Equal(90f, health.Health);
        Assert.Equal(0, castle.Reports);
        Host.RunFor(1f);
        Assert.Equal(91f, health.Health);
        Assert.Equal(1, castle.Reports);
        Host.RunFor(2f);
        Assert.Equal(92f, health.Health);
        Assert.Equal(2, castle.Reports);
    }

    [Fact]
    public void A_paused_game_repairs_nothing_and_keeps_the_timer()
    {
        var (_, health, _) = MakeRepairingCastle(60f);
        health.Health -= 10f;
        Host.RunFor(0.6f);
        _manager.State = GameState.Pause;
        Host.RunFor(5f);
        Assert.Equal(90f, health.Health);
        _manager.State = GameState.Play;
        // At one point a second, 0.6 s before the pause and 0.3 s after it make 0.9, still short
        // of a point. The last 0.2 s brings it to 1.1.
        Host.RunFor(0.3f);
        Assert.Equal(90f, health.Health);
        Host.RunFor(0.2f);
        Assert.Equal(91f, health.Health);
    }

    [Fact]
    public void Repair_ends_with_deactivation_and_at_zero_health()
    {
        var (_, health, repair) = MakeRepairingCastle(600f);
        health.Health = 0f;
        // At 600 a minute, 2 s would be worth 20 points, so health staying at 0 shows that repair
        // does not revive the dead.
        Host.RunFor(2f);
        Assert.Equal(0f, health.Health);

        // Activated again first, so that the Deactivate below stops a repair that is really
        // running.
        repair.Activate();
        health.Health = 50f;
        repair.Deactivate();
        Host.RunFor(2f);
        Assert.Equal(50f, health.Health);
    }
}
