/*
 * Builds the settings menu and connects its switches to their controllers. Build stacks two switch
 * rows and a language card in one panel; Row makes the card with picture and name, and Switch adds
 * the toggle and gives back its off look, which the controller needs as well. A change of a toggle
 * runs its controller, and the view receives both controllers at the end. The language buttons
 * work apart from that list, each through a LocalizationItem on the button itself.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Services;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the settings: the music and sound switches (each a row with its picture, its name and an on/off
/// switch) and the language buttons, in one panel under the title, with the back button top left.
/// </summary>
internal static class SettingsBuilder
{
    /// <summary>
    /// The width leaves 24 at each side of the 600 wide panel. The height also sets the step from
    /// row to row in Build.
    /// </summary>
    private static readonly Vector2 RowSize = new(552, 72);

    /// <summary>
    /// Returns the menu inactive. The controllers are made along with their rows, so the view can
    /// be given them only after both rows exist.
    /// </summary>
    public static Menu Build(SceneObject canvas)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.Settings, active: false, dim: true);
        var view = panel.AddBehaviour<SettingsView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;
        ScreenWidgets.BackButton(menu, panel, view.OnCloseButtonClick);
        ScreenWidgets.Title(panel, "Menu.Settings");

        var box = ScreenWidgets.Panel(panel, "Settings Panel", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(600, 368),
            new Vector2(0.5f, 0.5f));
        var music = Row(box, "Music", 24f, MenuGlyph.Note, "Settings.Music");
        var musicSwitch = Switch(music, out var musicOff);
        var musicController = musicSwitch.SceneObject.AddBehaviour<MusicController>();
        musicController.OffIcon = musicOff;
        musicController.Toggle = musicSwitch;
        // The toggle's new value is dropped; the controller holds the toggle and is called without
        // arguments. The handler is attached after both controller fields are set, so it cannot
        // run on a half-filled controller.
        musicSwitch.Changed += _ => musicController.OnButtonClick();

        var sound = Row(box, "Sound", 24f + RowSize.Y + ScreenStyle.Gap, MenuGlyph.Speaker, "Settings.Sound");
        var soundSwitch = Switch(sound, out var soundOff);
        var soundController = soundSwitch.SceneObject.AddBehaviour<AudioController>();
        soundController.OffIcon = soundOff;
        soundController.Toggle = soundSwitch;
        soundSwitch.Changed += _ => soundController.OnButtonClick();

        // Takes the place of a third row, two steps down. Its bottom lies at 24 + 2 * 72 + 152 =
        // 320 plus two gaps, which must stay within the panel's 368, so a larger ScreenStyle.Gap
        // needs a higher panel.
        var languages = ScreenWidgets.Panel(box, "Language", new Vector2(0.5f, 0), new Vector2(0, 24f + 2 * (RowSize.Y + ScreenStyle.Gap)),
            new Vector2(RowSize.X, 152), new Vector2(0.5f, 0), ScreenStyle.Card);
        ScreenWidgets.Label(languages, "Heading", "Settings.Language", ScreenStyle.HeadingSize, ScreenStyle.Text, TextAlignment.MiddleLeft,
            Vector2.Zero, new Vector2(24, 12), new Vector2(500, 40));
        LanguageButton(languages, GameLanguage.English, "Language.English", 24f);
        // Starts one button width and one gap after the first; the 240 repeats the width set in
        // LanguageButton.
        LanguageButton(languages, GameLanguage.Russian, "Language.Russian", 24f + 240f + ScreenStyle.Gap);

        // Lists the controllers by hand, so a further switch row has to be added here too for the
        // view to know its controller.
        view.Controllers = new UIController[] { musicController, soundController };
        return menu;
    }

    /// <summary>
    /// Places the card from the panel's top centre and leaves its right side free for the switch:
    /// the name ends at 80 + 280 = 360, while the switch starts at 552 - 20 - 156 = 376.
    /// </summary>
    private static SceneObject Row(SceneObject box, string name, float y, MenuGlyph glyph, string key)
    {
        var row = ScreenWidgets.Panel(box, name, new Vector2(0.5f, 0), new Vector2(0, y), RowSize, new Vector2(0.5f, 0), ScreenStyle.Card);
        MenuGlyphs.Draw(ScreenWidgets.Node(row, "Picture", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 40), new Vector2(0, 0.5f)),
            glyph);
        ScreenWidgets.Label(row, "Name", key, ScreenStyle.HeadingSize, ScreenStyle.Text, TextAlignment.MiddleLeft, new Vector2(0, 0.5f),
            new Vector2(80, 0), new Vector2(280, 48), new Vector2(0, 0.5f));
        return row;
    }

    /// <summary>
    /// An on/off switch at the row's right: a face that lights under the pointer, green with its knob at the right
    /// and "On" while on, grey with the knob at the left and "Off" while off.
    /// </summary>
    private static UIToggle Switch(SceneObject row, out SceneObject offLook)
    {
        // The button supplies only the face and its tints: the empty key leaves out the caption
        // and the null handler leaves the click to the toggle added on the same object.
        var button = ScreenWidgets.Button(row, "Switch", "", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(156, 52), null,
            new Vector2(1, 0.5f));
        var face = button.SceneObject;
        var toggle = face.AddBehaviour<UIToggle>();
        toggle.Background = face.GetBehaviour<UIImage>();
        toggle.OnColor = ScreenStyle.SwitchOn;
        toggle.OffColor = ScreenStyle.SwitchOff;
        // Both looks are full-size children of the face, each with its own knob and caption, so
        // changing state means showing one and hiding the other, with nothing moved.
        var on = ScreenWidgets.Stretch(face, "On");
        ScreenWidgets.Image(ScreenWidgets.Node(on, "Knob", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(40, 40), new Vector2(1, 0.5f)),
            ScreenStyle.SwitchKnob);
        // The right inset of 50 keeps the caption off the knob, which takes 6 + 40 = 46 from that
        // side. The off look mirrors these insets.
        ScreenWidgets.FillLabel(on, "Caption", "Settings.On", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleCenter, 6, 0, 50, 0);
        offLook = ScreenWidgets.Stretch(face, "Off");
        ScreenWidgets.Image(ScreenWidgets.Node(offLook, "Knob", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(40, 40), new Vector2(0, 0.5f)),
            ScreenStyle.SwitchKnob);
        ScreenWidgets.FillLabel(offLook, "Caption", "Settings.Off", ScreenStyle.CaptionSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            50, 0, 6, 0);
        toggle.OnMark = on;
        // The same object goes out to the caller through offLook, so the toggle and the
        // controller's OffIcon refer to one node.
        toggle.OffMark = offLook;
        return toggle;
    }

    private static void LanguageButton(SceneObject languages, GameLanguage language, string key, float x)
    {
        // The node is named from the enum value, such as "English Button". No handler is passed
        // yet, because the item that handles the click is added to the finished button.
        var button = ScreenWidgets.Button(languages, language + " Button", key, Vector2.Zero, new Vector2(x, 72),
            new Vector2(240, ScreenStyle.ButtonHeight), null);
        var item = button.SceneObject.AddBehaviour<LocalizationItem>();
        item.Language = language;
        item.TargetImage = button.SceneObject.GetBehaviour<UIImage>();
        // The menu is created inactive, so the search for the caption is told to include inactive
        // objects.
        item.Label = button.SceneObject.GetBehaviourInChildren<UIText>(includeInactive: true);
        item.EnableColor = ScreenStyle.Title;
        item.DisableColor = ScreenStyle.TextDim;
        // Attached last, when the item already has its language, image, label and colours.
        button.Clicked += item.OnButtonClick;
    }
}
