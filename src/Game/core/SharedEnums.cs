/*
 * Holds the enums shared across the game's code, each with explicit numbers and a zero member that
 * an unset field or property starts with.
 */
namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum GameState
{
    Stop = 0,
    Play = 1,
    Pause = 2,
}

public enum GameResult
{
    None = 0,
    Win = 1,
    Lose = 2,
    Draw = 3,
}

/// <summary>Speed steps of the game; each sets the time scale (menu 1, base 1.1, fast 2).</summary>
public enum GameSpeed
{
    MenuSpeed = 0,
    BaseGameSpeed = 1,
    FastGameSpeed = 2,
}

public enum PlayMode
{
    PlayOnStage = 0,
    PlayOnRecords = 1,
    OnlineBattle = 2,
}

public enum FinishReason
{
    None = 0,
    GameOver = 1,
    Restart = 2,
}

public enum OwnerSide
{
    Player = 0,
    /// <summary>
    /// FireSystem slows only this side's frozen warriors: a freeze of 0.5 doubles the recharge
    /// period, and 1 halts the shot.
    /// </summary>
    Enemy = 1,
}

public enum PoolObjectType
{
    Bullet = 0,
    Warrior = 1,
    Castle = 2,
    Tower = 3,
    Effect = 4,
    Lava = 5,
    OwnerObject = 6,
}

public enum PropertyGroup
{
    UnitBase = 0,
    Fire = 1,
    Effect = 2,
    Additional = 3,
}

public enum PropertyKind
{
    Health = 0,
    Speed = 1,
    Damage = 2,
    ShotsInMinute = 3,
    Range = 4,
    Height = 5,
    Acceleration = 6,
    BaseCurve = 7,
    Price = 8,
    Experience = 9,
    Area = 10,
    Effect = 11,
    Duration = 12,
    Freeze = 13,
    Repair = 14,
    Count = 15,
    Chance = 16,
    Recoil = 17,
    Defense = 18,
    Workout = 19,
    /// <summary>
    /// For the player's ogre, rounded to a whole percent: 25 wins on rolls 1 to 25 of 100.
    /// </summary>
    SpecialAttack = 20,
}

public enum CurrencyKind
{
    /// <summary>
    /// Also the currency of a chest reward or price whose JSON names none.
    /// </summary>
    Coin = 0,
    Crystal = 1,
}

public enum WalletMode
{
    Global = 0,
    InGame = 1,
}
