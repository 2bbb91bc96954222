using System.Buffers;

namespace CastleDefence.Platform.Prefs;

/// <summary>
/// Where the game keeps the player's files. On Linux and other Unix systems this follows the XDG base
/// directories: <c>$XDG_DATA_HOME/castle-defence</c>, else <c>~/.local/share/castle-defence</c>. On Windows
/// and macOS it is the platform's local application data folder plus "castle-defence". The environment
/// variable <see cref="OverrideVariable"/> names the folder itself and wins over both (tests and CI use it).
/// The folder is created when a path under it is asked for.
/// </summary>
public static class DataPaths
{
    /// <summary>Environment variable that names the data folder directly.</summary>
    public const string OverrideVariable = "CASTLE_DEFENCE_DATA";

    public const string FolderName = "castle-defence";

    public const string PreferencesFileName = "prefs.json";

    public const string LogFileName = "castle-defence.log";

    private static readonly SearchValues<char> Separators = SearchValues.Create("/\\");

    /// <summary>The data folder, created if missing.</summary>
    public static string Root
    {
        get
        {
            var root = ResolveRoot(Environment.GetEnvironmentVariable, HomeFolder(), UsesXdg(), LocalAppDataFolder());
            EnsureFolder(root);
            return root;
        }
    }

    /// <summary>The preferences file.</summary>
    public static string PreferencesFile => Path.Combine(Root, PreferencesFileName);

    /// <summary>The engine log file.</summary>
    public static string LogFile => Path.Combine(Root, LogFileName);

    /// <summary>
    /// A file directly in the data folder. Only a plain file name is accepted: a name with a folder part,
    /// "." or ".." is refused with an exception, so outside input can never point outside the folder.
    /// </summary>
    public static string DataFile(string fileName)
    {
        var name = CheckName(fileName);
        return Path.Combine(Root, name);
    }

    /// <summary>A subfolder of the data folder (a plain name, as for <see cref="DataFile"/>), created if missing.</summary>
    public static string DataFolder(string folderName)
    {
        var name = CheckName(folderName);
        var path = Path.Combine(Root, name);
        EnsureFolder(path);
        return path;
    }

    /// <summary>
    /// Works out the data folder from the environment. <paramref name="home"/> is the user's home folder and
    /// <paramref name="localAppData"/> the platform folder used where XDG does not apply.
    /// </summary>
    internal static string ResolveRoot(Func<string, string?> getVariable, string home, bool useXdg, string localAppData)
    {
        var overridden = getVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
            return Path.GetFullPath(overridden);
        if (useXdg)
        {
            // XDG: an empty or relative value is invalid and must be ignored.
            var xdg = getVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, FolderName);
            if (!string.IsNullOrEmpty(home))
                return Path.Combine(home, ".local", "share", FolderName);
        }
        else if (!string.IsNullOrEmpty(localAppData))
        {
            return Path.Combine(localAppData, FolderName);
        }
        // No home folder at all (a bare service account): fall back to the temporary folder.
        return Path.Combine(Path.GetTempPath(), FolderName);
    }

    private static bool UsesXdg() => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    private static string HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return !string.IsNullOrEmpty(home) ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    private static string LocalAppDataFolder() =>
        UsesXdg() ? "" : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

    private static string CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name == "." || name == ".." ||
            name.AsSpan().IndexOfAny(Separators) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        return name;
    }

    private static void EnsureFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening a file there will fail and be reported by whoever opens it.
            Log.Log.Warning($"[Class = DataPaths, method = EnsureFolder] : cannot create the data folder '{path}': {e.Message}");
        }
    }
}
