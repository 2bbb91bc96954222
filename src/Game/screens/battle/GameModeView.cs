using System.Collections;
using Corvane.Audio;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The play-mode chooser (menu "GameMode"): stage, records (from stage 5) or online battle, then the battle scene.</summary>
public sealed class GameModeView : BaseGameView
{
    /// <summary>Stages above this one open the records mode.</summary>
    public const int RecordsAfterStage = 4;

    private const string StageScene = "Game";
    private const string OnlineScene = "BattleGame";

    private bool _loading;

    public AlphaGroup? SplashGroup { get; set; }

    public float SplashDuration { get; set; } = 0.5f;

    public SceneObject? RecordsButton { get; set; }

    /// <summary>Shown in the records button's place while records mode is still closed: what opens it.</summary>
    public SceneObject? RecordsLock { get; set; }

    /// <summary>True from a mode's choice until its battle scene loads (or fails to).</summary>
    public bool IsLoading => _loading;

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        // A load left unfinished (its screen was hidden mid-fade) leaves no splash over the chooser.
        _loading = false;
        HideSplash();
        var open = GameManager.Instance.GameData.LevelData.Stage > RecordsAfterStage;
        if (RecordsButton.Exists())
            RecordsButton.SetActive(open);
        if (RecordsLock.Exists())
            RecordsLock.SetActive(!open);
    }

    public void OnStagePlayButtonClick() => Play(PlayMode.PlayOnStage);

    public void OnRecordPlayButtonClick() => Play(PlayMode.PlayOnRecords);

    public void OnBattleButtonClick() => Play(PlayMode.OnlineBattle);

    public void OnBackButtonClick()
    {
        if (_loading)
            return;
        PlayTap();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }

    public void OnAvatarButtonClick()
    {
        if (_loading)
            return;
        PlayTap();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Avatar), true);
    }

    public void OnShopButtonClick(int tab)
    {
        if (_loading)
            return;
        PlayTap();
        GameManager.Instance.GameData.ShopTabIndex = tab;
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Shop), true);
    }

    private void Play(PlayMode mode)
    {
        // One choice loads one battle: a second click while the splash covers the screen is ignored.
        if (_loading)
            return;
        PlayTap();
        GameManager.Instance.GameData.Session.PlayMode = mode;
        _loading = true;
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
        if (operation is null && !string.Equals(Host.Scenes.Active.Name, scene, StringComparison.Ordinal))
        {
            // The battle scene could not be loaded (logged): the chooser stays usable instead of dark.
            _loading = false;
            HideSplash();
            yield break;
        }
        LoadingBar.Instance.ShowLoadingProcess(operation);
    }

    private void HideSplash()
    {
        if (!SplashGroup.Exists())
            return;
        SplashGroup.Alpha = 0f;
        SplashGroup.SceneObject.SetActive(false);
    }

    private void PlayTap() => (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);
}
