using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Themes;

/// <summary>How the screens show a tower kind: its picture, its size and its position from the image's anchor.</summary>
public sealed class TowerViewThemes : SceneBehaviour
{
    public sealed class TowerViewModule
    {
        public TowerKind kind;
        public ThemeSprite sprite = new();
        public Vector2 size;
        public Vector3 position;
    }

    public TowerViewModule[] Towers
    {
        get;
        set => field = value ?? Array.Empty<TowerViewModule>();
    } = Array.Empty<TowerViewModule>();

    /// <summary>
    /// Dresses an image as the tower kind; no tower, any tower, or a kind without an entry hides it.
    /// </summary>
    public void SetTheme(TowerKind kind, UIImage? image)
    {
        if (image is null)
            return;
        var entry = Find(kind);
        if (entry is null || kind is TowerKind.None or TowerKind.AnyTower)
        {
            image.SceneObject.SetActive(false);
            return;
        }
        entry.sprite.ApplyTo(image);
        if (image.GetBehaviour<UIRect>() is { } rect)
            ThemeSprite.Place(rect, new Vector2(entry.position.X, entry.position.Y), entry.size);
        image.SceneObject.SetActive(true);
    }

    private TowerViewModule? Find(TowerKind kind)
    {
        for (var i = 0; i < Towers.Length; i++)
            if (Towers[i] is { } entry && entry.kind == kind)
                return entry;
        return null;
    }
}
