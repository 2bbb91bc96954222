using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>One tab of the shop: its button's face and the packs it shows.</summary>
public sealed class ShopTab : TabItem
{
    public UIImage? Image { get; set; }
}
