/*
 * Steps the host through short spans of simulated time and checks effects, movers and switches
 * just before and just after the moments they should change. Objects are mostly made inactive,
 * configured, then activated, because activation is what starts their timing. The game state
 * matters as well: timed effects count in Play alone, and the delayed switch follows the start and
 * finish of a session. The last two tests cover the activation base class and the classes built
 * for the shipped effects.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>Timed, jumping and particle effects, and the movers and switches of the battlefield.</summary>
public sealed class EffectTests : GameTestBase
{
    private readonly GameManager _manager;

    public EffectTests()
    {
        _manager = GameManager.Instance;
        // Set for all tests here, as a timed effect would not count down in another state.
        _manager.State = GameState.Play;
    }

    /// <summary>
    /// Gives an initialised effect that is not yet active, so a test can set durations before
    /// Activate reads them. NotDestroyWhenDeactivate keeps the object after it ends, so that
    /// IsActive can still be checked.
    /// </summary>
    private static T MakeEffect<T>(string name) where T : BaseEffect, new()
    {
        var effect = new SceneObject(name, active: false).AddBehaviour<T>();
        effect.SetUnitType(PoolObjectType.Effect);
        effect.NotDestroyWhenDeactivate = true;
        effect.Init();
        return effect;
    }

    [Fact]
    public void A_timed_effect_counts_only_while_the_session_plays()
    {
        var effect = MakeEffect<SimpleEffect>("Timed");
        effect.Duration = 1f;
        _manager.State = GameState.Pause;
        effect.Activate();
        // Three times the effect's duration, spent in pause, takes nothing off it.
        Host.RunFor(3f);
        Assert.True(effect.IsActive);
        _manager.State = GameState.Play;
        Host.RunFor(0.9f);
        Assert.True(effect.IsActive);
        // 0.9 + 0.15 = 1.05 seconds of play, just past the duration of 1. The paused seconds are
        // left out of the sum.
        Host.RunFor(0.15f);
        Assert.False(effect.IsActive);

        // A stopped session leaves it showing until something else takes it away.
        var stays = MakeEffect<SimpleEffect>("Stays");
        stays.Duration = 0.2f;
        stays.Activate();
        // Unlike a pause, a stop ends the count for good: back in Play, a full second passes
        // against a duration of 0.2 and the effect still shows.
        _manager.State = GameState.Stop;
        Host.RunFor(0.1f);
        _manager.State = GameState.Play;
        Host.RunFor(1f);
        Assert.True(stays.IsActive);
    }

    /// <summary>
    /// The second number is when the scaling starts, the factor times the jump's 0.5 seconds: 0.5 *
    /// 0.5 = 0.25, and 0 for a factor of 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void The_coin_scales_in_the_given_share_of_its_jump_after_the_jump_starts(float factor, float scaleStart)
    {
        var coin = MakeEffect<CoinJumpEffect>("Coin");
        // Far longer than the time the test runs, so the coin is not taken away before its final
        // scale and position are checked.
        coin.Duration = 5f;
        coin.JumpDuration = 0.5f;
        coin.JumpHeight = 2f;
        coin.JumpCurve = Curve.Arc();
        coin.ScaleInsertTimeFactor = factor;
        coin.StartScale = Vector3.Zero;
        coin.TargetScale = Vector3.One;
        coin.ScaleDuration = 0.2f;
        coin.Transform.Position = new Vector3(1f, 0f, 1f);
        coin.Activate();
        Assert.Equal(Vector3.Zero, coin.Transform.LocalScale);

        // 0.1 seconds into a scaling of 0.2, so the scale is about halfway between 0 and 1. The
        // jump is at 0.35 or 0.1 of its 0.5 seconds, in the air in both cases.
        Host.RunFor(scaleStart + 0.1f);
        Assert.InRange(coin.Transform.LocalScale.X, 0.2f, 0.7f);
        Assert.True(coin.Transform.Position.Y > 0.5f);
        // Now 0.85 or 0.6 seconds in, past the end of both the jump (0.5) and the scaling (0.45 or
        // 0.2). Both must land exactly on their end values.
        Host.RunFor(0.5f);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 0f, 1f), coin.Transform.Position);
    }

    /// <summary>
    /// The delay is how long the effect stays active after the stop. StopEmitting waits for the
    /// longer of the two emitters, 0.7 and not 0.4; clearing the particles cuts the wait to about
    /// 0.1.
    /// </summary>
    [Theory]
    [InlineData(ParticleStopMode.StopEmitting, 0.7f)]
    [InlineData(ParticleStopMode.StopEmittingAndClear, 0.1f)]
    public void Stopping_a_particle_effect_returns_it_after_its_longest_duration_or_at_once(ParticleStopMode mode, float delay)
    {
        var effect = MakeEffect<ParticlesEffect>("Fog");
        var a = effect.SceneObject.AddBehaviour<ParticleEmitter>();
        a.Duration = 0.4f;
        var b = effect.SceneObject.AddBehaviour<ParticleEmitter>();
        b.Duration = 0.7f;
        effect.Particles = new[] { a, b };
        // Makes the stop also deactivate the effect.
        effect.DeactivateWhenStop = true;
        effect.Activate();
        effect.Play(true);
        Assert.True(a.IsEmitting && b.IsEmitting);

        effect.Stop(true, mode);
        Assert.False(a.IsEmitting || b.IsEmitting);
        // Checked 0.05 seconds before the delay is up and again 0.05 after it, so returning too
        // early fails as well as too late.
        Host.RunFor(delay - 0.05f);
        Assert.True(effect.IsActive);
        Host.RunFor(0.1f);
        Assert.False(effect.IsActive);
    }

    [Fact]
    public void A_particle_effect_without_systems_plays_nothing_and_stops_straight_back()
    {
        var effect = MakeEffect<ParticlesEffect>("Empty");
        // Particles is left unset, so there is no longest duration to wait for.
        effect.DeactivateWhenStop = true;
        effect.Activate();
        effect.Play(true);
        effect.Stop(true, ParticleStopMode.StopEmitting);
        // Two steps are enough for the return, so no clearing delay is being waited out.
        Host.Step(2);
        Assert.False(effect.IsActive);
    }

    /// <summary>
    /// The start lies at the origin and the end 10 along x, so the target's x divided by 10 is the
    /// share of the way covered.
    /// </summary>
    private static (Transform Target, Transform Start, Transform Final) Points()
    {
        var start = new SceneObject("Start");
        var final = new SceneObject("Final");
        final.Transform.Position = new Vector3(10f, 0f, 0f);
        return (new SceneObject("Moved").Transform, start.Transform, final.Transform);
    }

    [Fact]
    public void A_move_with_time_scale_two_takes_twice_its_delay_and_duration_and_goes_back_when_disabled()
    {
        var (target, start, final) = Points();
        var carrier = new SceneObject("Mover", active: false);
        var move = carrier.AddBehaviour<BaseMovement>();
        move.Target = target;
        move.StartPoint = start;
        move.FinalPoint = final;
        move.CheckPositions = true;
        // Stretches both times: the delay becomes 0.5 * 2 = 1 second and the move 1 * 2 = 2
        // seconds.
        move.TimeScale = 2f;
        move.StartDelay = 0.5f;
        move.DistanceDuration = 1f;
        // Away from the start on purpose: activation has to put the target on the start point
        // before the delay begins.
        target.Position = new Vector3(0f, 5f, 0f);
        carrier.SetActive(true);
        Assert.Equal(Vector3.Zero, target.Position);

        Host.RunFor(0.95f);
        Assert.Equal(0f, target.Position.X, 3);
        // At 2 seconds, 1 of them moving, half the way is done and x is near 5. The next run
        // reaches 3.1 seconds, past the end at 3.
        Host.RunFor(1.05f);
        Assert.InRange(target.Position.X, 4.5f, 5.5f);
        Host.RunFor(1.1f);
        Assert.Equal(final.Position, target.Position);

        // Disabling the carrier resets the target even though the move was already complete.
        carrier.SetActive(false);
        Assert.Equal(Vector3.Zero, target.Position);
    }

    [Fact]
    public void A_looping_move_without_rest_turns_back_in_the_frame_it_arrives()
    {
        var (target, start, final) = Points();
        var loop = new SceneObject("Loop", active: false).AddBehaviour<LoopingMovement>();
        loop.Target = target;
        loop.StartPoint = start;
        loop.FinalPoint = final;
        loop.DistanceDuration = 0.5f;
        loop.SceneObject.SetActive(true);
        Host.Step();
        // The target has to be seen at the end point itself, so the mover may not skip its arrival
        // when it turns.
        var arrived = Host.RunUntil(() => target.Position.X >= 10f, 100);
        Assert.True(arrived);
        // One step later it is already on its way back, so no frame is lost waiting at the end.
        Host.Step();
        Assert.True(target.Position.X < 10f);
        // One way takes 0.5 seconds, so the target is back near the start; the margin of 0.5
        // covers the frame in which it turns.
        Host.RunFor(0.5f);
        Assert.InRange(target.Position.X, 0f, 0.5f);
    }

    [Fact]
    public void A_scale_without_duration_lands_on_its_target_right_after_its_delay_and_resets_when_disabled()
    {
        var obj = new SceneObject("Scaled", active: false);
        var scale = obj.AddBehaviour<ScaleOff>();
        scale.StartScale = Vector3.One;
        scale.TargetScale = new Vector3(3f);
        scale.Delay = 0.3f;
        // A duration of 0 must give the target scale outright, without a division by zero spoiling
        // the value.
        scale.Duration = 0f;
        obj.SetActive(true);
        Host.RunFor(0.25f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        // 0.35 seconds in, just past the delay of 0.3.
        Host.RunFor(0.1f);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        obj.SetActive(false);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // A custom start waits for its call.
        scale.StartMode = ScaleStartMode.Custom;
        obj.SetActive(true);
        // Longer than the delay of 0.3, so a start by activation would already have changed the
        // scale.
        Host.RunFor(0.5f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        scale.ActivateProcess();
        Host.RunFor(0.5f);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Switches_turn_their_targets_on_by_their_mode_and_the_delayed_one_off_at_the_end()
    {
        var target = new SceneObject("Target", active: false);
        var byEnable = new SceneObject("On Enable", active: false);
        // The full name is needed because System has an Activator too.
        var activator = byEnable.AddBehaviour<CastleDefence.Game.Battle.Activator>();
        activator.ModeKind = ActivationMode.ByEnable;
        activator.Targets = new[] { target };
        byEnable.SetActive(true);
        Assert.True(target.ActiveSelf);
        activator.DeactivateTargets();
        Assert.False(target.ActiveSelf);

        // Its object is active from the beginning, but the delay does not count until a session
        // starts, so the target can still be set here.
        var delayed = new SceneObject("Delayed").AddBehaviour<DelayActivator>();
        var pooled = new SceneObject("Pooled", active: false).AddBehaviour<GamePoolObject>();
        pooled.NotDestroyWhenDeactivate = true;
        delayed.Target = target;
        delayed.PoolObject = pooled;
        delayed.Delay = 1f;
        // The delay of 1 second runs from here: at 0.5 the target is still off, at 1.1 it is on.
        WeaponRig.StartSession(Host, _manager, null, null, out _);
        Host.RunFor(0.5f);
        Assert.False(target.ActiveSelf);
        Host.RunFor(0.6f);
        Assert.True(target.ActiveSelf);
        Assert.True(pooled.IsActive);
        // Finishing the game turns off both the target and the pooled object that the delayed
        // switch had turned on.
        _manager.FinishGame();
        Assert.False(target.ActiveSelf);
        Assert.False(pooled.IsActive);
    }

    /// <summary>
    /// Records the calls of the base class's hooks, as they are protected and cannot be watched
    /// from outside.
    /// </summary>
    private sealed class CountingActivitable : ActivitableObject
    {
        public int Initialized { get; private set; }

        /// <summary>
        /// Kept as a list and not a count, so that the order of subscribing and unsubscribing can
        /// be checked.
        /// </summary>
        public List<EventDispatcher.SubscriptionMode> Modes { get; } = new();

        protected override void OnInitialize()
        {
            base.OnInitialize();
            Initialized++;
        }

        protected override void Subscribe(EventDispatcher.SubscriptionMode mode) => Modes.Add(mode);
    }

    [Fact]
    public void An_activitable_object_initialises_once_and_subscribes_as_it_is_switched()
    {
        var obj = new SceneObject("Activitable").AddBehaviour<CountingActivitable>();
        obj.Initialize();
        // The second call must not reach OnInitialize again.
        obj.Initialize();
        Assert.Equal(1, obj.Initialized);
        Assert.True(obj.WasInitialized);
        obj.Activate();
        Assert.True(obj.IsActive);
        obj.Deactivate();
        Assert.False(obj.IsActive);
        // Initialize adds no entry of its own: the two modes come from Activate and Deactivate, in
        // that order.
        Assert.Equal(new[] { EventDispatcher.SubscriptionMode.Subscribe, EventDispatcher.SubscriptionMode.Unscribe }, obj.Modes);
    }

    [Theory]
    [InlineData(EffectKind.Explosion, typeof(Explosion))]
    [InlineData(EffectKind.Ripple, typeof(Explosion))]
    [InlineData(EffectKind.Coin, typeof(CoinJumpEffect))]
    [InlineData(EffectKind.FireBallExplosion, typeof(Explosion))]
    [InlineData(EffectKind.PoisonousExplosion, typeof(PoisonousExplosion))]
    [InlineData(EffectKind.PoisonousFog, typeof(ParticlesEffect))]
    [InlineData(EffectKind.IceExplosion, typeof(IceExplosion))]
    [InlineData(EffectKind.IceSubeffect, typeof(ParticlesEffect))]
    [InlineData(EffectKind.IceBlockExplosion, typeof(IceExplosion))]
    [InlineData(EffectKind.RecoilExplosion, typeof(Explosion))]
    [InlineData(EffectKind.FlagCaptured, typeof(SimpleEffect))]
    [InlineData(EffectKind.WaveExplosion, typeof(Explosion))]
    public void Every_shipped_effect_is_built_as_the_class_its_kind_needs(EffectKind kind, Type type)
    {
        // Templates are found by the name of the kind, so renaming an EffectKind member means
        // renaming its template. Single also fails when two templates share a key.
        var template = ContentLibrary.Current.Factories["effects"].Templates.Single(t => t.Key == kind.ToString());
        var obj = template.Instantiate()!;
        var effect = obj.GetBehaviour<BaseEffect>()!;
        // IsType wants the exact class, so a derived one does not pass.
        Assert.IsType(type, effect);
        Assert.Equal(kind, effect.Kind);
        // A template gives an inactive object, which leaves the caller to place and set it up
        // before it starts.
        Assert.False(obj.ActiveSelf);
        if (effect is IceExplosion ice)
            Assert.Equal(kind, ice.Effect);
        // An explosion with an area of 0 would reach nothing, so the shipped content has to give
        // it a size.
        if (effect is Explosion explosion)
            Assert.True(explosion.Area > 0f);
    }
}
