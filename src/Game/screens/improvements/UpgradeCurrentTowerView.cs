using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The tower looked at: its picture and level, and its select button (an open kind) or its unlock panel with the
/// price and the player level it needs (a closed one). Selecting equips it for its family.
/// </summary>
public sealed class UpgradeCurrentTowerView : TowerView
{
    private const string Owner = nameof(UpgradeCurrentTowerView);
    private PurchaseGate _gate;

    public UIImage? Icon { get; set; }

    public UIText? LevelLabel { get; set; }

    /// <summary>The tower's name (the caption of its kind).</summary>
    public UIText? NameLabel { get; set; }

    public Func<TowerKind, string>? NameKey { get; set; }

    public TowerViewThemes? Themes { get; set; }

    public SceneObject? UnlockPanel { get; set; }

    public SceneObject? SelectPanel { get; set; }

    /// <summary>Inside the select panel: the select button, and the mark shown instead once the tower is equipped.</summary>
    public SceneObject? SelectButton { get; set; }

    public SceneObject? EquippedMark { get; set; }

    public PriceTag? Button { get; set; }

    public UIText? RequirementLabel { get; set; }

    public override void Refresh()
    {
        var kind = ViewedKind;
        if (Themes.Exists())
            Themes.SetTheme(kind, Icon);
        if (NameLabel.Exists() && NameKey is not null)
            NameLabel.Text = ImprovementText.Localized(Host, NameKey(kind));
        if (!Towers.Items.TryGetValue(kind, out var record))
        {
            SetActive(SelectPanel, false);
            SetActive(UnlockPanel, false);
            return;
        }
        if (LevelLabel.Exists())
            LevelLabel.Text = PriceTag.Whole(record.Level);
        SetActive(SelectPanel, record.IsOpen);
        SetActive(UnlockPanel, !record.IsOpen);
        if (record.IsOpen)
        {
            var equipped = Towers.Equipped.GetValueOrDefault(Towers.ViewedFamily, TowerKind.None) == kind;
            SetActive(SelectButton, !equipped);
            SetActive(EquippedMark, equipped);
            return;
        }
        if (!Towers.Data.TryGetValue(kind, out var table))
        {
            Button?.Show(new Price(0, CurrencyKind.Coin), false);
            return;
        }
        var level = Progress.LevelData.Level;
        var price = new Price(table.OpenPrice, table.OpenCurrency);
        Button?.Show(price, level >= table.MinLevel && Purchase.CanAfford(Wallet.Instance, price));
        if (RequirementLabel.Exists())
            RequirementLabel.Text = level < table.MinLevel
                ? ImprovementText.Format(ImprovementText.Localized(Host, "Improvements.PlayerLevel"), level, table.MinLevel)
                : "";
    }

    /// <summary>Equips the tower looked at for its family, when it is open.</summary>
    public void OnSelectButtonClick()
    {
        var family = Towers.ViewedFamily;
        var kind = ViewedKind;
        if (!Towers.Items.TryGetValue(kind, out var record) || !record.IsOpen)
        {
            DebugLog.LogError("[Class = " + Owner + ", method = OnSelectButtonClick] : " + kind + " is not open.");
            return;
        }
        Towers.Equipped[family] = kind;
        Towers.LastEquippedFamily = family;
        Progress.SaveAll();
        RedrawAll();
    }

    /// <summary>Opens the tower looked at: refused, without paying, for an open kind or a player level too low.</summary>
    public void OnUnlockButtonClick()
    {
        var kind = ViewedKind;
        if (!Towers.Items.TryGetValue(kind, out var record) || !Towers.Data.TryGetValue(kind, out var table))
        {
            DebugLog.LogError("[Class = " + Owner + ", method = OnUnlockButtonClick] : no data for " + kind + "; nothing is bought.");
            return;
        }
        if (record.IsOpen || Progress.LevelData.Level < table.MinLevel || !_gate.IsOpen(Host, Owner))
            return;
        var wallet = Wallet.Instance;
        if (!Purchase.TryPay(wallet, new Price(table.OpenPrice, table.OpenCurrency), Owner))
            return;
        _gate.Close(Host);
        wallet.Save(true);
        record.IsOpen = true;
        Progress.SaveAll();
        RedrawAll();
    }
}
