using CastleDefence.Platform.Localization;

namespace CastleDefence.Game.Services;

/// <summary>
/// The licence terms and the privacy policy the game ships as plain texts in its content folder, one file a
/// language: "ADDRESS.LANGUAGE.txt" (documents/License.English.txt). A language without its own file reads the
/// English one.
/// </summary>
public static class PolicyDocuments
{
    public const string License = "documents/License";
    public const string Policy = "documents/PrivacyPolicy";
    public const string FallbackLanguage = "English";

    /// <summary>The document in the current language (or English); null when neither file reads.</summary>
    public static string? Read(GameHost host, string address)
    {
        var language = LocalizationTable.Of(host).CurrentLanguage;
        if (language.Length > 0 && host.Content.LoadText(address + "." + language + ".txt") is { } text)
            return text;
        return host.Content.LoadText(address + "." + FallbackLanguage + ".txt");
    }
}
