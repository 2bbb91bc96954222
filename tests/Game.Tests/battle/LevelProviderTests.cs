/*
 * Checks which level UpgradeLevelProvider gives to each side. The enemy gets one static level for
 * everything, while the player's levels come from the progress in GameData and fall back to 1. The
 * golem is the exception, since the player's golem follows the difficulty set on the manager. As
 * the enemy level is static, it is shared by all providers until it is set again or
 * ResetStaticLevels puts it back to 1.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;

namespace CastleDefence.Game.Tests;

public sealed class LevelProviderTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly UpgradeLevelProvider _levels;

    public LevelProviderTests()
    {
        _manager = GameManager.Instance;
        _levels = _manager.LevelsManager;
    }

    [Fact]
    public void The_enemy_gets_the_shared_enemy_level_for_everything()
    {
        // 7 differs from the default of 1, so a lookup that ignored the shared level would show.
        // The player's castle still gets 1.
        UpgradeLevelProvider.EnemyLevel = 7;
        Assert.Equal(7, _levels.GetPropertyLevel(OwnerSide.Enemy, PropertyKind.Health));
        Assert.Equal(7, _levels.GetObjectLevel(PoolObjectType.Castle, OwnerSide.Enemy));
        Assert.Equal(7, _levels.GetWarriorLevel(WarriorKind.Ogre, OwnerSide.Enemy));
        Assert.Equal(7, _levels.GetWarriorLevel(WarriorKind.Goblin, OwnerSide.Enemy));
        Assert.Equal(1, _levels.GetObjectLevel(PoolObjectType.Castle, OwnerSide.Player));

        _levels.ResetStaticLevels();
        Assert.Equal(1, _levels.GetWarriorLevel(WarriorKind.Goblin, OwnerSide.Enemy));
        Assert.Equal(1, UpgradeLevelProvider.PlayerObjectLevel);
    }

    [Fact]
    public void The_player_gets_the_levels_bought_in_the_progress()
    {
        var progress = _manager.GameData;
        progress.CastleProgress.Levels.HealthLevel = 4;
        progress.CastleProgress.Levels.RepairLevel = 2;
        progress.TowersProgress.Items[TowerKind.Magic1].Level = 5;
        progress.Warriors[WarriorKind.Horseman].Level = 3;
        // The session is reset after the levels are written and before they are asked for; keep
        // that order when adding cases.
        progress.ResetSession();

        Assert.Equal(4, _levels.GetPropertyLevel(OwnerSide.Player, PropertyKind.Health));
        Assert.Equal(2, _levels.GetPropertyLevel(OwnerSide.Player, PropertyKind.Repair));
        Assert.Equal(1, _levels.GetPropertyLevel(OwnerSide.Player, PropertyKind.Damage));
        Assert.Equal(5, _levels.GetTowerLevel(TowerKind.Magic1));
        // None, and anything without a bought level, gives 1 and not 0 or an exception.
        Assert.Equal(1, _levels.GetTowerLevel(TowerKind.None));
        Assert.Equal(3, _levels.GetWarriorLevel(WarriorKind.Horseman, OwnerSide.Player));
        Assert.Equal(1, _levels.GetWarriorLevel(WarriorKind.Ogre, OwnerSide.Player));
        Assert.Equal(1, _levels.GetWarriorLevel(WarriorKind.Goblin, OwnerSide.Player));
    }

    [Theory]
    [InlineData(0f, 6f, 1, 1)]
    [InlineData(5.9f, 6f, 1, 1)]
    [InlineData(12f, 6f, 2, 3)]
    [InlineData(30f, 0f, 1, 1)]
    public void A_player_golem_is_one_level_below_the_enemies_once_the_difficulty_grows(float complexity, float step, int golem, int enemy)
    {
        // With 12 and a step of 6 the enemy gets 2 + 1 = 3 and the golem 2. With 5.9 the enemy is
        // at 1 and the golem stays at 1 instead of dropping to 0. A step of 0 must not be divided
        // by, and both sides stay at 1.
        _manager.Complexity = complexity;
        _manager.LevelUpCompexity = step;
        // What the difficulty writes for the enemy: floor(complexity / step) + 1.
        UpgradeLevelProvider.EnemyLevel = step > 0f ? (int)MathF.Floor(complexity / step) + 1 : 1;
        Assert.Equal(golem, _levels.GetWarriorLevel(WarriorKind.Golem, OwnerSide.Player));
        Assert.Equal(enemy, _levels.GetWarriorLevel(WarriorKind.Golem, OwnerSide.Enemy));
    }
}
