using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Core;

/// <summary>
/// Locks a group of buttons at once (a screen busy with an animation): while locked their images take no clicks.
/// </summary>
public sealed class ButtonLocker : SceneBehaviour
{
    private bool _lock;

    /// <summary>The images of the buttons the locker holds.</summary>
    public UIImage?[] ButtonsImages { get; set; } = Array.Empty<UIImage?>();

    /// <summary>Set: every image takes clicks exactly when not locked (images destroyed since are passed over).</summary>
    public bool Lock
    {
        get => _lock;
        set
        {
            _lock = value;
            foreach (var image in ButtonsImages)
                if (image.Exists())
                    image.RaycastTarget = !value;
        }
    }
}
