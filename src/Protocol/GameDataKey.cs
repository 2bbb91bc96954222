namespace CastleDefence.Protocol;

/// <summary>Keys of the game-data cache (a byte on the wire; the values are not contiguous).</summary>
public enum GameDataKey : byte
{
    None = 0,
    Level = 2,
    Expa = 3,
    Selected = 4,
    Purchaised = 5,
    TasksUnread = 7,
    GlobalRating = 9,
    Coins = 10,
    Crystals = 11,
    Score = 12,
    Scene = 13,
    Avatar = 16,
    Records = 17,
    Kills = 18,
    Timer = 20,
    Timers = 21,
    SetTimer = 22,
    CustomData = 32,
    MyRatingPositions = 111,
    AllGameDataFeil = 253,
    AllGameDataComplete = 254,
    AllGameData = 255,
}
