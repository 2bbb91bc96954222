using System.Text.Json.Serialization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Themes;

/// <summary>A picture with its size and its position from the image's anchor (x and y of the position are used).</summary>
public sealed class CustomImageSettings
{
    [JsonPropertyName("sprite")] public ThemeSprite sprite { get; set; } = new();
    /// <summary>Width and height in reference pixels.</summary>
    [JsonPropertyName("size")] public float[] size { get; set; } = { 0f, 0f };
    /// <summary>x, y (and an unused z) from the image's anchor, in reference pixels.</summary>
    [JsonPropertyName("position")] public float[] position { get; set; } = { 0f, 0f, 0f };

    [JsonIgnore] public Vector2 Size => new(At(size, 0), At(size, 1));

    [JsonIgnore] public Vector3 Position => new(At(position, 0), At(position, 1), At(position, 2));

    private static float At(float[] values, int i) => i < values.Length ? values[i] : 0f;
}

/// <summary>
/// How the menus and the cannon's buttons show a cannonball: by its own settings, or like another image of the
/// screen (its picture, size and position) when one is given.
/// </summary>
public sealed class MenuCannonballThemes : SceneBehaviour
{
    public sealed class CannonballModule
    {
        public CannonballKind kind;
        public bool useTargetImage;
        public UIImage? targetImage;
        public CustomImageSettings custom = new();
    }

    public CannonballModule[] Cannonballs
    {
        get;
        set => field = value ?? Array.Empty<CannonballModule>();
    } = Array.Empty<CannonballModule>();

    /// <summary>
    /// Dresses an image as a cannonball: none (<see cref="CannonballKind.Melee"/>) or a kind without an entry hides
    /// it; otherwise it is shown with the entry's picture, size and position.
    /// </summary>
    public void SetTheme(CannonballKind kind, UIImage? image)
    {
        if (image is null)
            return;
        var entry = kind == CannonballKind.Melee ? null : Find(kind);
        if (entry is null)
        {
            image.SceneObject.SetActive(false);
            return;
        }
        image.SceneObject.SetActive(true);
        var rect = image.GetBehaviour<UIRect>();
        if (entry.useTargetImage && entry.targetImage.Exists())
        {
            ThemeSprite.Copy(entry.targetImage, image);
            if (rect is not null && entry.targetImage.GetBehaviour<UIRect>() is { } target)
            {
                var (position, size) = ThemeSprite.PlacementOf(target);
                ThemeSprite.Place(rect, position, size);
            }
            return;
        }
        entry.custom.sprite.ApplyTo(image);
        if (rect is not null)
            ThemeSprite.Place(rect, new Vector2(entry.custom.Position.X, entry.custom.Position.Y), entry.custom.Size);
    }

    private CannonballModule? Find(CannonballKind kind)
    {
        for (var i = 0; i < Cannonballs.Length; i++)
            if (Cannonballs[i] is { } entry && entry.kind == kind)
                return entry;
        return null;
    }
}
