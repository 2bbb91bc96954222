using CastleDefence.Platform.Audio;
using CastleDefence.Platform.Host;
using Raylib_cs;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// Sound through the machine's audio device. Each clip is one loaded sound; each source plays an alias of
/// it (its own voice over the same samples), so several sources can play one clip at once. Looping
/// sources are restarted at the start of the frame after they end.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IFrameSystem
{
    private sealed class Voice
    {
        public string Clip = "";
        public Sound Alias;
        public bool HasAlias;
        public bool Loop;
        public bool Wanted;
        public float Volume = 1f;
    }

    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();
    private bool _open = true;

    private RaylibAudioOutput()
    {
    }

    /// <summary>
    /// Starts the audio device and puts its output into the host's services. Without a device (these
    /// machines often have no sound card) one warning is logged and the host gets the silent output.
    /// </summary>
    public static IAudioOutput Install(GameHost host)
    {
        IAudioOutput output;
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            var device = new RaylibAudioOutput();
            host.AddSystem(FramePhase.PlatformEvents, device);
            output = device;
        }
        else
        {
            // The host's log gets its sinks once the host is built: the warning is written in the first frame.
            host.AddSystem(FramePhase.PlatformEvents, new NoDeviceWarning());
            output = new SilentAudioOutput();
        }
        host.Services.Set(output);
        return output;
    }

    public bool IsAvailable => _open;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public bool LoadClip(string name, float[] samples, int sampleRate)
    {
        if (!_open || samples.Length == 0 || sampleRate <= 0)
            return false;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(float.IsNaN(samples[i]) ? 0f : samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            // The device copies the samples into its own format, so the array may go once this returns.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            return false;
        if (_clips.TryGetValue(name, out var old))
        {
            foreach (var voice in _voices)
                if (voice.Clip == name)
                    DropAlias(voice);
            Raylib.UnloadSound(old);
        }
        _clips[name] = sound;
        return true;
    }

    public int CreateSource()
    {
        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void Play(int source, string clip, float volume, bool loop)
    {
        if (!_open || !TryVoice(source, out var voice) || !_clips.TryGetValue(clip, out var sound))
            return;
        if (!voice.HasAlias || voice.Clip != clip)
        {
            DropAlias(voice);
            voice.Alias = Raylib.LoadSoundAlias(sound);
            voice.HasAlias = true;
            voice.Clip = clip;
        }
        voice.Loop = loop;
        voice.Wanted = true;
        voice.Volume = volume;
        Raylib.SetSoundVolume(voice.Alias, volume);
        Raylib.PlaySound(voice.Alias);
    }

    public void SetVolume(int source, float volume)
    {
        if (!_open || !TryVoice(source, out var voice))
            return;
        voice.Volume = volume;
        if (voice.HasAlias)
            Raylib.SetSoundVolume(voice.Alias, volume);
    }

    public void Stop(int source)
    {
        if (!_open || !TryVoice(source, out var voice))
            return;
        voice.Wanted = false;
        if (voice.HasAlias)
            Raylib.StopSound(voice.Alias);
    }

    public bool IsPlaying(int source)
    {
        if (!_open || !TryVoice(source, out var voice) || !voice.HasAlias)
            return false;
        return voice.Loop ? voice.Wanted : Raylib.IsSoundPlaying(voice.Alias);
    }

    /// <summary>Restarts looping sources that came to their end.</summary>
    public void Run(GameHost host, float deltaTime)
    {
        if (!_open)
            return;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Loop && voice.Wanted && voice.HasAlias && !Raylib.IsSoundPlaying(voice.Alias))
                Raylib.PlaySound(voice.Alias);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        foreach (var voice in _voices)
            DropAlias(voice);
        foreach (var sound in _clips.Values)
            Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private bool TryVoice(int source, out Voice voice)
    {
        if (source >= 0 && source < _voices.Count)
        {
            voice = _voices[source];
            return true;
        }
        voice = null!;
        return false;
    }

    private static void DropAlias(Voice voice)
    {
        if (!voice.HasAlias)
            return;
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
        voice.HasAlias = false;
        voice.Clip = "";
        voice.Wanted = false;
    }
}

/// <summary>Writes, once, that there is no audio device.</summary>
internal sealed class NoDeviceWarning : IFrameSystem
{
    private bool _written;

    public void Run(GameHost host, float deltaTime)
    {
        if (_written)
            return;
        _written = true;
        host.Log.Warning("[Class = RaylibAudioOutput, method = Install] : no audio device could be opened; the game stays silent.");
    }
}
