using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>One choice of a row of the avatar screen: its id, its picture and the lock over an icon not owned.</summary>
public sealed class AvatarTabItem : TabItem
{
    public int ID { get; set; }

    public AvatarPartKind Kind { get; set; }

    public UIImage? Icon { get; set; }

    public SceneObject? LockBlock { get; set; }

    /// <summary>The frame that marks the viewed choice.</summary>
    public SceneObject? SelectedMark { get; set; }

    public override void SetUniqueTabState(bool selected)
    {
        if (SelectedMark.Exists())
            SelectedMark.SetActive(selected);
    }
}
