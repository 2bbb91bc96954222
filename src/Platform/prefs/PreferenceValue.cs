/*
 * Pairs a value with its type tag. The Of overloads set the tag and its matching field together,
 * leaving the rest zero, null or false: Of(1) is tagged Int, Of(1f) Float.
 */
namespace CastleDefence.Platform.Prefs;

/// <summary>One stored value with its type.</summary>
public readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string? String, bool Bool)
{
    public static PreferenceValue Of(int v) => new(PreferenceType.Int, v, 0f, null, false);
    public static PreferenceValue Of(float v) => new(PreferenceType.Float, 0, v, null, false);
    public static PreferenceValue Of(string v) => new(PreferenceType.String, 0, 0f, v, false);
    public static PreferenceValue Of(bool v) => new(PreferenceType.Bool, 0, 0f, null, v);
}
