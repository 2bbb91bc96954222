/*
 * Drives the real menu scene with a hand-moved wall clock and a recording notification service,
 * and compares what NotificationManager schedules with the chest timers in BonusProgress. Both
 * doubles are put into the host's services before LoadMenu, since loading the scene is what
 * schedules the first notices. Frame time (Host.RunFor) and wall time (the clock) advance
 * separately, so a test that needs a notice delivered must move both.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Notifications;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The chests' notices: scheduled at start-up and when a chest restarts, one per chest, delivered on time.</summary>
public sealed class NotificationManagerTests : MenuSceneTestBase
{
    private readonly ManualWallClock _clock = new();
    private readonly RecordingNotifications _notifications = new();

    public NotificationManagerTests()
    {
        Host.Services.Set<IWallClock>(_clock);
        Host.Services.Set<ILocalNotifications>(_notifications);
    }

    private BonusProgress Chests => Manager.GameData.BonusProgress;

    private DateTime Now => _clock.LocalNow;

    [Fact]
    public void The_start_schedules_each_running_chest_a_second_after_its_timer()
    {
        LoadMenu();
        Assert.True(_notifications.IsInitialized);
        Assert.Equal("chests", Assert.Single(_notifications.Channels).Id);
        Assert.Equal(3, _notifications.Pending.Count);
        // Chests count from 0 in the notice ids, so chest-1 is the one with Chest2Limit.
        Assert.Equal(Now.AddSeconds(BonusProgress.Chest2Limit + 1), _notifications.Pending["chest-1"].DeliverAt);
        Assert.Equal("A chest is ready", _notifications.Pending["chest-0"].Title);
    }

    [Theory]
    [InlineData(61, true)]
    [InlineData(60, false)]
    [InlineData(0, false)]
    public void A_chest_gets_a_notice_only_with_more_than_a_minute_left(int left, bool scheduled)
    {
        LoadMenu();
        // Loading the menu has already scheduled chest-0; without this cancel the cases of 60 and
        // 0 seconds would find that older notice. With 61 seconds left the new one is due at Now
        // plus 62.
        _notifications.Cancel("chest-0");
        Chests.StartChest1(left);
        NotificationManager.Instance.SendChestNotification(0);
        Assert.Equal(scheduled, _notifications.Pending.TryGetValue("chest-0", out var notice));
        if (scheduled)
            Assert.Equal(Now.AddSeconds(left + 1), notice!.DeliverAt);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_chest_number_outside_the_three_schedules_nothing(int chest)
    {
        LoadMenu();
        var before = _notifications.Calls.Count;
        NotificationManager.Instance.SendChestNotification(chest);
        // Calls are counted rather than pending notices, so a recorded call that changes nothing
        // pending would fail too.
        Assert.Equal(before, _notifications.Calls.Count);
    }

    [Fact]
    public void A_restart_while_timers_run_replaces_the_notices_so_each_chest_has_one()
    {
        LoadMenu();
        _clock.AdvanceSeconds(3600);
        // The game starts again: a new manager schedules the three chests again.
        Host.Scenes.LoadNow(GameScenes.Menu);
        NotificationManager.Instance.SendChestNotification(0);
        NotificationManager.Instance.SendChestNotification(0);
        Host.Step(2);
        Assert.Equal(3, _notifications.Pending.Count);
        // The chest timer ran on through the reload: 3600 seconds are gone from it, and the extra
        // second is added to what is left.
        Assert.Equal(Now.AddSeconds(BonusProgress.Chest1Limit - 3600 + 1), _notifications.Pending["chest-0"].DeliverAt);
        // Delivered once, when its time comes.
        _clock.AdvanceSeconds(BonusProgress.Chest1Limit);
        Host.RunFor(1.2f);
        Assert.Single(_notifications.Delivered, n => n.Id == "chest-0");
        Assert.False(_notifications.Pending.ContainsKey("chest-0"));
    }

    [Fact]
    public void Opening_chest_two_for_free_schedules_its_notice_for_a_second_after_its_new_period()
    {
        LoadMenu();
        _clock.AdvanceSeconds(BonusProgress.Chest2Limit);
        Click(EMenu.MainMenu, "Chests Button");
        Host.RunFor(1.1f);
        View<BonusView>(EMenu.Bonus).OnChest2ButtonClick();
        Host.RunFor(1f);
        // The clock has stood still since the opening, so Now is still the moment from which the
        // new period counts.
        Assert.Equal(Now.AddSeconds(BonusProgress.Chest2Limit + 1), _notifications.Pending["chest-1"].DeliverAt);
    }

    [Fact]
    public void Without_a_notification_service_nothing_is_scheduled_and_nothing_fails()
    {
        // Removed before the menu loads, so the manager starts without a service; the test's own
        // reference to the recorder shows that nothing reached it.
        Host.Services.Remove<ILocalNotifications>();
        LoadMenu();
        NotificationManager.Instance.SendChestNotification(0);
        Host.RunFor(1.2f);
        Assert.Empty(_notifications.Calls);
    }
}
