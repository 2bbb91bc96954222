namespace Corvane;

/// <summary>
/// Authoring settings shared by the menus of a scene. The running game keeps them with the menus but does
/// not read them; the layout constants size the authoring tool's rows.
/// </summary>
public sealed class DefaultMenuSettings
{
    public const float TEXT_WIDTH = 120.0f;
    public const float VERTICAL_OFFSET = 5.0f;
    public const float WIDTH_OFFSET = 36.0f;

    public MenuOrientationStyle MenuOrientationStyle { get; set; }

    public MenuOrientation RealOrientation { get; set; }

    public bool AttachUI { get; set; }
}
