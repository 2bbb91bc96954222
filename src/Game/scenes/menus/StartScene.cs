using CastleDefence.Game.Screens;
using CastleDefence.Platform.UI;
using Server;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The start scene, "Start": the start-up with the score server. Its start-up script opens the session and has
/// the player's data loaded; its panel says how the start goes, with Retry and Play offline where they help; the
/// loading bar and the offline notice it makes live on across scenes.
/// </summary>
public static class StartScene
{
    private static readonly Vector2 PanelSize = new(760, 320);

    public static void Build(Scene scene)
    {
        MenuScene.BuildBackdrop();
        MenuScene.EnsureLoadingBar();
        var offline = EnsureOfflinePanel();

        var canvas = new SceneObject("Start Screen");
        canvas.AddBehaviour<Canvas>().SortOrder = 10;
        var shade = ScreenWidgets.Image(ScreenWidgets.Stretch(canvas, "Dim"), ScreenStyle.Dim);
        shade.RaycastTarget = true;
        ScreenWidgets.Title(canvas, "MainMenu.Title");
        var panel = ScreenWidgets.Panel(canvas, "Start Panel", new Vector2(0.5f, 0.5f), new Vector2(0, 30), PanelSize, new Vector2(0.5f, 0.5f));
        var heading = ScreenWidgets.Label(panel, "Heading", "", 28f, ScreenStyle.Title, TextAlignment.MiddleCenter, new Vector2(0.5f, 0),
            new Vector2(0, 28), new Vector2(700, 44));
        var message = ScreenWidgets.Label(panel, "Message", "", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.UpperCenter,
            new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(700, 120), wrap: true);
        message.RichText = false;

        var start = new SceneObject("Start", canvas);
        var ini = start.AddBehaviour<StartIni>();
        var view = start.AddBehaviour<StartPanelView>();
        view.Ini = ini;
        view.Heading = heading;
        view.Message = message;
        view.Offline = offline;
        view.RetryButton = ScreenWidgets.Button(panel, "Retry Button", "Start.Retry", new Vector2(0.5f, 1), new Vector2(-140, -ScreenStyle.Margin),
            new Vector2(256, ScreenStyle.ButtonHeight), null, new Vector2(0.5f, 1), accent: true);
        view.OfflineButton = ScreenWidgets.Button(panel, "Offline Button", "Start.Offline", new Vector2(0.5f, 1),
            new Vector2(140, -ScreenStyle.Margin), new Vector2(256, ScreenStyle.ButtonHeight), null, new Vector2(0.5f, 1));
        GameScenes.FinishScene(scene);
    }

    /// <summary>
    /// The notice that the score server cannot be reached, made once and kept across scenes: a strip at the top
    /// centre, under the battle's clock and castle bar, over every screen; the one already made is returned.
    /// </summary>
    public static OfflinePanelView EnsureOfflinePanel()
    {
        var existing = GameHost.Current!.FindFirst<OfflinePanelView>();
        if (existing is not null)
            return existing;
        var root = new SceneObject("Offline Notice");
        root.AddBehaviour<Canvas>().SortOrder = 85;
        var view = root.AddBehaviour<OfflinePanelView>();
        var panel = ScreenWidgets.Node(root, "Offline Panel", new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(780, 56));
        var face = ScreenWidgets.Image(panel, ScreenStyle.Notice, edge: true);
        face.RaycastTarget = false;
        view.Panel = panel;
        view.Message = ScreenWidgets.FillLabel(panel, "Message", "", ScreenStyle.BodySize, ScreenStyle.Text, TextAlignment.MiddleLeft,
            16, 0, 168, 0, wrap: true);
        view.RetryButton = ScreenWidgets.Button(panel, "Retry Button", "Offline.Retry", new Vector2(1, 0.5f), new Vector2(-8, 0),
            new Vector2(148, 44), null, new Vector2(1, 0.5f));
        root.MarkPersistent();
        return view;
    }
}
