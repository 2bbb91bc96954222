namespace CastleDefence.Platform.UI;

/// <summary>One graphic of the draw list and the screen rect it is clipped to, when <see cref="Clipped"/>.</summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, bool Clipped, ScreenRect Clip);
