using System.Diagnostics;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Audio;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.UI;
using Corvane;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>
/// One run of the game on the headless host, as the executable starts it: the shipped scenes, the preferences
/// in a data folder of the test's own (a later run on the same folder finds what this one saved) and a score
/// server the run talks to. Frames are stepped with a short real pause, so answers from the server arrive.
/// Disposing the run quits it the way the executable does: the quit hooks, the preferences saved, the host gone.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly string? _previousData;
    private readonly Action<Scene>? _overlays = GameScenes.AddOverlays;

    public GameRun(string dataFolder, LiveScoreServer server, bool embedded = true)
    {
        Directory.CreateDirectory(dataFolder);
        _previousData = Environment.GetEnvironmentVariable(DataPaths.OverrideVariable);
        Environment.SetEnvironmentVariable(DataPaths.OverrideVariable, dataFolder);
        GameStatics.ResetAll();
        Host = new HeadlessHost(preferences: new FilePreferences(Path.Combine(dataFolder, DataPaths.PreferencesFileName)));
        GameStatics.Attach(Host);
        Log = new MemoryLogSink();
        Host.Log.AddSink(Log);
        Host.Services.Set<IAudioOutput>(new FakeAudioOutput());
        Debug = DebugCapture.Attach();
        Endpoint = ServerEndpoint.Create(server.BaseUrl, server.Settings, embedded, TimeSpan.FromSeconds(5), out var error)
                   ?? throw new InvalidOperationException(error);
        Host.Services.Set(Endpoint);
        GameScenes.AddOverlays = static _ => { };
        GameScenes.Scenario = null;
        GameScenes.Register(Host.Scenes);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    /// <summary>Every line of the game's debug log in this run.</summary>
    public DebugCapture Debug { get; }

    public ServerEndpoint Endpoint { get; }

    public string ActiveScene => Host.Scenes.Active.Name;

    public string ActiveMenu => BaseGameManager.SceneMenuManager?.ActiveMenu?.Name ?? "";

    /// <summary>The client id the server gave this data folder.</summary>
    public string ClientId => Host.Preferences.GetString(ServerProvider.ClientCookie);

    /// <summary>Steps frames until the condition holds or the real seconds run out.</summary>
    public bool PumpUntil(Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The first object of that name in the scenes, inactive ones included.</summary>
    public SceneObject Node(string name) =>
        Host.AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException("no node " + name);

    /// <summary>The first object of that name under a root, inactive ones included.</summary>
    public static SceneObject? Under(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            if (Under(root.Transform.GetChild(i).SceneObject, name) is { } found)
                return found;
        return null;
    }

    /// <summary>A press and a release of the mouse over the centre of a node, one frame each, as a player clicks.</summary>
    public void Click(SceneObject node) => Click(Host, node);

    /// <summary>The same click on any headless host.</summary>
    public static void Click(HeadlessHost host, SceneObject node)
    {
        Assert.True(node.ActiveInHierarchy, $"'{node.Name}' is not on screen");
        host.Input.PointerPosition = UILayout.RectOf(node, out _).Center;
        host.Input.SetButton(PointerButton.Left, true);
        host.Step();
        host.Input.SetButton(PointerButton.Left, false);
        host.Step();
    }

    public void Click(string name) => Click(Node(name));

    /// <summary>Clicks a text field and types into it, a frame for the typing.</summary>
    public void Type(SceneObject field, string text)
    {
        Click(field);
        Host.Input.TypeText(text);
        Host.Step();
    }

    /// <summary>From the first scene, accepting the consent when it is asked, to the main menu with the player's data.</summary>
    public ServerProvider StartToMenu(bool expectConsent)
    {
        Host.Scenes.LoadNow(0);
        Host.Step();
        if (expectConsent)
            Click(Under(Node("Policy Dialog"), "Accept Button")!);
        else
            Assert.Equal(GameScenes.Start, ActiveScene);
        // The loading bar's panel goes the frame after the menu appears.
        Assert.True(PumpUntil(() => ActiveScene == GameScenes.Menu && ActiveMenu == "MainMenu" &&
                                    ServerProvider.GetInstance() is { State: ServerSessionState.Ready } &&
                                    LoadingBar.Instance.LoadingPanel?.ActiveSelf == false),
            $"{ActiveScene} {ActiveMenu} {ServerProvider.GetInstance()?.State} {ServerProvider.GetInstance()?.StateMessage}");
        return ServerProvider.Inst;
    }

    public void Dispose()
    {
        Host.RunApplicationQuitHooks();
        Host.Preferences.Save();
        Host.Dispose();
        GameScenes.AddOverlays = _overlays;
        Environment.SetEnvironmentVariable(DataPaths.OverrideVariable, _previousData);
    }
}
