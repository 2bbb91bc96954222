/*
 * Checks that the debug console's layer can be hidden and brought back at run time. Build loads a
 * scene made by DebugConsoleOverlay.Add under a chosen start setting and returns its
 * ConsoleCanvas. The tests then reach the log panel through the static DebugLog.Console and step
 * the host after a key tap, so the layer has a frame to react. Visibility is judged by hit testing
 * and the draw list as well as by IsShown.
 */
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

public sealed class DebugConsoleOverlayTests : GameTestBase
{
    private ConsoleCanvas Build(bool shownAtStart)
    {
        // ShowConsole is static, so the finally block puts it back to false even if loading
        // throws; left true, it would leak into later tests. The first frame runs inside the try,
        // while the chosen value still holds.
        GameScenes.ShowConsole = shownAtStart;
        try
        {
            Host.Scenes.Register("One", DebugConsoleOverlay.Add);
            Host.Scenes.LoadNow("One");
            Host.Step();
        }
        finally
        {
            GameScenes.ShowConsole = false;
        }
        return SceneObject.FindFirst<ConsoleCanvas>()!;
    }

    private bool ConsoleTakesThePointer(ConsoleCanvas layer)
    {
        var panel = ((LogConsole)DebugLog.Console!).SceneObject;
        var hit = UISystem.Of(Host).HitTest(UILayout.RectOf(panel, out _).Center);
        // Comparing roots lets a hit on a child of the layer count; a hit on nothing gives false.
        return hit is not null && hit.SceneObject.Transform.Root == layer.Transform;
    }

    private void TapToggleKey()
    {
        Host.Input.TapKey(ConsoleCanvas.ToggleKey);
        Host.Step();
    }

    [Fact]
    public void The_console_is_hidden_in_a_normal_run_and_keeps_its_lines()
    {
        var layer = Build(shownAtStart: false);
        Assert.False(layer.IsShown);
        Assert.False(ConsoleTakesThePointer(layer));
        var drawn = new List<UIGraphic>();
        UISystem.Of(Host).CollectDrawList(drawn);
        Assert.DoesNotContain(drawn, g => g.SceneObject.Transform.Root == layer.Transform);

        // Logged while hidden and read after the key tap, so the text must have been kept, and as
        // the last line.
        DebugLog.Log("while hidden");
        TapToggleKey();
        Assert.True(layer.IsShown);
        Assert.True(ConsoleTakesThePointer(layer));
        Assert.EndsWith("while hidden\r\n", layer.consoleLogText!.Text);
        TapToggleKey();
        Assert.False(layer.IsShown);
    }

    [Fact]
    public void Shown_from_the_start_it_closes_with_its_cross_and_the_key_brings_it_back_whole()
    {
        var layer = Build(shownAtStart: true);
        Assert.True(layer.IsShown);
        var console = (LogConsole)DebugLog.Console!;
        // The cross switches off the console's own object, so the key has to reactivate that as
        // well as the layer.
        console.Off();
        Assert.False(console.SceneObject.ActiveSelf);
        Assert.False(layer.IsShown);

        TapToggleKey();
        Assert.True(layer.IsShown);
        Assert.True(console.SceneObject.ActiveInHierarchy);
        Assert.True(layer.sessIdText!.SceneObject.ActiveInHierarchy);
    }
}
