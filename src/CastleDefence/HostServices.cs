using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Links;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Social;
using CastleDefence.Platform.Notifications;

namespace CastleDefence;

/// <summary>The desktop's stand-ins for the services the game asks the host for.</summary>
internal static class HostServices
{
    public static void Install(GameHost host)
    {
        // The player's countdowns (chests, daily offers) run on the machine's calendar clock.
        host.Services.Set<IWallClock>(SystemWallClock.Instance);
        host.Services.Set<ILinkOpener>(new XdgLinkOpener(host.Log));
        host.Services.Set<IAdNetwork>(new RewardBreakAdNetwork(host, () => RewardBreakTexts(host)));
        // No social network on the desktop: its kit only logs.
        host.Services.Set<ISocialSdk>(new LoggingSocialSdk(host.Log));
        // The chests' notices, kept while the game runs: shown by the desktop's notification service when one
        // answers, else in the game's own toast.
        INotificationPresenter presenter = (host is CastleDefence.Platform.Desktop.DesktopHost
                ? CastleDefence.Platform.Desktop.FreedesktopNotificationPresenter.TryConnect(host.Log, "Castle Defence", TimeSpan.FromSeconds(1.5))
                : null)
            ?? (INotificationPresenter)new ToastNotificationPresenter(host);
        host.Services.Set<ILocalNotifications>(new ScheduledNotifications(presenter, host.Log));
    }

    /// <summary>The reward break's texts in the current language; English where the table has none.</summary>
    internal static RewardBreakCaptions RewardBreakTexts(GameHost host)
    {
        var table = LocalizationTable.Of(host);
        var english = RewardBreakCaptions.English;
        return new RewardBreakCaptions(
            Text(table, "RewardBreak.Title", english.Title),
            Text(table, "RewardBreak.Message", english.Message),
            Text(table, "RewardBreak.Countdown", english.Countdown),
            Text(table, "RewardBreak.Skip", english.Skip),
            Text(table, "RewardBreak.Close", english.Close));
    }

    private static string Text(LocalizationTable table, string key, string fallback) =>
        table.TryGet(key, out var text) && text.Length > 0 ? text : fallback;
}
