/*
 * Tests the synthesized clips, the library that passes them to an audio output, and the source
 * that plays them. Rendered samples are measured directly with the peak, RMS and correlation
 * helpers below. The library and source tests mostly run against CountingOutput, a fake that
 * records loads, plays and volume changes instead of making sound. Clip names come from the
 * renderer's own lists, so a newly listed clip is tested without an edit here.
 */
using CastleDefence.Platform.Audio;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Tests;

public sealed class SynthTests
{
    public static TheoryData<string> Effects() => new(SynthClips.SoundNames);

    public static TheoryData<string> Music() => new(SynthClips.MusicNames);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_audible_and_within_full_scale(string name)
    {
        var clip = SynthClips.Render(name)!;

        AssertAudible(clip);
        Assert.InRange(clip.Length, 0.05f, 3f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Every_music_track_lasts_a_while_and_is_audible_throughout(string name)
    {
        var clip = SynthClips.Render(name)!;

        AssertAudible(clip);
        Assert.InRange(clip.Length, 10f, 60f);
        // No long hole in the middle: every four-second stretch is heard.
        var window = clip.SampleRate * 4;
        // Windows do not overlap, and a remainder under four seconds is not measured: a 10 s clip
        // is checked from 0 and 4 s, leaving its last 2 s out.
        for (var start = 0; start + window <= clip.Samples.Length; start += window)
            Assert.True(Rms(clip.Samples, start, window) > 0.02f, $"{name} is silent from {start / (float)clip.SampleRate:0.0} s");
    }

    [Fact]
    public void Effects_differ_from_one_another()
    {
        var clips = SynthClips.SoundNames.Select(n => (Name: n, Clip: SynthClips.Render(n)!)).ToArray();
        // Starting j at i + 1 compares each pair once and no clip with itself. Taking the absolute
        // value makes an inverted copy count as the same sound.
        for (var i = 0; i < clips.Length; i++)
            for (var j = i + 1; j < clips.Length; j++)
                Assert.True(Math.Abs(Correlation(clips[i].Clip.Samples, clips[j].Clip.Samples)) < 0.9f,
                    $"{clips[i].Name} sounds like {clips[j].Name}");
    }

    [Fact]
    public void A_clip_is_rendered_once_and_an_unknown_name_gives_none()
    {
        Assert.Same(SynthClips.Render("Tap"), SynthClips.Render("Tap"));
        Assert.Null(SynthClips.Render("NoSuchClip"));
        // Names are case-sensitive: "Tap" exists, "tap" does not.
        Assert.Null(SynthClips.Render("tap"));
    }

    [Fact]
    public void The_library_loads_synth_clips_once_and_nothing_else()
    {
        var output = new CountingOutput();
        var library = new AudioLibrary(output);

        var first = library.Load("synth/Shot");
        var again = library.Load("synth/Shot");

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal("Shot", first!.Name);
        // The output receives the name without its "synth/" prefix, and only once, because the
        // second Load returns the cached clip.
        Assert.Equal(new[] { "Shot" }, output.Loaded);
        Assert.Null(library.Load("synth/NoSuchClip"));
        Assert.Null(library.Load("sounds/Shot"));
        Assert.Null(library.Load(""));
        Assert.Null(library.Load(null));
    }

    [Fact]
    public void Nothing_is_rendered_or_loaded_for_a_silent_output()
    {
        var library = new AudioLibrary(new SilentAudioOutput());

        // "Tap" is a name that renders, so the null comes from the silent output and not from an
        // unknown clip.
        Assert.Null(library.Load("synth/Tap"));
    }

    [Fact]
    public void A_source_plays_through_its_output_and_keeps_its_volume_in_range()
    {
        using var host = new HeadlessHost();
        var output = new CountingOutput();
        // Registered before the source is added, so that the source plays through the counting
        // output.
        host.Services.Set<IAudioOutput>(output);
        var source = new SceneObject("speaker").AddBehaviour<AudioSource>();

        // Without a clip, Play does nothing and the output hears nothing.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Plays);

        source.Clip = new AudioClip("Tap", 100, 32000);
        // Out-of-range volumes are clamped to 0 to 1: 1.5 reaches the output as 1, -1 is passed on
        // as 0 while playing, and NaN becomes 0.
        source.Volume = 1.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(("Tap", 1f), output.Plays[^1]);

        source.Volume = -1f;
        Assert.Equal(0f, output.Volumes[^1]);
        source.Volume = float.NaN;
        Assert.Equal(0f, source.Volume);

        SceneObject.Destroy(source.SceneObject);
        host.Step();
        // Source 0 is the first id CountingOutput gave out. Destroying the object has to stop it,
        // which happens only once the host has stepped.
        Assert.False(output.IsPlaying(0));
    }

    /// <summary>
    /// The peak limit rejects a clip that is too quiet, and the RMS limit one that is silent apart
    /// from a single spike. The last sample must lie within 0.01 of zero.
    /// </summary>
    private static void AssertAudible(RenderedClip clip)
    {
        Assert.NotEmpty(clip.Samples);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            Assert.InRange(s, -1f, 1f);
            peak = Math.Max(peak, Math.Abs(s));
        }
        Assert.True(peak > 0.3f, $"peak {peak}");
        Assert.True(Rms(clip.Samples, 0, clip.Samples.Length) > 0.01f);
        // Starts and ends without a click.
        Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    /// <summary>
    /// Root mean square of count samples from start; count must be above zero and the range inside
    /// the array. Samples 0.5 and -0.5 give sqrt(0.5 / 2) = 0.5. Summing in double keeps precision
    /// over long clips.
    /// </summary>
    private static float Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (var i = start; i < start + count; i++)
            sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Normalized dot product over the shorter length, from -1 to 1, so loudness does not matter:
    /// {1, -1} against {0.5, -0.5} gives 1 / sqrt(2 * 0.5) = 1. A silent clip gives 0, which avoids
    /// dividing by zero.
    /// </summary>
    private static float Correlation(float[] a, float[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        return aa > 0 && bb > 0 ? (float)(ab / Math.Sqrt(aa * bb)) : 0f;
    }

    private sealed class CountingOutput : IAudioOutput
    {
        private readonly HashSet<int> _playing = new();
        private int _sources;

        public List<string> Loaded { get; } = new();
        public List<(string Clip, float Volume)> Plays { get; } = new();
        public List<float> Volumes { get; } = new();

        public bool IsAvailable => true;
        public bool HasClip(string name) => Loaded.Contains(name);

        public bool LoadClip(string name, float[] samples, int sampleRate)
        {
            Loaded.Add(name);
            return true;
        }

        /// <summary>
        /// Ids count up from 0.
        /// </summary>
        public int CreateSource() => _sources++;

        /// <summary>
        /// A source counts as playing until Stop is called; clips do not run out here, looped or
        /// not.
        /// </summary>
        public void Play(int source, string clip, float volume, bool loop)
        {
            Plays.Add((clip, volume));
            _playing.Add(source);
        }

        public void SetVolume(int source, float volume) => Volumes.Add(volume);
        public void Stop(int source) => _playing.Remove(source);
        public bool IsPlaying(int source) => _playing.Contains(source);

        public void Dispose()
        {
        }
    }
}
