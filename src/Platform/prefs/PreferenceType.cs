/*
 * Tags which field of a PreferenceValue holds the stored value.
 */
namespace CastleDefence.Platform.Prefs;

public enum PreferenceType
{
    Int,
    Float,
    String,
    Bool,
}
