using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Animation;

/// <summary>
/// A named animation: how long it runs, whether it loops, and how it poses the object at a time.
/// Subclasses (or <see cref="PoseAction"/>) move child transforms; weight 0..1 is the blend during a cross-fade.
/// </summary>
public class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, Action<SceneObject, float, float>? pose = null)
    {
        Name = name;
        Length = length > 0f ? length : 1f;
        Loop = loop;
        PoseAction = pose;
    }

    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Poses the object: (object, time in seconds, weight).</summary>
    public Action<SceneObject, float, float>? PoseAction { get; }

    public virtual void Sample(SceneObject target, float time, float weight) => PoseAction?.Invoke(target, time, weight);
}
