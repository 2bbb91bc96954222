using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The armory's unlock panel (a closed kind) or select block (an open one), and the three element slots that show
/// the kind each element fires in battle, the slot of the element shown lit. Selecting puts the kind into its
/// element's slot.
/// </summary>
public sealed class SelectionModule : UIController
{
    private const string Owner = nameof(SelectionModule);
    private static readonly CannonballElement[] Elements = { CannonballElement.Fire, CannonballElement.Earth, CannonballElement.Ice };

    public sealed class UnlockModule
    {
        public SceneObject? panel;
        public PriceTag? button;
        /// <summary>What still keeps the kind closed (the player level, the kinds before it).</summary>
        public UIText? requirementLabel;
    }

    public sealed class CannonballSelection
    {
        public CannonballElement elementKind;
        public UIImage? image;
        public SceneObject? selection;
        public SceneObject? blur;
        /// <summary>Shown instead of the picture while the element has no cannonball.</summary>
        public SceneObject? empty;
    }

    private CannonballsProgress? _progress;
    private PurchaseGate _gate;
    private Wallet? _wallet;

    public UnlockModule Unlock
    {
        get;
        set => field = value ?? new UnlockModule();
    } = new();

    public SceneObject? SelectBlock { get; set; }

    /// <summary>Inside the select block: the select button, and the mark shown instead once the kind is in its slot.</summary>
    public SceneObject? SelectButton { get; set; }

    public SceneObject? SelectedMark { get; set; }

    public ArmoryController? Armory { get; set; }

    public CannonballsOrderController? Order { get; set; }

    public ArmoryTreeTabsController? ArmoryTree { get; set; }

    public MenuCannonballThemes? CannonballThemesController { get; set; }

    public CannonballSelection[] Cannonballs
    {
        get;
        set => field = value ?? Array.Empty<CannonballSelection>();
    } = Array.Empty<CannonballSelection>();

    public CannonballElement CurrentElement { get; private set; }

    public CannonballKind CurrentKind { get; private set; }

    private CannonballsProgress Progress => _progress ??= (_gameManager ??= GameManager.Instance).GameData.CannonballsProgress;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = _gameManager!.GameData.CannonballsProgress;
        foreach (var element in Elements)
        {
            CurrentElement = element;
            CurrentKind = Progress.Selected.GetValueOrDefault(element, CannonballKind.Melee);
            ApplySelection();
        }
    }

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        if (!Armory.Exists())
            return;
        Armory.ListenToSelection(OnCannonballSelected, mode);
        Armory.OnApplySelectionEvent -= OnApplySelection;
        if (mode == EventDispatcher.SubscriptionMode.Subscribe)
            Armory.OnApplySelectionEvent += OnApplySelection;
    }

    public void OnCannonballSelected(CannonballElement element, CannonballKind kind) => SelectCannonball(element, kind);

    /// <summary>Shows the unlock panel or the select block of the kind and lights its element's slot.</summary>
    public void SelectCannonball(CannonballElement element, CannonballKind kind)
    {
        CurrentElement = element;
        CurrentKind = kind;
        for (var i = 0; i < Cannonballs.Length; i++)
        {
            if (Cannonballs[i] is not { } slot)
                continue;
            var lit = slot.elementKind == element;
            SetActive(slot.selection, lit);
            SetActive(slot.blur, lit);
        }
        if (!Progress.Items.TryGetValue(kind, out var record))
        {
            DebugLog.LogError("[Class = " + Owner + ", method = SelectCannonball] : no progress for " + kind + ".");
            SetActive(Unlock.panel, false);
            SetActive(SelectBlock, false);
            return;
        }
        var open = record.IsOpen;
        SetActive(Unlock.panel, !open);
        SetActive(SelectBlock, open);
        if (open)
        {
            var inSlot = Progress.Selected.GetValueOrDefault(element, CannonballKind.Melee) == kind;
            SetActive(SelectButton, !inSlot);
            SetActive(SelectedMark, inSlot);
            return;
        }
        if (!Progress.Data.TryGetValue(kind, out var table))
        {
            DebugLog.LogError("[Class = " + Owner + ", method = SelectCannonball] : no price table for " + kind + ".");
            if (Unlock.button.Exists())
                Unlock.button.Show(new Price(0, CurrencyKind.Coin), false);
            return;
        }
        var price = new Price(table.OpenPrice, table.OpenCurrency);
        var level = PlayerLevel;
        var ordered = Order.Exists() && Order.IsLastsOpen(kind);
        if (Unlock.button.Exists())
            Unlock.button.Show(price, Purchase.CanAfford(_wallet ??= Wallet.Instance, price) && level >= table.MinLevel && ordered);
        if (Unlock.requirementLabel.Exists())
        {
            Unlock.requirementLabel.Text = level < table.MinLevel
                ? ImprovementText.Format(ImprovementText.Localized(Host, "Improvements.PlayerLevel"), level, table.MinLevel)
                : !ordered ? ImprovementText.Localized(Host, "Armory.Unlock.Order") : "";
        }
    }

    /// <summary>
    /// Opens the kind shown: nothing for an open kind, or while the player level, the kinds before it or the balance
    /// do not allow it. The unlock is stored and flushed with the wallet.
    /// </summary>
    public void OnUnlockButtonClick()
    {
        var kind = CurrentKind;
        if (!Progress.Items.TryGetValue(kind, out var record) || !Progress.Data.TryGetValue(kind, out var table))
        {
            DebugLog.LogError("[Class = " + Owner + ", method = OnUnlockButtonClick] : no data for " + kind + "; nothing is bought.");
            return;
        }
        if (record.IsOpen || PlayerLevel < table.MinLevel || !Order.Exists() || !Order.IsLastsOpen(kind) || !_gate.IsOpen(Host, Owner))
            return;
        if (!Purchase.TryPay(_wallet ??= Wallet.Instance, new Price(table.OpenPrice, table.OpenCurrency), Owner))
            return;
        _gate.Close(Host);
        record.IsOpen = true;
        (_gameManager ??= GameManager.Instance).GameData.SaveAll();
        _wallet.Save(true);
        SetActive(Unlock.panel, false);
        SetActive(SelectBlock, true);
        Refresh(CurrentElement, kind);
    }

    /// <summary>The select button: the kind shown goes into its element's slot, when it is open.</summary>
    public void OnApplySelectionButtonClick()
    {
        if (!Progress.Items.TryGetValue(CurrentKind, out var record) || !record.IsOpen)
        {
            DebugLog.LogError("[Class = " + Owner + ", method = OnApplySelectionButtonClick] : " + CurrentKind + " is not open.");
            return;
        }
        ApplySelection();
    }

    public void OnApplySelection() => ApplySelection();

    /// <summary>Puts the current kind into the current element's slot, stores it and shows it there.</summary>
    public void ApplySelection()
    {
        var element = CurrentElement;
        var kind = CurrentKind;
        for (var i = 0; i < Cannonballs.Length; i++)
        {
            if (Cannonballs[i] is not { } slot || slot.elementKind != element)
                continue;
            Progress.Selected[element] = kind;
            Progress.Save();
            if (CannonballThemesController.Exists())
                CannonballThemesController.SetTheme(kind, slot.image);
            SetActive(slot.empty, kind == CannonballKind.Melee);
            Refresh(element, kind);
        }
    }

    private void Refresh(CannonballElement element, CannonballKind kind)
    {
        if (Armory.Exists())
            Armory.RefreshSelection(element, kind);
        else
            SelectCannonball(element, kind);
    }

    private int PlayerLevel => (_gameManager ??= GameManager.Instance).GameData.LevelData.Level;

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
            obj.SetActive(active);
    }
}
