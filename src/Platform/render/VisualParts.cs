using System.Numerics;

namespace CastleDefence.Platform.Render;

/// <summary>One unit mesh placed in the world: the shape to draw and the matrix from its unit mesh to the world.</summary>
public readonly record struct ShapePart(ShapeKind Shape, Matrix4x4 UnitToWorld);

/// <summary>What a visual is drawn as: one unit mesh, or for a capsule a cylinder and a sphere at each end.</summary>
public static class VisualParts
{
    public const int MaxParts = 3;

    /// <summary>Writes the visual's parts (world matrix from <see cref="Visual.ComputeWorldMatrix"/>) and returns how many.</summary>
    public static int Of(Visual v, in Matrix4x4 world, Span<ShapePart> parts)
    {
        if (v.Shape != ShapeKind.Capsule)
        {
            parts[0] = new ShapePart(v.Shape, world);
            return 1;
        }
        // In the unit box's terms: the straight part and two half-spheres whose height is the capsule's width.
        var size = v.Size;
        var height = size.Y > 1e-5f ? size.Y : 1e-5f;
        var cap = MathF.Min(MathF.Max(size.X, 1e-5f), height) / height;
        var straight = MathF.Max(0f, 1f - cap);
        var end = 0.5f - cap * 0.5f;
        var n = 0;
        if (straight > 0f)
            parts[n++] = new ShapePart(ShapeKind.Cylinder, Matrix4x4.CreateScale(1f, straight, 1f) * world);
        parts[n++] = new ShapePart(ShapeKind.Sphere, Matrix4x4.CreateScale(1f, cap, 1f) * Matrix4x4.CreateTranslation(0f, end, 0f) * world);
        parts[n++] = new ShapePart(ShapeKind.Sphere, Matrix4x4.CreateScale(1f, cap, 1f) * Matrix4x4.CreateTranslation(0f, -end, 0f) * world);
        return n;
    }

    /// <summary>
    /// The matrix conjugated by the mirror of z, z' = -z: what the same placement is in a frame whose z axis
    /// points the other way (the graphics library's). Faces keep their winding.
    /// </summary>
    public static Matrix4x4 MirrorZ(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -r.M13;
        r.M23 = -r.M23;
        r.M31 = -r.M31;
        r.M32 = -r.M32;
        r.M34 = -r.M34;
        r.M43 = -r.M43;
        return r;
    }

    /// <summary>
    /// The matrix that turns the unit mesh's normals the way <paramref name="m"/> turns its surface
    /// (the inverse transpose of its 3 x 3 part, up to scale), as row vectors: n' = n * result.
    /// </summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        // The cofactors of the 3 x 3 part are its inverse transpose times the determinant; the sign keeps
        // the normals outwards when the matrix mirrors.
        var c = new Matrix4x4(
            m.M22 * m.M33 - m.M23 * m.M32, m.M23 * m.M31 - m.M21 * m.M33, m.M21 * m.M32 - m.M22 * m.M31, 0f,
            m.M13 * m.M32 - m.M12 * m.M33, m.M11 * m.M33 - m.M13 * m.M31, m.M12 * m.M31 - m.M11 * m.M32, 0f,
            m.M12 * m.M23 - m.M13 * m.M22, m.M13 * m.M21 - m.M11 * m.M23, m.M11 * m.M22 - m.M12 * m.M21, 0f,
            0f, 0f, 0f, 1f);
        var det = m.M11 * c.M11 + m.M12 * c.M12 + m.M13 * c.M13;
        if (det < 0f)
            c = -c with { M44 = 1f };
        // Only the direction matters: keep the numbers in a sane range for tiny or huge scales.
        var largest = 0f;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                largest = MathF.Max(largest, MathF.Abs(c[i, j]));
        if (largest > 0f && float.IsFinite(largest))
        {
            var k = 1f / largest;
            for (var i = 0; i < 3; i++)
                for (var j = 0; j < 3; j++)
                    c[i, j] *= k;
        }
        return c;
    }
}
