using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The battle scene "Game": the battlefield, its session managers (spawn system, battle area, input, stage
/// reward, grids) and the objects that take part in a battle. The march runs along the world's x axis, from
/// the enemy camp at large x to the player's wall near x = 4; lanes lie across z.
/// </summary>
public static class BattleScene
{
    /// <summary>Where the player's wall stands (x).</summary>
    public const float PlayerCastleX = BattlefieldLook.PlayerWall;

    /// <summary>Where the enemy gate stands (x).</summary>
    public const float EnemyCastleX = BattlefieldLook.EnemyGate;

    /// <summary>Half the width of the lane band (z).</summary>
    public const float LaneHalfWidth = BattlefieldLook.LaneWidth + 2f;

    /// <summary>Where the tower points stand: a row just in front of the wall, between and beside the lanes.</summary>
    public const float TowerPointX = PlayerCastleX + 14f;

    public static readonly float[] TowerPointZ = { -11.5f, -3.75f, 3.75f, 11.5f };

    /// <summary>Where the lava moat begins, in front of the wall where the camera sees it.</summary>
    public const float MoatFrontX = PlayerCastleX + 7f;

    public static void Build(Scene scene) => Build(scene, online: false);

    /// <summary>
    /// Builds a battle scene: the stage and records battle with its waves, or the online battle, in which the
    /// enemy castle stands at the far end and the bot plays it (<see cref="BattleGameScene"/>).
    /// </summary>
    internal static void Build(Scene scene, bool online)
    {
        // First of all, the price tables reach the player's progress: the first-time state of warriors,
        // cannonballs, towers, the castle and the moat comes from them, before anything reads it.
        new SceneObject("Default Data Manager").AddBehaviour<DefaultDataManager>();
        // The look is built along its own +z; a quarter turn puts that on the world's +x.
        var world = new SceneObject("Battlefield");
        world.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        BattlefieldLook.Build(world);
        var library = ContentLibrary.Current;
        MapPrefabs.PlaceDayAndNight(null, world, library.Map.dayAndNight);
        MapPrefabs.PlaceRoad(null, library.Map.road, new Vector3(EnemyCastleX + 1f, 0f, 0f));

        BattleLayers.ConfigureCollisions(CastleDefence.Platform.Physics.PhysicsWorld.For(GameHost.Current!));
        var ground = new SceneObject("Battlefield Ground") { Layer = BattleLayers.Battlefield };
        var centreX = (PlayerCastleX + EnemyCastleX) * 0.5f;
        ground.Transform.Position = new Vector3(centreX, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(EnemyCastleX - PlayerCastleX + 40f, 1f, 60f);

        var enemyCastle = BuildManagers(centreX, library, online);
        var screen = BattleScreenBuilder.Build(online: online, enemyCastle: enemyCastle);
        // The build controls are views of the battle screen: it initialises and activates them at every session start.
        var controls = BuildControlsBuilder.Build();
        var themes = ViewThemesBuilder.Build();
        foreach (var cannonball in controls.Cannon.Armors)
            cannonball.CannonballThemes = themes.Cannonballs;
        // The tutorial's panels are views of the screen too: they listen for the step from the session start on.
        var tutorial = TutorialBuilder.Build(controls);
        screen.Views = screen.Views.Concat(controls.Views).Concat(tutorial).ToArray();
        if (!online && GameScenes.Scenario == SkirmishScenario.ScenarioName)
            new SceneObject("Skirmish").AddBehaviour<SkirmishScenario>();
        if (!online && GameScenes.Scenario == SiegeScenario.ScenarioName)
            new SceneObject("Siege").AddBehaviour<SiegeScenario>();
        GameScenes.FinishScene(scene);
    }

    /// <summary>Builds the managers and the battlefield's objects; returns the enemy castle of the online battle.</summary>
    private static Castle? BuildManagers(float centreX, ContentLibrary library, bool online)
    {
        var managers = new SceneObject("Battle Managers");
        var centre = Point("Battlefield Centre", managers, new Vector3(centreX, 0f, 0f));
        var playerPoint = Point("Player Castle Point", managers, new Vector3(PlayerCastleX, 0f, 0f));
        var enemyPoint = Point("Enemy Castle Point", managers, new Vector3(EnemyCastleX, 0f, 0f));

        var pools = new SceneObject("Pools", managers);
        var objects = new SceneObject("Battle Objects");
        var spawn = new SceneObject("Spawn System", managers).AddBehaviour<SpawnSystem>();
        spawn.Configure(pools, objects, Factory(library, "objects"), Factory(library, "bullets"), Factory(library, "effects"));

        var area = new SceneObject("Battle Area", managers).AddBehaviour<BattleArea>();
        area.Configure(centre, playerPoint, enemyPoint, -LaneHalfWidth, LaneHalfWidth, 1.5f, 1.5f,
            online ? BattleGameScene.PlayerDestroyOffset : 3f);

        new SceneObject("Battle Input", managers).AddBehaviour<GameInputController>();
        new SceneObject("Gameplay Database", managers).AddBehaviour<DatabaseLoader>();
        // The enemy castle comes before the player's: the screen's health bar takes the castle activated last.
        var enemyCastle = online ? BattleGameScene.PlaceEnemyCastle(managers) : null;
        CannonPrefabs.BuildPlayerCannon(managers, new Vector3(PlayerCastleX - 0.8f, BattlefieldLook.CannonHeight, 0f));
        var playerCastle = CastlePrefabs.PlaceCastle(managers, OwnerSide.Player, new Vector3(PlayerCastleX, 0f, 0f));
        var towerPoints = new SceneObject("Tower Points", managers);
        for (var i = 0; i < TowerPointZ.Length; i++)
            TowerPrefabs.PlaceTowerPoint(towerPoints, i + 1, new Vector3(TowerPointX, 0f, TowerPointZ[i]));

        var reward = new SceneObject("Stage Reward", managers).AddBehaviour<StageReward>();
        reward.Configure(StageRewardTable.Load(library.Store));

        var fireField = new SceneObject("Fire Field", managers);
        fireField.Transform.Position = new Vector3(centreX + 4f, 0.03f, 0f);
        var field = fireField.AddBehaviour<Visual>();
        field.Shape = ShapeKind.Plane;
        field.Size = new Vector3(EnemyCastleX - PlayerCastleX - 12f, 0f, LaneHalfWidth * 2f);
        field.Color = new Color(255, 236, 170, 34);
        // The land (and its moat) is chosen by the moat's width at every session start.
        MapPrefabs.PlaceLands(managers, library.Map, MoatFrontX, LaneHalfWidth + 1.5f);
        FieldPrefabs.PlaceFlag(managers, OwnerSide.Enemy, new Vector3(centreX - 4f, 0f, -BattlefieldLook.LaneWidth),
            new Vector3(centreX - 4f, 0f, BattlefieldLook.LaneWidth));
        FieldPrefabs.PlaceBuilders(managers);
        var warriorGrid = FieldPrefabs.PlaceGrid(managers, "Warrior Grid", new Vector3(centreX - 10f, 0f, 0f), 16, 12, 1.5f);
        var towerGrids = new List<SceneObject>();
        for (var i = 0; i < TowerPointZ.Length; i++)
            towerGrids.Add(FieldPrefabs.PlaceGrid(managers, "Tower Grid " + (i + 1), new Vector3(TowerPointX, 0f, TowerPointZ[i]), 2, 2, 1.7f));
        new SceneObject("Grids", managers).AddBehaviour<GridManager>().Configure(fireField, new[] { warriorGrid }, towerGrids);

        // The difficulty comes before the battlefield dressing: the dressing reads the complexity it computes.
        var waves = library.Waves;
        new SceneObject("Complexity Controller", managers).AddBehaviour<ComplexityController>().Configure(waves.Difficulty);
        MapPrefabs.PlaceDressing(managers, library.Map);
        new SceneObject("Bonus Units", managers).AddBehaviour<BonusUnitsGeneration>().Configure(waves.Difficulty.BonusUnits);
        if (online)
        {
            // The bot sends the enemy's units.
            BattleGameScene.PlaceBot(managers, library, playerCastle, enemyCastle);
        }
        else if (GameScenes.Scenario is null or SiegeScenario.ScenarioName)
        {
            // A scripted scenario sends its own armies; otherwise the waves come from the enemy gate.
            var appear = Point("Enemy Appear Point", managers, new Vector3(EnemyCastleX - 2f, 0f, 0f));
            new SceneObject("Wave Generator", managers).AddBehaviour<WaveGenerator>().Configure(appear, waves.Settings);
        }
        return enemyCastle;
    }

    private static Factory? Factory(ContentLibrary library, string name) =>
        library.Factories.TryGetValue(name, out var factory) ? factory : null;

    private static SceneObject Point(string name, SceneObject parent, Vector3 position)
    {
        var point = new SceneObject(name, parent);
        point.Transform.Position = position;
        return point;
    }
}
