namespace CastleDefence.Game.Scenes;

/// <summary>The shop's tabs, by the index the screens that open the shop store.</summary>
internal static class ShopTabs
{
    public const int Coins = 0;
    public const int Crystals = 1;
    public const int Currency = 2;
}
