using System.Xml;
using CastleDefence.Platform.Audio;
using Corvane.Audio;

namespace Corvane;

/// <summary>The music and sounds of one part of the game (the menus, the battle, the game-over screen).</summary>
public sealed class AudioBlock
{
    public string name = "";
    public readonly MusicPlaylist music = new();
    public readonly SoundCollection sound = new();

    /// <summary>Reads an "AudioBlock" element into this block, replacing what it held.</summary>
    public void Load(XmlNode element)
    {
        name = AudioXml.Require(element, AudioConstants.NameAttribute);
        music.Clear();
        sound.Clear();

        if (XmlDataParser.HasTag(element, AudioConstants.MusicTag))
        {
            var musicNode = XmlDataParser.FindUniqueChildTag(element, AudioConstants.MusicTag, false)!;
            if (XmlDataParser.HasTag(musicNode, AudioConstants.TrackTag))
            {
                if (AudioXml.Optional(musicNode, AudioConstants.DelayBetweenTracksAttribute) is { } delay)
                    music.DelayBetweenTracks = AudioXml.ParseFloat(musicNode, AudioConstants.DelayBetweenTracksAttribute, delay);
                if (AudioXml.Optional(musicNode, AudioConstants.MusicNotReplyLengthAttribute) is { } length)
                    music.MusicNotReplyLength = AudioXml.ParseInt(musicNode, AudioConstants.MusicNotReplyLengthAttribute, length);
                foreach (var node in XmlDataParser.FindAllTagsInChild(musicNode, AudioConstants.TrackTag)!)
                {
                    var track = ReadTrack(node);
                    music.Add(track);
                    if (AudioXml.Optional(node, AudioConstants.SpecialAttribute) is null)
                        music.AddPlayable(track.Name);
                }
            }
        }

        if (XmlDataParser.HasTag(element, AudioConstants.SoundTag))
        {
            var soundNode = XmlDataParser.FindUniqueChildTag(element, AudioConstants.SoundTag, false)!;
            if (XmlDataParser.HasTag(soundNode, AudioConstants.TrackTag))
                foreach (var node in XmlDataParser.FindAllTagsInChild(soundNode, AudioConstants.TrackTag)!)
                    sound.Add(ReadTrack(node));
        }
    }

    public void LoadClips(AudioLibrary library)
    {
        music.LoadClips(library);
        sound.LoadClips(library);
    }

    /// <summary>The next random music pick, not recorded; null without music.</summary>
    public string? NextMusicName() => music.HasTracks ? music.NextTrackName() : null;

    public void PlayMusic(AudioSource source, float volume)
    {
        if (music.HasTracks)
            music.Play(source, volume);
        else
            source.Stop();
    }

    /// <summary>Plays one music track by name (a "Special" one too) without touching the history; an unknown name stops the source.</summary>
    public void PlayMusicTrack(AudioSource source, string trackName, float volume)
    {
        if (music.HasTracks && music.Tracks.TryGetValue(trackName, out var track))
            track.PlayOn(source, volume);
        else
            source.Stop();
    }

    /// <summary>Plays one sound by name; a name the block does not hold plays nothing.</summary>
    public void PlaySound(AudioSource source, string soundName, float volume)
    {
        if (sound.HasTracks && sound.Tracks.TryGetValue(soundName, out var track))
            track.PlayOn(source, volume);
    }

    public bool HasSound(string soundName) => sound.Tracks.ContainsKey(soundName);

    private static AudioTrack ReadTrack(XmlNode node)
    {
        var track = new AudioTrack(AudioXml.Require(node, AudioConstants.NameAttribute));
        if (AudioXml.Optional(node, AudioConstants.PathAttribute) is { } path)
            track.Path = path;
        if (AudioXml.Optional(node, AudioConstants.VolumeAttribute) is { } volume)
            track.Volume = AudioXml.ParseFloat(node, AudioConstants.VolumeAttribute, volume);
        return track;
    }
}
