using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// How the battlefield looks: green ground with three lanes running from the player's castle at the near end
/// to the enemy camp at the far end, trees and rocks on the sides, seen from behind and above the castle.
/// It is built along its own +z; the battle scene turns it so that the march runs along the world's x axis.
/// </summary>
public static class BattlefieldLook
{
    // Along the look's own +z: the player's wall stands at z = 4, the enemy gate at z = 64.
    private const float WallZ = 4f;
    private const float EnemyZ = 64f;
    private const float LaneSpacing = 7.5f;

    // How high the front wall and the gatehouse are drawn (the merlons stand 0.7 above the wall).
    private const float WallHeight = 3.4f;
    private const float GatehouseHeight = 4.3f;

    private static readonly Color Grass = new(92, 146, 66);
    private static readonly Color LaneColor = new(124, 156, 78);
    private static readonly Color LaneEdge = new(108, 150, 70);
    private static readonly Color Stone = new(158, 156, 150);
    private static readonly Color StoneDark = new(120, 118, 114);
    private static readonly Color Roof = new(186, 52, 42);
    private static readonly Color Wood = new(112, 78, 48);
    private static readonly Color WoodDark = new(78, 54, 36);
    private static readonly Color Door = new(70, 48, 30);

    public const float PlayerWall = WallZ;
    public const float EnemyGate = EnemyZ;
    public const float LaneWidth = LaneSpacing;

    /// <summary>Where the cannon stands: on the gatehouse's roof.</summary>
    public const float CannonHeight = GatehouseHeight;

    /// <summary>Builds the look under <paramref name="root"/>, camera and light included.</summary>
    public static void Build(SceneObject root)
    {
        BuildGround(root);
        BuildCastle(new SceneObject("Player Castle", root));
        BuildEnemyCamp(new SceneObject("Enemy Camp", root));
        BuildDressing(new SceneObject("Dressing", root));
        BuildCameraAndLight(root);
    }

    /// <summary>The game's title in the corner of the screen.</summary>
    public static void BuildTitleCanvas() => BuildTitle();

    private static void BuildGround(SceneObject root)
    {
        Part("Ground", root, ShapeKind.Plane, new Vector3(0, 0, 60), new Vector3(900, 0, 900), Grass);
        var lanes = new SceneObject("Lanes", root);
        for (var i = -1; i <= 1; i++)
        {
            var x = i * LaneSpacing;
            var length = EnemyZ - WallZ - 2f;
            var centre = (WallZ + EnemyZ) * 0.5f;
            Part($"Lane {i + 2} Edge", lanes, ShapeKind.Plane, new Vector3(x, 0.01f, centre), new Vector3(5.4f, 0, length), LaneEdge);
            Part($"Lane {i + 2}", lanes, ShapeKind.Plane, new Vector3(x, 0.02f, centre), new Vector3(4.4f, 0, length), LaneColor);
        }
    }

    private static void BuildCastle(SceneObject castle)
    {
        const float halfWidth = 15f;
        // The front wall with its walkway of merlons, split by the gatehouse. The wall is kept low enough for
        // the camera to see over it the enemies that stand at its foot.
        Part("Front Wall Left", castle, ShapeKind.Box, new Vector3(-9f, WallHeight * 0.5f, WallZ), new Vector3(12f, WallHeight, 1.8f), Stone);
        Part("Front Wall Right", castle, ShapeKind.Box, new Vector3(9f, WallHeight * 0.5f, WallZ), new Vector3(12f, WallHeight, 1.8f), Stone);
        for (var x = -halfWidth + 1.2f; x <= halfWidth - 1.2f; x += 1.6f)
        {
            if (MathF.Abs(x) < 3.4f)
                continue;
            Part("Merlon", castle, ShapeKind.Box, new Vector3(x, WallHeight + 0.35f, WallZ + 0.3f), new Vector3(0.8f, 0.7f, 0.6f), Stone);
        }
        Part("Walkway", castle, ShapeKind.Box, new Vector3(0, WallHeight - 0.1f, WallZ - 1.2f), new Vector3(2 * halfWidth, 0.25f, 0.8f), StoneDark);

        // The gatehouse over the middle lane, its face in line with the wall's; the cannon stands on its roof.
        Part("Gatehouse", castle, ShapeKind.Box, new Vector3(0, GatehouseHeight * 0.5f, WallZ - 0.8f), new Vector3(5f, GatehouseHeight, 2.6f), StoneDark);
        Part("Gate Inner", castle, ShapeKind.Box, new Vector3(0, 1.4f, WallZ - 2.12f), new Vector3(2.6f, 2.8f, 0.1f), Door);
        Part("Gate Outer", castle, ShapeKind.Box, new Vector3(0, 1.4f, WallZ + 0.52f), new Vector3(2.6f, 2.8f, 0.1f), Door);
        Part("Gate Arch", castle, ShapeKind.Cylinder, new Vector3(0, 2.8f, WallZ - 0.8f), new Vector3(2.6f, 2.7f, 2.6f), Door,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Slim gate towers set back behind the wall's face, clear of the lines of sight to the side lanes.
            var x = side * 2.9f;
            Part("Gate Tower", castle, ShapeKind.Cylinder, new Vector3(x, 2.9f, WallZ - 1f), new Vector3(1.7f, 5.8f, 1.7f), Stone);
            Part("Gate Tower Roof", castle, ShapeKind.Cone, new Vector3(x, 6.7f, WallZ - 1f), new Vector3(2.2f, 2f, 2.2f), Roof);
            Part("Banner Pole", castle, ShapeKind.Cylinder, new Vector3(x, 8.3f, WallZ - 1f), new Vector3(0.08f, 1.4f, 0.08f), WoodDark);
            Part("Banner", castle, ShapeKind.Box, new Vector3(x + 0.35f, 8.6f, WallZ - 1f), new Vector3(0.7f, 0.45f, 0.04f), new Color(40, 90, 190));
        }

        // Corner towers, side walls and the stairs up to the walkway.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * halfWidth;
            Part("Corner Tower", castle, ShapeKind.Cylinder, new Vector3(x, 3.8f, WallZ), new Vector3(4f, 7.6f, 4f), Stone);
            Part("Corner Tower Rim", castle, ShapeKind.Cylinder, new Vector3(x, 7.75f, WallZ), new Vector3(4.5f, 0.5f, 4.5f), StoneDark);
            Part("Corner Tower Roof", castle, ShapeKind.Cone, new Vector3(x, 9.7f, WallZ), new Vector3(4.6f, 3.4f, 4.6f), Roof);
            Part("Side Wall", castle, ShapeKind.Box, new Vector3(x, 1.8f, WallZ - 7f), new Vector3(1.6f, 3.6f, 12f), Stone);
            Part("Stairs", castle, ShapeKind.Box, new Vector3(side * 9.5f, 1f, WallZ - 1.6f), new Vector3(3f, 2f, 1.4f), StoneDark);
        }
        Part("Yard", castle, ShapeKind.Plane, new Vector3(0, 0.015f, WallZ - 6f), new Vector3(2 * halfWidth, 0, 12f), new Color(150, 138, 110));
    }

    private static void BuildEnemyCamp(SceneObject camp)
    {
        // A palisade of sharpened logs across the far end, with a wooden gate and towers over the middle lane.
        for (var x = -22f; x <= 22f; x += 0.75f)
        {
            if (MathF.Abs(x) < 2.6f)
                continue;
            var h = 3.2f + 0.35f * MathF.Sin(x * 1.7f);
            Part("Stake", camp, ShapeKind.Cylinder, new Vector3(x, h * 0.5f, EnemyZ), new Vector3(0.7f, h, 0.7f), Wood);
            Part("Stake Tip", camp, ShapeKind.Cone, new Vector3(x, h + 0.35f, EnemyZ), new Vector3(0.7f, 0.7f, 0.7f), WoodDark);
        }
        Part("Enemy Gate", camp, ShapeKind.Box, new Vector3(0, 1.8f, EnemyZ + 0.2f), new Vector3(4.4f, 3.6f, 0.4f), new Color(52, 36, 26));
        Part("Enemy Gate Beam", camp, ShapeKind.Box, new Vector3(0, 4f, EnemyZ), new Vector3(6.4f, 0.6f, 0.8f), WoodDark);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 3.4f;
            Part("Watchtower", camp, ShapeKind.Box, new Vector3(x, 3f, EnemyZ), new Vector3(2.2f, 6f, 2.2f), Wood);
            Part("Watchtower Roof", camp, ShapeKind.Cone, new Vector3(x, 7.1f, EnemyZ), new Vector3(3.2f, 2.2f, 3.2f), new Color(60, 40, 40));
            Part("Enemy Banner", camp, ShapeKind.Box, new Vector3(x, 4.2f, EnemyZ - 1.15f), new Vector3(1.2f, 2.2f, 0.06f), new Color(120, 24, 30));
        }
        // Tents behind the palisade.
        var tents = new[] { (-12f, 70f), (-6f, 73f), (7f, 71f), (13f, 74f), (0f, 77f), (-17f, 76f), (18f, 69f) };
        foreach (var (x, z) in tents)
        {
            Part("Tent", camp, ShapeKind.Cone, new Vector3(x, 1.6f, z), new Vector3(4f, 3.2f, 4f), new Color(176, 150, 112));
            Part("Tent Flag", camp, ShapeKind.Box, new Vector3(x + 0.3f, 3.6f, z), new Vector3(0.6f, 0.35f, 0.04f), new Color(130, 26, 32));
        }
    }

    // The dressing draws from its own fixed-seed generator, not the host's source: it stays in the same places,
    // and building the scene takes nothing from the draws a seeded battle makes.
#pragma warning disable RS0030
    private static void BuildDressing(SceneObject dressing)
    {
        // A fixed seed keeps the dressing in the same places every run.
        var random = new System.Random(20241);
        for (var i = 0; i < 70; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (14f + (float)random.NextDouble() * 34f);
            var z = 8f + (float)random.NextDouble() * 86f;
            if (MathF.Abs(x) < 16f && z < 12f)
                continue;
            Tree(dressing, new Vector3(x, 0, z), 0.8f + (float)random.NextDouble() * 0.6f, random);
        }
        for (var i = 0; i < 22; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Rocks lie between the lanes and beside them, never on a lane.
            var x = side * (11f + (float)random.NextDouble() * 8f);
            if (i % 5 == 0)
                x = side * LaneSpacing * 0.5f;
            var z = 12f + (float)random.NextDouble() * 46f;
            var s = 0.5f + (float)random.NextDouble() * 0.9f;
            Part("Rock", dressing, ShapeKind.Sphere, new Vector3(x, s * 0.25f, z), new Vector3(s * 1.4f, s * 0.8f, s * 1.1f),
                new Color(128, 126, 122), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 3f));
        }
    }

    private static void Tree(SceneObject parent, Vector3 at, float scale, System.Random random)
    {
        var tree = new SceneObject("Tree", parent);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalScale = new Vector3(scale);
        Part("Trunk", tree, ShapeKind.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.45f, 1.8f, 0.45f), Wood);
        var shade = (byte)(90 + random.Next(30));
        var leaves = new Color((byte)(shade / 3), shade, (byte)(shade / 3 + 10));
        if (random.Next(3) == 0)
        {
            Part("Crown", tree, ShapeKind.Sphere, new Vector3(0, 2.9f, 0), new Vector3(2.6f, 2.6f, 2.6f), leaves);
            return;
        }
        Part("Crown", tree, ShapeKind.Cone, new Vector3(0, 2.6f, 0), new Vector3(2.8f, 2.6f, 2.8f), leaves);
        Part("Crown Top", tree, ShapeKind.Cone, new Vector3(0, 3.9f, 0), new Vector3(2f, 2.2f, 2f), leaves);
    }
#pragma warning restore RS0030

    private static void BuildCameraAndLight(SceneObject root)
    {
        var camera = new SceneObject("Main Camera", root);
        // High behind the wall and looking well down: the whole field to the enemy gate is in view, and so is
        // the ground at the wall's foot, where the enemies that batter the castle stand.
        camera.Transform.LocalPosition = new Vector3(0f, 30f, -14f);
        camera.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0f, -0.776f, 1f), Vector3.UnitY);
        var c = camera.AddBehaviour<Camera>();
        c.FieldOfView = 50f;
        c.FarClip = 400f;
        c.ClearColor = new Color(150, 192, 232);

        var sun = new SceneObject("Sun", root);
        var light = sun.AddBehaviour<DirectionalLight>();
        light.Direction = new Vector3(0.55f, -1f, 0.45f);
        light.Color = new Color(255, 240, 214);
        light.Ambient = new Color(104, 116, 140);
    }

    private static void BuildTitle()
    {
        var canvasObject = new SceneObject("Title Canvas");
        canvasObject.AddBehaviour<Canvas>();

        var panel = UIRect.Create("Title Panel", canvasObject);
        panel.Pivot = Vector2.Zero;
        panel.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(330, 74));
        var back = panel.AddBehaviour<UIImage>();
        back.Color = new Color(20, 24, 34, 170);
        back.OutlineColor = new Color(255, 255, 255, 60);
        back.OutlineWidth = 1.5f;

        var title = UIRect.Create("Title", panel.SceneObject).Stretch(18, 8, 12, 30);
        var text = title.AddBehaviour<UIText>();
        text.Text = "<b>Castle Defence</b>";
        text.FontSize = 32;
        text.Color = new Color(255, 244, 220);
        text.Wrap = false;

        var subtitle = UIRect.Create("Subtitle", panel.SceneObject).Stretch(19, 46, 12, 6);
        var sub = subtitle.AddBehaviour<UIText>();
        sub.Text = "Defend your castle";
        sub.FontSize = 15;
        sub.Color = new Color(200, 210, 225);
        sub.Wrap = false;
    }

    private static SceneObject Part(string name, SceneObject parent, ShapeKind shape, Vector3 position, Vector3 size, Color color,
        Quaternion? rotation = null, Vector3? scale = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (rotation is { } r)
            obj.Transform.LocalRotation = r;
        if (scale is { } s)
            obj.Transform.LocalScale = s;
        var v = obj.AddBehaviour<Visual>();
        v.Shape = shape;
        v.Size = size;
        v.Color = color;
        // The look of the battlefield never moves: the renderer may merge it.
        v.Static = true;
        return obj;
    }
}
