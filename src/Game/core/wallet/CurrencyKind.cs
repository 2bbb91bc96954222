namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum CurrencyKind
{
    Coin = 0,
    Crystal = 1,
}
