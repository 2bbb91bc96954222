namespace CastleDefence.Game.Battle;

/// <summary>What the pointer did in this frame: nothing, went down, is held, or came up.</summary>
public enum PointerPhase
{
    None = 0,
    Down = 1,
    Press = 2,
    Up = 3,
}
