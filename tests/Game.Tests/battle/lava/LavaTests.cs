/*
 * Places a lava moat, starts a session and checks how its DamagebleZone hits units standing in it.
 * StartWithMoat does the setup in the order the zone needs and returns the moat with its zone.
 * StandingUnit replaces the usual damage handling with a counter, so a unit survives any number of
 * hits and dies only through Kill. Most tests wait for the first hit and measure from there in
 * multiples of HitDelay, so they do not depend on the configured rate.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>The lava moat: hits per delay on the units inside, who is hurt, kills and pauses, its flowing look.</summary>
public sealed class LavaTests : GameTestBase
{
    private const float FrontX = 5f;
    private const float Width = 3f;

    private readonly GameManager _manager;

    public LavaTests() => _manager = GameManager.Instance;

    /// <summary>A unit with a body and nothing else: it stands still and counts the hits it is given.</summary>
    private sealed class StandingUnit : BaseUnit
    {
        public int Hits { get; private set; }

        /// <summary>
        /// Does not call the base method, so hits take no health and the unit stays in the moat as
        /// long as a test needs it.
        /// </summary>
        public override void ApplyDamage(float damage)
        {
            Hits++;
            LastDamage = damage;
        }

        public float LastDamage { get; private set; }

        /// <summary>
        /// Opens the inherited Death to the tests, which need a kill at a moment of their choosing.
        /// </summary>
        public void Kill() => Death();
    }

    /// <summary>
    /// Makes an active unit on its side's layer. The capsule's centre is at half its height, 0.9 of
    /// 1.8, so its lower end rests at ground level.
    /// </summary>
    private static StandingUnit Unit(OwnerSide side, float x, float z = 0f)
    {
        var obj = new SceneObject("Unit " + side) { Layer = BattleLayers.UnitsOf(side) };
        obj.Transform.Position = new Vector3(x, 0f, z);
        var body = obj.AddBehaviour<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        var unit = obj.AddBehaviour<StandingUnit>();
        unit.SetUnitType(PoolObjectType.Warrior);
        unit.Owner = side;
        unit.Init();
        unit.Activate();
        return unit;
    }

    private (GamePoolObject Moat, DamagebleZone Zone) StartWithMoat(ObjectData? data = null)
    {
        // Layer collisions are configured first, then the moat is placed, then the session starts,
        // because the moat is set to activate with the session.
        BattleLayers.ConfigureCollisions(PhysicsWorld.For(Host));
        var moat = FieldPrefabs.PlaceLavaMoat(null, FrontX, Width, 10f, activateWithSession: true)!;
        // Replaces the moat's own data before the session starts, so that the zone is activated
        // with the test's values.
        if (data is not null)
            moat.GameplayData = data;
        StartSession(Host, _manager, out _);
        var zone = (DamagebleZone)moat.GetGameplayComponent(GameplayModuleKind.DamagebleZone)!;
        // Fails here if the zone did not start, instead of letting a test about missing hits pass
        // for the wrong reason.
        Assert.True(zone.IsActive);
        return (moat, zone);
    }

    /// <summary>
    /// The middle of the moat across its width: 5 + 3 * 0.5 = 6.5.
    /// </summary>
    private static float MoatX => FrontX + Width * 0.5f;

    [Fact]
    public void A_unit_standing_for_two_and_a_half_delays_takes_three_hits_and_burns_while_inside()
    {
        var (moat, zone) = StartWithMoat();
        var lava = moat.GameplayData!;
        // The delay is a minute divided by the shots in it: 30 shots a minute would give 2 s.
        Assert.Equal(60f / lava.GetFloat(PropertyGroup.UnitBase, PropertyKind.ShotsInMinute, 1), zone.HitDelay, 4);

        var unit = Unit(OwnerSide.Enemy, MoatX);
        Host.RunUntil(() => unit.Hits > 0, 10);
        Assert.Equal(1, unit.Hits);
        Assert.Equal(lava.GetFloat(PropertyGroup.UnitBase, PropertyKind.Damage, 1), unit.LastDamage);
        Assert.Single(zone.Targets);

        var start = Host.Time.Now;
        // Measured from the first hit, the further hits fall at 1 and 2 delays, which makes three.
        // Stopping at 2.5 keeps clear of the moment of the next one.
        while (Host.Time.Now - start < zone.HitDelay * 2.5f)
            Host.Step();
        Assert.Equal(3, unit.Hits);
        var burns = moat.SceneObject.GetBehaviourInChildren<LavaBurnLook>()!;
        Assert.Equal(1, burns.Shown);

        // Out of the moat: dropped at the next pass, never hit again, no flame.
        unit.CachedTransform.Position = new Vector3(20f, 0f, 0f);
        Host.RunFor(zone.HitDelay * 2f);
        Assert.Equal(3, unit.Hits);
        Assert.Empty(zone.Targets);
        Assert.Equal(0, burns.Shown);
    }

    [Fact]
    public void Only_units_of_the_other_side_are_hurt()
    {
        var (_, zone) = StartWithMoat();
        var own = Unit(OwnerSide.Player, MoatX, -2f);
        var enemy = Unit(OwnerSide.Enemy, MoatX, 2f);
        // Has the enemy side and the enemy unit layer but is no BaseUnit, so side and layer alone
        // do not make it a target.
        var stranger = TestTarget.Make("Not a unit", OwnerSide.Enemy, PoolObjectType.Warrior, new Vector3(MoatX, 0.5f, 0f),
            BattleLayers.EnemyUnits);
        Host.RunFor(0.5f);
        Assert.Equal((0, 1, 0), (own.Hits, enemy.Hits, stranger.Hits));
        Assert.Single(zone.Targets);
    }

    [Fact]
    public void A_unit_that_leaves_and_comes_back_within_a_frame_is_kept_once_then_added_again_with_a_hit()
    {
        var (_, zone) = StartWithMoat();
        var unit = Unit(OwnerSide.Enemy, MoatX);
        var body = unit.GetBehaviour<CapsuleCollider>();
        Host.RunUntil(() => unit.Hits == 1, 10);

        var left = Host.Time.Now;
        // Reports leaving and entering by hand with no step between them, as if both happened in
        // one frame. The unit must not be listed twice.
        zone.TrackUnit(body, false);
        zone.TrackUnit(body, true);
        Assert.Single(zone.Targets);

        // The queued removal still happens; the next stay report adds it back with an immediate hit.
        Assert.True(Host.RunUntil(() => unit.Hits == 2, 10));
        Assert.Single(zone.Targets);
        // The second hit comes in less than half a delay, so it is the hit given on entry and not
        // the next regular one.
        Assert.True(Host.Time.Now - left < zone.HitDelay * 0.5f);
    }

    [Fact]
    public void Units_killed_by_one_blow_inside_are_all_dropped_at_the_next_frame_and_never_hit_again()
    {
        var (_, zone) = StartWithMoat();
        // The units stand 3 apart with bodies of radius 0.4, so they do not touch, yet all are
        // inside the moat.
        var units = new[] { Unit(OwnerSide.Enemy, MoatX, -3f), Unit(OwnerSide.Enemy, MoatX, 0f), Unit(OwnerSide.Enemy, MoatX, 3f) };
        Host.RunUntil(() => units.All(u => u.Hits == 1), 10);
        Assert.Equal(3, zone.Targets.Count);

        // All three die between two frames, so the zone has to drop several targets in one pass
        // without skipping any.
        foreach (var u in units)
            u.Kill();
        Host.Step();
        Assert.Empty(zone.Targets);
        Host.RunFor(zone.HitDelay * 3f);
        Assert.All(units, u => Assert.Equal(1, u.Hits));
    }

    [Fact]
    public void No_time_passes_during_a_pause_and_the_moat_stops_with_the_battle()
    {
        var (_, zone) = StartWithMoat();
        var unit = Unit(OwnerSide.Enemy, MoatX);
        Host.RunUntil(() => unit.Hits == 1, 10);
        Host.RunFor(zone.HitDelay * 0.5f / 1.1f);

        _manager.PauseGame(true);
        // Five delays would bring several hits if the zone's time went on during the pause.
        Host.RunFor(zone.HitDelay * 5f);
        Assert.Equal(1, unit.Hits);

        // Half a delay was left when the pause began.
        _manager.PauseGame(false);
        var resumed = Host.Time.Now;
        Host.RunUntil(() => unit.Hits == 2, 1000);
        // The range tells the cases apart: a count restarted on resuming would take a whole delay,
        // and one that ran on through the pause would hit almost at once.
        Assert.InRange(Host.Time.Now - resumed, zone.HitDelay * 0.4f, zone.HitDelay * 0.6f);

        _manager.FinishGame();
        Host.RunFor(zone.HitDelay * 3f);
        // Three delays after the end of the game the unit, still standing in the lava, has no
        // further hit.
        Assert.Equal(2, unit.Hits);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_damage_follows_the_moat_upgrade_and_the_rate_does_not(int damageLevel)
    {
        // Must be set before the moat is started, since the zone's damage is checked as it stands
        // right after the start.
        _manager.GameData.LavaProgress.Levels.DamageLevel = damageLevel;
        var (moat, zone) = StartWithMoat();
        var lava = moat.GameplayData!;
        Assert.Equal(lava.GetFloat(PropertyGroup.UnitBase, PropertyKind.Damage, damageLevel), zone.Damage);
        // The rate is read at level 1 for both rows, while the damage above is read at the
        // upgraded level.
        Assert.Equal(60f / lava.GetFloat(PropertyGroup.UnitBase, PropertyKind.ShotsInMinute, 1), zone.HitDelay, 4);
    }

    [Fact]
    public void No_shots_per_minute_hits_every_unit_exactly_once_on_entry()
    {
        var (_, zone) = StartWithMoat(Data((PropertyGroup.UnitBase, PropertyKind.Damage, 7f),
            (PropertyGroup.UnitBase, PropertyKind.ShotsInMinute, 0f)));
        // Dividing the float 60 by 0 gives infinity and no exception, so after the hit on entry
        // the next one never falls due.
        Assert.Equal(float.PositiveInfinity, zone.HitDelay);
        var unit = Unit(OwnerSide.Enemy, MoatX);
        Host.RunFor(5f);
        Assert.Equal(1, unit.Hits);
        Assert.Equal(7f, unit.LastDamage);
    }

    [Fact]
    public void The_flow_restarts_at_zero_every_time_the_moat_is_shown()
    {
        var (moat, _) = StartWithMoat();
        var flow = moat.SceneObject.GetBehaviourInChildren<LavaAnimation>()!;
        Host.RunFor(1f);
        Assert.True(flow.Offset.X > 0f);
        // The texture flows along X alone.
        Assert.Equal(0f, flow.Offset.Y);

        moat.SceneObject.SetActive(false);
        // The offset is back at zero as soon as the moat is hidden, before it is shown again.
        Assert.Equal(Vector2.Zero, flow.Offset);
        moat.SceneObject.SetActive(true);
        Assert.Equal(Vector2.Zero, flow.Offset);
        Host.Step();
        // One step is enough to move the offset again, so the flow restarts by itself and does not
        // stay at zero.
        Assert.True(flow.Offset.X > 0f);
    }
}
