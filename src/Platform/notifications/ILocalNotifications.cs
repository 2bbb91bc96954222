namespace CastleDefence.Platform.Notifications;

/// <summary>A group of notifications the player can tell apart (the chests' one).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>
/// One notification to deliver at a local date and time. Its id is stable for what it announces (one per chest),
/// so scheduling it again replaces the earlier one instead of adding a second.
/// </summary>
public sealed record LocalNotification(string Id, string ChannelId, string Title, string Body, DateTime DeliverAt);

/// <summary>
/// The device's local notifications: initialised once with its channels, then notifications are scheduled
/// (replacing one with the same id), cancelled, and delivered when their time comes.
/// </summary>
public interface ILocalNotifications
{
    bool IsInitialized { get; }

    /// <summary>Takes the channels; scheduling before this is refused.</summary>
    void Initialize(IReadOnlyList<NotificationChannel> channels);

    /// <summary>Schedules a notification; one already scheduled with the same id is cancelled first.</summary>
    bool Schedule(LocalNotification notification);

    void Cancel(string id);

    /// <summary>The notifications waiting for their time, by id.</summary>
    IReadOnlyDictionary<string, LocalNotification> Pending { get; }

    /// <summary>Delivers every notification due at <paramref name="localNow"/>; called by the game while it runs.</summary>
    void Update(DateTime localNow);
}

/// <summary>Where a due notification is shown: the desktop's notification service or the game's own toast.</summary>
public interface INotificationPresenter
{
    void Present(LocalNotification notification);
}
