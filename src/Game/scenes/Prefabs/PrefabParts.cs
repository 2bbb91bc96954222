using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Scenes;

/// <summary>Small building blocks shared by the battle prefabs: shaped parts, health bars, simple clips.</summary>
internal static class PrefabParts
{
    public static readonly Color BarBack = new(25, 25, 30, 220);
    public static readonly Color PlayerBar = new(80, 210, 90);
    public static readonly Color EnemyBar = new(225, 60, 45);

    /// <summary>A child object drawn as one primitive.</summary>
    public static Visual Part(SceneObject parent, string name, ShapeKind shape, Vector3 size, Vector3 position, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var visual = obj.AddBehaviour<Visual>();
        visual.Shape = shape;
        visual.Size = size;
        visual.Color = color;
        return visual;
    }

    /// <summary>A child point (aim centre, fire point ...).</summary>
    public static Transform Point(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>
    /// A health bar above the object: a dark back and a coloured fill, both facing the camera; the fill's
    /// width follows the health.
    /// </summary>
    public static void AddHealthBar(SceneObject root, HealthModule health, float height, float width, Color fill)
    {
        var panel = new SceneObject("Health Bar", root);
        panel.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var back = panel.AddBehaviour<Visual>();
        back.Shape = ShapeKind.Plane;
        back.Billboard = true;
        back.Size = new Vector3(width + 0.08f, 0.2f, 0f);
        back.Color = BarBack;
        var fillObject = new SceneObject("Fill", panel);
        var bar = fillObject.AddBehaviour<Visual>();
        bar.Shape = ShapeKind.Plane;
        bar.Billboard = true;
        bar.Size = new Vector3(width, 0.12f, 0f);
        // A hair towards the camera, so that the fill is drawn over the back.
        bar.Offset = new Vector3(0f, 0f, -0.02f);
        bar.Color = fill;
        health.RotatablePanel = panel;
        health.FillVisual = bar;
    }

    /// <summary>The three clips every unit model has: a slow breath, a running bob and a lunge.</summary>
    public static Animator AddUnitClips(SceneObject model, float runRate)
    {
        var animator = model.AddBehaviour<Animator>();
        animator.AddClip(new AnimationClip("Idle", 2f, true, IdlePose));
        animator.AddClip(new AnimationClip("Run", MathF.PI / Math.Max(runRate, 0.1f), true, RunPose));
        animator.AddClip(new AnimationClip("Attack", 0.6f, false, AttackPose));
        return animator;
    }

    public static List<AnimationData> UnitAnimations(float actionDelay) => new()
    {
        new AnimationData { Kind = AnimationKind.Idle, Clip = "Idle", FadeDuration = 0.15f },
        new AnimationData { Kind = AnimationKind.Run, Clip = "Run", FadeDuration = 0.1f },
        new AnimationData { Kind = AnimationKind.Attack, Clip = "Attack", FadeDuration = 0.05f, ActionDelay = actionDelay },
    };

    // The poses move the model alone, which only the picture shows: where nothing draws they are skipped.
    private static void IdlePose(SceneObject model, float time, float weight)
    {
        if (!model.Host.Draws)
            return;
        model.Transform.LocalPosition = new Vector3(0f, MathF.Sin(time * MathF.PI) * 0.02f * weight, 0f);
        model.Transform.LocalRotation = Quaternion.Identity;
    }

    private static void RunPose(SceneObject model, float time, float weight)
    {
        if (!model.Host.Draws)
            return;
        model.Transform.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(time * 10f)) * 0.12f * weight, 0f);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f * weight);
    }

    private static void AttackPose(SceneObject model, float time, float weight)
    {
        if (!model.Host.Draws)
            return;
        var swing = MathF.Sin(MathUtil.Clamp01(time / 0.6f) * MathF.PI);
        model.Transform.LocalPosition = new Vector3(0f, 0f, swing * 0.25f * weight);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * 0.45f * weight);
    }
}
