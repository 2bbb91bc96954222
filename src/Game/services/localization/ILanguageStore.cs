using CastleDefence.Game.Services;

namespace Corvane;

/// <summary>
/// Remembers the player's choice of language. The language controller implements it; a language button finds
/// it among the active objects when pressed.
/// </summary>
public interface ILanguageStore
{
    void SaveLanguage(GameLanguage language);
}
