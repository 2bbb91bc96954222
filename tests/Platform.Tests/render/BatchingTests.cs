/*
 * Tests the path from unit meshes to what is drawn. ShapeGeometry supplies the meshes, VisualParts
 * turns a visual into placed parts and works out their matrices, and StaticScenery merges static
 * visuals into shared chunks. The mesh and matrix tests are plain calculation without a host. The
 * scenery tests use Scenery, which owns a host and a merger: Add puts visuals in the scene, and
 * Frame steps the host and then updates the merger, which returns whether it built the chunks
 * again and lists in Others what has to be drawn one by one.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.Tests;

/// <summary>The unit meshes, the placement of a visual's parts and the merged static scenery.</summary>
public sealed class BatchingTests
{
    public static TheoryData<ShapeKind, bool> Meshes()
    {
        var data = new TheoryData<ShapeKind, bool>();
        foreach (var shape in Enum.GetValues<ShapeKind>())
        {
            data.Add(shape, false);
            data.Add(shape, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Unit_meshes_fill_the_unit_box_and_face_outwards(ShapeKind shape, bool coarse)
    {
        var mesh = ShapeGeometry.Of(shape, coarse);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var flat = shape == ShapeKind.Plane;
        AssertClose(new Vector3(-0.5f, flat ? 0f : -0.5f, -0.5f), min);
        AssertClose(new Vector3(0.5f, flat ? 0f : 0.5f, 0.5f), max);
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product is zero for a triangle without area, so the strict checks below
            // reject those as well.
            var face = Vector3.Cross(b - a, c - a);
            // Counter-clockwise seen from outside: the face's normal points away from the centre (up for the plane)
            // and agrees with its vertices' normals.
            var outwards = flat ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, outwards) > 0f, $"{shape} triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"{shape} triangle {t / 3} disagrees with its normals");
        }
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 4);
    }

    [Fact]
    public void Coarse_meshes_are_kept_for_shapes_a_few_pixels_across()
    {
        Assert.True(ShapeGeometry.Of(ShapeKind.Sphere, coarse: true).TriangleCount < ShapeGeometry.Of(ShapeKind.Sphere).TriangleCount / 2);
        Assert.True(ShapeGeometry.IsSmall(ShapeKind.Sphere, Matrix4x4.CreateScale(0.4f)));
        // One long axis is enough to make a sphere large, since it is curved along all three.
        Assert.False(ShapeGeometry.IsSmall(ShapeKind.Sphere, Matrix4x4.CreateScale(0.4f, 3f, 0.4f)));
        // A tall thin stake is as round as it is wide.
        Assert.True(ShapeGeometry.IsSmall(ShapeKind.Cylinder, Matrix4x4.CreateScale(0.4f, 3f, 0.4f)));
        Assert.False(ShapeGeometry.IsSmall(ShapeKind.Cone, Matrix4x4.CreateScale(2.5f)));
    }

    [Fact]
    public void Mirroring_a_placement_is_the_conjugation_by_the_mirror_of_z()
    {
        // Mirroring on both sides flips the sign of the entries with exactly one index on z. The
        // translation (4, 5, 6) becomes (4, 5, -6), while the entry in the z row and z column
        // keeps its sign.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        var m = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var expected = mirror * m * mirror;
        var actual = VisualParts.MirrorZ(m);
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                Assert.Equal(expected[i, j], actual[i, j], 5);
    }

    [Fact]
    public void The_normal_matrix_keeps_normals_perpendicular_to_a_stretched_surface()
    {
        // An uneven scale tilts normals if they are transformed like edges. Scaled by (4, 1),
        // normal (1, 1) and edge (1, -1) become (4, 1) and (4, -1), whose dot product is 15; with
        // the inverse scale the normal is (0.25, 1) and the product is 1 - 1 = 0.
        var m = Matrix4x4.CreateScale(4f, 1f, 0.5f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        var normalMatrix = VisualParts.NormalMatrix(m);
        // A slanted face of the unit box: its normal and two of its edges.
        var n = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var edges = new[] { new Vector3(1f, -1f, 0f), Vector3.UnitZ };
        var turned = Vector3.TransformNormal(n, normalMatrix);
        foreach (var e in edges)
            Assert.Equal(0f, Vector3.Dot(turned, Vector3.TransformNormal(e, m)), 4);
        // Being perpendicular alone would also allow the opposite direction.
        Assert.True(Vector3.Dot(turned, Vector3.TransformNormal(n, m)) > 0f, "the normal turned inwards");
        // A mirroring matrix keeps the normals outwards too.
        var mirrored = Matrix4x4.CreateScale(1f, 1f, -1f) * m;
        // The mirror sends the +Z side to -Z and the rotation about Z leaves that axis alone, so
        // the outward normal has to end up along -Z.
        Assert.True(Vector3.Dot(Vector3.TransformNormal(Vector3.UnitZ, VisualParts.NormalMatrix(mirrored)), -Vector3.UnitZ) > 0f);
    }

    [Theory]
    [InlineData(1f, 3f, 3)]   // a straight part and two ends
    [InlineData(1f, 1f, 2)]   // as tall as wide: only the two ends
    public void A_capsule_is_a_cylinder_between_two_spheres(float width, float height, int parts)
    {
        using var host = new HeadlessHost();
        var v = new SceneObject("Capsule").AddBehaviour<Visual>();
        v.Shape = ShapeKind.Capsule;
        v.Size = new Vector3(width, height, width);
        // The caller owns the buffer; Of fills the first n places and returns n, and the rest is
        // not read here.
        var placed = new ShapePart[VisualParts.MaxParts];
        var n = VisualParts.Of(v, v.ComputeWorldMatrix(Quaternion.Identity), placed);
        Assert.Equal(parts, n);
        // Measures the parts as placed, over all their vertices: with height 3 they must reach
        // from -1.5 to 1.5 together.
        var top = float.MinValue;
        var bottom = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            foreach (var p in ShapeGeometry.Of(placed[i].Shape).Positions)
            {
                var y = Vector3.Transform(p, placed[i].UnitToWorld).Y;
                top = MathF.Max(top, y);
                bottom = MathF.Min(bottom, y);
            }
        }
        Assert.Equal(height / 2f, top, 3);
        Assert.Equal(-height / 2f, bottom, 3);
    }

    // ---- static scenery ----

    private sealed class Scenery : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Warnings = new();
        public readonly StaticScenery Merger;

        /// <summary>
        /// Field initialisers run before this body, so Warnings already exists when Warn is bound
        /// to its Add.
        /// </summary>
        public Scenery() => Merger = new StaticScenery { Warn = Warnings.Add };
        public readonly List<Visual> Others = new();

        public Visual Add(string name, Vector3 at, bool isStatic = true, ShapeKind shape = ShapeKind.Box)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            var v = obj.AddBehaviour<Visual>();
            v.Shape = shape;
            v.Static = isStatic;
            return v;
        }

        /// <summary>Runs a frame and the merge; true when the chunks were built again.</summary>
        public bool Frame()
        {
            Host.Step();
            Others.Clear();
            return Merger.Update(RenderRegistry.Of(Host), Host.Time.Frame, Others);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Static_visuals_are_merged_once_and_the_rest_drawn_one_by_one()
    {
        using var s = new Scenery();
        var rock = s.Add("Rock", new Vector3(1, 0, 1), shape: ShapeKind.Sphere);
        s.Add("Wall", new Vector3(2, 0, 1));
        var unit = s.Add("Unit", new Vector3(0, 0, 5), isStatic: false);
        // Bar and Glass are static as well, yet a billboard and a see-through colour (alpha 100 of
        // 255) are drawn one by one. Hidden ends up in neither group.
        var bar = s.Add("Bar", new Vector3(0, 2, 5));
        bar.Billboard = true;
        var glass = s.Add("Glass", new Vector3(0, 1, 5));
        glass.Color = new Color(255, 255, 255, 100);
        var hidden = s.Add("Hidden", new Vector3(3, 0, 3));
        hidden.Visible = false;

        Assert.True(s.Frame());
        Assert.Equal(2, s.Merger.MergedCount);
        Assert.Equal(new[] { unit, bar, glass }.ToHashSet(), s.Others.ToHashSet());
        var chunk = Assert.Single(s.Merger.Chunks);
        Assert.Equal(ShapeGeometry.Of(ShapeKind.Sphere).VertexCount + ShapeGeometry.Of(ShapeKind.Box).VertexCount, chunk.VertexCount);
        // The rock's vertices are where the rock is, in its colour.
        Assert.Contains(chunk.Positions, p => Vector3.Distance(p, new Vector3(1, 0.5f, 1)) < 1e-4f);
        // Holds for the wall's vertices too, because neither visual had its colour set.
        Assert.All(chunk.Colors, c => Assert.Equal(rock.Color, c));

        // Two frames without a change keep the chunks as they are, so Builds stays at 1.
        Assert.False(s.Frame());
        Assert.False(s.Frame());
        Assert.Equal(1, s.Merger.Builds);
    }

    /// <summary>
    /// Each word has to match a case in the switch below; one that matches none changes nothing,
    /// and the test fails at the next frame.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "moved", "parent moved", "recoloured", "hidden", "disabled", "added", "reshaped" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_the_scenery_builds_the_chunks_again(string change)
    {
        using var s = new Scenery();
        var parent = new SceneObject("Dressing");
        var rock = s.Add("Rock", new Vector3(1, 0, 1));
        // With a parent, the rock can move in the world while its local position stays the same.
        rock.SceneObject.Transform.SetParent(parent.Transform);
        s.Add("Tree", new Vector3(5, 0, 1));
        // Uses up the first build, so that the next one can come only from the change.
        Assert.True(s.Frame());

        switch (change)
        {
            case "moved": rock.Transform.Position += Vector3.UnitX; break;
            case "parent moved": parent.Transform.Position += Vector3.UnitZ; break;
            case "recoloured": rock.Color = new Color(10, 20, 30); break;
            case "hidden": rock.Visible = false; break;
            case "disabled": rock.SceneObject.SetActive(false); break;
            case "added": s.Add("Bush", new Vector3(7, 0, 1)); break;
            case "reshaped": rock.Shape = ShapeKind.Sphere; break;
        }
        Assert.True(s.Frame());
        // Rock and Tree make 2; hiding or disabling the rock leaves 1, and the bush makes 3.
        Assert.Equal(change is "hidden" or "disabled" ? 1 : change == "added" ? 3 : 2, s.Merger.MergedCount);
        Assert.False(s.Frame());
    }

    [Fact]
    public void A_static_visual_that_keeps_moving_is_drawn_with_the_moving_ones()
    {
        using var s = new Scenery();
        var cart = s.Add("Cart", Vector3.Zero);
        s.Frame();
        // Placed once more (a new session puts it elsewhere): merged again where it now stands.
        cart.Transform.Position = new Vector3(3, 0, 0);
        Assert.True(s.Frame());
        Assert.Equal(1, s.Merger.MergedCount);
        Assert.Empty(s.Others);
        // Moving again soon after: it is not scenery.
        cart.Transform.Position = new Vector3(4, 0, 0);
        // The build takes the cart out of the chunks, which is why this frame still reports one.
        Assert.True(s.Frame());
        Assert.Equal(0, s.Merger.MergedCount);
        Assert.Contains(cart, s.Others);
        Assert.Contains("'Cart' is marked static but moves", Assert.Single(s.Warnings));
        cart.Transform.Position = new Vector3(5, 0, 0);
        // The cart is no longer in a chunk, so its moves cost no build.
        Assert.False(s.Frame());
        Assert.Contains(cart, s.Others);
    }

    [Fact]
    public void Scenery_is_merged_by_patch_of_ground_and_no_chunk_outgrows_its_indices()
    {
        using var s = new Scenery();
        s.Add("Near", new Vector3(1, 0, 1));
        // One patch size further along x lands in the neighbouring patch.
        s.Add("Far", new Vector3(1 + StaticScenery.PatchSize, 0, 1));
        var sphere = ShapeGeometry.Of(ShapeKind.Sphere).VertexCount;
        // The division gives how many whole spheres fit into one chunk; five more force a second
        // one.
        var crowd = MergedChunk.MaxVertices / sphere + 5;
        for (var i = 0; i < crowd; i++)
            s.Add("Stone", new Vector3(-5, 0, -5 - i * 0.1f), shape: ShapeKind.Sphere);
        s.Frame();
        Assert.Equal(crowd + 2, s.Merger.MergedCount);
        // One chunk each for Near and Far, and two for the stones.
        Assert.Equal(4, s.Merger.Chunks.Count);
        Assert.All(s.Merger.Chunks, c => Assert.True(c.VertexCount <= MergedChunk.MaxVertices));
        // Indices count from the start of their own chunk, so each must stay below its vertex
        // count.
        Assert.All(s.Merger.Chunks, c => Assert.All(c.Indices, i => Assert.True(i < c.VertexCount)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
