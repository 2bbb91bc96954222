/*
 * Covers the timed chest bonuses and the random rewards inside them. The progress tests put a
 * manual wall clock into the host services, start timers through BonusProgress and compare the
 * seconds left after moving the clock. The list tests draw many rewards and amounts, then check
 * the proportions or the exact set of values seen.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Tests;

public sealed class BonusProgressTests : GameTestBase
{
    private readonly ManualWallClock _clock = new();
    private readonly BonusProgress _bonus = new();

    /// <summary>
    /// Field initialisers run before this body, so _bonus already exists here; the clock must be in
    /// place before a test loads or starts a timer.
    /// </summary>
    public BonusProgressTests() => Host.Services.Set<IWallClock>(_clock);

    /// <summary>
    /// Order of the tuple: the waits of chests 1 to 3, then the advertisement delay of chest 1,
    /// then the buying delays of chests 2 and 3.
    /// </summary>
    private (int, int, int, int, int, int) AllLeft() => (_bonus.Chest1TimeLeft, _bonus.Chest2TimeLeft, _bonus.Chest3TimeLeft,
        _bonus.Chest1AdDelayLeft, _bonus.Chest2BuyDelayLeft, _bonus.Chest3BuyDelayLeft);

    [Fact]
    public void A_fresh_install_waits_a_full_period_for_every_chest_and_no_delay()
    {
        _bonus.Load();
        // The waits are 1, 3 and 7 days in seconds. All six timers exist after Load, even the
        // three delays with 0 left.
        Assert.Equal((86400, 259200, 604800, 0, 0, 0), AllLeft());
        foreach (var id in new[] { "GraphicsQuality", "MusicQuality", "SoundQuality", "AdKey", "B111-2f", "B110-f1" })
            Assert.True(PersistentTimers.HasTimer(id), id);
    }

    [Fact]
    public void Loading_again_keeps_the_running_timers_and_ends_the_advertisement_delay()
    {
        _bonus.Load();
        _bonus.StartChest1AdDelay(300);
        _bonus.StartChest3BuyDelay(5000);
        _clock.AdvanceSeconds(1000);
        // After 1000 s the waits are each 1000 lower, the buying delay is 5000 - 1000 = 4000, and
        // the 300 s advertisement delay stops at 0 instead of going negative.
        Assert.Equal((85400, 258200, 603800, 0, 0, 4000), AllLeft());

        // The clock stands still from here, so the return of this delay to 0 is the work of Load.
        _bonus.StartChest1AdDelay(300);
        _bonus.Load();
        Assert.Equal((85400, 258200, 603800, 0, 0, 4000), AllLeft());
        _bonus.Save();
        Assert.Equal((85400, 258200, 603800, 0, 0, 4000), AllLeft());
    }

    /// <summary>
    /// The rows are above the limits, below zero and within range: 999999 is cut to 259200, 604800
    /// and 300, -5 becomes 0, and 120 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(999999, 259200, 604800, 300)]
    [InlineData(-5, 0, 0, 0)]
    [InlineData(120, 120, 120, 120)]
    public void Starters_keep_the_seconds_within_each_timer_s_limit(int seconds, int chest2, int chest3, int adDelay)
    {
        _bonus.StartChest2(seconds);
        _bonus.StartChest3BuyDelay(seconds);
        _bonus.StartChest1AdDelay(seconds);
        Assert.Equal((chest2, chest3, adDelay), (_bonus.Chest2TimeLeft, _bonus.Chest3BuyDelayLeft, _bonus.Chest1AdDelayLeft));
        // The stored preference holds the limited value too, not the number passed in.
        Assert.Equal(chest2, Host.Preferences.GetInt("MusicQuality", -1));
        Assert.False(EngineLog.Contains("Incorrect time", LogLevel.Error));
    }
}

public sealed class BonusListDataTests : GameTestBase
{
    [Fact]
    public void A_reward_is_drawn_by_weight()
    {
        var rare = new BonusItem { weight = 1, currency = CurrencyKind.Coin, minValue = 10, maxValue = 20 };
        var common = new BonusItem { weight = 3, currency = CurrencyKind.Crystal, minValue = 1, maxValue = 2 };
        var data = new BonusListData { Chest1 = new[] { rare, common } };
        var commons = 0;
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            var item = data.GenerateReward(data.Chest1);
            Assert.True(ReferenceEquals(item, rare) || ReferenceEquals(item, common));
            if (ReferenceEquals(item, common))
                commons++;
        }
        // Weights 3 to 1 should give a ratio near 3. The range admits 2889 to 3090 commons out of
        // 4000, which leaves room for chance.
        var ratio = commons / (double)(draws - commons);
        Assert.InRange(ratio, 2.6, 3.4);
    }

    [Fact]
    public void An_empty_list_draws_nothing_and_warns()
    {
        var data = new BonusListData();
        Assert.Null(data.GenerateReward(data.Chest2));
        // A null list gives null, as an unfilled one does, so no exception reaches the caller.
        Assert.Null(data.GenerateReward(null));
        Assert.True(EngineLog.Contains("Chance list is empty", LogLevel.Warning));
    }

    [Theory]
    [InlineData(10, 10, 10, 10)] // equal bounds pay the minimum
    [InlineData(10, 11, 10, 10)] // the upper bound is excluded
    [InlineData(10, 5, 10, 10)] // bounds the wrong way round pay the minimum
    [InlineData(1, 4, 1, 3)]
    public void An_amount_is_drawn_from_the_minimum_up_to_the_excluded_maximum(int min, int max, int lowest, int highest)
    {
        var item = new BonusItem { weight = 1, minValue = min, maxValue = max };
        // Comparing sets demands that each allowed amount turns up and no other does; for 1 to 4
        // the 200 draws must show exactly 1, 2 and 3.
        var seen = Enumerable.Range(0, 200).Select(_ => item.DrawAmount()).ToHashSet();
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1).ToHashSet(), seen);
    }
}
