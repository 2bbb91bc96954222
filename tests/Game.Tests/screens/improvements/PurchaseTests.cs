using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Improvements;

namespace CastleDefence.Game.Tests;

/// <summary>Paying for an upgrade: amounts added up per currency, both balances checked first, all or nothing.</summary>
public sealed class PurchaseTests : GameTestBase
{
    [Theory]
    // coins, crystals in the wallet; the prices (amount, currency: C coin, K crystal); paid; coins, crystals left
    [InlineData(500, 5, "300C 2K", true, 200, 3)]
    [InlineData(500, 1, "300C 2K", false, 500, 1)]
    [InlineData(299, 5, "300C 2K", false, 299, 5)]
    [InlineData(500, 0, "300C 250C", false, 500, 0)]
    [InlineData(550, 0, "300C 250C", true, 0, 0)]
    [InlineData(0, 0, "0C 0K", true, 0, 0)]
    [InlineData(10, 10, "-5C 3K", true, 10, 7)]
    public void A_purchase_is_paid_in_full_or_not_at_all(int coins, int crystals, string prices, bool paid, int coinsLeft, int crystalsLeft)
    {
        var wallet = Wallet.Instance;
        wallet.AddCoins(coins, CurrencyKind.Coin, WalletMode.Global);
        wallet.AddCoins(crystals, CurrencyKind.Crystal, WalletMode.Global);
        var list = prices.Split(' ').Select(static p => new Price(int.Parse(p[..^1], System.Globalization.CultureInfo.InvariantCulture),
            p[^1] == 'K' ? CurrencyKind.Crystal : CurrencyKind.Coin)).ToArray();
        Assert.Equal(paid, Purchase.CanAfford(wallet, list));
        Assert.Equal(paid, Purchase.TryPay(wallet, list, "test"));
        Assert.Equal((coinsLeft, crystalsLeft), (wallet.GetGlobalCurrency(CurrencyKind.Coin), wallet.GetGlobalCurrency(CurrencyKind.Crystal)));
    }
}
