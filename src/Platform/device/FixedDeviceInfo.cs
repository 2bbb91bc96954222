/*
 * Supplies constant device values without reading the machine, so code that depends on them
 * behaves alike wherever it runs. An object initializer can replace single values; after that they
 * cannot be set.
 */
namespace CastleDefence.Platform.Device;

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
    /// <summary>
    /// In MHz, the unit SystemDeviceInfo uses.
    /// </summary>
    public int ProcessorFrequency { get; init; } = 1000;
    public int ProcessorCount { get; init; } = 1;
    /// <summary>
    /// In MB, as in SystemDeviceInfo.
    /// </summary>
    public int SystemMemorySize { get; init; } = 1024;
    public string GraphicsDeviceName { get; init; } = "None";
}
