namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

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
