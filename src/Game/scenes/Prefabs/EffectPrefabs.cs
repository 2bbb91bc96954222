/*
 * Builds the inactive object of a pooled effect from its template. Build picks a builder by effect
 * kind; the builder attaches one BaseEffect type with its shapes and particles, and Build applies
 * the template to it last. Builders take Area, Damage and Duration through Read, which falls back
 * to a fixed number when the content has none. Shapes that must match the area sit under a child
 * handed to the effect for scaling, while particles are kept outside that child.
 */
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The pooled effects: explosions as growing spheres with sparks, the poison cloud and the ice sphere that
/// linger, the fog and ice on a unit, the coin of a kill and the burst of a captured flag. Sizes and
/// lifetimes that the content gives (Area, Duration) are read from the template's data.
/// </summary>
internal static class EffectPrefabs
{
    /// <summary>
    /// The fourth number is the alpha: the poison and ice shapes are see-through so that units
    /// inside stay visible, while the coin's gold is solid.
    /// </summary>
    private static readonly Color PoisonGreen = new(90, 190, 60, 150);
    private static readonly Color IceBlue = new(160, 215, 255, 150);
    private static readonly Color Gold = new(250, 200, 50);

    /// <summary>
    /// The root stays inactive until the caller enables it, so emitters set to play on enable wait
    /// for that moment. A kind without an arm in the switch becomes an ordinary explosion.
    /// </summary>
    public static SceneObject Build(PoolTemplate template)
    {
        var root = new SceneObject(template.Key, active: false) { Layer = BattleLayers.Triggers };
        var kind = (EffectKind)template.KindValue;
        BaseEffect effect = kind switch
        {
            EffectKind.PoisonousExplosion => BuildPoison(root, template),
            EffectKind.IceExplosion or EffectKind.IceBlockExplosion => BuildIce(root, template, kind),
            EffectKind.PoisonousFog => BuildParticles(root, new Color(110, 200, 70, 170), 1.2f, 0.2f),
            EffectKind.IceSubeffect => BuildParticles(root, new Color(190, 230, 255, 190), 0.8f, -0.3f),
            EffectKind.Coin => BuildCoin(root, template),
            EffectKind.FlagCaptured => BuildFlagBurst(root, template),
            _ => BuildExplosion(root, template, kind),
        };
        // Comes after the switch because the effect behaviour exists only once its builder has
        // run.
        effect.ApplyTemplate(template);
        return root;
    }

    /// <summary>
    /// Looks only in the Effect group. Missing gameplay data and a missing property both give the
    /// fallback: an explosion whose template has no data gets an Area of 2 and a Damage of 0.
    /// </summary>
    private static float Read(PoolTemplate template, PropertyKind kind, float fallback) =>
        template.GameplayData is { } data && data.Has(PropertyGroup.Effect, kind)
            ? data.GetFloat(PropertyGroup.Effect, kind, 1)
            : fallback;

    /// <summary>
    /// Leaves the radius unset. The collider is handed to the effect's Collider field by the
    /// callers, next to the Area they read.
    /// </summary>
    private static SphereCollider Trigger(SceneObject root)
    {
        var trigger = root.AddBehaviour<SphereCollider>();
        trigger.IsTrigger = true;
        return trigger;
    }

    /// <summary>
    /// A single burst: the emission rate is zero, so all the sparks come from Burst, and the
    /// emitter's duration equals the life of a spark. The emitter is returned so that a caller can
    /// still adjust it, as BuildIce does with the gravity.
    /// </summary>
    private static ParticleEmitter Sparks(SceneObject parent, Color color, int burst, float speed, float life)
    {
        var emitter = new SceneObject("Sparks", parent).AddBehaviour<ParticleEmitter>();
        emitter.PlayOnEnable = true;
        emitter.Burst = burst;
        emitter.EmissionRate = 0f;
        emitter.Duration = life;
        emitter.StartLife = life;
        emitter.StartSpeed = speed;
        emitter.StartSize = 0.5f;
        emitter.EndSize = 0.1f;
        emitter.SpawnRadius = 0.3f;
        emitter.Gravity = new Vector3(0f, -4f, 0f);
        emitter.Color = color;
        return emitter;
    }

    /// <summary>
    /// Serves several kinds that differ only in colours and in whether they are flat; collision
    /// targets, timing and fallbacks are the same for all of them.
    /// </summary>
    private static Explosion BuildExplosion(SceneObject root, PoolTemplate template, EffectKind kind)
    {
        var explosion = root.AddBehaviour<Explosion>();
        explosion.Collider = Trigger(root);
        explosion.CollisionTargets.Add(PoolObjectType.Warrior);
        explosion.CollisionTargets.Add(PoolObjectType.Castle);
        explosion.CollisionTargets.Add(PoolObjectType.OwnerObject);
        explosion.NotDamageOwner = true;
        explosion.Area = Read(template, PropertyKind.Area, 2f);
        explosion.Damage = Read(template, PropertyKind.Damage, 0f);
        explosion.MinRadius = 0.2f;
        explosion.GrowDuration = 0.25f;
        // Growth and final delay add up to 0.25 + 0.35 = 0.6, the same as the life of the sparks
        // below. Keep the three in step when changing one.
        explosion.FinalDelay = 0.35f;

        // The flat kinds, Ripple and WaveExplosion, use a low cylinder in place of a sphere, and
        // fewer, slower sparks: 10 at speed 3 against 18 at speed 5.
        var (blast, spark, flat) = kind switch
        {
            EffectKind.RecoilExplosion => (new Color(255, 235, 170, 190), new Color(255, 255, 220), false),
            EffectKind.FireBallExplosion => (new Color(255, 110, 30, 190), new Color(255, 200, 60), false),
            EffectKind.Ripple => (new Color(120, 220, 255, 150), new Color(220, 245, 255), true),
            EffectKind.WaveExplosion => (new Color(150, 110, 70, 170), new Color(200, 170, 120), true),
            _ => (new Color(255, 150, 40, 190), new Color(255, 230, 120), false),
        };

        // The look is scaled to the full diameter at once; its own child grows into it over the growth time.
        var scaled = new SceneObject("Blast", root);
        explosion.ScaleList = new[] { scaled.Transform };
        explosion.ScaleFactor = 2f;
        var look = Part(scaled, "Sphere", flat ? ShapeKind.Cylinder : ShapeKind.Sphere,
            flat ? new Vector3(1f, 0.08f, 1f) : Vector3.One, Vector3.Zero, blast);
        var grow = look.SceneObject.AddBehaviour<ScaleOff>();
        // Growth is tied to enabling, so a pooled explosion grows again each time it is switched
        // on.
        grow.StartMode = ScaleStartMode.ByEnable;
        grow.StartScale = new Vector3(0.1f);
        grow.TargetScale = Vector3.One;
        grow.Duration = explosion.GrowDuration;
        // Sets the small scale already at build time, so the shape is not at full size before
        // ScaleOff begins its work.
        look.SceneObject.Transform.LocalScale = grow.StartScale;

        // The particles have a container beside the blast, not under it, so the blast's scaling
        // does not stretch them.
        var container = new SceneObject("Particles", root);
        explosion.ParticlesContainer = container.Transform;
        Sparks(container, spark, flat ? 10 : 18, flat ? 3f : 5f, 0.6f);
        return explosion;
    }

    /// <summary>
    /// One behaviour covers both ice kinds. Effect records which of the two this is, and the block
    /// kind only adds two boxes to the look.
    /// </summary>
    private static IceExplosion BuildIce(SceneObject root, PoolTemplate template, EffectKind kind)
    {
        var ice = root.AddBehaviour<IceExplosion>();
        ice.Collider = Trigger(root);
        ice.Effect = kind;
        ice.Area = Read(template, PropertyKind.Area, 3f);
        ice.Duration = Read(template, PropertyKind.Duration, 2f);
        var scaled = new SceneObject("Frost", root);
        ice.ScaleList = new[] { scaled.Transform };
        ice.ScaleFactor = 1f;
        // Dome and blocks are sized as fractions of their parent, which the effect scales. With
        // the parent at 3, a block 0.25 wide and 0.2 off centre becomes 0.75 wide and 0.6 off
        // centre.
        Part(scaled, "Dome", ShapeKind.Sphere, new Vector3(1f, 0.5f, 1f), Vector3.Zero, IceBlue);
        if (kind == EffectKind.IceBlockExplosion)
        {
            Part(scaled, "Block A", ShapeKind.Box, new Vector3(0.25f, 0.35f, 0.25f), new Vector3(0.2f, 0.15f, 0.1f), new Color(220, 245, 255, 210));
            Part(scaled, "Block B", ShapeKind.Box, new Vector3(0.2f, 0.3f, 0.2f), new Vector3(-0.2f, 0.12f, -0.15f), new Color(220, 245, 255, 210));
        }
        // Zero gravity replaces the downward pull that Sparks sets, so the ice crystals drift
        // outwards and do not fall.
        Sparks(root, new Color(230, 250, 255), 16, 3f, 0.7f).Gravity = Vector3.Zero;
        return ice;
    }

    private static PoisonousExplosion BuildPoison(SceneObject root, PoolTemplate template)
    {
        var poison = root.AddBehaviour<PoisonousExplosion>();
        poison.Collider = Trigger(root);
        poison.Area = Read(template, PropertyKind.Area, 3f);
        poison.Duration = Read(template, PropertyKind.Duration, 4f);
        // Tinted once (boosted), so the base colour is kept dim.
        poison.Color = new Color(55, 110, 35, 95);
        var scaled = new SceneObject("Cloud", root);
        poison.EffectsScaleList = new[] { scaled.Transform };
        poison.ScaleFactor = 1f;
        var dome = Part(scaled, "Cloud", ShapeKind.Sphere, new Vector3(1f, 0.45f, 1f), Vector3.Zero, PoisonGreen);
        var core = Part(scaled, "Core", ShapeKind.Sphere, new Vector3(0.6f, 0.3f, 0.6f), new Vector3(0f, 0.05f, 0f), PoisonGreen);
        // Both shapes are listed so that the effect can reach them together. A shape added to the
        // cloud has to be listed here too.
        poison.Renderers = new[] { dome, core };
        // A looping stream and not a burst, since the cloud lingers. The bubbles hang under the
        // root with a fixed spawn radius of 1.2, so a larger Area from the content widens the
        // cloud but not the bubbles.
        var bubbles = new SceneObject("Bubbles", root).AddBehaviour<ParticleEmitter>();
        bubbles.PlayOnEnable = true;
        bubbles.Loop = true;
        bubbles.EmissionRate = 14f;
        bubbles.StartLife = 1.2f;
        bubbles.StartSpeed = 0.8f;
        bubbles.StartSize = 0.5f;
        bubbles.EndSize = 0.9f;
        bubbles.SpawnRadius = 1.2f;
        bubbles.Color = new Color(120, 210, 80, 140);
        return poison;
    }

    // The fog of a poisoned unit and the ice on a frozen one: they follow the unit until it is stopped.
    private static ParticlesEffect BuildParticles(SceneObject root, Color color, float life, float rise)
    {
        var effect = root.AddBehaviour<ParticlesEffect>();
        effect.DeactivateWhenStop = true;
        // This emitter is not set to play on enable as the others are; it is handed to the effect
        // through Particles instead. It loops, because how long the unit stays affected is not
        // known here.
        var emitter = new SceneObject("Particles", root).AddBehaviour<ParticleEmitter>();
        emitter.Loop = true;
        emitter.Duration = life;
        emitter.EmissionRate = 18f;
        emitter.StartLife = life;
        emitter.StartSpeed = 0.4f;
        emitter.StartSize = 0.35f;
        emitter.EndSize = 0.6f;
        emitter.SpawnRadius = 0.5f;
        // Used as a gentle vertical drift: the fog passes 0.2 and rises, the ice passes -0.3 and
        // sinks.
        emitter.Gravity = new Vector3(0f, rise, 0f);
        emitter.Color = color;
        effect.Particles = new[] { emitter };
        return effect;
    }

    private static CoinJumpEffect BuildCoin(SceneObject root, PoolTemplate template)
    {
        var coin = root.AddBehaviour<CoinJumpEffect>();
        coin.Duration = Read(template, PropertyKind.Duration, 0.8f);
        coin.JumpCurve = Curve.Arc();
        coin.JumpHeight = 1.6f;
        // Derived from the duration, so that must be read first. With the fallback of 0.8 the jump
        // takes 0.6 and leaves 0.2 after the landing.
        coin.JumpDuration = coin.Duration * 0.75f;
        coin.ScaleInsertTimeFactor = 0.2f;
        coin.StartScale = new Vector3(0.3f);
        coin.TargetScale = Vector3.One;
        coin.ScaleDuration = 0.15f;
        var face = Part(root, "Coin", ShapeKind.Cylinder, new Vector3(0.5f, 0.08f, 0.5f), new Vector3(0f, 0.6f, 0f), Gold);
        // A quarter turn about x stands the flat cylinder on its edge. The turn is on the child
        // and the spin on the root, so the coin spins upright about the vertical axis.
        face.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        var spin = root.AddBehaviour<Rotation>();
        spin.Speed = new Vector3(0f, 540f, 0f);
        return coin;
    }

    /// <summary>
    /// The ring grows for the whole duration of the effect, whatever the content gives. The sparks
    /// live a fixed 1.2, which fits inside the fallback of 1.5 but does not follow a different
    /// duration.
    /// </summary>
    private static SimpleEffect BuildFlagBurst(SceneObject root, PoolTemplate template)
    {
        var burst = root.AddBehaviour<SimpleEffect>();
        burst.Duration = Read(template, PropertyKind.Duration, 1.5f);
        Sparks(root, Gold, 30, 4f, 1.2f);
        var ring = Part(root, "Ring", ShapeKind.Cylinder, new Vector3(1f, 0.05f, 1f), new Vector3(0f, 0.1f, 0f), Gold.WithAlpha(150));
        var grow = ring.SceneObject.AddBehaviour<ScaleOff>();
        grow.StartScale = new Vector3(0.2f);
        // Spreads the ring to 4 across the ground while its height scale stops at 1, so it widens
        // without becoming a tall drum.
        grow.TargetScale = new Vector3(4f, 1f, 4f);
        grow.Duration = burst.Duration;
        return burst;
    }
}
