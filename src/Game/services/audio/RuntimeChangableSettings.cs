/*
 * Carries the music and sound switches and volumes between memory and XML attributes. Load and
 * Save share the same attribute names, and Save formats through AudioXml so that Load can parse
 * the text under any system culture. Volumes are stored as given, without clamping.
 */
using System.Xml;

namespace Corvane.Audio;

/// <summary>The player's audio settings: the music and sound switches and their volumes.</summary>
public sealed class RuntimeChangableSettings
{
    public bool UseMusic { get; set; } = true;

    public bool UseSound { get; set; } = true;

    public float MusicVolume { get; set; } = 1f;

    public float SoundVolume { get; set; } = 1f;

    /// <summary>
    /// All four attributes must be present and readable; the first that is not throws, leaving
    /// later properties unchanged.
    /// </summary>
    public void Load(XmlNode element)
    {
        UseMusic = AudioXml.RequireBool(element, AudioConstants.UseMusicAttribute);
        UseSound = AudioXml.RequireBool(element, AudioConstants.UseSoundAttribute);
        MusicVolume = AudioXml.RequireFloat(element, AudioConstants.MusicVolumeAttribute);
        SoundVolume = AudioXml.RequireFloat(element, AudioConstants.SoundVolumeAttribute);
    }

    /// <summary>
    /// Writes onto the element passed in; saving the document is left to the caller.
    /// </summary>
    public void Save(XmlDocument document, XmlNode element)
    {
        XmlDocumentUtility.AddAttribute(document, element, AudioConstants.UseMusicAttribute, AudioXml.Format(UseMusic));
        XmlDocumentUtility.AddAttribute(document, element, AudioConstants.UseSoundAttribute, AudioXml.Format(UseSound));
        XmlDocumentUtility.AddAttribute(document, element, AudioConstants.MusicVolumeAttribute, AudioXml.Format(MusicVolume));
        XmlDocumentUtility.AddAttribute(document, element, AudioConstants.SoundVolumeAttribute, AudioXml.Format(SoundVolume));
    }
}
