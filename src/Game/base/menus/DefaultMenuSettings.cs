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

    private MenuOrientationStyle _menuOrientation;
    private MenuOrientation _realOrientation;
    private bool _attachUI;

    public MenuOrientationStyle MenuOrientationStyle
    {
        get => _menuOrientation;
        set => _menuOrientation = value;
    }

    public MenuOrientation RealOrientation
    {
        get => _realOrientation;
        set => _realOrientation = value;
    }

    public bool AttachUI
    {
        get => _attachUI;
        set => _attachUI = value;
    }
}
