using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The next level of the tower looked at: what it adds to each number, its price and button. A closed tower is not
/// levelled; once no number grows any more the maximum shows in place of the button.
/// </summary>
public sealed class UpgradeTowerNextLevelView : TowerView
{
    private const string Owner = nameof(UpgradeTowerNextLevelView);
    private PurchaseGate _gate;

    public UIText? Caption { get; set; }

    public string LevelLocalizationKey { get; set; } = "";

    public TowerDataController? DataController { get; set; }

    public PropertyGroup Key { get; set; }

    public PropertyGroup RangeKey { get; set; }

    public TowerIndicator[] Indicators
    {
        get;
        set => field = value ?? Array.Empty<TowerIndicator>();
    } = Array.Empty<TowerIndicator>();

    public PriceTag? Button { get; set; }

    public SceneObject? ActivePanel { get; set; }

    public SceneObject? MaxPanel { get; set; }

    public override void Refresh()
    {
        var kind = ViewedKind;
        if (!Towers.Items.TryGetValue(kind, out var record) || !DataController.Exists())
            return;
        var data = DataController.GetData(kind);
        var level = record.Level;
        if (Caption.Exists())
            Caption.Text = ImprovementText.Format("{0} {1}", ImprovementText.Localized(Host, LevelLocalizationKey), level + 1);
        var grows = false;
        for (var i = 0; i < Indicators.Length; i++)
        {
            var indicator = Indicators[i];
            if (indicator?.valueLabel is not { } label || !label.Exists())
                continue;
            var gain = Gain(data, indicator.kind, level);
            // A number the next level leaves as it is has no line (a line left from another tower would mislead).
            label.SceneObject.SetActive(gain > 0f);
            if (gain <= 0f)
                continue;
            grows = true;
            label.Text = TowerIndicator.Line(ImprovementText.Localized(Host, indicator.localizationKey), gain, "+");
        }
        SetActive(ActivePanel, grows);
        SetActive(MaxPanel, !grows);
        var price = Price.Of(Towers.Data.TryGetValue(kind, out var table) ? table.UpgradeLevel : null, level);
        Button?.Show(price, grows && record.IsOpen && Purchase.CanAfford(Wallet.Instance, price));
    }

    /// <summary>Buys the next level of an open tower whose numbers still grow, when the balance allows.</summary>
    public void OnUpgradeButtonClick()
    {
        var kind = ViewedKind;
        if (!Towers.Items.TryGetValue(kind, out var record) || !record.IsOpen || !Towers.Data.TryGetValue(kind, out var table) ||
            !DataController.Exists() || !Grows(DataController.GetData(kind), record.Level) || !_gate.IsOpen(Host, Owner))
            return;
        var wallet = Wallet.Instance;
        if (!Purchase.TryPay(wallet, Price.Of(table.UpgradeLevel, record.Level), Owner))
            return;
        _gate.Close(Host);
        wallet.Save(true);
        record.Upgrade();
        Progress.SaveAll();
        RedrawAll();
    }

    private float Gain(ObjectData? data, PropertyKind kind, int level) =>
        ImprovementText.Tidy(TowerIndicator.Value(data, kind, level + 1, Key, RangeKey) - TowerIndicator.Value(data, kind, level, Key, RangeKey));

    private bool Grows(ObjectData? data, int level)
    {
        for (var i = 0; i < Indicators.Length; i++)
            if (Indicators[i] is { } indicator && Gain(data, indicator.kind, level) > 0f)
                return true;
        return false;
    }
}
