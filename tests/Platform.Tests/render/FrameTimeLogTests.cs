/*
 * Checks how frame samples become statistics and report text. LogOf fills a FrameTimeLog with
 * samples whose frame time varies while the split and draw calls stay fixed, so the expected
 * averages are known. The tests then read the log through Count, Average, FramesPerSecond,
 * Percentile and Report.
 */
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.Tests;

public sealed class FrameTimeLogTests
{
    private static FrameTimeLog LogOf(int warmUp, params double[] frameMs)
    {
        var log = new FrameTimeLog(warmUp);
        foreach (var ms in frameMs)
            log.Add(new FrameSample { FrameMs = ms, SimulationMs = 1, SubmitMs = 2, RenderMs = 3, PresentMs = 4, WorldDrawCalls = 10, ScreenDrawCalls = 5 });
        return log;
    }

    [Fact]
    public void Warm_up_frames_are_left_out()
    {
        var log = LogOf(2, 500, 400, 10, 20);
        Assert.Equal(2, log.Count);
        Assert.Equal(15, log.Average(s => s.FrameMs), 6);
        // The rate is frames over total time: two frames in 30 ms give 66.67, where averaging the
        // rates 100 and 50 would give 75.
        Assert.Equal(1000.0 * 2 / 30, log.FramesPerSecond, 6);
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    public void Percentiles_take_the_nearest_rank(double p, double expected)
    {
        // Frames of 1 .. 100 ms, given out of order.
        var times = Enumerable.Range(1, 100).Select(i => (double)(i * 37 % 101)).ToArray();
        // As 101 is prime, i * 37 % 101 yields each of 1 to 100 once, so rank and value coincide.
        Assert.Equal(Enumerable.Range(1, 100).Select(i => (double)i).ToHashSet(), times.ToHashSet());
        Assert.Equal(expected, LogOf(0, times).Percentile(p));
    }

    [Fact]
    public void The_report_gives_the_times_the_split_and_the_draw_calls()
    {
        var report = LogOf(0, 16, 17, 18).Report();
        Assert.Contains("average 17.00 ms", report);
        Assert.Contains("p50 17.00 ms", report);
        Assert.Contains("p99 18.00 ms", report);
        Assert.Contains("58.8 frames a second", report);
        Assert.Contains("simulation 1.00 ms", report);
        Assert.Contains("Draw calls a frame (average): 15 (10 world, 5 screen)", report);
        Assert.Contains("no frames counted", new FrameTimeLog(5).Report());
    }
}
