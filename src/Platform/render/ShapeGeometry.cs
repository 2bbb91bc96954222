using System.Numerics;

namespace CastleDefence.Platform.Render;

/// <summary>An indexed triangle mesh: positions, vertex normals and triangles (three indices each).</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// The unit mesh of every primitive shape: centred on the origin and fitted into a box of extents 1, so a
/// visual's size is its scale. Triangles wind counter-clockwise seen from outside (in a right-handed frame)
/// and each vertex carries its smooth or flat normal. Round shapes are cut coarsely enough for a software
/// renderer and finely enough for their size on screen.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Shapes whose largest world extent is below this are drawn with the coarse meshes.</summary>
    public const float SmallExtent = 1f;

    // Slices are a multiple of four and rings even, so that the round shapes reach their box on every side.
    private static readonly MeshData[] Fine = Make(rings: 8, sphereSlices: 12, slices: 16);
    private static readonly MeshData[] Coarse = Make(rings: 6, sphereSlices: 8, slices: 8);

    private static MeshData[] Make(int rings, int sphereSlices, int slices) => new[]
    {
        Box(),
        Sphere(rings, sphereSlices),
        Cylinder(slices),
        Plane(),
        // A capsule is drawn as a cylinder and two spheres (see VisualParts); its own mesh is the cylinder.
        Cylinder(slices),
        Cone(slices),
    };

    /// <summary>The shared unit mesh of a shape (do not change it), fine or coarse.</summary>
    public static MeshData Of(ShapeKind shape, bool coarse = false) => (coarse ? Coarse : Fine)[(int)shape];

    /// <summary>
    /// Whether a shape placed by <paramref name="unitToWorld"/> is small enough for the coarse mesh: a few pixels
    /// across on the screen, where the fine one's extra triangles would not show. An upright round shape is as
    /// round as it is wide, whatever its height.
    /// </summary>
    public static bool IsSmall(ShapeKind shape, in Matrix4x4 unitToWorld)
    {
        var m = unitToWorld;
        // The rows are where the unit mesh's axes go: their lengths are the shape's extents.
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var y = shape == ShapeKind.Sphere ? m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23 : 0f;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Max(x, MathF.Max(y, z)) < SmallExtent * SmallExtent;
    }

    private static MeshData Box()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        // Each face: its normal and two edge directions whose cross product is that normal.
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var start = (ushort)positions.Count;
            var centre = n * 0.5f;
            positions.Add(centre - u * 0.5f - v * 0.5f);
            positions.Add(centre + u * 0.5f - v * 0.5f);
            positions.Add(centre + u * 0.5f + v * 0.5f);
            positions.Add(centre - u * 0.5f + v * 0.5f);
            for (var i = 0; i < 4; i++)
                normals.Add(n);
            indices.AddRange(new[] { start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3) });
        }
    }

    private static MeshData Plane()
    {
        var positions = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f) };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        return new MeshData(positions, normals, new ushort[] { 0, 1, 2, 0, 2, 3 });
    }

    private static MeshData Sphere(int rings, int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;  // 0 at the top, pi at the bottom
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * 0.5f);
                normals.Add(n);
            }
        }
        var indices = new List<ushort>();
        var row = slices + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(r * row + s);
                var b = (ushort)(a + row);
                var c = (ushort)(b + 1);
                var d = (ushort)(a + 1);
                // The ring below goes the same way round: (a, d, c) and (a, c, b) face outwards.
                if (r > 0)
                    indices.AddRange(new[] { a, d, c });
                if (r < rings - 1)
                    indices.AddRange(new[] { a, c, b });
            }
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    private static MeshData Cylinder(int slices) => Round(slices, topRadius: 0.5f);

    private static MeshData Cone(int slices) => Round(slices, topRadius: 0f);

    // An upright round shape from y = -0.5 (radius 0.5) to y = +0.5 (the top radius), with its caps.
    private static MeshData Round(int slices, float topRadius)
    {
        const float bottomRadius = 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        // The side's normal leans up as the shape narrows towards the top.
        var slope = bottomRadius - topRadius;
        for (var s = 0; s <= slices; s++)
        {
            var theta = 2f * MathF.PI * s / slices;
            var mid = 2f * MathF.PI * (s + 0.5f) / slices;
            var around = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var n = Vector3.Normalize(new Vector3(around.X, slope, around.Z));
            positions.Add(new Vector3(around.X * bottomRadius, -0.5f, around.Z * bottomRadius));
            normals.Add(n);
            // A cone's tip gets one vertex per slice, with the normal of the slice's middle.
            var tipNormal = topRadius > 0f ? n : Vector3.Normalize(new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid)));
            positions.Add(new Vector3(around.X * topRadius, 0.5f, around.Z * topRadius));
            normals.Add(tipNormal);
        }
        for (var s = 0; s < slices; s++)
        {
            var b0 = (ushort)(2 * s);
            var t0 = (ushort)(b0 + 1);
            var b1 = (ushort)(b0 + 2);
            var t1 = (ushort)(b0 + 3);
            if (topRadius > 0f)
                indices.AddRange(new[] { b0, t0, t1, b0, t1, b1 });
            else
                indices.AddRange(new[] { b0, t0, b1 });  // a cone: bottom, the slice's tip, next bottom
        }
        Cap(-0.5f, bottomRadius, -Vector3.UnitY);
        if (topRadius > 0f)
            Cap(0.5f, topRadius, Vector3.UnitY);
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());

        void Cap(float y, float radius, Vector3 n)
        {
            var centre = (ushort)positions.Count;
            positions.Add(new Vector3(0f, y, 0f));
            normals.Add(n);
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                positions.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius));
                normals.Add(n);
            }
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(centre + 1 + s);
                var b = (ushort)(a + 1);
                if (n.Y > 0f)
                    indices.AddRange(new[] { centre, b, a });
                else
                    indices.AddRange(new[] { centre, a, b });
            }
        }
    }
}
