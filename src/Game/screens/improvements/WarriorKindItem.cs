namespace CastleDefence.Game.Screens.Improvements;

/// <summary>Tags a barracks tab button with its warrior kind.</summary>
public sealed class WarriorKindItem : SceneBehaviour
{
    public WarriorKind Kind { get; set; }
}
