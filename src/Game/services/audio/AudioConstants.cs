/*
 * Fixes the vocabulary shared by the code that reads and writes the audio XML, and builds the
 * paths of its documents. The built-in configuration and the per-device cache use the same
 * directory, file name and root tag, and differ by location. XML names are case-sensitive, so
 * changing a constant's value means that documents already written with the old name no longer
 * match.
 */
namespace Corvane.Audio;

/// <summary>Where the audio configuration lives and the names of its elements and attributes.</summary>
public static class AudioConstants
{
    public const string Directory = "Corvane/Audio";
    public const string FileName = "AudioConfiguration";
    /// <summary>
    /// Held without a leading dot, because SaveRuntimeSettings puts one in front itself.
    /// </summary>
    public const string Extension = "xml";

    public const string RootTag = "AudioData";
    public const string RuntimeSettingsTag = "RuntimeChangableSettings";
    public const string ConfigurationTag = "AudioConfiguration";
    public const string FadeTag = "Fade";
    public const string BlockTag = "AudioBlock";
    public const string MusicTag = "Music";
    public const string SoundTag = "Sound";
    public const string TrackTag = "Track";

    public const string UseMusicAttribute = "UseMusic";
    public const string UseSoundAttribute = "UseSound";
    public const string MusicVolumeAttribute = "MusicVolume";
    public const string SoundVolumeAttribute = "SoundVolume";
    public const string MusicCompressedVolumeAttribute = "MusicCompressedVolume";
    public const string SoundCompressedVolumeAttribute = "SoundCompressedVolume";
    public const string SoundSourceCountAttribute = "SoundSourceCount";
    /// <summary>
    /// Read from the "AudioConfiguration" element itself, whereas "FadeDuration" is read from its
    /// "Fade" child. AudioManager.FadeStep divides the frame time by this value.
    /// </summary>
    public const string FadeTimeAttribute = "fade";
    public const string FadeOnAttribute = "fadeOn";
    public const string FadeModeAttribute = "FadeMode";
    public const string FadeDurationAttribute = "FadeDuration";
    /// <summary>
    /// Identifies blocks as well as tracks; a block's value must equal the AudioBlockKind member
    /// name, letter case included, to be found by kind.
    /// </summary>
    public const string NameAttribute = "Name";
    public const string DelayBetweenTracksAttribute = "DelayBetweenTracks";
    public const string MusicNotReplyLengthAttribute = "MusicNotReplyLength";
    public const string PathAttribute = "Path";
    public const string VolumeAttribute = "Volume";
    /// <summary>
    /// Its presence alone counts: a music track with Special="False" is still left out of the
    /// random pick, but can be played by name.
    /// </summary>
    public const string SpecialAttribute = "Special";

    // Names used by the authoring tools' generator of name lists.
    public const string GeneratedNamesFile = "AudioNames";
    public const string GeneratedThemes = "AudioThemes";
    public const string GeneratedSounds = "Sounds";
    public const string GeneratedMusics = "Musics";

    /// <summary>The built-in configuration, a text resource.</summary>
    public static string ResourcesReadPath =>
        PathBuilder.BuildPath(PathLocation.Resources, PathOperation.Read, Directory, FileName, Extension);

    /// <summary>The per-device copy of the player's settings.</summary>
    public static string CachePath =>
        PathBuilder.BuildPath(PathLocation.Cache, PathOperation.Write, Directory, FileName, Extension);

    /// <summary>Where the authoring tools write the built-in configuration.</summary>
    public static string ResourcesWritePath =>
        PathBuilder.BuildPath(PathLocation.Resources, PathOperation.Write, Directory, FileName, Extension);
}
