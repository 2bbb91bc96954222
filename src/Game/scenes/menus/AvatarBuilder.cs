/*
 * Builds the avatar menu and the reusable avatar badge from two theme tables, one for icons and
 * one for backgrounds. Build creates the tables through Looks, hands them to the view, and then
 * shares them with the preview's badge and with both rows of choices. Row turns each id of a table
 * into a clickable cell: a click goes to the row's tab controller, and the controller's Viewed
 * event calls the view's RefreshPreview. Picture makes the layered background and icon that the
 * large preview and the small badge both use.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the avatar screen (menu "Avatar") and the avatar badge shown wherever the player's avatar appears:
/// the preview and its apply or buy button at the left, the rows of icons and backgrounds at the right.
/// </summary>
internal static class AvatarBuilder
{
    public const string BackgroundsFile = "themes/avatar-backgrounds.json";
    /// <summary>
    /// A cell and its gap give a pitch of 84, which the panel width, the row offsets and the cell
    /// positions are all worked out from.
    /// </summary>
    private const float Cell = 72f;
    private const float CellGap = 12f;

    /// <summary>The avatars' pictures and backgrounds, as two theme tables on one object.</summary>
    public static (AvatarThemes Icons, AvatarThemes Backgrounds) Looks(SceneObject? parent)
    {
        // Both tables are the same type on the same object, so callers tell them apart by the
        // returned tuple and not by type. The backgrounds file is read on each call, so pass one
        // result around, as Build does.
        var library = ContentLibrary.Current;
        var obj = new SceneObject("Avatar Looks", parent);
        var icons = obj.AddBehaviour<AvatarThemes>();
        icons.Items = library.Themes.Avatars.Select(static a => new AvatarThemes.ItemModule { id = a.id, sprite = a.sprite }).ToArray();
        var backgrounds = obj.AddBehaviour<AvatarThemes>();
        backgrounds.Items = ContentFileReader.Read<List<AvatarLookSettings>>(library, "avatar backgrounds", BackgroundsFile)
            .Select(static a => new AvatarThemes.ItemModule { id = a.id, sprite = a.sprite }).ToArray();
        return (icons, backgrounds);
    }

    /// <summary>The player's avatar: the applied icon over the applied background, square.</summary>
    public static AvatarController Badge(SceneObject parent, string name, Vector2 anchor, Vector2 position, float side,
        (AvatarThemes Icons, AvatarThemes Backgrounds) looks, Vector2? pivot = null)
    {
        var obj = ScreenWidgets.Node(parent, name, anchor, position, new Vector2(side, side), pivot);
        var (background, icon) = Picture(obj, side);
        var badge = obj.AddBehaviour<AvatarController>();
        badge.IconThemes = looks.Icons;
        badge.BackgroundThemes = looks.Backgrounds;
        badge.Icon = icon;
        badge.Background = background;
        return badge;
    }

    /// <summary>
    /// The view has to exist first because the buttons bind to its methods, and the looks have to
    /// exist before the badge and the rows that take them.
    /// </summary>
    public static Menu Build(SceneObject canvas)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.Avatar, active: false, dim: true);
        var view = panel.AddBehaviour<AvatarView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;
        ScreenWidgets.BackButton(menu, panel, view.OnBackButtonClick);
        ScreenWidgets.Title(panel, "Menu.Avatar");
        ScreenWidgets.Wallet(panel, null, null);
        var looks = Looks(panel);
        view.IconThemes = looks.Icons;
        view.BackgroundThemes = looks.Backgrounds;

        // The preview, and the avatar as applied in its corner.
        var preview = ScreenWidgets.Panel(panel, "Preview", new Vector2(0, 0), new Vector2(ScreenStyle.Margin, 112), new Vector2(360, 520));
        ScreenWidgets.Label(preview, "Heading", "Avatar.Preview", ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(320, 36));
        var picture = ScreenWidgets.Node(preview, "Picture", new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(240, 240));
        (view.Background, view.Icon) = Picture(picture, 240);
        var applied = Badge(preview, "Applied", new Vector2(1, 0), new Vector2(-12, 12), 56, looks);
        view.AvatarController = applied;
        // The apply and buy buttons share one place and size, so only one should be visible at a
        // time. Neither is hidden here; the view receives both objects.
        var select = ScreenWidgets.Button(preview, "Select Button", "Avatar.Apply", new Vector2(0.5f, 1), new Vector2(0, -24),
            new Vector2(300, ScreenStyle.ButtonHeight), view.OnSelectButtonClick, accent: true);
        view.SelectButton = select.SceneObject;
        var buy = ScreenWidgets.Button(preview, "Buy Button", "", new Vector2(0.5f, 1), new Vector2(0, -24),
            new Vector2(300, ScreenStyle.ButtonHeight), view.OnBuyButtonClick);
        // The button's own caption is empty because three parts share its face: this left-aligned
        // text, whose inset of 110 keeps it clear of the crystal mark starting 86 from the right
        // edge, and the price starting 56 from it.
        ScreenWidgets.FillLabel(buy.SceneObject, "Caption", "Avatar.Buy", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleLeft, 24, 0, 110, 0);
        var mark = ScreenWidgets.Node(buy.SceneObject, "Mark", new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(22, 22), new Vector2(0, 0.5f));
        ScreenWidgets.Image(mark, ScreenStyle.Crystal);
        var price = ScreenWidgets.Label(buy.SceneObject, "Price", "", ScreenStyle.CaptionSize, ScreenStyle.Crystal, TextAlignment.MiddleLeft,
            new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(56, 40), new Vector2(0, 0.5f));
        // The price is read once, while the menu is built, so the game manager and its data must
        // be ready by then. The invariant culture keeps the number's format independent of the
        // player's locale.
        price.Text = GameManager.Instance.GameData.AvatarProgress.AvatarPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        view.BuyButton = buy.SceneObject;
        view.BuyButtonItem = buy;
        ScreenWidgets.Label(preview, "Hint", "Avatar.Hint", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.UpperCenter,
            new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(320, 100), wrap: true);

        // Six pitches of 84 plus 40 make 544, which leaves 20 on each side of the grid, matching
        // the x of 20 used in Row.
        var rows = ScreenWidgets.Panel(panel, "Choices", new Vector2(1, 0), new Vector2(-ScreenStyle.Margin, 112), new Vector2(6 * (Cell + CellGap) + 40, 520));
        var iconIds = looks.Icons.Items.Select(static i => i.id).ToArray();
        var backgroundIds = looks.Backgrounds.Items.Select(static i => i.id).ToArray();
        var icons = Row(rows, view, "Icons", "Avatar.Icons", 14, AvatarPartKind.Icon, iconIds, looks.Icons);
        // Starts the second row below the first: 14 for the top, 44 for the heading, 168 for two
        // lines of cells and 16 of space give y = 242.
        var backs = Row(rows, view, "Backgrounds", "Avatar.Backgrounds", 14 + 44 + 2 * (Cell + CellGap) + 16, AvatarPartKind.Background,
            backgroundIds, looks.Backgrounds);
        // The applied badge is listed beside the two rows, so the view handles it as one of its
        // controllers.
        view.Controllers = new UIController[] { icons, backs, applied };
        return menu;
    }

    /// <summary>
    /// Adds a heading at y and a grid 44 below it, with one cell per id in the order given. The
    /// grid node is sized for two lines of six, so 12 ids fill it.
    /// </summary>
    private static AvatarTabController Row(SceneObject rows, AvatarView view, string name, string key, float y, AvatarPartKind kind, int[] ids,
        AvatarThemes themes)
    {
        ScreenWidgets.Label(rows, name + " Heading", key, ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleLeft,
            Vector2.Zero, new Vector2(20, y), new Vector2(400, 36));
        var obj = ScreenWidgets.Node(rows, name, Vector2.Zero, new Vector2(20, y + 44), new Vector2(6 * (Cell + CellGap), 2 * (Cell + CellGap)));
        var row = obj.AddBehaviour<AvatarTabController>();
        row.TargetKind = kind;
        row.Themes = themes;
        row.StartMode = TabStartMode.ByActivate;
        row.Viewed += view.RefreshPreview;
        var tabs = new TabItem[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var cell = ScreenWidgets.Button(obj, name + " " + ids[i], "", Vector2.Zero, new Vector2(i % 6 * (Cell + CellGap), i / 6 * (Cell + CellGap)),
                new Vector2(Cell, Cell), null);
            // Negative insets push the mark 4 beyond the cell on each side, and the clear fill
            // leaves just the outline to be seen.
            var selectedMark = ScreenWidgets.Stretch(cell.SceneObject, "Selected", -4, -4, -4, -4);
            var frame = ScreenWidgets.Image(selectedMark, new Color(0, 0, 0, 0));
            frame.OutlineColor = ScreenStyle.Title;
            frame.OutlineWidth = 3f;
            var item = cell.SceneObject.AddBehaviour<AvatarTabItem>();
            item.ID = ids[i];
            item.Kind = kind;
            item.SelectedMark = selectedMark;
            var face = ScreenWidgets.Stretch(cell.SceneObject, "Face", 6, 6, 6, 6);
            item.Icon = ScreenWidgets.Image(face, Color.White);
            // Icon cells get a letter label and a lock cover. Background cells have neither, so
            // their LockBlock is not set here, and their face is dressed at once from the theme
            // table.
            if (kind == AvatarPartKind.Icon)
            {
                ScreenWidgets.FillLabel(face, "Mark", "", ScreenStyle.HeadingSize, ScreenStyle.Text, TextAlignment.MiddleCenter);
                var lockBlock = ScreenWidgets.Stretch(cell.SceneObject, "Lock", 0, 0, 0, 0);
                ScreenWidgets.Image(lockBlock, new Color(10, 12, 16, 150));
                MenuGlyphs.Draw(ScreenWidgets.Node(lockBlock, "Glyph", new Vector2(1, 1), new Vector2(-4, -4), new Vector2(24, 24)), MenuGlyph.Lock);
                item.LockBlock = lockBlock;
            }
            else
            {
                themes.SetTheme(item.Icon, ids[i]);
            }
            // The item is declared inside the loop, so each handler captures its own cell's item.
            cell.Clicked += () => row.OnItemClick(item);
            tabs[i] = item;
        }
        row.Tabs = tabs;
        // An empty table gives a row with no default tab.
        row.DefaultTab = tabs.Length > 0 ? tabs[0] : null;
        return row;
    }

    /// <summary>A background plate with the icon badge on it (the icon's letter as its child text).</summary>
    private static (UIImage Background, UIImage Icon) Picture(SceneObject obj, float side)
    {
        // Siblings, so dressing the background never touches the icon's letter.
        var background = ScreenWidgets.Image(ScreenWidgets.Stretch(obj, "Background"), ScreenStyle.Card, edge: true);
        // The icon is inset by 18% on each side: a side of 240 gives 43.2 and leaves an icon of
        // 153.6.
        var inset = side * 0.18f;
        var iconObj = ScreenWidgets.Stretch(obj, "Icon", inset, inset, inset, inset);
        var icon = ScreenWidgets.Image(iconObj, Color.White);
        // The letter scales with the picture but stays at 16 or more: a side of 240 gives 76.8, 56
        // gives 17.92, and anything under 50 gets 16.
        ScreenWidgets.FillLabel(iconObj, "Mark", "", MathF.Max(16f, side * 0.32f), ScreenStyle.Text, TextAlignment.MiddleCenter);
        // The background comes first here, while Looks puts the icons first. Both elements have
        // the same type, so swapping them would still compile.
        return (background, icon);
    }
}
