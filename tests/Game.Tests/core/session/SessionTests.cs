/*
 * Checks how GameManager leads a battle session from start through pause and finish to quit, and
 * who is told at each step. The manager's events and the Participant objects write into one static
 * Journal, so the order of its entries is the order of the calls. A start reaches GameState.Play
 * once the input, battle area and spawn managers are all in the scene, and the host has to be run
 * for that to happen. Tests of a running session therefore build the scene, call StartGame, run
 * the host, and clear the Journal before the part they judge.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

public sealed class SessionTests : GameTestBase
{
    /// <summary>
    /// Static because the nested participants write to it without a reference to the test. The
    /// constructor empties it, since xUnit builds a new instance for each test while a static list
    /// lives on.
    /// </summary>
    private static readonly List<string> Journal = new();

    private sealed class Participant : GameplayObject
    {
        protected override void NewSessionInit() => Journal.Add(Name + ".New");
        protected override void LateSessionInit() => Journal.Add(Name + ".Late");
        protected override void FinishGame() => Journal.Add(Name + ".Finish");
        protected override void QuitSession() => Journal.Add(Name + ".Quit");
    }

    private sealed class CountingInput : GameInputController
    {
        public int Initializations;
        protected override void OnInitialize() => Initializations++;
    }

    private readonly GameManager _manager;

    public SessionTests()
    {
        Journal.Clear();
        _manager = GameManager.Instance;
        _manager.OnStartConnection += () => Journal.Add("OnStartConnection");
        _manager.OnNewGameSessionInitialization += () => Journal.Add("OnNewGameSessionInitialization");
        _manager.OnLateGameSessionInitialization += () => Journal.Add("OnLateGameSessionInitialization");
        _manager.OnPauseGame += p => Journal.Add("OnPauseGame " + p);
        _manager.OnFinishGame += () => Journal.Add("OnFinishGame");
        _manager.OnQuitGameSession += () => Journal.Add("OnQuitGameSession");
    }

    /// <summary>
    /// The two participants stand on either side of the area and the spawn system, which lets the
    /// Journal show that "first" is called before "second" with other objects created between them.
    /// </summary>
    private CountingInput BuildBattleScene()
    {
        var input = new SceneObject("input").AddBehaviour<CountingInput>();
        new SceneObject("first").AddBehaviour<Participant>();
        new SceneObject("area").AddBehaviour<BattleArea>();
        new SceneObject("spawn").AddBehaviour<SpawnSystem>();
        new SceneObject("second").AddBehaviour<Participant>();
        return input;
    }

    [Fact]
    public void A_whole_session_runs_its_events_in_order_with_state_and_speed_at_each_step()
    {
        BuildBattleScene();
        Assert.Equal(GameState.Stop, _manager.State);

        _manager.StartGame();
        // StartGame alone does not bring the session to Play; the host is run until the state
        // changes, with 10 as the limit, and the assertion fails if that limit is reached first.
        Assert.True(Host.RunUntil(() => _manager.State == GameState.Play, 10));
        Assert.Equal(GameSpeed.BaseGameSpeed, _manager.GameSpeed);
        Assert.Equal(1.1f, Host.Time.Scale);
        Assert.Equal(GameResult.None, _manager.BattleResult);
        // Each phase opens with the manager's event and goes through both participants before the
        // next phase begins, so late initialisation can count on the first one being done
        // everywhere.
        Assert.Equal(new[]
        {
            "OnStartConnection", "OnNewGameSessionInitialization", "first.New", "second.New",
            "OnLateGameSessionInitialization", "first.Late", "second.Late",
        }, Journal);

        Journal.Clear();
        _manager.PauseGame(true);
        Assert.Equal(GameState.Pause, _manager.State);
        _manager.PauseGame(false);
        Assert.Equal(GameState.Play, _manager.State);

        _manager.FinishGame();
        Assert.Equal(GameState.Stop, _manager.State);
        // FinishGame has already set the state to Stop; the menu speed, the time scale of 1 and
        // the release of the spawn system are expected once the quit has run as well.
        _manager.QuitGameSession();
        Assert.Equal(GameSpeed.MenuSpeed, _manager.GameSpeed);
        Assert.Equal(1f, Host.Time.Scale);
        Assert.Null(_manager.GameSpawnSystem);
        Assert.Equal(new[]
        {
            "OnPauseGame True", "OnPauseGame False", "OnFinishGame", "first.Finish", "second.Finish",
            "OnQuitGameSession", "first.Quit", "second.Quit",
        }, Journal);
    }

    [Fact]
    public void The_session_waits_for_every_manager_and_initialises_a_manager_once()
    {
        var input = new SceneObject("input").AddBehaviour<CountingInput>();
        new SceneObject("area").AddBehaviour<BattleArea>();
        _manager.StartGame();
        // The spawn system is still missing, so even 30 steps must leave the state at Stop.
        Host.Step(30);
        Assert.Equal(GameState.Stop, _manager.State);

        new SceneObject("spawn").AddBehaviour<SpawnSystem>();
        // The late manager missed the connection call; it connects at the next start.
        _manager.FinishGame();
        _manager.StartGame();
        Assert.True(Host.RunUntil(() => _manager.State == GameState.Play, 10));
        // The input was in the scene for both starts, yet the count must be 1: a repeated start
        // may not initialise it again.
        Assert.Equal(1, input.Initializations);
        Assert.True(input.IsConnected);
    }

    [Fact]
    public void Finishing_twice_finishes_once_and_a_late_pause_revives_only_the_state()
    {
        BuildBattleScene();
        _manager.StartGame();
        Host.RunUntil(() => _manager.State == GameState.Play, 10);
        Journal.Clear();

        _manager.FinishGame();
        _manager.FinishGame();
        Assert.Single(Journal, "OnFinishGame");

        // PauseGame(false) sets Play even from Stop, so a resume that arrives after the finish
        // changes the state back.
        _manager.PauseGame(false);
        Assert.Equal(GameState.Play, _manager.State);
    }

    [Fact]
    public void A_participant_destroyed_mid_session_quits_once_on_destruction()
    {
        BuildBattleScene();
        var doomed = new SceneObject("doomed");
        doomed.AddBehaviour<Participant>();
        _manager.StartGame();
        Host.RunUntil(() => _manager.State == GameState.Play, 10);
        Journal.Clear();

        SceneObject.Destroy(doomed);
        // The step lets the destruction take effect before the finish. The single Quit entry comes
        // from the destruction, and the later QuitGameSession must not add another.
        Host.Step();
        _manager.FinishGame();
        _manager.QuitGameSession();

        Assert.Single(Journal, "doomed.Quit");
        Assert.DoesNotContain("doomed.Finish", Journal);
    }

    [Fact]
    public void Quitting_clears_every_dispatcher_listener()
    {
        var calls = 0;
        void Count(object[] args) => calls++;
        _manager.EventsManager.AddListener(GameplayEvent.OnBattleAreaClick, Count);
        // No session was started here, and the quit still empties the dispatcher; the broadcast
        // that follows must reach nobody and not throw.
        _manager.QuitGameSession();
        _manager.EventsManager.Broadcast(GameplayEvent.OnBattleAreaClick, Vector3.Zero);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The value 7 lies outside the named speeds: the scale becomes 1 and a line is logged. The
    /// last assertion works both ways, so the three named speeds must not log that line.
    /// </summary>
    [Theory]
    [InlineData(GameSpeed.MenuSpeed, 1f)]
    [InlineData(GameSpeed.BaseGameSpeed, 1.1f)]
    [InlineData(GameSpeed.FastGameSpeed, 2f)]
    [InlineData((GameSpeed)7, 1f)]
    public void Game_speed_sets_the_time_scale(GameSpeed speed, float scale)
    {
        _manager.GameSpeed = speed;
        Assert.Equal(scale, Host.Time.Scale);
        Assert.Equal((int)speed == 7, EngineLog.Contains("Not correct game speed value"));
    }
}
