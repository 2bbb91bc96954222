using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace CastleDefence.Platform.Device;

/// <summary>
/// Device values read from the machine. Nothing here names the user or the host: the device name is the
/// fixed word "Desktop" and the identifier is a random id made once per installation and kept in a file
/// in the data folder. Values that cannot be read fall back to neutral ones.
/// </summary>
public sealed class SystemDeviceInfo : IDeviceInfo
{
    public const string IdentifierFileName = "device-id";

    private const string DefaultModel = "Desktop PC";

    /// <summary>Reads the machine; the identifier lives in <paramref name="dataFolder"/> (by default the user's data folder).</summary>
    public SystemDeviceInfo(string? dataFolder = null)
    {
        var folder = dataFolder ?? Prefs.DataPaths.Root;
        DeviceUniqueIdentifier = LoadOrCreateIdentifier(Path.Combine(folder, IdentifierFileName));
        DeviceModel = ReadModel(ReadText("/sys/devices/virtual/dmi/id/product_name"));
        var (cpuModel, mhz) = ParseCpuInfo(ReadText("/proc/cpuinfo"));
        ProcessorType = cpuModel ?? RuntimeInformation.ProcessArchitecture.ToString();
        ProcessorFrequency = mhz;
        SystemMemorySize = ParseMemInfo(ReadText("/proc/meminfo")) ?? MemoryFromRuntime();
        OperatingSystemFamily = System.OperatingSystem.IsWindows() ? OperatingSystemFamily.Windows :
            System.OperatingSystem.IsMacOS() ? OperatingSystemFamily.MacOSX :
            System.OperatingSystem.IsLinux() ? OperatingSystemFamily.Linux : OperatingSystemFamily.Other;
    }

    public DeviceType DeviceType => DeviceType.Desktop;

    public string DeviceModel { get; }

    /// <summary>Always "Desktop": the real host name identifies the person and is never reported.</summary>
    public string DeviceName => "Desktop";

    /// <summary>32 lowercase hex digits, random, stable for this installation.</summary>
    public string DeviceUniqueIdentifier { get; }

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    public OperatingSystemFamily OperatingSystemFamily { get; }

    public string ProcessorType { get; }

    /// <summary>In MHz; 0 when unknown.</summary>
    public int ProcessorFrequency { get; }

    public int ProcessorCount { get; } = Environment.ProcessorCount;

    /// <summary>In MB.</summary>
    public int SystemMemorySize { get; }

    /// <summary>"unknown" until the desktop layer has opened its window and sets the renderer's name.</summary>
    public string GraphicsDeviceName { get; set; } = "unknown";

    /// <summary>The id stored in the file, or a new random one written there (kept for this run only if the write fails).</summary>
    internal static string LoadOrCreateIdentifier(string path)
    {
        var stored = ReadText(path)?.Trim();
        if (stored is not null && IsIdentifier(stored))
            return stored;
        if (stored is not null)
            Log.Log.Warning($"[Class = SystemDeviceInfo, method = LoadOrCreateIdentifier] : '{path}' holds no valid id; making a new one.");
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var temporary = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(id + "\n"));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Log.Warning($"[Class = SystemDeviceInfo, method = LoadOrCreateIdentifier] : cannot store the device id in '{path}': {e.Message}");
        }
        return id;
    }

    internal static bool IsIdentifier(string s)
    {
        if (s.Length != 32)
            return false;
        foreach (var c in s)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        return true;
    }

    internal static string ReadModel(string? productName)
    {
        var model = productName?.Trim();
        if (string.IsNullOrEmpty(model))
            return DefaultModel;
        foreach (var c in model)
            if (char.IsControl(c))
                return DefaultModel;
        return model;
    }

    /// <summary>The first "model name" and "cpu MHz" of a /proc/cpuinfo text (null and 0 when absent).</summary>
    internal static (string? Model, int Mhz) ParseCpuInfo(string? text)
    {
        string? model = null;
        int? mhz = null;
        if (text is null)
            return (null, 0);
        foreach (var line in text.Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon < 0)
                continue;
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (model is null && key == "model name" && value.Length > 0)
                model = value;
            else if (mhz is null && key == "cpu MHz" &&
                     double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) &&
                     double.IsFinite(f) && f > 0 && f < int.MaxValue)
                mhz = (int)Math.Round(f);
            if (model is not null && mhz is not null)
                break;
        }
        return (model, mhz ?? 0);
    }

    /// <summary>MemTotal of a /proc/meminfo text in MB, or null.</summary>
    internal static int? ParseMemInfo(string? text)
    {
        if (text is null)
            return null;
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                continue;
            var parts = line["MemTotal:".Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) && kb > 0)
                return (int)Math.Min(kb / 1024, int.MaxValue);
            return null;
        }
        return null;
    }

    private static int MemoryFromRuntime()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(bytes / (1024 * 1024), int.MaxValue) : 0;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
