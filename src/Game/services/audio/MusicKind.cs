namespace Corvane.Audio;

/// <summary>Music track names.</summary>
public enum MusicKind
{
    MainMenuMelody = 0,
    GameplayMelody1 = 1,
    Empty = 2,
}
