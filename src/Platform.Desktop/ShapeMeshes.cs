using System.Numerics;
using CastleDefence.Platform.Render;
using Raylib_cs;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// One mesh per primitive shape, made once. Each comes with the matrix that fits it into a unit box
/// centred on the origin, so a visual's size is simply its scale.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _unit = new Matrix4x4[6];

    public ShapeMeshes()
    {
        Set(ShapeKind.Box, Raylib.GenMeshCube(1f, 1f, 1f));
        Set(ShapeKind.Sphere, Raylib.GenMeshSphere(0.5f, 20, 28));
        Set(ShapeKind.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 28));
        Set(ShapeKind.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1));
        Set(ShapeKind.Cone, Raylib.GenMeshCone(0.5f, 1f, 28));
        // A capsule is drawn as a cylinder between two spheres; it has no mesh of its own.
        _meshes[(int)ShapeKind.Capsule] = _meshes[(int)ShapeKind.Cylinder];
        _unit[(int)ShapeKind.Capsule] = _unit[(int)ShapeKind.Cylinder];
    }

    public Mesh Get(ShapeKind shape) => _meshes[(int)shape];

    /// <summary>Maps the shape's mesh into the unit box around the origin.</summary>
    public Matrix4x4 UnitMatrix(ShapeKind shape) => _unit[(int)shape];

    private void Set(ShapeKind shape, Mesh mesh)
    {
        _meshes[(int)shape] = mesh;
        var box = Raylib.GetMeshBoundingBox(mesh);
        var centre = (box.Min + box.Max) * 0.5f;
        var extent = box.Max - box.Min;
        var scale = new Vector3(
            extent.X > 1e-5f ? 1f / extent.X : 1f,
            extent.Y > 1e-5f ? 1f / extent.Y : 1f,
            extent.Z > 1e-5f ? 1f / extent.Z : 1f);
        _unit[(int)shape] = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(scale);
    }

    public void Dispose()
    {
        foreach (var shape in new[] { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Cylinder, ShapeKind.Plane, ShapeKind.Cone })
            Raylib.UnloadMesh(_meshes[(int)shape]);
    }
}
