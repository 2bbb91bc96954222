/*
 * Drives the settings screen of the loaded menu scene by clicks and checks each switch in three
 * places: the audio manager, the look of the switch, and the settings read back from storage. Each
 * test starts with OpenSettings, which reaches the screen through the main menu's button, so
 * Switch and Node have a live scene to search. Stored fills a new settings object on each call, so
 * it shows what was saved and not what some object still holds in memory.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Corvane;
using Corvane.Audio;

namespace CastleDefence.Game.Tests;

/// <summary>The settings screen: the music and sound switches, what they store, and the language buttons.</summary>
public sealed class SettingsViewTests : MenuSceneTestBase
{
    private SceneObject Switch(string row) => Node(EMenu.Settings, row).Transform.Find("Switch")!.SceneObject;

    private static RuntimeChangableSettings Stored()
    {
        var settings = new RuntimeChangableSettings();
        AudioConfigurationFile.LoadRuntimeSettings(settings);
        return settings;
    }

    private void OpenSettings()
    {
        LoadMenu();
        Click(EMenu.MainMenu, "Settings Button");
        Assert.Equal("Settings", ActiveMenu);
    }

    [Fact]
    public void The_music_switch_stops_the_music_shows_its_off_look_and_is_stored()
    {
        OpenSettings();
        var audio = AudioManager.Instance;
        var off = Switch("Music").Transform.Find("Off")!.SceneObject;
        Assert.True(audio.MusicSource.IsPlaying);
        Assert.False(off.ActiveSelf);

        Assert.True(Switch("Music").GetBehaviour<UIToggle>()!.IsOn);
        Click(Switch("Music"));
        Assert.False(audio.IsMusic);
        Assert.False(Switch("Music").GetBehaviour<UIToggle>()!.IsOn);
        Assert.True(off.ActiveSelf);
        Assert.False(Stored().UseMusic);
        // The flags change with the click, but the source is checked only after two seconds of
        // running, so the music may take that long to fall silent.
        Host.RunFor(2f);
        Assert.False(audio.MusicSource.IsPlaying);

        // The stored choice is what the screen shows the next time, and what a new run starts with.
        Click(EMenu.Settings, "Back Button");
        Click(EMenu.MainMenu, "Settings Button");
        Assert.True(off.ActiveSelf);
        Click(Switch("Music"));
        Assert.True(audio.IsMusic && Stored().UseMusic);
        Assert.False(off.ActiveSelf);
        Assert.True(audio.MusicSource.IsPlaying);
    }

    [Fact]
    public void The_sound_switch_taps_when_switched_off_and_not_when_switched_on()
    {
        OpenSettings();
        var audio = AudioManager.Instance;
        var off = Switch("Sound").Transform.Find("Off")!.SceneObject;
        // The baseline is taken once the screen is open, because the clicks that led here may have
        // started sounds of their own; only the difference counts.
        var taps = SoundStarts.Count();

        Click(Switch("Sound"));
        Assert.False(audio.IsSound);
        Assert.False(Stored().UseSound);
        Assert.True(off.ActiveSelf);
        Assert.Equal(taps + 1, SoundStarts.Count());

        Click(Switch("Sound"));
        Assert.True(audio.IsSound && Stored().UseSound);
        Assert.False(off.ActiveSelf);
        Assert.Equal(taps + 1, SoundStarts.Count());
    }

    [Fact]
    public void A_language_button_turns_every_caption_of_the_menus_into_that_language()
    {
        OpenSettings();
        var table = LocalizationTable.Of(Host);
        // The label is fetched once and read again after the switch, so the language change must
        // rewrite a label already on screen, with no reopening of the menu.
        var back = Node(EMenu.Settings, "Back Button").GetBehaviourInChildren<UIText>()!;
        Assert.Equal("Back", back.Text);
        UIText Caption(string button) => Node(EMenu.Settings, button).GetBehaviourInChildren<UIText>()!;
        Assert.Equal(Screens.ScreenStyle.Title, Caption("English Button").Color);
        Assert.Equal(Screens.ScreenStyle.TextDim, Caption("Russian Button").Color);

        Click(EMenu.Settings, "Russian Button");
        Assert.Equal(Screens.ScreenStyle.TextDim, Caption("English Button").Color);
        Assert.Equal(Screens.ScreenStyle.Title, Caption("Russian Button").Color);
        Assert.Equal("Russian", table.CurrentLanguage);
        Assert.Equal("Назад", back.Text);
        Click(EMenu.Settings, "Back Button");
        // This button carries two texts, the caption and the stage, so each is found by its
        // child's name instead of by the first text below the button.
        var play = Node(EMenu.MainMenu, "Play Button").Transform.Find("Caption")!.SceneObject.GetBehaviour<UIText>()!;
        Assert.Equal("Играть", play.Text);
        Assert.Equal("Этап 1", Node(EMenu.MainMenu, "Play Button").Transform.Find("Stage")!.SceneObject.GetBehaviour<UIText>()!.Text);
    }
}
