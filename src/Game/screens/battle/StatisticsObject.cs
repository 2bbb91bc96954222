using System.Globalization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>One number of a statistics panel, to be bound to screen events.</summary>
public sealed class StatisticsObject : SceneBehaviour
{
    public SceneObject? ItemObject { get; set; }

    public UIText? Value { get; set; }

    public void SetState(bool shown)
    {
        if (ItemObject.Exists())
            ItemObject.SetActive(shown);
    }

    public void SetValue(int value)
    {
        if (Value is not null)
            Value.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
