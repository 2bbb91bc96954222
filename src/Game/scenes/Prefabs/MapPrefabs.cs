/*
 * Builds battlefield scenery out of simple shapes and hands it to behaviours that pick, scatter or
 * move it later. Build makes one decoration of a given kind; PlaceDressing and PlaceLands call it
 * for the pieces listed in the map content and pass the result through Settled, and PlaceDressing
 * also through Hidden where a behaviour is to decide what appears. The Place methods create a
 * scene object under the given parent, add a behaviour and configure it with the pieces or
 * settings. The class keeps only fixed colours between calls, so the state of the running field
 * lives in the scene objects and their behaviours.
 */
using CastleDefence.Platform.Render;
using static CastleDefence.Game.Scenes.PrefabParts;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The battlefield's changing dressing: the look of every kind of decoration (rocks, bushes and flowers for a
/// calm field; dead trees, banners, braziers, bones and stakes as the battle grows harder), the map variants
/// chosen by complexity, the random extras, the lands that go with each moat width, the road behind the enemy
/// gate and the day and night of the light.
/// </summary>
public static class MapPrefabs
{
    private static readonly Color RockGrey = new(128, 126, 122);
    private static readonly Color RockDark = new(104, 102, 98);
    private static readonly Color Leaf = new(58, 112, 48);
    private static readonly Color LeafLight = new(78, 134, 60);
    private static readonly Color Hay = new(214, 182, 96);
    private static readonly Color DeadWood = new(74, 62, 54);
    private static readonly Color Wood = new(112, 78, 48);
    private static readonly Color WoodLight = new(160, 124, 84);
    private static readonly Color Iron = new(58, 56, 60);
    /// <summary>
    /// Separate from the flag cloth colour of the same name in FieldPrefabs, which is a brighter
    /// red; changing one leaves the other as it is.
    /// </summary>
    private static readonly Color EnemyCloth = new(128, 24, 30);
    private static readonly Color Gold = new(226, 186, 64);
    /// <summary>
    /// The fourth number is the alpha. Flame, FlameCore and Soot stay below 255, so what lies
    /// behind them shows through a little.
    /// </summary>
    private static readonly Color Flame = new(255, 130, 30, 220);
    private static readonly Color FlameCore = new(255, 218, 96, 230);
    private static readonly Color Bone = new(226, 220, 200);
    private static readonly Color Soot = new(46, 40, 36, 210);
    private static readonly Color Feather = new(26, 26, 30);
    private static readonly Color EmberGlow = new(255, 92, 28);
    private static readonly Color Scorched = new(70, 58, 44);
    private static readonly Color Flagstone = new(150, 146, 136);

    /// <summary>A decoration of the kind standing at the ground position, turned by <paramref name="turn"/> degrees about the up axis.</summary>
    public static SceneObject Build(MapDecorationKind kind, Vector3 at, float turn = 0f, SceneObject? parent = null)
    {
        var root = new SceneObject(kind.ToString(), parent);
        // Set as a world position after parenting, so an offset on the parent does not shift the
        // decoration. The parts below are then placed relative to this root, with y = 0 as the
        // ground.
        root.Transform.Position = at;
        if (turn != 0f)
            root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad);
        // A kind without a case here adds no parts and raises no error: the caller gets an empty
        // root carrying the kind's name. A new kind therefore needs its own case before anything
        // can be seen.
        switch (kind)
        {
            case MapDecorationKind.Rock:
                Part(root, "Stone", ShapeKind.Sphere, new Vector3(1.5f, 0.9f, 1.2f), new Vector3(0f, 0.3f, 0f), RockGrey);
                break;
            case MapDecorationKind.RockPile:
                Part(root, "Stone", ShapeKind.Sphere, new Vector3(1.8f, 1.1f, 1.5f), new Vector3(0f, 0.4f, 0f), RockGrey);
                Part(root, "Stone", ShapeKind.Sphere, new Vector3(1.1f, 0.8f, 1f), new Vector3(1.1f, 0.3f, 0.5f), RockDark);
                Part(root, "Stone", ShapeKind.Sphere, new Vector3(0.9f, 0.7f, 0.8f), new Vector3(-0.8f, 0.25f, -0.7f), RockDark);
                break;
            case MapDecorationKind.Bush:
                Part(root, "Leaves", ShapeKind.Sphere, new Vector3(1.6f, 1.2f, 1.5f), new Vector3(0f, 0.6f, 0f), Leaf);
                Part(root, "Leaves", ShapeKind.Sphere, new Vector3(1.1f, 0.9f, 1f), new Vector3(0.8f, 0.45f, 0.3f), LeafLight);
                break;
            case MapDecorationKind.Flowers:
                Part(root, "Patch", ShapeKind.Plane, new Vector3(2.4f, 0f, 1.8f), new Vector3(0f, 0.03f, 0f), LeafLight);
                for (var i = 0; i < 7; i++)
                {
                    var colour = (i % 3) switch { 0 => new Color(240, 220, 70), 1 => new Color(245, 245, 240), _ => new Color(220, 70, 90) };
                    // Scatters the blossoms by remainders instead of random numbers, so each patch
                    // looks the same. Over the seven blossoms x steps from -1 to 0.5, while z
                    // jumps through seven different values from -0.75 to 0.75: blossom 1 gets x =
                    // (1 - 4) * 0.25 = -0.75 and z = (4 - 3) * 0.25 = 0.25. All of them stay on
                    // the 2.4 by 1.8 patch.
                    var x = ((i * 37) % 9 - 4) * 0.25f;
                    var z = ((i * 53) % 7 - 3) * 0.25f;
                    Part(root, "Blossom", ShapeKind.Sphere, new Vector3(0.22f), new Vector3(x, 0.15f, z), colour);
                }
                break;
            case MapDecorationKind.HayBale:
                Part(root, "Bale", ShapeKind.Cylinder, new Vector3(1.3f, 1.1f, 1.3f), new Vector3(0f, 0.55f, 0f), Hay);
                // Slightly wider than the bale (1.34 against 1.3), so the band stands out from its
                // side instead of being buried in it.
                Part(root, "Band", ShapeKind.Cylinder, new Vector3(1.34f, 0.12f, 1.34f), new Vector3(0f, 0.55f, 0f), WoodLight);
                break;
            case MapDecorationKind.DeadTree:
                Part(root, "Trunk", ShapeKind.Cylinder, new Vector3(0.4f, 3.2f, 0.4f), new Vector3(0f, 1.6f, 0f), DeadWood);
                // The position is the middle of the branch, so offset and angle must change
                // together. Leaning 50 degrees towards +x, half the length (0.7) reaches back
                // about 0.54 in x, from 0.45 to -0.09, which keeps the lower end inside the trunk.
                Turned(Part(root, "Branch", ShapeKind.Cylinder, new Vector3(0.16f, 1.4f, 0.16f), new Vector3(0.45f, 2.6f, 0f), DeadWood), 0f, 0f, -50f);
                Turned(Part(root, "Branch", ShapeKind.Cylinder, new Vector3(0.12f, 1.1f, 0.12f), new Vector3(-0.35f, 2.2f, 0.1f), DeadWood), 20f, 0f, 45f);
                Turned(Part(root, "Twig", ShapeKind.Cylinder, new Vector3(0.08f, 0.8f, 0.08f), new Vector3(0.1f, 3.3f, -0.2f), DeadWood), -30f, 0f, 10f);
                break;
            case MapDecorationKind.Stump:
                Part(root, "Stump", ShapeKind.Cylinder, new Vector3(0.8f, 0.5f, 0.8f), new Vector3(0f, 0.25f, 0f), Wood);
                Part(root, "Cut", ShapeKind.Cylinder, new Vector3(0.7f, 0.04f, 0.7f), new Vector3(0f, 0.51f, 0f), WoodLight);
                break;
            case MapDecorationKind.Banner:
                Part(root, "Pole", ShapeKind.Cylinder, new Vector3(0.14f, 4.2f, 0.14f), new Vector3(0f, 2.1f, 0f), Wood);
                // The cloth is 1 wide and centred at z = 0.55, so it runs from 0.05 to 1.05 and
                // its near edge sits just inside the pole, whose radius is 0.07.
                Part(root, "Cloth", ShapeKind.Box, new Vector3(0.05f, 1.8f, 1f), new Vector3(0f, 3.2f, 0.55f), EnemyCloth);
                Part(root, "Knob", ShapeKind.Sphere, new Vector3(0.26f), new Vector3(0f, 4.3f, 0f), Gold);
                break;
            case MapDecorationKind.Brazier:
                Part(root, "Stand", ShapeKind.Cylinder, new Vector3(0.3f, 1.1f, 0.3f), new Vector3(0f, 0.55f, 0f), Iron);
                Part(root, "Bowl", ShapeKind.Cylinder, new Vector3(1f, 0.35f, 1f), new Vector3(0f, 1.25f, 0f), Iron);
                Part(root, "Fire", ShapeKind.Cone, new Vector3(0.8f, 1f, 0.8f), new Vector3(0f, 1.9f, 0f), Flame);
                Part(root, "Core", ShapeKind.Cone, new Vector3(0.45f, 0.6f, 0.45f), new Vector3(0f, 1.7f, 0f), FlameCore);
                break;
            case MapDecorationKind.Bones:
                Part(root, "Skull", ShapeKind.Sphere, new Vector3(0.42f, 0.36f, 0.46f), new Vector3(0f, 0.18f, 0f), Bone);
                // The 90 degrees about x lay the upright capsule down; a centre height of 0.06
                // then keeps its 0.1 thickness just above the ground.
                Turned(Part(root, "Bone", ShapeKind.Capsule, new Vector3(0.1f, 0.8f, 0.1f), new Vector3(0.45f, 0.06f, 0.1f), Bone), 90f, 30f, 0f);
                Turned(Part(root, "Bone", ShapeKind.Capsule, new Vector3(0.1f, 0.7f, 0.1f), new Vector3(-0.3f, 0.06f, 0.35f), Bone), 90f, -50f, 0f);
                break;
            case MapDecorationKind.BrokenCart:
                Turned(Part(root, "Bed", ShapeKind.Box, new Vector3(1.6f, 0.35f, 2.6f), new Vector3(0f, 0.5f, 0f), Wood), 0f, 0f, 14f);
                // A cylinder stands along y, so this wheel needs 90 degrees about z to point its
                // axle along x. The fallen wheel is left unturned and lies flat, half its
                // thickness (0.07) above the ground.
                Turned(Part(root, "Wheel", ShapeKind.Cylinder, new Vector3(1.1f, 0.14f, 1.1f), new Vector3(0.95f, 0.55f, 0.6f), WoodLight), 0f, 0f, 90f);
                Part(root, "Fallen Wheel", ShapeKind.Cylinder, new Vector3(1.1f, 0.14f, 1.1f), new Vector3(-1.4f, 0.07f, -0.9f), WoodLight);
                break;
            case MapDecorationKind.Stakes:
                for (var i = 0; i < 5; i++)
                {
                    var z = (i - 2) * 0.6f;
                    // The 30 degrees lean the stake towards -x, so its upper end comes to about
                    // (-0.2, 1.77). The tip's centre lies 0.1 further along the same slant, at
                    // (-0.25, 1.85); change the angle, length or position of one and the other no
                    // longer lines up.
                    Turned(Part(root, "Stake", ShapeKind.Cylinder, new Vector3(0.24f, 2f, 0.24f), new Vector3(0.3f, 0.9f, z), Wood), 0f, 0f, 30f);
                    Turned(Part(root, "Tip", ShapeKind.Cone, new Vector3(0.24f, 0.4f, 0.24f), new Vector3(-0.25f, 1.85f, z), WoodLight), 0f, 0f, 30f);
                }
                break;
            case MapDecorationKind.Scorch:
                // Flat pieces use slightly different heights: 0.022 for the bank under a moat,
                // 0.025 here, 0.028 for flagstones and 0.03 for the flower patch. Where two
                // overlap, equal heights would make them flicker against each other.
                Part(root, "Soot", ShapeKind.Plane, new Vector3(3.4f, 0f, 2.6f), new Vector3(0f, 0.025f, 0f), Soot);
                Part(root, "Ash", ShapeKind.Sphere, new Vector3(0.5f, 0.15f, 0.4f), new Vector3(0.6f, 0.05f, -0.3f), new Color(90, 86, 80));
                break;
            case MapDecorationKind.Crows:
                for (var i = 0; i < 3; i++)
                {
                    var at3 = new Vector3((i - 1) * 0.9f, 0.25f, (i % 2) * 0.7f);
                    Part(root, "Crow", ShapeKind.Sphere, new Vector3(0.36f, 0.3f, 0.5f), at3, Feather);
                    Part(root, "Head", ShapeKind.Sphere, new Vector3(0.2f), at3 + new Vector3(0f, 0.18f, 0.22f), Feather);
                }
                break;
            case MapDecorationKind.Ember:
                Part(root, "Ember", ShapeKind.Sphere, new Vector3(0.5f, 0.22f, 0.42f), new Vector3(0f, 0.08f, 0f), EmberGlow);
                break;
        }
        return root;
    }

    /// <summary>
    /// The map variants (a <see cref="ChangeMapByComplexity"/>), the random extras (a <see cref="RandomSelectable"/>)
    /// and the piece put between two points (a <see cref="RandomPosition"/>), under one parent. The variant is
    /// chosen from the complexity at the session's late start, so this must be placed after the scene's
    /// <see cref="ComplexityController"/>, whose late start then runs first.
    /// </summary>
    public static ChangeMapByComplexity PlaceDressing(SceneObject? parent, MapContent map)
    {
        var root = new SceneObject("Map Dressing", parent);
        var common = new SceneObject("Common Dressing", root);
        // Each common piece is kept with its kind, because the blocks below name what they hide by
        // kind and not by object. These pieces are left visible.
        var commonObjects = new List<(MapDecorationKind Kind, SceneObject Object)>();
        foreach (var p in map.common)
            commonObjects.Add((p.kind, Settled(Build(p.kind, p.Position, p.turn, common))));

        var blocks = new List<MapBlock>();
        foreach (var settings in map.blocks)
        {
            var blockObject = new SceneObject("Map Block " + settings.name, root);
            var shown = new List<SceneObject>();
            // Built switched off, since which block applies is not yet known here.
            foreach (var p in settings.shown)
                shown.Add(Hidden(Settled(Build(p.kind, p.Position, p.turn, blockObject))));
            var hidden = new List<SceneObject>();
            // Takes every common piece of a listed kind: with three common bushes, one Bush entry
            // in hides collects all three. The same object can be in the lists of several blocks,
            // and a block's own pieces are never matched.
            foreach (var (kind, obj) in commonObjects)
                if (settings.hides.Contains(kind))
                    hidden.Add(obj);
            var decorations = new List<RandomWeightObject>();
            foreach (var p in settings.decorations)
            {
                var target = Hidden(Settled(Build(p.kind, p.Position, p.turn, blockObject)));
                // One entry behaviour is added per decoration, all on the block object, each
                // pairing a hidden target with its weight and rotation.
                var entry = blockObject.AddBehaviour<RandomWeightObject>();
                entry.Configure(target, p.weight, p.rotation);
                decorations.Add(entry);
            }
            var block = blockObject.AddBehaviour<MapBlock>();
            block.Configure(settings.minComplexity, settings.maxComplexity, shown.ToArray(), hidden.ToArray(),
                settings.minCount, settings.maxCount, decorations);
            blocks.Add(block);
        }
        var changer = root.AddBehaviour<ChangeMapByComplexity>();
        changer.Configure(blocks.ToArray());

        var extras = new SceneObject("Random Extras", root);
        var targets = new List<WeightedTarget>();
        foreach (var p in map.selectable.targets)
            targets.Add(new WeightedTarget { target = Hidden(Settled(Build(p.kind, p.Position, p.turn, extras))), weight = p.weight, rotation = p.rotation });
        extras.AddBehaviour<RandomSelectable>().Configure(map.selectable.minCount, map.selectable.maxCount, targets);

        // The wanderer is optional. Both ends need exactly three numbers (x, y, z); with any other
        // length the piece is left out without a message.
        if (map.wanderer is { } w && w.from.Length == 3 && w.to.Length == 3)
        {
            var holder = new SceneObject("Wanderer", root);
            var from = new SceneObject("Wanderer From", holder);
            from.Transform.Position = new Vector3(w.from[0], w.from[1], w.from[2]);
            var to = new SceneObject("Wanderer To", holder);
            to.Transform.Position = new Vector3(w.to[0], w.to[1], w.to[2]);
            // Starts at the first end and is deliberately not passed through Settled. The two ends
            // are siblings of the piece, not its children, so moving it does not drag them along.
            var piece = Build(w.kind, from.Transform.Position, 0f, holder);
            holder.AddBehaviour<RandomPosition>().Configure(piece.Transform, from.Transform, to.Transform);
        }
        return changer;
    }

    /// <summary>
    /// One land per moat width the content lists: a scorched bank under a moat of that width (placed from
    /// <paramref name="moatFrontX"/> towards the enemy, across the lanes from −halfLength to +halfLength) and
    /// a spawner of embers and stones over it. The <see cref="LandSelection"/> shows the land that matches the
    /// player's width upgrade and activates its moat at every session start.
    /// </summary>
    public static LandSelection? PlaceLands(SceneObject? parent, MapContent map, float moatFrontX, float halfLength)
    {
        var template = ContentLibrary.Current.FindTemplate(PoolKeys.TypeKey(PoolObjectType.Lava, OwnerSide.Player));
        if (template?.GameplayData is not { } data)
        {
            DebugLog.LogError("[Class = MapPrefabs, method = PlaceLands] : no lava template.");
            return null;
        }
        var root = new SceneObject("Lands", parent);
        var settings = map.lands;
        // This one array is shared by the spawners of all the lands, so a change to an entry
        // reaches each of them.
        var templates = new WeightedTemplate[settings.templates.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            // Copied to a local inside the loop because the lambda runs later. Reading
            // settings.templates[i] there instead would use the final i, equal to the count, and
            // fail as out of range.
            var kind = settings.templates[i].kind;
            templates[i] = new WeightedTemplate
            {
                template = () => Settled(Build(kind, Vector3.Zero)),
                weight = settings.templates[i].weight,
                rotation = settings.templates[i].rotation,
            };
        }
        var lands = new List<Land>();
        foreach (var width in settings.widths)
        {
            var panel = new SceneObject("Land " + width.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            // The middle of the strip: with the front at 4 and a width of 3 the centre is 5.5 and
            // the land covers 4 to 7. PlaceLavaMoat works out the same x from the front, in world
            // space, so moat and bank stay aligned.
            var centre = new Vector3(moatFrontX + width * 0.5f, 0f, 0f);
            panel.Transform.Position = centre;
            // The bank shows 1 m beyond the moat on both long sides and 0.5 m beyond each end.
            Part(panel, "Bank", ShapeKind.Plane, new Vector3(width + 2f, 0f, halfLength * 2f + 1f), new Vector3(0f, 0.022f, 0f), Scorched).Static = true;
            // The result can be null, when the template does not use the lava prefab or building
            // it fails; the land is still added, with no moat.
            var lava = FieldPrefabs.PlaceLavaMoat(panel, moatFrontX, width, halfLength, activateWithSession: false);
            var spawner = panel.AddBehaviour<RandomObjectsSpawner>();
            spawner.Configure(InitializationBehaviour.None, panel.Transform, new Vector3(width + 2f, 0.5f, halfLength * 2f),
                settings.minCount, settings.maxCount, templates, panel.Transform);
            // Switched off only after everything is in place. The bank and moat are children, so
            // they vanish with the panel and come back when it is shown.
            panel.SetActive(false);
            lands.Add(new Land { lavaWidth = width, landPanel = panel, lava = lava, randomSpawner = spawner });
        }
        var selection = root.AddBehaviour<LandSelection>();
        // Hands over the lava data with the property pair that FieldPrefabs.MoatWidth also reads,
        // so the widths listed in the content need to agree with that Count.
        selection.Configure(data, PropertyGroup.UnitBase, PropertyKind.Count, lands.ToArray());
        return selection;
    }

    /// <summary>
    /// Flagstones along the road that leaves the enemy gate at <paramref name="start"/>, laid towards +x (away
    /// from the field) by a <see cref="GroundGenerator"/>.
    /// </summary>
    public static GroundGenerator PlaceRoad(SceneObject? parent, RoadSettings road, Vector3 start)
    {
        var holder = new SceneObject("Enemy Road", parent);
        var generator = holder.AddBehaviour<GroundGenerator>();
        // The slab is 92% of the block length, leaving a joint: a block of 5 gives a slab of 4.6.
        // The lower limit of 1 keeps the slab from shrinking to nothing when the length is zero or
        // negative.
        var size = Math.Max(road.blockLength, 1) * 0.92f;
        generator.Configure(road.length, road.blockLength, () =>
        {
            var tile = new SceneObject("Flagstone");
            tile.Transform.Position = start + new Vector3(0f, 0.028f, 0f);
            // Turns the tile's local z to +x, the direction of the road, so the slab's size runs
            // along the road and its 4 m lie across it.
            tile.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
            Part(tile, "Stone", ShapeKind.Plane, new Vector3(4f, 0f, size), Vector3.Zero, Flagstone).Static = true;
            return tile;
        });
        return generator;
    }

    /// <summary>
    /// The day and night of the battlefield: it drives the first light and camera found under
    /// <paramref name="lookRoot"/> (the scene's sun and main camera).
    /// </summary>
    public static DayAndNight PlaceDayAndNight(SceneObject? parent, SceneObject lookRoot, DayNightSettings settings)
    {
        var light = lookRoot.GetBehaviourInChildren<DirectionalLight>(includeInactive: true);
        var camera = lookRoot.GetBehaviourInChildren<Camera>(includeInactive: true);
        // A missing light or camera is only logged; the cycle is still created, configured with
        // whatever was found, and returned.
        if (light is null || camera is null)
            DebugLog.LogError("[Class = MapPrefabs, method = PlaceDayAndNight] : the scene has no light or no camera.");
        var cycle = new SceneObject("Day And Night", parent).AddBehaviour<DayAndNight>();
        cycle.Configure(settings, light, camera);
        return cycle;
    }

    /// <summary>
    /// Marks the decoration's parts as scenery: they stay where the dressing puts them (at the session's start),
    /// so the renderer may merge them. The wanderer, which moves, is not marked.
    /// </summary>
    private static SceneObject Settled(SceneObject obj)
    {
        var visuals = new List<Visual>();
        // Inactive parts are included, so the result does not depend on whether the piece has
        // already been hidden.
        obj.GetBehavioursInChildren(visuals, includeInactive: true);
        foreach (var v in visuals)
            v.Static = true;
        return obj;
    }

    /// <summary>
    /// Switches the object off and returns the same one, so the call can be wrapped around a build
    /// inside an argument or initialiser.
    /// </summary>
    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Angles are in degrees and replace the part's local rotation. The part turns about its own
    /// centre, so the position given to Part still marks its middle.
    /// </summary>
    private static void Turned(Visual part, float x, float y, float z) =>
        part.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
}
