using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>
/// Tests on the shipped scenes as the executable registers them: no scripted scenario, the given overlays (none
/// unless a test wants the on-screen console), and the overlay hook put back afterwards.
/// </summary>
public abstract class ShippedSceneTestBase : GameTestBase
{
    private readonly Action<Scene>? _overlays = GameScenes.AddOverlays;

    protected ShippedSceneTestBase(Action<Scene>? overlays = null)
    {
        GameScenes.AddOverlays = overlays ?? NoOverlays;
        GameScenes.Scenario = null;
        GameScenes.Register(Host.Scenes);
    }

    public override void Dispose()
    {
        GameScenes.AddOverlays = _overlays;
        base.Dispose();
    }

    /// <summary>Loads the battle scene and runs until its session plays.</summary>
    protected GameManager StartBattle()
    {
        Host.Scenes.LoadNow(GameScenes.Game);
        var manager = GameManager.Instance;
        Assert.True(Host.RunUntil(() => manager.State == GameState.Play, 600));
        return manager;
    }

    private static void NoOverlays(Scene scene)
    {
    }
}
