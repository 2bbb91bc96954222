/*
 * Drives explosions, ice and poison spheres, timed effects, coins and particle effects through a
 * test host and compares them frame by frame with coroutines in Reference. The constructor starts
 * a session whose factory supplies the sphere effects, while MakeEffect builds the others by hand.
 * A test sets the effect's values, triggers it and then starts the matching routine, in that
 * order, because the routines read the effect's fields while they run. ActivateWith can place both
 * inside a running frame by way of InFrame. The tests work through the shared GameManager
 * instance, whose State decides whether play time counts.
 */
using System.Collections;
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The effects count their time in their after-frame hook. Each is checked frame by frame against a reference
/// routine that does what a routine per effect does (started with the effect, in the routine phase): the same
/// radius, position, scale and end in every frame, paused and stopped sessions and restarts included.
/// </summary>
public sealed class EffectTimingTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly SpawnSystem _spawn;

    public EffectTimingTests()
    {
        _manager = GameManager.Instance;
        _spawn = WeaponRig.StartSession(Host, _manager, null,
            WeaponRig.EffectFactory(EffectKind.Explosion, EffectKind.IceExplosion, EffectKind.PoisonousExplosion), out _);
    }

    /// <summary>Runs reference routines on an object of its own and keeps what they compute.</summary>
    private sealed class Reference : SceneBehaviour
    {
        public float Radius;
        /// <summary>
        /// Cleared by the routine that models the end of life. A routine that breaks off early
        /// leaves it true, which stands for an effect that stays active.
        /// </summary>
        public bool Alive = true;
        public Vector3 Position;
        public Vector3 Scale;

        /// <summary>
        /// Models an explosion's radius and end. With a growth time of 0 the loop is skipped, so
        /// the radius goes from MinRadius to Area at the first resume.
        /// </summary>
        public IEnumerator Growth(Explosion e)
        {
            var elapsed = 0f;
            Radius = e.MinRadius;
            // Yielding before the first read of Time.Delta keeps the delta of the starting frame
            // out of the growth time.
            yield return null;
            while (elapsed < e.GrowDuration)
            {
                elapsed += Time.Delta;
                Radius = MathUtil.Lerp(e.MinRadius, e.Area, elapsed / e.GrowDuration);
                yield return null;
            }
            // Runs one resume after the pass that reached the growth time, so the last
            // interpolated radius stands for a frame before Area replaces it.
            Radius = e.Area;
            // Holds the full radius for one frame before the final delay starts to count. Dropping
            // it would end the reference a frame early.
            yield return null;
            yield return Wait.Seconds(e.FinalDelay);
            Alive = false;
        }

        public IEnumerator Lifetime(float duration)
        {
            yield return Wait.Seconds(duration);
            Alive = false;
        }

        /// <summary>
        /// Counts down by Time.Delta in the Play state. A pause keeps the remaining time, and any
        /// state other than Play or Pause ends the routine with Alive still true.
        /// </summary>
        public IEnumerator PlayTime(float duration, GameManager manager)
        {
            var remaining = duration;
            while (true)
            {
                // Comes first in the loop, so the frame of the start costs no time and a paused
                // frame still gives control back instead of spinning.
                yield return null;
                var state = manager.State;
                if (state == GameState.Pause)
                    continue;
                if (state != GameState.Play)
                    yield break;
                remaining -= Time.Delta;
                if (remaining <= 0f)
                {
                    Alive = false;
                    yield break;
                }
            }
        }

        /// <summary>
        /// Sets the start pose, then runs Jump and ScaleIn as separate routines so that they can
        /// overlap. With a factor of 0.2 and a jump of 0.6 s, the scale-in starts 0.12 s after the
        /// jump.
        /// </summary>
        public IEnumerator Coin(CoinJumpEffect coin, Vector3 start)
        {
            Position = start;
            Scale = coin.StartScale;
            // A delay of 0 skips the yield altogether, so the jump starts in the same pass as the
            // start pose.
            if (coin.StartDelay > 0f)
                yield return Wait.Seconds(coin.StartDelay);
            StartRoutine(Jump(coin, start));
            if (coin.ScaleInsertTimeFactor > 0f)
                yield return Wait.Seconds(coin.ScaleInsertTimeFactor * coin.JumpDuration);
            StartRoutine(ScaleIn(coin));
        }

        private IEnumerator Jump(CoinJumpEffect c, Vector3 start)
        {
            var elapsed = 0f;
            var p = 0f;
            // The comparison includes equality, so a jump time of 0 still makes one pass: 0 <= 0
            // holds, p becomes 1 and the coin takes the curve's end height.
            while (elapsed <= c.JumpDuration)
            {
                // Time is added before the curve is read, so the first position is already one
                // delta into the jump. ScaleIn does these steps the other way round.
                elapsed += Time.Delta;
                // The guard avoids dividing by a zero jump time and goes straight to the end of
                // the curve.
                p = c.JumpDuration > 0f ? MathUtil.Clamp01(elapsed / c.JumpDuration) : 1f;
                Position = start + Vector3.UnitY * (c.JumpHeight * (c.JumpCurve?.Evaluate(p) ?? 0f));
                yield return null;
            }
            // The loop is left once elapsed has passed the jump time, so p is clamped to 1 here
            // and this sets the resting height.
            Position = start + Vector3.UnitY * (c.JumpHeight * (c.JumpCurve?.Evaluate(p) ?? 0f));
        }

        private IEnumerator ScaleIn(CoinJumpEffect c)
        {
            // Starts from the scale Coin has set, which is StartScale.
            var s0 = Scale;
            var elapsed = 0f;
            var p = 0f;
            while (elapsed < c.ScaleDuration)
            {
                // Uses the p of the previous pass, so the first pass leaves the scale unchanged
                // and the scale runs one frame behind the elapsed time. Moving this below the
                // update would shift the whole scale-in by a frame.
                Scale = Vector3.Lerp(s0, c.TargetScale, p);
                elapsed += Time.Delta;
                p = MathUtil.Clamp01(elapsed / c.ScaleDuration);
                yield return null;
            }
            Scale = c.TargetScale;
        }
    }

    /// <summary>
    /// A fresh object per call gives a reference with Alive true and no routines left from an
    /// earlier use.
    /// </summary>
    private Reference NewReference() => new SceneObject("Reference").AddBehaviour<Reference>();

    /// <summary>Runs an action once, in its next every-frame hook (as a hit in the middle of a frame would).</summary>
    private sealed class InFrame : SceneBehaviour
    {
        public Action? Once;

        protected override void OnFrame()
        {
            // The field is emptied before the call, so the action cannot run again in a later
            // frame, even if it throws.
            var once = Once;
            Once = null;
            once?.Invoke();
        }
    }

    /// <summary>Activates the effect (and starts the reference) inside the next frame, or between frames.</summary>
    private void ActivateWith(BaseEffect effect, bool insideFrame, Action start)
    {
        // Between frames, the effect and its reference start with no step in between, and the
        // caller's first comparison sees their state right after activation.
        if (!insideFrame)
        {
            effect.Activate();
            start();
            return;
        }
        var hook = new SceneObject("In Frame").AddBehaviour<InFrame>();
        // Gives the new hook object a frame of its own before the action is set, so the activation
        // falls in the second step.
        Host.Step();
        hook.Once = () =>
        {
            effect.Activate();
            start();
        };
        Host.Step();
    }

    /// <summary>
    /// Builds an effect without the spawn system. The object is created inactive, so type,
    /// keep-alive flag and Init are in place before a test activates it. NotDestroyWhenDeactivate
    /// lets a test use the same object for a second life.
    /// </summary>
    private static T MakeEffect<T>(string name) where T : BaseEffect, new()
    {
        var effect = new SceneObject(name, active: false).AddBehaviour<T>();
        effect.SetUnitType(PoolObjectType.Effect);
        effect.NotDestroyWhenDeactivate = true;
        effect.Init();
        return effect;
    }

    /// <summary>
    /// The rows vary the start as well as the durations. The row with both times at 0 reaches the
    /// path on which the growth loop never runs.
    /// </summary>
    [Theory]
    // Growth time, final delay, frames already run before the activation, activated inside a frame.
    [InlineData(0.25f, 0.35f, 0, false)]
    [InlineData(0.25f, 0.35f, 0, true)]
    [InlineData(0.1f, 0.1f, 7, true)]
    [InlineData(0f, 0f, 3, false)]
    [InlineData(0.3f, 0f, 1, true)]
    public void An_explosion_grows_and_ends_on_the_frames_of_its_routine(float grow, float final, int before, bool insideFrame)
    {
        // Used once before, as a pooled explosion is: its hooks already run in the frame it is activated in.
        var explosion = (Explosion)BaseEffect.Spawn(_spawn, EffectKind.Explosion, OwnerSide.Player, Vector3.Zero, "test")!;
        explosion.Activate();
        // The first life ends within 60 steps, as the next assertion confirms. The extra frames
        // shift the moment at which the second life starts.
        Host.Step(60 + before);
        Assert.False(explosion.IsActive);
        // Getting the same instance back proves that the run below tests a reused explosion and
        // not a new one.
        Assert.Same(explosion, BaseEffect.Spawn(_spawn, EffectKind.Explosion, OwnerSide.Player, Vector3.Zero, "test"));
        // These values must be set after the second spawn and before activation, since the
        // reference reads MinRadius as soon as it starts.
        explosion.MinRadius = 0.2f;
        explosion.Area = 2.5f;
        explosion.GrowDuration = grow;
        explosion.FinalDelay = final;
        var reference = NewReference();
        ActivateWith(explosion, insideFrame, () => reference.StartRoutine(reference.Growth(explosion)));

        for (var frame = 0; frame < 80; frame++)
        {
            // The comparison is exact, without tolerance, so an offset of a single frame fails.
            // Frame 0 is checked before any further step.
            Assert.True(reference.Radius == explosion.Collider!.Radius, $"frame {frame}: radius {explosion.Collider.Radius}, expected {reference.Radius}");
            Assert.True(reference.Alive == explosion.IsActive, $"frame {frame}: active {explosion.IsActive}");
            Host.Step();
        }
        // Without this check the loop would also pass if both sides simply stayed alive for all 80
        // frames.
        Assert.False(explosion.IsActive);
    }

    [Theory]
    [InlineData(EffectKind.IceExplosion, 0.5f, false)]
    [InlineData(EffectKind.PoisonousExplosion, 0.25f, true)]
    [InlineData(EffectKind.IceExplosion, 0f, true)]
    public void Ice_and_poison_spheres_end_on_the_frame_of_their_routine(EffectKind kind, float duration, bool insideFrame)
    {
        var effect = BaseEffect.Spawn(_spawn, kind, OwnerSide.Player, Vector3.Zero, "test")!;
        effect.Activate();
        Host.Step(60);
        // Confirms reuse of the first instance, so the duration set below applies to an effect
        // that has already lived once.
        Assert.Same(effect, BaseEffect.Spawn(_spawn, kind, OwnerSide.Player, Vector3.Zero, "test"));
        if (effect is IceExplosion ice)
            ice.Duration = duration;
        else
            ((PoisonousExplosion)effect).Duration = duration;
        var reference = NewReference();
        ActivateWith(effect, insideFrame, () => reference.StartRoutine(reference.Lifetime(duration)));
        for (var frame = 0; frame < 60; frame++)
        {
            Assert.True(reference.Alive == effect.IsActive, $"frame {frame}: active {effect.IsActive}");
            Host.Step();
        }
    }

    [Fact]
    public void A_timed_effect_counts_on_the_frames_of_its_routine_through_pauses_and_a_stop()
    {
        var effect = MakeEffect<SimpleEffect>("Timed");
        effect.Duration = 0.5f;
        _manager.State = GameState.Play;
        effect.Activate();
        var reference = NewReference();
        reference.StartRoutine(reference.PlayTime(0.5f, _manager));
        for (var frame = 0; frame < 60; frame++)
        {
            // The state is set before the step it applies to, so the steps of frames 5 to 11 are
            // paused and those seven frames must not shorten the 0.5 s.
            _manager.State = frame is >= 5 and < 12 ? GameState.Pause : GameState.Play;
            Assert.True(reference.Alive == effect.IsActive, $"frame {frame}: active {effect.IsActive}");
            Host.Step();
        }
        Assert.False(effect.IsActive);

        // Used again: the time starts over; a stopped session ends the count for good.
        effect.Activate();
        var second = NewReference();
        second.StartRoutine(second.PlayTime(0.5f, _manager));
        for (var frame = 0; frame < 60; frame++)
        {
            // The stop lasts for one step and Play returns at frame 11. The reference has left its
            // loop by then, so an effect that resumed counting would end and fail the comparison.
            _manager.State = frame == 10 ? GameState.Stop : GameState.Play;
            Assert.True(second.Alive == effect.IsActive, $"second use, frame {frame}: active {effect.IsActive}");
            Host.Step();
        }
        Assert.True(effect.IsActive);
    }

    [Theory]
    // Start delay, share of the jump time before the scale-in, jump time, activated inside a frame.
    [InlineData(0f, 0.2f, 0.6f, false)]
    [InlineData(0f, 0.2f, 0.6f, true)]
    [InlineData(0.1f, 0f, 0.5f, true)]
    [InlineData(0.05f, 0.5f, 0f, false)]
    [InlineData(0f, 0f, 0.3f, true)]
    public void The_coin_jumps_and_scales_on_the_frames_of_its_routines(float delay, float factor, float jump, bool insideFrame)
    {
        // PlayTime ends at once in a state other than Play or Pause, so the session must be
        // playing for the coin's lifetime to count.
        _manager.State = GameState.Play;
        var coin = MakeEffect<CoinJumpEffect>("Coin");
        coin.Duration = 0.8f;
        coin.StartDelay = delay;
        coin.JumpCurve = Curve.Arc();
        coin.JumpHeight = 1.6f;
        coin.JumpDuration = jump;
        coin.ScaleInsertTimeFactor = factor;
        coin.StartScale = new Vector3(0.3f);
        coin.TargetScale = Vector3.One;
        coin.ScaleDuration = 0.15f;
        // A first life, so that its hooks already run when it is used again.
        coin.Activate();
        Host.Step(60);
        var start = new Vector3(3f, 0f, -2f);
        // Set after the first life, because the jump is measured from where the coin stands when
        // activated. The reference gets the same start.
        coin.Transform.Position = start;
        var reference = NewReference();
        ActivateWith(coin, insideFrame, () =>
        {
            reference.StartRoutine(reference.Coin(coin, start));
            // A second routine on the same reference supplies Alive from the coin's Duration,
            // while Coin supplies position and scale.
            reference.StartRoutine(reference.PlayTime(coin.Duration, _manager));
        });

        for (var frame = 0; frame < 70; frame++)
        {
            Assert.True(reference.Position == coin.Transform.Position, $"frame {frame}: at {coin.Transform.Position}, expected {reference.Position}");
            Assert.True(reference.Scale == coin.Transform.LocalScale, $"frame {frame}: scale {coin.Transform.LocalScale}, expected {reference.Scale}");
            Assert.True(reference.Alive == coin.IsActive, $"frame {frame}: active {coin.IsActive}");
            Host.Step();
        }
    }

    [Fact]
    public void A_stopped_particle_effect_goes_on_the_frame_of_its_routine_and_a_second_stop_starts_the_delay_again()
    {
        var effect = MakeEffect<ParticlesEffect>("Fog");
        effect.DeactivateWhenStop = true;
        effect.Activate();
        Host.Step(2);
        effect.DeactivateFrom(0.2f);
        Host.Step(5);
        // Five frames of the first delay have passed by now. The reference starts here, so an
        // effect still counting from the first call would vanish too early and fail.
        effect.DeactivateFrom(0.2f);
        var reference = NewReference();
        reference.StartRoutine(reference.Lifetime(0.2f));
        for (var frame = 0; frame < 30; frame++)
        {
            Assert.True(reference.Alive == effect.IsActive, $"frame {frame}: active {effect.IsActive}");
            Host.Step();
        }
        Assert.False(effect.IsActive);
    }

    [Fact]
    public void An_effect_whose_object_is_switched_off_stops_counting_and_counts_afresh_when_used_again()
    {
        var explosion = (Explosion)BaseEffect.Spawn(_spawn, EffectKind.Explosion, OwnerSide.Player, Vector3.Zero, "test")!;
        explosion.GrowDuration = 0.2f;
        explosion.FinalDelay = 0.1f;
        explosion.Activate();
        Host.Step(4);
        // Switches the object off in the middle of its growth, without deactivating the effect
        // itself.
        explosion.SceneObject.SetActive(false);
        Host.Step(40);
        explosion.SceneObject.SetActive(true);
        Host.Step(40);
        // The effect is still active after 40 frames back on, so switching the object on again
        // does not resume the interrupted count.
        Assert.True(explosion.IsActive);

        // Activates an effect that never ended. The comparison fails if any time from the
        // broken-off life carries over.
        explosion.Activate();
        var reference = NewReference();
        reference.StartRoutine(reference.Growth(explosion));
        for (var frame = 0; frame < 40; frame++)
        {
            Assert.True(reference.Radius == explosion.Collider!.Radius, $"frame {frame}: radius {explosion.Collider.Radius}");
            Assert.True(reference.Alive == explosion.IsActive, $"frame {frame}: active {explosion.IsActive}");
            Host.Step();
        }
    }
}
