using CastleDefence.Platform.Animation;

namespace CastleDefence.Game.Battle;

/// <summary>How a particle effect stops.</summary>
public enum ParticleStopMode
{
    /// <summary>No new particles; the live ones run out.</summary>
    StopEmitting = 0,

    /// <summary>No new particles, and the live ones vanish at once.</summary>
    StopEmittingAndClear = 1,
}

/// <summary>An effect made of particle systems (the poison fog, the ice on a frozen unit).</summary>
public sealed class ParticlesEffect : BaseEffect
{
    private const float ClearDelay = 0.1f;

    private GameTimeWait _delayedDeactivation;

    public ParticleEmitter[] Particles
    {
        get;
        set => field = value ?? Array.Empty<ParticleEmitter>();
    } = Array.Empty<ParticleEmitter>();

    /// <summary>Stopping also returns the effect to its pool.</summary>
    public bool DeactivateWhenStop { get; set; }

    public void Play(bool withChildren)
    {
        for (var i = 0; i < Particles.Length; i++)
            Particles[i]?.Play();
    }

    public void Stop(bool withChildren, ParticleStopMode mode)
    {
        var longest = 0f;
        for (var i = 0; i < Particles.Length; i++)
        {
            var system = Particles[i];
            if (system is null)
                continue;
            system.Stop(mode == ParticleStopMode.StopEmittingAndClear);
            longest = MathF.Max(longest, system.Duration);
        }
        if (DeactivateWhenStop)
            DeactivateFrom(mode == ParticleStopMode.StopEmitting ? longest : ClearDelay);
    }

    /// <summary>Returns the effect to its pool after the delay (a later call starts the delay again).</summary>
    public void DeactivateFrom(float delay)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        _delayedDeactivation.Start(Time, delay);
    }

    protected override void OnAfterFrame()
    {
        if (_delayedDeactivation.Ends(Time))
            DeactivateIfActive();
    }

    protected override void OnDisabled() => _delayedDeactivation.Stop();
}
