namespace CastleDefence.Platform.Resources;

/// <summary>
/// Reads the game's data files from the content folder. Paths are relative, with '/' separators;
/// a path that would leave the folder is refused.
/// </summary>
public sealed class ContentStore
{
    private static readonly Lazy<ContentStore> DefaultStore = new(() => new ContentStore(FindContentRoot()));

    public ContentStore(string root) => Root = Path.GetFullPath(root);

    /// <summary>The content folder beside the running program (or the repository's, when run from source).</summary>
    public static ContentStore Default => DefaultStore.Value;

    public string Root { get; }

    public bool Exists(string relativePath) => TryResolve(relativePath, out var full) && File.Exists(full);

    /// <summary>The text of a content file, or null (and the reason) when it is missing or outside the folder.</summary>
    public string? LoadText(string relativePath, out string? error)
    {
        error = null;
        if (!TryResolve(relativePath, out var full))
        {
            error = $"content path '{relativePath}' is not inside the content folder";
            return null;
        }
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"content file '{relativePath}' cannot be read: {e.Message}";
            return null;
        }
    }

    public string? LoadText(string relativePath) => LoadText(relativePath, out _);

    /// <summary>Relative paths of the files under a content subfolder with the given ending, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string extension)
    {
        if (!TryResolve(folder, out var full) || !Directory.Exists(full))
            return Array.Empty<string>();
        return Directory.EnumerateFiles(full, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }

    public bool TryResolve(string relativePath, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
            return false;
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal) && full != Root)
            return false;
        fullPath = full;
        return true;
    }

    /// <summary>Looks for "content" beside the program, then in the folders above it (running from a build tree).</summary>
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("CASTLE_DEFENCE_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
            return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
