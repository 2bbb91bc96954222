namespace CastleDefence.Game.Battle;

/// <summary>
/// A part of a pooled battle object (health, targeting, firing ...). Its owner initialises it once and
/// activates and deactivates it at every use; the module reads its numbers from the owner's data at the
/// owner's level each time it is activated.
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

    /// <summary>The owner's level (1 without an owner).</summary>
    protected int OwnerLevel => _owner?.Level ?? 1;

    /// <summary>The session state; <see cref="GameState.Stop"/> without a session manager.</summary>
    protected GameState State => _gameManager?.State ?? GameState.Stop;

    /// <summary>A value of the module's block at the owner's level.</summary>
    protected float GetValue(PropertyKind kind) => GetValue(ConfigurationKey, kind, OwnerLevel);

    /// <summary>A value of the module's block at the given level.</summary>
    protected float GetValue(PropertyKind kind, int level) => GetValue(ConfigurationKey, kind, level);

    /// <summary>A value of a block at the owner's level.</summary>
    protected float GetValue(PropertyGroup group, PropertyKind kind) => GetValue(group, kind, OwnerLevel);

    /// <summary>A value of a block at a level, read as a float without boxing; 0 (logged by the lookup) when it is missing.</summary>
    protected float GetValue(PropertyGroup group, PropertyKind kind, int level)
    {
        var data = GetData();
        if (data is null)
        {
            LogNoData(kind);
            return 0f;
        }
        return data.GetFloat(group, kind, level);
    }

    /// <summary>A value as the data holds it (a curve, a number ...); none when it is missing.</summary>
    protected object? GetRawValue(PropertyGroup group, PropertyKind kind, int level)
    {
        var data = GetData();
        if (data is null)
        {
            LogNoData(kind);
            return null;
        }
        return data.GetValue(group, kind, level);
    }

    private void LogNoData(PropertyKind kind) =>
        DebugLog.LogError("[Class = " + GetType().Name + ", method = GetValue] : no object data for " + kind + ".");
}
