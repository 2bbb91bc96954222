using Corvane.Audio;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Base of what stands and can be destroyed without moving (the castles, the flags). It stays where it is
/// when deactivated: it is neither pooled away nor destroyed.
/// </summary>
public class BaseCastlePoint : GamePoolObject
{
    protected HealthModule? _healthModule;
    protected AudioManager? _audio;

    /// <summary>Health at the last activation.</summary>
    public float StartHealth { get; protected set; }

    public float Health => _healthModule?.Health ?? 0f;

    public HealthModule? HealthModule => _healthModule;

    public override void Init()
    {
        if (IsInitialized)
            return;
        base.Init();
        _healthModule = GetGameplayComponent(GameplayModuleKind.HealthModule) as HealthModule;
        _audio = AudioManager.Instance;
        NotDestroyWhenDeactivate = true;
    }

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        StartHealth = Health;
        var session = (Manager ?? GameManager.Instance)?.GameData?.Session;
        if (session is not null)
            session.CastleMaxHealth = StartHealth;
    }
}
