namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum FinishReason
{
    None = 0,
    GameOver = 1,
    Restart = 2,
}
