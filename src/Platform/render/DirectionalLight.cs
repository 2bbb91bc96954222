using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Render;

/// <summary>A sun-like light: one direction, a colour and the ambient colour that fills the shadows.</summary>
public sealed class DirectionalLight : SceneBehaviour
{
    /// <summary>The direction the light travels, in the object's local space (turned by the object's rotation).</summary>
    public Vector3 Direction = new(0.35f, -1f, 0.45f);

    public Color Color = new(255, 244, 225);

    public Color Ambient = new(95, 105, 125);

    /// <summary>The direction the light travels in world space, unit length.</summary>
    public Vector3 WorldDirection
    {
        get
        {
            var d = Transform.TransformDirection(Direction);
            return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
        }
    }

    protected override void OnEnabled() => RenderRegistry.Of(Host).AddLight(this);

    protected override void OnDisabled() => RenderRegistry.Of(Host).RemoveLight(this);
}
