/*
 * Checks how a tween's life ends: by Stop or Finish, through its owner or target, through an
 * exception, or with the host. The tests play tweens on a TweenFixture host, step it by eighths of
 * a second and read the tween's State, the target's value, the runner's Count and the log. A tween
 * that ends early keeps the value it had reached, and only finishing runs the remaining callbacks
 * and raises Finished. With no Owner set, a single tween follows the scene object of its target.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

/// <summary>Stopping and finishing, owners and targets that go away, and callbacks that fail.</summary>
public sealed class TweenLifeTests
{
    /// <summary>A panel fading out over a second, then a callback; the count of callbacks and finished reports.</summary>
    private sealed class FadeOut
    {
        public readonly AlphaGroup Group;
        public readonly TweenSequence Sequence;
        /// <summary>
        /// Counts the callback inside the sequence, apart from Ended, which counts the Finished
        /// event, so a test can tell the two apart.
        /// </summary>
        public int Calls;
        public int Ended;

        public FadeOut()
        {
            Group = new SceneObject("Panel").AddBehaviour<AlphaGroup>();
            Sequence = new TweenSequence()
                .Append(new FadeTween(Group, 0f, 1f))
                .AppendCall(() => Calls++);
            Sequence.Finished += () => Ended++;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stop_leaves_things_where_they_stand_and_finish_jumps_to_the_end(bool finish)
    {
        using var host = TweenFixture.NewHost(out var log);
        var fade = new FadeOut();
        fade.Sequence.Play();
        host.Eighths(4);
        Assert.Equal(0.5f, fade.Group.Alpha);

        // Finish applies the end value, runs the callback that was not yet reached, raises
        // Finished and counts a cycle. Stop does none of these.
        if (finish)
            fade.Sequence.Finish();
        else
            fade.Sequence.Stop();
        // A further full second would carry the fade to 0 if the runner still held a stopped
        // sequence.
        host.Eighths(8);

        Assert.Equal(finish ? 0f : 0.5f, fade.Group.Alpha);
        Assert.Equal(finish ? 1 : 0, fade.Calls);
        Assert.Equal(finish ? 1 : 0, fade.Ended);
        Assert.Equal(finish ? TweenState.Finished : TweenState.Stopped, fade.Sequence.State);
        Assert.Equal(finish ? 1 : 0, fade.Sequence.CompletedCycles);
        Assert.Equal(0, TweenRunner.Of(host).Count);
        Assert.False(log.HasErrors());

        // Neither does anything a second time; playing again starts from where the panel stands.
        fade.Sequence.Finish();
        fade.Sequence.Stop();
        Assert.Equal(finish ? 1 : 0, fade.Ended);
        // The start value is read again on each play: from 0.8 down to 0, half a second gives 0.4.
        // A start kept from the first play would give 0.5.
        fade.Group.Alpha = 0.8f;
        fade.Sequence.Play();
        host.Eighths(4);
        Assert.Equal(0.4f, fade.Group.Alpha, 5);
    }

    [Fact]
    public void A_callback_can_stop_finish_or_replay_its_own_sequence()
    {
        using var host = TweenFixture.NewHost(out var log);
        var value = new FloatTween(0f, 1f, 1f, null);
        // The callback needs the variable before the sequence exists. It reads it only while
        // playing, after the assignment below.
        TweenSequence sequence = null!;
        var plays = 0;
        sequence = new TweenSequence()
            .InsertCall(0.5f, () =>
            {
                // Each replay starts again from zero and needs four eighths to reach the callback,
                // so the three plays take exactly the 12 eighths stepped below.
                if (++plays < 3)
                    sequence.Play();
                else
                    sequence.Finish();
            })
            .Insert(0.5f, value);

        sequence.Play();
        host.Eighths(12);

        Assert.Equal(3, plays);
        Assert.Equal(TweenState.Finished, sequence.State);
        // The value's part starts at 0.5, the moment of the callback, so it is Finish that carries
        // it to 1.
        Assert.Equal(1f, value.Value);
        Assert.False(log.HasErrors());
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        using var host = TweenFixture.NewHost(out var log);
        var node = TweenFixture.Node("Badge");
        var scale = new ScaleTween(node.Transform, new Vector3(2f, 2f, 1f), 1f);
        scale.Play();
        host.Eighths(2);

        // The object goes at the end of the next frame, after one more step.
        SceneObject.Destroy(node.SceneObject);
        host.Eighths(2);

        Assert.Equal(TweenState.Stopped, scale.State);
        // Three steps took effect, two before Destroy and one in the frame that ends with the
        // removal: 1 + 3 / 8 = 1.375. The fourth finds no target and must leave the scale alone.
        Assert.Equal(new Vector3(1.375f, 1.375f, 1f), node.Transform.LocalScale);
        Assert.Equal(0, TweenRunner.Of(host).Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_tween_stops_when_its_owner_is_deactivated_and_stays_stopped()
    {
        using var host = TweenFixture.NewHost(out _);
        var node = TweenFixture.Node("Label");
        var fade = new FadeTween(node, 0f, 1f);
        fade.Play();
        host.Eighths(2);

        // The canvas is switched off and not the label itself, so being inactive through a parent
        // counts too.
        node.SceneObject.Parent!.SetActive(false);
        // This frame runs while the label is inactive. Without it the tween might not meet the
        // inactive state before the canvas is switched on again.
        host.Eighths(1);
        node.SceneObject.Parent.SetActive(true);
        host.Eighths(2);

        Assert.Equal(TweenState.Stopped, fade.State);
        // Two of eight steps leave three quarters of the alpha: 255 * 0.75 = 191.25, stored as
        // 191. The later frames must not lower it.
        Assert.Equal(191, node.Color.A);
    }

    [Fact]
    public void A_sequence_stops_with_its_owner_or_at_a_part_whose_target_was_destroyed()
    {
        using var host = TweenFixture.NewHost(out var log);
        var first = TweenFixture.Node("First");
        var second = TweenFixture.Node("Second");
        var calls = 0;
        // The owner need not be the target: this sequence fades the second node but lives and dies
        // with the first.
        var owned = new TweenSequence { Owner = first.SceneObject }.Append(new FadeTween(second, 0f, 1f));
        var unowned = new TweenSequence()
            .Append(new FadeTween(first, 0.5f, 0.5f))
            .Append(new FadeTween(second, 0f, 0.5f))
            .AppendCall(() => calls++);
        owned.Play();
        unowned.Play();
        host.Eighths(2);

        first.SceneObject.SetActive(false);
        // The object goes at the end of the third frame, before the unowned sequence reaches its
        // second part at 0.5 seconds. The callback after that part must then never run.
        SceneObject.Destroy(second.SceneObject);
        host.Eighths(6);

        Assert.Equal(TweenState.Stopped, owned.State);
        Assert.Equal(TweenState.Stopped, unowned.State);
        Assert.Equal(0, calls);
        Assert.False(log.HasErrors());
    }

    [Fact]
    public void A_tween_owned_by_an_inactive_object_does_not_play()
    {
        using var host = TweenFixture.NewHost(out var log);
        var node = TweenFixture.Node("Hidden");
        node.SceneObject.SetActive(false);

        var tween = new FadeTween(node, 0f, 1f).Play();

        // A refused Play still returns the tween, but leaves it Ready and out of the runner, so
        // callers learn of the refusal from the state or the warning.
        Assert.Equal(TweenState.Ready, tween.State);
        Assert.Equal(0, TweenRunner.Of(host).Count);
        Assert.True(log.Contains("cannot play a tween owned by inactive object 'Hidden'", LogLevel.Warning));
    }

    [Fact]
    public void A_failing_callback_or_setter_is_logged_and_stops_only_its_own_tween()
    {
        using var host = TweenFixture.NewHost(out var log);
        var afterFailure = 0;
        // Both callbacks are due at 0.25 seconds; the throw in the first must keep the second from
        // running.
        var failingCall = new TweenSequence()
            .AppendDelay(0.25f)
            .AppendCall(() => throw new InvalidOperationException("callback broke"))
            .AppendCall(() => afterFailure++);
        // The value rises by 0.125 a step, so the setter accepts 0.25 and throws at 0.375, on the
        // third frame.
        var failingSetter = new FloatTween(0f, 1f, 1f, v =>
        {
            if (v > 0.3f)
                throw new InvalidOperationException("setter broke");
        });
        var healthy = new FloatTween(0f, 1f, 1f, null);
        var ended = new List<string>();
        // The first listener throws on purpose. The second must still be called, which a plain
        // invoke of the event would not do, and the tween still counts as finished.
        healthy.Finished += () => throw new InvalidOperationException("listener broke");
        healthy.Finished += () => ended.Add("second listener");
        failingCall.Play();
        failingSetter.Play();
        healthy.Play();

        host.Eighths(8);

        Assert.Equal(TweenState.Stopped, failingCall.State);
        Assert.Equal(0, afterFailure);
        Assert.Equal(TweenState.Stopped, failingSetter.State);
        Assert.Equal(TweenState.Finished, healthy.State);
        Assert.Equal(new[] { "second listener" }, ended);
        Assert.True(log.Contains("callback broke", LogLevel.Error));
        Assert.True(log.Contains("setter broke", LogLevel.Error));
        Assert.True(log.Contains("listener broke", LogLevel.Error));
    }

    [Fact]
    public void Stopping_by_owner_and_disposing_the_host_stop_what_still_plays()
    {
        // Declared without using, because disposing the host partway is itself under test.
        var host = TweenFixture.NewHost(out _);
        var first = TweenFixture.Node("First");
        var second = TweenFixture.Node("Second");
        var a = new FadeTween(first, 0f, 1f).Play();
        var b = new ScaleTween(first.Transform, Vector3.Zero, 1f).Play();
        var c = new FadeTween(second, 0f, 1f).Play();
        var runner = TweenRunner.Of(host);

        // Neither tween was given an Owner, yet both the fade on the image and the scale on its
        // transform are found through the first node's object.
        runner.StopOwnedBy(first.SceneObject);
        Assert.Equal((TweenState.Stopped, TweenState.Stopped, TweenState.Playing), (a.State, b.State, c.State));
        Assert.Equal(1, runner.Count);

        host.Dispose();
        Assert.Equal(TweenState.Stopped, c.State);
    }
}
