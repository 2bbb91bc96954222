namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum GameState
{
    Stop = 0,
    Play = 1,
    Pause = 2,
}
