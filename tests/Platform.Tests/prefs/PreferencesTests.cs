/*
 * Checks that FilePreferences keeps typed values in a JSON file. Most tests write through one
 * instance and read through a new one on the same path, so only what reached the disk counts.
 * Files that are missing, damaged or impossible to write are judged by the entries of a temporary
 * folder and by the lines in the host's log, which the preferences reach without being handed it.
 * The last tests cover DataPaths, which picks the data folder and turns down names that hold a
 * path.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;

namespace CastleDefence.Platform.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _dir = new();

    /// <summary>
    /// The sink has to be attached before a test opens any preferences, because opening can already
    /// log a warning.
    /// </summary>
    public PreferencesTests() => _host.Log.AddSink(_log);

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    private string PrefsPath => _dir.File("prefs.json");

    /// <summary>
    /// Values that a text format easily loses: negative zero, subnormals such as float.Epsilon, and
    /// NaN and the infinities, for which JSON has no number. 16777217 is 2^24 + 1 and already
    /// becomes 16777216 as a float.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1e-38f, float.NaN,
        float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var prefs = new FilePreferences(PrefsPath);
        prefs.SetFloat("f", value);
        prefs.Save();

        var reopened = new FilePreferences(PrefsPath);
        // Bits are compared because -0f equals 0f. The fallback 42 is not among the values, so a
        // lost key cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
        Assert.False(_log.Contains("", LogLevel.Warning));
    }

    [Fact]
    public void Typed_values_survive_a_reopen_and_stay_distinct()
    {
        var prefs = new FilePreferences(PrefsPath);
        prefs.SetInt("int", int.MinValue);
        prefs.SetInt("flag", 1);
        prefs.SetFloat("float", 1f);
        prefs.SetString("string", "Привет, \"мир\"\n\t\\ 🏰");
        prefs.SetString("empty", "");
        prefs.SetBool("bool", true);
        prefs.SetString("", "empty key");
        prefs.SetInt("deleted", 5);
        prefs.DeleteKey("deleted");
        prefs.Save();

        var r = new FilePreferences(PrefsPath);
        Assert.Equal(int.MinValue, r.GetInt("int"));
        Assert.Equal(1f, r.GetFloat("float"));
        Assert.Equal("Привет, \"мир\"\n\t\\ 🏰", r.GetString("string"));
        Assert.Equal("", r.GetString("empty", "default"));
        Assert.True(r.GetBool("bool"));
        Assert.Equal("empty key", r.GetString(""));
        Assert.False(r.HasKey("deleted"));

        // An int 1 is not a bool, a float 1 is not an int, a bool is not a string: the default comes back.
        Assert.False(r.GetBool("flag"));
        Assert.Equal(7, r.GetInt("float", 7));
        Assert.Equal(-1f, r.GetFloat("int", -1f));
        Assert.Equal("d", r.GetString("bool", "d"));
        Assert.Equal(7, r.GetInt("string", 7));
        // A finished save leaves no temporary file beside the real one.
        Assert.Equal(new[] { "prefs.json" }, _dir.Entries());
    }

    [Fact]
    public void A_lone_surrogate_is_replaced_instead_of_failing_the_save()
    {
        var prefs = new FilePreferences(PrefsPath);
        // U+D800 is half of a surrogate pair and has no UTF-8 form; U+FFFD, the replacement
        // character, takes its place, and coins shows that the other values are still written.
        prefs.SetString("name", "a\uD800b");
        prefs.SetInt("coins", 3);
        prefs.Save();

        var r = new FilePreferences(PrefsPath);
        Assert.Equal("a\uFFFDb", r.GetString("name"));
        Assert.Equal(3, r.GetInt("coins"));
        Assert.False(_log.Contains("", LogLevel.Error));
    }

    [Fact]
    public void A_missing_file_starts_empty_without_a_warning()
    {
        var prefs = new FilePreferences(_dir.File("sub/folder/prefs.json"));
        Assert.Empty(prefs.All);
        Assert.Empty(_log.Lines);

        prefs.SetInt("a", 1);
        // Nothing else creates sub/folder, so the save has to.
        prefs.Save();
        Assert.Equal(1, new FilePreferences(_dir.File("sub/folder/prefs.json")).GetInt("a"));
    }

    /// <summary>
    /// Valid JSON is not enough: the root must be an object with values, and each entry needs a
    /// known type and a value that fits it, so 1.5 is no int. In the last case the good entry ok is
    /// given up together with the bad one.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"values\": {\"a\": {\"type\": \"int\", \"value\": \"x\"}}}")]
    [InlineData("{\"values\": {\"a\": {\"type\": \"int\", \"value\": 1.5}}}")]
    [InlineData("{\"values\": {\"a\": {\"type\": \"long\", \"value\": 1}}}")]
    [InlineData("{\"values\": {\"ok\": {\"type\": \"int\", \"value\": 1}, \"a\": 3}}")]
    public void A_damaged_file_is_set_aside_and_defaults_are_used(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = new FilePreferences(PrefsPath);

        Assert.Empty(prefs.All);
        Assert.True(_log.Contains("kept as", LogLevel.Warning));
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(_dir.Entries());
        Assert.Matches(@"^prefs\.json\.damaged-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(_dir.File(aside)));

        // The next save writes a fresh, good file and leaves the damaged copy alone.
        prefs.SetBool("b", true);
        prefs.Save();
        Assert.True(new FilePreferences(PrefsPath).GetBool("b"));
        Assert.Equal(2, _dir.Entries().Length);
    }

    [Fact]
    public void A_good_file_saved_back_by_an_editor_with_a_byte_order_mark_is_not_set_aside()
    {
        var prefs = new FilePreferences(PrefsPath);
        prefs.SetInt("level", 7);
        prefs.SetString("name", "Замок");
        prefs.Save();
        // EF BB BF is the UTF-8 byte order mark; the JSON behind it is unchanged.
        File.WriteAllBytes(PrefsPath, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(File.ReadAllBytes(PrefsPath)).ToArray());

        var reopened = new FilePreferences(PrefsPath);

        Assert.Equal(7, reopened.GetInt("level"));
        Assert.Equal("Замок", reopened.GetString("name"));
        Assert.Single(_dir.Entries());
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The stamp in the name has whole seconds, so the second file can clash with the first and
    /// must neither overwrite it nor be lost.
    /// </summary>
    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        _ = new FilePreferences(PrefsPath);
        File.WriteAllText(PrefsPath, "second");
        _ = new FilePreferences(PrefsPath);

        var kept = _dir.Entries().Select(e => File.ReadAllText(_dir.File(e))).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_values_in_memory()
    {
        var prefs = new FilePreferences(PrefsPath);
        prefs.SetInt("coins", 10);
        prefs.Save();
        var before = File.ReadAllBytes(PrefsPath);

        // A folder where the temporary file must go makes the write fail, even for root.
        Directory.CreateDirectory(prefs.TemporaryPath);
        prefs.SetInt("coins", 99);
        // The new content goes to the temporary path first, so a failure there leaves prefs.json
        // untouched.
        prefs.Save();

        Assert.True(_log.Contains("cannot save preferences", LogLevel.Error));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(99, prefs.GetInt("coins"));
        Assert.Equal(10, new FilePreferences(PrefsPath).GetInt("coins"));

        Directory.Delete(prefs.TemporaryPath);
        // No value is set again: the failed save must not have marked 99 as written.
        prefs.Save();
        Assert.Equal(99, new FilePreferences(PrefsPath).GetInt("coins"));
        Assert.Equal(new[] { "prefs.json" }, _dir.Entries());
    }

    [Fact]
    public void An_unreadable_path_neither_throws_on_open_nor_on_save()
    {
        // The preferences path is a folder: it cannot be read, moved aside as a file, or replaced.
        Directory.CreateDirectory(PrefsPath);

        var prefs = new FilePreferences(PrefsPath);
        prefs.SetInt("a", 1);
        prefs.Save();

        Assert.Equal(1, prefs.GetInt("a"));
        Assert.True(_log.Contains("cannot save preferences", LogLevel.Error));
        // A failed save must not leave its temporary file behind.
        Assert.False(File.Exists(prefs.TemporaryPath));
    }

    /// <summary>
    /// An override is taken as it stands, without a castle-defence folder added. A relative XDG
    /// path is passed over in favour of the home folder, and an override of only blanks counts as
    /// unset.
    /// </summary>
    public static TheoryData<string?, string?, bool, string, string> Roots => new()
    {
        // override, XDG_DATA_HOME, XDG applies, local app data => expected
        { "/data/override", "/xdg", true, "", "/data/override" },
        { null, "/xdg", true, "", "/xdg/castle-defence" },
        { null, "relative/xdg", true, "", "/home/u/.local/share/castle-defence" },
        { null, "", true, "", "/home/u/.local/share/castle-defence" },
        { null, null, true, "", "/home/u/.local/share/castle-defence" },
        { "  ", "/xdg", false, "/appdata", "/appdata/castle-defence" },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void Data_folder_follows_the_override_then_xdg_then_home(string? overridden, string? xdg, bool useXdg,
        string localAppData, string expected)
    {
        // The environment goes in as a lookup function, so the test leaves the variables of the
        // process alone.
        var env = new Dictionary<string, string?> { [DataPaths.OverrideVariable] = overridden, ["XDG_DATA_HOME"] = xdg };
        var root = DataPaths.ResolveRoot(name => env.GetValueOrDefault(name), "/home/u", useXdg, localAppData);
        Assert.Equal(expected, root);
    }

    /// <summary>
    /// A name must be one plain entry, with no folder part. Assert.Throws wants exactly
    /// ArgumentException; a derived type fails the test.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("sub/file")]
    [InlineData("..")]
    [InlineData("")]
    public void Data_file_names_cannot_leave_the_folder(string name)
    {
        Assert.Throws<ArgumentException>(() => DataPaths.DataFile(name));
        Assert.Throws<ArgumentException>(() => DataPaths.DataFolder(name));
    }
}
