using CastleDefence.Game.Services;
using CastleDefence.Platform.Social;

namespace CastleDefence.Game.Tests;

public sealed class AppFacebookManagerTests : GameTestBase
{
    [Fact]
    public void A_kit_started_before_is_only_told_of_the_start_and_without_a_kit_nothing_happens_but_a_log_line()
    {
        var kit = new LoggingSocialSdk(Host.Log);
        kit.Init(static () => { });
        Host.Services.Set<ISocialSdk>(kit);
        _ = AppFacebookManager.Instance;
        _ = AppFacebookManager.Instance;
        Assert.Equal(1, kit.Activations);
        Assert.Single(EngineLog.Lines, static l => l.Message.Contains("Social kit: initialised", StringComparison.Ordinal));

        Host.Services.Remove<ISocialSdk>();
        CastleDefence.Platform.Host.SceneObject.Destroy(AppFacebookManager.Instance.SceneObject);
        Host.Step();
        _ = AppFacebookManager.Instance;
        Assert.True(EngineLog.Contains("no social kit is set up"));
    }
}
