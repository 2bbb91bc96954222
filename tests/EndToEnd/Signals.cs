using System.Runtime.InteropServices;

namespace CastleDefence.EndToEnd;

/// <summary>Sends a process the terminate signal, as a logout or a service manager does.</summary>
internal static partial class Signals
{
    private const int SigTerm = 15;

    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    public static void Terminate(int pid)
    {
        if (kill(pid, SigTerm) != 0)
            throw new InvalidOperationException("kill failed with error " + Marshal.GetLastPInvokeError());
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
