using CastleDefence.Game.Screens.Battle;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The first scene, "License and Policy". The player's consent and the game's start-up will be asked here; for
/// now it goes straight on to the menu scene through the loading bar.
/// </summary>
public static class LicenseAndPolicyScene
{
    public static void Build(Scene scene)
    {
        MenuScene.EnsureLoadingBar();
        new SceneObject("Start").AddBehaviour<MenuSceneLoader>();
        GameScenes.FinishScene(scene);
    }
}
