/*
 * Sells the opening of a closed warrior kind and shows the lock panel or the upgrades panel to
 * match its record. RefreshState stores the kind that ButtonClick later acts on, so it has to run
 * for the kind on show before a click is handled. Activate redraws only the tab locks. A
 * successful purchase redraws those locks too but leaves the two panels as they were; the returned
 * true tells the caller that another RefreshState is due.
 */
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// A closed warrior kind: its lock panel with the player level it needs and its price, in place of its upgrades; the
/// tabs of closed kinds wear a lock with that level.
/// </summary>
public sealed class UnitLockController : UIController
{
    private const string Owner = nameof(UnitLockController);
    private PurchaseGate _gate;

    public sealed class LockTabData
    {
        public WarriorKind kind;
        public SceneObject? lockObject;
        public UIText? text;
    }

    public SceneObject? OpenPanel { get; set; }

    public SceneObject? LockPanel { get; set; }

    public LockTabData[] LockTabs
    {
        get;
        // Null becomes an empty array, so the loop over the tabs needs no null check; single
        // entries may still be null and are skipped there.
        set => field = value ?? Array.Empty<LockTabData>();
    } = Array.Empty<LockTabData>();

    public CurrencyKind UnlockCurrency { get; set; }

    public UIText? UnlockLevelLabel { get; set; }

    public string UnlockLevelKey { get; set; } = "";

    public PriceTag? Button { get; set; }

    public WarriorKind Kind { get; private set; }

    public override void Activate()
    {
        base.Activate();
        RefreshLockTabs();
    }

    public void RefreshState(WarriorKind kind)
    {
        Kind = kind;
        if (!WarriorUpgrade.TryGet(kind, Owner, out var record, out var table))
        {
            // Without data both panels go dark, so nothing of the kind shown before stays on
            // screen.
            WarriorUpgrade.SetActive(OpenPanel, false);
            WarriorUpgrade.SetActive(LockPanel, false);
            return;
        }
        WarriorUpgrade.SetActive(OpenPanel, record.IsOpen);
        WarriorUpgrade.SetActive(LockPanel, !record.IsOpen);
        if (record.IsOpen)
            return;
        var level = PlayerLevel;
        if (UnlockLevelLabel.Exists())
            UnlockLevelLabel.Text = ImprovementText.Format("{0} {1}/{2}", ImprovementText.Localized(Host, UnlockLevelKey), level, table.MinLevel);
        var price = new Price(table.OpenPrice, UnlockCurrency);
        // Level and balance must both suffice: at level 4 with a MinLevel of 5 the label ends in
        // "4/5" and the tag gets false, however full the wallet is.
        Button?.Show(price, level >= table.MinLevel && Purchase.CanAfford(Wallet.Instance, price));
    }

    /// <summary>Opens the kind when it is closed, the player level allows it and the balance pays; false otherwise.</summary>
    public bool ButtonClick()
    {
        // Every condition is tested again here, whatever the button showed, and before any payment
        // is tried.
        if (!WarriorUpgrade.TryGet(Kind, Owner, out var record, out var table) || record.IsOpen || PlayerLevel < table.MinLevel ||
            !_gate.IsOpen(Host, Owner))
            return false;
        if (!Purchase.TryPay(Wallet.Instance, new Price(table.OpenPrice, UnlockCurrency), Owner))
            return false;
        _gate.Close(Host);
        // Set before SaveAll, so the save holds the opened kind, and before RefreshLockTabs, which
        // reads it.
        record.IsOpen = true;
        GameManager.Instance.GameData.SaveAll();
        RefreshLockTabs();
        return true;
    }

    private void RefreshLockTabs()
    {
        var progress = (_gameManager ??= GameManager.Instance).GameData;
        for (var i = 0; i < LockTabs.Length; i++)
        {
            if (LockTabs[i] is not { } tab)
                continue;
            // A kind without a record counts as closed and keeps its lock.
            var open = progress.Warriors.TryGetValue(tab.kind, out var record) && record.IsOpen;
            WarriorUpgrade.SetActive(tab.lockObject, !open);
            if (tab.text.Exists() && progress.WarriorsData is { } data && data.TryGetValue(tab.kind, out var table))
                tab.text.Text = PriceTag.Whole(table.MinLevel);
        }
    }

    private int PlayerLevel => (_gameManager ??= GameManager.Instance).GameData.LevelData.Level;
}
