namespace CastleDefence.Game.Screens.Results;

/// <summary>The window after a lost stage battle: the statistics, the flags and the count of what the battle earned.</summary>
public sealed class LoseWindow : ResultWindow
{
}
