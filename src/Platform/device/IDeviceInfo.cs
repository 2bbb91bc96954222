namespace CastleDefence.Platform.Device;

public enum DeviceType
{
    Unknown = 0,
    Handheld = 1,
    Console = 2,
    Desktop = 3,
}

public enum OperatingSystemFamily
{
    Other = 0,
    MacOSX = 1,
    Windows = 2,
    Linux = 3,
}

/// <summary>What the game may know of the machine it runs on. The identifier is random per installation.</summary>
public interface IDeviceInfo
{
    DeviceType DeviceType { get; }
    string DeviceModel { get; }
    string DeviceName { get; }
    string DeviceUniqueIdentifier { get; }
    string OperatingSystem { get; }
    OperatingSystemFamily OperatingSystemFamily { get; }
    string ProcessorType { get; }
    int ProcessorFrequency { get; }
    int ProcessorCount { get; }
    int SystemMemorySize { get; }
    string GraphicsDeviceName { get; }
}

/// <summary>Fixed device values for tests and the headless host.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    public DeviceType DeviceType { get; init; } = DeviceType.Desktop;
    public string DeviceModel { get; init; } = "Test Machine";
    public string DeviceName { get; init; } = "Desktop";
    public string DeviceUniqueIdentifier { get; init; } = "00000000000000000000000000000000";
    public string OperatingSystem { get; init; } = "Test OS";
    public OperatingSystemFamily OperatingSystemFamily { get; init; } = OperatingSystemFamily.Linux;
    public string ProcessorType { get; init; } = "Test CPU";
    public int ProcessorFrequency { get; init; } = 1000;
    public int ProcessorCount { get; init; } = 1;
    public int SystemMemorySize { get; init; } = 1024;
    public string GraphicsDeviceName { get; init; } = "None";
}
