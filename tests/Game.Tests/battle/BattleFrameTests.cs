/*
 * Runs the spawn system, the battle area and the grid manager inside a real GameManager session.
 * Each test first builds its scene objects, always including a spawn system, an input controller
 * and a battle area, then calls StartGame and steps the host until the state is Play. Only after
 * that are the objects connected to the manager and ready to be checked. From there the tests act
 * through the manager, its events and the session data.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>The spawn system, the battle area and the grid manager of the battle scene.</summary>
public sealed class BattleFrameTests : GameTestBase
{
    private readonly GameManager _manager;

    public BattleFrameTests() => _manager = GameManager.Instance;

    /// <summary>
    /// Pooled objects wait under poolRoot and move under "Objects" when spawned, so the child count
    /// of poolRoot tells how many are still in the pool. That is why it is handed back to the
    /// caller.
    /// </summary>
    private SpawnSystem MakeSpawnSystem(out SceneObject poolRoot)
    {
        var library = ContentLibrary.Current;
        poolRoot = new SceneObject("Pools");
        var spawn = new SceneObject("Spawn").AddBehaviour<SpawnSystem>();
        spawn.Configure(poolRoot, new SceneObject("Objects"), library.Factories["objects"], library.Factories["bullets"],
            library.Factories["effects"]);
        return spawn;
    }

    [Fact]
    public void Spawning_routes_by_type_and_quitting_destroys_the_pools()
    {
        var spawn = MakeSpawnSystem(out var poolRoot);
        new SceneObject("Input").AddBehaviour<GameInputController>();
        new SceneObject("Area").AddBehaviour<BattleArea>();
        _manager.StartGame();
        // RunUntil gives up at its limit of 10, so its result is asserted; otherwise a session
        // that never starts would show up as a confusing failure later.
        Assert.True(Host.RunUntil(() => _manager.State == GameState.Play, 10));
        Assert.Same(spawn, _manager.GameSpawnSystem);
        var pooled = poolRoot.Transform.ChildCount;
        Assert.True(pooled > 0);

        var archer = spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(WarriorKind.Archer, OwnerSide.Enemy));
        Assert.NotNull(archer);
        Assert.True(archer!.IsInitialized);
        // A spawned object is initialised but not yet active; whoever spawns it has to activate
        // it.
        Assert.False(archer.SceneObject.ActiveSelf);
        Assert.Equal("Objects", archer.SceneObject.Parent!.Name);
        Assert.NotNull(spawn.SpawnObject(PoolObjectType.Bullet, PoolKeys.BulletKey(CannonballKind.FireBaseCannonball)));
        // An unknown key and a type the spawn system does not serve both give null and take
        // nothing from a pool. So only the archer and the bullet are missing in the count below,
        // hence pooled - 2.
        Assert.Null(spawn.SpawnObject(PoolObjectType.Warrior, "NoSuchKey"));
        foreach (var type in new[] { PoolObjectType.Castle, PoolObjectType.Lava, PoolObjectType.OwnerObject })
            Assert.Null(spawn.SpawnObject(type, "Castle"));
        Assert.Equal(pooled - 2, poolRoot.Transform.ChildCount);

        _manager.FinishGame();
        _manager.QuitGameSession();
        Host.Step();
        Assert.Equal(0, poolRoot.Transform.ChildCount);
        Assert.Null(_manager.GameSpawnSystem);
    }

    [Fact]
    public void The_battle_area_reads_the_castle_points_once_per_connection()
    {
        var player = new SceneObject("PlayerPoint");
        player.Transform.Position = new Vector3(0, 0, -40);
        var enemy = new SceneObject("EnemyPoint");
        enemy.Transform.Position = new Vector3(0, 0, 60);
        var area = new SceneObject("Area").AddBehaviour<BattleArea>();
        area.Configure(null, player, enemy, -6, 6, 1, 1, 3);
        MakeSpawnSystem(out _);
        new SceneObject("Input").AddBehaviour<GameInputController>();
        _manager.StartGame();
        Host.RunUntil(() => _manager.State == GameState.Play, 10);

        // Moving the marker after the session has started must not matter: the area still reports
        // (0, 0, 60), the place read when it was connected.
        enemy.Transform.Position = Vector3.Zero;
        Assert.Same(area, _manager.Area);
        Assert.Equal(new Vector3(0, 0, -40), area.PlayerCastlePoint);
        Assert.Equal(new Vector3(0, 0, 60), area.EnemyCastlePoint);
    }

    [Fact]
    public void Grids_follow_the_build_events_and_the_fire_field_follows_the_build_target()
    {
        var fireField = new SceneObject("FireField");
        var warriorGrid = new SceneObject("WarriorGrid");
        var towerGrid = new SceneObject("TowerGrid");
        new SceneObject("Grids").AddBehaviour<GridManager>().Configure(fireField, new[] { warriorGrid }, new[] { towerGrid });
        MakeSpawnSystem(out _);
        new SceneObject("Input").AddBehaviour<GameInputController>();
        new SceneObject("Area").AddBehaviour<BattleArea>();
        _manager.StartGame();
        Host.RunUntil(() => _manager.State == GameState.Play, 10);
        var events = _manager.EventsManager;
        var session = _manager.GameData.Session;

        Assert.False(warriorGrid.ActiveSelf);
        Assert.True(towerGrid.ActiveSelf);
        Assert.True(fireField.ActiveSelf);

        // The event carries only a flag, so the build target has to be in the session before the
        // broadcast.
        session.BuildTarget = BuildTargetType.Warrior;
        events.Broadcast(GameplayEvent.OnBattleGridChange, true);
        Assert.True(warriorGrid.ActiveSelf);
        Assert.False(fireField.ActiveSelf);

        session.BuildTarget = BuildTargetType.None;
        // The two numbers act as a count and a limit. Tower 4 of 5 keeps the tower grid on, and 5
        // of 5 turns it off. Warriors at 5 of 5 leave the fire field off even though the build
        // target is already None; it comes back with the tower event.
        events.Broadcast(GameplayEvent.OnPlayerAddUnit, BuildTargetType.Warrior, 5, 5);
        Assert.False(fireField.ActiveSelf);
        events.Broadcast(GameplayEvent.OnPlayerAddUnit, BuildTargetType.Tower, 4, 5);
        Assert.True(towerGrid.ActiveSelf);
        Assert.True(fireField.ActiveSelf);
        events.Broadcast(GameplayEvent.OnPlayerAddUnit, BuildTargetType.Tower, 5, 5);
        Assert.False(towerGrid.ActiveSelf);
    }
}
