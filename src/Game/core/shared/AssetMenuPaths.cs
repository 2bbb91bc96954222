namespace CastleDefence.Game.Core;

/// <summary>
/// The names under which the game's data assets are made in authoring tools, and a few numbers the tools show
/// beside them. The game itself reads none of this: the numbers repeat values set where they are used.
/// </summary>
public static class AssetMenuPaths
{
    public const string ObjectsFactory = "Game/Objects Factory";
    public const string ObjectData = "Game/Object Data/Object Data";
    public const string PropertiesDataBlock = "Game/Object Data/Properties Data Block";

    /// <summary>The folder further object-data assets (custom properties) are made under.</summary>
    public const string ObjectDataFolder = "Game/Object Data/";

    public const string GuidData = "Game/Guid Data/Guid Data";
    public const string GuidDataBlock = "Game/Guid Data/Guid Data Block";
    public const string WallData = "Game/Wall Data/Wall Data";
    public const string WarriorImprovement = "Game/Improvement Data/Warrior";
    public const string SpecialWarriorImprovement = "Game/Improvement Data/Special Warrior";
    public const string CannonballImprovement = "Game/Improvement Data/Cannonball";
    public const string CastleImprovement = "Game/Improvement Data/Castle";
    public const string LavaImprovement = "Game/Improvement Data/Lava";
    public const string TowerImprovement = "Game/Improvement Data/Tower";
    public const string ArmyBox = "Game/Army Box/Army Box";
    public const string BoxData = "Game/Army Box/Box Data";

    // Places of the entries in the tools' menus.
    public const int Order0 = 10;
    public const int Order1 = 11;
    public const int Order2 = 12;
    public const int Order3 = 13;
    public const int Order4 = 14;
    public const int Order5 = 15;
    public const int Order6 = 16;
    public const int Order7 = 17;

    // The time-scale steps of the game speed (menus, battle, fast battle).
    public const float MenuTimeScale = 1f;
    public const float BaseTimeScale = 1.1f;
    public const float FastTimeScale = 2f;

    // The chests' periods and the delay between advertisements, in seconds.
    public const int Chest1Limit = BonusProgress.Chest1Limit;
    public const int Chest2Limit = BonusProgress.Chest2Limit;
    public const int Chest3Limit = BonusProgress.Chest3Limit;
    public const int AdDelayLimit = BonusProgress.Chest1AdDelayLimit;

    // The difficulty points a battle result moves: the records share, the pack divisor and the pack factor.
    public const float RecordsPointsFactor = 0.2f;
    public const float PackPointsFactor = 1.35f;
    public const float PackPointsDivisor = 1.95f;
}
