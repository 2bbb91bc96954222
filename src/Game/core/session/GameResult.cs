namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum GameResult
{
    None = 0,
    Win = 1,
    Lose = 2,
    Draw = 3,
}
