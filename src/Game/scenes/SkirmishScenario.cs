/*
 * Runs an unattended battle with two routines started together. Run waits for the session to play,
 * sets up towers, the enemy castle and a first clash in the middle, then keeps sending one warrior
 * per side in turn while the side is below its limit. FireCannon imitates a player by broadcasting
 * battle area clicks at the enemy furthest forward. Both look up units and spawn through
 * GameManager, so they stay idle outside the Play state. Spawned objects are placed first and
 * activated last.
 */
namespace CastleDefence.Game.Scenes;

/// <summary>
/// A scripted battle for looking at the fight without playing it: once the session plays, both sides send
/// warriors down the lanes (two groups start near the middle so they meet at once) and the player's cannon
/// fires at the enemy nearest to the castle.
/// </summary>
public sealed class SkirmishScenario : SceneBehaviour
{
    public const string ScenarioName = "skirmish";

    /// <summary>
    /// Both kind tables are walked round and round by index; repeating an entry makes that kind
    /// come more often, as with Warrior here.
    /// </summary>
    private static readonly WarriorKind[] EnemyKinds =
        { WarriorKind.Warrior, WarriorKind.Goblin, WarriorKind.Archer, WarriorKind.Warrior, WarriorKind.Horseman, WarriorKind.Golem };

    private static readonly WarriorKind[] PlayerKinds =
        { WarriorKind.Warrior, WarriorKind.Archer, WarriorKind.Horseman, WarriorKind.Wizard };

    private static readonly float[] Lanes = { -BattlefieldLook.LaneWidth, 0f, BattlefieldLook.LaneWidth };

    private readonly WaitSeconds _spawnPause = new(1.6f);
    private readonly WaitSeconds _firePause = new(1.4f);
    /// <summary>
    /// Reused for every shot, so a listener that keeps the array will see its position overwritten
    /// by the next one.
    /// </summary>
    private readonly object[] _clickArgs = new object[1];
    /// <summary>
    /// Counts spawn rounds and selects both the kinds and the lanes.
    /// </summary>
    private int _next;

    /// <summary>Most units of one side on the field at once.</summary>
    public int MaxPerSide { get; set; } = 24;

    protected override void OnStart()
    {
        StartRoutine(Run());
        StartRoutine(FireCannon());
    }

    /// <summary>
    /// Nothing may be spawned before the session plays, hence the wait at the top. The routine ends
    /// when the state is found to be Stop.
    /// </summary>
    private System.Collections.IEnumerator Run()
    {
        var manager = GameManager.Instance;
        while (manager.State != GameState.Play)
            yield return null;
        BuildTowers();
        CastlePrefabs.PlaceCastle(null, OwnerSide.Enemy, new Vector3(BattleScene.EnemyCastleX, 0f, 0f))?.InitAndActivate();
        var middle = (BattleScene.PlayerCastleX + BattleScene.EnemyCastleX) * 0.5f;
        for (var i = 0; i < 6; i++)
        {
            // The lane cycles by three and the distance by two, so over six rounds every lane gets
            // one unit per side at 5 and one at 7 from the middle. This first wave does not check
            // MaxPerSide.
            Spawn(OwnerSide.Enemy, EnemyKinds[i % EnemyKinds.Length], middle + 5f + i % 2 * 2f, Lanes[i % 3]);
            Spawn(OwnerSide.Player, PlayerKinds[i % PlayerKinds.Length], middle - 5f - i % 2 * 2f, Lanes[i % 3]);
        }
        while (manager.State != GameState.Stop)
        {
            // The pause comes before the state check, so that the continue below still gives up
            // control once per round; the other way round a paused game would loop without end.
            yield return _spawnPause;
            if (manager.State != GameState.Play)
                continue;
            var lane = Lanes[_next % 3];
            if (Count(OwnerSide.Enemy) < MaxPerSide)
                Spawn(OwnerSide.Enemy, EnemyKinds[_next % EnemyKinds.Length], BattleScene.EnemyCastleX - 3f, lane);
            // The player's warrior takes the next lane over: in round 0 the enemy uses lane 0 and
            // the player lane 1.
            if (Count(OwnerSide.Player) < MaxPerSide)
                Spawn(OwnerSide.Player, PlayerKinds[_next % PlayerKinds.Length], BattleScene.PlayerCastleX + 6f, Lanes[(_next + 1) % 3]);
            // Advances even when a side was full, so kinds and lanes keep rotating.
            _next++;
        }
    }

    private System.Collections.IEnumerator FireCannon()
    {
        var manager = GameManager.Instance;
        // A Stop seen while there is no spawn system yet does not end the routine; it ends at a
        // Stop once that system exists.
        while (manager.State != GameState.Stop || manager.GameSpawnSystem is null)
        {
            yield return _firePause;
            if (manager.State != GameState.Play)
                continue;
            var target = NearestEnemy();
            if (target is null)
                continue;
            _clickArgs[0] = target.Transform.Position;
            manager.EventsManager.Broadcast(GameplayEvent.OnBattleAreaClick, _clickArgs);
        }
    }

    // Two towers stand ready on the outer tower points, as if the player had built them.
    private static void BuildTowers()
    {
        // Tries three kinds: the ballista goes to tower point 0, the magic tower to 2 and the
        // rocket tower to 3, leaving 1 free. TowerPointZ therefore needs at least four entries. A
        // kind that cannot be spawned is skipped.
        var spawn = GameManager.Instance.GameSpawnSystem;
        var kinds = new[] { TowerKind.Ballista1, TowerKind.Magic1, TowerKind.Rocket1 };
        for (var i = 0; i < kinds.Length; i++)
        {
            var tower = spawn?.SpawnObject(PoolObjectType.Tower, PoolKeys.TowerKey(kinds[i], OwnerSide.Player));
            if (tower is null)
                continue;
            var z = BattleScene.TowerPointZ[i == 2 ? 3 : i == 1 ? 2 : 0];
            tower.Transform.Position = new Vector3(BattleScene.TowerPointX, 0f, z);
            tower.Activate();
        }
    }

    /// <summary>
    /// Nearest means the smallest x, since enemies advance towards -x; the lane is ignored. Returns
    /// null when there is no table or no active unit.
    /// </summary>
    private static BaseUnit? NearestEnemy()
    {
        BaseUnit? best = null;
        var bestX = float.MaxValue;
        var enemies = GameManager.Instance.GameData.Session.EnemyUnits;
        if (enemies is null)
            return null;
        foreach (var list in enemies.Values)
            foreach (var unit in list)
            {
                var x = unit.Transform.Position.X;
                if (unit.IsActive && x < bestX)
                {
                    bestX = x;
                    best = unit;
                }
            }
        return best;
    }

    /// <summary>
    /// Counts the list entries without asking whether they are active, as NearestEnemy does; no
    /// table counts as zero.
    /// </summary>
    private static int Count(OwnerSide side)
    {
        var session = GameManager.Instance.GameData.Session;
        var table = side == OwnerSide.Player ? session.PlayerUnits : session.EnemyUnits;
        var n = 0;
        if (table is null)
            return 0;
        foreach (var list in table.Values)
            n += list.Count;
        return n;
    }

    /// <summary>
    /// Does nothing if the pool yields no unit. The random shift of up to 1.2 across the lane keeps
    /// units from standing in one line.
    /// </summary>
    private void Spawn(OwnerSide side, WarriorKind kind, float x, float z)
    {
        var spawn = GameManager.Instance.GameSpawnSystem;
        var unit = spawn?.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(kind, side));
        if (unit is null)
            return;
        var jitter = Host.Random.Range(-1.2f, 1.2f);
        unit.Transform.Position = new Vector3(x, 0f, z + jitter);
        var towards = side == OwnerSide.Player ? Vector3.UnitX : -Vector3.UnitX;
        // Set at every spawn because the instance comes from a pool and may have turned during
        // earlier use.
        unit.Transform.Rotation = MathUtil.LookRotation(towards, Vector3.UnitY);
        unit.Activate();
    }
}
