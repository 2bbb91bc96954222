using System.Collections;
using Corvane.Audio;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The play-mode chooser (menu "GameMode"): stage, records (from stage 5) or online battle, then the battle scene.</summary>
public sealed class GameModeView : BaseGameView
{
    private const string StageScene = "Game";
    private const string OnlineScene = "BattleGame";

    private AlphaGroup? _splashGroup;
    private float _splashDuration = 0.5f;
    private SceneObject? _recordsButton;

    public AlphaGroup? SplashGroup
    {
        get => _splashGroup;
        set => _splashGroup = value;
    }

    public float SplashDuration
    {
        get => _splashDuration;
        set => _splashDuration = value;
    }

    public SceneObject? RecordsButton
    {
        get => _recordsButton;
        set => _recordsButton = value;
    }

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        if (_recordsButton.Exists())
            _recordsButton.SetActive(GameManager.Instance.GameData.LevelData.Stage > 4);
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
        if (_splashGroup.Exists())
        {
            _splashGroup.Alpha = 0f;
            _splashGroup.SceneObject.SetActive(true);
        }
        while (time < _splashDuration)
        {
            if (_splashGroup.Exists())
                _splashGroup.Alpha = MathUtil.Clamp01(time / _splashDuration);
            time += Time.Delta;
            yield return null;
        }
        if (_splashGroup.Exists())
            _splashGroup.Alpha = 1f;
        var scene = GameManager.Instance.GameData.Session.PlayMode == PlayMode.OnlineBattle ? OnlineScene : StageScene;
        var operation = BaseGameManager.MakeTransitionAsync(scene, MenuNames.Of(EMenu.Game), true);
        LoadingBar.Instance.ShowLoadingProcess(operation);
    }

    private void PlayTap() => (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
}
