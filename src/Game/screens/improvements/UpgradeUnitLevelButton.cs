namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The warrior's level upgrade: no highest level, a price that grows with each level, paid in coins.</summary>
public sealed class UpgradeUnitLevelButton : SceneBehaviour
{
    private const string Owner = nameof(UpgradeUnitLevelButton);
    private PurchaseGate _gate;

    public PriceTag? Button { get; set; }

    public WarriorKind Kind { get; private set; }

    public void RefreshState(WarriorKind kind)
    {
        Kind = kind;
        if (!WarriorUpgrade.TryGet(kind, Owner, out var record, out var table))
        {
            Button?.Show(new Price(0, CurrencyKind.Coin), false);
            return;
        }
        var price = new Price(table.GetLevelPrice(record.Level), CurrencyKind.Coin);
        Button?.Show(price, record.IsOpen && Purchase.CanAfford(Wallet.Instance, price));
    }

    /// <summary>Buys the next level of an open kind when the coins allow; false when nothing was bought.</summary>
    public bool ButtonClick()
    {
        if (!WarriorUpgrade.TryGet(Kind, Owner, out var record, out var table) || !record.IsOpen || !_gate.IsOpen(Host, Owner))
            return false;
        if (!Purchase.TryPay(Wallet.Instance, new Price(table.GetLevelPrice(record.Level), CurrencyKind.Coin), Owner))
            return false;
        _gate.Close(Host);
        record.Level++;
        GameManager.Instance.GameData.SaveAll();
        return true;
    }
}
