/*
 * Sells one warrior kind further places on the field and shows the count, the next count and the
 * price. RefreshState stores the kind and draws it; ButtonClick buys for that stored kind. A
 * purchase redraws nothing here, so after true the caller has to run RefreshState to show the new
 * count and price.
 */
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>How many of the warrior may be on the field: one more for coins, up to the table's most.</summary>
public sealed class UnitsCountView : UIController
{
    private const string Owner = nameof(UnitsCountView);
    private PurchaseGate _gate;

    public SceneObject? BasePanel { get; set; }

    public SceneObject? MaxPanel { get; set; }

    public UIText? CountLabel { get; set; }

    public UIText? NextCountLabel { get; set; }

    public PriceTag? Button { get; set; }

    public WarriorKind Kind { get; private set; }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _gameManager = GameManager.Instance;
    }

    public void RefreshState(WarriorKind kind)
    {
        Kind = kind;
        if (!WarriorUpgrade.TryGet(kind, Owner, out var record, out var table))
        {
            Button?.Show(new Price(0, CurrencyKind.Coin), false);
            return;
        }
        // Math.Clamp throws when its upper bound is below its lower one, so a MaxCount of 0 is
        // raised to 1.
        var max = Math.Max(table.MaxCount, 1);
        if (CountLabel.Exists())
            CountLabel.Text = PriceTag.Whole(record.Count);
        // At the limit the next count stays put: 5 of 5 shows 5, not 6.
        if (NextCountLabel.Exists())
            NextCountLabel.Text = PriceTag.Whole(Math.Clamp(record.Count + 1, 1, max));
        var price = new Price(table.GetCountPrice(record.Count), CurrencyKind.Coin);
        var more = record.Count < table.MaxCount;
        Button?.Show(price, more && Purchase.CanAfford(Wallet.Instance, price));
        WarriorUpgrade.SetActive(BasePanel, more);
        WarriorUpgrade.SetActive(MaxPanel, !more);
    }

    /// <summary>One more place on the field, when below the most and the coins allow; false when nothing was bought.</summary>
    public bool ButtonClick()
    {
        if (!WarriorUpgrade.TryGet(Kind, Owner, out var record, out var table) || record.Count >= table.MaxCount || !_gate.IsOpen(Host, Owner))
            return false;
        // The price goes by the count before the purchase: going from 2 to 3 costs
        // GetCountPrice(2), the same figure RefreshState showed.
        if (!Purchase.TryPay(Wallet.Instance, new Price(table.GetCountPrice(record.Count), CurrencyKind.Coin), Owner))
            return false;
        _gate.Close(Host);
        record.Count = Math.Clamp(record.Count + 1, 1, Math.Max(table.MaxCount, 1));
        GameManager.Instance.GameData.SaveAll();
        return true;
    }
}
