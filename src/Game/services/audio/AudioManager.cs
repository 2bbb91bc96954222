using System.Diagnostics.CodeAnalysis;
using CastleDefence.Platform.Audio;
using CastleDefence.Platform.Log;

namespace Corvane.Audio;

/// <summary>
/// Plays the game's music and sound effects: one music track at a time on its own source, picked at random
/// from the loaded block without quick repeats, the next one after the block's delay, with an optional fade;
/// sound effects on a small pool of sources. It reads the player's switches and the playback defaults from
/// the audio configuration, and stays silent (loads and plays nothing) when the host has no sound output.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The output is the host's service, which the host disposes; the silent stand-in holds nothing to release.")]
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    private static readonly string[] SoundNames = BuildSoundNames();

    private readonly List<AudioSource> _soundSources = new();
    private readonly AudioBlock _block = new();
    private RuntimeChangableSettings _settings = new();
    private GeneralAudioSettings _general = new();
    private IAudioOutput _output = new SilentAudioOutput();
    private AudioLibrary _library = null!;
    private AudioSource _musicSource = null!;
    private MusicState _state = MusicState.Default;
    private float _fadeTime;
    private bool _fadeOn;
    private float _delay;
    private float _targetMusicVolume;
    private string _fadingTrackName = "";
    private bool _ready;

    /// <summary>The music switch. Turning it on starts a track; turning it off fades the playing one out.</summary>
    public bool IsMusic
    {
        get => _settings.UseMusic;
        set
        {
            if (_settings.UseMusic == value)
                return;
            _settings.UseMusic = value;
            SaveSettings();
            if (value)
                PlayMusic(false);
        }
    }

    /// <summary>The sound switch. Sounds already playing go on.</summary>
    public bool IsSound
    {
        get => _settings.UseSound;
        set
        {
            if (_settings.UseSound == value)
                return;
            _settings.UseSound = value;
            SaveSettings();
        }
    }

    public float MusicVolumme
    {
        get => _settings.MusicVolume;
        set => _settings.MusicVolume = value;
    }

    public float SoundVolumme
    {
        get => _settings.SoundVolume;
        set => _settings.SoundVolume = value;
    }

    public RuntimeChangableSettings Settings => _settings;

    public GeneralAudioSettings General => _general;

    public AudioBlock CurrentBlock => _block;

    public MusicState State => _state;

    public float FadeTime => _fadeTime;

    public bool FadeOn => _fadeOn;

    /// <summary>The name of the track the last fade-in started.</summary>
    public string FadingTrackName => _fadingTrackName;

    public AudioSource MusicSource => _musicSource;

    public IReadOnlyList<AudioSource> SoundSources => _soundSources;

    /// <summary>True when the output can be heard; otherwise nothing is loaded or played.</summary>
    public bool IsAudible => _ready && _output.IsAvailable;

    private float MusicFactor => Math.Clamp(_general.CompressedMusicVolume * _settings.MusicVolume, 0f, 1f);

    private float SoundFactor => _general.CompressedSoundVolume * _settings.SoundVolume;

    protected override void OnInitialize()
    {
        _output = Host.Services.Get<IAudioOutput>() ?? new SilentAudioOutput();
        _library = new AudioLibrary(_output);
        try
        {
            AudioConfigurationFile.LoadRuntimeSettings(_settings);
        }
        catch (Exception e)
        {
            _settings = new RuntimeChangableSettings();
            Log.Error($"[Class = AudioManager, method = LoadRuntimeSettings] : {e.Message}");
        }
        try
        {
            AudioConfigurationFile.LoadGeneralSettings(_general, out _fadeTime, out _fadeOn);
        }
        catch (Exception e)
        {
            _general = new GeneralAudioSettings();
            _fadeTime = 0f;
            _fadeOn = false;
            Log.Error($"[Class = AudioManager, method = LoadGeneralSettings] : {e.Message}");
        }
        _musicSource = SceneObject.AddBehaviour<AudioSource>();
        _musicSource.Output = _output;
        _musicSource.Loop = false;
        _soundSources.Add(NewSoundSource());
        _delay = 0f;
        _targetMusicVolume = 0f;
        _state = MusicState.Default;
        SceneObject.MarkPersistent();
        _ready = true;
    }

    /// <summary>Loads the named block of the built-in configuration; false when it is already loaded or there are no blocks.</summary>
    public bool LoadAudioBlock(string blockName)
    {
        if (!_ready || _block.name == blockName)
            return false;
        try
        {
            var document = AudioConfigurationFile.LoadBuiltIn();
            var root = XmlDocumentUtility.GetRoot(document, AudioConstants.RootTag);
            if (root is null || !XmlDataParser.HasTag(root, AudioConstants.BlockTag))
                return false;
            foreach (var element in XmlDataParser.FindAllTagsInChild(root, AudioConstants.BlockTag)!)
            {
                if (element.Attributes?[AudioConstants.NameAttribute]?.Value != blockName)
                    continue;
                _block.Load(element);
                if (_output.IsAvailable)
                    _block.LoadClips(_library);
                break;
            }
            return true;
        }
        catch (Exception e)
        {
            // A half-read block would play the wrong things: drop it, so that it can be loaded again.
            _block.name = "";
            _block.music.Clear();
            _block.sound.Clear();
            Log.Error($"[Class = AudioManager, method = LoadAudioBlock] : the audio block '{blockName}' cannot be read: {e.Message}");
            return false;
        }
    }

    public bool LoadAudioBlock(AudioBlockKind kind) => LoadAudioBlock(kind.ToString());

    /// <summary>Starts a random track of the block, or with <paramref name="fade"/> (and a fade time) fades the current one out first.</summary>
    public void PlayMusic(bool fade)
    {
        if (!IsAudible || !IsMusic)
            return;
        if (fade && _fadeTime > 0f)
        {
            _state = MusicState.FadeOut;
            return;
        }
        _block.PlayMusic(_musicSource, MusicFactor);
        _targetMusicVolume = _musicSource.Volume;
        _delay = _block.music.DelayBetweenTracks;
    }

    /// <summary>Plays one music track by name (outside the random pick and its history).</summary>
    public void PlayMusic(string trackName)
    {
        if (!IsAudible || !IsMusic)
            return;
        _block.PlayMusicTrack(_musicSource, trackName, MusicFactor);
        _targetMusicVolume = _musicSource.Volume;
        _delay = _block.music.DelayBetweenTracks;
    }

    public void PlayMusic(MusicKind kind) => PlayMusic(kind.ToString());

    /// <summary>Kept for callers that name a fade: it plays as <see cref="PlayMusic(bool)"/> without fade.</summary>
    public void PlayMusic(MusicFadeMode mode, float duration) => PlayMusic(false);

    public void PlaySound(SoundKind kind) => PlaySound(NameOf(kind), false);

    public void PlaySound(SoundKind kind, bool skipIfPlaying) => PlaySound(NameOf(kind), skipIfPlaying);

    public void PlaySound(string soundName) => PlaySound(soundName, false);

    /// <summary>Plays a sound of the block on a free source (a new one up to the cap, else the first, cut off).</summary>
    public void PlaySound(string soundName, bool skipIfPlaying)
    {
        if (!IsAudible || !IsSound)
            return;
        if (skipIfPlaying && IsPlayingSound(soundName))
            return;
        // A sound the block does not hold plays nothing and takes no source.
        if (!_block.HasSound(soundName))
            return;
        _block.PlaySound(PickSoundSource(), soundName, SoundFactor);
    }

    public void PlayRandomSound(IReadOnlyList<string> names)
    {
        if (names is { Count: > 0 })
            PlaySound(names[GameRandom.Range(0, names.Count)], false);
    }

    public void PlayRandomSound(IReadOnlyList<SoundKind> kinds)
    {
        if (kinds is { Count: > 0 })
            PlaySound(kinds[GameRandom.Range(0, kinds.Count)], false);
    }

    /// <summary>Plays the first of the names that is not playing now; nothing when all are.</summary>
    public void PlayUniqueSound(IReadOnlyList<string> names)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (IsPlayingSound(names[i]))
                continue;
            PlaySound(names[i], false);
            return;
        }
    }

    public void PlayUniqueSound(IReadOnlyList<SoundKind> kinds)
    {
        for (var i = 0; i < kinds.Count; i++)
        {
            var name = NameOf(kinds[i]);
            if (IsPlayingSound(name))
                continue;
            PlaySound(name, false);
            return;
        }
    }

    public bool IsPlayingSound(string soundName)
    {
        for (var i = 0; i < _soundSources.Count; i++)
        {
            var source = _soundSources[i];
            if (source.Clip is not null && source.Clip.Name == soundName && source.IsPlaying)
                return true;
        }
        return false;
    }

    public bool IsPlayingSound(SoundKind kind) => IsPlayingSound(NameOf(kind));

    /// <summary>Stops the first source that plays the sound (nothing while sound is off).</summary>
    public void StopSound(string soundName)
    {
        if (!IsSound)
            return;
        for (var i = 0; i < _soundSources.Count; i++)
        {
            var source = _soundSources[i];
            if (source.Clip is not null && source.Clip.Name == soundName && source.IsPlaying)
            {
                source.Stop();
                return;
            }
        }
    }

    public void StopSound(SoundKind kind) => StopSound(NameOf(kind));

    protected override void OnFrame()
    {
        if (!IsAudible)
            return;
        var dt = Time.RealDelta;
        if (_musicSource.IsPlaying)
        {
            if (!IsMusic && FadeStep(fadeIn: false, dt))
                _musicSource.Stop();
            if (_state == MusicState.Default)
                return;
        }
        if (!IsMusic)
            return;
        switch (_state)
        {
            case MusicState.FadeIn:
                if (FadeStep(fadeIn: true, dt))
                    _state = MusicState.Default;
                return;
            case MusicState.FadeOut:
                if (_musicSource.IsPlaying)
                {
                    if (!FadeStep(fadeIn: false, dt))
                        return;
                    if (!_fadeOn)
                    {
                        PlayMusic(false);
                        _state = MusicState.Default;
                        return;
                    }
                }
                else if (!_fadeOn)
                {
                    _state = MusicState.Default;
                    PlayMusic(false);
                    return;
                }
                StartFadeIn();
                return;
            default:
                _delay -= dt;
                if (_delay <= 0f)
                    PlayMusic(false);
                return;
        }
    }

    /// <summary>In the background the music goes on silently; back in front, a new track starts.</summary>
    protected override void OnFocusChanged(bool focused)
    {
        if (!IsAudible)
            return;
        if (!focused)
            _musicSource.Volume = 0f;
        else if (_musicSource.Volume <= 0f)
            PlayMusic(false);
    }

    private void StartFadeIn()
    {
        var name = _block.NextMusicName();
        if (name is null || !_block.music.Tracks.TryGetValue(name, out var track))
        {
            // Nothing to fade in: the music stays off until the block has music.
            _musicSource.Stop();
            _state = MusicState.Default;
            return;
        }
        _fadingTrackName = name;
        _targetMusicVolume = MusicFactor * track.Volume;
        _block.PlayMusicTrack(_musicSource, name, 0f);
        _state = MusicState.FadeIn;
    }

    /// <summary>One step of a fade towards the target volume (in) or silence (out); true once it has arrived.</summary>
    private bool FadeStep(bool fadeIn, float dt)
    {
        if (_fadeTime <= 0f)
        {
            _musicSource.Volume = fadeIn ? _targetMusicVolume : 0f;
            return true;
        }
        var step = dt / _fadeTime * _targetMusicVolume;
        if (fadeIn)
        {
            var up = _musicSource.Volume + step;
            if (up >= _targetMusicVolume)
            {
                _musicSource.Volume = _targetMusicVolume;
                return true;
            }
            _musicSource.Volume = up;
            return false;
        }
        // A target of 0 would never bring the volume down: such a track is silenced at once.
        var down = _targetMusicVolume > 0f ? _musicSource.Volume - step : 0f;
        if (down <= 0f)
        {
            _musicSource.Volume = 0f;
            return true;
        }
        _musicSource.Volume = down;
        return false;
    }

    private AudioSource PickSoundSource()
    {
        for (var i = 0; i < _soundSources.Count; i++)
            if (!_soundSources[i].IsPlaying)
                return _soundSources[i];
        if (_soundSources.Count < _general.MaxSoundSources)
        {
            var source = NewSoundSource();
            _soundSources.Add(source);
            return source;
        }
        return _soundSources[0];
    }

    private AudioSource NewSoundSource()
    {
        var source = SceneObject.AddBehaviour<AudioSource>();
        source.Output = _output;
        source.Loop = false;
        return source;
    }

    private void SaveSettings()
    {
        try
        {
            AudioConfigurationFile.SaveRuntimeSettings(_settings);
        }
        catch (Exception e)
        {
            Log.Error($"[Class = AudioManager, method = SaveRuntimeSettings] : the audio settings cannot be saved: {e.Message}");
        }
    }

    private static string NameOf(SoundKind kind)
    {
        var index = (int)kind;
        return index >= 0 && index < SoundNames.Length && SoundNames[index] is { } name ? name : kind.ToString();
    }

    private static string[] BuildSoundNames()
    {
        var values = Enum.GetValues<SoundKind>();
        var max = 0;
        foreach (var v in values)
            max = Math.Max(max, (int)v);
        var names = new string[max + 1];
        foreach (var v in values)
            if ((int)v >= 0)
                names[(int)v] = v.ToString();
        return names;
    }
}
