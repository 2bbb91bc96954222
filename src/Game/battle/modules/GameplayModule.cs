namespace CastleDefence.Game.Battle;

/// <summary>
/// A part of a pooled battle object (health, targeting, firing ...). Its owner initialises it once and
/// activates and deactivates it at every use. Only what the pools drive is here; the modules come with the battle.
/// </summary>
public abstract class GameplayModule : SceneBehaviour
{
    protected GameManager? _gameManager;
    protected GamePoolObject? _owner;

    /// <summary>The block of the owner's data that the module reads by default.</summary>
    public PropertyGroup ConfigurationKey { get; set; }

    public abstract GameplayModuleKind Kind { get; }

    public bool IsActive { get; protected set; }

    public GamePoolObject? Owner => _owner;

    public virtual void Init(GamePoolObject owner)
    {
        _gameManager = GameManager.Instance;
        _owner = owner;
    }

    public virtual void Activate() => IsActive = true;

    public virtual void Deactivate() => IsActive = false;

    /// <summary>The data the module's lookups read: the owner's by default.</summary>
    public virtual ObjectData? GetData() => _owner?.GameplayData;
}
