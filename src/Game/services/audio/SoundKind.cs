namespace Corvane.Audio;

/// <summary>The game's sound effects; the value name is the sound's name in the audio configuration.</summary>
public enum SoundKind
{
    Tap = 0,
    Shop = 1,
    Shot = 2,
    PoisonousExplosion = 3,
    OpenCloseCannon = 4,
    Explosion = 5,
    BuildUnit = 6,
    BuildTower = 7,
    Hit1 = 8,
    Hit2 = 9,
    LevelComplete = 10,
    GameOver = 11,
    Ice = 12,
    OrcAppear = 13,
    Siren = 14,
    WinGame = 15,
}
