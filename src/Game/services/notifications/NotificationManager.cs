using System.Collections;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Notifications;

namespace CastleDefence.Game.Services;

/// <summary>
/// Announces a chest that can be opened again. At start-up it sets up the chests' channel and schedules a
/// notice for every chest whose free timer still runs; the chests screen schedules one whenever it restarts a
/// chest's timer. Each chest has one stable notice id, and scheduling replaces the chest's earlier notice, so a
/// restart while timers run never leaves two notices for one chest. While the game runs it hands due notices
/// to the host's notification service; one due after the game has closed is announced at the next start.
/// </summary>
public sealed class NotificationManager : MonoSingleton<NotificationManager>
{
    public const string FirstNotificationsKey = "IS_FIRST_NOTIFICATIONS";

    /// <summary>A chest with this many seconds left or fewer gets no notice.</summary>
    public const int MinimumSecondsLeft = 60;

    private ILocalNotifications? _notifications;
    private BonusProgress? _progress;
    private float _sinceUpdate;
    private bool _isInstance;

    public NotificationChannel ChestChannel { get; set; } = new("chests", "Chests", "A chest can be opened again.");

    public string TitleLocalizationKey { get; set; } = "Notifications.ChestTitle";

    public string BodyLocalizationKey { get; set; } = "Notifications.ChestBody";

    /// <summary>The stable id of a chest's notice (chest 0 to 2).</summary>
    public static string ChestNotificationId(int chest) => "chest-" + chest.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _isInstance = true;
        StartRoutine(StartUp());
        SceneObject.MarkPersistent();
    }

    /// <summary>Schedules the notice of a chest (0 to 2) for a second after its free timer ends, replacing its earlier one.</summary>
    public void SendChestNotification(int chest)
    {
        var progress = _progress ??= GameManager.Instance.GameData.BonusProgress;
        int left;
        switch (chest)
        {
            case 0: left = progress.Chest1TimeLeft; break;
            case 1: left = progress.Chest2TimeLeft; break;
            case 2: left = progress.Chest3TimeLeft; break;
            default: return;
        }
        if (left <= MinimumSecondsLeft)
            return;
        var table = LocalizationTable.Of(Host);
        CreateNotification(ChestNotificationId(chest), table.Get(TitleLocalizationKey), table.Get(BodyLocalizationKey),
            WallClock.Of(Host).LocalNow.AddSeconds(left + 1));
    }

    /// <summary>Schedules one notice; nothing happens without a notification service that has been set up.</summary>
    public void CreateNotification(string id, string title, string body, DateTime deliverAt)
    {
        var notifications = Notifications;
        if (notifications is null || !notifications.IsInitialized)
            return;
        notifications.Cancel(id);
        notifications.Schedule(new LocalNotification(id, ChestChannel.Id, title, body, deliverAt));
    }

    protected override void OnFrame()
    {
        // A copy made by a later scene stays inert: the first manager delivers.
        if (!_isInstance)
            return;
        _sinceUpdate += Time.RealDelta;
        if (_sinceUpdate < 1f)
            return;
        _sinceUpdate = 0f;
        Notifications?.Update(WallClock.Of(Host).LocalNow);
    }

    private ILocalNotifications? Notifications => _notifications ??= Host.Services.Get<ILocalNotifications>();

    private IEnumerator StartUp()
    {
        yield return Wait.EndOfFrame;
        _progress = GameManager.Instance.GameData.BonusProgress;
        var notifications = Notifications;
        if (notifications is null)
            yield break;
        notifications.Initialize(new[] { ChestChannel });
        if (Host.Preferences.GetBool(FirstNotificationsKey, true))
            for (var chest = 0; chest < 3; chest++)
                SendChestNotification(chest);
    }
}
