namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

/// <summary>Effect kinds; the value name is the effect's pool key.</summary>
public enum EffectKind
{
    Explosion = 0,
    Ripple = 1,
    Coin = 2,
    FireBallExplosion = 3,
    PoisonousExplosion = 4,
    PoisonousFog = 5,
    IceExplosion = 6,
    IceSubeffect = 7,
    IceBlockExplosion = 8,
    RecoilExplosion = 9,
    FlagCaptured = 10,
    WaveExplosion = 11,
}
