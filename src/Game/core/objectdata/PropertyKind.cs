namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum PropertyKind
{
    Health = 0,
    Speed = 1,
    Damage = 2,
    ShotsInMinute = 3,
    Range = 4,
    Height = 5,
    Acceleration = 6,
    BaseCurve = 7,
    Price = 8,
    Experience = 9,
    Area = 10,
    Effect = 11,
    Duration = 12,
    Freeze = 13,
    Repair = 14,
    Count = 15,
    Chance = 16,
    Recoil = 17,
    Defense = 18,
    Workout = 19,
    SpecialAttack = 20,
}
