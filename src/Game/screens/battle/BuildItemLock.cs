namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// What opens a locked build item: the player level it needs and its price (from the price tables), or the shop
/// for an item that is only bought there. <see cref="Unknown"/>: locked, with nothing known that opens it.
/// </summary>
public readonly record struct BuildItemLock(int MinLevel, CurrencyKind Currency, int Price, bool InShop = false)
{
    public static readonly BuildItemLock Unknown = new(0, CurrencyKind.Coin, 0);

    public static readonly BuildItemLock Shop = new(0, CurrencyKind.Coin, 0, true);
}
