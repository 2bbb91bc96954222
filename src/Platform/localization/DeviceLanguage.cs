using System.Globalization;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Localization;

/// <summary>
/// The language the machine's user works in, as an English language name ("English", "Russian", "German" ...),
/// or "Unknown". It is read from the locale variables (LC_ALL, then LC_MESSAGES, then LANG, as the C library
/// reads them; "C" and "POSIX" name no language) and else from the current user-interface culture. Tests and
/// tools set a fixed one in the host's services.
/// </summary>
public sealed class DeviceLanguage
{
    public const string Unknown = "Unknown";

    private static readonly System.Buffers.SearchValues<char> Separators = System.Buffers.SearchValues.Create("_-.@:");

    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    private static readonly Dictionary<string, string> NamesByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ru"] = "Russian", ["it"] = "Italian", ["ga"] = "Irish", ["de"] = "German",
        ["fr"] = "French", ["es"] = "Spanish", ["uk"] = "Ukrainian", ["be"] = "Belarusian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["nl"] = "Dutch", ["sv"] = "Swedish", ["fi"] = "Finnish", ["cs"] = "Czech",
        ["ja"] = "Japanese", ["zh"] = "Chinese", ["ko"] = "Korean", ["tr"] = "Turkish", ["el"] = "Greek",
    };

    public DeviceLanguage(string name) => Name = string.IsNullOrWhiteSpace(name) ? Unknown : name;

    /// <summary>The language's English name, or <see cref="Unknown"/>.</summary>
    public string Name { get; }

    /// <summary>The host's device language: the one set in its services, else the machine's.</summary>
    public static DeviceLanguage Of(GameHost host) =>
        host.Services.Get<DeviceLanguage>() ?? new DeviceLanguage(Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name));

    /// <summary>The language named by the first locale variable that names one, else by the culture name.</summary>
    public static string Detect(Func<string, string?> variable, string? uiCulture)
    {
        for (var i = 0; i < Variables.Length; i++)
        {
            var value = variable(Variables[i]);
            if (string.IsNullOrEmpty(value))
                continue;
            // The first variable that is set decides, as for the C library; "C" means no language of its own.
            return FromLocale(value);
        }
        return FromLocale(uiCulture);
    }

    /// <summary>"ru_RU.UTF-8", "de-DE", "fr", "en_GB@euro" → the language's name; anything else → Unknown.</summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
            return Unknown;
        // LANGUAGE-like lists ("ru:en") give their first entry.
        var end = locale.AsSpan().IndexOfAny(Separators);
        var code = end < 0 ? locale : locale[..end];
        return NamesByCode.TryGetValue(code, out var name) ? name : Unknown;
    }
}
