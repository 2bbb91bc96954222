using CastleDefence.Platform.UI;

namespace Server;

/// <summary>One tab of a <see cref="SubMenu"/>: its title (button face and text) and its page. A muted tab is left as it is.</summary>
public sealed class SubMenuHande
{
    public bool isMute;
    public UIImage? titleButton;
    public UIText? titleText;
    public SceneObject? page;
}
