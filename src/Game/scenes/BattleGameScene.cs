namespace CastleDefence.Game.Scenes;

/// <summary>
/// The online battle's scene "BattleGame": the battle scene of "Game" with the same screens, without the
/// waves, and with the enemy castle at the far end, played by the bot (its grid, weights, decision layers,
/// barracks and cannon come from content/bot). The scene always plays in the online mode.
/// </summary>
public static class BattleGameScene
{
    public const string SceneName = GameScenes.BattleGame;

    /// <summary>
    /// How close to the enemy castle's point a player's unit is taken off the field. The castle's body reaches
    /// further out than this, so the player's units stop at it and fight it rather than walk off.
    /// </summary>
    public const float PlayerDestroyOffset = 0.5f;

    public static void Build(Scene scene)
    {
        // First of all: whatever reads the play mode in this scene reads the online battle.
        new SceneObject("Online Battle").AddBehaviour<OnlineBattleMode>();
        BattleScene.Build(scene, online: true);
    }

    /// <summary>The enemy castle at the far end of the march.</summary>
    internal static Castle? PlaceEnemyCastle(SceneObject managers) =>
        CastlePrefabs.PlaceCastle(managers, OwnerSide.Enemy, new Vector3(BattleScene.EnemyCastleX, 0f, 0f));

    /// <summary>The bot: its weights, barracks, decision layers, manager, grid and cannon, as content/bot configures them.</summary>
    internal static LogicManager PlaceBot(SceneObject managers, ContentLibrary library, Castle? playerCastle, Castle? enemyCastle)
    {
        var bot = library.Bot;
        var root = new SceneObject("Bot", managers);

        var weights = new SceneObject("Army Weights", root).AddBehaviour<ArmyWeightConfiguration>();
        weights.Configure(bot.weights.DistancePower, bot.weights.armyWeights);

        var data = new SceneObject("Enemy Configuration", root).AddBehaviour<EnemyConfigurationData>();
        data.Configure(bot.enemy.castleHealth, bot.enemy.castleRepair, bot.enemy.units);

        var barracks = new SceneObject("Enemy Builders", root);
        var builders = new EnemyUnitBuilder[bot.builders.Length];
        for (var i = 0; i < builders.Length; i++)
        {
            builders[i] = new SceneObject("Enemy Builder " + bot.builders[i], barracks).AddBehaviour<EnemyUnitBuilder>();
            builders[i].Kind = bot.builders[i];
        }

        var layers = new SceneObject("Logic Layers", root);
        var choice = layers.AddBehaviour<DefenseOrAttackData>();
        choice.Configure(playerCastle, enemyCastle, bot.choice.PlayerCastleAttackWeights,
            bot.choice.EnemyCastleHpDefenseWeights, weights, bot.choice.nearApposingFactor);
        var attack = layers.AddBehaviour<AttackZoneLogic>();
        attack.Configure(bot.attackZone.tactics, weights, bot.attackZone.nearApposingFactor);
        var defense = layers.AddBehaviour<DefenseZoneLogic>();
        defense.Configure(bot.defenseZone.nearWallWidth, weights, bot.defenseZone.nearApposingFactor);
        var spawner = layers.AddBehaviour<EnemySpawnerLogic>();
        spawner.Configure(builders, bot.spawner.armyWeights);

        // The manager comes before the grid, which looks it up when it first connects.
        var manager = new SceneObject("Logic Manager", root).AddBehaviour<LogicManager>();
        manager.Configure(data, builders, choice, attack, defense, spawner);

        var centre = new SceneObject("Logic Grid Centre", root);
        centre.Transform.Position = bot.grid.Center;
        var grid = new SceneObject("Logic Grid", root).AddBehaviour<BattleGrid>();
        grid.Configure(centre, bot.grid.Size, bot.grid.Columns, bot.grid.Lines);

        EnemyCannonPrefabs.BuildEnemyCannon(root, bot.cannon.Position, bot.cannon.fires);
        return manager;
    }

    /// <summary>Sets the session's play mode to the online battle as the scene wakes, before its session starts.</summary>
    private sealed class OnlineBattleMode : SceneBehaviour
    {
        protected override void OnCreate() => GameManager.Instance.GameData.Session.PlayMode = PlayMode.OnlineBattle;
    }
}
