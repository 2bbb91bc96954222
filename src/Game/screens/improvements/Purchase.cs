using System.Globalization;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// Paying for an upgrade. A purchase that costs several amounts adds them up per currency, checks both balances
/// before it spends anything, spends the coins, then the crystals, and gives the coins back when the crystals
/// could not be paid, so a purchase is either paid in full or not at all.
/// </summary>
public static class Purchase
{
    /// <summary>What the purchase costs per currency (negative amounts count as 0), as coins and crystals.</summary>
    public static (long Coins, long Crystals) Totals(ReadOnlySpan<Price> prices)
    {
        long coins = 0, crystals = 0;
        foreach (var price in prices)
        {
            var amount = Math.Max(price.Amount, 0);
            if (price.Currency == CurrencyKind.Crystal)
                crystals += amount;
            else
                coins += amount;
        }
        return (coins, crystals);
    }

    /// <summary>Both balances cover the purchase.</summary>
    public static bool CanAfford(Wallet? wallet, ReadOnlySpan<Price> prices)
    {
        if (wallet is null)
            return false;
        var (coins, crystals) = Totals(prices);
        return wallet.GetGlobalCurrency(CurrencyKind.Coin) >= coins && wallet.GetGlobalCurrency(CurrencyKind.Crystal) >= crystals;
    }

    public static bool CanAfford(Wallet? wallet, Price price) => CanAfford(wallet, new ReadOnlySpan<Price>(in price));

    /// <summary>
    /// Pays the purchase from the global balances: nothing when either balance is short; the coins first, then the
    /// crystals; when the crystals fail after the coins were paid, the coins go back. Each payment saves the wallet.
    /// </summary>
    public static bool TryPay(Wallet? wallet, ReadOnlySpan<Price> prices, string owner)
    {
        if (wallet is null)
        {
            DebugLog.LogError("[Class = " + owner + ", method = Purchase] : there is no wallet; nothing is bought.");
            return false;
        }
        if (!CanAfford(wallet, prices))
            return false;
        var (coins, crystals) = Totals(prices);
        // The totals fit an int: each is at most a balance, which is an int.
        var coinAmount = (int)coins;
        var crystalAmount = (int)crystals;
        if (coinAmount > 0 && !wallet.SpendCoins(coinAmount, CurrencyKind.Coin))
            return false;
        if (crystalAmount > 0 && !wallet.SpendCoins(crystalAmount, CurrencyKind.Crystal))
        {
            if (coinAmount > 0)
            {
                wallet.AddCoins(coinAmount, CurrencyKind.Coin, WalletMode.Global);
                wallet.Save(true);
            }
            DebugLog.LogError("[Class = " + owner + ", method = Purchase] : the crystals (" +
                              crystalAmount.ToString(CultureInfo.InvariantCulture) + ") could not be paid; the coins went back.");
            return false;
        }
        return true;
    }

    public static bool TryPay(Wallet? wallet, Price price, string owner) => TryPay(wallet, new ReadOnlySpan<Price>(in price), owner);
}

/// <summary>
/// Lets one purchase through per frame: a button clicked twice before the screen could redraw buys once. Each
/// purchase control keeps its own gate.
/// </summary>
public struct PurchaseGate
{
    private long _frame;
    private bool _used;

    /// <summary>False (and a line in the log) when a purchase already went through in this frame.</summary>
    public bool IsOpen(GameHost host, string owner)
    {
        if (!_used || _frame != host.Time.Frame)
            return true;
        DebugLog.Log("[Class = " + owner + "] : a second purchase in the same frame is ignored.");
        return false;
    }

    /// <summary>Marks a purchase done in this frame.</summary>
    public void Close(GameHost host)
    {
        _frame = host.Time.Frame;
        _used = true;
    }
}
