using CastleDefence.Platform.Audio;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.Resources;
using Corvane.Audio;

namespace CastleDefence.Game.Tests;

internal static class TestDataFolder
{
    /// <summary>
    /// Battle tests play sounds, and the audio manager keeps the player's settings in the data folder: every
    /// test of this assembly writes into a temporary one, never into the user's.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Isolate()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DataPaths.OverrideVariable)))
            Environment.SetEnvironmentVariable(DataPaths.OverrideVariable,
                Path.Combine(Path.GetTempPath(), "cd-game-tests-" + Environment.ProcessId));
    }
}

/// <summary>
/// A host whose data folder and content folder are fresh temporary folders, so that the audio settings
/// cache and the built-in configuration are the test's own.
/// </summary>
public abstract class AudioTestBase : GameTestBase
{
    private readonly string? _previousData;

    protected AudioTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "cd-audio-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        ContentFolder = Path.Combine(Root, "content");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ContentFolder);
        _previousData = Environment.GetEnvironmentVariable(DataPaths.OverrideVariable);
        Environment.SetEnvironmentVariable(DataPaths.OverrideVariable, DataFolder);
        Host.Content = new ContentStore(ContentFolder);
    }

    protected string Root { get; }
    protected string DataFolder { get; }
    protected string ContentFolder { get; }

    protected string CacheFile => Path.Combine(DataFolder, "Corvane", "Audio", "AudioConfiguration.xml");

    /// <summary>Ships <paramref name="xml"/> as the built-in audio configuration.</summary>
    protected void WriteBuiltIn(string xml)
    {
        Directory.CreateDirectory(Path.Combine(ContentFolder, "audio"));
        File.WriteAllText(Path.Combine(ContentFolder, "audio", "AudioConfiguration.xml"), xml);
    }

    protected void WriteCache(string xml)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        File.WriteAllText(CacheFile, xml);
    }

    /// <summary>A configuration with the given general attributes and blocks (inner XML).</summary>
    protected static string Config(string blocks, string general =
        "MusicCompressedVolume=\"1\" SoundCompressedVolume=\"1\" SoundSourceCount=\"3\" fade=\"0\" fadeOn=\"False\"",
        string settings = "UseMusic=\"True\" UseSound=\"True\" MusicVolume=\"1\" SoundVolume=\"1\"") =>
        $"<AudioData><RuntimeChangableSettings {settings} />" +
        $"<AudioConfiguration {general}><Fade FadeMode=\"NotFading\" FadeDuration=\"0.4\" /></AudioConfiguration>" +
        blocks + "</AudioData>";

    protected static string Track(string name, string extra = "") => $"<Track Name=\"{name}\" Path=\"synth/{name}\" {extra} />";

    /// <summary>Installs a recording output, then creates the manager (reading the configuration).</summary>
    protected (AudioManager Manager, FakeAudioOutput Output) StartManager(bool available = true)
    {
        var output = new FakeAudioOutput { IsAvailable = available };
        Host.Services.Set<IAudioOutput>(output);
        return (AudioManager.Instance, output);
    }

    public override void Dispose()
    {
        base.Dispose();
        Environment.SetEnvironmentVariable(DataPaths.OverrideVariable, _previousData);
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>An audio output that keeps what each source plays; a test ends a clip with <see cref="Finish"/>.</summary>
public sealed class FakeAudioOutput : IAudioOutput
{
    public sealed class Voice
    {
        public string Clip = "";
        public float Volume;
        public bool Loop;
        public bool Playing;
    }

    private readonly List<Voice> _voices = new();

    public bool IsAvailable { get; set; } = true;

    public List<string> Loaded { get; } = new();

    /// <summary>Every start, as "source:clip".</summary>
    public List<string> Starts { get; } = new();

    public IReadOnlyList<Voice> Voices => _voices;

    public bool HasClip(string name) => Loaded.Contains(name);

    public bool LoadClip(string name, float[] samples, int sampleRate)
    {
        Loaded.Add(name);
        return true;
    }

    public int CreateSource()
    {
        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void Play(int source, string clip, float volume, bool loop)
    {
        var v = _voices[source];
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        v.Playing = true;
        Starts.Add($"{source}:{clip}");
    }

    public void SetVolume(int source, float volume) => _voices[source].Volume = volume;

    public void Stop(int source) => _voices[source].Playing = false;

    public bool IsPlaying(int source) => _voices[source].Playing;

    /// <summary>Every source playing the clip comes to its end.</summary>
    public void Finish(string clip)
    {
        foreach (var v in _voices)
            if (v.Clip == clip)
                v.Playing = false;
    }

    public void Dispose()
    {
    }
}
