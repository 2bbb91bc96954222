using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>The player's cannon on the wall: one fire system per cannonball element, a stone mount and a barrel.</summary>
public static class CannonPrefabs
{
    private static readonly Color Stone = new(120, 125, 135);
    private static readonly Color Iron = new(55, 65, 85);
    private static readonly Color Trim = new(70, 110, 200);

    /// <summary>
    /// The cannon, placed in the scene and prepared at every session start. The barrel points along +x (the
    /// march towards the enemy); cannonballs start at its muzzle.
    /// </summary>
    public static PlayerController BuildPlayerCannon(SceneObject? parent, Vector3 position)
    {
        var root = new SceneObject("Player Cannon", parent, active: false) { Layer = BattleLayers.Buildings };
        root.Transform.Position = position;
        var cannon = root.AddBehaviour<PlayerController>();
        cannon.InitOnEnable = true;
        cannon.SetUnitType(PoolObjectType.OwnerObject);
        cannon.Owner = OwnerSide.Player;

        Part(root, "Mount", ShapeKind.Box, new Vector3(1.6f, 0.8f, 1.6f), new Vector3(0f, 0.4f, 0f), Stone);
        Part(root, "Band", ShapeKind.Box, new Vector3(1.7f, 0.15f, 1.7f), new Vector3(0f, 0.82f, 0f), Trim);
        var barrel = new SceneObject("Barrel", root);
        barrel.Transform.LocalPosition = new Vector3(0.2f, 1.25f, 0f);
        // Tilted from upright towards +x, so that it points forward and a little up.
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.36f);
        Part(barrel, "Tube", ShapeKind.Cylinder, new Vector3(0.55f, 1.8f, 0.55f), Vector3.Zero, Iron);
        Part(barrel, "Muzzle", ShapeKind.Cylinder, new Vector3(0.7f, 0.2f, 0.7f), new Vector3(0f, 0.9f, 0f), Iron);
        Part(barrel, "Breech", ShapeKind.Sphere, new Vector3(0.7f), new Vector3(0f, -0.85f, 0f), Iron);
        var firePoint = Point(barrel, "Fire Point", new Vector3(0f, 1.05f, 0f));
        cannon.ObjectPoints = new ObjectPoints { FirePoint = firePoint, BaseCenter = root.Transform, Centers = new[] { root.Transform } };
        var body = root.AddBehaviour<BoxCollider>();
        body.Size = new Vector3(1.6f, 1.6f, 1.6f);
        body.Center = new Vector3(0f, 0.8f, 0f);

        foreach (var element in new[] { CannonballElement.Fire, CannonballElement.Earth, CannonballElement.Ice })
        {
            var fire = root.AddBehaviour<PlayerFireSystem>();
            fire.ConfigurationKey = PropertyGroup.Fire;
            fire.Element = element;
            cannon.Components.Add(fire);
            cannon.Fires.Add(fire);
        }
        root.SetActive(true);
        return cannon;
    }
}
