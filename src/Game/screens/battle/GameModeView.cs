using System.Collections;
using Corvane.Audio;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The play-mode chooser (menu "GameMode"): stage, records (from stage 5) or online battle, then the battle scene.</summary>
public sealed class GameModeView : BaseGameView
{
    private const string StageScene = "Game";
    private const string OnlineScene = "BattleGame";

    public AlphaGroup? SplashGroup { get; set; }

    public float SplashDuration { get; set; } = 0.5f;

    public SceneObject? RecordsButton { get; set; }

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        if (RecordsButton.Exists())
            RecordsButton.SetActive(GameManager.Instance.GameData.LevelData.Stage > 4);
    }

    public void OnStagePlayButtonClick() => Play(PlayMode.PlayOnStage);

    public void OnRecordPlayButtonClick() => Play(PlayMode.PlayOnRecords);

    public void OnBattleButtonClick() => Play(PlayMode.OnlineBattle);

    public void OnBackButtonClick()
    {
        PlayTap();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }

    public void OnAvatarButtonClick()
    {
        PlayTap();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Avatar), true);
    }

    public void OnShopButtonClick(int tab)
    {
        PlayTap();
        GameManager.Instance.GameData.ShopTabIndex = tab;
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Shop), true);
    }

    private void Play(PlayMode mode)
    {
        PlayTap();
        GameManager.Instance.GameData.Session.PlayMode = mode;
        StartRoutine(LoadBattleSceneRoutine());
    }

    private IEnumerator LoadBattleSceneRoutine()
    {
        var time = 0f;
        if (SplashGroup.Exists())
        {
            SplashGroup.Alpha = 0f;
            SplashGroup.SceneObject.SetActive(true);
        }
        while (time < SplashDuration)
        {
            if (SplashGroup.Exists())
                SplashGroup.Alpha = MathUtil.Clamp01(time / SplashDuration);
            time += Time.Delta;
            yield return null;
        }
        if (SplashGroup.Exists())
            SplashGroup.Alpha = 1f;
        var scene = GameManager.Instance.GameData.Session.PlayMode == PlayMode.OnlineBattle ? OnlineScene : StageScene;
        var operation = BaseGameManager.MakeTransitionAsync(scene, MenuNames.Of(EMenu.Game), true);
        LoadingBar.Instance.ShowLoadingProcess(operation);
    }

    private void PlayTap() => (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
}
