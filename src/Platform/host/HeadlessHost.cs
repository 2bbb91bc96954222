using System.Diagnostics.CodeAnalysis;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Device;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.Random;

namespace CastleDefence.Platform.Host;

/// <summary>
/// The host for tests, benchmarks and tools: a manual clock (frames and the calendar clock, a
/// <see cref="ManualWallClock"/> in its services), a seeded random source, in-memory preferences and no window.
/// Each frame runs exactly as on the desktop, without drawing.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessHost(int seed = 12345, IPreferences? preferences = null, IDeviceInfo? device = null)
        : base(preferences ?? new InMemoryPreferences(), new SeededRandom(seed), device ?? new FixedDeviceInfo())
    {
        Services.Set<IWallClock>(new ManualWallClock());
    }

    /// <summary>Runs the given number of frames of <paramref name="dt"/> real seconds each.</summary>
    public void Step(int frames = 1, float dt = DefaultDelta)
    {
        for (var i = 0; i < frames && !IsDisposed; i++)
            Tick(dt);
    }

    /// <summary>Runs frames until at least the given real seconds have passed.</summary>
    [SuppressMessage("Maintainability", "CA1512", Justification = "The throw helper also refuses a NaN step, which this check lets through (and then runs no frame).")]
    public void RunFor(float seconds, float dt = DefaultDelta)
    {
        if (dt <= 0f)
            throw new ArgumentOutOfRangeException(nameof(dt));
        var end = Time.RealNow + seconds - dt * 1e-3;
        while (Time.RealNow < end && !IsDisposed)
            Tick(dt);
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, float dt = DefaultDelta)
    {
        for (var i = 0; i < maxFrames && !IsDisposed; i++)
        {
            if (condition())
                return true;
            Tick(dt);
        }
        return condition();
    }
}
