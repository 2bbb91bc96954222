/*
 * Resets the session to level 1, stage 1, creates the managers and then the screen over them, and
 * by default runs the host until play begins; Find then picks parts out of the returned view.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>The battle's session managers and the battle screen over them, built as a scene load builds them.</summary>
internal static class BattleScreenFixture
{
    public static GameView Build(HeadlessHost host, GameManager manager, PlayMode mode = PlayMode.PlayOnStage, bool start = true)
    {
        var library = ContentLibrary.Current;
        manager.GameData.Session.PlayMode = mode;
        var levels = manager.GameData.LevelData;
        levels.Level = 1;
        levels.Experience = 0;
        levels.Stage = 1;
        GameView view;
        // The scope closes only once the screen is built, and before the host runs below.
        using (host.DeferWake())
        {
            var spawn = new SceneObject("Spawn").AddBehaviour<SpawnSystem>();
            spawn.Configure(new SceneObject("Pools"), new SceneObject("Objects"), library.Factories["objects"],
                library.Factories["bullets"], library.Factories["effects"]);
            new SceneObject("Input").AddBehaviour<GameInputController>();
            new SceneObject("Area").AddBehaviour<BattleArea>();
            view = BattleScreenBuilder.Build();
        }
        // Nothing here calls StartGame: the built scene must reach Play by itself within the limit
        // of 20.
        if (start && !host.RunUntil(() => manager.State == GameState.Play, 20))
            throw new InvalidOperationException("the session did not start");
        return view;
    }

    /// <summary>
    /// Throws with the type's name instead of returning null, so a missing part fails at the
    /// lookup.
    /// </summary>
    public static T Find<T>(GameView view) where T : class =>
        view.SceneObject.GetBehaviourInChildren<T>(true) ?? throw new InvalidOperationException(typeof(T).Name + " missing");
}
