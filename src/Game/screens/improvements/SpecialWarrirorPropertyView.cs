using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// One skill card of the special barracks: the skill's level and value, or, while another card's skill is below
/// the level it waits for, a lock with that level. The skill is bought for coins and crystals at once, up to the
/// table's highest level unless the skill is endless.
/// </summary>
public sealed class SpecialWarrirorPropertyView : SceneBehaviour
{
    private const string Owner = nameof(SpecialWarrirorPropertyView);
    private PurchaseGate _gate;
    private GameManager? _gameManager;

    public ObjectData? ObjectData { get; set; }

    public PropertyGroup BlockKey { get; set; }

    public PropertyKind DataKind { get; set; }

    public WarriorKind WarriorKind { get; set; } = WarriorKind.Ogre;

    /// <summary>The card's face; it takes clicks only while the card is not locked.</summary>
    public UIImage? CardImage { get; set; }

    public UIButton? CardButton { get; set; }

    public ThemeSprite Icon { get; set; } = new();

    public string LocalizationCaptionKey { get; set; } = "";

    public string LocalizationDescriptionKey { get; set; } = "";

    public UIText? ValueLabel { get; set; }

    public SceneObject? LevelPanel { get; set; }

    public UIText[] LevelLabels
    {
        get;
        set => field = value ?? Array.Empty<UIText>();
    } = Array.Empty<UIText>();

    public bool LockProperty { get; set; }

    public SpecialWarrirorPropertyView? UnlockTarget { get; set; }

    public int UnlockLevel { get; set; }

    public SceneObject? LockPanel { get; set; }

    public UIText? LockLabel { get; set; }

    public int Level => GetLevel(DataKind);

    /// <summary>The card waits for another card's skill to reach its level.</summary>
    public bool IsLocked => LockProperty && UnlockTarget.Exists() && UnlockTarget.Level < UnlockLevel;

    private GameManager Manager => _gameManager ??= GameManager.Instance;

    public int GetLevel(PropertyKind kind) =>
        Manager.GameData.SuperWarriorsProgress.Items.TryGetValue(WarriorKind, out var record) ? record.GetLevel(kind) : 0;

    public int GetMaxLevel(PropertyKind kind) => kind switch
    {
        PropertyKind.Count or PropertyKind.Workout or PropertyKind.SpecialAttack => Module(kind)?.maxLevel ?? 0,
        _ => 0,
    };

    /// <summary>The skill's price module; none for a kind that names no skill or a warrior without a table.</summary>
    public ImprovementSuperWarriorData.UpgradeModule? Module(PropertyKind kind) =>
        Manager.GameData.SuperWarriorsProgress.Data.TryGetValue(WarriorKind, out var table) ? table.GetModule(kind) : null;

    public float Value(int level) => ObjectData is null ? 0f : ObjectData.ToFloat(ObjectData.GetValue(BlockKey, DataKind, level));

    /// <summary>The skill's prices at the current level: coins and crystals.</summary>
    public (Price Coins, Price Crystals)? Prices()
    {
        if (Module(DataKind) is not { } module)
            return null;
        var level = Level;
        return (new Price(module.GetCoinsPrice(level), CurrencyKind.Coin), new Price(module.GetCrystalsPrice(level), CurrencyKind.Crystal));
    }

    public bool IsMaximum => Module(DataKind) is { } module && module.IsMaxLevel(Level);

    public void RefreshView()
    {
        var locked = IsLocked;
        SetActive(LockPanel, locked);
        SetActive(LevelPanel, !locked);
        if (CardImage.Exists())
            CardImage.RaycastTarget = !locked;
        if (CardButton.Exists())
            CardButton.Interactable = !locked;
        var level = Level;
        if (locked)
        {
            if (LockLabel.Exists())
                LockLabel.Text = PriceTag.Whole(UnlockLevel);
        }
        else
        {
            for (var i = 0; i < LevelLabels.Length; i++)
                if (LevelLabels[i].Exists())
                    LevelLabels[i].Text = PriceTag.Whole(level);
        }
        if (!ValueLabel.Exists())
            return;
        var max = GetMaxLevel(DataKind);
        switch (DataKind)
        {
            case PropertyKind.Health or PropertyKind.Damage or PropertyKind.Defense:
                ValueLabel.Text = ImprovementText.Value(Value(level));
                break;
            case PropertyKind.Count:
                ValueLabel.Text = ImprovementText.Format("{0}/{1}", ObjectData.ToInt(Value(level)), ObjectData.ToInt(Value(max)));
                break;
            case PropertyKind.Workout:
                ValueLabel.Text = ImprovementText.Format("{0}/{1}", ImprovementText.Value(Value(level)), ImprovementText.Value(Value(max)));
                break;
            case PropertyKind.SpecialAttack:
                ValueLabel.Text = ImprovementText.Format("{0}% / {1}%", ImprovementText.Value(Value(level)), ImprovementText.Value(Value(max)));
                break;
        }
    }

    /// <summary>Writes the value now and at the next level into the first text of each array.</summary>
    public void RefreshValuesView(UIText[]? current, UIText[]? next)
    {
        if (current is not { Length: > 0 } || next is not { Length: > 0 } || !current[0].Exists() || !next[0].Exists())
            return;
        var level = Level;
        var (now, then) = DataKind switch
        {
            PropertyKind.Health or PropertyKind.Damage or PropertyKind.Defense or PropertyKind.Workout =>
                (ImprovementText.Value(Value(level)), ImprovementText.Value(Value(level + 1))),
            PropertyKind.Count => (PriceTag.Whole(ObjectData.ToInt(Value(level))), PriceTag.Whole(ObjectData.ToInt(Value(level + 1)))),
            PropertyKind.SpecialAttack => (ImprovementText.Value(Value(level)) + "%", ImprovementText.Value(Value(level + 1)) + "%"),
            _ => ((string?)null, (string?)null),
        };
        if (now is null || then is null)
            return;
        current[0].Text = now;
        next[0].Text = then;
    }

    /// <summary>The buy button with both prices, or the maximum in its place; the button takes clicks only when both balances allow.</summary>
    public void RefreshPriceView(PriceTag? button, SceneObject? maximum)
    {
        if (Prices() is not { } prices)
            return;
        var atMax = IsMaximum;
        SetActive(maximum, atMax);
        if (!button.Exists())
            return;
        button.SceneObject.SetActive(!atMax);
        if (atMax)
        {
            button.Show(new Price(0, CurrencyKind.Coin), new Price(0, CurrencyKind.Crystal), false);
            return;
        }
        Span<Price> both = stackalloc Price[] { prices.Coins, prices.Crystals };
        button.Show(prices.Coins, prices.Crystals, !IsLocked && Purchase.CanAfford(Wallet.Instance, both));
    }

    /// <summary>
    /// Raises the skill one level: coins, then crystals are paid, and the level rises only when both were (the coins
    /// go back when the crystals fail). Nothing for a locked card, a skill at its maximum or balances too small.
    /// </summary>
    public bool UpgradeProperty()
    {
        if (Prices() is not { } prices || IsMaximum || IsLocked ||
            !Manager.GameData.SuperWarriorsProgress.Items.TryGetValue(WarriorKind, out var record) || !_gate.IsOpen(Host, Owner))
            return false;
        Span<Price> both = stackalloc Price[] { prices.Coins, prices.Crystals };
        var wallet = Wallet.Instance;
        if (!Purchase.TryPay(wallet, both, Owner))
            return false;
        _gate.Close(Host);
        record.Upgrade(DataKind);
        wallet.Save(true);
        Manager.GameData.SaveAll();
        return true;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
            obj.SetActive(active);
    }
}
