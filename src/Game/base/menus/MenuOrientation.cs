namespace Corvane;

/// <summary>Which layouts a menu follows: the device's (both) or one fixed layout.</summary>
public enum MenuOrientationStyle
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}

/// <summary>The layout a menu shows now.</summary>
public enum MenuOrientation
{
    Horizontal = 0,
    Vertical = 1,
}
