using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Render;

/// <summary>
/// The live visuals, cameras and lights of one host. Behaviours add themselves when enabled and leave when
/// disabled, so the renderer walks only what can be seen, by index and without allocating.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Visual> _visuals = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<Animation.ParticleEmitter> _emitters = new();

    /// <summary>The registry of the given host, made on first use.</summary>
    public static RenderRegistry Of(GameHost host)
    {
        var registry = host.Services.Get<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry();
            host.Services.Set(registry);
        }
        return registry;
    }

    public int VisualCount => _visuals.Count;

    /// <summary>The visual at an index; the order changes as visuals come and go.</summary>
    public Visual GetVisual(int index) => _visuals[index];

    /// <summary>The first enabled camera (in the order they were enabled), or null.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    public int CameraCount => _cameras.Count;

    /// <summary>The first enabled light, or null.</summary>
    public DirectionalLight? MainLight => _lights.Count > 0 ? _lights[0] : null;

    public int EmitterCount => _emitters.Count;

    /// <summary>A live particle emitter; the order changes as emitters come and go.</summary>
    public Animation.ParticleEmitter GetEmitter(int index) => _emitters[index];

    internal void AddEmitter(Animation.ParticleEmitter e)
    {
        if (!_emitters.Contains(e))
            _emitters.Add(e);
    }

    internal void RemoveEmitter(Animation.ParticleEmitter e)
    {
        var i = _emitters.IndexOf(e);
        if (i < 0)
            return;
        _emitters[i] = _emitters[^1];
        _emitters.RemoveAt(_emitters.Count - 1);
    }

    internal void AddVisual(Visual v)
    {
        if (v.RegistrySlot >= 0)
            return;
        v.RegistrySlot = _visuals.Count;
        _visuals.Add(v);
    }

    internal void RemoveVisual(Visual v)
    {
        var slot = v.RegistrySlot;
        if (slot < 0 || slot >= _visuals.Count || _visuals[slot] != v)
            return;
        // Swap the last one into the hole: removal stays O(1).
        var last = _visuals.Count - 1;
        if (slot != last)
        {
            var moved = _visuals[last];
            _visuals[slot] = moved;
            moved.RegistrySlot = slot;
        }
        _visuals.RemoveAt(last);
        v.RegistrySlot = -1;
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddLight(DirectionalLight l)
    {
        if (!_lights.Contains(l))
            _lights.Add(l);
    }

    internal void RemoveLight(DirectionalLight l) => _lights.Remove(l);
}
