using System.Globalization;
using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// What lies on the battlefield itself: the flag (a tall pole with a cloth in its side's colour), the lava
/// moat in front of the player's wall (a glowing strip with flowing streaks and flames on the units it
/// burns), the faint tiles of the placement grids, and the builders that place the player's warriors.
/// </summary>
public static class FieldPrefabs
{
    public const float PoleHeight = 6f;

    private static readonly Color PoleWood = new(96, 70, 46);
    private static readonly Color PlayerCloth = new(45, 95, 200);
    private static readonly Color EnemyCloth = new(200, 45, 40);
    private static readonly Color LavaCrust = new(90, 25, 15);
    private static readonly Color LavaGlow = new(255, 96, 20);
    private static readonly Color LavaStreak = new(255, 196, 60, 230);
    private static readonly Color FlameColor = new(255, 130, 30, 210);
    private static readonly Color GridTile = new(235, 240, 255, 38);

    private const int SparkSources = 5;

    /// <summary>The warrior kinds the player places on the field, the special warrior last.</summary>
    public static readonly WarriorKind[] PlacedKinds =
        { WarriorKind.Warrior, WarriorKind.Archer, WarriorKind.Horseman, WarriorKind.Wizard, WarriorKind.Ogre };

    // ---- the flag ----

    /// <summary>
    /// A flag for the objects factory's flag template: a <see cref="Flag"/> with its health and scaler, a body
    /// on the buildings layer, an aim point halfway up the pole and a health bar over the cloth.
    /// </summary>
    public static SceneObject BuildFlag(PoolTemplate template)
    {
        var root = new SceneObject(template.Key, active: false) { Layer = BattleLayers.Buildings };
        var flag = root.AddBehaviour<Flag>();
        flag.ApplyTemplate(template);

        var body = root.AddBehaviour<CapsuleCollider>();
        body.Radius = 0.6f;
        body.Height = PoleHeight;
        body.Center = new Vector3(0f, PoleHeight * 0.5f, 0f);
        flag.Body = body;
        flag.Center = Point(root, "Center", new Vector3(0f, PoleHeight * 0.45f, 0f));

        var model = new SceneObject("Model", root);
        Part(model, "Base", ShapeKind.Cylinder, new Vector3(1.1f, 0.3f, 1.1f), new Vector3(0f, 0.15f, 0f), new Color(120, 116, 108));
        Part(model, "Pole", ShapeKind.Cylinder, new Vector3(0.16f, PoleHeight, 0.16f), new Vector3(0f, PoleHeight * 0.5f, 0f), PoleWood);
        Part(model, "Knob", ShapeKind.Sphere, new Vector3(0.3f), new Vector3(0f, PoleHeight + 0.1f, 0f), new Color(230, 190, 60));
        var clothPivot = new SceneObject("Cloth Pivot", model);
        clothPivot.Transform.LocalPosition = new Vector3(0f, PoleHeight - 0.8f, 0f);
        Part(clothPivot, "Cloth", ShapeKind.Box, new Vector3(0.06f, 1.3f, 2f), new Vector3(0f, 0f, 1.05f),
            template.Owner == OwnerSide.Player ? PlayerCloth : EnemyCloth);
        var wave = clothPivot.AddBehaviour<Animator>();
        wave.AddClip(new AnimationClip("Wave", 2f, true, WavePose));
        wave.Play("Wave");

        var health = root.AddBehaviour<HealthModule>();
        health.ModuleBehaviour = HealthBarMode.UseHealthBarWhenDamaged;
        health.HideWhenDie = true;
        AddHealthBar(root, health, PoleHeight + 0.8f, 1.6f, EnemyBar);

        var scaler = root.AddBehaviour<FlagScalerModule>();
        scaler.CachedTransform = model.Transform;
        scaler.ShowScale = Vector3.One;
        scaler.HideScale = new Vector3(0.01f);
        scaler.Duration = 0.6f;
        model.Transform.LocalScale = scaler.HideScale;

        flag.Components.Add(health);
        flag.Components.Add(scaler);
        return root;
    }

    /// <summary>
    /// The flag of a side placed in the scene with its activator: the flag comes up at a random point between
    /// the two ends a delay after the session's start (the flag data's Additional Duration, seconds). The
    /// player captures the enemy's flag, so the usual side is <see cref="OwnerSide.Enemy"/>.
    /// </summary>
    public static FlagActivator? PlaceFlag(SceneObject? parent, OwnerSide side, Vector3 end1, Vector3 end2)
    {
        var template = ContentLibrary.Current.FindTemplate(PoolKeys.TypeKey(PoolObjectType.OwnerObject, side));
        if (template is null || template.Prefab != Prefabs.Flag)
        {
            DebugLog.LogError("[Class = FieldPrefabs, method = PlaceFlag] : no flag template.");
            return null;
        }
        var obj = Prefabs.Build(template);
        var flag = obj?.GetBehaviour<Flag>();
        if (obj is null || flag is null)
            return null;
        flag.Owner = side;
        if (obj.Transform.Find("Model")?.Find("Cloth Pivot")?.Find("Cloth")?.SceneObject.GetBehaviour<Visual>() is { } cloth)
            cloth.Color = side == OwnerSide.Player ? PlayerCloth : EnemyCloth;
        if (obj.Transform.Find("Health Bar")?.Find("Fill")?.SceneObject.GetBehaviour<Visual>() is { } fill)
            fill.Color = side == OwnerSide.Player ? PlayerBar : EnemyBar;

        var holder = new SceneObject("Flag", parent);
        var point1 = new SceneObject("Flag End 1", parent);
        point1.Transform.Position = end1;
        var point2 = new SceneObject("Flag End 2", parent);
        point2.Transform.Position = end2;
        holder.Transform.Position = (end1 + end2) * 0.5f;
        obj.Transform.SetParent(holder.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        // The cloth flies across the lanes, so the camera behind the wall sees it from the side.
        obj.Transform.LocalRotation = Quaternion.Identity;

        var delay = template.GameplayData is { } data && data.Has(PropertyGroup.Additional, PropertyKind.Duration)
            ? data.GetFloat(PropertyGroup.Additional, PropertyKind.Duration, 1)
            : 20f;
        var activator = holder.AddBehaviour<FlagActivator>();
        activator.Configure(point1, point2, obj, flag, delay);
        return activator;
    }

    private static void WavePose(SceneObject pivot, float time, float weight)
    {
        var swing = MathF.Sin(time * MathF.PI) * 0.25f + MathF.Sin(time * MathF.PI * 3f) * 0.06f;
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing * weight);
    }

    // ---- the lava moat ----

    /// <summary>
    /// A moat for the objects factory's lava template: a <see cref="GamePoolObject"/> of type Lava with its
    /// damage zone (a trigger box on the layer that sees every side), a glowing surface with drifting
    /// streaks, rising sparks and the flames on burning units. Built 1 m wide and 1 m long; <see cref="PlaceLavaMoat"/> sizes it.
    /// </summary>
    public static SceneObject BuildLava(PoolTemplate template)
    {
        var root = new SceneObject(template.Key, active: false) { Layer = BattleLayers.Triggers };
        var moat = root.AddBehaviour<GamePoolObject>();
        moat.ApplyTemplate(template);

        var trigger = root.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 2f, 1f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        var zone = root.AddBehaviour<DamagebleZone>();
        zone.ConfigurationKey = PropertyGroup.UnitBase;
        zone.TargetsList.Add(PoolObjectType.Warrior);
        zone.DontAttackOwner = true;
        moat.Components.Add(zone);

        var surface = new SceneObject("Surface", root);
        Part(surface, "Crust", ShapeKind.Box, new Vector3(1.25f, 0.06f, 1.02f), new Vector3(0f, 0.02f, 0f), LavaCrust);
        Part(surface, "Glow", ShapeKind.Plane, new Vector3(1f, 0f, 1f), new Vector3(0f, 0.06f, 0f), LavaGlow);
        // Streaks run along the moat (local z) and drift with the flow; the surface is scaled to the moat's size.
        var streaks = new Transform[9];
        for (var i = 0; i < streaks.Length; i++)
        {
            var across = ((i * 37) % 7 - 3) * 0.1f;
            streaks[i] = Part(surface, "Streak", ShapeKind.Plane, new Vector3(0.08f + (i % 3) * 0.03f, 0f, 0.05f),
                new Vector3(across, 0.07f, 0f), LavaStreak).Transform;
        }
        var flow = surface.AddBehaviour<LavaAnimation>();
        flow.Streaks = streaks;
        flow.Speed = 0.04f;

        for (var k = 0; k < SparkSources; k++)
        {
            var sparks = new SceneObject("Sparks " + k, root).AddBehaviour<ParticleEmitter>();
            sparks.PlayOnEnable = true;
            sparks.Loop = true;
            sparks.EmissionRate = 4f;
            sparks.StartLife = 1.2f;
            sparks.StartSize = 0.25f;
            sparks.EndSize = 0.05f;
            sparks.StartSpeed = 0.8f;
            sparks.SpawnRadius = 0.5f;
            sparks.Gravity = new Vector3(0f, 0.8f, 0f);
            sparks.Color = new Color(255, 170, 60, 200);
        }

        var burns = new SceneObject("Burns", root).AddBehaviour<LavaBurnLook>();
        burns.Zone = zone;
        burns.BuildFlame = burns.MakeFlame;
        return root;
    }

    private static SceneObject MakeFlame(this LavaBurnLook look)
    {
        var flame = new SceneObject("Flame", look.SceneObject);
        Part(flame, "Fire", ShapeKind.Cone, new Vector3(0.9f, 1.3f, 0.9f), new Vector3(0f, 0.65f, 0f), FlameColor);
        Part(flame, "Core", ShapeKind.Cone, new Vector3(0.5f, 0.8f, 0.5f), new Vector3(0f, 0.4f, 0f), new Color(255, 220, 90, 230));
        return flame;
    }

    /// <summary>
    /// The moat placed in the scene: it starts at <paramref name="frontX"/> (the wall's front face) and runs
    /// <paramref name="width"/> metres towards the enemy, across the lanes from −halfLength to +halfLength
    /// in z. It is never pooled away. With <paramref name="activateWithSession"/> it prepares itself at every
    /// session start and is put away at the quit, for a scene without the battlefield dressing that picks
    /// the moat by its width; otherwise whoever owns it calls Init and Activate.
    /// </summary>
    public static GamePoolObject? PlaceLavaMoat(SceneObject? parent, float frontX, float width, float halfLength,
        bool activateWithSession)
    {
        var template = ContentLibrary.Current.FindTemplate(PoolKeys.TypeKey(PoolObjectType.Lava, OwnerSide.Player));
        if (template is null || template.Prefab != Prefabs.Lava)
        {
            DebugLog.LogError("[Class = FieldPrefabs, method = PlaceLavaMoat] : no lava template.");
            return null;
        }
        var obj = Prefabs.Build(template);
        var moat = obj?.GetBehaviour<GamePoolObject>();
        if (obj is null || moat is null)
            return null;
        width = MathF.Max(width, 0.5f);
        halfLength = MathF.Max(halfLength, 0.5f);
        obj.Name = "Lava Moat " + width.ToString(CultureInfo.InvariantCulture);
        if (parent.Exists())
            obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.Position = new Vector3(frontX + width * 0.5f, 0f, 0f);

        if (obj.GetBehaviour<BoxCollider>() is { } trigger)
            trigger.Size = new Vector3(width, trigger.Size.Y, halfLength * 2f);
        if (obj.Transform.Find("Surface") is { } surface)
            surface.LocalScale = new Vector3(width, 1f, halfLength * 2f);
        for (var k = 0; k < SparkSources; k++)
        {
            if (obj.Transform.Find("Sparks " + k) is not { } source)
                continue;
            source.LocalPosition = new Vector3(0f, 0.1f, ((k + 0.5f) / SparkSources - 0.5f) * halfLength * 2f);
            if (source.SceneObject.GetBehaviour<ParticleEmitter>() is { } sparks)
                sparks.SpawnRadius = MathF.Min(width * 0.5f, halfLength * 2f / SparkSources);
        }
        moat.NotDestroyWhenDeactivate = true;
        moat.InitOnEnable = activateWithSession;
        obj.SetActive(true);
        return moat;
    }

    /// <summary>
    /// The moat's width in metres at the player's width level: the lava data's Count at that level,
    /// rounded to the nearest whole metre (halves to even).
    /// </summary>
    public static float MoatWidth()
    {
        var template = ContentLibrary.Current.FindTemplate(PoolKeys.TypeKey(PoolObjectType.Lava, OwnerSide.Player));
        var level = GameManager.HasInstance ? GameManager.Instance.GameData.LavaProgress.Levels.WidthLevel : 1;
        var width = template?.GameplayData?.GetFloat(PropertyGroup.UnitBase, PropertyKind.Count, Math.Max(level, 1)) ?? 0f;
        return MathF.Round(width, MidpointRounding.ToEven);
    }

    // ---- placement grids ----

    /// <summary>
    /// A faint grid of tiles on the ground, <paramref name="columns"/> along x by <paramref name="rows"/>
    /// across z, centred on <paramref name="centre"/>. It starts hidden; the grid manager shows it.
    /// </summary>
    public static SceneObject PlaceGrid(SceneObject? parent, string name, Vector3 centre, int columns, int rows, float cell)
    {
        var grid = new SceneObject(name, parent);
        grid.Transform.Position = centre;
        columns = Math.Max(columns, 1);
        rows = Math.Max(rows, 1);
        var tile = new Vector3(cell * 0.9f, 0f, cell * 0.9f);
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var at = new Vector3((c - (columns - 1) * 0.5f) * cell, 0.05f, (r - (rows - 1) * 0.5f) * cell);
                Part(grid, "Tile", ShapeKind.Plane, tile, at, GridTile);
            }
        }
        grid.SetActive(false);
        return grid;
    }

    // ---- builders ----

    /// <summary>
    /// One warrior builder per placed kind (the special warrior's capacity and rate read from its own data)
    /// and the tap-to-place tower builder, under one parent. Used places come back over time.
    /// </summary>
    public static List<ObjectMapBuilder> PlaceBuilders(SceneObject? parent)
    {
        var root = new SceneObject("Builders", parent);
        var builders = new List<ObjectMapBuilder>();
        foreach (var kind in PlacedKinds)
        {
            var obj = new SceneObject(kind + " Builder", root);
            var builder = obj.AddBehaviour<UnitPlaceBuilder>();
            builder.Kind = kind;
            builder.BuildNewUnits = true;
            if (kind == WarriorKind.Ogre)
            {
                var special = obj.AddBehaviour<SpecialPlaceBuilderData>();
                special.ObjectData = ContentLibrary.Current.FindTemplate(PoolKeys.WarriorKey(kind, OwnerSide.Player))?.GameplayData;
                special.PropertyKey = PropertyGroup.Additional;
                special.WorkoutKind = PropertyKind.Workout;
                special.CountKind = PropertyKind.Count;
                builder.SpecialGenerationData = special;
            }
            builders.Add(builder);
        }
        builders.Add(new SceneObject("Tower Builder", root).AddBehaviour<TowerPlaceBuilder>());
        return builders;
    }
}
