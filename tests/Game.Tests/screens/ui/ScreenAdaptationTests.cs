/*
 * Checks components that fit a size, a choice of object, a scale or a camera view to the window's
 * width divided by its height. A test writes Host.Input.ScreenSize, builds a component on a scene
 * object, steps the host and reads the result back. The target is 1778 by 1000, a factor of 1.778,
 * and narrower and wider windows take separate paths. Sized and SizeOf serve the two size tests,
 * and the last test checks the clamped division on its own.
 */
using System.Numerics;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>Layouts fitted to the window's aspect ratio, at start and again after a resize.</summary>
public sealed class ScreenAdaptationTests : GameTestBase
{
    private static readonly Vector2 Target16By9 = new(1778, 1000);

    /// <summary>
    /// Builds a panel that is 200 by 100 at the target, with a smaller block at minFactor and a
    /// larger one at maxFactor. The rect starts at 50 by 50, a size no test expects, so a component
    /// that did nothing would fail. The screen size is set before the step in which the component
    /// reads it.
    /// </summary>
    private SizeByResolution Sized(Vector2 screen, float minFactor = 1.333f, float maxFactor = 2.2f)
    {
        Host.Input.ScreenSize = screen;
        var obj = new SceneObject("Panel");
        var rect = obj.AddBehaviour<UIRect>();
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var size = obj.AddBehaviour<SizeByResolution>();
        size.TargetResolution = Target16By9;
        size.TargetSize = new Vector2(200, 100);
        size.MinPosition = new ResolutionBlock { resolutionFactor = minFactor, size = new Vector2(100, 60) };
        size.MaxPosition = new ResolutionBlock { resolutionFactor = maxFactor, size = new Vector2(300, 140) };
        Host.Step();
        return size;
    }

    /// <summary>
    /// Takes the size as the gap between the rect's two offset corners, so the object must carry a
    /// UIRect.
    /// </summary>
    private static Vector2 SizeOf(SceneBehaviour b)
    {
        var rect = b.GetBehaviour<UIRect>()!;
        return rect.OffsetMax - rect.OffsetMin;
    }

    /// <summary>
    /// At 1989 the factor is 0.211 past the target in a span of 0.422, so half way from 200 to 300
    /// gives 250. At 1000 the expected width lies above the min block's: 0.333 / 0.445 = 0.748 of
    /// the way from 100 to 200 gives 174.8. Where the min factor equals the target, the expected
    /// size is the target's 200 by 100; where the max factor does, it is the max block's.
    /// </summary>
    [Theory]
    // screen width and height (height 1000), min and max block factors, expected width and height
    [InlineData(1778, 1.333f, 2.2f, 200f, 100f)]
    [InlineData(1333, 1.333f, 2.2f, 100f, 60f)]
    [InlineData(1000, 1.333f, 2.2f, 174.8f, 89.9f)]
    [InlineData(2200, 1.333f, 2.2f, 300f, 140f)]
    [InlineData(3000, 1.333f, 2.2f, 300f, 140f)]
    [InlineData(1989, 1.333f, 2.2f, 250f, 120f)]
    // A bound that coincides with the target: no division by zero, the bound's value.
    [InlineData(1500, 1.778f, 2.2f, 200f, 100f)]
    [InlineData(2000, 1.333f, 1.778f, 300f, 140f)]
    public void The_size_goes_from_the_min_block_through_the_target_to_the_max_block(float width, float minFactor, float maxFactor,
        float w, float h)
    {
        var size = Sized(new Vector2(width, 1000), minFactor, maxFactor);
        var v = SizeOf(size);
        // Precision 0 rounds both sides to whole units, so 174.8 is compared as 175.
        Assert.Equal(w, v.X, 0);
        Assert.Equal(h, v.Y, 0);
    }

    [Fact]
    public void A_resized_window_is_followed_and_a_window_without_height_keeps_the_last_result()
    {
        var size = Sized(new Vector2(1778, 1000));
        Assert.Equal(200f, SizeOf(size).X, 1);
        Host.Input.ScreenSize = new Vector2(1333, 1000);
        Host.Step();
        Assert.Equal(100f, SizeOf(size).X, 1);
        // A height of zero leaves no usable factor, so the 100 from the step before must survive.
        Host.Input.ScreenSize = new Vector2(1333, 0);
        Host.Step();
        Assert.Equal(100f, SizeOf(size).X, 1);
        // A target without height has no factor either. Only a finite width is asked for here, not
        // a particular one, and Apply runs the calculation without waiting for a frame.
        size.TargetResolution = new Vector2(1280, 0);
        size.Apply();
        Assert.True(float.IsFinite(SizeOf(size).X));
    }

    /// <summary>
    /// The blocks are in rising order and a factor equal to a block's still fits it: 1.5 picks
    /// index 0, 1.778 passes 1.5 and stops at 1.8, and 2.6 exceeds them all and falls back to index
    /// 2.
    /// </summary>
    [Theory]
    // window width (height 1000), expected chosen block of 1.5, 1.8, 2.2
    [InlineData(1778, 1)]
    [InlineData(1500, 0)]
    [InlineData(1200, 0)]
    [InlineData(2000, 2)]
    [InlineData(2600, 2)]
    public void The_selector_shows_the_first_block_the_window_does_not_exceed_else_the_last(float width, int chosen)
    {
        Host.Input.ScreenSize = new Vector2(width, 1000);
        var variants = new[] { new SceneObject("1.5"), new SceneObject("1.8"), new SceneObject("2.2") };
        // The blocks must be in place before the selector wakes. It wakes when this scope ends,
        // and the check below follows without a step.
        using (Host.DeferWake())
        {
            var selector = new SceneObject("Selector").AddBehaviour<ResolutionSelector>();
            selector.Resolutions = new[]
            {
                new ResolutionBlock { resolutionFactor = 1.5f, targetObject = variants[0] },
                new ResolutionBlock { resolutionFactor = 1.8f, targetObject = variants[1] },
                new ResolutionBlock { resolutionFactor = 2.2f, targetObject = variants[2] },
            };
        }
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == chosen), variants.Select(v => v.ActiveSelf));
    }

    [Theory]
    // window width (height 1000), expected scale: the less curve gives 0.5 and the more curve 2 at their ends
    [InlineData(1778, 1f)]
    [InlineData(1000, 0.5f)]
    [InlineData(2500, 2f)]
    public void The_scale_follows_the_side_s_curve_and_z_stays_one(float width, float scale)
    {
        Host.Input.ScreenSize = new Vector2(width, 1000);
        var obj = new SceneObject("Model");
        // Starting from 2 on each axis shows that z is written as 1 and not merely left alone.
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var adapter = obj.AddBehaviour<ScaleByResolution3D>();
        adapter.TargetResolution = Target16By9;
        adapter.LessCurve = Curve.Linear((0f, 1f), (1f, 0.5f));
        adapter.MoreCurve = Curve.Linear((0f, 1f), (1f, 2f));
        Host.Step();
        Assert.Equal(new Vector3(scale, scale, 1f), obj.Transform.LocalScale);
    }

    [Fact]
    public void The_camera_keeps_its_view_at_the_target_and_a_zero_span_or_missing_curve_never_gives_NaN()
    {
        Host.Input.ScreenSize = new Vector2(1778, 1000);
        var camera = new SceneObject("Camera").AddBehaviour<Camera>();
        var view = camera.SceneObject.AddBehaviour<CameraViewByResolution>();
        view.TargetResolution = Target16By9;
        view.LessCurve = Curve.Linear((0f, 1f), (1f, 1.4f));
        Host.Step();
        Assert.Equal(60f, camera.FieldOfView, 3);

        // 1778 / 1000 rounds to the same float as 1.778f, so the span below the target is exactly
        // zero and the view must stay at 60.
        view.MinLessFactor = 1.778f;
        Host.Input.ScreenSize = new Vector2(1000, 1000);
        Host.Step();
        Assert.Equal(60f, camera.FieldOfView, 3);
        // A window wider than the target needs MoreCurve, which this test does not set, so the
        // view keeps its 60 degrees.
        Host.Input.ScreenSize = new Vector2(2500, 1000);
        Host.Step();
        Assert.Equal(60f, camera.FieldOfView, 3);
    }

    /// <summary>
    /// With a divisor of 0, a numerator of 0 gives 0 and any other tested one gives 1, whatever its
    /// sign. Other quotients are clamped: 3 / 2 = 1.5 becomes 1 and 1 / -2 = -0.5 becomes 0. NaN
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(1f, -2f, 0f)]
    public void A_part_is_always_between_0_and_1(float numerator, float divisor, float part) =>
        Assert.Equal(part, ResolutionAdapter.Part(numerator, divisor));
}
