namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum WalletMode
{
    Global = 0,
    InGame = 1,
}
