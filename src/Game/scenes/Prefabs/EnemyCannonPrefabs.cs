using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>The enemy castle's cannon of the online battle: one fire system per cannonball kind, a wooden mount and a barrel.</summary>
public static class EnemyCannonPrefabs
{
    private static readonly Color Wood = new(96, 64, 40);
    private static readonly Color Iron = new(48, 44, 46);
    private static readonly Color Trim = new(170, 40, 36);

    /// <summary>
    /// The cannon, placed in the scene and prepared at every session start. The barrel points along −x (towards
    /// the player's wall); cannonballs start at its muzzle. The first fire system is the one in use at the start.
    /// </summary>
    public static EnemyController BuildEnemyCannon(SceneObject? parent, Vector3 position, IReadOnlyList<BotFireSettings> fires)
    {
        var root = new SceneObject("Enemy Cannon", parent, active: false) { Layer = BattleLayers.Buildings };
        root.Transform.Position = position;
        var cannon = root.AddBehaviour<EnemyController>();
        cannon.InitOnEnable = true;
        cannon.SetUnitType(PoolObjectType.OwnerObject);
        cannon.Owner = OwnerSide.Enemy;

        Part(root, "Mount", ShapeKind.Box, new Vector3(1.5f, 0.6f, 1.5f), new Vector3(0f, 0.3f, 0f), Wood);
        Part(root, "Band", ShapeKind.Box, new Vector3(1.6f, 0.12f, 1.6f), new Vector3(0f, 0.62f, 0f), Trim);
        var barrel = new SceneObject("Barrel", root);
        barrel.Transform.LocalPosition = new Vector3(-0.2f, 1.05f, 0f);
        // Tilted from upright towards −x, so that it points at the player's wall and a little up.
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.36f);
        Part(barrel, "Tube", ShapeKind.Cylinder, new Vector3(0.5f, 1.6f, 0.5f), Vector3.Zero, Iron);
        Part(barrel, "Muzzle", ShapeKind.Cylinder, new Vector3(0.65f, 0.2f, 0.65f), new Vector3(0f, 0.8f, 0f), Iron);
        Part(barrel, "Breech", ShapeKind.Sphere, new Vector3(0.62f), new Vector3(0f, -0.75f, 0f), Iron);
        var firePoint = Point(barrel, "Fire Point", new Vector3(0f, 0.95f, 0f));
        cannon.ObjectPoints = new ObjectPoints { FirePoint = firePoint, BaseCenter = root.Transform, Centers = new[] { root.Transform } };

        foreach (var settings in fires)
        {
            var fire = root.AddBehaviour<EnemyFireSystem>();
            fire.ConfigurationKey = PropertyGroup.Fire;
            fire.Element = settings.element;
            fire.ConfiguredKind = settings.kind;
            fire.FirePoint = firePoint.SceneObject;
            cannon.Components.Add(fire);
            cannon.Fires.Add(fire);
        }
        root.SetActive(true);
        return cannon;
    }
}
