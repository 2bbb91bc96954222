using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CastleDefence.Platform.Prefs;

/// <summary>
/// Preferences kept in one JSON file. Values are read when the store is opened and written on
/// <see cref="Save"/>; each entry keeps its type, so an int, a float, a string and a bool never mix.
/// <para>
/// Saving is atomic: the values go to a temporary file in the same folder, which is flushed to disk and
/// then renamed over the old file, so a crash leaves either the old or the new file, never half of one.
/// A file that cannot be read or parsed is moved aside (to "&lt;file&gt;.damaged-&lt;UTC time&gt;") with a
/// warning and the store starts empty. Neither opening nor saving ever throws: a failed save is logged
/// as an error and the values stay in memory.
/// </para>
/// </summary>
public sealed class FilePreferences : InMemoryPreferences
{
    private const int FormatVersion = 1;

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is only read by this game: keep non-Latin text readable instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Opens the store kept in the given file (missing is fine: it starts empty).</summary>
    public FilePreferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>Opens the store in the user's data folder.</summary>
    public static FilePreferences OpenDefault() => new(DataPaths.PreferencesFile);

    public string FilePath { get; }

    /// <summary>The temporary file a save writes before renaming it over <see cref="FilePath"/>.</summary>
    public string TemporaryPath => FilePath + ".tmp";

    public override void Save()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var bytes = Serialize();
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // rename(2): readers see the old file or the new one, never a mix.
            File.Move(TemporaryPath, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            Log.Log.Error($"[Class = FilePreferences, method = Save] : cannot save preferences to '{FilePath}': {e.Message}");
            TryDeleteTemporary();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }
        try
        {
            Parse(bytes, Values);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Values.Clear();
            SetAside($"is damaged ({e.Message})");
        }
    }

    private static void Parse(byte[] bytes, Dictionary<string, PreferenceValue> into)
    {
        // A text editor may save the file back with a UTF-8 byte order mark; the JSON after it is still good.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8Bom))
            json = json[Utf8Bom.Length..];
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) ||
            values.ValueKind != JsonValueKind.Object)
            throw new FormatException("no \"values\" object");
        foreach (var entry in values.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) ||
                !e.TryGetProperty("value", out var value))
                throw new FormatException($"entry '{entry.Name}' has no type or value");
            into[entry.Name] = type.GetString() switch
            {
                "int" => PreferenceValue.Of(value.GetInt32()),
                "float" => PreferenceValue.Of(ReadFloat(value)),
                "string" => PreferenceValue.Of(value.GetString() ?? throw new FormatException($"entry '{entry.Name}' is null")),
                "bool" => PreferenceValue.Of(value.GetBoolean()),
                var other => throw new FormatException($"entry '{entry.Name}' has unknown type '{other}'"),
            };
        }
    }

    private static float ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            // Non-finite values have no JSON number form and are written as text.
            return value.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                var s => throw new FormatException($"'{s}' is not a float"),
            };
        }
        return value.GetSingle();
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var key in keys)
            {
                var v = Values[key];
                w.WriteStartObject(CleanText(key));
                switch (v.Type)
                {
                    case PreferenceType.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", v.Int);
                        break;
                    case PreferenceType.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(v.Float))
                            w.WriteNumber("value", v.Float);
                        else
                            w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    case PreferenceType.String:
                        w.WriteString("type", "string");
                        w.WriteString("value", CleanText(v.String ?? ""));
                        break;
                    default:
                        w.WriteString("type", "bool");
                        w.WriteBoolean("value", v.Bool);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>A lone surrogate cannot be written as JSON; it becomes U+FFFD rather than failing the whole save.</summary>
    private static string CleanText(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i]))
                continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
                continue;
            }
            var sb = new StringBuilder(s.Length);
            foreach (var rune in s.EnumerateRunes())
                sb.Append(rune.ToString());
            return sb.ToString();
        }
        return s;
    }

    private void SetAside(string reason)
    {
#pragma warning disable RS0030 // The damaged file set aside is named for the wall-clock time it was found at.
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Log.Warning($"[Class = FilePreferences, method = Load] : preferences file '{FilePath}' {reason}; " +
                            $"kept as '{aside}', starting with defaults.");
        }
        catch (Exception e)
        {
            Log.Log.Warning($"[Class = FilePreferences, method = Load] : preferences file '{FilePath}' {reason} " +
                            $"and cannot be moved aside ({e.Message}); starting with defaults.");
        }
    }

    private void TryDeleteTemporary()
    {
        try
        {
            if (File.Exists(TemporaryPath))
                File.Delete(TemporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: the next save overwrites it.
        }
    }
}
