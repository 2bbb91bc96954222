/*
 * Tests which clock WallClock picks: the one registered with the host, or the machine's own when
 * none is registered or no host is given.
 */
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Tests;

public sealed class WallClockTests
{
    [Fact]
    public void A_headless_host_runs_on_a_manual_clock_that_moves_only_when_told()
    {
        using var host = new HeadlessHost();
        var clock = Assert.IsType<ManualWallClock>(WallClock.Of(host));
        Assert.Equal(ManualWallClock.DefaultStart, clock.LocalNow);
        host.Step(120);
        Assert.Equal(ManualWallClock.DefaultStart, WallClock.LocalNow);
        clock.AdvanceSeconds(90.5);
        clock.Advance(TimeSpan.FromHours(-1));
        // 90.5 s forward and an hour back: the manual clock may also move backwards.
        Assert.Equal(ManualWallClock.DefaultStart.AddSeconds(90.5 - 3600), WallClock.LocalNow);
    }

    [Fact]
    public void Without_a_registered_clock_the_machine_s_own_is_used()
    {
        using var host = new HeadlessHost();
        // The headless host registers a clock itself, so it has to be removed first.
        Assert.True(host.Services.Remove<IWallClock>());
        Assert.Same(SystemWallClock.Instance, WallClock.Of(host));
        Assert.Same(SystemWallClock.Instance, WallClock.Of(null));
        Assert.Equal(DateTimeKind.Local, SystemWallClock.Instance.LocalNow.Kind);
    }
}
