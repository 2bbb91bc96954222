namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// A view of the tower screen. All of them show the tower looked at (the one of the family looked at); they redraw
/// on activation, and every tab change and purchase redraws them all through their group.
/// </summary>
public abstract class TowerView : UIController
{
    private TowersProgress? _towers;

    /// <summary>The tower views together; a view redraws them all after it changed something.</summary>
    public TowerUpgradesController? Group { get; set; }

    protected TowersProgress Towers => _towers ??= (_gameManager ??= GameManager.Instance).GameData.TowersProgress;

    /// <summary>The family looked at and its tower (none when nothing of the family was looked at yet).</summary>
    protected TowerKind ViewedKind => Towers.Viewed.GetValueOrDefault(Towers.ViewedFamily, TowerKind.None);

    protected PlayerProgress Progress => (_gameManager ??= GameManager.Instance).GameData;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _towers = _gameManager!.GameData.TowersProgress;
    }

    public override void Activate()
    {
        base.Activate();
        Refresh();
    }

    public abstract void Refresh();

    /// <summary>Every tower view redraws (this one alone when it has no group).</summary>
    protected void RedrawAll()
    {
        if (Group.Exists())
            Group.RefreshAll();
        else
            Refresh();
    }

    protected static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
            obj.SetActive(active);
    }
}
