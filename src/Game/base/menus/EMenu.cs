namespace Corvane;

/// <summary>Menu names; the value name is the menu's name.</summary>
public enum EMenu
{
    MainMenu = 0,
    Shop = 1,
    Improvements = 2,
    Settings = 3,
    Bonus = 4,
    Records = 5,
    Game = 6,
    GameOver = 7,
    Avatar = 8,
    GameMode = 9,
    GuidMobs = 10,
}
