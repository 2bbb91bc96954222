using System.Globalization;
using System.Text;

namespace CastleDefence.Platform.Render;

/// <summary>What one drawn frame cost: its length and where the time went, and how much was drawn.</summary>
public struct FrameSample
{
    /// <summary>From the start of this frame to the start of the next, in milliseconds.</summary>
    public double FrameMs;

    /// <summary>The frame's behaviours, routines and systems other than drawing.</summary>
    public double SimulationMs;

    /// <summary>Walking the scene and handing the drawing to the graphics library.</summary>
    public double SubmitMs;

    /// <summary>The part of <see cref="SubmitMs"/> spent on the 3D world.</summary>
    public double WorldMs;

    /// <summary>The part of <see cref="SubmitMs"/> spent on the screen's 2D layer (the UI).</summary>
    public double ScreenMs;

    /// <summary>Waiting for the graphics library to finish the picture (measured only while the log is kept).</summary>
    public double RenderMs;

    /// <summary>Showing the picture: the buffer swap, the wait for the frame rate's cap and reading the window's events.</summary>
    public double PresentMs;

    /// <summary>Draw calls of the 3D world (one per mesh drawn, one per instanced batch).</summary>
    public int WorldDrawCalls;

    /// <summary>Draw calls of the screen's 2D layer (the batches its texture changes split it into).</summary>
    public int ScreenDrawCalls;

    /// <summary>Visuals drawn one by one this frame.</summary>
    public int LooseVisuals;

    /// <summary>Visuals drawn inside merged meshes of what never moves.</summary>
    public int MergedVisuals;
}

/// <summary>
/// Frame times over a run (after a few warm-up frames) and the summary printed at its end: average, median,
/// 95th and 99th percentiles, frames a second, and the split of a frame between simulation and drawing.
/// </summary>
public sealed class FrameTimeLog
{
    private readonly List<FrameSample> _samples = new();
    private int _skipped;

    public FrameTimeLog(int warmUpFrames = 10) => WarmUpFrames = Math.Max(0, warmUpFrames);

    /// <summary>The first frames (loading, first use of code and textures) are not counted.</summary>
    public int WarmUpFrames { get; }

    public int Count => _samples.Count;

    public void Add(in FrameSample sample)
    {
        if (_skipped < WarmUpFrames)
        {
            _skipped++;
            return;
        }
        _samples.Add(sample);
    }

    /// <summary>The p-th percentile (0-100) of the frame times by nearest rank; 0 without samples.</summary>
    public double Percentile(double p)
    {
        if (_samples.Count == 0)
            return 0;
        var sorted = new double[_samples.Count];
        for (var i = 0; i < sorted.Length; i++)
            sorted[i] = _samples[i].FrameMs;
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(p, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Frames a second over the counted frames: their number over their total length.</summary>
    public double FramesPerSecond
    {
        get
        {
            var total = Sum(s => s.FrameMs);
            return total > 0 ? _samples.Count * 1000.0 / total : 0;
        }
    }

    public double Average(Func<FrameSample, double> value) => _samples.Count == 0 ? 0 : Sum(value) / _samples.Count;

    private double Sum(Func<FrameSample, double> value)
    {
        var total = 0.0;
        foreach (var s in _samples)
            total += value(s);
        return total;
    }

    /// <summary>The summary, a few lines of text.</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        if (_samples.Count == 0)
        {
            b.Append(c, $"Frame times: no frames counted (the first {WarmUpFrames} are warm-up).");
            return b.ToString();
        }
        b.Append(c, $"Frame times over {_samples.Count} frames (after {WarmUpFrames} warm-up frames): ");
        b.Append(c, $"average {Average(s => s.FrameMs):F2} ms, p50 {Percentile(50):F2} ms, p95 {Percentile(95):F2} ms, ");
        b.Append(c, $"p99 {Percentile(99):F2} ms, max {Percentile(100):F2} ms; {FramesPerSecond:F1} frames a second.");
        b.AppendLine();
        b.Append(c, $"Where a frame's time goes (average): simulation {Average(s => s.SimulationMs):F2} ms, ");
        b.Append(c, $"drawing {Average(s => s.SubmitMs):F2} ms submitted (world {Average(s => s.WorldMs):F2}, ");
        b.Append(c, $"screen {Average(s => s.ScreenMs):F2}) + {Average(s => s.RenderMs):F2} ms rendered, ");
        b.Append(c, $"present and wait {Average(s => s.PresentMs):F2} ms.");
        b.AppendLine();
        b.Append(c, $"Draw calls a frame (average): {Average(s => s.WorldDrawCalls + s.ScreenDrawCalls):F0} ");
        b.Append(c, $"({Average(s => s.WorldDrawCalls):F0} world, {Average(s => s.ScreenDrawCalls):F0} screen); ");
        b.Append(c, $"visuals {Average(s => s.LooseVisuals):F0} drawn one by one, {Average(s => s.MergedVisuals):F0} merged.");
        return b.ToString();
    }
}
