using CastleDefence.Game.Screens.Battle;
using Corvane.Audio;

namespace Corvane;

/// <summary>
/// The main menu (menu "MainMenu"), from which every other screen is reached. Showing it drops the tutorial's
/// step listeners, starts the menu music the first time, clears the in-battle coins and shows the entry to the
/// leaderboards from stage 5 on.
/// </summary>
public sealed class MainMenuView : BaseGameView
{
    /// <summary>Stages above this one open the leaderboards entry.</summary>
    public const int LeaderboardsAfterStage = 4;

    /// <summary>The entry to the leaderboards, shown from stage 5 on.</summary>
    public SceneObject? LeaderboardsPanel { get; set; }

    public override void OnShowMenu()
    {
        ClearTutorialEvents();
        base.OnShowMenu();
        Wallet.Instance.ResetInGameCoins();
        if (LeaderboardsPanel.Exists())
            LeaderboardsPanel.SetActive(Progress.LevelData.Stage > LeaderboardsAfterStage);
    }

    /// <summary>The first showing in this scene loads the menu's sounds and starts its music at once.</summary>
    protected override void InitAudio()
    {
        base.InitAudio();
        _audioManager!.LoadAudioBlock(AudioBlockKind.Menu);
        _audioManager.PlayMusic(false);
    }

    public void OnPlayButtonClick()
    {
        Tap();
        Go(EMenu.GameMode);
    }

    public void OnShopButtonClick(int tabIndex)
    {
        Tap();
        Progress.ShopTabIndex = tabIndex;
        Go(EMenu.Shop);
    }

    public void OnBarracksButtonClick() => OpenImprovements(ImprovementKind.ImprovementArea.Barrack);

    public void OnArmoryButtonClick() => OpenImprovements(ImprovementKind.ImprovementArea.Weapon);

    public void OnCastleButtonClick() => OpenImprovements(ImprovementKind.ImprovementArea.Castle);

    public void OnSettingsButtonClick()
    {
        Tap();
        Go(EMenu.Settings);
    }

    public void OnRecordsButtonClick()
    {
        Tap();
        Go(EMenu.Records);
    }

    public void OnChestsButtonClick()
    {
        Tap();
        Go(EMenu.Bonus);
    }

    public void OnAvatarButtonClick()
    {
        Tap();
        Go(EMenu.Avatar);
    }

    public void OnGuidMobsButtonClick()
    {
        Tap();
        Go(EMenu.GuidMobs);
    }

    /// <summary>Quits the game: it ends after this frame, saving as every quit does.</summary>
    public void OnExitButtonClick()
    {
        Tap();
        Host.RequestQuit();
    }

    private PlayerProgress Progress => (_gameManager ??= GameManager.Instance).GameData;

    // The improvement buttons go without the tap sound.
    private void OpenImprovements(ImprovementKind.ImprovementArea area)
    {
        Progress.CurrentArea = area;
        Go(EMenu.Improvements);
    }

    /// <summary>Drops the tutorial's step listeners left by earlier screens (the battle's panels).</summary>
    private static void ClearTutorialEvents() => TutorialManager.Instance.ClearEvents();

    private void Tap() => (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);

    private static void Go(EMenu menu) => BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(menu), true);
}
