namespace Corvane;

/// <summary>
/// Text settings kept in "GameSettings.xml" in the persistent data folder: "Item" elements with "Key" and
/// "Value" attributes under a "GameSettings" root. Two items with the same key are an error.
/// </summary>
public static class GameSettings
{
    public const string FileName = "GameSettings";
    public const string Extension = ".xml";
    public const string RootTag = "GameSettings";
    public const string ItemTag = "Item";

    private static Dictionary<string, string> _items = new(StringComparer.Ordinal);
    private static bool _initialized;

    public static IReadOnlyDictionary<string, string> Items => _items;

    public static bool IsInitialized => _initialized;

    /// <summary>Runs once: creates an empty settings file when there is none, then loads it.</summary>
    public static void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        GameHost.Current?.RegisterReset(Reset);
        _items = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!XmlDataParser.FileExists("", FileName, Extension))
        {
            var document = new System.Xml.XmlDocument();
            XmlDataParser.CreateRoot(document, RootTag);
            XmlDataParser.SaveDocument(document, "", FileName, Extension);
        }
        Load();
    }

    public static void Load()
    {
        var document = XmlDataParser.LoadDocument("", FileName, Extension);
        var root = XmlDataParser.FindUniqueTag(document, RootTag);
        if (root is null || !XmlDataParser.HasTag(root, ItemTag))
            return;
        _items.Clear();
        foreach (var item in XmlDataParser.FindAllTagsInChild(root, ItemTag)!)
        {
            var key = item.Attributes?["Key"]?.Value ?? throw new FormatException("a settings item has no \"Key\" attribute");
            var value = item.Attributes?["Value"]?.Value ?? throw new FormatException($"the settings item '{key}' has no \"Value\" attribute");
            _items.Add(key, value);
        }
    }

    internal static void Reset()
    {
        _items = new Dictionary<string, string>(StringComparer.Ordinal);
        _initialized = false;
    }
}
