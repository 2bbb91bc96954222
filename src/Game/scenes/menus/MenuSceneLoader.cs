using CastleDefence.Game.Screens.Battle;

namespace CastleDefence.Game.Scenes;

/// <summary>Loads the menu scene through the loading bar as soon as its scene has woken.</summary>
public sealed class MenuSceneLoader : SceneBehaviour
{
    protected override void OnStart() => LoadingBar.Instance.LoadScene(GameScenes.Menu);
}
