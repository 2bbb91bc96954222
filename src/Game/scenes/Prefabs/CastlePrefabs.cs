using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The castle of either side: a <see cref="Castle"/> with its health (and repair), a wall-wide body on the
/// buildings layer, aim points along the wall, a health bar over the gate, and smoke and fire that show as
/// the wall is battered. The walls themselves are drawn with the battlefield.
/// </summary>
public static class CastlePrefabs
{
    /// <summary>Width of the wall across the lanes (z).</summary>
    public const float WallWidth = 30f;

    public const float WallHeight = 5f;

    /// <summary>
    /// Depth of the castle's body along the march: it reaches a little past the drawn wall's face, so that
    /// the enemies battering it stand where the camera sees them over the wall.
    /// </summary>
    public const float WallDepth = 3.7f;

    public static SceneObject Build(PoolTemplate template)
    {
        var root = new SceneObject(template.Key, active: false) { Layer = BattleLayers.Buildings };
        var castle = root.AddBehaviour<Castle>();
        castle.ApplyTemplate(template);

        var body = root.AddBehaviour<BoxCollider>();
        body.Size = new Vector3(WallDepth, WallHeight, WallWidth);
        body.Center = new Vector3(0f, WallHeight * 0.5f, 0f);

        var centers = new Transform[5];
        for (var i = 0; i < centers.Length; i++)
            centers[i] = Point(root, "Center " + i, new Vector3(0f, WallHeight * 0.4f, (i - 2) * WallWidth / 5f));
        castle.ObjectPoints = new ObjectPoints { Centers = centers, BaseCenter = root.Transform };

        var health = root.AddBehaviour<HealthModule>();
        health.ModuleBehaviour = HealthBarMode.AlwaysUseHealthBar;
        AddHealthBar(root, health, WallHeight + 3f, 4f, PlayerBar);
        // Seen from the far end of the field: a bar three times as thick as a unit's.
        root.Transform.Find("Health Bar")!.LocalScale = new Vector3(3f);
        var repair = root.AddBehaviour<RepairModule>();

        AddDestroyEffect(castle, root, 0.75f, new Vector3(0f, WallHeight, -8f), 1f);
        AddDestroyEffect(castle, root, 0.5f, new Vector3(0f, WallHeight, 7f), 1.4f);
        AddDestroyEffect(castle, root, 0.25f, new Vector3(0f, WallHeight * 0.6f, -1f), 1.9f);

        castle.Components.Add(health);
        castle.Components.Add(repair);
        return root;
    }

    /// <summary>
    /// The castle of a side placed in the scene: built from the shipped castle template, it prepares itself
    /// at every session start (it is not pooled). The player's castle stands at the low end of the march (x).
    /// </summary>
    public static Castle? PlaceCastle(SceneObject? parent, OwnerSide side, Vector3 position)
    {
        var template = ContentLibrary.Current.FindTemplate(PoolKeys.TypeKey(PoolObjectType.Castle, side));
        if (template is null)
            return null;
        var obj = Prefabs.Build(template);
        if (obj is null)
            return null;
        obj.Name = side == OwnerSide.Player ? "Player Castle" : "Enemy Castle";
        if (parent.Exists())
            obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.Position = position;
        var castle = obj.GetBehaviour<Castle>()!;
        castle.Owner = side;
        castle.InitOnEnable = true;
        if (castle.SceneObject.Transform.Find("Health Bar") is { } bar)
        {
            if (side == OwnerSide.Player)
            {
                // The player's wall is right under the camera and the screen shows its health: no bar over it.
                if (obj.GetBehaviour<HealthModule>() is { } health)
                    health.ModuleBehaviour = HealthBarMode.WithoutHealthBar;
                bar.SceneObject.SetActive(false);
            }
            else if (bar.Find("Fill")?.SceneObject.GetBehaviour<Visual>() is { } fill)
            {
                fill.Color = EnemyBar;
            }
        }
        obj.SetActive(true);
        return castle;
    }

    private static readonly Color SmokeColor = new(222, 224, 230, 80);

    /// <summary>
    /// A thin plume of light smoke over a flicker of fire, hidden until the wall's health falls to the share. The
    /// plume is small, see-through and low, so it never covers the battlefield or the controls over it.
    /// </summary>
    private static void AddDestroyEffect(Castle castle, SceneObject root, float progress, Vector3 position, float size)
    {
        var effect = new SceneObject("Damage " + progress.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
        effect.Transform.LocalPosition = position;
        Part(effect, "Fire", ShapeKind.Cone, new Vector3(0.9f, 1.2f, 0.9f) * size, new Vector3(0f, 0.6f * size, 0f), new Color(255, 130, 40, 210));
        var smoke = Part(effect, "Smoke", ShapeKind.Sphere, new Vector3(0.8f, 0.7f, 0.8f) * size, new Vector3(0f, 1.4f * size, 0f), SmokeColor);
        var emitter = smoke.SceneObject.AddBehaviour<CastleDefence.Platform.Animation.ParticleEmitter>();
        emitter.Loop = true;
        emitter.PlayOnEnable = true;
        emitter.EmissionRate = 6f;
        emitter.StartLife = 1.2f;
        emitter.StartSize = 0.3f * size;
        emitter.EndSize = 0.75f * size;
        emitter.StartSpeed = 0.5f;
        emitter.SpawnRadius = 0.15f * size;
        emitter.Gravity = new Vector3(0f, 0.2f, 0f);
        emitter.Color = SmokeColor;
        castle.DestroyEffects.Add(new Castle.DestroyEffect { EffectObject = effect, ActivateProgress = progress });
        effect.SetActive(false);
    }
}
