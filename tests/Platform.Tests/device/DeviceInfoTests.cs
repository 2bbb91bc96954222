/*
 * Tests the device facts offered to the game: a random identifier kept in a file in the given
 * folder, and values read from the machine. Several SystemDeviceInfo instances on one temporary
 * folder stand for successive runs, so the file has to carry the id from one to the next. The
 * parsers are fed text directly, which keeps their cases independent of the machine running them.
 */
using CastleDefence.Platform.Device;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Tests;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _dir = new();

    /// <summary>
    /// SystemDeviceInfo is handed no log, so its warnings are looked for in the host's log through
    /// this sink.
    /// </summary>
    public DeviceInfoTests() => _host.Log.AddSink(_log);

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void The_identifier_is_random_stored_once_and_names_no_one()
    {
        var first = new SystemDeviceInfo(_dir.Path);
        var second = new SystemDeviceInfo(_dir.Path);

        Assert.Matches("^[0-9a-f]{32}$", first.DeviceUniqueIdentifier);
        // The second instance must take up the stored id instead of drawing its own.
        Assert.Equal(first.DeviceUniqueIdentifier, second.DeviceUniqueIdentifier);
        Assert.Equal(first.DeviceUniqueIdentifier, File.ReadAllText(_dir.File(SystemDeviceInfo.IdentifierFileName)).Trim());
        // The id file is the only entry, so storing it may leave no temporary file behind.
        Assert.Equal(new[] { SystemDeviceInfo.IdentifierFileName }, _dir.Entries());

        // Another installation (another data folder) gets another id.
        using var other = new TempFolder();
        Assert.NotEqual(first.DeviceUniqueIdentifier, new SystemDeviceInfo(other.Path).DeviceUniqueIdentifier);

        Assert.Equal("Desktop", first.DeviceName);
        // "host" is checked despite its length because it is not all hex, while "cafe" is passed
        // over. An empty name is passed over too, since All is true for it; otherwise the check
        // would fail, as every string contains the empty one.
        foreach (var name in new[] { Environment.MachineName, Environment.UserName })
        {
            // A short all-hex name could show up in any random hex string by chance.
            if (name.Length >= 8 || !name.All(Uri.IsHexDigit))
            {
                Assert.DoesNotContain(name, first.DeviceUniqueIdentifier, StringComparison.OrdinalIgnoreCase);
                Assert.DoesNotContain(name, first.DeviceName, StringComparison.OrdinalIgnoreCase);
            }
        }
    }

    /// <summary>
    /// In order: an empty file, text that is not hex, 32 digits in upper case, and lower-case hex
    /// one digit short at 31. The accepted form is exactly 32 lower-case hex digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcde")]
    public void A_damaged_identifier_file_is_replaced_by_a_new_stable_id(string content)
    {
        File.WriteAllText(_dir.File(SystemDeviceInfo.IdentifierFileName), content);

        var id = new SystemDeviceInfo(_dir.Path).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second instance gets the same id only if the replacement was written back over the
        // damaged content.
        Assert.Equal(id, new SystemDeviceInfo(_dir.Path).DeviceUniqueIdentifier);
        Assert.True(_log.Contains("no valid id", LogLevel.Warning));
    }

    [Fact]
    public void An_id_that_cannot_be_stored_is_still_valid_for_the_run()
    {
        // The id file's path is a folder: the write fails, the game still gets an id.
        Directory.CreateDirectory(_dir.File(SystemDeviceInfo.IdentifierFileName));
        var info = new SystemDeviceInfo(_dir.Path);
        Assert.Matches("^[0-9a-f]{32}$", info.DeviceUniqueIdentifier);
        Assert.True(_log.Contains("cannot store the device id", LogLevel.Warning));
    }

    [Fact]
    public void The_machine_values_are_filled_in()
    {
        var info = new SystemDeviceInfo(_dir.Path);
        Assert.Equal(DeviceType.Desktop, info.DeviceType);
        Assert.False(string.IsNullOrWhiteSpace(info.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(info.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(info.ProcessorType));
        Assert.True(info.ProcessorCount > 0);
        Assert.True(info.SystemMemorySize > 0);
        // Zero is allowed because the frequency may be unknown; ParseCpuInfo gives 0 in that case.
        Assert.True(info.ProcessorFrequency >= 0);
        if (OperatingSystem.IsLinux())
            Assert.Equal(OperatingSystemFamily.Linux, info.OperatingSystemFamily);

        // Nothing has supplied a graphics name yet; the property holds "unknown" until it is set
        // from outside.
        Assert.Equal("unknown", info.GraphicsDeviceName);
        info.GraphicsDeviceName = "Mesa Intel(R) UHD";
        Assert.Equal("Mesa Intel(R) UHD", info.GraphicsDeviceName);
    }

    /// <summary>
    /// The first usable value wins: the second processor's model and 100 MHz are ignored, and
    /// 2445.604 rounds to 2446. An empty model line is skipped in favour of the next one. Without a
    /// model the result is null, and a missing, unreadable or NaN frequency gives 0.
    /// </summary>
    [Theory]
    [InlineData("processor\t: 0\nmodel name\t: AMD EPYC 7B13\ncpu MHz\t\t: 2445.604\nprocessor\t: 1\nmodel name\t: Other\ncpu MHz\t: 100\n", "AMD EPYC 7B13", 2446)]
    [InlineData("processor\t: 0\nBogoMIPS\t: 48.00\nCPU part\t: 0xd0b\n", null, 0)]
    [InlineData("model name\t:\ncpu MHz\t: unknown\nmodel name\t: Second\n", "Second", 0)]
    [InlineData("cpu MHz\t: NaN\n", null, 0)]
    [InlineData("", null, 0)]
    [InlineData(null, null, 0)]
    public void Cpu_info_gives_the_first_model_and_its_frequency(string? text, string? model, int mhz)
    {
        Assert.Equal((model, mhz), SystemDeviceInfo.ParseCpuInfo(text));
    }

    /// <summary>
    /// 24680648 kB / 1024 = 24102.2, given as 24102. A missing or unreadable total gives null, not
    /// 0, so a caller can tell it from a real figure.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24680648 kB\nMemFree:        23843108 kB\n", 24102)]
    [InlineData("MemFree: 100 kB\n", null)]
    [InlineData("MemTotal: lots\n", null)]
    [InlineData(null, null)]
    public void Mem_info_gives_the_total_in_megabytes(string? text, int? mb)
    {
        Assert.Equal(mb, SystemDeviceInfo.ParseMemInfo(text));
    }

    /// <summary>
    /// Surrounding white space is trimmed. A name that is blank, missing or holds a control
    /// character falls back to "Desktop PC".
    /// </summary>
    [Theory]
    [InlineData("ThinkPad X1 Carbon\n", "ThinkPad X1 Carbon")]
    [InlineData("  \n", "Desktop PC")]
    [InlineData("bad\u0001name", "Desktop PC")]
    [InlineData(null, "Desktop PC")]
    public void The_model_comes_from_the_product_name(string? productName, string expected)
    {
        Assert.Equal(expected, SystemDeviceInfo.ReadModel(productName));
    }
}
