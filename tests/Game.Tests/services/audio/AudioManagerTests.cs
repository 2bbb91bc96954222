/*
 * Runs the audio manager against a fake output and checks which sources play, at what volume and
 * in which music state. Start writes the configuration, starts the manager and loads the Menu
 * block, in that order, and returns while no music is playing yet. Tests then move time on with
 * Host.Step or Host.RunFor and end a clip with output.Finish, since delays and fades advance only
 * with frames. Tests about a missing device or a faulty configuration call StartManager
 * themselves.
 */
using CastleDefence.Platform.Log;
using Corvane.Audio;

namespace CastleDefence.Game.Tests;

public sealed class AudioManagerTests : AudioTestBase
{
    /// <summary>
    /// Four sounds against the three sources set in General, so playing them together forces one
    /// source to be reused. Hit1 has half volume to make the track's own factor visible.
    /// </summary>
    private static readonly string Sounds = "<Sound>" + Track("Tap") + Track("Shop") + Track("Shot") + Track("Hit1", "Volume=\"0.5\"") + "</Sound>";

    /// <summary>
    /// Menu has two ordinary tracks and a history of one, so after one of them the next pick must
    /// be the other, which lets tests assert a change in spite of random picking. GameplayMelody1
    /// is special and left out of picks. Game has no Music element at all.
    /// </summary>
    private static string Blocks(string delay = "1", string noRepeat = "1") =>
        $"<AudioBlock Name=\"Menu\"><Music DelayBetweenTracks=\"{delay}\" MusicNotReplyLength=\"{noRepeat}\">" +
        Track("MainMenuMelody") + Track("GameOverMelody") + Track("GameplayMelody1", "Special=\"\"") + "</Music>" + Sounds + "</AudioBlock>" +
        "<AudioBlock Name=\"Game\"><Sound>" + Track("Explosion") + "</Sound></AudioBlock>";

    /// <summary>
    /// The numbers are passed as text, so the decimal separator does not depend on the culture of
    /// the machine running the tests.
    /// </summary>
    private static string General(string fade, bool fadeOn, string soundVolume = "1") =>
        $"MusicCompressedVolume=\"1\" SoundCompressedVolume=\"{soundVolume}\" SoundSourceCount=\"3\" fade=\"{fade}\" fadeOn=\"{fadeOn}\"";

    private (AudioManager Manager, FakeAudioOutput Output) Start(string fade = "0", bool fadeOn = false, string soundVolume = "1")
    {
        WriteBuiltIn(Config(Blocks(), General(fade, fadeOn, soundVolume)));
        var started = StartManager();
        Assert.True(started.Manager.LoadAudioBlock(AudioBlockKind.Menu));
        return started;
    }

    /// <summary>
    /// Gives null for a source that is not playing even if it still holds a clip, so silence and
    /// the track name can be checked through one value.
    /// </summary>
    private static string? Playing(AudioManager m) => m.MusicSource.IsPlaying ? m.MusicSource.Clip?.Name : null;

    [Fact]
    public void Without_a_sound_device_nothing_is_loaded_or_played()
    {
        WriteBuiltIn(Config(Blocks()));
        var (manager, output) = StartManager(available: false);

        Assert.True(manager.LoadAudioBlock("Menu"));
        manager.PlaySound(SoundKind.Tap);
        manager.PlayMusic(false);
        // Thirty frames give the automatic start of the music its chance, so the empty list of
        // starts shows more than the direct calls being ignored. Block and settings are still kept
        // as usual.
        Host.Step(30);

        Assert.False(manager.IsAudible);
        Assert.Empty(output.Loaded);
        Assert.Empty(output.Starts);
        Assert.Equal("Menu", manager.CurrentBlock.name);
        Assert.True(manager.IsMusic);
    }

    [Fact]
    public void Four_sounds_at_once_use_the_three_sources_and_the_fourth_cuts_off_the_first()
    {
        var (manager, output) = Start();

        manager.PlaySound(SoundKind.Tap);
        manager.PlaySound(SoundKind.Shop);
        manager.PlaySound(SoundKind.Shot);
        manager.PlaySound(SoundKind.Hit1);

        // The first three calls fill sources 0 to 2. The fourth finds none free and takes over
        // source 0, the one started first, so Hit1 stands where Tap was.
        Assert.Equal(new[] { "Hit1", "Shop", "Shot" }, manager.SoundSources.Select(s => s.Clip!.Name));
        Assert.All(manager.SoundSources, s => Assert.True(s.IsPlaying));
        Assert.False(manager.IsPlayingSound(SoundKind.Tap));

        // A finished source is free again before any new one would be made.
        output.Finish("Shop");
        manager.PlaySound(SoundKind.Tap);
        Assert.Equal("Tap", manager.SoundSources[1].Clip!.Name);
        Assert.Equal(3, manager.SoundSources.Count);
    }

    [Fact]
    public void A_sound_already_playing_is_skipped_only_when_asked()
    {
        var (manager, output) = Start();

        // The flag asks to skip a sound that is already playing, so the second call changes
        // nothing. With false, the later call starts the same clip on a second source.
        manager.PlaySound(SoundKind.Tap, true);
        manager.PlaySound(SoundKind.Tap, true);
        Assert.Single(manager.SoundSources, s => s.IsPlaying);

        manager.PlaySound(SoundKind.Tap, false);
        Assert.Equal(2, manager.SoundSources.Count(s => s.IsPlaying && s.Clip!.Name == "Tap"));

        // Tap is playing on two sources; one stop ends only the first of them.
        manager.StopSound(SoundKind.Tap);
        Assert.False(manager.SoundSources[0].IsPlaying);
        Assert.True(manager.SoundSources[1].IsPlaying);
    }

    [Fact]
    public void Sounds_play_at_the_sound_factor_times_the_track_volume()
    {
        var (manager, output) = Start(soundVolume: "0.5");
        manager.SoundVolumme = 0.8f;

        manager.PlaySound(SoundKind.Hit1);

        // Three factors multiply: 0.5 from the configuration, 0.8 from the manager and 0.5 from
        // the track, giving 0.2. The comparison is rounded to five places because of float error.
        Assert.Equal(0.5f * 0.8f * 0.5f, manager.SoundSources[0].Volume, 5);
    }

    [Fact]
    public void Sound_switched_off_or_a_sound_the_block_lacks_plays_nothing_and_takes_no_source()
    {
        var (manager, output) = Start();
        var before = output.Starts.Count;

        // Siren is a valid SoundKind that the Menu block does not contain, so it has to be passed
        // over like an unknown name. Empty lists must likewise play nothing and not throw.
        manager.PlaySound(SoundKind.Siren);
        manager.PlaySound("NoSuchSound");
        manager.PlayUniqueSound(Array.Empty<SoundKind>());
        manager.PlayRandomSound(Array.Empty<string>());
        Assert.Equal(before, output.Starts.Count);

        manager.PlaySound(SoundKind.Tap);
        // Switching sound off blocks new sounds but leaves a running one alone, and StopSound has
        // no effect while it is off, so Tap is still playing after both.
        manager.IsSound = false;
        Assert.True(manager.IsPlayingSound(SoundKind.Tap));
        manager.StopSound(SoundKind.Tap);
        Assert.True(manager.IsPlayingSound(SoundKind.Tap));
        manager.PlaySound(SoundKind.Shop);
        Assert.False(manager.IsPlayingSound(SoundKind.Shop));
        // One source in total, the one Tap used: the ignored calls before and after it must not
        // have created any.
        Assert.Single(manager.SoundSources);
        Assert.Contains("UseSound=\"False\"", File.ReadAllText(CacheFile));
    }

    [Fact]
    public void Unique_and_random_picks_play_one_of_the_list()
    {
        var (manager, _) = Start();

        // Each call takes the first listed sound that is not playing yet: Tap, then Shop. The
        // third finds both playing and does nothing, although a third source could still be made.
        manager.PlayUniqueSound(new[] { SoundKind.Tap, SoundKind.Shop });
        manager.PlayUniqueSound(new[] { SoundKind.Tap, SoundKind.Shop });
        manager.PlayUniqueSound(new[] { SoundKind.Tap, SoundKind.Shop });
        Assert.Equal(new[] { "Tap", "Shop" }, manager.SoundSources.Select(s => s.Clip!.Name));

        manager.PlayRandomSound(new[] { SoundKind.Shot });
        Assert.True(manager.IsPlayingSound(SoundKind.Shot));
    }

    [Fact]
    public void A_new_manager_starts_the_music_on_its_first_frame_and_the_next_track_after_the_delay()
    {
        var (manager, output) = Start();
        Assert.Null(Playing(manager));

        Host.Step();
        var first = Playing(manager);
        Assert.Contains(first, new[] { "MainMenuMelody", "GameOverMelody" });

        // The pause of one second counts from the end of the track: 0.9 s later it is still
        // silent, 1.1 s later the next one plays. The history of one makes that the other track.
        output.Finish(first!);
        Host.RunFor(0.9f);
        Assert.Null(Playing(manager));
        Host.RunFor(0.2f);
        var second = Playing(manager);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Without_a_fade_time_a_faded_start_is_an_immediate_one()
    {
        var (manager, _) = Start(fade: "0", fadeOn: true);
        Host.Step();
        var first = Playing(manager);

        // With a fade time of 0 the request to fade must not enter a fade state: without another
        // frame, the new track is already playing at full volume.
        manager.PlayMusic(true);

        Assert.Equal(MusicState.Default, manager.State);
        Assert.NotEqual(first, Playing(manager));
        Assert.Equal(1f, manager.MusicSource.Volume);
    }

    [Fact]
    public void Music_switched_off_fades_out_over_the_fade_time_and_switched_on_starts_a_new_track()
    {
        var (manager, _) = Start(fade: "1");
        Host.Step();
        var first = Playing(manager);

        // Switching music off fades even though fadeOn is false here. Halfway through the one
        // second the volume is near 0.5, with a margin for frame steps, and after 1.05 s the music
        // has stopped.
        manager.IsMusic = false;
        Host.RunFor(0.5f);
        Assert.InRange(manager.MusicSource.Volume, 0.4f, 0.6f);
        Host.RunFor(0.55f);
        Assert.Null(Playing(manager));
        Assert.Contains("UseMusic=\"False\"", File.ReadAllText(CacheFile));

        // Switching on is immediate and without a fade. The track differs from the first because
        // that one is still in the history.
        manager.IsMusic = true;
        Assert.NotNull(Playing(manager));
        Assert.NotEqual(first, Playing(manager));
        Assert.Equal(1f, manager.MusicSource.Volume);
    }

    [Fact]
    public void A_faded_change_fades_out_then_fades_in_a_track_that_is_not_recorded()
    {
        var (manager, _) = Start(fade: "1", fadeOn: true);
        Host.Step();
        var first = Playing(manager)!;

        manager.PlayMusic(true);
        Assert.Equal(MusicState.FadeOut, manager.State);
        // Just past the one-second fade-out, so the track has been exchanged and the fade-in has
        // barely begun, hence a volume below 0.1. The waits of 0.5 s and 0.55 s that follow reach
        // its middle and its end.
        Host.RunFor(1.02f);
        Assert.Equal(MusicState.FadeIn, manager.State);
        var faded = manager.FadingTrackName;
        Assert.NotEqual(first, faded);
        Assert.Equal(faded, Playing(manager));
        Assert.False(manager.CurrentBlock.music.IsInHistory(faded));
        Assert.True(manager.MusicSource.Volume < 0.1f);

        Host.RunFor(0.5f);
        Assert.InRange(manager.MusicSource.Volume, 0.4f, 0.6f);
        Host.RunFor(0.55f);
        Assert.Equal(MusicState.Default, manager.State);
        Assert.Equal(1f, manager.MusicSource.Volume);
    }

    [Fact]
    public void Loading_the_block_already_loaded_does_nothing_and_keeps_the_history()
    {
        var (manager, _) = Start();
        Host.Step();
        // ToArray takes a snapshot, so a reload that altered the live history would show up as a
        // difference.
        var history = manager.CurrentBlock.music.History!.ToArray();

        Assert.False(manager.LoadAudioBlock("Menu"));
        Assert.Equal(history, manager.CurrentBlock.music.History);
        // An unknown name returns true yet keeps the current block, so the result does not tell
        // whether the block changed; callers have to look at CurrentBlock.
        Assert.True(manager.LoadAudioBlock("Missing"));
        Assert.Equal("Menu", manager.CurrentBlock.name);

        Assert.True(manager.LoadAudioBlock(AudioBlockKind.Game));
        Assert.Equal("Game", manager.CurrentBlock.name);
        Assert.True(manager.IsPlayingSound("Tap") || !manager.CurrentBlock.HasSound("Tap"));
        // The music already playing goes on.
        Assert.NotNull(Playing(manager));
    }

    [Fact]
    public void Losing_focus_silences_the_music_and_regaining_it_starts_another_track()
    {
        var (manager, _) = Start();
        Host.Step();
        var first = Playing(manager);

        // Losing focus mutes at once but lets the clip run on, which is why the first track still
        // counts as playing. Regaining it starts a different track at full volume.
        Host.NotifyFocus(false);
        Assert.Equal(0f, manager.MusicSource.Volume);
        Assert.Equal(first, Playing(manager));

        Host.NotifyFocus(true);
        Assert.Equal(1f, manager.MusicSource.Volume);
        Assert.NotEqual(first, Playing(manager));
    }

    [Fact]
    public void Tracks_play_by_name_without_entering_the_history()
    {
        var (manager, _) = Start();

        // No frame has run, so the automatic start has not made a history yet, and playing by name
        // must not create one. The special track is used because picking would not return it.
        manager.PlayMusic(MusicKind.GameplayMelody1);
        Assert.Equal("GameplayMelody1", Playing(manager));
        Assert.Null(manager.CurrentBlock.music.History);

        manager.PlayMusic(MusicKind.Empty);
        Assert.Null(Playing(manager));
    }

    [Fact]
    public void A_faulty_configuration_is_logged_and_leaves_a_working_silent_manager()
    {
        WriteBuiltIn(Config("<AudioBlock Name=\"Menu\"><Sound>" + Track("Tap") + Track("Tap") + "</Sound></AudioBlock>",
            "MusicCompressedVolume=\"loud\" SoundCompressedVolume=\"1\" SoundSourceCount=\"3\" fade=\"0\" fadeOn=\"False\""));
        var (manager, output) = StartManager();

        Assert.Equal(3, manager.General.MaxSoundSources);
        Assert.True(EngineLog.Contains("[Class = AudioManager, method = LoadGeneralSettings]", LogLevel.Error));

        // False here means that loading failed, while elsewhere it means that the block was
        // already loaded. The current block is then an empty one with no name, not null, so later
        // sounds and frames pass without an exception.
        Assert.False(manager.LoadAudioBlock("Menu"));
        Assert.True(EngineLog.Contains("[Class = AudioManager, method = LoadAudioBlock]", LogLevel.Error));
        Assert.Equal("", manager.CurrentBlock.name);
        manager.PlaySound(SoundKind.Tap);
        Host.Step(3);
        Assert.Empty(output.Starts);
    }

    [Fact]
    public void The_manager_survives_scene_changes()
    {
        var (manager, _) = Start();

        Assert.Same(Host.Scenes.Persistent, manager.SceneObject.Scene);
    }
}
