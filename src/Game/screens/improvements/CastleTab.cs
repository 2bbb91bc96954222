using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>A tab of the castle section, with its face and its picture.</summary>
public sealed class CastleTab : TabItem
{
    public SceneObject? CachedTransform { get; set; }

    public UIImage? TabImage { get; set; }

    public UIImage? TabIcon { get; set; }
}
