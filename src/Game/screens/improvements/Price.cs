namespace CastleDefence.Game.Screens.Improvements;

/// <summary>An amount of one currency, as the improvement screens ask it for a purchase.</summary>
public readonly record struct Price(int Amount, CurrencyKind Currency)
{
    /// <summary>The price of a block at a level, in the block's currency; a block that is not set costs 0 coins.</summary>
    public static Price Of(PriceProperty? block, int level) =>
        block is null ? new Price(0, CurrencyKind.Coin) : new Price(block.GetPrice(level), block.currency);
}
