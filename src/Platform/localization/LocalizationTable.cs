using System.Text.Json;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Resources;

namespace CastleDefence.Platform.Localization;

/// <summary>
/// The localized texts of the game: language name → key → text, and the current language.
/// Screens look texts up by key in the current language; a key the current language lacks reads as the key
/// itself, so a missing translation shows up on screen instead of an empty label (and is logged once).
/// Each host owns one table, filled from content/localization/*.json on first use.
/// </summary>
public sealed class LocalizationTable
{
    /// <summary>The content folder the table is read from.</summary>
    public const string Folder = "localization";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Dictionary<string, string>> _languages = new(StringComparer.Ordinal);
    private readonly List<string> _languageNames = new();
    private readonly List<string> _problems = new();
    private readonly HashSet<(string Language, string Key)> _reportedMissing = new();
    private Dictionary<string, string>? _current;
    private string _currentLanguage = "";

    /// <summary>Raised after the current language has changed.</summary>
    public event Action? Changed;

    /// <summary>The table of the host, read from the host's content folder and added to its services on first use.</summary>
    public static LocalizationTable Of(GameHost host)
    {
        var table = host.Services.Get<LocalizationTable>();
        if (table is null)
        {
            table = new LocalizationTable();
            table.Load(host.Content);
            foreach (var problem in table.Problems)
                host.Log.Error("[Class = LocalizationTable, method = Load] : " + problem);
            host.Services.Set(table);
        }
        return table;
    }

    /// <summary>The table of the current host, or null when no host runs.</summary>
    public static LocalizationTable? Current => GameHost.Current is { } host ? Of(host) : null;

    /// <summary>The name of the current language ("English", "Russian" ...); empty before any table is loaded.</summary>
    public string CurrentLanguage => _currentLanguage;

    /// <summary>The languages the table holds, in the order they were added.</summary>
    public IReadOnlyList<string> Languages => _languageNames;

    /// <summary>What was wrong with the files read so far (each also goes to the engine log when loaded by a host).</summary>
    public IReadOnlyList<string> Problems => _problems;

    public bool HasLanguage(string language) => _languages.ContainsKey(language);

    /// <summary>
    /// Makes a language current and tells the listeners when it changed. A language the table does not hold
    /// is refused (false, logged): switching to it would turn every label into its key.
    /// </summary>
    public bool SetLanguage(string language)
    {
        if (!_languages.TryGetValue(language, out var texts))
        {
            Log.Log.Warning("[Class = LocalizationTable, method = SetLanguage] : no texts for the language: " + language);
            return false;
        }
        if (string.Equals(language, _currentLanguage, StringComparison.Ordinal))
            return true;
        _currentLanguage = language;
        _current = texts;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The text of a key in the current language; the key itself when it has none.</summary>
    public string Get(string key)
    {
        if (_current is not null && _current.TryGetValue(key, out var text))
            return text;
        ReportMissing(_currentLanguage, key);
        return key;
    }

    /// <summary>The text of a key in the current language, or false.</summary>
    public bool TryGet(string key, out string text)
    {
        if (_current is not null && _current.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The text of a key in a given language, or false.</summary>
    public bool TryGet(string language, string key, out string text)
    {
        if (_languages.TryGetValue(language, out var texts) && texts.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The keys of one language (empty for an unknown language).</summary>
    public IReadOnlyCollection<string> KeysOf(string language) =>
        _languages.TryGetValue(language, out var texts) ? texts.Keys : Array.Empty<string>();

    /// <summary>
    /// Adds one text. The first language added becomes current. A key already present keeps its first text
    /// and the clash is reported.
    /// </summary>
    public void Add(string language, string key, string text)
    {
        if (!EnsureLanguage(language).TryAdd(key, text))
            _problems.Add($"the key '{key}' of the language {language} is given twice; the first text is kept");
    }

    /// <summary>Reads every localization file of a content folder (sorted by path); problems are collected, never thrown.</summary>
    public void Load(ContentStore content)
    {
        var files = content.List(Folder, ".json");
        for (var i = 0; i < files.Count; i++)
        {
            var text = content.LoadText(files[i], out var error);
            if (text is null)
            {
                _problems.Add(error ?? $"{files[i]}: cannot be read");
                continue;
            }
            LoadJson(text, files[i]);
        }
    }

    /// <summary>
    /// Reads one file: {"language": "English", "texts": {"key": "text", ...}}. A file with a damaged shape is
    /// left out as a whole and reported; so are unknown fields, texts that are not strings and empty keys.
    /// </summary>
    public bool LoadJson(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            _problems.Add($"{source}: not valid JSON: {e.Message}");
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                _problems.Add($"{source}: the file must hold one object");
                return false;
            }
            string? language = null;
            JsonElement texts = default;
            var hasTexts = false;
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "language" when field.Value.ValueKind == JsonValueKind.String:
                        language = field.Value.GetString();
                        break;
                    case "texts" when field.Value.ValueKind == JsonValueKind.Object:
                        texts = field.Value;
                        hasTexts = true;
                        break;
                    case "language":
                    case "texts":
                        _problems.Add($"{source}: '{field.Name}' has the wrong type");
                        return false;
                    default:
                        _problems.Add($"{source}: unknown field '{field.Name}'");
                        return false;
                }
            }
            if (string.IsNullOrWhiteSpace(language) || !hasTexts)
            {
                _problems.Add($"{source}: needs a 'language' name and a 'texts' object");
                return false;
            }
            foreach (var entry in texts.EnumerateObject())
            {
                if (entry.Name.Length == 0)
                {
                    _problems.Add($"{source}: an empty key");
                    continue;
                }
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    _problems.Add($"{source}: the text of '{entry.Name}' is not a string");
                    continue;
                }
                Add(language, entry.Name, entry.Value.GetString()!);
            }
            // A language whose file has no texts still exists, so that it can be chosen.
            EnsureLanguage(language);
            return true;
        }
    }

    private Dictionary<string, string> EnsureLanguage(string language)
    {
        if (!_languages.TryGetValue(language, out var texts))
        {
            texts = new Dictionary<string, string>(StringComparer.Ordinal);
            _languages[language] = texts;
            _languageNames.Add(language);
            if (_current is null)
            {
                _current = texts;
                _currentLanguage = language;
            }
        }
        return texts;
    }

    private void ReportMissing(string language, string key)
    {
        if (_reportedMissing.Add((language, key)))
            Log.Log.Warning($"[Class = LocalizationTable, method = Get] : the language '{language}' has no text for the key: {key}");
    }
}
