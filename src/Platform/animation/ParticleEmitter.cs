using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.Animation;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
}

/// <summary>
/// A small particle system: plays for <see cref="Duration"/> seconds (or loops), emitting particles that
/// drift, grow or shrink and fade. Stopping either lets the live particles finish or clears them at once.
/// The renderer draws <see cref="Particles"/> as soft billboards of <see cref="Color"/>.
/// </summary>
public sealed class ParticleEmitter : SceneBehaviour
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitAccumulator;
    private float _elapsed;
    private bool _emitting;

    /// <summary>Seconds the system emits for after <see cref="Play"/> (ignored while looping).</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Plays as soon as the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    public float EmissionRate { get; set; } = 30f;

    /// <summary>Particles emitted at once when the system starts.</summary>
    public int Burst { get; set; }

    public float StartLife { get; set; } = 1f;

    public float StartSize { get; set; } = 0.4f;

    public float EndSize { get; set; } = 0.1f;

    public float StartSpeed { get; set; } = 1f;

    /// <summary>Radius of the sphere particles start in, around the object.</summary>
    public float SpawnRadius { get; set; } = 0.2f;

    public Vector3 Gravity { get; set; }

    public Color Color { get; set; } = Color.White;

    public int MaxParticles { get; set; } = 256;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public void Play()
    {
        _emitting = true;
        _elapsed = 0f;
        _emitAccumulator = 0f;
        for (var i = 0; i < Burst; i++)
            Emit();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            _count = 0;
    }

    protected override void OnEnabled()
    {
        RenderRegistry.Of(Host).AddEmitter(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisabled()
    {
        RenderRegistry.Of(Host).RemoveEmitter(this);
        Stop(clear: true);
    }

    protected override void OnFrame()
    {
        var dt = Host.Time.Delta;
        if (dt <= 0f)
            return;
        if (_emitting)
        {
            _elapsed += dt;
            _emitAccumulator += EmissionRate * dt;
            while (_emitAccumulator >= 1f)
            {
                _emitAccumulator -= 1f;
                Emit();
            }
            if (!Loop && _elapsed >= Duration)
                _emitting = false;
        }
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Size = StartSize + (EndSize - StartSize) * (p.Age / p.Life);
            i++;
        }
    }

    private void Emit()
    {
        if (_count >= MaxParticles)
            return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(MaxParticles, 1)));
        var rnd = Host.Random;
        var dir = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-0.2f, 1f), rnd.Range(-1f, 1f));
        if (dir.LengthSquared() < 1e-6f)
            dir = Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        _particles[_count++] = new Particle
        {
            Position = Transform.Position + dir * rnd.Range(0f, SpawnRadius),
            Velocity = dir * StartSpeed * rnd.Range(0.5f, 1f),
            Age = 0f,
            Life = StartLife * rnd.Range(0.7f, 1f),
            Size = StartSize,
        };
    }

    /// <summary>Alpha of a particle: fades out over its life.</summary>
    public static float AlphaOf(in Particle p) => p.Life <= 0f ? 0f : 1f - p.Age / p.Life;
}
