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

        Assert.Equal(new[]
        {
            "builder.create begins", "made.create", "made.enable", "builder.create ends", "builder.enable",
            "later.create", "later.enable",
        }, _host.Take());
    }
}
