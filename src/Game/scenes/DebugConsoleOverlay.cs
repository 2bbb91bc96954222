using System.Numerics;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Builds the on-screen console layer: a status panel and a scrolling log with a close button. It is hidden
/// unless <see cref="GameScenes.ShowConsole"/> is set; <see cref="ConsoleCanvas.ToggleKey"/> shows and hides it.
/// </summary>
public static class DebugConsoleOverlay
{
    /// <summary>Adds the console layer unless one already exists (it survives scene changes).</summary>
    public static void Add(Scene scene)
    {
        if (SceneObject.FindFirst<ConsoleCanvas>() is not null)
            return;

        var layer = new SceneObject("ConsoleCanvas");
        var canvas = layer.AddBehaviour<Canvas>();
        canvas.SortOrder = 100;
        var consoleCanvas = layer.AddBehaviour<ConsoleCanvas>();

        // Status panel: session id, client id, user.
        var status = UIRect.Create("Status", layer);
        status.Pivot = new Vector2(1, 0);
        status.Place(new Vector2(1, 0), new Vector2(-16, 16), new Vector2(300, 86));
        status.SceneObject.AddBehaviour<UIImage>().Color = new Color(236, 238, 242, 215);
        var sess = Label(status.SceneObject, "SessId", 0);
        var cid = Label(status.SceneObject, "Cid", 1);
        var user = Label(status.SceneObject, "User", 2);

        // The log itself.
        var panel = UIRect.Create("Console", layer);
        panel.Pivot = new Vector2(0, 1);
        panel.Place(new Vector2(0, 1), new Vector2(12, -12), new Vector2(520, 200));
        panel.SceneObject.AddBehaviour<UIImage>().Color = new Color(236, 238, 242, 215);
        var logRect = UIRect.Create("Log", panel.SceneObject).Stretch(10, 8, 36, 8);
        var log = logRect.SceneObject.AddBehaviour<UIText>();
        log.FontSize = 13;
        log.Color = new Color(28, 32, 40);
        log.Overflow = TextOverflow.KeepLast;

        var close = UIRect.Create("Close", panel.SceneObject);
        close.Pivot = new Vector2(1, 0);
        close.Place(new Vector2(1, 0), new Vector2(-6, 6), new Vector2(24, 24));
        close.SceneObject.AddBehaviour<UIImage>().Color = new Color(150, 50, 40, 230);
        var closeLabel = UIRect.Create("X", close.SceneObject).SceneObject.AddBehaviour<UIText>();
        closeLabel.Text = "×";
        closeLabel.FontSize = 18;
        closeLabel.Alignment = TextAlignment.MiddleCenter;
        closeLabel.Color = Color.White;

        var console = panel.SceneObject.AddBehaviour<LogConsole>();
        console.sessIdText = sess;
        console.cidText = cid;
        console.userNameText = user;
        console.consoleLogText = log;
        consoleCanvas.sessIdText = sess;
        consoleCanvas.consoleLogText = log;
        close.SceneObject.AddBehaviour<UIButton>().Clicked += console.Off;
        consoleCanvas.SetShown(GameScenes.ShowConsole);

        // The console would register itself when it wakes; a scene build wakes it only at the end, so register
        // it now for the lines below. Until the start-up scene reports them, the console opens with the device lines.
        DebugLog.RegisterConsole(console);
        DebugLog.LogSystemInfo(DebugLog.CollectSystemInfo());
    }

    private static UIText Label(SceneObject parent, string name, int row)
    {
        var rect = UIRect.Create(name, parent);
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.OffsetMin = new Vector2(10, 6 + row * 25);
        rect.OffsetMax = new Vector2(-10, 6 + row * 25 + 24);
        var text = rect.SceneObject.AddBehaviour<UIText>();
        text.FontSize = 17;
        text.Wrap = false;
        text.Color = new Color(28, 32, 40);
        return text;
    }
}
