namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum PlayMode
{
    PlayOnStage = 0,
    PlayOnRecords = 1,
    OnlineBattle = 2,
}
