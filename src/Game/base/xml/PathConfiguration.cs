namespace Corvane.Parser;

/// <summary>A file's place, set on a scene object: location, operation, directory, short name and extension.</summary>
public sealed class PathConfiguration : SceneBehaviour
{
    public PathLocation Location { get; set; }

    public PathOperation Operation { get; set; }

    public string Directory
    {
        get;
        set => field = value ?? "";
    } = "";

    public string ShortFileName
    {
        get;
        set => field = value ?? "";
    } = "";

    public string Extension
    {
        get;
        set => field = value ?? "";
    } = "";

    public string GetPath() => PathBuilder.BuildPath(Location, Operation, Directory, ShortFileName, Extension);

    /// <summary>Whether the file exists where it would be written.</summary>
    public bool Exists()
    {
        var path = PathBuilder.BuildPath(Location, PathOperation.Write, Directory, ShortFileName, Extension);
        return path.Length > 0 && File.Exists(path);
    }
}
