using CastleDefence.Platform.Resources;

namespace Corvane;

/// <summary>
/// Text resources: files in the content folder (the current host's <see cref="ContentStore"/>), named by a
/// resource path without extension. The engine layer's own resource folders live under shorter content
/// folders (the audio configuration "Corvane/Audio/AudioConfiguration" is content/audio/AudioConfiguration.xml).
/// </summary>
public static class TextResources
{
    private static readonly (string Resource, string Content)[] Folders =
    {
        ("Corvane/Audio/", "audio/"),
    };

    private static readonly string[] Extensions = { ".xml", ".txt", ".json" };

    private static ContentStore Store => GameHost.Current?.Content ?? ContentStore.Default;

    public static bool Exists(string resourcePath) => ContentPath(resourcePath) is not null;

    /// <summary>The content file of a resource path, or null when there is none.</summary>
    public static string? ContentPath(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
            return null;
        var relative = resourcePath.Replace('\\', '/');
        foreach (var (resource, content) in Folders)
        {
            if (relative.StartsWith(resource, StringComparison.Ordinal))
            {
                relative = content + relative[resource.Length..];
                break;
            }
        }
        var store = Store;
        foreach (var extension in Extensions)
            if (store.Exists(relative + extension))
                return relative + extension;
        return null;
    }

    public static string? Load(string resourcePath, out string? error)
    {
        var path = ContentPath(resourcePath);
        if (path is null)
        {
            error = $"text resource '{resourcePath}' not found";
            return null;
        }
        return Store.LoadText(path, out error);
    }
}
