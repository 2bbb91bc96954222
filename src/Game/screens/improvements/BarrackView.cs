/*
 * Drives the barracks screen from one piece of state, SelectedKind: a tab click sets it, and
 * RefreshTabs and RefreshWarrior then redraw everything from it and the stored progress. Purchase
 * clicks are passed to the child that owns them, followed by a redraw here. Children are
 * initialized in OnInitialize, before Activate starts them and fills them with the chosen kind.
 * Special tabs never change SelectedKind; they only navigate away.
 */
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The barracks (section "Barrack"): tabs of the ordinary warriors and, for the chosen one, its numbers at its level
/// and the next, its level, and its purchases (level, places on the field, workout, or the unlock of a closed
/// kind). The special warrior's tab leads to the special barracks once it is owned, else to its shop tab.
/// </summary>
public sealed class BarrackView : UIController
{
    public sealed class TabStateData
    {
        /// <summary>
        /// Used for all three axes of the tab's scale.
        /// </summary>
        public float scale = 1f;
        public Color image = Color.White;
        public Color icon = Color.White;
        public Color text = Color.White;
    }

    public sealed class WarriorTab
    {
        public WarriorKind kind;
        public SceneObject? tab;
        public UIImage? image;
        public UIImage? icon;
        public UIText? text;
        /// <summary>
        /// On an ordinary tab this marks the chosen one; on a special tab it is shown while the
        /// kind is still closed.
        /// </summary>
        public SceneObject? selectedObject;
    }

    public sealed class DataBlock
    {
        public WarriorKind kind;
        public ObjectData? data;
    }

    private SuperWarriorsProgress? _superWarriors;

    public TabStateData SelectedData { get; set; } = new();

    public TabStateData BaseData { get; set; } = new();

    public TabStateData SpecialButtonsData { get; set; } = new();

    /// <summary>
    /// A null assignment becomes an empty array, here and in the other array properties, so loops
    /// need no null check on the array; single elements may still be null and are tested one by
    /// one.
    /// </summary>
    public WarriorTab[] Tabs
    {
        get;
        set => field = value ?? Array.Empty<WarriorTab>();
    } = Array.Empty<WarriorTab>();

    public WarriorTab[] SpecialTabs
    {
        get;
        set => field = value ?? Array.Empty<WarriorTab>();
    } = Array.Empty<WarriorTab>();

    public UIController[] Controllers
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    public DataBlock[] Data
    {
        get;
        set => field = value ?? Array.Empty<DataBlock>();
    } = Array.Empty<DataBlock>();

    public WarriorPropertyItem[] UnitsProperty
    {
        get;
        set => field = value ?? Array.Empty<WarriorPropertyItem>();
    } = Array.Empty<WarriorPropertyItem>();

    public UnitLevelView[] UnitsLevelView
    {
        get;
        set => field = value ?? Array.Empty<UnitLevelView>();
    } = Array.Empty<UnitLevelView>();

    public UpgradeUnitLevelButton? UpgradeLevelButton { get; set; }

    public UnitLockController? LockView { get; set; }

    public UnitsCountView? CountController { get; set; }

    public WorkoutController? Workout { get; set; }

    public ImprovementsView? ImprovementsView { get; set; }

    /// <summary>The name of the warrior shown, and the caption key of each kind's name.</summary>
    public UIText? NameLabel { get; set; }

    /// <summary>
    /// Called only when NameLabel exists; without it the label keeps its text.
    /// </summary>
    public Func<WarriorKind, string>? NameKey { get; set; }

    /// <summary>The shop tab with the special warrior's item.</summary>
    public int SpecialWarriorShopTab { get; set; }

    public WarriorKind SelectedKind { get; private set; }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        // Set before any redraw, so the first activation shows the archer.
        SelectedKind = WarriorKind.Archer;
        CountController?.Initialize();
        Workout?.Initialize();
        // Read without a fallback, so _gameManager has to be set by the time the base call
        // returns.
        _superWarriors = _gameManager!.GameData.SuperWarriorsProgress;
        for (var i = 0; i < Controllers.Length; i++)
            if (Controllers[i].Exists())
                Controllers[i].Initialize();
        // Special tabs get their colours and scale only here, since ownership changes nothing but
        // their marker, which RefreshTabs updates later.
        for (var i = 0; i < SpecialTabs.Length; i++)
            if (SpecialTabs[i] is { } tab)
                Style(tab, SpecialButtonsData, !IsSpecialOpen(tab.kind));
    }

    public override void Activate()
    {
        base.Activate();
        CountController?.Activate();
        Workout?.Activate();
        for (var i = 0; i < Controllers.Length; i++)
            if (Controllers[i].Exists())
                Controllers[i].Activate();
        // Redrawn after the children are activated, so they receive the chosen kind last, on top
        // of whatever their own activation showed.
        RefreshTabs();
        RefreshWarrior();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        for (var i = 0; i < Controllers.Length; i++)
            if (Controllers[i].Exists())
                Controllers[i].Deactivate();
        CountController?.Deactivate();
        Workout?.Deactivate();
    }

    protected override void OnEnabled()
    {
        // Enabling can come before initialization, when the children are not ready to be
        // refreshed.
        if (!IsInitialized)
            return;
        RefreshTabs();
        RefreshWarrior();
    }

    /// <summary>
    /// With Archer selected, the archer tab gets SelectedData and its marker, while other ordinary
    /// tabs get BaseData and no marker.
    /// </summary>
    public void RefreshTabs()
    {
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i] is { } tab)
            {
                var selected = tab.kind == SelectedKind;
                Style(tab, selected ? SelectedData : BaseData, selected);
            }
        // Ownership is read again on each call, so a special warrior acquired since the last
        // redraw loses its marker here.
        for (var i = 0; i < SpecialTabs.Length; i++)
            if (SpecialTabs[i] is { } tab && tab.selectedObject.Exists())
                tab.selectedObject.SetActive(!IsSpecialOpen(tab.kind));
    }

    /// <summary>
    /// Pushes SelectedKind to each child, so call it after any change to the selection or to the
    /// warrior's progress.
    /// </summary>
    public void RefreshWarrior()
    {
        var kind = SelectedKind;
        if (NameLabel.Exists() && NameKey is not null)
            NameLabel.Text = ImprovementText.Localized(Host, NameKey(kind));
        var data = FindData(kind);
        // A kind without a record is shown at level 1. The data found above may be null and is
        // passed on as it is.
        var level = (_gameManager ??= GameManager.Instance).GameData.Warriors.TryGetValue(kind, out var record) ? record.Level : 1;
        for (var i = 0; i < UnitsProperty.Length; i++)
            if (UnitsProperty[i].Exists())
                UnitsProperty[i].Activate(data, level);
        for (var i = 0; i < UnitsLevelView.Length; i++)
            if (UnitsLevelView[i].Exists())
                UnitsLevelView[i].Activate(kind);
        UpgradeLevelButton?.RefreshState(kind);
        LockView?.RefreshState(kind);
        CountController?.RefreshState(kind);
        Workout?.RefreshState(kind);
    }

    public void OnSelectWarriorTabClick(WarriorKindItem? item)
    {
        if (!item.Exists())
            return;
        // The kind must change before the two redraws, as both read it.
        SelectedKind = item.Kind;
        RefreshTabs();
        RefreshWarrior();
    }

    /// <summary>The special warrior's tab: its barracks once it is owned, else the shop on its item's tab.</summary>
    public void OnSpecialWarriorButtonClick(WarriorKindItem? item)
    {
        if (!item.Exists())
            return;
        if (IsSpecialOpen(item.Kind))
        {
            if (ImprovementsView.Exists())
                ImprovementsView.OnSelectByKindButtonClick(ImprovementKind.ImprovementArea.SpecialBarrack);
            return;
        }
        (_gameManager ??= GameManager.Instance).GameData.ShopTabIndex = SpecialWarriorShopTab;
        // The tab index is stored before the transition is requested, so it is already in place
        // when the shop opens.
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Shop), true);
    }

    /// <summary>
    /// The redraw runs whether or not the click bought anything. It covers the whole warrior
    /// because the level also feeds the property rows and level views; tabs do not depend on it.
    /// </summary>
    public void OnUpgradeLevelCkick()
    {
        UpgradeLevelButton?.ButtonClick();
        RefreshWarrior();
    }

    public void OnUpgradeCountClick()
    {
        CountController?.ButtonClick();
        RefreshWarrior();
    }

    public void OnUgradeWorkoutClick()
    {
        Workout?.ButtonClick();
        RefreshWarrior();
    }

    /// <summary>
    /// Unlike the other purchases, this one redraws the tabs as well.
    /// </summary>
    public void OnUnlockButtonClick()
    {
        LockView?.ButtonClick();
        RefreshTabs();
        RefreshWarrior();
    }

    /// <summary>
    /// A kind with no record counts as closed. The progress is fetched on demand if initialization
    /// has not stored it yet.
    /// </summary>
    private bool IsSpecialOpen(WarriorKind kind)
    {
        _superWarriors ??= (_gameManager ??= GameManager.Instance).GameData.SuperWarriorsProgress;
        return _superWarriors.Items.TryGetValue(kind, out var record) && record.IsOpen;
    }

    /// <summary>
    /// The first block of the kind wins, so a later duplicate is ignored; null means the kind has
    /// no block.
    /// </summary>
    private ObjectData? FindData(WarriorKind kind)
    {
        for (var i = 0; i < Data.Length; i++)
            if (Data[i] is { } block && block.kind == kind)
                return block.data;
        return null;
    }

    /// <summary>
    /// Each part of a tab is optional and skipped when missing. The marker is separate from the
    /// style because special tabs keep one style whether marked or not.
    /// </summary>
    private static void Style(WarriorTab tab, TabStateData style, bool marked)
    {
        if (tab.tab.Exists())
            tab.tab.Transform.LocalScale = new System.Numerics.Vector3(style.scale, style.scale, style.scale);
        if (tab.image.Exists())
            tab.image.Color = style.image;
        if (tab.icon.Exists())
            tab.icon.Color = style.icon;
        if (tab.text.Exists())
            tab.text.Color = style.text;
        if (tab.selectedObject.Exists())
            tab.selectedObject.SetActive(marked);
    }
}
