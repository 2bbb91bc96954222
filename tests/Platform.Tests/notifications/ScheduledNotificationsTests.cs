/*
 * Checks the scheduler that holds local notifications and hands them to a presenter once they are
 * due. Time is passed in through Update, so the tests move it by hand from a fixed noon and need
 * no waiting. Initialize must come before Schedule, which otherwise answers false.
 */
using CastleDefence.Platform.Notifications;

namespace CastleDefence.Platform.Tests;

public sealed class ScheduledNotificationsTests
{
    private static readonly DateTime Noon = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Records the id before throwing, so Ids counts attempts to present, including failed ones.
    /// </summary>
    private sealed class Shown : INotificationPresenter
    {
        public List<string> Ids { get; } = new();
        public bool Throw { get; set; }

        public void Present(LocalNotification notification)
        {
            Ids.Add(notification.Id);
            if (Throw)
                throw new InvalidOperationException("no service");
        }
    }

    private static LocalNotification At(string id, int seconds) => new(id, "chests", "t", "b", Noon.AddSeconds(seconds));

    [Fact]
    public void Scheduling_the_same_id_again_replaces_it_and_it_is_shown_once_when_due()
    {
        var shown = new Shown();
        var notifications = new ScheduledNotifications(shown);
        notifications.Initialize(new[] { new NotificationChannel("chests", "Chests", "") });
        notifications.Schedule(At("chest-0", 100));
        notifications.Schedule(At("chest-0", 200));
        // At 150 seconds the first version, due at 100, would already have shown had it not been
        // replaced. The new one shows at exactly 200, so the due time is inclusive, and the update
        // at 300 must not repeat it.
        notifications.Update(Noon.AddSeconds(150));
        Assert.Empty(shown.Ids);
        notifications.Update(Noon.AddSeconds(200));
        notifications.Update(Noon.AddSeconds(300));
        Assert.Equal(new[] { "chest-0" }, shown.Ids);
    }

    [Fact]
    public void Nothing_is_scheduled_before_the_channels_are_set_and_a_cancelled_one_never_shows()
    {
        var shown = new Shown();
        var notifications = new ScheduledNotifications(shown);
        Assert.False(notifications.Schedule(At("chest-0", 0)));
        // An empty channel list is enough to allow scheduling, even though the notices name the
        // "chests" channel.
        notifications.Initialize(Array.Empty<NotificationChannel>());
        notifications.Schedule(At("chest-1", 0));
        notifications.Cancel("chest-1");
        notifications.Update(Noon.AddDays(1));
        Assert.Empty(shown.Ids);
    }

    [Fact]
    public void A_presenter_that_fails_costs_only_its_notice()
    {
        var shown = new Shown { Throw = true };
        var notifications = new ScheduledNotifications(shown);
        notifications.Initialize(Array.Empty<NotificationChannel>());
        notifications.Schedule(At("a", 0));
        notifications.Schedule(At("b", 0));
        notifications.Update(Noon);
        // Both notices were tried although the first one threw, and neither stays in Pending, so a
        // failed notice is dropped and not retried on the next update.
        Assert.Equal(2, shown.Ids.Count);
        Assert.Empty(notifications.Pending);
    }
}
