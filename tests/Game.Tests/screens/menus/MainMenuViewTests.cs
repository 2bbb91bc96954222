/*
 * Checks what the main menu does when its buttons are used and each time it is shown again.
 * Handlers are called on the view or clicked in the scene, and the results are read from the
 * active menu, the shared game data, the wallet and the recorded sound and music starts. Several
 * tests go into the settings and back, because that makes the menu run its showing step again
 * without reloading the scene. The music test goes further, into a battle and home.
 */
using CastleDefence.Game.Core;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The main menu's buttons, its leaderboards entry and its music, on the shipped menu scene.</summary>
public sealed class MainMenuViewTests : MenuSceneTestBase
{
    [Theory]
    [InlineData("Play", true, EMenu.GameMode)]
    [InlineData("Shop", true, EMenu.Shop)]
    [InlineData("Barracks", false, EMenu.Improvements)]
    [InlineData("Armory", false, EMenu.Improvements)]
    [InlineData("Castle", false, EMenu.Improvements)]
    [InlineData("Settings", true, EMenu.Settings)]
    [InlineData("Records", true, EMenu.Records)]
    [InlineData("Chests", true, EMenu.Bonus)]
    [InlineData("Avatar", true, EMenu.Avatar)]
    [InlineData("GuidMobs", true, EMenu.GuidMobs)]
    [InlineData("Exit", true, EMenu.MainMenu)]
    public void Each_handler_goes_where_it_should_and_only_the_improvements_go_without_the_tap(string handler, bool tap, EMenu target)
    {
        LoadMenu();
        var view = View<MainMenuView>(EMenu.MainMenu);
        var progress = Manager.GameData;
        // None of the handlers under test chooses this area, so it serves as a marker: if it is
        // still there at the end, the handler left the area alone.
        progress.CurrentArea = ImprovementKind.ImprovementArea.SpecialBarrack;
        // The sound list must be empty before the handler runs, or the exact comparison below
        // would count an earlier sound.
        Assert.Empty(SoundStarts);

        switch (handler)
        {
            case "Play": view.OnPlayButtonClick(); break;
            case "Shop": view.OnShopButtonClick(2); break;
            case "Barracks": view.OnBarracksButtonClick(); break;
            case "Armory": view.OnArmoryButtonClick(); break;
            case "Castle": view.OnCastleButtonClick(); break;
            case "Settings": view.OnSettingsButtonClick(); break;
            case "Records": view.OnRecordsButtonClick(); break;
            case "Chests": view.OnChestsButtonClick(); break;
            case "Avatar": view.OnAvatarButtonClick(); break;
            case "GuidMobs": view.OnGuidMobsButtonClick(); break;
            case "Exit": view.OnExitButtonClick(); break;
        }

        // The whole list is compared, so a doubled tap fails as well as a missing one.
        Assert.Equal(tap ? new[] { "Tap" } : Array.Empty<string>(), SoundStarts.ToArray());
        // Exit is expected to stay on the main menu and only raise the quit request, which no
        // other handler may do.
        Assert.Equal(MenuNames.Of(target), ActiveMenu);
        Assert.Equal(handler == "Exit", Host.QuitRequested);
        // The shop handler was given tab 2; the others must leave the index at 0.
        Assert.Equal(handler == "Shop" ? 2 : 0, progress.ShopTabIndex);
        var area = handler switch
        {
            "Barracks" => ImprovementKind.ImprovementArea.Barrack,
            "Armory" => ImprovementKind.ImprovementArea.Weapon,
            "Castle" => ImprovementKind.ImprovementArea.Castle,
            _ => ImprovementKind.ImprovementArea.SpecialBarrack,
        };
        Assert.Equal(area, progress.CurrentArea);
    }

    [Fact]
    public void The_improvements_open_on_the_section_they_were_opened_for()
    {
        LoadMenu();
        Click(EMenu.MainMenu, "Armory Button");
        Assert.Equal("Improvements", ActiveMenu);
        Assert.Equal(ImprovementKind.ImprovementArea.Weapon, View<CastleDefence.Game.Screens.Improvements.ImprovementsView>(EMenu.Improvements).ShownArea);
        Assert.True(Node(EMenu.Improvements, "Armory").ActiveInHierarchy);
    }

    [Fact]
    public void The_leaderboards_entry_shows_past_stage_four_from_the_next_showing_on()
    {
        LoadMenu();
        var entry = View<MainMenuView>(EMenu.MainMenu).LeaderboardsPanel!;
        Manager.GameData.LevelData.Stage = 4;
        // The entry is decided when the menu is shown, so the trip to the settings and back is
        // what applies the new stage. Stage 4 keeps it hidden.
        Click(EMenu.MainMenu, "Settings Button");
        Click(EMenu.Settings, "Back Button");
        Assert.Equal("MainMenu", ActiveMenu);
        Assert.False(entry.ActiveSelf);

        Manager.GameData.LevelData.Stage = 5;
        // Changing the stage alone must not alter a menu already on screen; the entry appears only
        // after the next trip.
        Assert.False(entry.ActiveSelf);
        Click(EMenu.MainMenu, "Settings Button");
        Click(EMenu.Settings, "Back Button");
        Assert.True(entry.ActiveSelf);
        Click(EMenu.MainMenu, "Records Button");
        Assert.Equal("Records", ActiveMenu);
    }

    [Fact]
    public void Showing_the_main_menu_clears_the_in_battle_coins_but_not_the_wallet()
    {
        LoadMenu();
        var wallet = Wallet.Instance;
        // Coins added in the in-game mode count in both balances. Showing the menu resets the
        // local one to 0, while the global one keeps its 120, which the label then shows.
        wallet.AddCoins(120, CurrencyKind.Coin, WalletMode.InGame);
        Click(EMenu.MainMenu, "Settings Button");
        Click(EMenu.Settings, "Back Button");
        Assert.Equal(0, wallet.GetLocalCurrency(CurrencyKind.Coin));
        Assert.Equal(120, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal("120", Node(EMenu.MainMenu, "Coins").GetBehaviourInChildren<CastleDefence.Platform.UI.UIText>()!.Text);
    }

    [Fact]
    public void The_menu_music_starts_once_in_the_scene_and_again_when_the_battle_comes_home()
    {
        LoadMenu();
        Assert.Equal(new[] { "MainMenuMelody" }, MusicStarts.ToArray());
        // Moves through two other menus and back within one scene, then runs 30 frames; a restart
        // of the melody on any showing would add a second entry to the list.
        Click(EMenu.MainMenu, "Settings Button");
        Click(EMenu.Settings, "Back Button");
        Click(EMenu.MainMenu, "Play Button");
        Click(EMenu.GameMode, "Back Button");
        Host.Step(30);
        Assert.Equal(new[] { "MainMenuMelody" }, MusicStarts.ToArray());

        var manager = StartBattle();
        Assert.Equal("Game", Corvane.Audio.AudioManager.Instance.CurrentBlock.name);
        // One start from the menu and one from the battle make 2. Coming home must add just one
        // more, the menu melody.
        var battleTracks = MusicStarts.Count();
        Assert.Equal(2, battleTracks);
        Host.Scenes.Active.Roots.Select(r => r.GetBehaviourInChildren<Screens.Battle.GameView>()).First(v => v is not null)!
            .OnHomeButtonClick();
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Menu" && ActiveMenu == "MainMenu", 30));
        Assert.Equal(GameState.Stop, manager.State);
        Assert.Equal("Menu", Corvane.Audio.AudioManager.Instance.CurrentBlock.name);
        Assert.Equal("MainMenuMelody", MusicStarts.Last());
        Assert.Equal(battleTracks + 1, MusicStarts.Count());
    }
}
