using System.Xml;
using CastleDefence.Platform.Log;

namespace Corvane;

/// <summary>
/// Tag lookups over XML documents with diagnostic lines in the engine log, and documents kept in the
/// persistent data folder. Lookups report and return none; reading a missing or malformed file raises the
/// loader's error to the caller.
/// </summary>
public static class XmlDataParser
{
    public static XmlElement CreateRoot(XmlDocument document, string tag)
    {
        var root = document.CreateElement(tag);
        document.AppendChild(root);
        return root;
    }

    /// <summary>"" for a missing, empty or blank directory; otherwise the directory ending in "/".</summary>
    public static string NormalizeDirectory(string? directory)
    {
        if (string.IsNullOrWhiteSpace(directory))
            return "";
        return directory.EndsWith('/') || directory.EndsWith('\\') ? directory : directory + "/";
    }

    public static bool FileExists(string? directory, string name, string extension)
    {
        var path = FilePath(directory, name, extension);
        return path.Length > 0 && File.Exists(path);
    }

    /// <summary>
    /// Writes the document to the persistent data folder, creating its folder. The file is replaced in one
    /// step (written beside it, then renamed), so a crash never leaves half a file.
    /// </summary>
    public static void SaveDocument(XmlDocument document, string? directory, string name, string extension)
    {
        var path = FilePath(directory, name, extension);
        if (path.Length == 0)
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            document.Save(stream);
            stream.Flush(true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    public static XmlDocument LoadDocument(string? directory, string name, string extension)
    {
        var path = FilePath(directory, name, extension);
        if (path.Length == 0)
            throw new UnauthorizedAccessException($"'{directory}{name}{extension}' is not inside the data folder.");
        return XmlDocumentUtility.LoadFromFile(path);
    }

    public static bool HasTag(XmlNode node, string tag)
    {
        for (var child = node.FirstChild; child is not null; child = child.NextSibling)
            if (child.Name == tag)
                return true;
        return false;
    }

    /// <summary>The node named <paramref name="tag"/> in the list; a second one is reported unless only the first is asked for.</summary>
    public static XmlNode? FindUniqueTagInList(IEnumerable<XmlNode> nodes, string tag, bool firstOnly)
    {
        XmlNode? found = null;
        foreach (var node in nodes)
        {
            if (node.Name != tag)
                continue;
            if (found is null)
            {
                found = node;
                if (firstOnly)
                    return found;
            }
            else
            {
                Log.Warning("[Class = XmlDataParser, method = FindUniqueTagInList] Tag is not unique.");
                break;
            }
        }
        if (found is null)
            Log.Warning("[Class = XmlDataParser, method = FindUniqueTagInList] Tag " + tag + " was not founded.");
        return found;
    }

    public static XmlNode? FindUniqueChildTag(XmlNode node, string tag, bool firstOnly) =>
        FindUniqueTagInList(Children(node), tag, firstOnly);

    /// <summary>The one element named <paramref name="tag"/> anywhere in the document (the first, reported, when there are more).</summary>
    public static XmlNode? FindUniqueTag(XmlDocument document, string tag)
    {
        var all = document.GetElementsByTagName(tag);
        if (all.Count == 0)
        {
            Log.Warning("[Class = XmlDataParser, method = FindUniqueTag] Tag " + tag + " was not founded.");
            return null;
        }
        if (all.Count > 1)
            Log.Warning("[Class = XmlDataParser, method = FindUniqueTag] Tag count > 1, not unique");
        return all[0];
    }

    /// <summary>The direct children named <paramref name="tag"/>, in order; none (not an empty list) when there are none.</summary>
    public static List<XmlNode>? FindAllTagsInChild(XmlNode node, string tag)
    {
        List<XmlNode>? found = null;
        for (var child = node.FirstChild; child is not null; child = child.NextSibling)
            if (child.Name == tag)
                (found ??= new List<XmlNode>()).Add(child);
        if (found is null)
            Log.Warning("[Class = XmlDataParser, method = FindAllTagsInChild] Not any tag was not founded.");
        return found;
    }

    private static IEnumerable<XmlNode> Children(XmlNode node)
    {
        for (var child = node.FirstChild; child is not null; child = child.NextSibling)
            yield return child;
    }

    /// <summary>persistent data folder + "/" + directory + name + extension, or "" when that leaves the folder.</summary>
    private static string FilePath(string? directory, string name, string extension) =>
        PathBuilder.Inside(PathBuilder.PersistentDataPath, NormalizeDirectory(directory) + name + extension);
}
