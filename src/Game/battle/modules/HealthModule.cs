using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Battle;

public enum HealthBarMode
{
    WithoutHealthBar = 0,
    AlwaysUseHealthBar = 1,
    UseHealthBarWhenDamaged = 2,
}

/// <summary>
/// Health of a battle object, with an optional defence pool that soaks hits, and a health bar that faces
/// the camera. Max health, health and defence are set at every activation.
/// </summary>
public class HealthModule : GameplayModule
{
    /// <summary>Each defence level takes 1 % off a hit; levels stop at this.</summary>
    public const int MaxDefenseLevel = 15;

    private Visual? _fill;
    private float _fillWidth = 1f;
    private Camera? _camera;
    private bool _initialized;
    private float _maxHealth;
    private float _health;
    private float _maxDefense;
    private float _defensePool;
    private int _defenseLevel;

    public override GameplayModuleKind Kind => GameplayModuleKind.HealthModule;

    public HealthBarMode ModuleBehaviour { get; set; }

    public bool UseDefense { get; set; }

    /// <summary>The bar that is turned to face the camera.</summary>
    public SceneObject? RotatablePanel { get; set; }

    /// <summary>What is shown or hidden with the bar; the rotatable panel when not set.</summary>
    public SceneObject? VisibilityPanel { get; set; }

    /// <summary>The bar's coloured fill: its width follows the fill fraction, its left edge stays put.</summary>
    public Visual? FillVisual
    {
        get => _fill;
        set
        {
            _fill = value;
            if (value is not null)
                _fillWidth = value.Size.X;
        }
    }

    /// <summary>The bar is not shown at zero health.</summary>
    public bool HideWhenDie { get; set; }

    public float MaxHealth => _maxHealth;

    /// <summary>Always within 0 .. max health; every write refreshes the bar.</summary>
    public float Health
    {
        get => _health;
        set
        {
            if (float.IsNaN(value))
                return;
            _health = MathUtil.Clamp(value, 0f, _maxHealth);
            RefreshHealthBar();
        }
    }

    public bool IsMaxHealth => _health == _maxHealth;

    public float MaxDefense => _maxDefense;

    public float DefensePool => _defensePool;

    public int DefenseLevel => _defenseLevel;

    /// <summary>The fraction the bar shows now.</summary>
    public float Fill { get; private set; } = 1f;

    public bool IsHealthBarVisible
    {
        get
        {
            switch (ModuleBehaviour)
            {
                case HealthBarMode.AlwaysUseHealthBar:
                    return _health > 0f || !HideWhenDie;
                case HealthBarMode.UseHealthBarWhenDamaged:
                    if (_health <= 0f)
                        return !HideWhenDie;
                    return _health < _maxHealth;
                default:
                    return false;
            }
        }
    }

    public override void Init(GamePoolObject owner)
    {
        if (_initialized)
            return;
        base.Init(owner);
        if (ModuleBehaviour != HealthBarMode.WithoutHealthBar)
        {
            _camera = Camera.Main;
            if (VisibilityPanel is null && RotatablePanel is not null)
                VisibilityPanel = RotatablePanel;
        }
        _initialized = true;
    }

    public override void Activate()
    {
        base.Activate();
        _maxHealth = MathF.Max(ReadMaxHealth(), 0f);
        _health = _maxHealth;
        InitDefense();
        Fill = 1f;
        ApplyFill();
        if (VisibilityPanel.Exists())
            VisibilityPanel.SetActive(IsHealthBarVisible);
    }

    /// <summary>
    /// A hit: while the defence pool holds anything it takes the defence level's percentage and the pool
    /// off the hit, and the pool drains by the whole hit; then health drops by what passed.
    /// </summary>
    public void ApplyDamage(float damage)
    {
        if (!float.IsFinite(damage))
            return;
        var passing = damage;
        if (UseDefense && _defensePool > 0f)
        {
            passing = MathUtil.Clamp(damage - _defenseLevel * damage * 0.01f - _defensePool, 0f, damage);
            _defensePool = MathUtil.Clamp(_defensePool - damage, 0f, _maxDefense);
        }
        Health = _health - passing;
    }

    private float ReadMaxHealth()
    {
        var owner = _owner;
        if (owner is null)
            return GetValue(PropertyKind.Health);
        switch (owner.UnitType)
        {
            case PoolObjectType.Warrior:
                if (owner.Owner == OwnerSide.Player && owner is BaseUnit { Kind: WarriorKind.Ogre })
                    return GetValue(PropertyKind.Health, OgreRecord()?.HealthLevel ?? 1);
                return GetValue(PropertyKind.Health);
            case PoolObjectType.Castle:
                var provider = _gameManager?.LevelsManager;
                var level = provider?.GetPropertyLevel(owner.Owner, PropertyKind.Health) ?? OwnerLevel;
                return GetValue(PropertyKind.Health, level);
            default:
                return GetValue(PropertyKind.Health);
        }
    }

    private void InitDefense()
    {
        if (!UseDefense)
            return;
        float defense;
        if (_owner?.UnitType == PoolObjectType.Warrior)
        {
            var isOgre = _owner is BaseUnit { Kind: WarriorKind.Ogre };
            _defenseLevel = MathUtil.Clamp(isOgre ? OgreRecord()?.DefenseLevel ?? 0 : 0, 0, MaxDefenseLevel);
            defense = isOgre ? GetValue(PropertyKind.Defense, _defenseLevel) : GetValue(PropertyKind.Defense);
        }
        else
        {
            defense = GetValue(PropertyKind.Defense);
        }
        _maxDefense = MathF.Max(defense, 0f);
        _defensePool = _maxDefense;
    }

    private SuperWarriorProgress? OgreRecord()
    {
        var items = _gameManager?.GameData?.SuperWarriorsProgress.Items;
        return items is not null && items.TryGetValue(WarriorKind.Ogre, out var record) ? record : null;
    }

    /// <summary>Shows the new fill while the bar is visible; a hidden bar is left as it is.</summary>
    private void RefreshHealthBar()
    {
        if (!IsHealthBarVisible)
            return;
        Fill = _maxHealth > 0f ? MathUtil.Clamp01(_health / _maxHealth) : 0f;
        ApplyFill();
        if (VisibilityPanel.Exists() && !VisibilityPanel.ActiveSelf)
            VisibilityPanel.SetActive(true);
    }

    private void ApplyFill()
    {
        if (_fill is null)
            return;
        var width = _fillWidth * Fill;
        _fill.Size = new Vector3(width, _fill.Size.Y, _fill.Size.Z);
        _fill.Offset = new Vector3((width - _fillWidth) * 0.5f, _fill.Offset.Y, _fill.Offset.Z);
    }

    // Turning the bar to the camera is for the picture only: nothing to do where nothing draws.
    protected override void OnAfterFrame()
    {
        if (!IsActive || RotatablePanel is null || !IsHealthBarVisible || !Host.Draws)
            return;
        if (_camera is null || _camera.IsDestroyed || !_camera.IsActiveAndEnabled)
        {
            _camera = Camera.Main;
            if (_camera is null)
                return;
        }
        RotatablePanel.Transform.Rotation = MathUtil.LookRotation(_camera.Transform.Forward, Vector3.UnitY);
    }
}
