using CastleDefence.Platform.Device;

namespace Corvane;

/// <summary>
/// The game-wide diagnostic log. Lines go to the on-screen console when one is registered (and to the
/// engine log when mirroring is on); without a console everything is dropped.
/// </summary>
public static class DebugLog
{
    private static IDebugConsole? _console;

    /// <summary>Also write every line to the engine log. Off; nothing in the game turns it on.</summary>
    public static bool MirrorToEngineLog { get; set; }

    /// <summary>The registered console, or null.</summary>
    public static IDebugConsole? Console => _console;

    /// <summary>Registers a console; a later one replaces an earlier one.</summary>
    public static void RegisterConsole(IDebugConsole console) => _console = console;

    public static void Log(string message)
    {
        _console?.Print(message);
        if (MirrorToEngineLog)
            CastleDefence.Platform.Log.Log.Info(message);
    }

    public static void LogError(string message) => Log("<color=Red>" + message + "</color>");

    /// <summary>
    /// Nine texts: device type, model, name, unique identifier, operating system, its family, processor
    /// type, processor frequency (MHz) and processor cores.
    /// </summary>
    public static string[] CollectSystemInfo()
    {
        IDeviceInfo device = GameHost.Current?.Device ?? new FixedDeviceInfo();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return new[]
        {
            device.DeviceType.ToString(),
            device.DeviceModel,
            device.DeviceName,
            device.DeviceUniqueIdentifier,
            device.OperatingSystem,
            device.OperatingSystemFamily.ToString(),
            device.ProcessorType,
            device.ProcessorFrequency.ToString(inv),
            device.ProcessorCount.ToString(inv),
        };
    }

    private static readonly string[] SystemInfoLabels =
    {
        "Device Type: ", "Device Model: ", "Device Name: ", "Device Unique Identifier: ", "Operating System: ",
        "Operating System Family: ", "Processor Type: ", "Processor Frequency: ", "Processor Core: ",
    };

    public static void LogSystemInfo(string[] info)
    {
        for (var i = 0; i < SystemInfoLabels.Length; i++)
            Log(SystemInfoLabels[i] + (info is not null && i < info.Length ? info[i] : ""));
    }

    /// <summary>Shows the server session id, masked: the cookie is a secret and never shown in clear.</summary>
    public static void ShowSessionId(string value) =>
        _console?.SetSessionIdLabel("<color=Red>sessid:</color> " + SecretText.Mask(value));

    /// <summary>Shows the client id, masked like the session id.</summary>
    public static void ShowCid(string value) =>
        _console?.SetCidLabel("<color=Red>cid:</color> " + SecretText.Mask(value));

    public static void ShowUser(string value) => _console?.SetUserLabel("<color=Red>user:</color> " + value);

    internal static void Reset()
    {
        _console = null;
        MirrorToEngineLog = false;
    }
}
