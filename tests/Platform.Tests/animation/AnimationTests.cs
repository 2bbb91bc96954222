/*
 * Tests curves, the clip animator and the particle emitter. Curves are evaluated directly, while
 * the animator and emitter advance only as the host steps, so the frame counts set the elapsed
 * time the assertions rely on.
 */
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Tests;

public sealed class AnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 2f)]
    [InlineData(3f, 0f)]
    [InlineData(9f, 0f)]
    public void A_linear_curve_interpolates_and_holds_its_end_values(float t, float expected)
    {
        // At 0.25 the first segment gives 0.25 * 2 = 0.5, and 1.5 lies on the flat stretch at 2;
        // times outside 0 to 3 take the nearest key's value.
        var curve = Curve.Linear((0f, 0f), (1f, 2f), (2f, 2f), (3f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void An_arc_is_zero_at_both_ends_and_one_in_the_middle()
    {
        var arc = Curve.Arc();
        Assert.Equal(0f, arc.Evaluate(0f));
        Assert.Equal(1f, arc.Evaluate(0.5f), 4);
        Assert.Equal(0f, arc.Evaluate(1f));
        // A straight rise would give 0.5 here, the lowest value accepted.
        Assert.InRange(arc.Evaluate(0.25f), 0.5f, 1f);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
    }

    [Fact]
    public void The_animator_plays_clips_at_its_speed_and_cross_fades_weights()
    {
        var weights = new List<(string, float)>();
        var animator = new SceneObject("unit").AddBehaviour<Animator>();
        animator.AddClip(new AnimationClip("Run", 1f, loop: true, (_, _, w) => weights.Add(("Run", w))));
        animator.AddClip(new AnimationClip("Attack", 0.5f, loop: false, (_, _, w) => weights.Add(("Attack", w))));

        Assert.False(animator.Play("Missing"));
        Assert.True(animator.Play("Run"));
        animator.Speed = 2f;
        // 30 frames of 1/60 s at double speed cover the one-second clip exactly once, and the
        // looping clip reads about 1, not 0.
        _host.Step(30, 1f / 60f);
        Assert.Equal(1f, animator.NormalizedTime, 2);

        weights.Clear();
        animator.Speed = 1f;
        animator.CrossFade("Attack", 0.2f);
        // 0.1 s is half of the 0.2 s fade, so both clips are still sampled while Attack gains
        // weight.
        _host.Step(6, 1f / 60f);
        var attack = weights.Where(w => w.Item1 == "Attack").Select(w => w.Item2).ToList();
        Assert.True(attack[0] < attack[^1]);
        Assert.Contains(weights, w => w.Item1 == "Run");
        // One more second outlasts the 0.5 s clip; playing stops but its name stays current.
        _host.Step(60, 1f / 60f);
        Assert.False(animator.IsPlaying);
        Assert.Equal("Attack", animator.CurrentName);
    }

    [Fact]
    public void Particles_emit_for_their_duration_and_stop_with_or_without_clearing()
    {
        var emitter = new SceneObject("fog").AddBehaviour<ParticleEmitter>();
        emitter.Duration = 0.5f;
        emitter.EmissionRate = 60f;
        emitter.StartLife = 1f;
        emitter.Play();
        _host.Step(20);
        Assert.True(emitter.IsEmitting);
        Assert.True(emitter.Particles.Length > 0);
        // Emission has ended, yet particles with a life of 1 s are still alive, which keeps
        // IsPlaying true until they are cleared.
        _host.Step(20);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
        emitter.Stop(clear: true);
        Assert.False(emitter.IsPlaying);

        emitter.Loop = true;
        emitter.Play();
        _host.Step(120);
        Assert.True(emitter.IsEmitting);
        // Without clearing, live particles remain and age out during the next 90 frames.
        emitter.Stop();
        Assert.True(emitter.Particles.Length > 0);
        _host.Step(90);
        Assert.False(emitter.IsPlaying);
    }
}
