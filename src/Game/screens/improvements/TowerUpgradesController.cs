namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The tower screen's views and tabs, redrawn together when shown, after a tab change and after a purchase.</summary>
public sealed class TowerUpgradesController : UIControllerBlock
{
    public void RefreshAll()
    {
        for (var i = 0; i < Controllers.Length; i++)
        {
            var view = Controllers[i];
            if (!view.Exists())
                continue;
            view.Initialize();
            switch (view)
            {
                case TowerView tower: tower.Refresh(); break;
                case UpgradeTowerTabsController tabs: tabs.ShowViewed(); break;
            }
        }
    }

    protected override void OnEnabled()
    {
        if (IsInitialized)
            RefreshAll();
    }
}
