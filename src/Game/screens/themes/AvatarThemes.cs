using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Themes;

/// <summary>The avatars' pictures by id.</summary>
public sealed class AvatarThemes : SceneBehaviour
{
    public sealed class ItemModule
    {
        public int id;
        public ThemeSprite sprite = new();
    }

    public ItemModule[] Items
    {
        get;
        set => field = value ?? Array.Empty<ItemModule>();
    } = Array.Empty<ItemModule>();

    /// <summary>Dresses an image as the avatar with that id; an id without a picture leaves the image as it was.</summary>
    public void SetTheme(UIImage? image, int id)
    {
        if (image is null)
            return;
        for (var i = 0; i < Items.Length; i++)
        {
            if (Items[i] is { } item && item.id == id)
            {
                item.sprite.ApplyTo(image);
                return;
            }
        }
    }
}
