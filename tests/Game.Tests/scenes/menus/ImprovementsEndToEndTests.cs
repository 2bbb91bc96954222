using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.UI;
using CastleDefence.Protocol;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The whole way on the headless host, with the preferences in the data folder as the executable keeps them: coins
/// earned in a battle, an upgrade bought through the hub, the game quit and started again from the same folder.
/// </summary>
public sealed class ImprovementsEndToEndTests : MenuSceneTestBase
{
    /// <summary>
    /// Stands in for the score server, which keeps the record of the cache (balances, level, stage) across runs:
    /// the start-up asks for the record, every save sends it. The record is kept here, outside the game.
    /// </summary>
    private sealed class StandInScoreServer : IGameDataTransport
    {
        public string[] Record { get; private set; } = { "1", "0", "0", "0", "0", "1", "0" };

        public void RequestAllGameData(Action<string, bool> callback) => callback("load", true);

        public void SendRecord(string record, Action<string, bool> callback)
        {
            Record = record.Split('`')[..7];
            callback("saved", true);
        }

        public bool TryReadAnswer(string text, out GameDataKey key, out string values)
        {
            key = text == "saved" ? GameDataKey.AllGameDataComplete : GameDataKey.AllGameData;
            values = text == "saved" ? "1" : string.Join("}", Record) + "}}no custom data}";
            return true;
        }

        public void CashDataLOADED()
        {
        }
    }

    [Fact]
    public void Coins_earned_in_a_battle_buy_an_upgrade_that_is_there_with_the_balance_after_a_restart()
    {
        var server = new StandInScoreServer();
        Host.Preferences = FilePreferences.OpenDefault();
        StartUp(Host, server);

        // The first stage, played to its end by a defender who fires the cannon with the mouse.
        Click(EMenu.MainMenu, "Play Button");
        Click(Find(Node(EMenu.GameMode, "Stages Card"), "Play Button")!);
        var manager = GameManager.Instance;
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Game" && manager.State == GameState.Play, 600));
        var defender = new ScriptedDefender(Host, DefenderKind.Cannon);
        for (var i = 0; i < 60 * 60 * 5 && manager.State != GameState.Stop; i++)
        {
            defender.BeforeFrame();
            Host.Step();
        }
        Assert.Equal(GameResult.Win, manager.BattleResult);
        var earned = Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin);
        Assert.True(earned >= 200, $"the battle paid {earned} coins");
        Host.Scenes.Active.Roots.Select(r => r.GetBehaviourInChildren<Screens.Battle.GameView>()).First(v => v is not null)!.OnHomeButtonClick();
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Menu" && ActiveMenu == "MainMenu", 60));
        Host.Step();

        // The archer's next level, bought with the mouse in the barracks.
        Click(EMenu.MainMenu, "Barracks Button");
        Click(Find(Node(EMenu.Improvements, "Level Row"), "Upgrade Button")!);
        var archer = PlayerProgress.WarriorProgressKey(WarriorKind.Archer, WarriorProgressField.Level);
        Assert.Equal(2, manager.GameData.Warriors[WarriorKind.Archer].Level);
        var left = earned - 200;
        Assert.Equal(left, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), server.Record[2]);

        // Quit as the executable does, and start again from the same data folder.
        Host.RunApplicationQuitHooks();
        Host.Preferences.Save();
        Host.Dispose();
        GameStatics.ResetAll();
        using var again = new HeadlessHost(preferences: FilePreferences.OpenDefault());
        GameStatics.Attach(again);
        again.Services.Set<CastleDefence.Platform.Audio.IAudioOutput>(new FakeAudioOutput());
        GameScenes.Register(again.Scenes);
        Assert.Equal(2, again.Preferences.GetInt(archer, 0));
        StartUp(again, server);

        var progress = GameManager.Instance.GameData;
        Assert.Equal(2, progress.Warriors[WarriorKind.Archer].Level);
        Assert.Equal(left, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
        progress.CurrentArea = ImprovementKind.ImprovementArea.Barrack;
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Improvements), true);
        again.Step(2);
        var menu = BaseGameManager.SceneMenuManager!.MenuList.Single(m => m.Name == "Improvements").SceneObject;
        Assert.Equal("Level 2", Find(Find(menu, "Warrior Card")!, "Level")!.GetBehaviour<UIText>()!.Text);
        Assert.Equal(Wallet.FormatAmount(left, "", true), Find(Find(menu, "Coins")!, "Balance")!.GetBehaviour<UIText>()!.Text);
    }

    /// <summary>What the game's start does before the main menu: the cache from the score server, then the menu scene.</summary>
    private static void StartUp(HeadlessHost host, StandInScoreServer server)
    {
        GameData.Transport = server;
        GameData.RequestAllGameData(true);
        host.Scenes.LoadNow(GameScenes.Menu);
        host.Step(3);
    }
}
