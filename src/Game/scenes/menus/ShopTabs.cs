namespace CastleDefence.Game.Scenes;

/// <summary>The shop's tabs, by the index the screens that open the shop store.</summary>
internal static class ShopTabs
{
    public const int Coins = 0;
    public const int Crystals = 1;
    public const int Currency = 2;

    /// <summary>The special warrior's item.</summary>
    public const int SpecialWarrior = 3;

    /// <summary>The caption keys of the tabs, by index.</summary>
    public static readonly string[] Keys = { "Shop.Tab.Coins", "Shop.Tab.Crystals", "Shop.Tab.Currency", "Shop.Tab.SpecialWarrior" };
}
