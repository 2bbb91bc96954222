namespace Corvane.Audio;

/// <summary>The audio blocks of the configuration; the value name is the block's name.</summary>
public enum AudioBlockKind
{
    Menu = 0,
    Game = 1,
    GameOver = 2,
}
