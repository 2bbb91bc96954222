namespace CastleDefence.Protocol;

/// <summary>Why a nick is refused.</summary>
public enum NickFault
{
    None,
    TooShort,
    TooLong,
    SpaceAtEnd,
    Character,
}
