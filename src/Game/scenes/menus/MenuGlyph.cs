namespace CastleDefence.Game.Scenes;

/// <summary>The small pictures drawn on the menu screens' buttons and cards.</summary>
internal enum MenuGlyph
{
    Castle,
    Sword,
    Cannon,
    Chest,
    Sliders,
    Coins,
    Person,
    Book,
    Cup,
    Flag,
    Swords,
    Door,
    Lock,
    Note,
    Speaker,
    Back,
}
