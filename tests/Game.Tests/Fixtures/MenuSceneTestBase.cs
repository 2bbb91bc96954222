using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Audio;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>
/// Tests on the shipped menu scene: a data folder of the test's own (the audio switches are stored there), an
/// output that records what plays, and helpers that click, press keys and read the screen shown.
/// </summary>
public abstract class MenuSceneTestBase : ShippedSceneTestBase
{
    private readonly string? _previousData;
    private readonly string _data;

    protected MenuSceneTestBase()
    {
        _data = Path.Combine(Path.GetTempPath(), "cd-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _previousData = Environment.GetEnvironmentVariable(DataPaths.OverrideVariable);
        Environment.SetEnvironmentVariable(DataPaths.OverrideVariable, _data);
        Audio = new FakeAudioOutput();
        Host.Services.Set<IAudioOutput>(Audio);
    }

    /// <summary>What the game played: source 0 is the music, the others the sounds.</summary>
    protected FakeAudioOutput Audio { get; }

    /// <summary>The sounds started so far (music left out), by name.</summary>
    protected IEnumerable<string> SoundStarts => Audio.Starts.Where(s => !s.StartsWith("0:", StringComparison.Ordinal)).Select(s => s[(s.IndexOf(':') + 1)..]);

    /// <summary>The music tracks started so far.</summary>
    protected IEnumerable<string> MusicStarts => Audio.Starts.Where(s => s.StartsWith("0:", StringComparison.Ordinal)).Select(s => s[2..]);

    protected string ActiveMenu => BaseGameManager.SceneMenuManager?.ActiveMenu?.Name ?? "";

    /// <summary>Loads the menu scene and lets it wake.</summary>
    protected void LoadMenu()
    {
        Host.Scenes.LoadNow(GameScenes.Menu);
        Host.Step(2);
    }

    /// <summary>The view of a menu of the menu scene (found on inactive menus too).</summary>
    protected T View<T>(EMenu menu) where T : class =>
        MenuOf(menu).SceneObject.GetBehaviourInChildren<T>(true) ?? throw new InvalidOperationException(typeof(T).Name + " missing");

    protected Menu MenuOf(EMenu menu) =>
        BaseGameManager.SceneMenuManager!.MenuList.Single(m => m.Name == MenuNames.Of(menu));

    /// <summary>A node of a menu by its name, inactive ones included.</summary>
    protected SceneObject Node(EMenu menu, string name) => Find(MenuOf(menu).SceneObject, name)
        ?? throw new InvalidOperationException($"no node '{name}' in {menu}");

    protected static SceneObject? Find(SceneObject root, string name) => GameRun.Under(root, name);

    /// <summary>A press and a release of the mouse over the centre of a node, one frame each, as a player clicks.</summary>
    protected void Click(SceneObject node) => GameRun.Click(Host, node);

    protected void Click(EMenu menu, string name) => Click(Node(menu, name));

    protected void PressKey(string key)
    {
        Host.Input.TapKey(key);
        Host.Step();
    }

    protected GameManager Manager => GameManager.Instance;

    public override void Dispose()
    {
        base.Dispose();
        Environment.SetEnvironmentVariable(DataPaths.OverrideVariable, _previousData);
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }
}
