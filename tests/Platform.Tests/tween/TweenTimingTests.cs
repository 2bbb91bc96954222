/*
 * Checks which clock moves a tween, when in a frame it moves and when it ends. Each test plays
 * tweens on its own headless host and steps the frames by hand, mostly by eighths of a second so
 * that the expected values are exact. To see the order inside a frame, a TweenStarter behaviour or
 * a routine reads the tween's value at its own phase, and the lists of readings are compared.
 */
using System.Collections;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Tweening;

namespace CastleDefence.Platform.Tests;

public sealed class TweenTimingTests
{
    [Theory]
    // clock, time scale, value after half a real second of a one-second tween
    [InlineData(TweenClock.Game, 1f, 0.5f)]
    [InlineData(TweenClock.Game, 0.5f, 0.25f)]
    [InlineData(TweenClock.Game, 2f, 1f)]
    [InlineData(TweenClock.Game, 0f, 0f)]
    [InlineData(TweenClock.Real, 1f, 0.5f)]
    [InlineData(TweenClock.Real, 0f, 0.5f)]
    [InlineData(TweenClock.Real, 2f, 0.5f)]
    public void A_tween_moves_by_the_seconds_of_its_clock(TweenClock clock, float scale, float expected)
    {
        using var host = TweenFixture.NewHost(out _);
        host.Time.Scale = scale;
        // Starts outside the tween's range, so the 0 checked right after Play can only come from
        // Play calling the setter at once.
        var value = -1f;
        var tween = new FloatTween(0f, 1f, 1f, v => value = v) { Clock = clock };

        tween.Play();
        Assert.Equal(0f, value);
        host.Eighths(4);

        Assert.Equal(expected, value, 5);
        // Only the case at double speed covers the whole second within the four frames; there the
        // tween has ended, in the others it still plays.
        Assert.Equal(expected < 1f, tween.IsPlaying);
    }

    [Fact]
    public void At_time_scale_0_a_game_tween_waits_and_goes_on_when_time_runs_again()
    {
        using var host = TweenFixture.NewHost(out _);
        var game = new FloatTween(0f, 1f, 0.5f, null);
        var real = new FloatTween(0f, 1f, 0.5f, null) { Clock = TweenClock.Real };
        var finished = new List<string>();
        game.Finished += () => finished.Add("game");
        real.Finished += () => finished.Add("real");
        game.Play();
        real.Play();

        host.Eighths(1);
        host.Time.Scale = 0f;
        // Eight frames are one real second, more than the real tween still needs. The game tween
        // stays at the 0.25 it reached in the first frame.
        host.Eighths(8);
        Assert.Equal(0.25f, game.Value);
        Assert.Equal(new[] { "real" }, finished);

        host.Time.Scale = 1f;
        host.Eighths(2);
        // The frames at scale 0 left nothing to catch up: 0.125 + 0.25 s of 0.5 s gives 0.75.
        Assert.Equal(0.75f, game.Value);
        host.Eighths(1);
        Assert.Equal(new[] { "real", "game" }, finished);
        Assert.Equal(TweenState.Finished, game.State);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_end_a_one_second_tween()
    {
        using var host = TweenFixture.NewHost(out _);
        var tween = new FloatTween(0f, 1f, 1f, null);
        tween.Play();
        // A sixtieth has no exact float value, so sixty of them need not add up to exactly 1. The
        // tween must still end on frame 60, neither one early nor one late, and at exactly 1.
        host.Step(59);
        Assert.True(tween.IsPlaying);
        host.Step();
        Assert.Equal(TweenState.Finished, tween.State);
        Assert.Equal(1f, tween.Value);
    }

    [Fact]
    public void A_tween_played_inside_a_frame_shows_its_start_in_that_frame_and_moves_from_the_next()
    {
        using var host = TweenFixture.NewHost(out _);
        var seen = new List<float>();
        var tween = new FloatTween(10f, 20f, 1f, null);
        var starter = new SceneObject("Starter").AddBehaviour<TweenStarter>();
        starter.ToPlay = tween;
        starter.AfterFrame = () => seen.Add(tween.Value);

        host.Eighths(3);

        // The after-frame hooks come after the tween phase: each sees this frame's value.
        Assert.Equal(new[] { 10f, 11.25f, 12.5f }, seen);
    }

    [Fact]
    public void Tweens_run_after_routines_and_before_the_after_frame_hooks()
    {
        using var host = TweenFixture.NewHost(out _);
        var inRoutine = new List<float>();
        var inAfterFrame = new List<float>();
        var tween = new FloatTween(0f, 1f, 1f, null);
        var starter = new SceneObject("Watcher").AddBehaviour<TweenStarter>();
        starter.AfterFrame = () => inAfterFrame.Add(tween.Value);
        starter.StartRoutine(Watch());
        tween.Play();

        host.Eighths(2);

        // In each frame the routine still reads the value of the frame before, while the hook
        // already reads the new one. This is how the two lists pin the tween phase between them.
        Assert.Equal(new[] { 0f, 0.125f }, inRoutine);
        Assert.Equal(new[] { 0.125f, 0.25f }, inAfterFrame);
        Assert.Same(TweenRunner.Of(host), host.GetSystem<TweenRunner>());

        IEnumerator Watch()
        {
            while (true)
            {
                // Yielding first keeps the start of the routine from adding a reading, so two
                // frames give two entries.
                yield return null;
                inRoutine.Add(tween.Value);
            }
        }
    }

    [Fact]
    public void A_tween_of_no_length_ends_inside_play()
    {
        using var host = TweenFixture.NewHost(out _);
        var ended = 0;
        var tween = new FloatTween(0f, 3f, 0f, null);
        tween.Finished += () => ended++;

        tween.Play();

        Assert.Equal(3f, tween.Value);
        Assert.Equal(1, ended);
        // Finished was raised once without a frame, and the runner holds no tween that a later
        // frame could end again.
        Assert.Equal(0, TweenRunner.Of(host).Count);
    }
}
