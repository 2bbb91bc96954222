using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Render;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), with y up and +x to the right of the
/// screen. The first enabled camera is the main camera the renderer draws with. Screen points are in pixels
/// from the top left.
/// </summary>
public sealed class Camera : SceneBehaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50f;

    public float NearClip = 0.1f;

    public float FarClip = 500f;

    /// <summary>The colour the frame is cleared with before drawing.</summary>
    public Color ClearColor = new(135, 180, 225);

    /// <summary>The main camera of the current host, or null.</summary>
    public static Camera? Main => GameHost.Current is { } host ? RenderRegistry.Of(host).MainCamera : null;

    protected override void OnEnabled() => RenderRegistry.Of(Host).AddCamera(this);

    protected override void OnDisabled() => RenderRegistry.Of(Host).RemoveCamera(this);

    /// <summary>World to camera space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space with depth in [-1, 1] (the OpenGL convention).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var n = NearClip;
        var fa = FarClip;
        var a = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    /// <summary>The ray from the camera through a screen point (starting on the near plane).</summary>
    public Ray ScreenPointToRay(Vector2 screenPx, Vector2 screenSize)
    {
        var w = screenSize.X > 0 ? screenSize.X : 1f;
        var h = screenSize.Y > 0 ? screenSize.Y : 1f;
        var ndcX = 2f * screenPx.X / w - 1f;
        var ndcY = 1f - 2f * screenPx.Y / h;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * tan * (w / h), ndcY * tan, 1f);
        var rotation = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rotation);
        return new Ray(origin, dir);
    }

    /// <summary>
    /// The screen position of a world point: x and y in pixels from the top left, z the distance in front of
    /// the camera (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        if (MathF.Abs(p.Z) < 1e-6f)
            return new Vector3(screenSize.X * 0.5f, screenSize.Y * 0.5f, p.Z);
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var ndcX = p.X / (p.Z * tan * aspect);
        var ndcY = p.Y / (p.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, p.Z);
    }
}
