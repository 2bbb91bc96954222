namespace Corvane.Parser;

/// <summary>A file's place, set on a scene object: location, operation, directory, short name and extension.</summary>
public sealed class PathConfiguration : SceneBehaviour
{
    private PathLocation _location;
    private PathOperation _operation;
    private string _directory = "";
    private string _shortFileName = "";
    private string _extension = "";

    public PathLocation Location
    {
        get => _location;
        set => _location = value;
    }

    public PathOperation Operation
    {
        get => _operation;
        set => _operation = value;
    }

    public string Directory
    {
        get => _directory;
        set => _directory = value ?? "";
    }

    public string ShortFileName
    {
        get => _shortFileName;
        set => _shortFileName = value ?? "";
    }

    public string Extension
    {
        get => _extension;
        set => _extension = value ?? "";
    }

    public string GetPath() => PathBuilder.BuildPath(_location, _operation, _directory, _shortFileName, _extension);

    /// <summary>Whether the file exists where it would be written.</summary>
    public bool Exists()
    {
        var path = PathBuilder.BuildPath(_location, PathOperation.Write, _directory, _shortFileName, _extension);
        return path.Length > 0 && File.Exists(path);
    }
}
