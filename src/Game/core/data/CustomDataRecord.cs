namespace CastleDefence.Game.Core;

/// <summary>
/// The free-form record the score server keeps for the player. Its public fields, in this order, are the
/// pairs of the record text.
/// </summary>
public sealed class CustomDataRecord
{
    public bool flagValue;
    public int intValue;
    public string? textValue;
    public float floatValue;
    public double doubleValue;
}
