using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// One castle wall upgrade (health or repair): what the next level adds and its price (a repair row may cost a
/// second price too), or the maximum once the next level adds nothing. Prices in one currency are added up, so the
/// row asks for what it really spends.
/// </summary>
public sealed class CastlePropertyViewController : UIController
{
    private const string Owner = nameof(CastlePropertyViewController);
    private CastleProgress? _progress;
    private PurchaseGate _gate;

    public ObjectData? Data { get; set; }

    public PropertyGroup Key { get; set; }

    /// <summary><see cref="PropertyKind.Health"/> or <see cref="PropertyKind.Repair"/>.</summary>
    public PropertyKind DataKind { get; set; }

    public SceneObject? ActivePanel { get; set; }

    public SceneObject? MaxPanel { get; set; }

    public PriceTag? Button { get; set; }

    public UIText? ValueLabel { get; set; }

    public string LocalizationKey { get; set; } = "";

    /// <summary>The row has a second price (the table's additional block).</summary>
    public bool HasSecondPrice { get; set; }

    private CastleProgress Progress => _progress ??= (_gameManager ??= GameManager.Instance).GameData.CastleProgress;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = _gameManager!.GameData.CastleProgress;
    }

    public override void Activate()
    {
        base.Activate();
        Refresh();
    }

    public int Level => DataKind == PropertyKind.Health ? Progress.Levels.HealthLevel : Progress.Levels.RepairLevel;

    /// <summary>The price block of the row's kind, or of its second price; none when the row has no such block.</summary>
    public PriceProperty? GetPriceProperty(PropertyKind kind, bool additional)
    {
        if (additional && !HasSecondPrice)
            return null;
        var table = Progress.Data;
        if (table is null)
            return null;
        return kind switch
        {
            PropertyKind.Repair => additional ? table.AdditionalRepair : table.Repair,
            PropertyKind.Health when !additional => table.Health,
            _ => null,
        };
    }

    /// <summary>The row's prices at its level: the main one and the second one (none without a block).</summary>
    public (Price Main, Price? Second) Prices()
    {
        var level = Level;
        var second = GetPriceProperty(DataKind, true);
        return (Price.Of(GetPriceProperty(DataKind, false), level), second is null ? null : Price.Of(second, level));
    }

    /// <summary>The next level adds something to the value.</summary>
    public bool Grows()
    {
        if (Data is null)
            return false;
        var level = Level;
        return ImprovementText.Tidy(Value(level + 1)) != ImprovementText.Tidy(Value(level));
    }

    public void Refresh()
    {
        var level = Level;
        if (!Grows())
        {
            SetActive(ActivePanel, false);
            SetActive(MaxPanel, true);
            return;
        }
        SetActive(ActivePanel, true);
        SetActive(MaxPanel, false);
        if (ValueLabel.Exists())
            ValueLabel.Text = ImprovementText.Format("{0}: <b>+{1}</b>", ImprovementText.Localized(Host, LocalizationKey),
                ImprovementText.Value(Value(level + 1) - Value(level)));
        var (main, second) = Prices();
        var shown = second is { Amount: > 0 } ? second : null;
        Button?.Show(main, shown, CanAfford(main, second));
    }

    /// <summary>
    /// Pays the row and raises its level: nothing at the maximum or when a balance falls short of what the row spends
    /// in it; a purchase of two prices is paid in full or not at all.
    /// </summary>
    public void OnUpgradeButtonClick()
    {
        if (!Grows() || !_gate.IsOpen(Host, Owner))
            return;
        var (main, second) = Prices();
        Span<Price> prices = stackalloc Price[] { main, second ?? new Price(0, main.Currency) };
        var wallet = Wallet.Instance;
        if (!Purchase.TryPay(wallet, prices, Owner))
            return;
        _gate.Close(Host);
        Progress.Levels.Upgrade(DataKind);
        (_gameManager ??= GameManager.Instance).GameData.SaveAll();
        wallet.Save(true);
    }

    private static bool CanAfford(Price main, Price? second)
    {
        Span<Price> prices = stackalloc Price[] { main, second ?? new Price(0, main.Currency) };
        return Purchase.CanAfford(Wallet.Instance, prices);
    }

    private float Value(int level) => Data is null ? 0f : ObjectData.ToFloat(Data.GetValue(Key, DataKind, level));

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
            obj.SetActive(active);
    }
}
