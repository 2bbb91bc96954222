/*
 * Checks the shop's data as it is read from the content, with no menu opened: packs through
 * ShopPacksReward.Load and offers through ContentFileReader, whose text keys are then looked up in
 * the localization table.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Localization;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The shipped shop packs and offers: complete, in order, and their texts in every language.</summary>
public sealed class ShopContentTests : GameTestBase
{
    [Fact]
    public void The_packs_are_the_eighteen_of_the_three_tabs_with_their_pack_points()
    {
        var packs = ShopPacksReward.Load(Host.Content).packs!;
        Assert.Equal(Enumerable.Range(0, 18), packs.Select(p => p.index));
        // Integer division gives the tab: indexes 0 to 5 belong to tab 0, 6 to 11 to tab 1 and 12
        // to 17 to tab 2.
        Assert.All(packs, p => Assert.Equal(p.index / 6, p.tab));
        Assert.All(packs, p => Assert.True(p.packPoints > 0 && p.coins + p.crystals > 0));
        Assert.Equal(2000, ShopPacksReward.Load(Host.Content).specialWarriorPackPoints);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_offer_has_its_texts_a_countdown_or_none_and_rewards(string language)
    {
        var offers = ContentFileReader.Read<List<OfferSettings>>(ContentLibrary.Current, "offers", OfferSettings.File);
        Assert.Equal(3, offers.Count);
        var table = LocalizationTable.Of(Host);
        Assert.True(table.SetLanguage(language));
        foreach (var offer in offers)
        {
            // The key is also the failure message, so a failing run names the missing text.
            Assert.True(table.TryGet(offer.title, out _), offer.title);
            Assert.True(table.TryGet(offer.text, out _), offer.text);
            Assert.True(offer.endless || offer.duration > 0, offer.title + " has no countdown");
            Assert.NotEmpty(offer.rewards);
            Assert.False(string.IsNullOrEmpty(offer.timeKey));
        }
        // The counts match only when no two offers share a timeKey.
        Assert.Equal(offers.Count, offers.Select(o => o.timeKey).Distinct().Count());
    }
}
