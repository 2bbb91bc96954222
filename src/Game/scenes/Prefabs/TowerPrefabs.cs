/*
 * Builds a tower as an inactive tree under one root: a stone base and rim that stand still, a
 * turret that turns, and a child zone that senses warriors. Build reads family, level and side
 * from the template, and these choose shapes, sizes, colours and bullet. BuildTurret hands back
 * the muzzle point, which becomes the centre of the FireSystem, so shots leave from the turret as
 * it turns. The modules are then put on the tower's Components list in a fixed order.
 * PlaceTowerPoint is separate: it builds the ground plate a tower can later stand on and does not
 * use the template.
 */
using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The towers (three families of three levels) and the tower points they are built on. A tower is a pooled
/// <see cref="Tower"/> with its zone, targets, weapon and a turret that turns; it has no body, nothing
/// attacks it.
/// </summary>
public static class TowerPrefabs
{
    private static readonly Color PlayerStone = new(150, 150, 160);
    private static readonly Color EnemyStone = new(110, 85, 70);
    private static readonly Color Wood = new(125, 85, 50);
    private static readonly Color MagicGlow = new(120, 200, 255);
    private static readonly Color RocketRed = new(200, 60, 40);

    /// <summary>
    /// The template's KindValue is cast straight to TowerKind, so it must hold a value of that
    /// enum; a value that LevelOf and FamilyOf do not list comes out as a level 1 ballista.
    /// </summary>
    public static SceneObject Build(PoolTemplate template)
    {
        var kind = (TowerKind)template.KindValue;
        var side = template.Owner;
        var level = LevelOf(kind);
        var family = FamilyOf(kind);
        // Level 1 gives 1, level 2 gives 1.15 and level 3 gives 1.3, so the base height below goes
        // 2.2, 2.53, 2.86.
        var grow = 1f + 0.15f * (level - 1);

        // The root starts inactive and stays so when it is returned; the caller activates it after
        // placing it.
        var root = new SceneObject(template.Key, active: false);
        var tower = root.AddBehaviour<Tower>();
        tower.ApplyTemplate(template);
        tower.CheckRotation = true;

        var stone = side == OwnerSide.Player ? PlayerStone : EnemyStone;
        var baseHeight = 2.2f * grow;
        // The part's position is its centre, so half the height lifts the base to stand on the
        // ground. Width and depth take grow here, while the height already has it from baseHeight.
        Part(root, "Base", family == TowerFamily.Magic ? ShapeKind.Cylinder : ShapeKind.Box,
            new Vector3(2f, baseHeight, 2f) * new Vector3(grow, 1f, grow), new Vector3(0f, baseHeight * 0.5f, 0f), stone);
        Part(root, "Rim", ShapeKind.Cylinder, new Vector3(2.3f * grow, 0.25f, 2.3f * grow), new Vector3(0f, baseHeight, 0f), Color.Lerp(stone, Color.Black, 0.3f));

        var turret = new SceneObject("Turret", root);
        turret.Transform.LocalPosition = new Vector3(0f, baseHeight + 0.15f, 0f);
        // The fire point is a child of the turret, not of the root, so it swings round together
        // with the barrel.
        var firePoint = BuildTurret(turret, family, level, side);

        // The zone needs an object of its own because its layer, the side's trigger layer, differs
        // from the root's. No radius is set here; zone and weapon carry the same Fire key.
        var zoneObject = new SceneObject("Zone", root) { Layer = BattleLayers.TriggersOf(side) };
        var zoneCollider = zoneObject.AddBehaviour<SphereCollider>();
        zoneCollider.IsTrigger = true;
        var zone = zoneObject.AddBehaviour<ZoneTrigger>();
        zone.ConfigurationKey = PropertyGroup.Fire;
        zone.Collider = zoneCollider;
        // Warriors are the one target type a tower's zone lists; a unit's zone also lists castles
        // and owner objects.
        zone.TargetsList.Add(PoolObjectType.Warrior);

        var targets = root.AddBehaviour<TargetModule>();

        var fire = root.AddBehaviour<FireSystem>();
        fire.ConfigurationKey = PropertyGroup.Fire;
        fire.BulletKind = BulletOf(family, level);
        fire.AttackMode = BulletAttackMode.OnlyTarget;
        fire.Center = firePoint;
        fire.CheckRotation = true;

        var rotatable = root.AddBehaviour<Rotatable>();
        // The module sits on the root but turns the turret's transform, which keeps base, rim and
        // zone from rotating. Its speed is 6, 7 or 8 for levels 1 to 3.
        rotatable.CachedTransform = turret.Transform;
        rotatable.RotationSpeed = 5f + level;
        rotatable.LookSector = 12f;

        tower.Components.Add(zone);
        tower.Components.Add(targets);
        tower.Components.Add(rotatable);
        tower.Components.Add(fire);
        return root;
    }

    /// <summary>
    /// A tower point: a marked plate on the ground with the points where the build button, the build panel
    /// and the tower itself go. It registers itself at every new session.
    /// </summary>
    public static TowerPoint PlaceTowerPoint(SceneObject? parent, int id, Vector3 position)
    {
        // The id is more than a label: tutorial hints find a tower point by comparing it, so ids
        // should differ between points.
        var obj = new SceneObject("Tower Point " + id, parent);
        obj.Transform.Position = position;
        Part(obj, "Plate", ShapeKind.Cylinder, new Vector3(2.8f, 0.12f, 2.8f), new Vector3(0f, 0.06f, 0f), new Color(170, 160, 135));
        Part(obj, "Mark", ShapeKind.Cylinder, new Vector3(2.2f, 0.14f, 2.2f), new Vector3(0f, 0.07f, 0f), new Color(90, 130, 200, 160));
        var point = obj.AddBehaviour<TowerPoint>();
        point.Id = id;
        point.PlacePoint = Point(obj, "Place Point", Vector3.Zero).SceneObject;
        point.ButtonPoint = Point(obj, "Button Point", new Vector3(0f, 1.5f, 0f)).SceneObject;
        point.PanelPoint = Point(obj, "Panel Point", new Vector3(0f, 3f, 0f)).SceneObject;
        return point;
    }

    /// <summary>
    /// Builds the family's weapon on the turret and returns its muzzle. The side changes nothing
    /// but the colour of the magic crystal.
    /// </summary>
    private static SceneObject BuildTurret(SceneObject turret, TowerFamily family, int level, OwnerSide side)
    {
        // The same growth as the base gets. Offsets are multiplied as well as sizes, so the parts
        // keep touching at higher levels.
        var s = 1f + 0.15f * (level - 1);
        switch (family)
        {
            case TowerFamily.Magic:
                Part(turret, "Pedestal", ShapeKind.Cone, new Vector3(1.2f, 1f, 1.2f) * s, new Vector3(0f, 0.5f, 0f) * s, new Color(90, 80, 140));
                Part(turret, "Crystal", ShapeKind.Sphere, new Vector3(0.8f, 1.1f, 0.8f) * s, new Vector3(0f, 1.5f, 0f) * s,
                    side == OwnerSide.Player ? MagicGlow : new Color(200, 90, 255));
                return Point(turret, "Fire Point", new Vector3(0f, 1.5f, 0.6f) * s).SceneObject;
            case TowerFamily.Rocket:
                Part(turret, "Mount", ShapeKind.Box, new Vector3(1.2f, 0.5f, 1.2f) * s, new Vector3(0f, 0.25f, 0f) * s, Color.Grey);
                for (var i = 0; i < level + 1; i++)
                {
                    // Centres the row of level + 1 tubes: level 1 has two at -0.5 and 0.5 steps,
                    // level 3 has four from -1.5 to 1.5.
                    var x = (i - level * 0.5f) * 0.35f * s;
                    var tube = Part(turret, "Tube", ShapeKind.Cylinder, new Vector3(0.3f, 1.4f, 0.3f) * s, new Vector3(x, 0.8f, 0.1f) * s, RocketRed);
                    // About 69 degrees round x tips the upright tube forward, towards +z where the
                    // fire point lies.
                    tube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
                }
                return Point(turret, "Fire Point", new Vector3(0f, 0.9f, 0.9f) * s).SceneObject;
            default:
                Part(turret, "Stock", ShapeKind.Box, new Vector3(0.4f, 0.35f, 1.8f) * s, new Vector3(0f, 0.3f, 0.2f) * s, Wood);
                Part(turret, "Bow", ShapeKind.Box, new Vector3(2f, 0.15f, 0.15f) * s, new Vector3(0f, 0.35f, 0.9f) * s, Color.Lerp(Wood, Color.Black, 0.3f));
                Part(turret, "Bolt", ShapeKind.Box, new Vector3(0.08f, 0.08f, 1.2f) * s, new Vector3(0f, 0.5f, 0.5f) * s, Color.Grey);
                return Point(turret, "Fire Point", new Vector3(0f, 0.5f, 1.2f) * s).SceneObject;
        }
    }

    private static int LevelOf(TowerKind kind) => kind switch
    {
        TowerKind.Ballista2 or TowerKind.Magic2 or TowerKind.Rocket2 => 2,
        TowerKind.Ballista3 or TowerKind.Magic3 or TowerKind.Rocket3 => 3,
        _ => 1,
    };

    private static TowerFamily FamilyOf(TowerKind kind) => kind switch
    {
        TowerKind.Magic1 or TowerKind.Magic2 or TowerKind.Magic3 => TowerFamily.Magic,
        TowerKind.Rocket1 or TowerKind.Rocket2 or TowerKind.Rocket3 => TowerFamily.Rocket,
        _ => TowerFamily.Ballista,
    };

    /// <summary>
    /// Adds the level to the family's first bullet, so the three CannonballKind members of a family
    /// must stay consecutive and in level order: a level 3 magic tower gets TowerMagic1 + 2.
    /// </summary>
    private static CannonballKind BulletOf(TowerFamily family, int level) => family switch
    {
        TowerFamily.Magic => CannonballKind.TowerMagic1 + (level - 1),
        TowerFamily.Rocket => CannonballKind.TowerRocket1 + (level - 1),
        _ => CannonballKind.TowerArrow1 + (level - 1),
    };
}
