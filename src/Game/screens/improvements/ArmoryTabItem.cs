namespace CastleDefence.Game.Screens.Improvements;

/// <summary>One cannonball of the armory's tree: its button face, its picture, its lock and the level that opens it.</summary>
public sealed class ArmoryTabItem : LockableTabItem
{
    public CannonballType? CurrentCannonballType { get; set; }
}
