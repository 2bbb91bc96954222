/*
 * Turns a pool template into an inactive projectile object that is ready to be switched on. Build
 * adds the Bullet, applies the template, then uses the kind to choose between two builders:
 * BuildCannonball for the cannonball range and BuildShot for everything else. Both register their
 * behaviours in bullet.Components and then hang simple shapes under the root as the look.
 * ExplosionOf and ColoursOf map a cannonball kind to its explosion and colours, with fire as the
 * fallback.
 */
using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The projectiles: cannonballs coloured by element that fly on their height curve and drop their kind's
/// explosion, and homing shots (arrows, bolts, magic orbs, rockets) with a small trigger.
/// </summary>
internal static class BulletPrefabs
{
    /// <summary>
    /// The fire pair also colours the fireball arrow and the rocket's exhaust, and EarthBall serves
    /// as the core of the boulder, so a change here shows on more than one projectile.
    /// </summary>
    private static readonly Color FireBall = new(255, 130, 30);
    private static readonly Color FireCore = new(255, 220, 90);
    private static readonly Color EarthBall = new(110, 120, 60);
    private static readonly Color EarthRock = new(95, 75, 50);
    private static readonly Color IceBall = new(170, 220, 255);
    private static readonly Color IceCore = new(235, 250, 255);
    private static readonly Color Wood = new(130, 90, 50);
    private static readonly Color Steel = new(200, 205, 215);

    /// <summary>
    /// The root is created inactive and returned that way, so the trail, which plays on enable,
    /// does not start while its fields are still being filled. The caller switches the object on.
    /// </summary>
    public static SceneObject Build(PoolTemplate template)
    {
        var root = new SceneObject(template.Key, active: false) { Layer = BattleLayers.Projectiles };
        var bullet = root.AddBehaviour<Bullet>();
        bullet.ApplyTemplate(template);
        // The cast is not checked. A number that matches no known kind is not rejected here: it
        // falls outside the cannonball range and ends up as a plain arrow in BuildShot.
        var kind = (CannonballKind)template.KindValue;
        if (IsCannonball(kind))
            BuildCannonball(root, bullet, kind, template);
        else
            BuildShot(root, bullet, kind);
        return root;
    }

    /// <summary>
    /// Compares enum order, so the cannonball kinds must stay together between these two members. A
    /// cannonball declared outside the range would be built as an arrow, and a shot declared inside
    /// it would become a fire-coloured ball.
    /// </summary>
    public static bool IsCannonball(CannonballKind kind) =>
        kind >= CannonballKind.FireBaseCannonball && kind <= CannonballKind.IceMultiCannonball;

    /// <summary>
    /// Adds behaviour first and look second. Unlike BuildShot it adds no collider: what happens at
    /// the landing is set up through ExplosionEffect and, for the boulder, the golem module.
    /// </summary>
    private static void BuildCannonball(SceneObject root, Bullet bullet, CannonballKind kind, PoolTemplate template)
    {
        var cannonball = root.AddBehaviour<CannonballBehaviour>();
        cannonball.ConfigurationKey = PropertyGroup.Fire;
        cannonball.EffectKey = PropertyGroup.Effect;
        cannonball.ExplosionEffect = ExplosionOf(kind);
        bullet.Components.Add(cannonball);

        // CannonFireSystem decides which kinds fly as a volley, so the list is not repeated here.
        // The smaller size for the multi kinds is chosen separately below, and a new volley kind
        // needs both.
        if (CannonFireSystem.IsVolleyKind(kind))
        {
            var multi = root.AddBehaviour<MultiBulletModule>();
            multi.StartArea = 1.5f;
            multi.AreaPerUnit = 0.4f;
        }

        if (kind == CannonballKind.EarhtBigCannonball)
        {
            // The boulder may raise golems where it lands.
            var golems = root.AddBehaviour<GolemsRaiseModule>();
            golems.ConfigurationKey = PropertyGroup.Effect;
            golems.WarriorData = template.GameplayData;
            golems.Area = 1.6f;
            // One set for each golem count from 1 to 3: a single golem at the centre, two at one
            // unit to either side along z, and a third one unit towards −x.
            golems.DeltaPositions.Add(Placement(1, new Vector3(0f, 0f, 0f)));
            golems.DeltaPositions.Add(Placement(2, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f)));
            golems.DeltaPositions.Add(Placement(3, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f), new Vector3(-1f, 0f, 0f)));
            bullet.Components.Add(golems);
        }

        // The remaining dimensions of a ball derive from this size. At the default 0.55 the glow
        // is 0.33 wide and raised by 0.066, and the trail particles start at 0.33.
        var size = kind switch
        {
            CannonballKind.FireBigCannonball or CannonballKind.EarhtBigCannonball => 0.75f,
            CannonballKind.FireMegaCannonball => 0.95f,
            CannonballKind.FireMultiCannonball or CannonballKind.EarthMultiPoisonCannonball or CannonballKind.IceMultiCannonball => 0.4f,
            _ => 0.55f,
        };
        var (shell, core) = ColoursOf(kind);
        // The ice block has fixed box sizes and returns early, so it gets neither the ball, nor
        // the glow, nor the particle trail.
        if (kind == CannonballKind.IceBlocksCannonball)
        {
            Part(root, "Block", ShapeKind.Box, new Vector3(0.6f), Vector3.Zero, shell);
            Part(root, "Frost", ShapeKind.Box, new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0f, 0.22f, 0f), core);
            return;
        }
        Part(root, "Ball", ShapeKind.Sphere, new Vector3(size), Vector3.Zero, shell);
        Part(root, "Glow", ShapeKind.Sphere, new Vector3(size * 0.6f), new Vector3(0f, size * 0.12f, 0f), core);
        // The trail starts as wide as the glow (size * 0.6) and thins to 0.05, in the core's
        // colour made partly see-through, so it follows the element without settings of its own.
        var trail = new SceneObject("Trail", root).AddBehaviour<CastleDefence.Platform.Animation.ParticleEmitter>();
        trail.PlayOnEnable = true;
        trail.Loop = true;
        trail.EmissionRate = 24f;
        trail.StartLife = 0.4f;
        trail.StartSize = size * 0.6f;
        trail.EndSize = 0.05f;
        trail.StartSpeed = 0.3f;
        trail.Color = core.WithAlpha(170);
    }

    /// <summary>
    /// Count is taken as given and not checked against the positions, so a caller must pass as many
    /// positions as the count says.
    /// </summary>
    private static GolemsRaiseModule.PlacementSet Placement(int count, params Vector3[] positions)
    {
        var set = new GolemsRaiseModule.PlacementSet { Count = count };
        set.Positions.AddRange(positions);
        return set;
    }

    /// <summary>The explosion each cannonball drops where it lands.</summary>
    public static EffectKind ExplosionOf(CannonballKind kind) => kind switch
    {
        CannonballKind.FireBigCannonball => EffectKind.RecoilExplosion,
        CannonballKind.EarhPoisonCannonball or CannonballKind.EarthMultiPoisonCannonball => EffectKind.PoisonousExplosion,
        CannonballKind.IceCannonball or CannonballKind.IceMultiCannonball => EffectKind.IceExplosion,
        CannonballKind.IceBlocksCannonball => EffectKind.IceBlockExplosion,
        _ => EffectKind.Explosion,
    };

    /// <summary>
    /// The boulder has its own rock colours here although ExplosionOf gives it the ordinary
    /// explosion. A kind missing from this list is drawn as fire.
    /// </summary>
    private static (Color Shell, Color Core) ColoursOf(CannonballKind kind) => kind switch
    {
        CannonballKind.EarhPoisonCannonball or CannonballKind.EarthMultiPoisonCannonball => (EarthBall, new Color(150, 210, 70)),
        CannonballKind.EarhtBigCannonball => (EarthRock, EarthBall),
        CannonballKind.IceCannonball or CannonballKind.IceBlocksCannonball or CannonballKind.IceMultiCannonball => (IceBall, IceCore),
        _ => (FireBall, FireCore),
    };

    /// <summary>
    /// The trigger, Rotatable and BulletBehaviour are common to all shots; the switch adds only the
    /// look and, for the fireball and the rockets, an explosion on collision. Shapes are laid out
    /// with +z as the front, so a new shot must follow that to fly nose first.
    /// </summary>
    private static void BuildShot(SceneObject root, Bullet bullet, CannonballKind kind)
    {
        var trigger = root.AddBehaviour<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.3f;
        var rotatable = root.AddBehaviour<Rotatable>();
        // Rotatable is given the root's transform, so turning it carries all the child shapes
        // along.
        rotatable.CachedTransform = root.Transform;
        var behaviour = root.AddBehaviour<BulletBehaviour>();
        bullet.Components.Add(rotatable);
        bullet.Components.Add(behaviour);

        switch (kind)
        {
            case CannonballKind.FireBallArrow:
                bullet.CollisionEffect = Explodes(EffectKind.FireBallExplosion);
                Part(root, "Fireball", ShapeKind.Sphere, new Vector3(0.45f), Vector3.Zero, FireBall);
                Part(root, "Flame", ShapeKind.Sphere, new Vector3(0.3f), new Vector3(0f, 0f, -0.15f), FireCore);
                break;
            case CannonballKind.TowerMagic1 or CannonballKind.TowerMagic2 or CannonballKind.TowerMagic3:
                // The orb grows with the tower's number: 0.35, 0.45, 0.55. The spark at its centre
                // stays half as wide.
                var magic = kind == CannonballKind.TowerMagic1 ? 0.35f : kind == CannonballKind.TowerMagic2 ? 0.45f : 0.55f;
                Part(root, "Orb", ShapeKind.Sphere, new Vector3(magic), Vector3.Zero, new Color(170, 90, 255));
                Part(root, "Spark", ShapeKind.Sphere, new Vector3(magic * 0.5f), Vector3.Zero, new Color(240, 210, 255));
                break;
            case CannonballKind.TowerRocket1 or CannonballKind.TowerRocket2 or CannonballKind.TowerRocket3:
                bullet.CollisionEffect = Explodes(EffectKind.Explosion);
                // A cylinder stands along y, so a quarter turn about x lays it along z. Its length
                // of 0.8 then ends at ±0.4, which is where the nose sits, with the exhaust just
                // behind the tail at -0.45.
                Part(root, "Rocket", ShapeKind.Cylinder, new Vector3(0.22f, 0.8f, 0.22f), Vector3.Zero, new Color(200, 50, 40))
                    .SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
                Part(root, "Nose", ShapeKind.Sphere, new Vector3(0.24f), new Vector3(0f, 0f, 0.4f), Steel);
                Part(root, "Exhaust", ShapeKind.Sphere, new Vector3(0.2f), new Vector3(0f, 0f, -0.45f), FireCore);
                break;
            default:
                // Arrows and ballista bolts: a shaft along the flight and a steel head.
                var length = kind switch
                {
                    CannonballKind.BigArrow => 1.3f,
                    CannonballKind.TowerArrow1 => 1.2f,
                    CannonballKind.TowerArrow2 => 1.4f,
                    CannonballKind.TowerArrow3 => 1.6f,
                    _ => 0.9f,
                };
                // Only the plain arrow is thin. A kind without a case of its own gets the 0.9
                // length but the thicker 0.1 shaft.
                var thick = kind == CannonballKind.Arrow ? 0.06f : 0.1f;
                Part(root, "Shaft", ShapeKind.Box, new Vector3(thick, thick, length), Vector3.Zero, Wood);
                // The head is centred on the shaft's front end, so half of it sticks out. For
                // BigArrow the shaft ends at 0.65 and the head reaches 0.73.
                Part(root, "Head", ShapeKind.Box, new Vector3(thick * 2f, thick * 2f, 0.16f), new Vector3(0f, 0f, length * 0.5f), Steel);
                break;
        }
    }

    /// <summary>
    /// Makes new collision data for each bullet and points it at the Fire property group, the same
    /// group the cannonballs use as their configuration key.
    /// </summary>
    private static Bullet.CollisionEffectData Explodes(EffectKind effect) =>
        new() { useEffect = true, effect = effect, _dataBlockKey = PropertyGroup.Fire };
}
