/*
 * Wraps a ScheduledNotifications and passes itself in as the presenter, so scheduling follows that
 * class's rules while due notifications come back through Present into Delivered. Initialize,
 * Schedule and Cancel note themselves in Calls before forwarding; Update leaves no entry there.
 */
namespace CastleDefence.Platform.Notifications;

/// <summary>For tests: keeps what was scheduled and cancelled, and delivers due notifications into <see cref="Delivered"/>.</summary>
public sealed class RecordingNotifications : ILocalNotifications, INotificationPresenter
{
    private readonly ScheduledNotifications _inner;

    public RecordingNotifications() => _inner = new ScheduledNotifications(this);

    public bool IsInitialized => _inner.IsInitialized;

    public IReadOnlyList<NotificationChannel> Channels => _inner.Channels;

    public IReadOnlyDictionary<string, LocalNotification> Pending => _inner.Pending;

    /// <summary>Every call in order: "schedule id at time", "cancel id".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Holds accepted notifications only, and neither Cancel nor delivery removes them: scheduling
    /// one id twice gives two entries here but one in Pending.
    /// </summary>
    public List<LocalNotification> Scheduled { get; } = new();

    public List<LocalNotification> Delivered { get; } = new();

    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        Calls.Add("initialize");
        _inner.Initialize(channels);
    }

    public bool Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Calls.Add("schedule " + notification.Id + " at " + notification.DeliverAt.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
        // False before Initialize; the attempt then shows in Calls but not in Scheduled.
        var done = _inner.Schedule(notification);
        if (done)
            Scheduled.Add(notification);
        return done;
    }

    public void Cancel(string id)
    {
        Calls.Add("cancel " + id);
        _inner.Cancel(id);
    }

    public void Update(DateTime localNow) => _inner.Update(localNow);

    public void Present(LocalNotification notification) => Delivered.Add(notification);
}
