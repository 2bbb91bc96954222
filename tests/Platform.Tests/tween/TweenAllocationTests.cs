/*
 * Builds two endless sequences and a replayed float tween, then measures the bytes allocated on
 * this thread while the host steps them. Between them they cover scale, fade, tint, move, delay,
 * callback and nested sequence parts on both UI and world targets. Building and a first run come
 * before the measurement, and the checks on results come after it.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

/// <summary>Built tweens of every kind run and play again without allocating (a check of zero, not a timing).</summary>
public sealed class TweenAllocationTests
{
    private float _value;
    private int _calls;

    private void SetValue(float v) => _value = v;

    private void Count() => _calls++;

    [Fact]
    public void Running_and_replaying_built_tweens_allocates_nothing()
    {
        using var host = TweenFixture.NewHost(out var log);
        var image = TweenFixture.Node("Button");
        var group = image.AddBehaviour<AlphaGroup>();
        var visual = new SceneObject("Tower").AddBehaviour<Visual>();

        var panel = new TweenSequence { Cycles = Tween.Endless, Owner = image.SceneObject }
            .Append(new ScaleTween(image.Transform, new Vector3(1.2f, 1.2f, 1f), 0.3f) { Curve = Eases.OutBack })
            .Join(new FadeTween(group, 0.2f, 0.3f) { Curve = Eases.Smooth })
            .Insert(0.1f, new TintTween(image, Color.Red, 0.2f))
            .AppendDelay(0.1f)
            .AppendCall(Count)
            .Append(new TweenSequence()
                .Append(new NodeMoveTween(image.Transform, new Vector2(30f, 0f), 0.2f))
                .AppendCall(Count));
        var field = new TweenSequence { Cycles = Tween.Endless, Clock = TweenClock.Real }
            .Append(new MoveTween(visual.Transform, new Vector3(4f, 0f, 2f), 0.4f, MoveSpace.World))
            .Join(new FadeTween(visual, 0.5f, 0.4f))
            .Append(new TintTween(visual, Color.Blue, 0.2f));
        var count = new FloatTween(0f, 100f, 0.25f, SetValue) { Curve = Eases.OutQuad };
        count.Finished += Count;
        panel.Play();
        field.Play();
        count.Play();
        // These frames let first-use allocations happen before the counter is read, including the
        // first completion of the float tween.
        host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            if (i % 30 == 0)
            {
                // A replay falls on every 30th frame, 20 in all, each with a new start value. The
                // last begins at 570 and has 30 frames to reach 100.
                count.From = i;
                count.Play();
            }
            host.Step();
        }
        // Read before the assertions, since they may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(panel.IsPlaying && field.IsPlaying);
        // The float tween finishes about 21 times, so passing 40 needs the panel's callbacks to
        // run as well.
        Assert.True(_calls > 40);
        Assert.Equal(100f, _value);
        Assert.Empty(log.Lines);
    }
}
