using Corvane.Audio;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The tower building panel: a tap on a tower point's button opens it over that point with one button per tower
/// family; a family button builds the tower equipped for the family on the point. The lock panel behind it
/// takes every other tap and closes it. The number of towers that can still be built comes from the tower places
/// the player has bought.
/// </summary>
public sealed class TowerBuilPanel : GameplayObject
{
    /// <summary>A family button's icon.</summary>
    public sealed class ItemModule
    {
        public TowerFamily selectionKind;
        public UIImage? icon;

        /// <summary>The lock of a family with no tower yet, or the level of the equipped tower.</summary>
        public BuildItemBadge? badge;
    }

    private AudioManager? _audioManager;
    private TowersProgress? _towersProgress;
    private TowerPoint? _selectedPoint;
    private TowerViewPoint? _selectedViewPoint;
    private int _towersToBuild;

    public SceneObject? TowerPanel { get; set; }
    public ItemModule[] TowerButtonsGroup { get; set => field = value ?? Array.Empty<ItemModule>(); } = Array.Empty<ItemModule>();
    public SceneObject? LockPanel { get; set; }

    /// <summary>The point the open panel builds on, or null.</summary>
    public TowerPoint? SelectedPoint => _selectedPoint;

    public int TowersToBuild => _towersToBuild;

    public bool IsOpen => TowerPanel.Exists() && TowerPanel.ActiveSelf;

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        _audioManager = AudioManager.Instance;
        _towersProgress = _gameManager?.GameData.TowersProgress;
        var progress = _gameManager?.GameData;
        for (var i = 0; i < TowerButtonsGroup.Length; i++)
        {
            var item = TowerButtonsGroup[i];
            var kind = EquippedKind(item.selectionKind);
            BuildControlLook.SetTowerTheme(kind, item.icon);
            if (item.badge is null || progress is null)
                continue;
            if (BuildControlLook.FamilyOf(kind) is null)
                item.badge.ShowLocked(BuildItemLocks.ForTowerFamily(progress, item.selectionKind), BuildItemLocks.PlayerLevel(progress));
            else
                item.badge.ShowLevel(progress.TowersProgress.Items.TryGetValue(kind, out var record) ? record.Level : 1);
        }
        _selectedPoint = null;
        _selectedViewPoint = null;
        _towersToBuild = Places;
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        SetPanelsShown(false);
        _selectedPoint = null;
        _selectedViewPoint = null;
        _towersToBuild = 0;
    }

    /// <summary>A tower point's button: opens the panel over the point while towers are left to build.</summary>
    public void OnButtonClick(TowerViewPoint point)
    {
        if (_towersToBuild <= 0 || !point.Exists() || point.ActualTowerPoint is not { } towerPoint || point.IsBuilt)
            return;
        _selectedPoint = towerPoint;
        _selectedViewPoint = point;
        FollowPanelPoint();
        SetPanelsShown(true);
        var session = _gameManager?.GameData.Session;
        if (session is not null && session.WaitPressTower)
        {
            TutorialManager.Instance.MoveToNextStep();
            session.WaitPressTower = false;
        }
    }

    /// <summary>A family button (the family's number): builds the tower equipped for it on the selected point.</summary>
    public void OnSelection1Click(int family)
    {
        var point = _selectedPoint;
        if (!point.Exists() || _towersToBuild <= 0)
            return;
        var kind = EquippedKind((TowerFamily)family);
        if (kind == TowerKind.None)
            return;
        var spawn = _gameManager?.GameSpawnSystem;
        var tower = spawn?.SpawnObject(PoolObjectType.Tower, PoolKeys.TowerKey(kind, OwnerSide.Player));
        if (tower is null)
        {
            // Nothing was built, so no place is used and the panel stays open.
            DebugLog.LogError("[Class = TowerBuilPanel, method = OnSelection1Click] : no tower for key " +
                              PoolKeys.TowerKey(kind, OwnerSide.Player) + ".");
            return;
        }
        var place = point.PlacePoint.Exists() ? point.PlacePoint.Transform : point.Transform;
        tower.CachedTransform.Position = place.Position;
        tower.Activate(EventDispatcher.EmptyArgs);

        (_audioManager ?? AudioManager.Instance).PlaySound(SoundKind.BuildTower);

        var session = _gameManager?.GameData.Session;
        if (session is not null && session.WaitBuildTower)
        {
            TutorialManager.Instance.MoveToNextStep();
            session.WaitBuildTower = false;
        }

        var before = _towersToBuild;
        _towersToBuild--;
        if (before <= 1 && session?.TowerBuildState is { } buildState)
            buildState.NoPlaceLeft = true;
        // A point carries one tower: its button goes away for the rest of the battle.
        _selectedViewPoint?.MarkBuilt();
        SetPanelsShown(false);

        var places = Places;
        _gameManager?.EventsManager.Broadcast(GameplayEvent.OnPlayerAddUnit,
            new object[] { BuildTargetType.Tower, places - _towersToBuild, places });
    }

    /// <summary>The lock panel: closes the panel without building (a tutorial waiting for the tower goes one step back).</summary>
    public void OnUnlockClick()
    {
        SetPanelsShown(false);
        var session = _gameManager?.GameData.Session;
        if (session is not null && session.WaitBuildTower)
        {
            TutorialManager.Instance.MoveBackStep();
            session.WaitBuildTower = false;
        }
    }

    /// <summary>The family button's handlers, one per family.</summary>
    public void OnBallistaClick() => OnSelection1Click((int)TowerFamily.Ballista);

    public void OnMagicClick() => OnSelection1Click((int)TowerFamily.Magic);

    public void OnRocketClick() => OnSelection1Click((int)TowerFamily.Rocket);

    protected override void OnAfterFrame()
    {
        // The panel stays over its point when the window changes size.
        if (IsOpen)
            FollowPanelPoint();
    }

    private void FollowPanelPoint()
    {
        if (!TowerPanel.Exists() || _selectedPoint is not { } point)
            return;
        var at = point.PanelPoint.Exists() ? point.PanelPoint.Transform.Position : point.Transform.Position;
        TowerBuilPanelScreen.PlaceAtWorld(TowerPanel.Transform, at, clampInside: true);
    }

    private void SetPanelsShown(bool shown)
    {
        if (LockPanel.Exists())
            LockPanel.SetActive(shown);
        if (TowerPanel.Exists())
            TowerPanel.SetActive(shown);
    }

    private TowerKind EquippedKind(TowerFamily family) =>
        (_towersProgress ?? _gameManager?.GameData.TowersProgress)?.Equipped.GetValueOrDefault(family, TowerKind.None) ?? TowerKind.None;

    private int Places => Math.Max(0, (_towersProgress ?? _gameManager?.GameData.TowersProgress)?.Slots.Count ?? 0);
}
