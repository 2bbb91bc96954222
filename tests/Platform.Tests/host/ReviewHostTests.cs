/*
 * Checks how the headless host orders wake-ups, end-of-frame routines and scene-load callbacks
 * when one of them sets off another. A test builds scene objects against the fresh host made for
 * it, steps frames by hand, then reads what happened from the host's journal, a local list or the
 * memory log sink attached in the constructor. Disposing the test class disposes the host.
 */
using System.Collections;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Tests;

/// <summary>Wake batches opened while another batch wakes, routines started in the end-of-frame phase, listeners that throw.</summary>
public sealed class ReviewHostTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    public ReviewHostTests() => _host.Log.AddSink(_log);

    public void Dispose() => _host.Dispose();

    /// <summary>Builds a prefab of its own (in a wake batch) while it is being created.</summary>
    private sealed class Builder : SceneBehaviour
    {
        private void Note(string what) => Journal.Of(Host).Add($"{Name}.{what}");

        protected override void OnCreate()
        {
            Note("create begins");
            // The inner batch closes at the end of this one statement, so "made" wakes here,
            // between the two notes and inside the outer batch's own waking.
            using (Host.DeferWake())
                new SceneObject("made").AddBehaviour<Recorder>();
            Note("create ends");
        }

        protected override void OnEnabled() => Note("enable");
    }

    [Fact]
    public void A_prefab_built_while_a_batch_wakes_does_not_wake_the_rest_of_that_batch_early()
    {
        using (_host.DeferWake())
        {
            new SceneObject("builder").AddBehaviour<Builder>();
            new SceneObject("later").AddBehaviour<Recorder>();
        }

        // "later" comes last although it was queued before "made" existed: closing the inner batch
        // must wake its own objects and leave the outer queue alone.
        Assert.Equal(new[]
        {
            "builder.create begins", "made.create", "made.enable", "builder.create ends", "builder.enable",
            "later.create", "later.enable",
        }, _host.Take());
    }

    /// <summary>Runs the routines a test hands it.</summary>
    private sealed class Runner : SceneBehaviour
    {
    }

    /// <summary>
    /// Outer resumes in the end-of-frame phase of some frame N and starts Inner there. Inner's own
    /// end-of-frame wait must not be met by the phase already running, so the recorded frames are N
    /// and N + 1; three steps leave room for both.
    /// </summary>
    [Fact]
    public void A_routine_started_at_the_end_of_a_frame_that_waits_for_the_end_of_frame_resumes_a_frame_later()
    {
        var runner = new SceneObject("runner").AddBehaviour<Runner>();
        var frames = new List<long>();

        IEnumerator Inner()
        {
            frames.Add(_host.Time.Frame);
            yield return Wait.EndOfFrame;
            frames.Add(_host.Time.Frame);
        }

        IEnumerator Outer()
        {
            yield return Wait.EndOfFrame;
            runner.StartRoutine(Inner());
        }

        runner.StartRoutine(Outer());
        _host.Step(3);

        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void Listeners_of_a_scene_load_that_throw_are_logged_and_the_frame_goes_on()
    {
        _host.Scenes.Register("first", _ => new SceneObject("ground"));
        var told = new List<string>();
        // The throwing listener is added ahead of the recording one, so "loaded first" in the list
        // proves that the later listener still ran. The Completed pair below works the same way.
        _host.Scenes.Loaded += _ => throw new InvalidOperationException("loaded listener");
        _host.Scenes.Loaded += s => told.Add("loaded " + s.Name);
        var op = _host.Scenes.LoadAsync("first", frames: 1)!;
        op.Completed += _ => throw new InvalidOperationException("completed listener");
        op.Completed += _ => told.Add("completed");

        var error = Record.Exception(() => _host.Step(3));

        Assert.Null(error);
        Assert.Equal(new[] { "loaded first", "completed" }, told);
        Assert.True(op.IsDone);
        Assert.True(_log.Contains("loaded listener", LogLevel.Error));
        Assert.True(_log.Contains("completed listener", LogLevel.Error));
    }
}
