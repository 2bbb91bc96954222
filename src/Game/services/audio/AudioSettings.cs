/*
 * Holds the audio settings in memory and converts them from and to XML attributes. The player's
 * settings are read and written, while the playback defaults are only read. Both go through
 * AudioXml, which turns a missing or unreadable value into an AudioConfigurationException. Loading
 * assigns the values one after another, so a throw leaves the object partly filled; AudioManager
 * then replaces it with a fresh one that holds the property defaults.
 */
using System.Globalization;
using System.Xml;

namespace Corvane.Audio;

/// <summary>The player's audio settings: the music and sound switches and their volumes.</summary>
public sealed class RuntimeChangableSettings
{
    public bool UseMusic { get; set; } = true;

    public bool UseSound { get; set; } = true;

    /// <summary>
    /// Multiplied by CompressedMusicVolume in AudioManager, which clamps the product to 0..1: 0.5
    /// here and 0.8 there give 0.4. No range is checked on loading.
    /// </summary>
    public float MusicVolume { get; set; } = 1f;

    public float SoundVolume { get; set; } = 1f;

    public void Load(XmlNode element)
    {
        UseMusic = AudioXml.RequireBool(element, AudioConstants.UseMusicAttribute);
        UseSound = AudioXml.RequireBool(element, AudioConstants.UseSoundAttribute);
        MusicVolume = AudioXml.RequireFloat(element, AudioConstants.MusicVolumeAttribute);
        SoundVolume = AudioXml.RequireFloat(element, AudioConstants.SoundVolumeAttribute);
    }

    public void Save(XmlDocument document, XmlNode element)
    {
        // Load requires all four attributes, so one added there must also be written here, or the
        // next start rejects the cache.
        XmlDocumentUtility.AddAttribute(document, element, AudioConstants.UseMusicAttribute, AudioXml.Format(UseMusic));
        XmlDocumentUtility.AddAttribute(document, element, AudioConstants.UseSoundAttribute, AudioXml.Format(UseSound));
        XmlDocumentUtility.AddAttribute(document, element, AudioConstants.MusicVolumeAttribute, AudioXml.Format(MusicVolume));
        XmlDocumentUtility.AddAttribute(document, element, AudioConstants.SoundVolumeAttribute, AudioXml.Format(SoundVolume));
    }
}

/// <summary>Playback defaults of the built-in configuration.</summary>
public sealed class GeneralAudioSettings
{
    public float CompressedMusicVolume { get; set; } = 1f;

    public float CompressedSoundVolume { get; set; } = 1f;

    /// <summary>
    /// Caps the growth of the source pool. With 3, a fourth simultaneous sound cuts off the first
    /// source; 0 or 1 still leaves the one source created at start.
    /// </summary>
    public int MaxSoundSources { get; set; } = 3;

    public MusicFadeMode FadeMode { get; set; } = MusicFadeMode.NotFading;

    public float FadeDuration { get; set; } = 0.4f;

    public void Load(XmlNode element)
    {
        CompressedMusicVolume = AudioXml.RequireFloat(element, AudioConstants.MusicCompressedVolumeAttribute);
        CompressedSoundVolume = AudioXml.RequireFloat(element, AudioConstants.SoundCompressedVolumeAttribute);
        MaxSoundSources = AudioXml.RequireInt(element, AudioConstants.SoundSourceCountAttribute);
        // The "Fade" child is mandatory, even when its mode is NotFading.
        var fade = XmlDocumentUtility.FindChild(element, AudioConstants.FadeTag)
                   ?? throw new AudioConfigurationException($"\"{element.Name}\" has no \"{AudioConstants.FadeTag}\" element");
        var mode = AudioXml.Require(fade, AudioConstants.FadeModeAttribute);
        // Matches the exact member name, so "fadeout" or a number is rejected, and a new mode
        // needs its own arm here.
        FadeMode = mode switch
        {
            nameof(MusicFadeMode.NotFading) => MusicFadeMode.NotFading,
            nameof(MusicFadeMode.FadeOut) => MusicFadeMode.FadeOut,
            _ => throw new AudioConfigurationException($"\"{mode}\" is not a fade mode"),
        };
        FadeDuration = AudioXml.RequireFloat(fade, AudioConstants.FadeDurationAttribute);
    }
}

/// <summary>A fault in the audio configuration: a missing attribute, an unreadable value, a repeated track.</summary>
public sealed class AudioConfigurationException : Exception
{
    public AudioConfigurationException(string message) : base(message)
    {
    }
}

/// <summary>Reading and writing attribute values: flags "True"/"False" (any letter case), numbers in the invariant format.</summary>
internal static class AudioXml
{
    /// <summary>
    /// Null means the attribute is absent; a present but empty one gives "", which passes Require
    /// and fails only in the parsers.
    /// </summary>
    public static string? Optional(XmlNode element, string name) => element.Attributes?[name]?.Value;

    public static string Require(XmlNode element, string name) =>
        Optional(element, name) ?? throw new AudioConfigurationException($"\"{element.Name}\" has no \"{name}\" attribute");

    public static bool RequireBool(XmlNode element, string name) => ParseBool(element, name, Require(element, name));

    public static float RequireFloat(XmlNode element, string name) => ParseFloat(element, name, Require(element, name));

    public static int RequireInt(XmlNode element, string name) => ParseInt(element, name, Require(element, name));

    /// <summary>
    /// The text comes in separately so that callers can parse an optional value they have already
    /// fetched; element and name serve only the error message.
    /// </summary>
    public static bool ParseBool(XmlNode element, string name, string text) =>
        bool.TryParse(text, out var value) ? value : throw Bad(element, name, text);

    /// <summary>
    /// The finite check is needed because TryParse accepts "NaN" and turns "1e39" into infinity. A
    /// decimal comma, as in "0,5", is rejected.
    /// </summary>
    public static float ParseFloat(XmlNode element, string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw Bad(element, name, text);

    /// <summary>
    /// Accepts a sign and surrounding spaces but no decimals: "-1" passes, "3.0" throws.
    /// </summary>
    public static int ParseInt(XmlNode element, string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : throw Bad(element, name, text);

    public static string Format(bool value) => value ? "True" : "False";

    /// <summary>
    /// The invariant culture keeps the decimal point that ParseFloat expects, whatever the device's
    /// language, and "R" lets the same value be read back.
    /// </summary>
    public static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception instead of throwing it, so the parsers can use it in a throw
    /// expression.
    /// </summary>
    private static AudioConfigurationException Bad(XmlNode element, string name, string text) =>
        new($"\"{element.Name}\" has an unreadable \"{name}\": \"{text}\"");
}
