using CastleDefence.Platform.Log;
using CastleDefence.Platform.Notifications;
using Tmds.DBus.Protocol;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// Shows due notifications through the desktop's notification service (org.freedesktop.Notifications on the
/// session bus). A notice shown again under the same id replaces the one the desktop still shows. The call is
/// sent without waiting for it; a failure is logged and costs only that notice.
/// </summary>
public sealed class FreedesktopNotificationPresenter : INotificationPresenter, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection _connection;
    private readonly EngineLog _log;
    private readonly string _applicationName;
    private readonly Dictionary<string, uint> _shownIds = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    private FreedesktopNotificationPresenter(DBusConnection connection, EngineLog log, string applicationName)
    {
        _connection = connection;
        _log = log;
        _applicationName = applicationName;
    }

    /// <summary>
    /// Connects to the session bus and checks that a notification service is there; none (logged) when there is no
    /// session bus, it does not answer within the timeout, or no service is running or can be started.
    /// </summary>
    public static FreedesktopNotificationPresenter? TryConnect(EngineLog log, string applicationName, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(log);
        var address = DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            log.Info("Notifications: no session bus; the game shows them itself.");
            return null;
        }
        var connection = new DBusConnection(address);
        try
        {
            var found = Task.Run(async () =>
            {
                await connection.ConnectAsync().ConfigureAwait(false);
                var running = await connection.ListServicesAsync().ConfigureAwait(false);
                if (Array.IndexOf(running, Service) >= 0)
                    return true;
                var activatable = await connection.ListActivatableServicesAsync().ConfigureAwait(false);
                return Array.IndexOf(activatable, Service) >= 0;
            });
            if (found.Wait(timeout) && found.Result)
                return new FreedesktopNotificationPresenter(connection, log, applicationName);
            log.Info("Notifications: the desktop's notification service does not answer; the game shows them itself.");
        }
        catch (AggregateException e)
        {
            log.Info("Notifications: the session bus cannot be reached (" + e.InnerException?.Message + "); the game shows them itself.");
        }
        connection.Dispose();
        return null;
    }

    public void Present(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        uint replaces;
        lock (_gate)
            replaces = _shownIds.TryGetValue(notification.Id, out var id) ? id : 0u;
        MessageBuffer message;
        using (var writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(_applicationName);
            writer.WriteUInt32(replaces);
            writer.WriteString("");
            writer.WriteString(notification.Title);
            writer.WriteString(notification.Body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        _ = SendAsync(message, notification.Id);
    }

    private async Task SendAsync(MessageBuffer message, string id)
    {
        try
        {
            var shown = await _connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
            lock (_gate)
                _shownIds[id] = shown;
        }
        catch (DBusErrorReplyException e)
        {
            _log.Error("Notifications: '" + id + "' was refused by the desktop: " + e.Message);
        }
        catch (DBusConnectionException e)
        {
            _log.Error("Notifications: '" + id + "' could not be sent: " + e.Message);
        }
    }

    public void Dispose() => _connection.Dispose();
}
