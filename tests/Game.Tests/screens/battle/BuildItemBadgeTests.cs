/*
 * Checks the text a locked build item shows, in English and Russian, row by row through
 * BuildItemBadge.RequirementText. A level still missing comes first, then the shop or the price,
 * and an item that asks for nothing gives an empty text.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Localization;

namespace CastleDefence.Game.Tests;

/// <summary>What a locked build item says opens it, in both languages.</summary>
public sealed class BuildItemBadgeTests : GameTestBase
{
    /// <summary>
    /// A level equal to the minimum is enough: with minimum 4, player level 1 reads Level 4, while
    /// level 4 already reads the price.
    /// </summary>
    [Theory]
    [InlineData("English", 4, CurrencyKind.Coin, 1200, false, 1, 99, "Level 4")]
    [InlineData("English", 4, CurrencyKind.Coin, 1200, false, 4, 99, "<color=#F4C440>\u25A0</color> 1200")]
    [InlineData("English", 9, CurrencyKind.Crystal, 25, false, 12, 99, "<color=#60D2F0>\u25A0</color> 25")]
    [InlineData("English", 0, CurrencyKind.Coin, 0, true, 1, 99, "In the shop")]
    [InlineData("English", 1, CurrencyKind.Coin, 0, false, 1, 99, "")]
    [InlineData("Russian", 14, CurrencyKind.Coin, 900, false, 3, 99, "Уровень 14")]
    // The long form does not fit: the short one of the level tab.
    [InlineData("Russian", 14, CurrencyKind.Coin, 900, false, 3, 9, "Ур. 14")]
    [InlineData("Russian", 0, CurrencyKind.Coin, 0, true, 3, 99, "В магазине")]
    public void The_requirement_is_the_level_still_needed_else_the_price_or_the_shop(string language, int minLevel, CurrencyKind currency,
        int price, bool shop, int playerLevel, int maxLength, string expected)
    {
        var texts = LocalizationTable.Of(Host);
        Assert.True(texts.SetLanguage(language));
        // The last argument decides whether a text fits. The long Russian form has 10 characters,
        // so a limit of 9 selects the short one with 6.
        var text = BuildItemBadge.RequirementText(new BuildItemLock(minLevel, currency, price, shop), playerLevel, texts, t => t.Length <= maxLength);
        Assert.Equal(expected, text);
    }
}
