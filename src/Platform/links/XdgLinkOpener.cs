using System.ComponentModel;
using System.Diagnostics;
using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Links;

/// <summary>
/// Opens links with the desktop's own opener, <c>xdg-open</c>, given the link as its one argument (never through
/// a shell). Only what <see cref="LinkPolicy"/> accepts is opened; a refusal, a missing opener and an opener that
/// fails are logged. The opener is started and left to run: the frame never waits for it, and an exit code other
/// than 0 is logged when it ends.
/// </summary>
public sealed class XdgLinkOpener : ILinkOpener
{
    public const string OpenerProgram = "xdg-open";

    private readonly EngineLog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="log">Where refusals and failures go.</param>
    /// <param name="start">
    /// Starts the process without waiting and says whether it started (tests pass their own); by default the
    /// process is started and watched for its exit code.
    /// </param>
    public XdgLinkOpener(EngineLog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartAndWatch;
    }

    public bool Open(string link)
    {
        if (!LinkPolicy.TryAccept(link, out var argument, out var reason))
        {
            _log.Warning($"[Class = XdgLinkOpener, method = Open] : refused to open '{LinkPolicy.ForLog(link)}': {reason}.");
            return false;
        }
        var psi = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(argument);
        try
        {
            if (_start(psi))
            {
                _log.Info($"[Class = XdgLinkOpener, method = Open] : opening '{LinkPolicy.ForLog(argument)}'.");
                return true;
            }
            _log.Warning($"[Class = XdgLinkOpener, method = Open] : {OpenerProgram} did not start for '{LinkPolicy.ForLog(argument)}'.");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException
                                      or UnauthorizedAccessException)
        {
            _log.Warning($"[Class = XdgLinkOpener, method = Open] : {OpenerProgram} cannot be run ({e.Message}); " +
                         $"the link '{LinkPolicy.ForLog(argument)}' was not opened.");
            return false;
        }
    }

    private bool StartAndWatch(ProcessStartInfo psi)
    {
        var process = Process.Start(psi);
        if (process is null)
            return false;
        // The runtime reaps the child; its end is reported on a pool thread (the log's sinks take lines from any thread).
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0)
                    _log.Warning($"[Class = XdgLinkOpener, method = Open] : {OpenerProgram} ended with exit code {process.ExitCode}.");
            }
            finally
            {
                process.Dispose();
            }
        };
        return true;
    }
}
