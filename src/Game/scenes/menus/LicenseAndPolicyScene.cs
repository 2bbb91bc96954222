/*
 * Builds the consent scene in code: the backdrop, a canvas with one dialog, and two pages that
 * share the dialog's whole area. PolicyManager handles the main page's four buttons and gets the
 * dialog and both document names. PolicyDialogView gets the two pages, the title and the line
 * list, and its CloseDocument serves the back button. Build sets these references before it hands
 * the scene to GameScenes.FinishScene.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Services;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The first scene, "License and Policy": the social kit's start and the consent dialog. A player who accepted in
/// an earlier run goes straight on to the start scene; otherwise the dialog asks, and shows the licence terms and
/// the privacy policy the game ships with.
/// </summary>
public static class LicenseAndPolicyScene
{
    private static readonly Vector2 DialogSize = new(840, 480);
    /// <summary>
    /// Used both for the text in each row and for the view's own LineFontSize; the two have to stay
    /// equal.
    /// </summary>
    private const float LineFontSize = ScreenStyle.BodySize;
    /// <summary>
    /// Serves as the row node's height and the list's RowHeight, so with zero spacing the rows
    /// touch without overlapping.
    /// </summary>
    private const float LineHeight = 27f;

    public static void Build(Scene scene)
    {
        // The property is read only for the effect of reading it, so its value is discarded.
        _ = AppFacebookManager.Instance;
        MenuScene.BuildBackdrop();
        var canvas = new SceneObject("Policy Screen");
        canvas.AddBehaviour<Canvas>().SortOrder = 10;
        var shade = ScreenWidgets.Image(ScreenWidgets.Stretch(canvas, "Dim"), ScreenStyle.Dim);
        // The shade takes pointer input, so a click beside the dialog stops here instead of
        // reaching what lies behind.
        shade.RaycastTarget = true;

        var dialog = ScreenWidgets.Panel(canvas, "Policy Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, DialogSize, new Vector2(0.5f, 0.5f));
        var manager = dialog.AddBehaviour<PolicyManager>();
        manager._policyDialog = dialog;
        manager._licenseURL = PolicyDocuments.License;
        manager._policyURL = PolicyDocuments.Policy;

        // Neither page is switched off here; both fill the dialog and are handed to the view
        // below.
        var main = ScreenWidgets.Stretch(dialog, "Main Page");
        ScreenWidgets.Label(main, "Title", "Policy.Title", ScreenStyle.TitleSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(780, 52));
        ScreenWidgets.Label(main, "Text", "Policy.Text", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.UpperLeft,
            new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(760, 150), wrap: true);
        // Two buttons 360 wide, centred at -190 and 190, cover -370 to -10 and 10 to 370, which
        // leaves 20 px between them.
        ScreenWidgets.Button(main, "License Button", "Policy.License", new Vector2(0.5f, 0), new Vector2(-190, 256),
            new Vector2(360, ScreenStyle.ButtonHeight), manager.OnLicenseButtonClick, new Vector2(0.5f, 0), MenuGlyph.Book);
        ScreenWidgets.Button(main, "Policy Button", "Policy.Privacy", new Vector2(0.5f, 0), new Vector2(190, 256),
            new Vector2(360, ScreenStyle.ButtonHeight), manager.OnPolicyButtonClick, new Vector2(0.5f, 0), MenuGlyph.Book);
        // Y runs downwards, so an anchor at the bottom edge needs a negative offset to move the
        // button up into the dialog.
        ScreenWidgets.Button(main, "Quit Button", "Policy.Quit", new Vector2(0, 1), new Vector2(ScreenStyle.Margin + 16, -ScreenStyle.Margin),
            new Vector2(220, ScreenStyle.ButtonHeight), manager.OnCloseButtonClick, glyph: MenuGlyph.Door);
        ScreenWidgets.Button(main, "Accept Button", "Policy.Accept", new Vector2(1, 1), new Vector2(-ScreenStyle.Margin - 16, -ScreenStyle.Margin),
            new Vector2(360, ScreenStyle.MainActionHeight), manager.OnApplyButtonClick, accent: true, fontSize: ScreenStyle.HeadingSize);

        var page = ScreenWidgets.Stretch(dialog, "Document Page");
        var title = ScreenWidgets.Label(page, "Title", "", 28f, ScreenStyle.Title, TextAlignment.MiddleCenter, new Vector2(0.5f, 0),
            new Vector2(0, 20), new Vector2(780, 48));
        // Markup is off for the title and the lines, so characters of a document that look like
        // tags are shown as they stand.
        title.RichText = false;
        var well = ScreenWidgets.Panel(page, "Document", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(792, 300), null, ScreenStyle.Card);
        var list = UIScrollList.Create("Lines", well);
        // Insets of 16 at the sides of the 792 px well leave 760 px, the width of a row.
        list.SceneObject.GetBehaviour<UIRect>()!.Stretch(16, 10, 16, 10);
        list.RowHeight = LineHeight;
        list.Spacing = 0f;
        // The list calls this to make a row; the row starts blank and gets its text later.
        list.RowTemplate = parent =>
        {
            var row = ScreenWidgets.Node(parent, "Line", Vector2.Zero, Vector2.Zero, new Vector2(760, LineHeight));
            var text = ScreenWidgets.Text(row, "", LineFontSize, ScreenStyle.Text, TextAlignment.MiddleLeft);
            text.RichText = false;
            return row;
        };
        var view = dialog.AddBehaviour<PolicyDialogView>();
        view.Manager = manager;
        view.MainPage = main;
        view.DocumentPage = page;
        view.DocumentTitle = title;
        view.DocumentList = list;
        // 8 px less than the row's 760, so a line of full width still has some room.
        view.LineWidth = 752f;
        view.LineFontSize = LineFontSize;
        // This button comes after the view because its handler is a method of that view.
        ScreenWidgets.Button(page, "Back Button", "Menu.Back", new Vector2(0, 1), new Vector2(ScreenStyle.Margin + 16, -ScreenStyle.Margin),
            new Vector2(200, ScreenStyle.ButtonHeight), view.CloseDocument, glyph: MenuGlyph.Back);
        GameScenes.FinishScene(scene);
    }
}
