namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

/// <summary>Speed steps of the game; each sets the time scale (menu 1, base 1.1, fast 2).</summary>
public enum GameSpeed
{
    MenuSpeed = 0,
    BaseGameSpeed = 1,
    FastGameSpeed = 2,
}
