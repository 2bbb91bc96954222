/*
 * Sells further tower places and shows the count owned, the next count and the price. Refresh and
 * OnUpgradeButtonClick both work from the shared Slots and CountData, and the click tests the
 * limit again before paying. A purchase ends in RedrawAll, which comes back to Refresh directly
 * when the view has no group.
 */
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The tower places: how many the player has, and one more for its price, up to the table's most.</summary>
public sealed class UpgradeTowersCountController : TowerView
{
    private const string Owner = nameof(UpgradeTowersCountController);
    private PurchaseGate _gate;

    public UIText? CaptionLabel { get; set; }

    public string LocalizationKey { get; set; } = "";

    public SceneObject? ActivePanel { get; set; }

    public SceneObject? MaxPanel { get; set; }

    public UIText? NextValueLabel { get; set; }

    public PriceTag? Button { get; set; }

    public override void Refresh()
    {
        var slots = Towers.Slots;
        var count = slots.Count;
        if (CaptionLabel.Exists())
            CaptionLabel.Text = ImprovementText.Format("{0}: {1}", ImprovementText.Localized(Host, LocalizationKey), count);
        var table = Towers.CountData;
        // A missing table counts as the limit reached. With a MaxCount of 4, a count of 3 still
        // offers a place and 4 shows the maximum panel.
        var more = table is not null && count < table.MaxCount;
        SetActive(ActivePanel, more);
        SetActive(MaxPanel, !more);
        if (!more)
            return;
        if (NextValueLabel.Exists())
            NextValueLabel.Text = PriceTag.Whole(count + 1);
        // The table can't be null here, since more is true only with a table.
        var price = new Price(table!.GetPrice(count), table.Currency);
        Button?.Show(price, Purchase.CanAfford(Wallet.Instance, price));
    }

    /// <summary>One more tower place: refused, without paying, at the most places.</summary>
    public void OnUpgradeButtonClick()
    {
        var table = Towers.CountData;
        var slots = Towers.Slots;
        if (table is null || slots.Count >= table.MaxCount || !_gate.IsOpen(Host, Owner))
            return;
        var wallet = Wallet.Instance;
        // Priced by the places owned now, so this has to come before Upgrade.
        if (!Purchase.TryPay(wallet, new Price(table.GetPrice(slots.Count), table.Currency), Owner))
            return;
        _gate.Close(Host);
        slots.Upgrade();
        Progress.SaveAll();
        wallet.Save(true);
        // Runs last, so the views draw the new count and the balance left after paying.
        RedrawAll();
    }
}
