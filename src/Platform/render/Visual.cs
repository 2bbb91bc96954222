using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Render;

/// <summary>The primitive shapes a <see cref="Visual"/> can be drawn as. Every shape is centred on its bounds.</summary>
public enum ShapeKind
{
    /// <summary>A box of Size.X by Size.Y by Size.Z.</summary>
    Box,

    /// <summary>An ellipsoid whose diameters are the size's components.</summary>
    Sphere,

    /// <summary>An upright cylinder: diameter Size.X (and Size.Z), height Size.Y.</summary>
    Cylinder,

    /// <summary>A flat rectangle in the xz plane, Size.X by Size.Z, facing up.</summary>
    Plane,

    /// <summary>An upright capsule: diameter Size.X (and Size.Z), total height Size.Y.</summary>
    Capsule,

    /// <summary>An upright cone with its base down: base diameter Size.X (and Size.Z), height Size.Y.</summary>
    Cone,
}

/// <summary>
/// How a scene object looks: a primitive shape with a size, an offset from the object, a colour and an
/// optional texture. Enabled visuals are listed in the host's <see cref="RenderRegistry"/>, which the
/// renderer walks every frame.
/// </summary>
public sealed class Visual : SceneBehaviour
{
    internal int RegistrySlot = -1;

    public ShapeKind Shape = ShapeKind.Box;

    /// <summary>The shape's extents in the object's local units (before the object's scale).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vector3 Offset = Vector3.Zero;

    public Color Color = Color.White;

    /// <summary>
    /// How much the shape shows by its own light (0 to 1): a lit shape never falls below this share of its colour,
    /// however dark the scene's light, and its outline catches a rim of light in proportion. 0 is lit as usual.
    /// </summary>
    public float Glow;

    /// <summary>Name of a texture in the content's textures folder, or null for a plain colour.</summary>
    public string? Texture;

    /// <summary>Turns the shape to face the camera (health bars, labels, sprites); a Plane then stands upright, Size.X by Size.Y.</summary>
    public bool Billboard;

    /// <summary>Marks a particle effect (drawn like any visual for now).</summary>
    public bool Particles;

    /// <summary>Marks a visual that plays animation clips (drawn like any visual for now).</summary>
    public bool Animated;

    /// <summary>When false the visual stays registered but is not drawn.</summary>
    public bool Visible = true;

    /// <summary>
    /// Scenery that never moves once placed (set by the builder of the scene's dressing). The renderer merges
    /// such visuals into a few meshes and checks every frame that they stay as they were merged; one that keeps
    /// moving is drawn like any other.
    /// </summary>
    public bool Static;

    // What the static scenery last merged of this visual (see StaticScenery).
    internal int MergedGeneration;
    internal Matrix4x4 MergedMatrix;
    internal Color MergedColor;
    internal ShapeKind MergedShape;
    internal long MergeMovedFrame = long.MinValue;
    internal bool MergeDemoted;

    protected override void OnEnabled() => RenderRegistry.Of(Host).AddVisual(this);

    protected override void OnDisabled() => RenderRegistry.Of(Host).RemoveVisual(this);

    /// <summary>
    /// The size as a scale of the unit mesh. A plane has no thickness, so its y scale is 1; other zero or
    /// negative sizes become tiny, so that the matrix stays invertible (lighting needs its inverse).
    /// </summary>
    public Vector3 MeshScale => new(
        Safe(Size.X),
        Shape == ShapeKind.Plane ? 1f : Safe(Size.Y),
        Safe(Size.Z));

    private static float Safe(float v) => v > 1e-4f && float.IsFinite(v) ? v : 1e-4f;

    /// <summary>
    /// The matrix that maps the shape's unit mesh (centred, extents 1) into the world. A billboard takes the
    /// camera's rotation in place of the object's, so that it stays parallel to the screen.
    /// </summary>
    public Matrix4x4 ComputeWorldMatrix(Quaternion cameraRotation)
    {
        var t = Transform;
        if (Billboard)
        {
            var scale = t.LossyScale;
            // A billboard plane is turned upright (its face towards the camera), so its height is Size.Y.
            var size = Shape == ShapeKind.Plane ? new Vector3(Safe(Size.X), 1f, Safe(Size.Y)) : MeshScale;
            var shapeLocal = Matrix4x4.CreateScale(size * scale);
            if (Shape == ShapeKind.Plane)
                shapeLocal *= Matrix4x4.CreateRotationX(-MathF.PI / 2f);
            var centre = t.TransformPoint(Offset);
            return shapeLocal * Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(centre);
        }
        return Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateTranslation(Offset) * t.WorldMatrix;
    }
}
