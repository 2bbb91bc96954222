using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>One number of the warrior shown: its value at the warrior's level, or what the next level adds.</summary>
public sealed class WarriorPropertyItem : SceneBehaviour
{
    public PropertyGroup DataBlockKey { get; set; }

    public PropertyKind Kind { get; set; }

    public UIText? Text { get; set; }

    public string LocalizationKey { get; set; } = "";

    /// <summary>Shows the growth to the next level (with a plus) instead of the value now.</summary>
    public bool ShowNextValue { get; set; }

    /// <summary>The last value shown.</summary>
    public float Value { get; private set; }

    public void Activate(ObjectData? data, int level)
    {
        if (data is null)
            return;
        var value = Read(data, level);
        var sign = "";
        if (ShowNextValue)
        {
            value = Read(data, level + 1) - value;
            sign = "+";
        }
        Value = ImprovementText.Tidy(value);
        if (Text.Exists())
            Text.Text = ImprovementText.Format("{0}: <b>{1}{2}</b>", ImprovementText.Localized(Host, LocalizationKey), sign,
                ImprovementText.Value(value));
    }

    private float Read(ObjectData data, int level) => ObjectData.ToFloat(data.GetValue(DataBlockKey, Kind, level));
}
