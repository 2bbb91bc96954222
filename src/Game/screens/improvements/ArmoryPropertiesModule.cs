using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The armory's property rows of the kind shown (damage, shots per minute, area, effect): the value now, what the
/// next level adds, and for an upgradable row its price and button. A row whose value does not grow any more shows
/// the maximum instead of a button.
/// </summary>
public sealed class ArmoryPropertiesModule : UIController
{
    private const string Owner = nameof(ArmoryPropertiesModule);

    public sealed class CannonballData
    {
        public CannonballKind kind;
        public ObjectData? data;
    }

    /// <summary>One row.</summary>
    public sealed class CannonballProperty
    {
        public PropertyGroup key;
        public PropertyKind dataKind;
        public SceneObject? propertyBlockPanel;
        public UIText? caption;
        public string captionLocalization = "";
        public UIText? valueLabel;
        /// <summary>The row can be upgraded.</summary>
        public bool isUpgraded;
        public UIText? nextValueLabel;
        public PriceTag? upgadeButton;
        /// <summary>Shown in place of the button once the value grows no more.</summary>
        public SceneObject? maxPanel;

        public float GetValue(ObjectData data, int level) => ObjectData.ToFloat(data.GetValue(key, dataKind, level));
    }

    private PurchaseGate _gate;
    private Wallet? _wallet;

    public ArmoryController? Armory { get; set; }

    public CannonballData[] DataList
    {
        get;
        set => field = value ?? Array.Empty<CannonballData>();
    } = Array.Empty<CannonballData>();

    public CannonballProperty[] Properties
    {
        get;
        set => field = value ?? Array.Empty<CannonballProperty>();
    } = Array.Empty<CannonballProperty>();

    public CannonballElement CurrentElement { get; private set; }

    public CannonballKind CurrentKind { get; private set; }

    private CannonballsProgress Progress => (_gameManager ??= GameManager.Instance).GameData.CannonballsProgress;

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        if (Armory.Exists())
            Armory.ListenToSelection(OnCannonballSelected, mode);
    }

    public void OnCannonballSelected(CannonballElement element, CannonballKind kind)
    {
        CurrentElement = element;
        CurrentKind = kind;
        Refresh(kind);
    }

    /// <summary>The stored level of a property of the kind; 1 for the area, 0 (logged) for a property without one.</summary>
    public int GetLevel(CannonballKind kind, PropertyKind property)
    {
        if (!Progress.Items.TryGetValue(kind, out var record))
            return 0;
        switch (property)
        {
            case PropertyKind.Damage: return record.DamageLevel;
            case PropertyKind.ShotsInMinute: return record.ShotsInMinuteLevel;
            case PropertyKind.Area: return record.AreaLevel;
            case PropertyKind.Effect: return record.EffectLevel;
            default:
                DebugLog.Log("Not correct level");
                return 0;
        }
    }

    /// <summary>A property that has a level of its own in the progress, so an upgrade raises something.</summary>
    public static bool HasStoredLevel(PropertyKind property) =>
        property is PropertyKind.Damage or PropertyKind.ShotsInMinute or PropertyKind.Effect;

    /// <summary>The price of the property's upgrade from a level (0 coins when the table has no block for it).</summary>
    public Price GetPrice(CannonballKind kind, PropertyKind property, int level)
    {
        if (property is not (PropertyKind.Damage or PropertyKind.ShotsInMinute or PropertyKind.Area or PropertyKind.Effect))
        {
            DebugLog.Log("Not correct data");
            return new Price(0, CurrencyKind.Coin);
        }
        return Progress.Data.TryGetValue(kind, out var table) ? Price.Of(table.GetBlock(property), level) : new Price(0, CurrencyKind.Coin);
    }

    /// <summary>Redraws every row for the kind; without data for the kind the rows keep what they showed.</summary>
    public void Refresh(CannonballKind kind)
    {
        var data = FindData(kind);
        if (data is null)
            return;
        var open = Progress.Items.TryGetValue(kind, out var record) && record.IsOpen;
        _wallet ??= Wallet.Instance;
        for (var i = 0; i < Properties.Length; i++)
        {
            var row = Properties[i];
            if (row is null)
                continue;
            var level = GetLevel(kind, row.dataKind);
            var value = row.GetValue(data, level);
            var next = row.GetValue(data, level + 1);
            if (value == 0f && next == 0f)
            {
                SetActive(row.propertyBlockPanel, false);
                continue;
            }
            SetActive(row.propertyBlockPanel, true);
            if (row.valueLabel.Exists())
                row.valueLabel.Text = ImprovementText.Value(value);
            var caption = ImprovementText.Localized(Host, row.captionLocalization);
            if (!row.isUpgraded)
            {
                if (row.caption.Exists())
                    row.caption.Text = ImprovementText.Format("{0}", caption);
                SetActive(row.nextValueLabel?.SceneObject, false);
                SetActive(row.upgadeButton?.SceneObject, false);
                SetActive(row.maxPanel, false);
                continue;
            }
            if (row.caption.Exists())
                row.caption.Text = row.dataKind == PropertyKind.Effect ? caption : ImprovementText.Format("{0}: <b>{1}</b>", caption, level);
            var grows = ImprovementText.Tidy(next) != ImprovementText.Tidy(value);
            SetActive(row.nextValueLabel?.SceneObject, true);
            if (row.nextValueLabel.Exists())
                row.nextValueLabel.Text = grows ? "+" + ImprovementText.Value(next - value) : "0";
            SetActive(row.upgadeButton?.SceneObject, grows);
            SetActive(row.maxPanel, !grows);
            if (!grows || !row.upgadeButton.Exists())
                continue;
            var price = GetPrice(kind, row.dataKind, level);
            row.upgadeButton.Show(price, open && Purchase.CanAfford(_wallet, price));
        }
    }

    /// <summary>
    /// Buys the next level of the property the button names, for the kind shown: refused, without paying, for a
    /// property without a level of its own, a closed kind, a value that grows no more or a balance too small.
    /// </summary>
    public void OnUpgradeButtonClick(DataKindProperty? component)
    {
        if (!component.Exists())
            return;
        var row = FindProperty(component.DataKind);
        if (row is null)
        {
            DebugLog.Log("Coundn't find " + component.DataKind);
            return;
        }
        if (!row.isUpgraded || !HasStoredLevel(row.dataKind))
        {
            DebugLog.LogError("[Class = " + Owner + ", method = OnUpgradeButtonClick] : " + row.dataKind +
                              " has no level of its own; nothing is bought.");
            return;
        }
        var kind = CurrentKind;
        if (FindData(kind) is not { } data || !Progress.Items.TryGetValue(kind, out var record))
        {
            DebugLog.LogError("[Class = " + Owner + ", method = OnUpgradeButtonClick] : no data for " + kind + "; nothing is bought.");
            return;
        }
        var level = GetLevel(kind, row.dataKind);
        if (!record.IsOpen || ImprovementText.Tidy(row.GetValue(data, level + 1)) == ImprovementText.Tidy(row.GetValue(data, level)))
            return;
        if (!_gate.IsOpen(Host, Owner))
            return;
        var price = GetPrice(kind, row.dataKind, level);
        if (!Purchase.TryPay(_wallet ??= Wallet.Instance, price, Owner))
            return;
        _gate.Close(Host);
        record.Upgrade(row.dataKind);
        (_gameManager ??= GameManager.Instance).GameData.SaveAll();
        if (Armory.Exists())
            Armory.RefreshSelection(CurrentElement, kind);
        else
            Refresh(kind);
        _wallet.Save(true);
    }

    /// <summary>The first row of the property, or none.</summary>
    public CannonballProperty? FindProperty(PropertyKind kind)
    {
        for (var i = 0; i < Properties.Length; i++)
            if (Properties[i] is { } row && row.dataKind == kind)
                return row;
        return null;
    }

    private ObjectData? FindData(CannonballKind kind)
    {
        for (var i = 0; i < DataList.Length; i++)
            if (DataList[i] is { } entry && entry.kind == kind)
                return entry.data;
        return null;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
            obj.SetActive(active);
    }
}
