namespace CastleDefence.Platform.Host;

/// <summary>The places in the frame where systems (physics, tweens, drawing, input) plug in.</summary>
public enum FramePhase
{
    /// <summary>First in the frame: window and input events.</summary>
    PlatformEvents,

    /// <summary>Once per fixed step, after the behaviours' physics hooks: the simulation and its trigger reports.</summary>
    Physics,

    /// <summary>After routines: tweens.</summary>
    Tweens,

    /// <summary>After the after-frame hooks: drawing (desktop only).</summary>
    Draw,
}

/// <summary>A piece of the engine run by the host at one place in every frame.</summary>
public interface IFrameSystem
{
    void Run(GameHost host, float deltaTime);
}
