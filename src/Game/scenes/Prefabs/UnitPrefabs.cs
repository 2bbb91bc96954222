/*
 * Assembles a complete warrior from a pool template and returns it inactive. ShapeOf turns the
 * warrior kind into measurements, and Build uses these for the body, the aim points, the health
 * bar and the animation timing. BuildModel adds the visible parts under a separate model object,
 * which the clips move without moving the root or its collider. The modules are created first and
 * then put on the unit's Components list, whose order is the activation order. A new warrior kind
 * needs a look at ShapeOf, BulletOf, BuildModel and the choice of behaviour in Build, since each
 * of them has a fallback that silently treats an unlisted kind as a plain melee warrior.
 */
using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The warriors of both sides: a pooled <see cref="BaseUnit"/> with its modules in activation order
/// (health, zone, targets, weapon, rotatable, status effects, price, behaviour), a body collider on its
/// side's layer, aim and fire points, a health bar and a model made of primitives. Player units face +x
/// (towards the enemy camp), enemy units face -x.
/// </summary>
public static class UnitPrefabs
{
    /// <summary>
    /// The colours that tell the sides apart. The golem cases in BuildModel recognise the side by
    /// comparing Main, so the two palettes must keep different Main colours.
    /// </summary>
    private readonly record struct Palette(Color Main, Color Trim, Color Skin, Color Metal);

    private static readonly Palette PlayerPalette = new(new Color(60, 100, 190), new Color(200, 205, 215), new Color(232, 192, 160), new Color(175, 185, 200));
    private static readonly Palette EnemyPalette = new(new Color(205, 50, 40), new Color(110, 70, 45), new Color(150, 185, 80), new Color(150, 140, 130));

    /// <summary>
    /// The least light a unit's model takes (and the strength of its rim): enemies keep three quarters of their
    /// colour however dark the night, so they stand out against the ground; the player's warriors a little less.
    /// </summary>
    public const float EnemyGlow = 0.75f;

    /// <summary>
    /// Used for every side but Enemy.
    /// </summary>
    public const float PlayerGlow = 0.5f;

    /// <summary>
    /// The partners a unit meets in the thickest fight, where both fronts press into one lane: its body's,
    /// its zone's and its target lists start at this size, so a unit stays on the lists it was made with.
    /// </summary>
    public const int CrowdedFront = 128;

    /// <summary>Height, body radius and the seconds from the start of an attack to the blow.</summary>
    private readonly record struct Shape(float Height, float Radius, float ActionDelay, float RunRate);

    /// <summary>
    /// The template's KindValue must be a WarriorKind value. The steps depend on one another: the
    /// model parts must exist before their glow is set, and the animator before the behaviour that
    /// receives it.
    /// </summary>
    public static SceneObject Build(PoolTemplate template)
    {
        var kind = (WarriorKind)template.KindValue;
        var side = template.Owner;
        var shape = ShapeOf(kind);

        var root = new SceneObject(template.Key, active: false) { Layer = BattleLayers.UnitsOf(side) };
        // The model, the weapons and the fire point are laid out facing local +z; this turn points
        // that direction along the x axis, towards the other camp.
        root.Transform.Rotation = MathUtil.LookRotation(side == OwnerSide.Player ? Vector3.UnitX : -Vector3.UnitX, Vector3.UnitY);
        var unit = root.AddBehaviour<BaseUnit>();
        unit.ApplyTemplate(template);

        var body = root.AddBehaviour<CapsuleCollider>();
        body.Radius = shape.Radius;
        body.Height = shape.Height;
        // The root's origin is at the feet, so the capsule is raised by half its height.
        body.Center = new Vector3(0f, shape.Height * 0.5f, 0f);
        // Sizes the contact list ahead for a crowd; the zone's collider and the unit's own target
        // lists get the same number.
        body.ExpectContacts(CrowdedFront);
        unit.ExpectListedBy(CrowdedFront);

        var center = Point(root, "Center", new Vector3(0f, shape.Height * 0.55f, 0f));
        // For the default shape (height 1.8, radius 0.4) the aim centre is 0.99 up and the fire
        // point 1.26 up and 0.6 forward. The extra 0.2 keeps the fire point outside the unit's own
        // body.
        var firePoint = Point(root, "Fire Point", new Vector3(0f, shape.Height * 0.7f, shape.Radius + 0.2f));
        // Attackers' aim points and the muzzle are children of the root rather than of the model,
        // so the bob and lunge of the clips do not shift them.
        unit.ObjectPoints = new ObjectPoints { Centers = new[] { center }, FirePoint = firePoint, BaseCenter = root.Transform };

        var model = new SceneObject("Model", root);
        BuildModel(model, kind, side == OwnerSide.Player ? PlayerPalette : EnemyPalette);
        // Must come after BuildModel, because it sets the visuals that exist at this moment. The
        // health bar is made later and under the root, so its colours keep their own light.
        SetGlow(model, side == OwnerSide.Enemy ? EnemyGlow : PlayerGlow);
        // The animator goes on the model: its poses overwrite the local position and rotation of
        // the object they run on, which on the root would undo movement and facing.
        var animator = AddUnitClips(model, shape.RunRate);

        var health = root.AddBehaviour<HealthModule>();
        health.ModuleBehaviour = HealthBarMode.UseHealthBarWhenDamaged;
        health.UseDefense = true;
        health.HideWhenDie = true;
        // The bar floats 0.45 above the head and is as wide as the body, but at least 1: a goblin
        // with radius 0.3 gets 1 instead of 0.6, the boss golem gets 2.6.
        AddHealthBar(root, health, shape.Height + 0.45f, MathF.Max(1f, shape.Radius * 2f), side == OwnerSide.Player ? PlayerBar : EnemyBar);

        // A child object, because the trigger must lie on the side's trigger layer while the body
        // stays on its unit layer.
        var zoneObject = new SceneObject("Zone", root) { Layer = BattleLayers.TriggersOf(side) };
        var zoneCollider = zoneObject.AddBehaviour<SphereCollider>();
        zoneCollider.IsTrigger = true;
        zoneCollider.ExpectContacts(CrowdedFront);
        // The sphere is centred at mid-body. Its radius is not set here; zone and weapon share the
        // Fire configuration key.
        zoneCollider.Center = new Vector3(0f, shape.Height * 0.5f, 0f);
        var zone = zoneObject.AddBehaviour<ZoneTrigger>();
        zone.ConfigurationKey = PropertyGroup.Fire;
        zone.Collider = zoneCollider;
        // What the unit may pick as a target: warriors, castles and owner objects. Towers are not
        // listed, so units pass them by.
        zone.TargetsList.Add(PoolObjectType.Warrior);
        zone.TargetsList.Add(PoolObjectType.Castle);
        zone.TargetsList.Add(PoolObjectType.OwnerObject);

        var targets = root.AddBehaviour<TargetModule>();

        var fire = root.AddBehaviour<FireSystem>();
        fire.ConfigurationKey = PropertyGroup.Fire;
        fire.BulletKind = BulletOf(kind);
        fire.AttackMode = BulletAttackMode.OnlyTarget;
        fire.Center = firePoint.SceneObject;

        var rotatable = root.AddBehaviour<Rotatable>();
        // No CachedTransform is given here, unlike for a tower, where it names the turret.
        rotatable.RotationSpeed = 6f;
        rotatable.LookSector = 20f;

        var effects = root.AddBehaviour<EffectsModule>();
        var price = root.AddBehaviour<PriceModule>();

        UnitBehaviour behaviour;
        // Archers and wizards fight from a distance and get a ShooterBehaviour with its own
        // inertia; the other kinds close in with a WarriorBehaviour.
        if (kind is WarriorKind.Archer or WarriorKind.Wizard)
            behaviour = root.AddBehaviour<ShooterBehaviour>().WithInertia(kind == WarriorKind.Archer ? 1.6f : 1.2f);
        else
            behaviour = root.AddBehaviour<WarriorBehaviour>();
        behaviour.Animator = animator;
        // ActionDelay is the time from the start of the attack to the blow. The attack clip lasts
        // 0.6 seconds, and the delays in ShapeOf (0.2 to 0.5) stay within it, so the hit lands
        // while the lunge is still visible.
        behaviour.Animations.AddRange(UnitAnimations(shape.ActionDelay));

        // This list decides the activation order, not the order of the AddBehaviour calls above.
        // The behaviour comes last, after the modules it relies on. A tower's list differs: there
        // the rotatable stands before the weapon.
        unit.Components.Add(health);
        unit.Components.Add(zone);
        unit.Components.Add(targets);
        unit.Components.Add(fire);
        unit.Components.Add(rotatable);
        unit.Components.Add(effects);
        unit.Components.Add(price);
        unit.Components.Add(behaviour);
        // Attached to the root but not entered in Components, so a walk over that list does not
        // reach it.
        root.AddBehaviour<RecoilModule>();
        return root;
    }

    /// <summary>
    /// Gives the whole model one glow value. Inactive children must be included, because the root
    /// is still inactive while the unit is being built and the search could otherwise leave them
    /// out.
    /// </summary>
    private static void SetGlow(SceneObject model, float glow)
    {
        var visuals = new List<Visual>();
        model.GetBehavioursInChildren(visuals, includeInactive: true);
        foreach (var visual in visuals)
            visual.Glow = glow;
    }

    /// <summary>
    /// Returns the same shooter, so that Build can create it, set it and assign it in one
    /// expression.
    /// </summary>
    private static ShooterBehaviour WithInertia(this ShooterBehaviour shooter, float inertia)
    {
        shooter.Inertion = inertia;
        return shooter;
    }

    /// <summary>
    /// Kinds not listed strike with the Melee bullet, so close combat runs through the same
    /// FireSystem as shooting.
    /// </summary>
    private static CannonballKind BulletOf(WarriorKind kind) => kind switch
    {
        WarriorKind.Archer => CannonballKind.Arrow,
        WarriorKind.Wizard => CannonballKind.FireBallArrow,
        _ => CannonballKind.Melee,
    };

    /// <summary>
    /// The numbers are height, body radius, seconds to the blow and run rate. The run clip lasts pi
    /// divided by the rate: about 2.2 seconds for a goblin at 1.4 and 5.2 for a golem at 0.6. The
    /// height also places the collider, the aim points and the health bar, so it should follow the
    /// model's size in BuildModel.
    /// </summary>
    private static Shape ShapeOf(WarriorKind kind) => kind switch
    {
        WarriorKind.Archer => new Shape(1.8f, 0.35f, 0.25f, 1f),
        WarriorKind.Horseman => new Shape(2.3f, 0.6f, 0.3f, 1.4f),
        WarriorKind.Wizard => new Shape(2.2f, 0.4f, 0.35f, 0.8f),
        WarriorKind.Golem => new Shape(2.8f, 0.8f, 0.45f, 0.6f),
        WarriorKind.Ogre => new Shape(3f, 0.7f, 0.4f, 0.7f),
        WarriorKind.Goblin => new Shape(1.3f, 0.3f, 0.2f, 1.4f),
        WarriorKind.Golem_BOSS => new Shape(4.4f, 1.3f, 0.5f, 0.5f),
        _ => new Shape(1.8f, 0.4f, 0.3f, 1f),
    };

    /// <summary>
    /// Part positions are centres measured from the feet, with +z as the front. The parts are for
    /// show: the collider comes from ShapeOf, so changing a part here does not change what can be
    /// hit.
    /// </summary>
    private static void BuildModel(SceneObject model, WarriorKind kind, Palette p)
    {
        switch (kind)
        {
            case WarriorKind.Archer:
                Part(model, "Body", ShapeKind.Capsule, new Vector3(0.55f, 1.35f, 0.55f), new Vector3(0f, 0.68f, 0f), p.Main);
                Part(model, "Head", ShapeKind.Sphere, new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0f, 1.5f, 0f), p.Skin);
                Part(model, "Hood", ShapeKind.Cone, new Vector3(0.5f, 0.45f, 0.5f), new Vector3(0f, 1.78f, 0f), p.Main);
                Part(model, "Bow", ShapeKind.Box, new Vector3(0.06f, 1.1f, 0.12f), new Vector3(0.35f, 1f, 0.3f), p.Trim);
                Part(model, "Quiver", ShapeKind.Cylinder, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(-0.15f, 1.15f, -0.3f), p.Trim);
                break;
            case WarriorKind.Horseman:
                // Horse and legs have fixed browns for both sides; the side shows in the rider,
                // the helmet and the lance.
                Part(model, "Horse", ShapeKind.Box, new Vector3(0.7f, 0.75f, 1.7f), new Vector3(0f, 0.85f, 0f), new Color(120, 80, 50));
                Part(model, "Horse Head", ShapeKind.Box, new Vector3(0.35f, 0.6f, 0.6f), new Vector3(0f, 1.35f, 0.95f), new Color(105, 70, 45));
                Part(model, "Legs", ShapeKind.Box, new Vector3(0.6f, 0.5f, 1.4f), new Vector3(0f, 0.25f, 0f), new Color(90, 60, 40));
                Part(model, "Rider", ShapeKind.Capsule, new Vector3(0.5f, 1f, 0.5f), new Vector3(0f, 1.65f, -0.1f), p.Main);
                Part(model, "Helmet", ShapeKind.Sphere, new Vector3(0.38f, 0.38f, 0.38f), new Vector3(0f, 2.2f, -0.1f), p.Metal);
                Part(model, "Lance", ShapeKind.Box, new Vector3(0.07f, 0.07f, 2f), new Vector3(0.35f, 1.6f, 0.8f), p.Trim);
                break;
            case WarriorKind.Wizard:
                // The cone is 1.5 high with its centre at 0.75, so the hem of the robe rests on
                // the ground.
                Part(model, "Robe", ShapeKind.Cone, new Vector3(0.9f, 1.5f, 0.9f), new Vector3(0f, 0.75f, 0f), p.Main);
                Part(model, "Head", ShapeKind.Sphere, new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0f, 1.62f, 0f), p.Skin);
                Part(model, "Hat", ShapeKind.Cone, new Vector3(0.55f, 0.7f, 0.55f), new Vector3(0f, 2.05f, 0f), p.Main);
                Part(model, "Staff", ShapeKind.Cylinder, new Vector3(0.08f, 1.9f, 0.08f), new Vector3(0.42f, 0.95f, 0.2f), new Color(110, 80, 50));
                Part(model, "Orb", ShapeKind.Sphere, new Vector3(0.24f, 0.24f, 0.24f), new Vector3(0.42f, 1.95f, 0.2f), new Color(255, 150, 40));
                break;
            case WarriorKind.Golem:
                // Only the palette reaches this method, not the side, so the stone colour is
                // chosen by comparing the main colour with the player's.
                BuildGolem(model, 1f, p.Main == PlayerPalette.Main ? new Color(125, 135, 155) : new Color(135, 100, 80), p.Main);
                break;
            case WarriorKind.Golem_BOSS:
                // At 1.6 times the size the top of the head is at (2.5 + 0.25) * 1.6 = 4.4, the
                // height that ShapeOf gives the boss.
                BuildGolem(model, 1.6f, p.Main == PlayerPalette.Main ? new Color(95, 105, 130) : new Color(95, 70, 60), p.Main);
                // The crown is placed in final units, outside the scaling: it spans 4.0 to 4.7 and
                // so encloses the head's upper half. Changing the 1.6 above means moving it too.
                Part(model, "Crown", ShapeKind.Cone, new Vector3(0.9f, 0.7f, 0.9f), new Vector3(0f, 4.35f, 0f), new Color(230, 190, 60));
                break;
            case WarriorKind.Ogre:
                // The body is skin-coloured, so the belt is the part that carries the side's main
                // colour.
                Part(model, "Body", ShapeKind.Capsule, new Vector3(1.3f, 2.2f, 1.2f), new Vector3(0f, 1.1f, 0f), p.Skin);
                Part(model, "Belt", ShapeKind.Cylinder, new Vector3(1.35f, 0.4f, 1.25f), new Vector3(0f, 1f, 0f), p.Main);
                Part(model, "Head", ShapeKind.Sphere, new Vector3(0.7f, 0.65f, 0.7f), new Vector3(0f, 2.5f, 0.05f), p.Skin);
                Part(model, "Club", ShapeKind.Cylinder, new Vector3(0.3f, 1.5f, 0.3f), new Vector3(0.85f, 1.3f, 0.4f), new Color(100, 70, 45));
                break;
            case WarriorKind.Goblin:
                Part(model, "Body", ShapeKind.Capsule, new Vector3(0.5f, 0.85f, 0.5f), new Vector3(0f, 0.43f, 0f), p.Main);
                Part(model, "Head", ShapeKind.Sphere, new Vector3(0.45f, 0.4f, 0.45f), new Vector3(0f, 1.05f, 0f), p.Skin);
                Part(model, "Ears", ShapeKind.Box, new Vector3(0.8f, 0.1f, 0.1f), new Vector3(0f, 1.1f, 0f), p.Skin);
                Part(model, "Dagger", ShapeKind.Box, new Vector3(0.05f, 0.05f, 0.45f), new Vector3(0.3f, 0.6f, 0.3f), p.Metal);
                break;
            default:
                // The plain warrior, and also the look of a kind without a case of its own; it
                // matches the fallback in ShapeOf.
                Part(model, "Body", ShapeKind.Capsule, new Vector3(0.7f, 1.4f, 0.6f), new Vector3(0f, 0.7f, 0f), p.Main);
                Part(model, "Head", ShapeKind.Sphere, new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0f, 1.58f, 0f), p.Skin);
                Part(model, "Helmet", ShapeKind.Cone, new Vector3(0.46f, 0.3f, 0.46f), new Vector3(0f, 1.84f, 0f), p.Metal);
                Part(model, "Shield", ShapeKind.Box, new Vector3(0.1f, 0.8f, 0.6f), new Vector3(-0.42f, 0.9f, 0.15f), p.Trim);
                Part(model, "Sword", ShapeKind.Box, new Vector3(0.07f, 0.07f, 0.95f), new Vector3(0.42f, 0.9f, 0.45f), p.Metal);
                break;
        }
    }

    /// <summary>
    /// Shared by the golem and its boss. Sizes and offsets are both multiplied by s, so the figure
    /// keeps its proportions and its feet stay at zero: a leg is 0.9 high with its centre at 0.45.
    /// </summary>
    private static void BuildGolem(SceneObject model, float s, Color stone, Color mark)
    {
        Part(model, "Torso", ShapeKind.Box, new Vector3(1.4f, 1.3f, 1f) * s, new Vector3(0f, 1.55f, 0f) * s, stone);
        // The torso's front is at 0.5 and the rune reaches 0.545, so it stands out slightly
        // instead of being hidden in the stone.
        Part(model, "Rune", ShapeKind.Box, new Vector3(0.4f, 0.4f, 0.05f) * s, new Vector3(0f, 1.6f, 0.52f) * s, mark);
        Part(model, "Left Leg", ShapeKind.Box, new Vector3(0.5f, 0.9f, 0.55f) * s, new Vector3(-0.38f, 0.45f, 0f) * s, stone);
        Part(model, "Right Leg", ShapeKind.Box, new Vector3(0.5f, 0.9f, 0.55f) * s, new Vector3(0.38f, 0.45f, 0f) * s, stone);
        Part(model, "Left Arm", ShapeKind.Box, new Vector3(0.45f, 1.3f, 0.5f) * s, new Vector3(-0.95f, 1.35f, 0.1f) * s, stone);
        Part(model, "Right Arm", ShapeKind.Box, new Vector3(0.45f, 1.3f, 0.5f) * s, new Vector3(0.95f, 1.35f, 0.1f) * s, stone);
        Part(model, "Head", ShapeKind.Box, new Vector3(0.6f, 0.5f, 0.6f) * s, new Vector3(0f, 2.5f, 0.05f) * s, stone);
    }
}
