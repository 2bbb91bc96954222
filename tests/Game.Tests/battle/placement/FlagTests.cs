/*
 * Checks an enemy flag from its delayed appearance to its capture, restart or removal, stepping
 * the host's clock by hand. A test first calls Start, which sets the mode and the reward, places
 * the flag and gives it the short delay, and only then starts the session, so the wait runs from
 * there. It then steps until the flag is active, hits it with ApplyDamage or ends the battle, and
 * reads the outcome from the session's capture count, the wallet, the active effects and the
 * scaler's size.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Tests;

/// <summary>The flag: when it comes up and where, its capture and reward, the records-mode restarts and the end of the battle.</summary>
public sealed class FlagTests : GameTestBase
{
    /// <summary>
    /// In seconds of the host's clock. It differs from the 25 that a placed flag has by itself, so
    /// the timing checks prove that the configured value is used.
    /// </summary>
    private const float Delay = 10f;
    /// <summary>
    /// The two ends differ only in Z (-6 and 6). OnSegment relies on this when it compares X with
    /// one end alone.
    /// </summary>
    private static readonly Vector3 End1 = new(30f, 0f, -6f);
    private static readonly Vector3 End2 = new(30f, 0f, 6f);

    private readonly GameManager _manager;
    private FlagActivator _activator = null!;
    private Flag _flag = null!;
    private FlagScalerModule _scaler = null!;
    /// <summary>
    /// Filled by StartSession, so Captures can be used only after Start.
    /// </summary>
    private SceneObject _effects = null!;

    public FlagTests() => _manager = GameManager.Instance;

    /// <summary>A flag of the enemy placed between the two ends with a 10 s delay, and a running session paying 20 coins a flag.</summary>
    private void Start(PlayMode mode = PlayMode.PlayOnStage)
    {
        // The mode has to be in place before the session starts; it decides whether a captured
        // flag may return on a restart.
        _manager.GameData.Session.PlayMode = mode;
        // A capture is expected to add exactly these 20 coins to the wallet.
        var table = new StageRewardTable { FlagCoins = new StageReward.LevelRewardModule { startReward = 20f } };
        new SceneObject("Stage Reward").AddBehaviour<StageReward>().Configure(table);
        var placed = FieldPrefabs.PlaceFlag(null, OwnerSide.Enemy, End1, End2)!;
        _flag = (Flag)placed.PoolObject!;
        _activator = placed;
        // The same pieces with the delay of the test.
        _activator.Configure(Point(End1), Point(End2), _flag.SceneObject, _flag, Delay);
        // This is the flag's own module, so changing its Duration in a test changes how the flag
        // itself scales.
        _scaler = (FlagScalerModule)_flag.GetGameplayComponent(GameplayModuleKind.FlagScaler)!;
        var library = ContentLibrary.Current;
        WeaponRig.StartSession(Host, _manager, library.Factories["bullets"], library.Factories["effects"], out _effects,
            library.Factories["objects"]);
    }

    private static SceneObject Point(Vector3 position)
    {
        var point = new SceneObject("End");
        point.Transform.Position = position;
        return point;
    }

    private int Captures() => WeaponRig.Active<BaseEffect>(_effects).Count(e => e.Kind == EffectKind.FlagCaptured);

    /// <summary>
    /// Goes by whole steps until the clock reaches the end, so it may overshoot by part of a step;
    /// callers add a margin such as 0.1 s. The loop ends only if the clock advances.
    /// </summary>
    private void RunGameSeconds(double seconds)
    {
        var end = Host.Time.Now + seconds;
        while (Host.Time.Now < end)
            Host.Step();
    }

    /// <summary>
    /// The height must be 0 and Z within -6 .. 6, each with a tolerance of 0.001 for rounding.
    /// </summary>
    private static bool OnSegment(Vector3 p) =>
        MathF.Abs(p.X - End1.X) < 1e-3f && MathF.Abs(p.Y) < 1e-3f && p.Z >= End1.Z - 1e-3f && p.Z <= End2.Z + 1e-3f;

    [Fact]
    public void The_flag_comes_up_a_delay_after_the_start_at_a_point_between_the_ends_and_grows_in()
    {
        Start();
        var started = Host.Time.Now;
        Assert.True(OnSegment(_activator.Transform.Position));
        Assert.True(OnSegment(_flag.CachedTransform.Position));
        // Stops at about 9.9 s, just short of the delay, to show that the flag is not early.
        RunGameSeconds(Delay - 0.1f);
        Assert.False(_flag.IsActive);
        Assert.False(_flag.SceneObject.ActiveSelf);

        Assert.True(Host.RunUntil(() => _flag.IsActive, 30));
        Assert.InRange(Host.Time.Now - started, Delay, Delay + 0.1f);
        Assert.True(_flag.SceneObject.ActiveSelf);
        Assert.True(_flag.Health > 0f);
        Assert.Equal(_flag.Health, _flag.StartHealth);
        // The run stopped at the step that activated the flag, so the growth has not begun to
        // show. It needs the scaler's Duration to reach full size.
        Assert.Equal(_scaler.HideScale, _scaler.CachedTransform!.LocalScale);
        RunGameSeconds(_scaler.Duration + 0.1f);
        Assert.Equal(_scaler.ShowScale, _scaler.CachedTransform.LocalScale);
        // A flag placed without the test's Configure call keeps its own delay.
        Assert.Equal(25f, FieldPrefabs.PlaceFlag(null, OwnerSide.Enemy, End1, End2)!.Delay);
        // The enemy's cloth is red.
        var cloth = _flag.Transform.Find("Model")!.Find("Cloth Pivot")!.Find("Cloth")!.SceneObject.GetBehaviour<CastleDefence.Platform.Render.Visual>()!;
        Assert.True(cloth.Color.R > 2 * cloth.Color.B);
    }

    [Fact]
    public void A_destroying_hit_pays_once_plays_one_capture_and_shrinks_the_flag_away()
    {
        Start();
        Host.RunUntil(() => _flag.IsActive, 2000);
        RunGameSeconds(_scaler.Duration + 0.1f);
        var wallet = Wallet.Instance;
        // Read before the hits, so that the reward is checked as a difference and the starting
        // balance does not matter.
        var coins = wallet.GetLocalCurrency(CurrencyKind.Coin);

        // Half the health leaves the flag standing. The next hit, ten times what remains, captures
        // it, and the third falls on a captured flag and must not pay again.
        _flag.ApplyDamage(_flag.Health * 0.5f);
        Assert.Equal(0, _manager.GameData.Session.CapturedFlags);
        _flag.ApplyDamage(_flag.Health * 10f);
        _flag.ApplyDamage(100f);
        Assert.Equal(1, _manager.GameData.Session.CapturedFlags);
        Assert.Equal(coins + 20, wallet.GetLocalCurrency(CurrencyKind.Coin));
        Assert.Equal(1, Captures());
        Assert.False(_flag.IsActive);
        Assert.False(_flag.Body!.Enabled);
        // A castle point stays in the scene; its scaler takes it out of view.
        Assert.True(_flag.SceneObject.ActiveSelf);
        Host.Step(3);
        var shrinking = _scaler.CachedTransform!.LocalScale.X;
        // Three steps in, the size must lie strictly between the two ends, which proves a gradual
        // shrink and not a jump.
        Assert.InRange(shrinking, _scaler.HideScale.X + 0.01f, _scaler.ShowScale.X - 0.01f);
        RunGameSeconds(_scaler.Duration + 0.1f);
        Assert.Equal(_scaler.HideScale, _scaler.CachedTransform.LocalScale);
        Assert.Equal(1, _manager.GameData.Session.CapturedFlags);
    }

    [Fact]
    public void A_zero_duration_scales_at_once()
    {
        Start();
        // Set while the flag is still waiting, so it covers both the growth and the shrinking.
        // Full size is then expected in the very step that activates the flag.
        _scaler.Duration = 0f;
        Host.RunUntil(() => _flag.IsActive, 2000);
        Assert.Equal(_scaler.ShowScale, _scaler.CachedTransform!.LocalScale);
        _flag.ApplyDamage(_flag.Health);
        Host.Step();
        Assert.Equal(_scaler.HideScale, _scaler.CachedTransform.LocalScale);
    }

    [Theory]
    [InlineData(PlayMode.PlayOnRecords, true)]
    [InlineData(PlayMode.PlayOnStage, false)]
    public void A_restart_brings_a_captured_flag_back_after_the_delay_in_records_mode_only(PlayMode mode, bool comesBack)
    {
        Start(mode);
        Host.RunUntil(() => _flag.IsActive, 2000);
        _flag.ApplyDamage(_flag.Health);
        Assert.False(_flag.IsActive);

        // The activator must lie between the ends in both modes, but only records mode starts a
        // new wait.
        _manager.EventsManager.Broadcast(GameplayEvent.OnRestartFlag, EventDispatcher.EmptyArgs);
        Assert.True(OnSegment(_activator.Transform.Position));
        RunGameSeconds(Delay + 0.2f);
        Assert.Equal(comesBack, _flag.IsActive);
        if (!comesBack)
            return;
        // The capture emptied the health and switched the body off, so both must be restored for
        // the flag to be captured a second time.
        Assert.Equal(_flag.StartHealth, _flag.Health);
        Assert.True(_flag.Body!.Enabled);
        _flag.ApplyDamage(_flag.Health);
        Assert.Equal(2, _manager.GameData.Session.CapturedFlags);
    }

    [Fact]
    public void At_the_finish_a_waiting_flag_never_comes_up()
    {
        Start();
        // Five seconds before the finish and ten after make 15, more than the delay of 10, so a
        // wait that went on would show up here.
        RunGameSeconds(Delay * 0.5f);
        _manager.FinishGame();
        RunGameSeconds(Delay);
        Assert.False(_flag.IsActive);
        Assert.False(_flag.SceneObject.ActiveSelf);
    }

    [Fact]
    public void At_the_finish_a_flag_in_play_is_put_away_and_later_hits_pay_nothing()
    {
        Start();
        Host.RunUntil(() => _flag.IsActive, 2000);
        // Kept from before the finish, to show that the later hit of twice this amount takes
        // nothing off.
        var health = _flag.Health;
        _manager.FinishGame();
        Assert.False(_flag.IsActive);
        Assert.False(_flag.SceneObject.ActiveSelf);

        // A blast still in flight after the battle must not capture it.
        _flag.ApplyDamage(health * 2f);
        Assert.Equal((0, 0), (_manager.GameData.Session.CapturedFlags, Captures()));
        Assert.Equal(health, _flag.Health);
    }

    [Fact]
    public void A_flag_in_play_at_the_quit_survives_for_the_next_battle()
    {
        Start();
        Host.RunUntil(() => _flag.IsActive, 2000);
        _manager.QuitGameSession();
        Host.Step();
        // Quitting puts the flag away without destroying it, because the next battle uses the same
        // object and starts its delay afresh.
        Assert.True(_flag.Exists());
        Assert.False(_flag.IsActive);

        _manager.StartGame();
        Assert.True(Host.RunUntil(() => _manager.State == GameState.Play, 20));
        RunGameSeconds(Delay + 0.2f);
        Assert.True(_flag.IsActive);
    }
}
