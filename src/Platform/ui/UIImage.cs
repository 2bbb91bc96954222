using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

/// <summary>A filled rectangle: a plain colour or a texture tinted by the colour, with an optional outline.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Name of a texture in the content's textures folder, or null for a plain colour.</summary>
    public string? Texture;

    public Color OutlineColor = Color.Black;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth;
}
