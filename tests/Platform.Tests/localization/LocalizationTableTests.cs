/*
 * Checks the localization table: lookups, language switching, and loading texts from JSON strings
 * or from a content folder. Entries are added directly or parsed; whatever cannot be used is left
 * out and described in Problems, and lookups then read from the current language. Several tests
 * create a host with a log sink first, because the table's warnings are expected in that host's
 * log even where the table is not handed the host.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Resources;

namespace CastleDefence.Platform.Tests;

public sealed class LocalizationTableTests
{
    /// <summary>
    /// Only.English exists in one language on purpose: after a switch to Russian it is the key with
    /// no text.
    /// </summary>
    private static LocalizationTable TwoLanguages()
    {
        var table = new LocalizationTable();
        table.Add("English", "Menu.Shop", "Shop");
        table.Add("English", "Only.English", "Here");
        table.Add("Russian", "Menu.Shop", "Магазин");
        return table;
    }

    [Fact]
    public void LooksUpInTheCurrentLanguageAndAMissingKeyReadsAsTheKeyWithOneWarning()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var table = TwoLanguages();

        Assert.Equal("English", table.CurrentLanguage);
        Assert.Equal("Shop", table.Get("Menu.Shop"));
        Assert.True(table.SetLanguage("Russian"));
        Assert.Equal("Магазин", table.Get("Menu.Shop"));
        // A key missing from the current language reads as the key itself and does not fall back
        // to the English "Here". The second call repeats the miss, so the single log line checked
        // at the end shows that the warning is given once per key and not per lookup.
        Assert.Equal("Only.English", table.Get("Only.English"));
        Assert.Equal("Only.English", table.Get("Only.English"));
        // This overload looks in the current language, now Russian, and so fails; the next one
        // names its language and finds the text without switching.
        Assert.False(table.TryGet("Only.English", out _));
        Assert.True(table.TryGet("English", "Only.English", out var english));
        Assert.Equal("Here", english);

        Assert.Single(log.Lines, l => l.Message.Contains("has no text for the key: Only.English", StringComparison.Ordinal));
    }

    [Fact]
    public void ChangedIsRaisedOnlyWhenTheLanguageReallyChanges()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var table = TwoLanguages();
        var changes = 0;
        table.Changed += () => changes++;

        // Choosing the language already in use succeeds but raises nothing, so the return value
        // means "this language is now current", not "something changed".
        Assert.True(table.SetLanguage("English"));
        Assert.Equal(0, changes);
        // An unknown language is refused with a warning and the current one stays, so a bad saved
        // setting cannot leave the table without a language.
        Assert.False(table.SetLanguage("German"));
        Assert.Equal("English", table.CurrentLanguage);
        Assert.Equal(0, changes);
        Assert.True(log.Contains("no texts for the language: German", LogLevel.Warning));
        Assert.True(table.SetLanguage("Russian"));
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The second value is a fragment of the expected problem text. A missing 'texts' is reported
    /// by the same message as a missing 'language', and one unknown field is enough to reject a
    /// file whose other fields are fine.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "one object")]
    [InlineData("{\"language\": \"English\"}", "needs a 'language'")]
    [InlineData("{\"texts\": {\"a\": \"b\"}}", "needs a 'language'")]
    [InlineData("{\"language\": \"English\", \"texts\": {}, \"extra\": 1}", "unknown field 'extra'")]
    [InlineData("{\"language\": 3, \"texts\": {}}", "'language' has the wrong type")]
    [InlineData("{\"language\": \"English\", \"texts\": [\"a\"]}", "'texts' has the wrong type")]
    public void ADamagedFileIsLeftOutAndReported(string json, string problem)
    {
        var table = new LocalizationTable();
        Assert.False(table.LoadJson(json, "bad.json"));
        // A rejected file must not leave a language behind, not even an empty one that could then
        // be selected.
        Assert.Empty(table.Languages);
        Assert.Contains(table.Problems, p => p.StartsWith("bad.json", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void BadEntriesAreSkippedAndTheRestOfTheFileIsKept()
    {
        var table = new LocalizationTable();
        const string json = """
            // comments and trailing commas are allowed
            {
              "language": "Russian",
              "texts": {
                "Menu.Shop": "Магазин",
                "Menu.Shop": "Лавка",
                "Number": 5,
                "": "empty key",
                "Rich": "<b>Жирный</b>",
              },
            }
            """;
        Assert.True(table.LoadJson(json, "ru.json"));
        Assert.Equal("Магазин", table.Get("Menu.Shop"));
        Assert.Equal("<b>Жирный</b>", table.Get("Rich"));
        // Two keys survive, Menu.Shop and Rich. The three problems are the repeated Menu.Shop, the
        // number where text is needed, and the empty key. For the repeat, the first value stays.
        Assert.Equal(2, table.KeysOf("Russian").Count);
        Assert.Equal(3, table.Problems.Count);
        Assert.Contains(table.Problems, p => p.Contains("'Menu.Shop'", StringComparison.Ordinal) && p.Contains("twice", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadsEveryFileOfTheFolderInPathOrderAndKeepsGoingPastADamagedOne()
    {
        var root = Path.Combine(Path.GetTempPath(), "loc-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, LocalizationTable.Folder);
        Directory.CreateDirectory(folder);
        try
        {
            // The Russian file is written before the English one, so the order expected below
            // cannot come from the order of creation; it follows the a-, b-, c- names.
            File.WriteAllText(Path.Combine(folder, "b-russian.json"), "{\"language\": \"Russian\", \"texts\": {\"k\": \"к\"}}");
            File.WriteAllText(Path.Combine(folder, "a-english.json"), "{\"language\": \"English\", \"texts\": {\"k\": \"k\"}}");
            File.WriteAllText(Path.Combine(folder, "c-broken.json"), "{");
            using var host = new HeadlessHost();
            var log = new MemoryLogSink();
            host.Log.AddSink(log);
            // The content store has to be in place before the first Of call, which loads the
            // folder; later calls return the same table.
            host.Content = new ContentStore(root);

            var table = LocalizationTable.Of(host);

            Assert.Same(table, LocalizationTable.Of(host));
            Assert.Equal(new[] { "English", "Russian" }, table.Languages);
            Assert.Equal("English", table.CurrentLanguage);
            Assert.True(log.Contains("c-broken.json: not valid JSON", LogLevel.Error));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
