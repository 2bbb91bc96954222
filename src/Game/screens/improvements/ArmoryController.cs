namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The armory (section "Weapon"): the cannonball tree, the chosen kind's description, properties and unlock or
/// select block. Its modules listen, while active, to two events it raises: a kind to be shown, and the selection
/// to be applied again; each redraws itself from the progress and the price tables.
/// </summary>
public sealed class ArmoryController : UIControllerBlock
{
    /// <summary>A kind is to be shown (its element and kind).</summary>
    public event Action<CannonballElement, CannonballKind>? OnSelectCannonballEvent;

    /// <summary>The current selection is to be applied again.</summary>
    public event Action? OnApplySelectionEvent;

    /// <summary>Adds a module's handler to <see cref="OnSelectCannonballEvent"/> once, or takes it away.</summary>
    public void ListenToSelection(Action<CannonballElement, CannonballKind> handler, EventDispatcher.SubscriptionMode mode)
    {
        OnSelectCannonballEvent -= handler;
        if (mode == EventDispatcher.SubscriptionMode.Subscribe)
            OnSelectCannonballEvent += handler;
    }

    public ArmoryTreeTabsController? ArmoryTree { get; set; }

    public SelectionModule? Selection { get; set; }

    /// <summary>The block activates the armory's modules (its <see cref="UIControllerBlock.Controllers"/>), then the selection is shown.</summary>
    public override void Activate()
    {
        base.Activate();
        ShowFireSelection();
        OnApplySelectionEvent?.Invoke();
    }

    protected override void OnEnabled()
    {
        if (IsInitialized)
            ShowFireSelection();
    }

    /// <summary>A button that carries a cannonball type: that kind is shown.</summary>
    public void OnSelectCannonball(CannonballType? type)
    {
        if (!type.Exists())
            return;
        RefreshSelection(type.ElementKind, type.BulletKind);
    }

    /// <summary>Every module shows the kind.</summary>
    public void RefreshSelection(CannonballElement element, CannonballKind kind) => OnSelectCannonballEvent?.Invoke(element, kind);

    /// <summary>
    /// Shows the kind selected for fire; when none is (a store edited outside the game), the first fire kind of the
    /// tree, so the screen never shows nothing.
    /// </summary>
    private void ShowFireSelection()
    {
        var kind = (_gameManager ??= GameManager.Instance).GameData.CannonballsProgress.Selected
            .GetValueOrDefault(CannonballElement.Fire, CannonballKind.Melee);
        if (kind == CannonballKind.Melee && ArmoryTree.Exists() && ArmoryTree.FirstKindOf(CannonballElement.Fire) is { } first)
            kind = first;
        RefreshSelection(CannonballElement.Fire, kind);
    }
}
