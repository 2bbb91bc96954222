namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum DayPhase
{
    Night = 0,
    Day = 1,
}
