using CastleDefence.Game.Screens;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the screens whose content is still to come (shop, chests, avatars, guide): the back button, the
/// title, the wallet where things will be bought, and one panel with the screen's picture and a line on what it
/// will hold.
/// </summary>
internal static class PlaceholderBuilder
{
    private static readonly Vector2 PanelSize = new(680, 300);

    public static Menu Build(SceneObject canvas, EMenu name, MenuGlyph glyph, bool wallet, string[]? tabs = null)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, name, active: false, dim: true);
        var view = panel.AddBehaviour<PlaceholderMenuView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;
        ScreenWidgets.BackButton(menu, panel, view.OnCloseButtonClick);
        ScreenWidgets.Title(panel, "Menu." + MenuNames.Of(name));
        if (wallet)
            ScreenWidgets.Wallet(panel, null, null);
        var box = Body(panel, glyph, "Menu.ComingLater");
        if (tabs is not null)
        {
            // The shop's tabs are still to come: the screen names the one it was opened on.
            view.TabKeys = tabs;
            view.TabLabel = ScreenWidgets.Label(box, "Tab", "", 28f, ScreenStyle.Title, TextAlignment.MiddleCenter, new Vector2(0.5f, 0),
                new Vector2(0, 150), new Vector2(600, 40));
        }
        return menu;
    }

    private static SceneObject Body(SceneObject panel, MenuGlyph glyph, string key)
    {
        var box = ScreenWidgets.Panel(panel, "Body", new Vector2(0.5f, 0.5f), new Vector2(0, 30), PanelSize, new Vector2(0.5f, 0.5f));
        MenuGlyphs.Draw(ScreenWidgets.Node(box, "Picture", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(100, 100)), glyph);
        ScreenWidgets.Label(box, "Text", key, ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.UpperCenter, new Vector2(0.5f, 0),
            new Vector2(0, 204), new Vector2(600, 96), wrap: true);
        return box;
    }
}
