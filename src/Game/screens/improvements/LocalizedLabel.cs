using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>A label and the key of its caption, for labels that write a number after the caption.</summary>
public sealed class LocalizedLabel
{
    public UIText? label;
    public string key = "";
}
