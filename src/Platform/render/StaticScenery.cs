using System.Numerics;

namespace CastleDefence.Platform.Render;

/// <summary>Merged scenery of one patch of ground: vertices in the world (with their colours) and triangles.</summary>
public sealed class MergedChunk
{
    /// <summary>A chunk holds at most this many vertices (its triangles use 16-bit indices).</summary>
    public const int MaxVertices = 65535;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color> Colors = new();
    public readonly List<ushort> Indices = new();

    public Vector3 BoundsMin = new(float.MaxValue);
    public Vector3 BoundsMax = new(float.MinValue);

    /// <summary>Visuals merged into this chunk.</summary>
    public int VisualCount;

    public int VertexCount => Positions.Count;

    /// <summary>Adds one unit mesh, placed by <paramref name="unitToWorld"/> and painted in one colour.</summary>
    public void Append(MeshData mesh, in Matrix4x4 unitToWorld, Color color)
    {
        var start = Positions.Count;
        var normalMatrix = VisualParts.NormalMatrix(unitToWorld);
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], unitToWorld);
            Positions.Add(p);
            BoundsMin = Vector3.Min(BoundsMin, p);
            BoundsMax = Vector3.Max(BoundsMax, p);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var length = n.Length();
            Normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
            Colors.Add(color);
        }
        foreach (var index in mesh.Indices)
            Indices.Add((ushort)(start + index));
    }
}

/// <summary>
/// The scenery that never moves, merged into a few meshes: every visual marked <see cref="Visual.Static"/> (opaque,
/// untextured, not a billboard) is baked into the chunk of its patch of ground, so the renderer draws a patch in one
/// call instead of one call per part. Every frame the merged visuals are checked against what was baked (shape,
/// colour, visibility and the world matrix); when one was added, removed, hidden, recoloured or moved the chunks
/// are built again. A visual marked static that keeps moving (moved twice within <see cref="SettleFrames"/>) is
/// not static after all: it is drawn with the moving visuals from then on.
/// </summary>
public sealed class StaticScenery
{
    /// <summary>The side of a square patch of ground whose scenery shares a chunk, in world units.</summary>
    public const float PatchSize = 32f;

    /// <summary>A static visual that moves again within this many frames of its last move stops being merged.</summary>
    public const int SettleFrames = 60;

    private readonly List<MergedChunk> _chunks = new();
    private readonly Dictionary<(int X, int Z), int> _patchChunk = new();
    private readonly List<Visual> _merged = new();
    private readonly ShapePart[] _parts = new ShapePart[VisualParts.MaxParts];
    private int _generation;

    /// <summary>Told once about each visual marked static that turns out to move.</summary>
    public Action<string>? Warn { get; init; }

    /// <summary>Conjugate every placement by the mirror of z (the desktop's graphics library looks the other way).</summary>
    public bool MirrorZ { get; init; }

    /// <summary>The chunks of the last build; changes only when <see cref="Update"/> returns true.</summary>
    public IReadOnlyList<MergedChunk> Chunks => _chunks;

    /// <summary>How many visuals the chunks hold.</summary>
    public int MergedCount => _merged.Count;

    /// <summary>How many times the chunks were built.</summary>
    public int Builds { get; private set; }

    /// <summary>Can this visual be baked (when marked static): opaque, plain colour, no billboard or effect.</summary>
    public static bool CanMerge(Visual v) =>
        v.Static && v.Visible && !v.Billboard && !v.Particles && !v.Animated && v.Color.A == 255 &&
        string.IsNullOrEmpty(v.Texture) && !v.MergeDemoted;

    /// <summary>
    /// Checks the registry's visuals against the chunks, builds them again when they are out of date (returns
    /// true then), and lists in <paramref name="others"/> every visible visual that is not merged.
    /// </summary>
    public bool Update(RenderRegistry registry, long frame, List<Visual> others)
    {
        var dirty = false;
        var seen = 0;
        for (var i = 0; i < registry.VisualCount; i++)
        {
            var v = registry.GetVisual(i);
            if (!v.Visible)
                continue;
            if (!CanMerge(v))
            {
                others.Add(v);
                continue;
            }
            if (v.MergedGeneration != _generation || _generation == 0)
            {
                dirty = true;
                continue;
            }
            seen++;
            if (v.Shape == v.MergedShape && v.Color == v.MergedColor && v.ComputeWorldMatrix(Quaternion.Identity) == v.MergedMatrix)
                continue;
            dirty = true;
            if (v.MergeMovedFrame != long.MinValue && frame - v.MergeMovedFrame <= SettleFrames)
            {
                // It moves: not scenery.
                v.MergeDemoted = true;
                others.Add(v);
                Warn?.Invoke($"[Class = StaticScenery, method = Update] : '{v.SceneObject.Name}' is marked static but moves; it is drawn with the moving visuals.");
            }
            v.MergeMovedFrame = frame;
        }
        if (seen != _merged.Count)
            dirty = true;
        if (!dirty)
            return false;
        Build(registry);
        return true;
    }

    private void Build(RenderRegistry registry)
    {
        foreach (var v in _merged)
            v.MergedGeneration = 0;
        _merged.Clear();
        _chunks.Clear();
        _patchChunk.Clear();
        _generation++;
        Builds++;
        for (var i = 0; i < registry.VisualCount; i++)
        {
            var v = registry.GetVisual(i);
            if (!CanMerge(v))
                continue;
            var world = v.ComputeWorldMatrix(Quaternion.Identity);
            v.MergedGeneration = _generation;
            v.MergedMatrix = world;
            v.MergedColor = v.Color;
            v.MergedShape = v.Shape;
            _merged.Add(v);

            var centre = world.Translation;
            var patch = ((int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize));
            var n = VisualParts.Of(v, world, _parts);
            var vertices = 0;
            for (var p = 0; p < n; p++)
                vertices += ShapeGeometry.Of(_parts[p].Shape, ShapeGeometry.IsSmall(_parts[p].Shape, _parts[p].UnitToWorld)).VertexCount;
            if (!_patchChunk.TryGetValue(patch, out var index) || _chunks[index].VertexCount + vertices > MergedChunk.MaxVertices)
            {
                index = _chunks.Count;
                _chunks.Add(new MergedChunk());
                _patchChunk[patch] = index;
            }
            var chunk = _chunks[index];
            chunk.VisualCount++;
            for (var p = 0; p < n; p++)
            {
                var m = MirrorZ ? VisualParts.MirrorZ(_parts[p].UnitToWorld) : _parts[p].UnitToWorld;
                chunk.Append(ShapeGeometry.Of(_parts[p].Shape, ShapeGeometry.IsSmall(_parts[p].Shape, m)), m, v.Color);
            }
        }
    }
}
