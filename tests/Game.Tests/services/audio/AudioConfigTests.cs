/*
 * Checks how audio settings, playlists and track volumes are read from XML. Runtime settings pass
 * through two sources, the built-in configuration and a cached copy on disk, so those tests write
 * one or both before calling the loader and then inspect the settings object, the copy or the log.
 * Block tests skip the files and hand a parsed element straight to an AudioBlock, whose playlist
 * is then asked for picks. The last test switches to the shipped content and compares its tracks
 * with the synthesized clips and the sound enum.
 */
using System.Xml;
using CastleDefence.Platform.Audio;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Resources;
using Corvane;
using Corvane.Audio;

namespace CastleDefence.Game.Tests;

public sealed class AudioConfigTests : AudioTestBase
{
    /// <summary>
    /// LoadXml throws on text without a root element, so DocumentElement cannot be null on return.
    /// Text that is not well-formed therefore fails here with an XmlException, before the audio
    /// code sees it.
    /// </summary>
    private static XmlNode Element(string xml)
    {
        var document = new XmlDocument();
        document.LoadXml(xml);
        return document.DocumentElement!;
    }

    /// <summary>
    /// Wraps the fragment in a block named "B" and loads it without any file. An exception from a
    /// well-formed but invalid fragment comes from AudioBlock.Load, which the faulty-block test
    /// relies on.
    /// </summary>
    private static AudioBlock Block(string inner)
    {
        var block = new AudioBlock();
        block.Load(Element($"<AudioBlock Name=\"B\">{inner}</AudioBlock>"));
        return block;
    }

    [Fact]
    public void The_first_start_copies_the_players_settings_and_later_starts_read_only_the_copy()
    {
        // UseSound is written in lower case here, while the copy is expected to hold "False". The
        // copy must therefore be written from the parsed value and not by carrying the source text
        // over.
        WriteBuiltIn(Config("", settings: "UseMusic=\"True\" UseSound=\"false\" MusicVolume=\"0.5\" SoundVolume=\"0.25\""));
        var first = new RuntimeChangableSettings();

        AudioConfigurationFile.LoadRuntimeSettings(first);

        Assert.False(first.UseSound);
        Assert.Equal(0.5f, first.MusicVolume);
        var cache = new XmlDocument();
        cache.Load(CacheFile);
        var saved = cache.DocumentElement!;
        Assert.Equal("AudioData", saved.Name);
        // Assert.Single also fails on extra nodes, so the copy may hold the settings element and
        // nothing else, with its four attributes in exactly this order.
        var element = Assert.Single(saved.ChildNodes.Cast<XmlNode>());
        Assert.Equal("RuntimeChangableSettings", element.Name);
        Assert.Equal(new[] { "UseMusic", "UseSound", "MusicVolume", "SoundVolume" },
            element.Attributes!.Cast<XmlAttribute>().Select(a => a.Name));
        Assert.Equal("False", element.Attributes!["UseSound"]!.Value);

        // Both switches are now the opposite of the cached ones. Reading the built-in file again
        // would give music off and sound on, so the reverse result can only come from the copy.
        WriteBuiltIn(Config("", settings: "UseMusic=\"False\" UseSound=\"True\" MusicVolume=\"1\" SoundVolume=\"1\""));
        var second = new RuntimeChangableSettings();
        AudioConfigurationFile.LoadRuntimeSettings(second);
        Assert.True(second.UseMusic);
        Assert.False(second.UseSound);
    }

    [Fact]
    public void Music_switched_off_stays_off_after_a_restart()
    {
        WriteBuiltIn(Config(""));
        var (manager, _) = StartManager();
        // No frame runs between this assignment and the file check, so the setter itself has to
        // write the copy before it returns.
        manager.IsMusic = false;
        Assert.Contains("UseMusic=\"False\"", File.ReadAllText(CacheFile));

        // A fresh settings object knows nothing of the manager's state, so the file on disk is the
        // only carrier of the choice.
        var restarted = new RuntimeChangableSettings();
        AudioConfigurationFile.LoadRuntimeSettings(restarted);
        Assert.False(restarted.UseMusic);
        Assert.True(restarted.UseSound);
    }

    [Fact]
    public void Without_a_built_in_configuration_the_defaults_are_written_and_the_miss_is_logged()
    {
        var settings = new RuntimeChangableSettings { UseMusic = true };

        AudioConfigurationFile.LoadRuntimeSettings(settings);

        Assert.True(File.Exists(CacheFile));
        Assert.True(EngineLog.Contains("Couldn't find configuration file in resources", LogLevel.Error));
        Assert.True(settings.UseMusic && settings.UseSound);
        // With no configuration at all, the call returns with a fade of 0 and fading off. This
        // differs from a configuration that exists but lacks a value, which throws.
        AudioConfigurationFile.LoadGeneralSettings(new GeneralAudioSettings(), out var fade, out var fadeOn);
        Assert.Equal(0f, fade);
        Assert.False(fadeOn);
    }

    [Fact]
    public void A_damaged_copy_is_replaced_from_the_built_in_configuration()
    {
        WriteBuiltIn(Config("", settings: "UseMusic=\"False\" UseSound=\"True\" MusicVolume=\"1\" SoundVolume=\"1\""));
        // The text breaks off inside a tag, so the copy exists but cannot be parsed. Music is off
        // in the built-in file because the default is on, which makes the source of the loaded
        // value visible.
        WriteCache("<AudioData><RuntimeChang");
        var settings = new RuntimeChangableSettings();

        AudioConfigurationFile.LoadRuntimeSettings(settings);

        Assert.False(settings.UseMusic);
        Assert.True(EngineLog.Contains("damaged", LogLevel.Error));
        Assert.Contains("UseMusic=\"False\"", File.ReadAllText(CacheFile));
    }

    /// <summary>
    /// Both copies are well-formed, so the lookup fails and not the parser: first on the root's
    /// name, then on the missing child. Each case logs its own line and leaves the switches on and
    /// the music volume at 1.
    /// </summary>
    [Theory]
    [InlineData("<Other/>", "Couldn't find root tag")]
    [InlineData("<AudioData><Nothing/></AudioData>", "RuntimeChangableSettings tag not founded")]
    public void A_copy_without_the_settings_keeps_the_defaults(string cache, string line)
    {
        WriteCache(cache);
        var settings = new RuntimeChangableSettings();

        AudioConfigurationFile.LoadRuntimeSettings(settings);

        Assert.True(EngineLog.Contains(line));
        Assert.True(settings.UseMusic && settings.UseSound);
        Assert.Equal(1f, settings.MusicVolume);
    }

    [Fact]
    public void The_general_settings_and_the_fade_are_read_from_the_built_in_configuration()
    {
        // The fade mode and duration are swapped in the finished text. If Config ever wrote them
        // differently, Replace would change nothing and the FadeOut comparison below would fail.
        // "TRUE" shows that the flag is read without regard to case.
        WriteBuiltIn(Config("", "MusicCompressedVolume=\"0.5\" SoundCompressedVolume=\"0.75\" SoundSourceCount=\"5\" fade=\"1.25\" fadeOn=\"TRUE\"")
            .Replace("FadeMode=\"NotFading\" FadeDuration=\"0.4\"", "FadeMode=\"FadeOut\" FadeDuration=\"2\""));
        var general = new GeneralAudioSettings();

        AudioConfigurationFile.LoadGeneralSettings(general, out var fade, out var fadeOn);

        Assert.Equal((0.5f, 0.75f, 5, MusicFadeMode.FadeOut, 2f),
            (general.CompressedMusicVolume, general.CompressedSoundVolume, general.MaxSoundSources, general.FadeMode, general.FadeDuration));
        Assert.Equal(1.25f, fade);
        Assert.True(fadeOn);
    }

    /// <summary>
    /// Each row breaks one value: the source count is absent, a volume has a decimal comma, the
    /// flag is "yes", the count is a word. The comma matters because .NET's default float parsing
    /// under the invariant culture takes it as a group separator and would read "1,5" as 15.
    /// </summary>
    [Theory]
    [InlineData("MusicCompressedVolume=\"1\" SoundCompressedVolume=\"1\" fade=\"0\" fadeOn=\"False\"")]
    [InlineData("MusicCompressedVolume=\"1,5\" SoundCompressedVolume=\"1\" SoundSourceCount=\"3\" fade=\"0\" fadeOn=\"False\"")]
    [InlineData("MusicCompressedVolume=\"1\" SoundCompressedVolume=\"1\" SoundSourceCount=\"3\" fade=\"0\" fadeOn=\"yes\"")]
    [InlineData("MusicCompressedVolume=\"1\" SoundCompressedVolume=\"1\" SoundSourceCount=\"three\" fade=\"0\" fadeOn=\"False\"")]
    public void A_missing_or_unreadable_value_is_an_error_of_the_configuration(string general)
    {
        WriteBuiltIn(Config("", general));

        Assert.Throws<AudioConfigurationException>(() =>
            AudioConfigurationFile.LoadGeneralSettings(new GeneralAudioSettings(), out _, out _));
    }

    [Fact]
    public void A_block_reads_its_music_sounds_and_volumes()
    {
        // The volumes cover both ends of the range: 1.5 is clamped to 1, -1 to 0, and S, which
        // gives none, gets 1. S is special although its attribute is empty, so it is in Tracks but
        // not in Playable.
        var block = Block(
            "<Music DelayBetweenTracks=\"2.5\" MusicNotReplyLength=\"2\">" + Track("A", "Volume=\"1.5\"") + Track("B", "Volume=\"-1\"") +
            Track("S", "Special=\"\"") + "</Music><Sound>" + Track("Tap", "Volume=\"0.5\"") + "</Sound>");

        Assert.Equal("B", block.name);
        Assert.Equal(2.5f, block.music.DelayBetweenTracks);
        Assert.Equal(2, block.music.MusicNotReplyLength);
        Assert.Equal(new[] { "A", "B" }, block.music.Playable);
        Assert.Equal(new[] { 1f, 0f, 1f }, new[] { "A", "B", "S" }.Select(n => block.music.Tracks[n].Volume));
        Assert.Equal("synth/S", block.music.Tracks["S"].Path);
        Assert.Equal(0.5f, block.sound.Tracks["Tap"].Volume);
    }

    /// <summary>
    /// The rows hold a repeated name, a missing name, a delay that is no number and a volume that
    /// is no number. Assert.Throws demands the exact type, so a parser's or dictionary's own
    /// exception escaping from Load would fail the test.
    /// </summary>
    [Theory]
    [InlineData("<Music>" + "<Track Name=\"A\"/><Track Name=\"A\"/>" + "</Music>")]
    [InlineData("<Sound><Track Path=\"synth/Tap\"/></Sound>")]
    [InlineData("<Music DelayBetweenTracks=\"soon\"><Track Name=\"A\"/></Music>")]
    [InlineData("<Sound><Track Name=\"Tap\" Volume=\"loud\"/></Sound>")]
    public void A_faulty_block_is_an_error_of_the_configuration(string inner)
    {
        Assert.Throws<AudioConfigurationException>(() => Block(inner));
    }

    [Fact]
    public void Music_without_tracks_leaves_the_delay_at_zero_and_the_history_as_the_first_pick_made_it()
    {
        var block = Block("<Music MusicNotReplyLength=\"3\">" + Track("A") + Track("B") + Track("C") + Track("D") + "</Music>");
        // One played track already gives a history of three entries: its length follows
        // MusicNotReplyLength, not the number of tracks played.
        block.PlayMusic(NewSource(), 1f);
        Assert.Equal(3, block.music.History!.Count);

        // Loads a second element into the same block. As its Music has no tracks, neither the
        // delay of 4 nor the length of 1 is taken: the delay drops to 0, the length stays 3, and
        // the three history entries are blanked, not removed.
        block.Load(Element("<AudioBlock Name=\"Other\"><Music DelayBetweenTracks=\"4\" MusicNotReplyLength=\"1\"/></AudioBlock>"));

        Assert.False(block.music.HasTracks);
        Assert.Equal(0f, block.music.DelayBetweenTracks);
        Assert.Equal(3, block.music.MusicNotReplyLength);
        Assert.Equal(new[] { "", "", "" }, block.music.History);
        Assert.Null(block.NextMusicName());
    }

    [Fact]
    public void The_pick_avoids_the_recent_tracks()
    {
        var playlist = Block("<Music MusicNotReplyLength=\"2\">" + Track("A") + Track("B") + Track("C") + "</Music>").music;
        Assert.NotNull(playlist.NextTrackName());
        playlist.Remember("A");
        playlist.Remember("B");

        // With A and B remembered, C is the only candidate. That it comes up 40 times also shows
        // that picking alone records nothing, since a recorded C would be avoided next time.
        for (var i = 0; i < 40; i++)
            Assert.Equal("C", playlist.NextTrackName());

        // The history holds two names, oldest first, so adding C to A, B pushes out A.
        playlist.Remember("C");
        Assert.Equal(new[] { "B", "C" }, playlist.History);
    }

    /// <summary>
    /// A history of one would rule out the only track after its first play, and lengths of 0 and -2
    /// leave no room for a history. The track must still be returned in each case, so avoiding
    /// repeats gives way when nothing else is left.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_single_track_is_picked_every_time(int noRepeat)
    {
        var block = Block($"<Music MusicNotReplyLength=\"{noRepeat}\">" + Track("Only") + "</Music>");
        var source = NewSource();

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal("Only", block.music.NextTrackName());
            block.PlayMusic(source, 1f);
        }
    }

    [Fact]
    public void A_special_track_is_never_picked_but_plays_by_name()
    {
        var block = Block("<Music>" + Track("Tap") + Track("Siren", "Special=\"yes\"") + "</Music>");
        var output = new FakeAudioOutput();
        // The library and the source share one output. Clips are loaded before the track is played
        // by name, because the test then reads the source's clip.
        block.LoadClips(new AudioLibrary(output));
        var source = NewSource(output);

        for (var i = 0; i < 20; i++)
            Assert.Equal("Tap", block.NextMusicName());
        block.PlayMusicTrack(source, "Siren", 1f);

        Assert.Equal("Siren", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        Assert.False(block.music.IsInHistory("Siren"));
    }

    [Fact]
    public void The_shipped_configuration_names_a_synthesized_clip_for_every_track()
    {
        // Must precede LoadBuiltIn, so that the lookup finds the shipped configuration and not
        // content written by a test.
        Host.Content = ContentStore.Default;
        var document = AudioConfigurationFile.LoadBuiltIn();
        var root = XmlDocumentUtility.GetRoot(document, "AudioData")!;
        var blocks = XmlDataParser.FindAllTagsInChild(root, "AudioBlock")!;

        Assert.Equal(new[] { "Menu", "Game", "GameOver" }, blocks.Select(b => b.Attributes!["Name"]!.Value));
        foreach (var element in blocks)
        {
            var block = new AudioBlock();
            block.Load(element);
            Assert.True(block.music.HasTracks, block.name);
            foreach (var track in block.music.Tracks.Values.Concat(block.sound.Tracks.Values))
            {
                Assert.Equal(AudioLibrary.SynthFolder + track.Name, track.Path);
                Assert.True(SynthClips.Has(track.Name), track.Name);
            }
            // Enum.Parse throws on an unknown name but accepts digits such as "99", so IsDefined
            // is needed to reject a number used as a track name.
            Assert.All(block.sound.Tracks.Keys, n => Assert.True(Enum.IsDefined(Enum.Parse<SoundKind>(n))));
            // Only the Game block must cover the whole enum; other blocks may hold a subset. Both
            // sides are sorted, so the order in the XML is free.
            if (block.name == "Game")
                Assert.Equal(Enum.GetNames<SoundKind>().Order(), block.sound.Tracks.Keys.Order());
        }
        Assert.Contains(MusicKind.MainMenuMelody.ToString(), SynthClips.MusicNames);
        Assert.Contains(MusicKind.GameplayMelody1.ToString(), SynthClips.MusicNames);

        var general = new GeneralAudioSettings();
        AudioConfigurationFile.LoadGeneralSettings(general, out _, out _);
        var settings = new RuntimeChangableSettings();
        AudioConfigurationFile.LoadRuntimeSettings(settings);
        Assert.True(settings.UseMusic && settings.UseSound);
    }

    private AudioSource NewSource(IAudioOutput? output = null)
    {
        var source = new CastleDefence.Platform.Host.SceneObject("source").AddBehaviour<AudioSource>();
        source.Output = output ?? new FakeAudioOutput();
        return source;
    }
}
