using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Notifications;

/// <summary>
/// Shows a due notification inside the game's window: a plate at the top right with its title and body, over the
/// screens and under the console, for a few seconds of real time. Used where no desktop notification service
/// answers. The plate is built on first use in the persistent scene.
/// </summary>
public sealed class ToastNotificationPresenter : INotificationPresenter
{
    public const int CanvasSortOrder = 94;

    private readonly GameHost _host;
    private NotificationToast? _toast;

    public ToastNotificationPresenter(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Seconds a toast stays.</summary>
    public float Seconds { get; set; } = 6f;

    /// <summary>The last toast shown (for tests).</summary>
    public LocalNotification? Last { get; private set; }

    public void Present(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Last = notification;
        if (_toast is null || _toast.IsDestroyed)
            _toast = NotificationToast.Build(_host);
        _toast.Show(notification.Title, notification.Body, Seconds);
    }
}
