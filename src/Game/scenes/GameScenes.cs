namespace CastleDefence.Game.Scenes;

/// <summary>The game's scenes, in build order. The executable registers them before opening the first one.</summary>
public static class GameScenes
{
    /// <summary>The first scene (build index 0): the player's consent; it leads to the start scene.</summary>
    public const string LicenseAndPolicy = "License and Policy";

    /// <summary>The menu scene (build index 1): the main menu and every screen around the battles.</summary>
    public const string Menu = "Menu";

    /// <summary>The start scene: the start-up with the score server, which ends in the menu scene.</summary>
    public const string Start = "Start";

    /// <summary>The battle scene of the stage and records modes.</summary>
    public const string Game = "Game";

    /// <summary>The scene of the online battle, where the bot plays the enemy castle.</summary>
    public const string BattleGame = "BattleGame";

    /// <summary>
    /// Called with every scene right after it is built, to add what lies over every scene (the on-screen
    /// console and the like). Empty until something sets it.
    /// </summary>
    public static Action<Scene>? AddOverlays { get; set; }

    /// <summary>A scripted scenario the battle scene runs (see <see cref="Scenarios"/>), or null.</summary>
    public static string? Scenario { get; set; }

    /// <summary>Shows the on-screen console from the start (a developer's switch); hidden otherwise, F12 shows it.</summary>
    public static bool ShowConsole { get; set; }

    /// <summary>A developer's run: the test panel of the score-server features is laid over every scene (F10 hides it).</summary>
    public static bool DeveloperRun { get; set; }

    /// <summary>The scenarios the battle scene can run.</summary>
    public static readonly string[] Scenarios = { SkirmishScenario.ScenarioName, SiegeScenario.ScenarioName };

    /// <summary>Adds every scene of the game to the registry, in build order.</summary>
    public static void Register(SceneManager scenes)
    {
        GameFloors.Register();
        AddOverlays ??= DebugConsoleOverlay.Add;
        scenes.Register(LicenseAndPolicy, LicenseAndPolicyScene.Build);
        scenes.Register(Menu, MenuScene.Build);
        scenes.Register(Start, StartScene.Build);
        scenes.Register(Game, BattleScene.Build);
        scenes.Register(BattleGame, BattleGameScene.Build);
    }

    /// <summary>
    /// Runs the overlay hook for a freshly built scene. The interface language is chosen here the first time,
    /// whichever scene a run opens first.
    /// </summary>
    internal static void FinishScene(Scene scene)
    {
        _ = Corvane.LocalizationController.Instance;
        if (DeveloperRun)
            DeveloperPanelBuilder.Ensure();
        AddOverlays?.Invoke(scene);
    }
}
