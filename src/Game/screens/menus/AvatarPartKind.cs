namespace Corvane;

/// <summary>The two rows of the avatar screen: the icon and the background behind it.</summary>
public enum AvatarPartKind
{
    Icon = 0,
    Background = 1,
}
