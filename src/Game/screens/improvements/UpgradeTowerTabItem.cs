namespace CastleDefence.Game.Screens.Improvements;

/// <summary>One tower kind of the tower screen's tabs, with its family, face, picture, lock and the level that opens it.</summary>
public sealed class UpgradeTowerTabItem : LockableTabItem
{
    public TowerKind Kind { get; set; }

    public TowerFamily Selection { get; set; }
}
