using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Tests;

/// <summary>Small builders shared by the battle tests: object data in code, stand-in targets, a running session.</summary>
public static class BattleFixture
{
    public const float PlayerCastleX = 4f;
    public const float EnemyCastleX = 60f;

    /// <summary>Object data with constant float values: (group, kind, value) triples.</summary>
    public static ObjectData Data(params (PropertyGroup Group, PropertyKind Kind, float Value)[] values)
    {
        var blocks = new List<PropertiesDataBlock>();
        foreach (var group in values.Select(v => v.Group).Distinct())
        {
            var properties = values.Where(v => v.Group == group).Select(v => new DataProperty
            {
                DataKind = v.Kind,
                ValueType = PropertyValueType.Float,
                Features = PropertyFeatures.Constant,
                BaseValue = v.Value,
            });
            blocks.Add(new PropertiesDataBlock(group, properties));
        }
        return new ObjectData("test", blocks);
    }

    /// <summary>Difficulty coefficients that give a complexity of perStage × (stage − 1) and never grow during a test.</summary>
    public static ComplexityData Difficulty(float perStage = 0f, float night = 0f, float levelUp = 6f) => new()
    {
        purchasePackComplexity = new StepPointsComplexity { step = 100 },
        experienceStep = 100,
        complexityForStage = perStage,
        enemiesLevelUpComplexity = levelUp,
        changeStepDelay = 1000f,
        nightGrowComplexity = night,
    };

    /// <summary>A battle area whose castle points stand at the two ends of the march (x), with the lane band across z.</summary>
    public static BattleArea MakeArea(GameManager manager, float minZ = -6f, float maxZ = 6f, float destroyOffset = 3f)
    {
        var player = new SceneObject("Player Castle Point");
        player.Transform.Position = new System.Numerics.Vector3(PlayerCastleX, 0f, 0f);
        var enemy = new SceneObject("Enemy Castle Point");
        enemy.Transform.Position = new System.Numerics.Vector3(EnemyCastleX, 0f, 0f);
        var centre = new SceneObject("Battlefield Centre");
        centre.Transform.Position = new System.Numerics.Vector3((PlayerCastleX + EnemyCastleX) * 0.5f, 0f, 0f);
        var area = new SceneObject("Battle Area").AddBehaviour<BattleArea>();
        area.Configure(centre, player, enemy, minZ, maxZ, 1.5f, 1.5f, destroyOffset);
        area.PlayerCastlePoint = player.Transform.Position;
        area.EnemyCastlePoint = enemy.Transform.Position;
        manager.Area = area;
        return area;
    }

    /// <summary>
    /// The session managers of the battle scene with the shipped content's factories, and a started session
    /// (state Play).
    /// </summary>
    public static SpawnSystem StartSession(HeadlessHost host, GameManager manager, out BattleArea area)
    {
        var library = ContentLibrary.Current;
        var spawn = new SceneObject("Spawn").AddBehaviour<SpawnSystem>();
        spawn.Configure(new SceneObject("Pools"), new SceneObject("Objects"), library.Factories["objects"],
            library.Factories["bullets"], library.Factories["effects"]);
        new SceneObject("Input").AddBehaviour<GameInputController>();
        area = MakeArea(manager);
        manager.StartGame();
        if (!host.RunUntil(() => manager.State == GameState.Play, 20))
            throw new InvalidOperationException("the session did not start");
        return spawn;
    }
}

/// <summary>A damageable stand-in with a body collider: its activity, side and type are set by the test.</summary>
public sealed class TestTarget : GamePoolObject, IDamageable
{
    public float DamageTaken { get; private set; }

    public int Hits { get; private set; }

    public void SetActive(bool active) => IsActive = active;

    public Transform? GetCenter(SceneObject? from) => Transform;

    public void ApplyDamage(float damage)
    {
        DamageTaken += damage;
        Hits++;
    }

    public static TestTarget Make(string name, OwnerSide side, PoolObjectType type, System.Numerics.Vector3 position,
        int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddBehaviour<SphereCollider>().Radius = 0.4f;
        var target = obj.AddBehaviour<TestTarget>();
        target.SetUnitType(type);
        target.Owner = side;
        target.SetActive(true);
        return target;
    }
}
