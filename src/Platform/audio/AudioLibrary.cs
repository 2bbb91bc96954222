namespace CastleDefence.Platform.Audio;

/// <summary>
/// Turns clip resource paths into clips loaded into one output. The game's clips are rendered by the
/// synthesizer: a path "synth/NAME" names the clip NAME. Each clip is loaded into the output once. A silent
/// output gets nothing: every load gives none.
/// </summary>
public sealed class AudioLibrary
{
    public const string SynthFolder = "synth/";

    private readonly IAudioOutput _output;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public AudioLibrary(IAudioOutput output) => _output = output;

    public IAudioOutput Output => _output;

    /// <summary>The clip at a resource path, or null when the path names no clip or the output cannot take it.</summary>
    public AudioClip? Load(string? resourcePath)
    {
        if (!_output.IsAvailable || string.IsNullOrEmpty(resourcePath) ||
            !resourcePath.StartsWith(SynthFolder, StringComparison.Ordinal))
            return null;
        var name = resourcePath[SynthFolder.Length..];
        if (_clips.TryGetValue(name, out var known))
            return known;
        var pcm = SynthClips.Render(name);
        if (pcm is null)
            return null;
        if (!_output.HasClip(name) && !_output.LoadClip(name, pcm.Samples, pcm.SampleRate))
            return null;
        var clip = new AudioClip(name, pcm.Samples.Length, pcm.SampleRate);
        _clips[name] = clip;
        return clip;
    }
}
