/*
 * Checks that debug output goes to whichever console is registered, and that values read from
 * cookies are masked before they are shown. Tests hand DebugLog a RecordingConsole, call its
 * static methods and read back lines and labels; the last one runs the real LogConsole overlay
 * inside host scenes. The registered console is static state, so the first test needs none to be
 * set when it starts.
 */
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using Corvane;

namespace CastleDefence.Game.Tests;

public sealed class DebugLogTests : GameTestBase
{
    [Fact]
    public void Without_a_console_nothing_is_written_anywhere()
    {
        DebugLog.Log("lost");
        DebugLog.ShowSessionId("abc");
        Assert.Null(DebugLog.Console);
        Assert.Empty(EngineLog.Lines);
    }

    [Fact]
    public void The_console_collects_lines_with_error_colour_and_a_later_console_replaces_the_first()
    {
        var first = new RecordingConsole();
        var second = new RecordingConsole();
        DebugLog.RegisterConsole(first);
        DebugLog.LogError("x");
        DebugLog.RegisterConsole(second);
        DebugLog.Log("y");
        // The replaced console must hold only its own line: "y" goes to the second console and is
        // not copied to the first.
        Assert.Equal(new[] { "<color=Red>x</color>" }, first.Lines);
        Assert.Equal(new[] { "y" }, second.Lines);
    }

    /// <summary>
    /// Masking keeps a prefix that depends on the length: twelve characters show four, three
    /// characters show one, and an empty value stays empty without an ellipsis. The user name
    /// passes through unmasked.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a1b2c3d4e5f6", "a1b2…")]
    [InlineData("abc", "a…")]
    public void Cookie_values_are_shown_masked(string value, string shown)
    {
        var console = new RecordingConsole();
        DebugLog.RegisterConsole(console);
        DebugLog.ShowSessionId(value);
        DebugLog.ShowCid(value);
        DebugLog.ShowUser("Nick");
        Assert.Equal("<color=Red>sessid:</color> " + shown, console.SessionLabel);
        Assert.Equal("<color=Red>cid:</color> " + shown, console.CidLabel);
        Assert.Equal("<color=Red>user:</color> Nick", console.UserLabel);
    }

    [Fact]
    public void System_info_is_logged_as_nine_labelled_lines()
    {
        var console = new RecordingConsole();
        DebugLog.RegisterConsole(console);
        var info = DebugLog.CollectSystemInfo();
        Assert.Equal(9, info.Length);
        DebugLog.LogSystemInfo(info);
        Assert.Equal("Device Type: Desktop", console.Lines[0]);
        Assert.Equal("Processor Core: " + Host.Device.ProcessorCount, console.Lines[8]);
        // With a user name of one or two characters the predicate is false for every line, because
        // so short a name could turn up inside ordinary words.
        Assert.DoesNotContain(console.Lines, l => l.Contains(Environment.UserName, StringComparison.Ordinal) && Environment.UserName.Length > 2);
    }

    [Fact]
    public void The_console_overlay_shows_the_log_and_masked_cookies_and_survives_a_scene_change()
    {
        // Only the session value is stored, and before the scene is built, so the cid label
        // further down ends after its prefix.
        Host.Preferences.SetString(LogConsole.SessionKey, "0123456789abcdef");
        Host.Scenes.Register("One", DebugConsoleOverlay.Add);
        // This scene adds nothing, so a console still active after the switch must have been
        // carried over from "One".
        Host.Scenes.Register("Two", _ => { });
        Host.Scenes.LoadNow("One");
        Host.Step();

        var console = Assert.IsType<LogConsole>(DebugLog.Console);
        DebugLog.LogError("a");
        Host.Step();
        Assert.StartsWith("Device Type: Desktop\r\n", console.consoleLogText!.Text);
        Assert.EndsWith("\r\n<color=Red>a</color>\r\n", console.consoleLogText.Text);
        Assert.Equal("<color=Red>sessid:</color> 0123…", console.sessIdText!.Text);
        Assert.Equal("<color=Red>cid:</color> ", console.cidText!.Text);

        Host.Scenes.Load("Two");
        Host.Step(2);
        Assert.True(console.SceneObject.Exists());
        Assert.True(console.IsActiveAndEnabled);

        var canvas = SceneObject.FindFirst<ConsoleCanvas>()!;
        canvas.SysInfoOut();
        // The canvas shows the masked value alone, without the coloured prefix that the console's
        // own label has.
        Assert.Equal("0123…", canvas.sessIdText!.Text);

        console.Off();
        Assert.False(console.SceneObject.ActiveInHierarchy);
        Assert.False(console.sessIdText.SceneObject.Parent!.ActiveSelf);
    }
}
