using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;

namespace Corvane;

/// <summary>Where a configuration file lives.</summary>
public enum PathLocation
{
    FreeLocation = 0,
    Cache = 1,
    Resources = 2,
    Assets = 3,
}

/// <summary>Whether a path is built for reading or for writing (it matters for resources).</summary>
public enum PathOperation
{
    Read = 0,
    Write = 1,
}

/// <summary>
/// Builds the paths of the engine layer's files. The persistent data folder is the game's data folder
/// (<see cref="DataPaths.Root"/>), the application data folder is the program's own folder. A path under
/// one of them that would leave it (through "..") is refused: it is logged and comes back empty.
/// </summary>
public static class PathBuilder
{
    /// <summary>The per-device folder for files the game writes.</summary>
    public static string PersistentDataPath => DataPaths.Root.TrimEnd('/', '\\');

    /// <summary>The program's own folder.</summary>
    public static string ApplicationDataPath => AppContext.BaseDirectory.TrimEnd('/', '\\');

    public static string BuildPath(PathLocation location, PathOperation operation, string? directory, string? shortName,
        string? extension)
    {
        var dir = string.IsNullOrEmpty(directory) ? "" :
            directory.EndsWith('/') || directory.EndsWith('\\') ? directory : directory + "/";
        var name = shortName ?? "";
        var ext = string.IsNullOrEmpty(extension) ? "" : extension.StartsWith('.') ? extension : "." + extension;
        var relative = dir + name + ext;
        switch (location)
        {
            case PathLocation.Assets:
                return Inside(ApplicationDataPath, relative);
            case PathLocation.Resources:
                return operation == PathOperation.Read
                    ? dir + name
                    : Inside(ApplicationDataPath + "/Resources", relative);
            case PathLocation.Cache:
                return Inside(PersistentDataPath, relative);
            default:
                return relative;
        }
    }

    /// <summary>folder + "/" + relative, or "" (logged) when the result would not be inside the folder.</summary>
    internal static string Inside(string folder, string relative)
    {
        var path = folder + "/" + relative;
        if (IsInside(folder, path))
            return path;
        Log.Error($"[Class = PathBuilder, method = BuildPath] : the path '{relative}' leaves its folder.");
        return "";
    }

    internal static bool IsInside(string folder, string path)
    {
        try
        {
            var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            var full = Path.GetFullPath(path);
            return full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
