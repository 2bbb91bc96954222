namespace CastleDefence.Game.Battle;

/// <summary>When an <see cref="Activator"/> switches its targets on.</summary>
public enum ActivationMode
{
    ByAwake = 0,
    ByStart = 1,
    ByEnable = 2,
    Custom = 3,
}

/// <summary>Switches a set of scene objects on at creation, at start or when enabled (or only when called).</summary>
public sealed class Activator : SceneBehaviour
{
    public ActivationMode ModeKind { get; set; }

    public SceneObject?[] Targets { get; set; } = Array.Empty<SceneObject?>();

    protected override void OnCreate()
    {
        if (ModeKind == ActivationMode.ByAwake)
            ActivateTargets();
    }

    protected override void OnStart()
    {
        if (ModeKind == ActivationMode.ByStart)
            ActivateTargets();
    }

    protected override void OnEnabled()
    {
        if (ModeKind == ActivationMode.ByEnable)
            ActivateTargets();
    }

    public void ActivateTargets() => SetTargets(true);

    public void DeactivateTargets() => SetTargets(false);

    private void SetTargets(bool active)
    {
        for (var i = 0; i < Targets.Length; i++)
            if (Targets[i].Exists())
                Targets[i]!.SetActive(active);
    }
}
