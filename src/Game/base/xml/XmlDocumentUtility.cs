using System.Xml;
using CastleDefence.Platform.Log;

namespace Corvane;

/// <summary>Roots, children and attributes of XML documents, and loading them from a text resource or a file.</summary>
public static class XmlDocumentUtility
{
    public static XmlElement CreateRoot(XmlDocument document, string tag) => XmlDataParser.CreateRoot(document, tag);

    public static void AddAttribute(XmlDocument document, XmlNode node, string name, string value)
    {
        var attribute = document.CreateAttribute(name);
        attribute.Value = value;
        node.Attributes!.Append(attribute);
    }

    public static bool HasElement(XmlDocument document, string tag) => document.GetElementsByTagName(tag).Count > 0;

    /// <summary>The first element named <paramref name="tag"/> anywhere in the document; more than one is logged as an error.</summary>
    public static XmlElement? GetRoot(XmlDocument document, string tag)
    {
        var all = document.GetElementsByTagName(tag);
        if (all.Count > 1)
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Not correct xml document. More than one root tag [{0}] found.", tag));
        return all.Count > 0 ? all[0] as XmlElement : null;
    }

    public static XmlNode? FindChild(XmlNode node, string name)
    {
        for (var child = node.FirstChild; child is not null; child = child.NextSibling)
            if (child.Name == name)
                return child;
        return null;
    }

    /// <summary>Parses the text resource at <paramref name="resourcePath"/>; a missing resource raises <see cref="FileNotFoundException"/>.</summary>
    public static XmlDocument LoadFromResources(string resourcePath)
    {
        var text = TextResources.Load(resourcePath, out var error)
                   ?? throw new FileNotFoundException(error ?? $"text resource '{resourcePath}' not found");
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        return document;
    }

    public static XmlDocument LoadFromFile(string path)
    {
        using var reader = XmlReader.Create(path, ReaderSettings);
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        return document;
    }

    // The files are small data documents: no document type definitions, no outside entities.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };
}
