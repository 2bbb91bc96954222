/*
 * Checks the easing curves on their own and then through tweens that use them. The named curves
 * are compared with formulas written out separately here, and the later tests play tweens on a
 * host from TweenFixture and read the target back. Most step in eighths of a second, which add up
 * exactly in binary, so positions and scales can be compared without a tolerance.
 */
using System.Numerics;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Tweening;

namespace CastleDefence.Platform.Tests;

public sealed class TweenEasingTests
{
    /// <summary>
    /// With this value OutBack peaks at about 1.1 before it settles at 1.
    /// </summary>
    private const float C1 = 1.70158f;

    public static TheoryData<string, Func<float, float>> NamedEases => new()
    {
        { nameof(Eases.Linear), t => t },
        { nameof(Eases.Smooth), t => t * t * (3f - 2f * t) },
        { nameof(Eases.InQuad), t => t * t },
        { nameof(Eases.OutQuad), t => 1f - (1f - t) * (1f - t) },
        { nameof(Eases.InOutQuad), t => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t) },
        { nameof(Eases.InCubic), t => t * t * t },
        { nameof(Eases.OutCubic), t => 1f - MathF.Pow(1f - t, 3f) },
        { nameof(Eases.InOutCubic), t => t < 0.5f ? 4f * t * t * t : 1f - 4f * MathF.Pow(1f - t, 3f) },
        { nameof(Eases.InBack), t => (C1 + 1f) * t * t * t - C1 * t * t },
        { nameof(Eases.OutBack), t => 1f + (C1 + 1f) * MathF.Pow(t - 1f, 3f) + C1 * MathF.Pow(t - 1f, 2f) },
    };

    [Theory]
    [MemberData(nameof(NamedEases))]
    public void The_named_eases_are_the_usual_formulas(string name, Func<float, float> formula)
    {
        // The name is looked up as a public static field, so an ease turned into a property would
        // still compile here but fail at run time.
        var curve = (Curve)typeof(Eases).GetField(name)!.GetValue(null)!;
        // A sixteenth is exact in binary, so the loop makes 17 samples, hits 0.5 where the InOut
        // formulas switch branch, and ends on exactly 1.
        for (var t = 0f; t <= 1f; t += 1f / 16f)
            Assert.Equal(formula(t), curve.Evaluate(t), 5);
        // The ends are compared exactly, because a curve that is slightly off would leave its
        // tween short of the target value.
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void A_tween_follows_its_curve_and_lands_on_its_end()
    {
        using var host = TweenFixture.NewHost(out _);
        var node = TweenFixture.Node("Panel");
        var move = new NodeMoveTween(node.Transform, new Vector2(100f, -40f), 1f) { Curve = Eases.OutQuad };
        // The Z of 3 must survive, as the move takes a Vector2 and changes only X and Y.
        node.Transform.LocalPosition = new Vector3(0f, 0f, 3f);

        move.Play();
        host.Eighths(4);
        // Halfway through, OutQuad gives 1 - 0.5 * 0.5 = 0.75, hence 75 and -30.
        Assert.Equal(new Vector3(75f, -30f, 3f), node.Transform.LocalPosition);
        host.Eighths(4);
        Assert.Equal(new Vector3(100f, -40f, 3f), node.Transform.LocalPosition);
    }

    [Fact]
    public void Any_curve_shapes_a_tween_an_arc_makes_a_pulse_that_comes_back()
    {
        using var host = TweenFixture.NewHost(out _);
        var node = TweenFixture.Node("Badge");
        var pulse = new ScaleTween(node.Transform, new Vector3(1.5f, 1.5f, 1f), 0.5f) { Curve = Curve.Arc() };

        pulse.Play();
        host.Eighths(2);
        // The arc is at 1 halfway and back at 0 at the end, so a finished tween rests where its
        // curve ends, here the starting scale, and not always at its target.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), node.Transform.LocalScale);
        host.Eighths(2);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 1.05f)]
    [InlineData(true, 1f)]
    public void An_overshooting_curve_passes_the_end_unless_held_within_the_ends(bool withinEnds, float least)
    {
        using var host = TweenFixture.NewHost(out _);
        var highest = 0f;
        var tween = new FloatTween(0f, 1f, 1f, v => highest = MathF.Max(highest, v)) { Curve = Eases.OutBack, WithinEnds = withinEnds };

        tween.Play();
        host.Step(60);

        // Only whole frames are sampled, so the exact peak may be missed: the free curve must show
        // a highest value between 1.05 and 1.11, while WithinEnds holds it to the end value.
        Assert.True(highest >= least);
        Assert.True(highest <= least + 0.06f);
    }

    [Fact]
    public void Fades_and_tints_set_colours_as_bytes_and_keep_the_other_channels()
    {
        using var host = TweenFixture.NewHost(out _);
        var image = TweenFixture.Node("Caption");
        image.Color = new Render.Color(200, 100, 50, 0);
        var visual = new Host.SceneObject("Flag").AddBehaviour<Render.Visual>();
        visual.Color = new Render.Color(0, 0, 0, 255);

        new FadeTween(image, 1f, 1f).Play();
        new TintTween(visual, new Render.Color(255, 255, 255, 0), 1f).Play();
        host.Eighths(4);

        // Half of 255 is 127.5, which is rounded to 128 and not cut to 127. The fade leaves red,
        // green and blue alone, while the tint moves alpha along with them.
        Assert.Equal(new Render.Color(200, 100, 50, 128), image.Color);
        Assert.Equal(new Render.Color(128, 128, 128, 128), visual.Color);
    }
}
