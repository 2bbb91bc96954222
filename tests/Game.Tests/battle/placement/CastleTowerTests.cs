/*
 * Covers castles losing health, repairing and ending the battle, a tower aiming and firing, the
 * registration of tower points, and the grid of a tower area. The constructor subscribes to
 * gameplay events and collects their arguments in fields, which the castle tests compare with the
 * hits they deal. Castles and tower points are placed before Start, because starting the session
 * activates the castles and registers the points; units and towers are spawned from the running
 * session. The grid tests need no session.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>The castles taking hits and ending the battle, towers aiming and firing, tower points registering.</summary>
public sealed class CastleTowerTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly List<float> _healthReports = new();
    private readonly List<object> _kills = new();
    private int _critical;
    private SpawnSystem? _spawn;

    /// <summary>
    /// Listening starts before any session does, so the health report a player castle sends at the
    /// start is the first entry in _healthReports.
    /// </summary>
    public CastleTowerTests()
    {
        _manager = GameManager.Instance;
        var events = _manager.EventsManager;
        events.AddListener(GameplayEvent.OnChangeCastleHP, ReportHealth);
        events.AddListener(GameplayEvent.OnCastleCriticalHP, ReportCritical);
        events.AddListener(GameplayEvent.OnKillSomeObject, ReportKill);
    }

    /// <summary>
    /// The argument is unboxed, so it must be a float exactly; a boxed int would throw here.
    /// </summary>
    private void ReportHealth(object[] args) => _healthReports.Add((float)args[0]);

    private void ReportCritical(object[] args) => _critical++;

    private void ReportKill(object[] args) => _kills.Add(args[0]);

    /// <summary>
    /// Sets _spawn, which is null until then. Castles, tower points and prefab builders a test
    /// needs have to be in place before this call.
    /// </summary>
    private void Start() => _spawn = StartSession(Host, _manager, out _);

    private Castle PlayerCastle() => CastlePrefabs.PlaceCastle(null, OwnerSide.Player, new Vector3(PlayerCastleX, 0f, 0f))!;

    [Fact]
    public void The_player_castle_falling_ends_the_session_with_a_loss_once()
    {
        var castle = PlayerCastle();
        var enemyCastle = CastlePrefabs.PlaceCastle(null, OwnerSide.Enemy, new Vector3(EnemyCastleX, 0f, 0f))!;
        Start();
        Assert.True(castle.IsActive);
        var full = castle.Health;
        Assert.True(full > 0f);
        Assert.Equal(full, castle.StartHealth);
        // A single entry although two castles started: only the player's castle reports its
        // health.
        Assert.Equal(new[] { full }, _healthReports);
        // Both castles wrote their start health; the enemy's came last.
        Assert.Equal(enemyCastle.StartHealth, _manager.GameData.Session.CastleMaxHealth);

        castle.ApplyDamage(full * 0.3f);
        castle.ApplyDamage(0f);
        // The hit of zero is reported as well, repeating 70% of the health, but it adds no second
        // critical report.
        Assert.Equal(new[] { full, full * 0.7f, full * 0.7f }, _healthReports);
        Assert.Equal(1, _critical);

        castle.ApplyDamage(full * 10f);
        Assert.False(castle.IsActive);
        // Health stops at 0 however large the hit is. The falling castle reports that 0 twice, and
        // the whole drop from 70% adds just one critical report.
        Assert.Equal(new[] { full, full * 0.7f, full * 0.7f, 0f, 0f }, _healthReports);
        Assert.Equal(2, _critical);
        Assert.Equal(new object[] { castle }, _kills);
        Assert.Equal(GameResult.Lose, _manager.BattleResult);
        Assert.Equal(FinishReason.GameOver, _manager.GameData.Session.FinishReason);
        Assert.Equal(GameState.Stop, _manager.State);

        // Hits after the end change nothing and never flip the result.
        castle.ApplyDamage(50f);
        // Twice its health would destroy the enemy castle and mean a win, but the state is already
        // Stop, so the hit is ignored and the loss stands.
        enemyCastle.ApplyDamage(enemyCastle.Health * 2f);
        Assert.Equal(5, _healthReports.Count);
        Assert.Equal(GameResult.Lose, _manager.BattleResult);
        Assert.True(enemyCastle.IsActive);
    }

    [Fact]
    public void The_enemy_castle_falling_wins_and_reports_nothing_to_the_player()
    {
        var castle = CastlePrefabs.PlaceCastle(null, OwnerSide.Enemy, new Vector3(EnemyCastleX, 0f, 0f))!;
        Start();
        // One point more than its health, so the castle falls to a single hit. Health and critical
        // reports stay empty even though damage was dealt.
        castle.ApplyDamage(castle.Health + 1f);
        Assert.Equal(GameResult.Win, _manager.BattleResult);
        Assert.Equal(GameState.Stop, _manager.State);
        Assert.Empty(_healthReports);
        Assert.Equal(0, _critical);
    }

    [Fact]
    public void One_hard_hit_shows_every_damage_sign_it_passes()
    {
        var castle = PlayerCastle();
        Start();
        Assert.All(castle.DestroyEffects, e => Assert.False(e.EffectObject!.ActiveSelf));
        castle.ApplyDamage(castle.Health * 0.6f);
        // With 40% of the health left, the first two of three signs are on. The one hit also
        // raised two critical reports, so passed signs aren't skipped; the extra point of damage
        // below passes none and reports nothing.
        Assert.Equal(new[] { true, true, false }, castle.DestroyEffects.Select(e => e.EffectObject!.ActiveSelf));
        Assert.Equal(2, _critical);
        castle.ApplyDamage(1f);
        Assert.Equal(2, _critical);

        // Hides the signs again but leaves the castle's own object switched on.
        castle.Deactivate();
        Assert.All(castle.DestroyEffects, e => Assert.False(e.EffectObject!.ActiveSelf));
        Assert.True(castle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Castle_damage_is_ignored_while_the_battle_is_stopped()
    {
        var castle = PlayerCastle();
        Start();
        var full = castle.Health;
        _manager.State = GameState.Stop;
        // Twice the full health would end the battle in play. Here health, activity and the open
        // result must all stay as they were.
        castle.ApplyDamage(full * 2f);
        Assert.Equal(full, castle.Health);
        Assert.True(castle.IsActive);
        Assert.Equal(GameResult.None, _manager.BattleResult);
    }

    [Fact]
    public void The_castle_repairs_in_whole_points_and_reports_them()
    {
        var castle = PlayerCastle();
        Start();
        castle.ApplyDamage(100f);
        // Counted after the hit, so that only reports from the repair can raise the number.
        var reports = _healthReports.Count;
        Host.RunFor(10f);
        Assert.True(castle.Health > castle.StartHealth - 100f);
        // Health equal to its own floor shows that repair never leaves a fraction behind, given
        // that the hit above took a whole number.
        Assert.Equal(MathF.Floor(castle.Health), castle.Health);
        Assert.True(_healthReports.Count > reports);
        Assert.Equal(castle.Health, _healthReports[^1]);
    }

    /// <summary>Stand-in homing shots for the bullet pools.</summary>
    private static SceneObject BuildArrow(PoolTemplate template)
    {
        var obj = new SceneObject(template.Key, active: false) { Layer = BattleLayers.Projectiles };
        var bullet = obj.AddBehaviour<Bullet>();
        bullet.ApplyTemplate(template);
        var trigger = obj.AddBehaviour<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.3f;
        // The behaviour has to be in the bullet's Components as well as on the object; adding it
        // to the object alone doesn't connect it to the bullet.
        bullet.Components.Add(obj.AddBehaviour<BulletBehaviour>());
        return obj;
    }

    /// <summary>
    /// Pooled bullets remain among the host's objects while switched off, so only those active in
    /// the hierarchy count as fired.
    /// </summary>
    private int ActiveBullets()
    {
        var count = 0;
        foreach (var obj in Host.AllObjects())
            if (obj.ActiveInHierarchy && obj.GetBehaviour<Bullet>() is not null)
                count++;
        return count;
    }

    [Fact]
    public void A_tower_turns_to_a_unit_in_range_and_fires_once_it_is_in_its_sector()
    {
        Prefabs.Register(Prefabs.Bullet, BuildArrow);
        Start();
        var tower = (Tower)_spawn!.SpawnObject(PoolObjectType.Tower, PoolKeys.TowerKey(TowerKind.Ballista1, OwnerSide.Player))!;
        tower.CachedTransform.Position = new Vector3(12f, 0f, 10f);
        tower.Activate();
        var turret = tower.Rotatable!.CachedTransform!;
        // At rest the turret faces the middle of the field (z = 0).
        Assert.Equal(-1f, turret.Forward.Z, 3);
        Host.RunFor(1f);
        Assert.Equal(-1f, turret.Forward.Z, 3);
        Assert.Equal(0, ActiveBullets());

        var foe = (BaseUnit)_spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(WarriorKind.Golem, OwnerSide.Enemy))!;
        // Seen from the tower the foe is 7 along X and 4 towards -Z, about 8 away and some 60
        // degrees off the resting direction. It is thus in range but outside the look sector at
        // first.
        foe.CachedTransform.Position = new Vector3(19f, 0f, 6f);
        foe.Activate();
        // Holds the foe still, so its bearing doesn't change while the turret turns.
        foe.Freeze = 1f;
        Host.Step(3);
        Assert.Same(foe, tower.TargetModule!.ShotTarget);
        Assert.False(tower.Rotatable.IsInLookSector);

        var frames = 0;
        // Steps until the first bullet appears, at most 300 times so that a tower that never fires
        // can't hang the test. Until then the foe must be unhurt, which shows that damage comes
        // from the bullet and not from aiming.
        while (ActiveBullets() == 0 && frames++ < 300)
        {
            Assert.True(foe.Health!.IsMaxHealth);
            Host.Step();
        }
        Assert.True(tower.Rotatable.IsInLookSector);
        // Gives the shot time to reach the foe; health is compared only afterwards.
        Host.RunFor(3f);
        Assert.True(foe.Health!.Health < foe.Health.MaxHealth);

        foe.ApplyDamage(100000f);
        Host.Step(3);
        Assert.False(tower.TargetModule.HasActualTarget);
        Assert.Empty(tower.TargetModule.Targets);
    }

    [Fact]
    public void A_duplicate_tower_point_id_is_logged_and_the_first_point_kept()
    {
        // Attached before the points are placed, so the message is caught whenever the clash is
        // noticed.
        var capture = DebugCapture.Attach();
        var first = TowerPrefabs.PlaceTowerPoint(null, 3, new Vector3(10f, 0f, 12f));
        TowerPrefabs.PlaceTowerPoint(null, 3, new Vector3(20f, 0f, 12f));
        var other = TowerPrefabs.PlaceTowerPoint(null, 4, new Vector3(30f, 0f, 12f));
        Start();
        var points = _manager.GameData.Session.TowerBuildState!.Points;
        // Points are keyed by id: the second point with id 3 is dropped, and id 4 is registered in
        // spite of the clash.
        Assert.Equal(2, points.Count);
        Assert.Same(first, points[3]);
        Assert.Same(other, points[4]);
        Assert.True(capture.Contains("tower point id 3 is already used"));
    }

    private static TowerArea MakeArea(bool halfCells)
    {
        var obj = new SceneObject("Tower Area");
        var zone = obj.AddBehaviour<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(8f, 1f, 8f);
        var area = obj.AddBehaviour<TowerArea>();
        area.Zone = zone;
        area.GridSize = (4, 4);
        area.UseHalfCell = halfCells;
        // The grid is worked out from zone and grid size, so both must be set first. A zone of 8
        // with 4 cells a side gives cells of 2, with centres at -3, -1, 1 and 3.
        area.RecalculateGrid();
        return area;
    }

    /// <summary>
    /// Half cells add stops midway between centres, for narrow objects only: -2.2 goes to -2 at
    /// width 0.5 but to -3 at width 1.5. -2.6 is nearer to -3. With half cells on, results stay
    /// within the outer centres, so -4.5 gives -3; with them off nothing is held inside, and -4.5
    /// gives -5, the centre one cell outside.
    /// </summary>
    [Theory]
    // tapped x, object width, half cells, expected x (cells of 2 from -4 to 4; the first centre at -3)
    [InlineData(-2.2f, 0.5f, true, -2f)]
    [InlineData(-2.6f, 0.5f, true, -3f)]
    [InlineData(-3.8f, 0.5f, true, -3f)]
    [InlineData(-2.2f, 1.5f, true, -3f)]
    [InlineData(-2.2f, 0.5f, false, -3f)]
    [InlineData(3.9f, 0.5f, true, 3f)]
    [InlineData(-4.5f, 0.5f, true, -3f)]
    [InlineData(-4.5f, 0.5f, false, -5f)]
    public void A_tapped_point_snaps_to_its_cell_or_a_half_cell(float tappedX, float width, bool halfCells, float expectedX)
    {
        var area = MakeArea(halfCells);
        Assert.True(area.IsConfigured);
        var result = area.GetGridCenter(new Vector3(tappedX, 0f, 1.1f), new Vector2(width, 3f));
        Assert.Equal(expectedX, result.X, 3);
        // z = 1.1 lies in the cell from 0 to 2, whose centre is 1. It is the same in each case, so
        // only X varies.
        Assert.Equal(1f, result.Z, 3);
    }
}
