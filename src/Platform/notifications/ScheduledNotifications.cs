namespace CastleDefence.Platform.Notifications;

/// <summary>
/// Local notifications kept in the running game: each waits for its time and is handed to the presenter when
/// <see cref="Update"/> sees it due. A notification due after the game has closed is not kept here: the game
/// schedules it again at its next start, and it is shown then if its time has passed.
/// </summary>
public sealed class ScheduledNotifications : ILocalNotifications
{
    private readonly Dictionary<string, LocalNotification> _pending = new(StringComparer.Ordinal);
    private readonly List<LocalNotification> _due = new();
    private readonly INotificationPresenter _presenter;
    private readonly Log.EngineLog? _log;

    public ScheduledNotifications(INotificationPresenter presenter, Log.EngineLog? log = null)
    {
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _log = log;
    }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<NotificationChannel> Channels { get; private set; } = Array.Empty<NotificationChannel>();

    public IReadOnlyDictionary<string, LocalNotification> Pending => _pending;

    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        Channels = channels?.ToArray() ?? Array.Empty<NotificationChannel>();
        IsInitialized = true;
    }

    public bool Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!IsInitialized)
        {
            _log?.Warning("[Class = ScheduledNotifications, method = Schedule] : not initialised; '" + notification.Id + "' is not scheduled.");
            return false;
        }
        _pending[notification.Id] = notification;
        return true;
    }

    public void Cancel(string id) => _pending.Remove(id);

    public void Update(DateTime localNow)
    {
        if (_pending.Count == 0)
            return;
        _due.Clear();
        foreach (var notification in _pending.Values)
            if (notification.DeliverAt <= localNow)
                _due.Add(notification);
        foreach (var notification in _due)
        {
            _pending.Remove(notification.Id);
            try
            {
                _presenter.Present(notification);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log?.Error("[Class = ScheduledNotifications, method = Update] : '" + notification.Id + "' could not be shown: " + e.Message);
            }
        }
    }
}
