/*
 * Builds the records menu in one pass and wires it by reference, with no data loaded here. Build
 * makes the screen and tab strip first, then three stretched pages, then fills each page through
 * its own method, which creates the widgets and hands them to the view behaviour added to that
 * page. Small shared helpers (plates, header, list, status, refresh) keep the two table pages
 * alike, and Columns sets one column grid for headers and rows. The login page goes last because
 * it also adds a modal to the screen itself.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Server;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the records screen: back and title, and one panel with three tabs over its pages — the records table
/// (the player's place and score and the rows from there), the global rating (a scroll list of the best players)
/// and the nick login (the field, its messages, and the restart as a new player with its confirmation).
/// </summary>
internal static class RecordsBuilder
{
    /// <summary>
    /// The tab and page offsets below are worked out from this size, so a change here has to be
    /// carried into PageWidth and TabWidth.
    /// </summary>
    private static readonly Vector2 PanelSize = new(960, 560);
    /// <summary>
    /// Panel width less the 16 inset on each side: 960 - 16 - 16 = 928. The pages stretch to their
    /// parent, but their contents are placed with this constant.
    /// </summary>
    private const float PageWidth = 928f;
    /// <summary>
    /// Three tabs with gaps of 14 fill the same width: 3 * 300 + 2 * 14 = 928.
    /// </summary>
    private const float TabWidth = 300f;

    /// <summary>
    /// The menu comes back inactive, with its view and back button already connected.
    /// </summary>
    public static Menu Build(SceneObject canvas)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.Records, active: false, dim: true);
        var view = panel.AddBehaviour<RecordsView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;
        ScreenWidgets.BackButton(menu, panel, view.OnCloseButtonClick);
        ScreenWidgets.Title(panel, "Menu.Records");

        var box = ScreenWidgets.Panel(panel, "Body", new Vector2(0.5f, 0.5f), new Vector2(0, 40), PanelSize, new Vector2(0.5f, 0.5f));
        // The tab strip comes first, so it has chosen its page before the pages' views wake.
        var tabs = box.AddBehaviour<SubMenu>();
        tabs.selectedText = ScreenStyle.Title;
        tabs.unselectedText = ScreenStyle.TextDim;
        tabs.selectedBG = ScreenStyle.AccentButton;
        tabs.unselectedBG = ScreenStyle.Button;
        // The top inset of 84 clears the tab strip, which ends at 16 + 52 = 68, and leaves a gap
        // of 16. The pages are then 560 - 84 - 16 = 460 high, the room that the offsets in the
        // page methods have to fit.
        var pages = ScreenWidgets.Stretch(box, "Leaderboards", 16, 84, 16, 16);
        var records = ScreenWidgets.Stretch(pages, "Records Page");
        var rating = ScreenWidgets.Stretch(pages, "Rating Page");
        var login = ScreenWidgets.Stretch(pages, "Login Page");
        // Each tab's index is also its position in this array, and its click passes that index to
        // SetPage, so reordering the entries means renumbering them too.
        tabs.submenus = [Tab(box, tabs, 0, "Records.Tab.Records", records), Tab(box, tabs, 1, "Records.Tab.Rating", rating),
            Tab(box, tabs, 2, "Records.Tab.Login", login)];

        BuildRecordsPage(records);
        BuildRatingPage(rating);
        // This call stays last: it adds the confirmation modal to the screen's panel, and anything
        // added to that panel afterwards would lie over the modal.
        BuildLoginPage(login, panel);
        return menu;
    }

    /// <summary>
    /// Makes one tab button and returns the handle that ties its face and caption to a page. With a
    /// step of 314 the tabs start at 16, 330 and 644, and the last ends at 944, 16 short of the
    /// panel's edge.
    /// </summary>
    private static SubMenuHande Tab(SceneObject box, SubMenu tabs, int index, string key, SceneObject page)
    {
        // The lambda reads tabs only when clicked, so the buttons can be made before the submenus
        // array is assigned.
        var button = ScreenWidgets.Button(box, "Tab " + index, key, Vector2.Zero, new Vector2(16 + index * (TabWidth + 14), 16),
            new Vector2(TabWidth, 52), () => tabs.SetPage(index));
        return new SubMenuHande
        {
            titleButton = button.SceneObject.GetBehaviour<UIImage>(),
            titleText = button.SceneObject.GetBehaviourInChildren<UIText>(),
            page = page,
        };
    }

    /// <summary>
    /// Stacks the page from the top: plates 0 to 76, header 92 to 128, list 132 to 358, status 370
    /// to 428, all within the page's 460.
    /// </summary>
    private static void BuildRecordsPage(SceneObject page)
    {
        Plate(page, "My Place", 0f, "Records.MyPlace", out var place);
        // Each plate is 928 / 2 - 8 = 456 wide, so the second starts at 472 and leaves a gap of 16
        // in the middle.
        Plate(page, "My Score", PageWidth / 2 + 8, "Records.MyScore", out var score);
        Header(page, 92);
        // The height is exactly four rows of 52 with the three gaps of 6 between them, 226 in all.
        // The 6 repeats the Spacing set in List, so the two change together.
        var list = List(page, 132, 4 * 52 + 3 * 6, 52);
        var view = page.AddBehaviour<Records>();
        view.menuContent = list;
        view.myPositionLabel = place;
        view.myScoreLabel = score;
        view.StatusLabel = Status(page, 370);
        Refresh(page, view.Refresh_Button);
    }

    /// <summary>
    /// The same table without plates, so the header moves to the top and the list gets their room.
    /// Seven rows of 44 with six gaps take 344 of its 352, and the list ends at 392, above the
    /// status at 402.
    /// </summary>
    private static void BuildRatingPage(SceneObject page)
    {
        Header(page, 0);
        var list = List(page, 40, 352, 44);
        var view = page.AddBehaviour<TotalRatingMenu>();
        view.menuContent = list;
        view.StatusLabel = Status(page, 402);
        Refresh(page, view.Refresh_Button);
    }

    /// <summary>
    /// Here page is the tab's own page, while screen is the menu's panel, needed only as the parent
    /// of the modal. The local named panel is the LoginPanel behaviour that receives the widgets
    /// and handles the clicks.
    /// </summary>
    private static void BuildLoginPage(SceneObject page, SceneObject screen)
    {
        ScreenWidgets.Label(page, "Heading", "Login.Heading", ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleLeft,
            Vector2.Zero, Vector2.Zero, new Vector2(PageWidth, 36));
        var nick = ScreenWidgets.Label(page, "Playing As", "", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleLeft, Vector2.Zero,
            new Vector2(0, 40), new Vector2(PageWidth, 32));
        // The nick is player text, so markup typed into it is shown as it stands.
        nick.RichText = false;
        var field = UIInputField.Create("Nick Field", page, Vector2.Zero, new Vector2(0, 84), new Vector2(600, 56), ScreenStyle.CaptionSize, 14f);
        var fieldRect = field.SceneObject.GetBehaviour<UIRect>()!;
        // The pivot is moved to the top left corner and the rect placed again, so that the offset
        // is measured from that corner as for the other widgets of the page.
        fieldRect.Pivot = Vector2.Zero;
        fieldRect.Place(Vector2.Zero, new Vector2(0, 84), new Vector2(600, 56));
        field.SceneObject.GetBehaviour<UIImage>()!.Color = new Color(236, 238, 242);
        field.SceneObject.GetBehaviour<UIImage>()!.OutlineColor = ScreenStyle.Edge;
        field.SceneObject.GetBehaviour<UIImage>()!.OutlineWidth = ScreenStyle.EdgeWidth;
        // The limit comes from NickRules, so the length allowed while typing follows the rule kept
        // there.
        field.CharacterLimit = NickRules.MaxLength;
        var panel = page.AddBehaviour<LoginPanel>();
        panel.loginField = field;
        panel.NickLabel = nick;
        var placeholder = field.Placeholder!.SceneObject;
        // The field makes its own placeholder label, so ScreenWidgets.Text never runs on it. These
        // lines repeat its steps: a localizing behaviour for later language changes and the text
        // itself for now. GameHost.Current must exist by this time.
        var localized = placeholder.AddBehaviour<LocalizedCurvedText>();
        localized.Label = field.Placeholder;
        localized.LocalizationKey = "Login.Placeholder";
        field.Placeholder.Text = CastleDefence.Platform.Localization.LocalizationTable.Of(GameHost.Current!).Get("Login.Placeholder");
        // The field ends at 600; the button starts 16 further on and takes the rest of the row,
        // 928 - 616 = 312.
        ScreenWidgets.Button(page, "Enter Button", "Login.Enter", Vector2.Zero, new Vector2(616, 84), new Vector2(PageWidth - 616, 56),
            panel.GameStartButton, accent: true);
        var warning = ScreenWidgets.Label(page, "Warning", "", ScreenStyle.BodySize, ScreenStyle.Title, TextAlignment.UpperLeft, Vector2.Zero,
            new Vector2(0, 152), new Vector2(PageWidth, 84), wrap: true);
        warning.RichText = false;
        panel.warningText = warning;

        var restart = ScreenWidgets.Panel(page, "Restart", Vector2.Zero, new Vector2(0, 256), new Vector2(PageWidth, 120), null, ScreenStyle.Card);
        ScreenWidgets.Label(restart, "Text", "Login.RestartText", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(500, 96), new Vector2(0, 0.5f), wrap: true);
        // Anchored to the card's right edge, the button covers 538 to 908, which leaves 18 beside
        // the text that ends at 520.
        ScreenWidgets.Button(restart, "Restart Button", "Login.Restart", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(370, 56),
            panel.RestartButtonClick, new Vector2(1, 0.5f), MenuGlyph.Person);

        // The question before the restart covers the whole screen; it is the screen's last child, so it lies over everything.
        var modal = UIModal.Create("Restart Confirm", screen, new Vector2(660, 320));
        var box = modal.Panel!.SceneObject;
        // Image switches pointer hits off by default; they are turned on again so that the box
        // itself takes clicks between its buttons.
        ScreenWidgets.Image(box, ScreenStyle.Panel, edge: true).RaycastTarget = true;
        ScreenWidgets.Label(box, "Title", "Login.ConfirmTitle", 28f, ScreenStyle.Title, TextAlignment.MiddleCenter, new Vector2(0.5f, 0),
            new Vector2(0, 24), new Vector2(600, 44));
        ScreenWidgets.Label(box, "Text", "Login.ConfirmText", ScreenStyle.BodySize, ScreenStyle.Text, TextAlignment.UpperLeft,
            new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(600, 130), wrap: true);
        // Both buttons hang from the bottom corners, so their vertical offset is negative. In the
        // 660 wide box they cover 30 to 290 and 370 to 630.
        ScreenWidgets.Button(box, "Cancel Button", "Login.Cancel", new Vector2(0, 1), new Vector2(30, -24), new Vector2(260, ScreenStyle.ButtonHeight),
            panel.OnRestartCancelled);
        ScreenWidgets.Button(box, "Confirm Button", "Login.Confirm", new Vector2(1, 1), new Vector2(-30, -24), new Vector2(260, ScreenStyle.ButtonHeight),
            panel.OnRestartConfirmed, accent: true);
        panel.RestartConfirm = modal;
    }

    /// <summary>A plate with a caption at its left and a value at its right; the value's label is given back.</summary>
    private static void Plate(SceneObject page, string name, float x, string key, out UIText value)
    {
        var plate = ScreenWidgets.Panel(page, name, Vector2.Zero, new Vector2(x, 0), new Vector2(PageWidth / 2 - 8, 76), null, ScreenStyle.Card);
        ScreenWidgets.Label(plate, "Caption", key, ScreenStyle.CaptionSize, ScreenStyle.TextDim, TextAlignment.MiddleLeft, new Vector2(0, 0.5f),
            new Vector2(20, 0), new Vector2(240, 48), new Vector2(0, 0.5f));
        // The empty key means no localizing behaviour is attached, so a language change does not
        // overwrite a value written here later.
        value = ScreenWidgets.Label(plate, "Value", "", 30f, ScreenStyle.Title, TextAlignment.MiddleRight, new Vector2(1, 0.5f),
            new Vector2(-20, 0), new Vector2(180, 48), new Vector2(1, 0.5f));
        // A dash stands in the plate until a value is written to the label.
        value.Text = "—";
    }

    /// <summary>
    /// Uses the same Columns as the rows, at the same page width, so the captions stand over their
    /// values.
    /// </summary>
    private static void Header(SceneObject page, float y)
    {
        var header = ScreenWidgets.Node(page, "Header", Vector2.Zero, new Vector2(0, y), new Vector2(PageWidth, 36));
        Columns(header, ScreenStyle.TextDim, ScreenStyle.BodySize, "Records.Place", "Records.Nick", "Records.Level", "Records.Score");
    }

    /// <summary>
    /// Makes an empty list at the given height on the page; rows come from the template and the
    /// caller passes the list to its view.
    /// </summary>
    private static UIScrollList List(SceneObject page, float y, float height, float rowHeight)
    {
        var list = UIScrollList.Create("Rows", page);
        var rect = list.SceneObject.GetBehaviour<UIRect>()!;
        rect.Pivot = Vector2.Zero;
        rect.Place(Vector2.Zero, new Vector2(0, y), new Vector2(PageWidth, height));
        list.RowHeight = rowHeight;
        list.Spacing = 6f;
        // A factory: each call builds a new row under the given parent, with its own TableRow
        // holding that row's labels. It keeps rowHeight from this call, so the row's size and the
        // list's RowHeight agree.
        list.RowTemplate = parent =>
        {
            var row = ScreenWidgets.Node(parent, "Row", Vector2.Zero, Vector2.Zero, new Vector2(PageWidth, rowHeight));
            var table = row.AddBehaviour<TableRow>();
            table.go = row;
            table.rectTrans = row.GetBehaviour<UIRect>();
            table.fon = ScreenWidgets.Image(row, ScreenStyle.Card);
            (table.place, table.name, table.level, table.scores) = Columns(row, ScreenStyle.Text, ScreenStyle.CaptionSize, "", "", "", "");
            return row;
        };
        return list;
    }

    /// <summary>The four columns of a row: place, nick, level, score.</summary>
    private static (UIText, UIText, UIText, UIText) Columns(SceneObject row, Color color, float size, string place, string nick, string level,
        string score)
    {
        // Labels are centred on the row's height by anchor and pivot, so one grid serves the 36
        // high header and rows of 44 or 52.
        UIText Column(string name, string key, float x, float width, TextAlignment alignment)
        {
            var text = ScreenWidgets.Label(row, name, key, size, color, alignment, new Vector2(0, 0.5f), new Vector2(x, 0),
                new Vector2(width, 34), new Vector2(0, 0.5f));
            text.RichText = false;
            return text;
        }

        // The columns cover 16 to 112, 132 to 552, 568 to 708 and 724 to 912, leaving 16 at the
        // right of 928. The results are all UIText, so the compiler will not notice if this order
        // stops matching the assignment in List.
        return (Column("Place", place, 16, 96, TextAlignment.MiddleCenter), Column("Nick", nick, 132, 420, TextAlignment.MiddleLeft),
            Column("Level", level, 568, 140, TextAlignment.MiddleCenter), Column("Score", score, 724, 188, TextAlignment.MiddleRight));
    }

    /// <summary>
    /// The width stops 220 short of the page's edge, which keeps the text 20 clear of the 200 wide
    /// refresh button. Text that does not fit the 58 high box is cut off.
    /// </summary>
    private static UIText Status(SceneObject page, float y)
    {
        var status = ScreenWidgets.Label(page, "Status", "", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.UpperLeft, Vector2.Zero,
            new Vector2(0, y), new Vector2(PageWidth - 220, 58), wrap: true);
        status.RichText = false;
        return status;
    }

    /// <summary>
    /// With no pivot given it takes the anchor (1, 1), so the button sits in the page's bottom
    /// right corner whatever the rows above it.
    /// </summary>
    private static void Refresh(SceneObject page, Action onClick) =>
        ScreenWidgets.Button(page, "Refresh Button", "Records.Refresh", new Vector2(1, 1), Vector2.Zero, new Vector2(200, ScreenStyle.SmallButtonHeight),
            onClick);
}
