using CastleDefence.Game.Core;
using CastleDefence.Platform.Device;
using CastleDefence.Platform.Host;
using CastleDefence.Protocol;
using Corvane;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>The start-up chain against the real score server, started in this process.</summary>
public sealed class StartUpTests : ServerClientTestBase
{
    private readonly LiveScoreServer _server = LiveScoreServer.Start();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void The_chain_opens_the_session_loads_the_record_and_the_custom_record_then_the_menu()
    {
        Host.Scenes.Register("Start", static _ => { });
        Host.Scenes.Register("Menu", static _ => { });
        Host.Scenes.LoadNow("Start");
        UseServer(_server.BaseUrl, _server.Settings);
        var states = new List<ServerSessionState>();
        var started = 0;
        var loaded = 0;
        var provider = ServerProvider.Inst;
        provider.StateChanged += p => states.Add(p.State);
        provider.SessionStarted += _ => started++;
        provider.AllDataLoaded += _ => loaded++;

        StartUp();
        Host.Step();

        Assert.Equal([ServerSessionState.Waiting, ServerSessionState.Started, ServerSessionState.Ready], states);
        Assert.Equal((1, 1), (started, loaded));
        Assert.Equal("Menu", Host.Scenes.Active.Name);
        Assert.True(provider.ini);
        Assert.True(GameData.IsLoaded);
        Assert.False(CustomData.record.flagValue);
        Assert.True(Debug.Contains("<b>ServerProvider.ServerDBToCash_cb: <color=Blue> КЭШ КАСТОМНЫХ ДАННЫЕ ЗАГРУЖЕН!</color></b>"));
        // Two encrypted requests so far, the record and the custom record, numbered 0 and 1.
        Assert.Equal(2, ServerProvider.sendingNumber);

        // The server's cookies are kept (and saved) as preferences; the second run presents them.
        var sess = Host.Preferences.GetString(ServerProvider.SessionCookie);
        var cid = Host.Preferences.GetString(ServerProvider.ClientCookie);
        Assert.Equal(32, sess.Length);
        Assert.NotNull(_server.PlayerOf(cid));

        // No secret and no whole cookie value reaches a log line.
        var logs = AllLogs;
        foreach (var secret in new[] { _server.Settings.AccessKey, _server.Settings.FirstQueryKey, _server.Settings.PassPhrase,
                     _server.Settings.Salt, _server.Settings.InitVector, sess, cid })
            Assert.DoesNotContain(secret, logs);
        Assert.Contains("ServerProvider.SetCookie: Куки установлены!  'sess' - '" + sess[..4] + "…'", logs);
    }

    [Fact]
    public void A_returning_players_record_reaches_the_wallet_and_levels_before_anything_can_save_over_it()
    {
        var cid = _server.SeedPlayer("7`35`1250`40`0`9`2``");
        Host.Preferences.SetString(ServerProvider.ClientCookie, cid);
        UseServer(_server.BaseUrl, _server.Settings);
        _ = ServerProvider.Inst;
        // The menu made the wallet and the levels before the record arrived: they read zeros, and they
        // are saved and the cache flushed with them. Nothing of it may reach the server.
        var wallet = Wallet.Instance;
        var levels = GameManager.Instance.GameData.LevelData;
        Assert.Equal(0, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        wallet.Save(false);
        levels.Save();
        foreach (var key in GameData.RecordKeys.Where(static k => !GameData.Contains(k)))
            GameData.Set(key, 0);
        GameData.SendGameDataToDB(true);
        Assert.True(EngineLog.Contains("has not been loaded from the score server"));

        StartUp();

        Assert.Equal(1250, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal((7, 35, 9), (levels.Level, levels.Experience, levels.Stage));
        Assert.True(wallet.SpendCoins(250, CurrencyKind.Coin));
        Settle();
        Assert.Equal(new GameValues(7, 35, 1000, 40, 0, 9, 2), _server.PlayerOf(cid)!.Values);
        Assert.False(GameData.IsChanged);
    }

    [Fact]
    public void A_saved_record_is_confirmed_and_one_that_lowers_the_level_or_stage_is_refused_and_kept_for_later()
    {
        StartUpWithServer();
        var cid = Host.Preferences.GetString(ServerProvider.ClientCookie);
        Seven(5, 120, 300, 12, 0, 3, 1);
        GameData.SendGameDataToDB(false);
        Settle();
        Assert.False(GameData.IsChanged);
        Assert.Equal(new GameValues(5, 120, 300, 12, 0, 3, 1), _server.PlayerOf(cid)!.Values);

        foreach (var (level, stage) in new[] { (4, 3), (5, 2) })
        {
            Seven(level, 0, 0, 0, 0, stage, 1);
            GameData.SendGameDataToDB(false);
            Settle();
            Assert.True(GameData.IsChanged);
            Assert.Equal(new GameValues(5, 120, 300, 12, 0, 3, 1), _server.PlayerOf(cid)!.Values);
        }
        Assert.True(Debug.Contains("<b>GameData.Callback: </b><color=Red>Не удалось сохранить выгрузку из Кэша, в базу данных. </color>"));
    }

    [Fact]
    public void A_session_the_server_forgot_is_opened_again_and_the_record_sent_then()
    {
        var provider = StartUpWithServer();
        var cid = Host.Preferences.GetString(ServerProvider.ClientCookie);
        // The server ends the session (and its cookies); the game does not know it yet.
        provider.ACMD_ToServer(1);
        Settle();
        Seven(2, 10, 50, 1, 0, 2, 0);
        GameData.SendGameDataToDB(false);

        Assert.True(PumpUntil(() => _server.PlayerOf(cid)!.Values.Coins == 50 && !GameData.IsChanged), provider.State + " " + provider.StateMessage);
        Assert.Equal(ServerSessionState.Ready, provider.State);
        Assert.True(EngineLog.Contains("the server no longer knows the session"));
    }

    [Fact]
    public void Starting_over_forgets_only_the_server_identity_and_the_progress_goes_on_under_the_new_one()
    {
        var provider = StartUpWithServer();
        provider.EnterGameSecureRequest("Old_Nick");
        Seven(6, 0, 700, 0, 0, 5, 0);
        GameData.SendGameDataToDB(false);
        Settle();
        var oldCid = Host.Preferences.GetString(ServerProvider.ClientCookie);
        var kept = new[] { "Level", "License and Policy", "NO_ADS_KEY" };
        Host.Preferences.SetString("Level", "6");
        Host.Preferences.SetBool("License and Policy", true);
        Host.Preferences.SetBool("NO_ADS_KEY", true);

        provider.RestartAsNewPlayer();
        Assert.All(ServerProvider.OwnCookies, name => Assert.False(Host.Preferences.HasKey(name), name));
        Assert.Equal("", ServerProvider.playerNickNameFromServer);
        Assert.True(PumpUntil(() => provider.State == ServerSessionState.Ready && Client.Pending == 0), provider.State + " " + provider.StateMessage);

        Assert.All(kept, key => Assert.True(Host.Preferences.HasKey(key), key));
        var newCid = Host.Preferences.GetString(ServerProvider.ClientCookie);
        Assert.NotEqual(oldCid, newCid);
        Assert.Equal(new GameValues(6, 0, 700, 0, 0, 5, 0), _server.PlayerOf(newCid)!.Values);
        Assert.Null(_server.PlayerOf(newCid)!.Nick);
        Assert.True(GameData.Get(GameDataKey.Coins, out int coins) && coins == 700);
        Assert.Equal((700, "Old_Nick"), (_server.PlayerOf(oldCid)!.Values.Coins, _server.PlayerOf(oldCid)!.Nick));
    }

    [Fact]
    public void The_device_description_carries_the_installation_id_and_a_generic_name_never_the_host_or_user()
    {
        using var scripted = ScriptedHttpServer.Start();
        scripted.Answer = static _ => "111||0|0";
        var folder = Directory.CreateTempSubdirectory("device-").FullName;
        try
        {
            var device = new SystemDeviceInfo(folder);
            Host.Device = device;
            UseServer(scripted.BaseUrl, _server.Settings);
            new SceneObject("start").AddBehaviour<StartIni>();
            Assert.True(PumpUntil(() => !scripted.Forms.IsEmpty));

            var first = scripted.Forms.First();
            Assert.Equal(_server.Settings.FirstQueryKey, ScriptedHttpServer.Field(first, "f"));
            Assert.Equal("0.1a", ScriptedHttpServer.Field(first, "v"));
            var sys = ScriptedHttpServer.Field(first, "sys")!.Split('|');
            Assert.Equal(9, sys.Length);
            Assert.Equal(("Desktop", "Desktop", File.ReadAllText(Path.Combine(folder, SystemDeviceInfo.IdentifierFileName)).Trim()),
                (sys[0], sys[2], sys[3]));
            var logs = AllLogs;
            foreach (var personal in new[] { Environment.MachineName, Environment.UserName }.Where(static s => s.Length > 2))
            {
                Assert.DoesNotContain(personal, ScriptedHttpServer.Field(first, "sys"));
                Assert.DoesNotContain("Device Name: " + personal, logs);
            }
            Assert.Contains("Device Unique Identifier: " + sys[3], logs);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_console_hands_its_log_text_to_the_client_once_both_exist()
    {
        var canvas = new SceneObject("console").AddBehaviour<ConsoleCanvas>();
        canvas.consoleLogText = new SceneObject("log").AddBehaviour<CastleDefence.Platform.UI.UIText>();
        canvas.SysInfoOut();
        Assert.Null(ServerProvider.GetInstance());

        var provider = ServerProvider.Inst;
        canvas.SysInfoOut();
        Assert.Same(canvas.consoleLogText, provider.consoleLogText);
    }

    private ServerProvider StartUpWithServer()
    {
        UseServer(_server.BaseUrl, _server.Settings);
        return StartUp();
    }

    private static void Seven(int level, int expa, int coins, int crystals, int score, int scene, int avatar)
    {
        GameData.Set(GameDataKey.Level, level);
        GameData.Set(GameDataKey.Expa, expa);
        GameData.Set(GameDataKey.Coins, coins);
        GameData.Set(GameDataKey.Crystals, crystals);
        GameData.Set(GameDataKey.Score, score);
        GameData.Set(GameDataKey.Scene, scene);
        GameData.Set(GameDataKey.Avatar, avatar);
    }
}
