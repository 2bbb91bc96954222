namespace CastleDefence.Game.Services;

/// <summary>Interface languages; only the value names are stored and exchanged.</summary>
public enum GameLanguage
{
    English = 0,
    Russian = 1,
    Italian = 2,
    Irish = 3,
    German = 4,
    French = 5,
    Spanish = 6,
}
