/*
 * Gives the battle code its shared vocabulary of warriors, projectiles, towers, effects, modules
 * and modes, as enums with explicit numbers. The member numbered 0 is what a field holds until it
 * is set: None for a warrior, tower or build target, but a real choice such as Fire, Melee or
 * Explosion in other enums. The bot's configuration check also tests a kind by range, so the order
 * of the numbers counts as well as their values.
 */
namespace CastleDefence.Game.Battle;

// Values matter: they are stored, compared or sent as numbers or names.

public enum WarriorKind
{
    /// <summary>
    /// The value of a settings entry whose kind was left out; the bot's configuration check reports
    /// it as not a warrior kind.
    /// </summary>
    None = 0,
    Warrior = 1,
    Archer = 2,
    Horseman = 3,
    Golem = 4,
    Wizard = 5,
    Ogre = 6,
    Goblin = 7,
    Golem_BOSS = 8,
}

public enum CannonballElement
{
    Fire = 0,
    Earth = 1,
    Ice = 2,
}

/// <summary>
/// BotContent.Check takes FireBaseCannonball (1) to IceMultiCannonball (10) as the cannonballs an
/// enemy cannon may fire, so Melee (0) and Arrow (11) are refused. A new cannonball numbered 23
/// would be refused too unless that range changes.
/// </summary>
public enum CannonballKind
{
    Melee = 0,
    FireBaseCannonball = 1,
    FireBigCannonball = 2,
    FireMegaCannonball = 3,
    FireMultiCannonball = 4,
    EarhPoisonCannonball = 5,
    EarhtBigCannonball = 6,
    EarthMultiPoisonCannonball = 7,
    IceCannonball = 8,
    IceBlocksCannonball = 9,
    IceMultiCannonball = 10,
    Arrow = 11,
    BigArrow = 12,
    FireBallArrow = 13,
    TowerArrow1 = 14,
    TowerArrow2 = 15,
    TowerArrow3 = 16,
    TowerMagic1 = 17,
    TowerMagic2 = 18,
    TowerMagic3 = 19,
    TowerRocket1 = 20,
    TowerRocket2 = 21,
    TowerRocket3 = 22,
}

public enum TowerKind
{
    None = 0,
    AnyTower = 1,
    Ballista1 = 2,
    Ballista2 = 3,
    Ballista3 = 4,
    Magic1 = 5,
    Magic2 = 6,
    Magic3 = 7,
    Rocket1 = 8,
    Rocket2 = 9,
    Rocket3 = 10,
}

public enum TowerFamily
{
    Ballista = 0,
    Magic = 1,
    Rocket = 2,
}

public enum GameplayModuleKind
{
    HealthModule = 0,
    ZoneTrigger = 1,
    TargetModule = 2,
    WarriorBehaviour = 3,
    ShooterBehaviour = 4,
    FireSystem = 5,
    PlayerFireSystem = 6,
    BulletBehaviour = 7,
    CannonballBehaviour = 8,
    Rotatable = 9,
    DamagebleZone = 10,
    PriceModule = 11,
    EffectsModule = 12,
    RepairModule = 13,
    GolemsModule = 14,
    WarriorLegacyBehaviour = 15,
    FlagScaler = 16,
    EnemyFireSystem = 17,
}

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

public enum BuildTargetType
{
    None = 0,
    Tower = 1,
    Warrior = 2,
}

public enum InputMode
{
    Base = 0,
    ObjectsBuilding = 1,
}

public enum DayPhase
{
    Night = 0,
    Day = 1,
}
