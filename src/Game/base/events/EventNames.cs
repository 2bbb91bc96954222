namespace CastleDefence.Game.Core;

/// <summary>Event names formed from the enumeration values, computed once (no allocation per broadcast).</summary>
public static class EventNames
{
    private static readonly string[] Gameplay = Enum.GetNames<GameplayEvent>();
    private static readonly string[] Build = Enum.GetNames<BuildEvent>();

    public static string Of(GameplayEvent e) => (uint)e < (uint)Gameplay.Length ? Gameplay[(int)e] : e.ToString();

    public static string Of(BuildEvent e) => (uint)e < (uint)Build.Length ? Build[(int)e] : e.ToString();
}
