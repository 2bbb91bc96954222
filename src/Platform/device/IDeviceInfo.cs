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
