using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using CastleDefence.Protocol;
using Corvane;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>
/// Whole runs of the game on the headless host against the real score server in this process, each run on a
/// data folder of its own or on the folder of an earlier run, as a player starts the game again.
/// </summary>
public sealed class OnlineEndToEndTests : IDisposable
{
    private readonly LiveScoreServer _server = LiveScoreServer.Start();
    private readonly string _root = Directory.CreateTempSubdirectory("cd-online-").FullName;

    public void Dispose()
    {
        _server.Dispose();
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    private string Folder(string name) => Path.Combine(_root, name);

    [Fact]
    public void From_consent_to_the_menu_a_saved_battle_a_second_run_and_a_second_player_both_in_the_rating()
    {
        // A fresh profile: the consent first, nothing else before it is given.
        string firstCid;
        int coins;
        using (var run = new GameRun(Folder("first"), _server))
        {
            run.Host.Scenes.LoadNow(0);
            run.Host.Step(30);
            Assert.Equal(GameScenes.LicenseAndPolicy, run.ActiveScene);
            Assert.Null(ServerProvider.GetInstance());
            var scenes = new List<(string Scene, ServerSessionState? State)>();
            run.Host.Scenes.Loaded += scene => scenes.Add((scene.Name, ServerProvider.GetInstance()?.State));
            var provider = run.StartToMenu(expectConsent: true);
            // The menu comes once the session is open and the record and the custom record are in.
            Assert.Equal([(GameScenes.LicenseAndPolicy, null), ("Start", null), ("Menu", ServerSessionState.Ready)], scenes);
            Assert.True(run.Debug.Contains("КЭШ КАСТОМНЫХ ДАННЫЕ ЗАГРУЖЕН"));
            Assert.True(PolicyManager.HasConsent(run.Host));
            Assert.Equal(1, run.Host.Preferences.GetInt(VersionManager.VersionKey));
            Assert.True(GameData.IsLoaded);
            firstCid = run.ClientId;
            Assert.Equal(new GameValues(0, 0, 0, 0, 0, 0, 0), _server.PlayerOf(firstCid)!.Values);
            Assert.Equal(ServerSessionState.Ready, provider.State);

            // A battle of the first stage, won: its result reaches the server.
            var manager = PlayBattle(run, records: false);
            Wallet.Instance.AddCoins(250, CurrencyKind.Coin, WalletMode.InGame);
            manager.GameData.LevelData.AddExperience(30);
            EndBattle(manager, GameResult.Win);
            Assert.True(run.PumpUntil(() => _server.PlayerOf(firstCid)!.Values.Scene == 2 && !GameData.IsChanged), AllOf(run));
            coins = Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin);
            Assert.True(coins >= 250);
            Assert.Equal(coins, _server.PlayerOf(firstCid)!.Values.Coins);
        }

        // The same data folder again: no consent asked, the same player, coins and stage from the server.
        using (var run = new GameRun(Folder("first"), _server))
        {
            run.StartToMenu(expectConsent: false);
            Assert.Equal(firstCid, run.ClientId);
            Assert.Equal(coins, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
            Assert.Equal(2, GameManager.Instance.GameData.LevelData.Stage);
        }

        // Another data folder is another player: it plays a records battle for a score and takes a nick.
        using (var run = new GameRun(Folder("second"), _server))
        {
            run.StartToMenu(expectConsent: true);
            Assert.NotEqual(firstCid, run.ClientId);
            var secondCid = run.ClientId;
            var manager = PlayBattle(run, records: true);
            manager.GameData.Session.SurvivalSeconds = 40;
            EndBattle(manager, GameResult.Lose);
            Assert.True(run.PumpUntil(() => _server.PlayerOf(secondCid)!.Values.Score == 200 && !GameData.IsChanged), AllOf(run));
            LogIn(run, "Bravo");
        }

        // The first player takes a nick too; the rating has both, the higher score first, the player's row marked.
        using (var run = new GameRun(Folder("first"), _server))
        {
            run.StartToMenu(expectConsent: false);
            LogIn(run, "Alpha");
            run.Click(GameRun.Under(RecordsScreen(run), "Tab 1")!);
            var rating = run.Host.FindFirst<TotalRatingMenu>()!;
            Assert.True(run.PumpUntil(() => rating.ShownRows == 2), rating.StatusKey);
            Assert.Equal([(1, "Bravo", false), (2, "Alpha", true)], rating.Board.Rows.Select(static r => (r.Place, r.Nick, r.IsPlayer)));
            var list = rating.menuContent!;
            Assert.True(list.TryGetRow(1, out var row));
            Assert.Equal(("2", "Alpha", rating.myColor), (row.GetBehaviour<TableRow>()!.place!.Text, row.GetBehaviour<TableRow>()!.name!.Text,
                row.GetBehaviour<TableRow>()!.name!.Color));

            // The records page starts at the top or at the player's place, as the last position answer put it.
            run.Click(GameRun.Under(RecordsScreen(run), "Tab 0")!);
            var records = run.Host.FindFirst<Records>()!;
            Assert.True(run.PumpUntil(() => records.myPositionLabel!.Text == "2" && records.Board.Rows.Any(static r => r is { IsPlayer: true, Place: 2 })),
                $"{records.StatusKey} '{records.myPositionLabel!.Text}' " + string.Join(",", records.Board.Rows.Select(static r => r.Nick)));
            Assert.Equal("0", records.myScoreLabel!.Text);
        }
    }

    [Fact]
    public void A_remote_server_that_stops_mid_run_the_game_plays_on_shows_its_notice_and_saves_when_it_is_back()
    {
        using var run = new GameRun(Folder("outage"), _server, embedded: false);
        run.StartToMenu(expectConsent: true);
        var cid = run.ClientId;
        var notice = run.Node("Offline Panel");
        Assert.False(notice.ActiveSelf);
        var manager = PlayBattle(run, records: false);

        _server.Stop();
        var gameTime = run.Host.Time.Now;
        run.Host.Step(120);
        Assert.True(run.Host.Time.Now > gameTime + 1.5);
        EndBattle(manager, GameResult.Win);
        Assert.True(run.PumpUntil(() => notice.ActiveInHierarchy), AllOf(run));
        Assert.Equal(ReachabilityState.Unreachable, InternetManager.Instance.State);
        Assert.Equal(LocalizationOf(run, "Offline.Text"), GameRun.Under(notice, "Message")!.GetBehaviour<UIText>()!.Text);
        Assert.True(GameData.IsChanged);
        // Nothing stops: game time goes on and the way home still works.
        gameTime = run.Host.Time.Now;
        run.Host.Step(60);
        Assert.True(run.Host.Time.Now > gameTime + 0.5);
        GameManager.Instance.QuitGameSession();
        run.Host.Scenes.LoadNow(GameScenes.Menu);
        run.Host.Step(2);
        Assert.Equal("MainMenu", run.ActiveMenu);
        Assert.True(notice.ActiveInHierarchy);

        _server.StartAgain();
        run.Click(GameRun.Under(notice, "Retry Button")!);
        Assert.True(run.PumpUntil(() => _server.PlayerOf(cid)!.Values.Scene == 2 && !GameData.IsChanged), AllOf(run));
        Assert.False(notice.ActiveInHierarchy);
    }

    [Fact]
    public void A_remote_server_that_cannot_be_reached_at_the_start_lets_the_player_in_and_the_start_completes_when_it_answers()
    {
        _server.Stop();
        using var run = new GameRun(Folder("late"), _server, embedded: false);
        run.Host.Preferences.SetBool(PolicyManager.ConsentKey, true);
        run.Host.Scenes.LoadNow(0);
        Assert.True(run.PumpUntil(() => run.ActiveScene == GameScenes.Menu && run.ActiveMenu == "MainMenu"), AllOf(run));
        var notice = run.Node("Offline Panel");
        Assert.True(notice.ActiveInHierarchy);
        Assert.False(GameData.IsLoaded);

        _server.StartAgain();
        var cid = _server.SeedPlayer("3`10`480`5`0`4`0``");
        run.Host.Preferences.SetString(ServerProvider.ClientCookie, cid);
        run.Click(GameRun.Under(notice, "Retry Button")!);
        Assert.True(run.PumpUntil(() => ServerProvider.Inst.State == ServerSessionState.Ready && !notice.ActiveInHierarchy), AllOf(run));
        // The record arrives in the menu: the wallet and the stage show it, and the menu was not loaded again.
        Assert.Equal(480, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(4, GameManager.Instance.GameData.LevelData.Stage);
        Assert.Equal("MainMenu", run.ActiveMenu);
    }

    /// <summary>Plays a battle from the mode chooser: stages with its button, records through the chooser's handler.</summary>
    private static GameManager PlayBattle(GameRun run, bool records)
    {
        run.Click(GameRun.Under(MenuObject("MainMenu"), "Play Button")!);
        var chooser = run.Host.FindFirst<GameModeView>()!;
        if (records)
            chooser.OnRecordPlayButtonClick();
        else
            run.Click(GameRun.Under(GameRun.Under(MenuObject("GameMode"), "Stages Card")!, "Play Button")!);
        var manager = GameManager.Instance;
        Assert.True(run.PumpUntil(() => run.ActiveScene == GameScenes.Game && manager.State == GameState.Play), AllOf(run));
        return manager;
    }

    /// <summary>Ends the battle the way the battle does when the field is cleared or a castle falls.</summary>
    private static void EndBattle(GameManager manager, GameResult result)
    {
        manager.BattleResult = result;
        manager.GameData.Session.FinishReason = FinishReason.GameOver;
        manager.FinishGame();
    }

    private static SceneObject MenuObject(string name) => BaseGameManager.SceneMenuManager!.MenuList.Single(m => m.Name == name).SceneObject;

    private static SceneObject RecordsScreen(GameRun run) => MenuObject("Records");

    /// <summary>Opens the records screen from the main menu and logs in under the nick on its Nick page.</summary>
    private static void LogIn(GameRun run, string nick)
    {
        if (run.ActiveScene != GameScenes.Menu)
        {
            GameManager.Instance.QuitGameSession();
            run.Host.Scenes.LoadNow(GameScenes.Menu);
            run.Host.Step(2);
        }
        run.Host.FindFirst<MainMenuView>()!.OnRecordsButtonClick();
        run.Host.Step(2);
        var screen = RecordsScreen(run);
        run.Click(GameRun.Under(screen, "Tab 2")!);
        run.Type(GameRun.Under(screen, "Nick Field")!, nick);
        run.Click(GameRun.Under(screen, "Enter Button")!);
        var label = GameRun.Under(screen, "Playing As")!.GetBehaviour<UIText>()!;
        Assert.True(run.PumpUntil(() => ServerProvider.playerNickNameFromServer == nick), AllOf(run));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationOf(run, "Login.As"), nick), label.Text);
    }

    private static string LocalizationOf(GameRun run, string key) =>
        CastleDefence.Platform.Localization.LocalizationTable.Of(run.Host).Get(key);

    private static string AllOf(GameRun run) =>
        $"{run.ActiveScene} {run.ActiveMenu} {ServerProvider.GetInstance()?.State} {ServerProvider.GetInstance()?.StateMessage}\n" +
        string.Join("\n", run.Log.Lines.TakeLast(15).Select(static l => l.Message)) + "\n--- debug:\n" +
        string.Join("\n", run.Debug.Lines.TakeLast(40));
}
