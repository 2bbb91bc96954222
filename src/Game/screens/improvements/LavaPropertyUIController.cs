namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// One moat upgrade (damage, or width as <see cref="PropertyKind.Count"/>): what the next level adds, its price and
/// button, or the panel that says why it cannot be bought (no moat yet, the maximum, a player level still to reach).
/// A row checks only what it has a panel for.
/// </summary>
public sealed class LavaPropertyUIController : UIController
{
    private const string Owner = nameof(LavaPropertyUIController);

    public enum LavaUpgradeCheck
    {
        CheckWidth = 0,
        CheckUpgradeLevel = 1,
        CheckMaxValue = 2,
        None = 3,
    }

    public sealed class BehaviourModule
    {
        public LavaUpgradeCheck behaviour;
        public SceneObject? targetPanel;
    }

    private LavaProgress? _progress;
    private PurchaseGate _gate;

    public ObjectData? Data { get; set; }

    public PropertyGroup Key { get; set; }

    /// <summary><see cref="PropertyKind.Damage"/> or <see cref="PropertyKind.Count"/> (the width).</summary>
    public PropertyKind DataKind { get; set; }

    public LocalizedLabel PropertyLabel { get; set; } = new();

    public SceneObject? MainPanel { get; set; }

    public BehaviourModule[] Behaviours
    {
        get;
        set => field = value ?? Array.Empty<BehaviourModule>();
    } = Array.Empty<BehaviourModule>();

    public PriceTag? Button { get; set; }

    private LavaProgress Progress => _progress ??= (_gameManager ??= GameManager.Instance).GameData.LavaProgress;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = _gameManager!.GameData.LavaProgress;
    }

    public override void Activate()
    {
        base.Activate();
        Refresh();
    }

    public int GetLevel(PropertyKind kind)
    {
        switch (kind)
        {
            case PropertyKind.Count: return Progress.Levels.WidthLevel;
            case PropertyKind.Damage: return Progress.Levels.DamageLevel;
            default:
                DebugLog.LogError("Unused DataKind for Lava property. Kind = " + kind);
                return 1;
        }
    }

    public PriceProperty? GetPriceProperty(PropertyKind kind) => kind switch
    {
        PropertyKind.Count => Progress.Data?.Width,
        PropertyKind.Damage => Progress.Data?.Damage,
        _ => null,
    };

    /// <summary>Every panel shown only when its check is the one given; the main panel unless it is to be hidden.</summary>
    public void ShowBehaviour(LavaUpgradeCheck check, bool hideMain)
    {
        for (var i = 0; i < Behaviours.Length; i++)
            if (Behaviours[i] is { targetPanel: { } panel } module && panel.Exists())
                panel.SetActive(module.behaviour == check);
        if (MainPanel.Exists())
            MainPanel.SetActive(!hideMain);
    }

    /// <summary>What keeps the upgrade from being bought now; <see cref="LavaUpgradeCheck.None"/> when nothing does.</summary>
    public LavaUpgradeCheck Blocked()
    {
        if (Has(LavaUpgradeCheck.CheckWidth) && Math.Round(Value(PropertyKind.Count, Progress.Levels.WidthLevel), MidpointRounding.ToEven) <= 0)
            return LavaUpgradeCheck.CheckWidth;
        var level = GetLevel(DataKind);
        if (Has(LavaUpgradeCheck.CheckMaxValue) && ImprovementText.Tidy(Value(DataKind, level)) == ImprovementText.Tidy(Value(DataKind, level + 1)))
            return LavaUpgradeCheck.CheckMaxValue;
        if (Has(LavaUpgradeCheck.CheckUpgradeLevel) && !LevelAllows(level))
            return LavaUpgradeCheck.CheckUpgradeLevel;
        return LavaUpgradeCheck.None;
    }

    public void Refresh()
    {
        ShowBehaviour(LavaUpgradeCheck.None, false);
        var blocked = Blocked();
        if (blocked is LavaUpgradeCheck.CheckWidth or LavaUpgradeCheck.CheckMaxValue)
        {
            ShowBehaviour(blocked, true);
            return;
        }
        if (MainPanel.Exists())
            MainPanel.SetActive(true);
        if (blocked == LavaUpgradeCheck.CheckUpgradeLevel)
            ShowBehaviour(LavaUpgradeCheck.CheckUpgradeLevel, false);
        var level = GetLevel(DataKind);
        if (PropertyLabel.label.Exists())
            PropertyLabel.label.Text = ImprovementText.Format("{0}: <b>+{1}</b>", ImprovementText.Localized(Host, PropertyLabel.key),
                ImprovementText.Value(Value(DataKind, level + 1) - Value(DataKind, level)));
        var price = Price.Of(GetPriceProperty(DataKind), level);
        Button?.Show(price, blocked == LavaUpgradeCheck.None && Purchase.CanAfford(Wallet.Instance, price));
    }

    /// <summary>Pays the next level and raises it, when nothing blocks it and the balance allows.</summary>
    public void OnUpgradeButtonClick()
    {
        if (Blocked() != LavaUpgradeCheck.None || !_gate.IsOpen(Host, Owner))
            return;
        var level = GetLevel(DataKind);
        var wallet = Wallet.Instance;
        if (!Purchase.TryPay(wallet, Price.Of(GetPriceProperty(DataKind), level), Owner))
            return;
        _gate.Close(Host);
        Progress.Levels.Upgrade(DataKind);
        (_gameManager ??= GameManager.Instance).GameData.SaveAll();
        wallet.Save(true);
    }

    /// <summary>The player level opens the next width; a width level without an entry in the table stays closed.</summary>
    private bool LevelAllows(int level)
    {
        var levels = Progress.Data?.WidthOpenLevels;
        if (levels is null || level < 0 || level >= levels.Length)
            return false;
        return (_gameManager ??= GameManager.Instance).GameData.LevelData.Level >= levels[level];
    }

    private bool Has(LavaUpgradeCheck check)
    {
        for (var i = 0; i < Behaviours.Length; i++)
            if (Behaviours[i] is { } module && module.behaviour == check)
                return true;
        return false;
    }

    private float Value(PropertyKind kind, int level) => Data is null ? 0f : ObjectData.ToFloat(Data.GetValue(Key, kind, level));
}
