namespace CastleDefence.Game.Scenes;

/// <summary>
/// A scripted look at the wall under attack: once the session plays, enemies of every kind appear on every
/// lane a few steps in front of the wall and go for the castle, while the waves come as usual. For
/// screenshots and checks of what the camera sees.
/// </summary>
public sealed class SiegeScenario : SceneBehaviour
{
    public const string ScenarioName = "siege";

    private static readonly WarriorKind[] Kinds = { WarriorKind.Goblin, WarriorKind.Warrior, WarriorKind.Goblin, WarriorKind.Horseman };

    private static readonly float[] Lanes = { -BattlefieldLook.LaneWidth, 0f, BattlefieldLook.LaneWidth };

    protected override void OnStart() => StartRoutine(Run());

    private static System.Collections.IEnumerator Run()
    {
        var manager = GameManager.Instance;
        while (manager.State != GameState.Play || manager.GameSpawnSystem is null)
            yield return null;
        var spawn = manager.GameSpawnSystem!;
        for (var i = 0; i < Kinds.Length * Lanes.Length; i++)
        {
            var kind = Kinds[i % Kinds.Length];
            var unit = spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(kind, OwnerSide.Enemy));
            if (unit is null)
                continue;
            var lane = Lanes[i % Lanes.Length] + (i / Lanes.Length % 2 == 0 ? -1f : 1f);
            unit.Transform.Position = new Vector3(BattleScene.PlayerCastleX + 7f + i / Lanes.Length * 1.5f, 0f, lane);
            unit.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitX, Vector3.UnitY);
            unit.Activate();
        }
    }
}
