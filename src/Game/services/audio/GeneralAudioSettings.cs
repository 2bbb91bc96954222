/*
 * Holds playback defaults that Load replaces from a configuration element and its fade child.
 * Every value is required there, so the initial values last only until a Load succeeds. Assignment
 * runs in reading order, and a throw midway keeps the values already set.
 */
using System.Xml;

namespace Corvane.Audio;

/// <summary>Playback defaults of the built-in configuration.</summary>
public sealed class GeneralAudioSettings
{
    public float CompressedMusicVolume { get; set; } = 1f;

    public float CompressedSoundVolume { get; set; } = 1f;

    public int MaxSoundSources { get; set; } = 3;

    public MusicFadeMode FadeMode { get; set; } = MusicFadeMode.NotFading;

    public float FadeDuration { get; set; } = 0.4f;

    public void Load(XmlNode element)
    {
        CompressedMusicVolume = AudioXml.RequireFloat(element, AudioConstants.MusicCompressedVolumeAttribute);
        CompressedSoundVolume = AudioXml.RequireFloat(element, AudioConstants.SoundCompressedVolumeAttribute);
        MaxSoundSources = AudioXml.RequireInt(element, AudioConstants.SoundSourceCountAttribute);
        // The fade element and its duration are required even when the mode is NotFading.
        var fade = XmlDocumentUtility.FindChild(element, AudioConstants.FadeTag)
                   ?? throw new AudioConfigurationException($"\"{element.Name}\" has no \"{AudioConstants.FadeTag}\" element");
        var mode = AudioXml.Require(fade, AudioConstants.FadeModeAttribute);
        // The match is exact and case-sensitive: "FadeOut" is accepted, while "fadeout" or "1"
        // throws.
        FadeMode = mode switch
        {
            nameof(MusicFadeMode.NotFading) => MusicFadeMode.NotFading,
            nameof(MusicFadeMode.FadeOut) => MusicFadeMode.FadeOut,
            _ => throw new AudioConfigurationException($"\"{mode}\" is not a fade mode"),
        };
        FadeDuration = AudioXml.RequireFloat(fade, AudioConstants.FadeDurationAttribute);
    }
}
