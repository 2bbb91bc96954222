using System.Text.Json.Serialization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Themes;

/// <summary>
/// A picture as the screens draw it: a colour ("#RRGGBB" or "#RRGGBBAA"), an optional texture tinted by it, and a
/// short mark (a letter or a tier) written on it by the image's first label, when it has one.
/// </summary>
public sealed class ThemeSprite
{
    [JsonPropertyName("color")] public string color { get; set; } = "#FFFFFF";
    [JsonPropertyName("texture")] public string texture { get; set; } = "";
    [JsonPropertyName("mark")] public string mark { get; set; } = "";

    [JsonIgnore]
    public Color Color => Color.TryParse(color, out var c) ? c : Color.White;

    /// <summary>Dresses an image with the picture.</summary>
    public void ApplyTo(UIImage image)
    {
        image.Color = Color;
        image.Texture = texture.Length == 0 ? null : texture;
        var label = image.SceneObject.GetBehaviourInChildren<UIText>(true);
        if (label is not null)
            label.Text = mark;
    }

    /// <summary>Takes another image's picture (its colour, texture and mark).</summary>
    public static void Copy(UIImage from, UIImage to)
    {
        to.Color = from.Color;
        to.Texture = from.Texture;
        var source = from.SceneObject.GetBehaviourInChildren<UIText>(true);
        var label = to.SceneObject.GetBehaviourInChildren<UIText>(true);
        if (source is not null && label is not null)
            label.Text = source.Text;
    }

    /// <summary>Gives a rect a size and puts its pivot at a position from its anchor, keeping its anchors.</summary>
    public static void Place(UIRect rect, Vector2 position, Vector2 size)
    {
        rect.OffsetMin = position - size * rect.Pivot;
        rect.OffsetMax = position + size * (Vector2.One - rect.Pivot);
    }

    /// <summary>The position of a rect's pivot from its anchor and its size, as <see cref="Place"/> sets them.</summary>
    public static (Vector2 Position, Vector2 Size) PlacementOf(UIRect rect)
    {
        var size = rect.OffsetMax - rect.OffsetMin;
        return (rect.OffsetMin + size * rect.Pivot, size);
    }
}
