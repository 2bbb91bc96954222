using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>One number of the tower looked at, as the level views show it.</summary>
public sealed class TowerIndicator
{
    public PropertyKind kind;
    public UIText? valueLabel;
    public string localizationKey = "";

    /// <summary>The group a number is read from: the range group for the range, the main group for any other.</summary>
    public static float Value(ObjectData? data, PropertyKind kind, int level, PropertyGroup key, PropertyGroup rangeKey) =>
        data is null ? 0f : ObjectData.ToFloat(data.GetValue(kind == PropertyKind.Range ? rangeKey : key, kind, level));

    /// <summary>
    /// A number after its caption: a whole-looking number (within 0.05 of the whole below) as it is, any other with
    /// one decimal.
    /// </summary>
    public static string Line(string caption, float value, string sign)
    {
        value = ImprovementText.Tidy(value);
        return Math.Abs(value - MathF.Floor(value)) < 0.05f
            ? ImprovementText.Format("{0}: <b>{1}{2}</b>", caption, sign, ImprovementText.Value(value))
            : ImprovementText.Format("{0}: <b>{1}{2:0.0}</b>", caption, sign, value);
    }
}
