/*
 * Reads typed values from XML attributes and turns flags and floats back into text. The Require
 * methods fetch the text through Require and pass it to the matching Parse method, so a missing
 * attribute and an unreadable one both end in an AudioConfigurationException naming the element
 * and attribute. Nothing here checks ranges.
 */
using System.Globalization;
using System.Xml;

namespace Corvane.Audio;

/// <summary>Reading and writing attribute values: flags "True"/"False" (any letter case), numbers in the invariant format.</summary>
internal static class AudioXml
{
    /// <summary>
    /// Null means the attribute is absent; a present but empty one gives "", which passes Require
    /// and fails only when parsed.
    /// </summary>
    public static string? Optional(XmlNode element, string name) => element.Attributes?[name]?.Value;

    public static string Require(XmlNode element, string name) =>
        Optional(element, name) ?? throw new AudioConfigurationException($"\"{element.Name}\" has no \"{name}\" attribute");

    public static bool RequireBool(XmlNode element, string name) => ParseBool(element, name, Require(element, name));

    public static float RequireFloat(XmlNode element, string name) => ParseFloat(element, name, Require(element, name));

    public static int RequireInt(XmlNode element, string name) => ParseInt(element, name, Require(element, name));

    public static bool ParseBool(XmlNode element, string name, string text) =>
        bool.TryParse(text, out var value) ? value : throw Bad(element, name, text);

    /// <summary>
    /// NumberStyles.Float allows no group separators, so "0.5" parses while "0,5" throws; IsFinite
    /// also turns away "NaN" and "Infinity".
    /// </summary>
    public static float ParseFloat(XmlNode element, string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw Bad(element, name, text);

    public static int ParseInt(XmlNode element, string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : throw Bad(element, name, text);

    public static string Format(bool value) => value ? "True" : "False";

    /// <summary>
    /// "R" gives text that parses back to the same float: 0.4f becomes "0.4".
    /// </summary>
    public static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static AudioConfigurationException Bad(XmlNode element, string name, string text) =>
        new($"\"{element.Name}\" has an unreadable \"{name}\": \"{text}\"");
}
