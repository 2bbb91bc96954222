/*
 * Checks the coin and crystal balances a wallet keeps in two tables, one global and one for the
 * current battle, and the label that shows them. Fresh seeds the GameData cache before it touches
 * Wallet.Instance, because the tests expect the wallet to hold the cached balances without calling
 * Load themselves. The two handlers it subscribes write each notification into _events, so a test
 * can compare both the values and the firing order. The save test swaps GameData.Transport for a
 * recorder, which separates writing the cache from sending it. The label tests drive a
 * WalletUIController on a scene object that is switched on and off.
 */
using CastleDefence.Game.Core;
using CastleDefence.Protocol;

namespace CastleDefence.Game.Tests;

public sealed class WalletTests : GameTestBase
{
    /// <summary>
    /// Entries read like "global 40" or "local 0", in firing order. Both handlers print only the
    /// coin entry of the table they receive, so a crystal change shows up as a repeated coin value.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// An argument of 0 writes nothing to the cache, so whatever a test put there beforehand stays
    /// and is what the wallet loads. Tests that seed the cache themselves rely on this.
    /// </summary>
    private Wallet Fresh(int coins = 0, int crystals = 0)
    {
        if (coins != 0)
            GameData.Put(GameDataKey.Coins, coins);
        if (crystals != 0)
            GameData.Put(GameDataKey.Crystals, crystals);
        var wallet = Wallet.Instance;
        wallet.OnChangeGlobalCoins += OnGlobal;
        wallet.OnChangeLocalCoins += OnLocal;
        return wallet;
    }

    private void OnGlobal(Dictionary<CurrencyKind, int> table) => _events.Add("global " + table[CurrencyKind.Coin]);

    private void OnLocal(Dictionary<CurrencyKind, int> table) => _events.Add("local " + table[CurrencyKind.Coin]);

    [Fact]
    public void The_wallet_loads_its_global_balances_from_the_cache_and_starts_the_battle_balances_at_0()
    {
        // Attached before Fresh, because the lines checked below are logged while the wallet
        // loads.
        var debug = DebugCapture.Attach();
        var wallet = Fresh(coins: 300, crystals: 12);
        Assert.Equal(300, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(12, wallet.GetCurrency(CurrencyKind.Crystal, WalletMode.Global));
        Assert.Equal(0, wallet.GetCurrency(CurrencyKind.Coin, WalletMode.InGame));
        Assert.True(debug.Contains("<b>Wallet.Load:</b> Получено из кэша: <color=Blue>Coins = </color>300"));
        Assert.True(debug.Contains("<b>Wallet.Load:</b> Получено из кэша: <color=Blue>Crystal = </color>12"));
    }

    [Fact]
    public void Spending_more_than_the_balance_or_a_negative_amount_is_refused_and_fires_nothing()
    {
        // 100 against 99 misses by a single coin, which pins the limit at the balance itself.
        // Fresh has already put 99 into the cache, yet IsChanged is still false at the end, so the
        // flag here stands for a wallet save and not for the seeding.
        var wallet = Fresh(coins: 99);
        Assert.False(wallet.SpendCoins(100, CurrencyKind.Coin));
        Assert.False(wallet.SpendCoins(-1, CurrencyKind.Coin));
        Assert.Equal(99, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Empty(_events);
        Assert.False(GameData.IsChanged);
    }

    [Fact]
    public void Spending_0_succeeds_saves_and_fires_both_notifications_in_order()
    {
        // Spending 0 goes the full way of a purchase: it notifies global before local and writes
        // the balance to the cache, which raises IsChanged.
        var wallet = Fresh(coins: 40);
        Assert.True(wallet.SpendCoins(0, CurrencyKind.Coin));
        Assert.Equal(new[] { "global 40", "local 0" }, _events);
        Assert.True(GameData.IsChanged);
        Assert.True(GameData.Get(GameDataKey.Coins, out int cached) && cached == 40);
    }

    /// <summary>
    /// The battle balance drops by the same amount as the global one, then is held in range. Row
    /// one: 30 - 100 is below zero, so 0. Row two: 450 - 100 = 350, under the new global 400, so it
    /// stays. Row four: 100 - 50 = 50, exactly the new global balance.
    /// </summary>
    [Theory]
    [InlineData(500, 30, 100, 400, 0)]
    [InlineData(500, 450, 100, 400, 350)]
    [InlineData(100, 90, 20, 80, 70)]
    [InlineData(100, 100, 50, 50, 50)]
    public void Spending_lowers_the_battle_balance_too_but_never_below_0_or_above_the_new_global_balance(
        int global, int inGame, int spend, int expectedGlobal, int expectedInGame)
    {
        // A battle earning raises both tables, so the cache gets only the difference. For row one
        // 470 is loaded and 30 added, giving 500 global and 30 in battle before the spending
        // starts.
        GameData.Put(GameDataKey.Coins, global - inGame);
        var wallet = Fresh();
        wallet.AddCoins(inGame, CurrencyKind.Coin, WalletMode.InGame);
        Assert.Equal(global, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.True(wallet.SpendCoins(spend, CurrencyKind.Coin));
        Assert.Equal(expectedGlobal, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(expectedInGame, wallet.GetLocalCurrency(CurrencyKind.Coin));
    }

    [Fact]
    public void Battle_earnings_raise_both_balances_and_global_earnings_only_the_global_one()
    {
        var wallet = Fresh(coins: 10);
        wallet.AddCoins(5, CurrencyKind.Coin, WalletMode.InGame);
        wallet.AddCoins(7, CurrencyKind.Coin, WalletMode.Global);
        wallet.AddCoins(2, CurrencyKind.Crystal, WalletMode.InGame);
        Assert.Equal(22, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(5, wallet.GetLocalCurrency(CurrencyKind.Coin));
        Assert.Equal(2, wallet.GetCurrency(CurrencyKind.Crystal, WalletMode.InGame));
        // A battle earning fires global and then local, a global earning fires global alone. The
        // last pair comes from the crystals: the coin values 22 and 5 are unchanged but are
        // reported again.
        Assert.Equal(new[] { "global 15", "local 5", "global 22", "global 22", "local 5" }, _events);
        // Adding does not save.
        Assert.False(GameData.IsChanged);
    }

    [Fact]
    public void Additions_floor_at_0_and_saturate_at_the_int_maximum()
    {
        // 20 - 50 would be -30 and stops at 0. That also leaves both tables at 0, so the next two
        // additions reach int.MaxValue - 5 and then pass the maximum by 95, where a plain int sum
        // would wrap to a negative number.
        var wallet = Fresh(coins: 20);
        wallet.AddCoins(-50, CurrencyKind.Coin, WalletMode.Global);
        Assert.Equal(0, wallet.GetGlobalCurrency(CurrencyKind.Coin));

        wallet.AddCoins(int.MaxValue - 5, CurrencyKind.Coin, WalletMode.InGame);
        wallet.AddCoins(100, CurrencyKind.Coin, WalletMode.InGame);
        Assert.Equal(int.MaxValue, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(int.MaxValue, wallet.GetLocalCurrency(CurrencyKind.Coin));
    }

    [Fact]
    public void Setting_resetting_and_cleaning_the_balances()
    {
        var wallet = Fresh(coins: 70, crystals: 3);
        // A negative amount is stored as 0, not refused, and a set replaces the balance where an
        // addition would raise it.
        wallet.SetInGameCoins(-4, CurrencyKind.Coin);
        Assert.Equal(0, wallet.GetLocalCurrency(CurrencyKind.Coin));
        wallet.SetInGameCoins(25, CurrencyKind.Coin);
        Assert.Equal(25, wallet.GetLocalCurrency(CurrencyKind.Coin));
        wallet.ResetInGameCoins();
        Assert.Equal(0, wallet.GetLocalCurrency(CurrencyKind.Coin));
        // Clean zeroes the wallet's tables but leaves the cache alone, which is why Load can bring
        // the 70 coins back.
        wallet.Clean();
        Assert.Equal(0, wallet.GetGlobalCurrency(CurrencyKind.Crystal));
        wallet.Load();
        Assert.Equal(70, wallet.GetGlobalCurrency(CurrencyKind.Coin));
    }

    [Fact]
    public void A_flushing_save_sends_the_cache_and_a_plain_save_only_writes_it()
    {
        // Every record key gets 1 so that each of these fields has a known value in the sent text.
        // Fresh with 0 coins keeps that 1, and 1 + 90 gives the 91 expected below.
        var sent = new List<string>();
        GameData.Transport = new RecordingTransport(sent);
        foreach (var key in GameData.RecordKeys)
            GameData.Put(key, 1);
        var wallet = Fresh(coins: 0);
        wallet.AddCoins(90, CurrencyKind.Coin, WalletMode.Global);
        wallet.Save(false);
        Assert.Empty(sent);
        Assert.True(GameData.Get(GameDataKey.Coins, out int coins) && coins == 91);
        wallet.Save(true);
        // Fields are joined by backticks and coins stand third, the same place as 1250 in the
        // braced server record used by the next test. Assert.Single also proves that the earlier
        // plain save sent nothing.
        Assert.Equal("1`1`91`1`1`1`1``", Assert.Single(sent));
    }

    [Fact]
    public void Filling_the_cache_from_the_server_after_the_wallet_loaded_reloads_it_so_zeros_are_never_saved()
    {
        // The menu builds the wallet before the server's record arrives: it reads 0 coins.
        var wallet = Fresh();
        // The level section is fetched here on purpose: like the wallet, it must already hold its
        // defaults when the server's record arrives, or the reload would not be exercised.
        var levels = GameManager.Instance.GameData.LevelData;
        Assert.Equal(0, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(1, levels.Level);

        GameData.DataBaseToCash("{7}{35}{1250}{40}{0}{9}{2}{}{}");

        Assert.Equal(1250, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(40, wallet.GetGlobalCurrency(CurrencyKind.Crystal));
        // The reload has to notify as well, otherwise a label built before the record arrived
        // would go on showing 0.
        Assert.Equal("global 1250", _events[^1]);
        Assert.Equal(7, levels.Level);
        Assert.Equal(35, levels.Experience);
        Assert.Equal(9, levels.Stage);

        // What the sections write back now is the player's real values.
        wallet.Save(false);
        levels.Save();
        Assert.True(GameData.Get(GameDataKey.Coins, out int coins) && coins == 1250);
        Assert.True(GameData.Get(GameDataKey.Crystals, out int crystals) && crystals == 40);
        Assert.True(GameData.Get(GameDataKey.Scene, out int scene) && scene == 9);
    }

    /// <summary>
    /// Grouping counts from the right, so 1234567 splits as 1, 234, 567 and 999 stays whole. Zero
    /// and negative amounts both give a bare 0 without the prefix, whatever the grouping flag says.
    /// </summary>
    [Theory]
    [InlineData(12345, "", true, "12 345")]
    [InlineData(999, "", true, "999")]
    [InlineData(1000, "x", true, "x1 000")]
    [InlineData(1234567, "", true, "1 234 567")]
    [InlineData(1234567, "+", false, "+1234567")]
    [InlineData(0, "+", true, "0")]
    [InlineData(-5, "+", false, "0")]
    public void A_balance_label_groups_digits_in_threes_and_shows_0_for_nothing(int amount, string before, bool group, string expected)
    {
        Assert.Equal(expected, Wallet.FormatAmount(amount, before, group));
    }

    /// <summary>
    /// Keeps the sent records in the list the test owns. It never invokes a callback and recognises
    /// no answer, so a save ends at the sending and nothing flows back into the cache.
    /// </summary>
    private sealed class RecordingTransport : IGameDataTransport
    {
        private readonly List<string> _sent;

        public RecordingTransport(List<string> sent) => _sent = sent;

        public void RequestAllGameData(Action<string, bool> callback)
        {
        }

        public void SendRecord(string record, Action<string, bool> callback) => _sent.Add(record);

        public bool TryReadAnswer(string text, out GameDataKey key, out string values)
        {
            key = GameDataKey.None;
            values = "";
            return false;
        }

        public void CashDataLOADED()
        {
        }
    }
}

public sealed class WalletLabelTests : GameTestBase
{
    [Fact]
    public void A_label_shows_its_balance_and_follows_only_its_own_table_while_enabled()
    {
        var wallet = Wallet.Instance;
        // Created inactive so that the label has its text, mode and format before it is first
        // enabled.
        var obj = new CastleDefence.Platform.Host.SceneObject("label", active: false);
        var text = obj.AddBehaviour<CastleDefence.Platform.UI.UIText>();
        var label = obj.AddBehaviour<WalletUIController>();
        label.CoinsText = text;
        label.WalletMode = WalletMode.InGame;
        label.FormatPrice = true;
        label.TextBefore = "x";
        // These 1500 coins go to the global table only. The label watches the battle table, so it
        // must still read 0 once enabled, and without the "x", since an empty balance drops its
        // prefix.
        wallet.AddCoins(1500, CurrencyKind.Coin, WalletMode.Global);
        obj.SetActive(true);
        Assert.Equal("0", text.Text);

        wallet.AddCoins(12345, CurrencyKind.Coin, WalletMode.InGame);
        Assert.Equal("x12 345", text.Text);
        wallet.AddCoins(5, CurrencyKind.Coin, WalletMode.Global);
        Assert.Equal("x12 345", text.Text);

        // A disabled label must stop listening: the reset sets the battle balance to 0, yet the
        // text keeps its last value.
        obj.SetActive(false);
        wallet.ResetInGameCoins();
        Assert.Equal("x12 345", text.Text);
    }
}
