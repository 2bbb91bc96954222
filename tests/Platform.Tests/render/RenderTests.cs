/*
 * Checks the camera's mapping between screen and world, the registry of visuals, and the world
 * matrices that place their shapes. Scene objects are made without naming a host, so each test
 * opens its HeadlessHost first and disposes it at the end. NewCamera builds and aims the cameras,
 * and AssertListed compares the registry with an expected set. Enabling and activation show in the
 * registry at once, while destruction waits for host.Step.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.Tests;

public sealed class RenderTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private static Camera NewCamera(Vector3 position, Vector3 target, float fov = 50f)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        // LookAt works from where the transform stands, so the position has to be set first.
        obj.Transform.LookAt(target);
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(0, 719)]
    [InlineData(1279, 500)]
    [InlineData(100, 650)]
    [InlineData(900, 300)]
    public void Screen_point_to_ground_and_back_is_the_same_point(float x, float y)
    {
        using var host = new HeadlessHost();
        // The camera pitches down about 26.5 degrees, more than half its 50 degree vertical field.
        // Even the top row of the screen therefore looks below the horizon, and a ray through any
        // test point meets the ground.
        var camera = NewCamera(new Vector3(3, 20, -15), new Vector3(0, 0, 25));
        var ray = camera.ScreenPointToRay(new Vector2(x, y), Screen);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.True(ray.IntersectHorizontalPlane(0f, out var ground));
        var back = camera.WorldToScreen(ground, Screen);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0f);

        // The matrices the renderer uses give the same screen point.
        var clip = Vector4.Transform(new Vector4(ground, 1f), camera.ViewMatrix * camera.ProjectionMatrix(Screen.X / Screen.Y));
        // Dividing by W gives -1 to 1, which is mapped to 0 to 1280, so 0 lands on 640. Y is
        // flipped because clip space points up and screen rows count down.
        Assert.Equal(x, (clip.X / clip.W + 1f) * 0.5f * Screen.X, 1);
        Assert.Equal(y, (1f - clip.Y / clip.W) * 0.5f * Screen.Y, 1);
    }

    [Fact]
    public void Camera_looks_along_its_forward_axis_with_x_to_the_right_and_y_up()
    {
        using var host = new HeadlessHost();
        // The pitch here is only atan(10 / 30), about 18.4 degrees, so with 25 degrees of view
        // above the centre the top row looks some 6.6 degrees over the horizon.
        var camera = NewCamera(new Vector3(0, 10, -10), new Vector3(0, 0, 20));
        var centre = camera.ScreenPointToRay(Screen / 2, Screen);
        Assert.True(Vector3.Distance(camera.Transform.Forward, centre.Direction) < 1e-4f);

        var target = new Vector3(0, 0, 20);
        Assert.True(camera.WorldToScreen(target + Vector3.UnitX, Screen).X > 640f);
        Assert.True(camera.WorldToScreen(target + Vector3.UnitY, Screen).Y < 360f);
        Assert.Equal(640f, camera.WorldToScreen(target, Screen).X, 2);
        Assert.True(camera.WorldToScreen(new Vector3(0, 10, -20), Screen).Z < 0f);  // behind the camera
        // The top of the view looks above the horizon: that ray never meets the ground.
        Assert.False(camera.ScreenPointToRay(new Vector2(640, 0), Screen).IntersectHorizontalPlane(0f, out _));
    }

    [Fact]
    public void Visuals_are_listed_only_while_enabled_and_active()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.Of(host);
        var parent = new SceneObject("Parent");
        var visuals = new List<Visual>();
        for (var i = 0; i < 5; i++)
            visuals.Add(new SceneObject($"V{i}", parent).AddBehaviour<Visual>());
        var loose = new SceneObject("Loose").AddBehaviour<Visual>();
        Assert.Equal(6, registry.VisualCount);

        visuals[1].Enabled = false;
        AssertListed(registry, visuals[0], visuals[2], visuals[3], visuals[4], loose);
        parent.SetActive(false);
        AssertListed(registry, loose);
        // Switching the parent back on restores four children, not five: V1 keeps its own Enabled
        // flag of false, and both conditions must hold.
        parent.SetActive(true);
        AssertListed(registry, visuals[0], visuals[2], visuals[3], visuals[4], loose);
        visuals[1].Enabled = true;

        // One call destroys a whole object and the other a single behaviour; both must take the
        // visual out of the registry.
        SceneObject.Destroy(visuals[3].SceneObject);
        SceneObject.Destroy(loose);
        Assert.Equal(6, registry.VisualCount);  // destroys happen at the end of the frame
        host.Step();
        AssertListed(registry, visuals[0], visuals[1], visuals[2], visuals[4]);

        // An object made inactive never registers until it is switched on.
        var later = new SceneObject("Later", active: false).AddBehaviour<Visual>();
        Assert.Equal(4, registry.VisualCount);
        later.SceneObject.SetActive(true);
        Assert.Equal(5, registry.VisualCount);
    }

    /// <summary>
    /// Compares as sets, so a test does not depend on registry order. Add returns false for a
    /// visual listed twice, which fails the loop before the sets are compared.
    /// </summary>
    private static void AssertListed(RenderRegistry registry, params Visual[] expected)
    {
        var listed = new HashSet<Visual>();
        for (var i = 0; i < registry.VisualCount; i++)
            Assert.True(listed.Add(registry.GetVisual(i)));
        Assert.True(listed.SetEquals(expected), $"listed {string.Join(", ", listed.Select(v => v.Name))}");
    }

    [Fact]
    public void The_first_enabled_camera_is_the_main_one()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = NewCamera(Vector3.Zero, Vector3.UnitZ);
        var second = NewCamera(Vector3.One, Vector3.UnitZ);
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        // Coming back does not reclaim the role: the second camera stays main until it goes away
        // itself, so the order of enabling counts and not the order of creation.
        first.SceneObject.SetActive(true);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void World_matrix_fits_the_unit_shape_to_size_offset_and_pose()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Box");
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var v = obj.AddBehaviour<Visual>();
        // Size and offset apply before the object's scale: the top is at 0.5 * 3 + 1.5 = 3,
        // doubled to 6.
        v.Size = new Vector3(1, 3, 1);
        v.Offset = new Vector3(0, 1.5f, 0);
        var m = v.ComputeWorldMatrix(Quaternion.Identity);
        // The top of the unit box lands at the offset plus half the height, scaled by the object.
        Assert.True(Vector3.Distance(new Vector3(10, 6, 0), Vector3.Transform(new Vector3(0, 0.5f, 0), m)) < 1e-4f);

        // A flat plane keeps an invertible matrix (the renderer's lighting needs its inverse).
        v.Shape = ShapeKind.Plane;
        // A scale of zero on Y has a zero determinant and no inverse, so ComputeWorldMatrix cannot
        // use this height unchanged.
        v.Size = new Vector3(4, 0, 4);
        Assert.True(Matrix4x4.Invert(v.ComputeWorldMatrix(Quaternion.Identity), out _));
    }

    [Fact]
    public void Billboard_plane_faces_the_camera()
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(new Vector3(0, 12, -12), new Vector3(0, 0, 10));
        var bar = new SceneObject("Bar");
        bar.Transform.Position = new Vector3(2, 1, 8);
        bar.Transform.LocalEulerAngles = new Vector3(0, 70, 0);  // the object's own turn does not matter
        var v = bar.AddBehaviour<Visual>();
        v.Shape = ShapeKind.Plane;
        v.Billboard = true;
        // For a billboard, Size.Y is the height on screen. The plane's mesh lies in X and Z, so
        // the 0.25 must come out along the matrix's Z axis, as the last assertion measures.
        v.Size = new Vector3(2f, 0.25f, 0f);
        var m = v.ComputeWorldMatrix(camera.Transform.Rotation);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m));
        // Only the camera's rotation is passed in, so the plane turns against the view direction,
        // wherever the bar stands, and not towards the camera's position.
        Assert.True(Vector3.Distance(-camera.Transform.Forward, normal) < 1e-3f, $"normal {normal}");
        // Its width runs along the screen's x axis, its height along the screen's y axis.
        var width = Vector3.TransformNormal(Vector3.UnitX, m);
        Assert.Equal(2f, width.Length(), 3);
        Assert.True(Vector3.Distance(Vector3.Normalize(width), camera.Transform.Right) < 1e-3f);
        Assert.Equal(0.25f, Vector3.TransformNormal(Vector3.UnitZ, m).Length(), 3);
    }
}
