/*
 * Collects a frame's primitive shapes on the CPU and draws them with instancing, next to static
 * scenery uploaded once as vertex buffers. A frame runs in order: BeginFrame empties the batches
 * and derives the view planes, Add culls a shape and files it by kind, detail and pass,
 * SetLighting uploads the view and light, then DrawChunks and DrawPass draw. The batches and the
 * view-projection matrix carry the state between these calls. Prepare makes GPU objects when a
 * batch is first drawn, and Dispose frees them; both need the graphics context alive.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using CastleDefence.Platform.Render;
using Raylib_cs;
using GameColor = CastleDefence.Platform.Render.Color;

namespace CastleDefence.Platform.Desktop;

/// <summary>How a batch of shapes is drawn: lit and solid, lit and see-through, or flat (billboards, particles).</summary>
internal enum ShapePass
{
    /// <summary>
    /// The numbers index the last dimension of _batches, which has room for three, so a new pass
    /// needs a larger array. Opaque and Translucent are drawn alike here: no blend or depth state
    /// is set and instances are not sorted, so that is up to the caller.
    /// </summary>
    Opaque = 0,
    Translucent = 1,
    /// <summary>
    /// Turns the shader's lighting off, so the shape keeps its plain colour; the distance haze
    /// still applies.
    /// </summary>
    Flat = 2,
}

/// <summary>
/// Draws many primitive shapes in a few calls: every shape of a pass goes into one instanced draw (a matrix,
/// a normal matrix and a colour per instance), and the merged static scenery is drawn one chunk per call.
/// Both use one small shader that lights each vertex (one directional light and an ambient fill) and adds
/// the distance haze per pixel, with no texture lookup.
/// </summary>
internal sealed unsafe class BatchedShapes : IDisposable
{
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;

    /// <summary>
    /// The bytes of this struct are uploaded as they are, so field order and size must match the
    /// offsets in Prepare: Model at 0, the normals at 64, 76 and 88, Color at 100 and Glow at 104,
    /// 108 bytes in all.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        /// <summary>
        /// A mat3 attribute takes three locations of three floats; keeping three vectors packs them
        /// into 36 bytes with no padding.
        /// </summary>
        public Vector3 Normal0;
        public Vector3 Normal1;
        public Vector3 Normal2;
        public uint Color;
        public float Glow;
    }

    private static readonly int InstanceSize = sizeof(Instance);

    /// <summary>
    /// Buffer ids of one unit mesh at one level of detail. They belong to _shapes and are shared by
    /// the batches of the three passes, so a batch must not unload them.
    /// </summary>
    private sealed class ShapeBuffers
    {
        public uint Positions;
        public uint Normals;
        public uint Indices;
        public int IndexCount;
    }

    /// <summary>
    /// The instances of one shape, detail and pass. Data is the CPU copy and grows in Add; Capacity
    /// is the size of InstanceBuffer in instances and catches up in Prepare. Capacity 0 means that
    /// the vertex array has no attributes set yet.
    /// </summary>
    private sealed class Batch
    {
        public uint Vao;
        public uint InstanceBuffer;
        public int Capacity;
        public Instance[] Data = new Instance[64];
        public int Count;
    }

    /// <summary>
    /// One uploaded piece of scenery, which owns its four buffers and its vertex array. Min and Max
    /// bound it in the world for the view test.
    /// </summary>
    private sealed class Chunk
    {
        public uint Vao;
        public uint Positions;
        public uint Normals;
        public uint Colors;
        public uint Indices;
        public int IndexCount;
        public Vector3 Min;
        public Vector3 Max;
    }

    /// <summary>
    /// The kinds DrawPass goes through: a kind missing here is not drawn even if Add accepted it.
    /// Their numeric values index arrays of length 6, so they must stay below 6.
    /// </summary>
    private static readonly ShapeKind[] DrawnShapes = { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Cylinder, ShapeKind.Plane, ShapeKind.Cone };

    private readonly Shader _shader;
    private readonly int _locPosition;
    private readonly int _locNormal;
    private readonly int _locModel;
    private readonly int _locNormalMatrix;
    private readonly int _locColor;
    private readonly int _locGlow;
    private readonly int _locViewProjection;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locViewPos;
    private readonly int _locFogColor;
    private readonly int _locFogDensity;
    private readonly int _locLit;
    /// <summary>
    /// Indexed by shape kind, then detail (0 full, 1 coarse). An entry stays null until a batch of
    /// that shape and detail is first drawn.
    /// </summary>
    private readonly ShapeBuffers?[,] _shapes = new ShapeBuffers?[6, 2];
    private readonly Batch[,,] _batches = new Batch[6, 2, 3];
    private readonly List<Chunk> _chunks = new();
    /// <summary>
    /// View planes as (normal, offset) with the normals pointing inwards: a point p is inside when
    /// dot(normal, p) + offset is at least 0.
    /// </summary>
    private readonly Vector4[] _planes = new Vector4[6];
    private Matrix4x4 _viewProjection;

    public BatchedShapes()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(_shader);
        _locPosition = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        _locNormal = Raylib.GetShaderLocationAttrib(_shader, "vertexNormal");
        _locModel = Raylib.GetShaderLocationAttrib(_shader, "instanceModel");
        _locNormalMatrix = Raylib.GetShaderLocationAttrib(_shader, "instanceNormal");
        _locColor = Raylib.GetShaderLocationAttrib(_shader, "instanceColor");
        _locGlow = Raylib.GetShaderLocationAttrib(_shader, "instanceGlow");
        _locViewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        // Locations are -1 when the program lacks the input. The attribute ones are later cast to
        // uint, where -1 would become a huge index, so a missing one makes the whole renderer
        // invalid even if the shader loaded.
        Valid &= _locPosition >= 0 && _locNormal >= 0 && _locModel >= 0 && _locNormalMatrix >= 0 && _locColor >= 0 && _locGlow >= 0;
        // All 36 batches (6 x 2 x 3) exist from the start, so Add and DrawPass need no null
        // checks; their GPU side is still made on demand.
        for (var s = 0; s < 6; s++)
            for (var d = 0; d < 2; d++)
                for (var p = 0; p < 3; p++)
                    _batches[s, d, p] = new Batch();
    }

    /// <summary>False when the shader did not compile: the renderer then draws shape by shape.</summary>
    public bool Valid { get; }

    /// <summary>Instanced draws and chunks drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame: forgets last frame's instances and takes the camera's view (after BeginMode3D).</summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        // Only the counts are reset. The arrays keep their grown size, so a steady scene stops
        // allocating after its busiest frame.
        foreach (var b in _batches)
            b.Count = 0;
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        // The library's matrices are column-vector ones as laid out here: clip = P V p.
        _viewProjection = projection * view;
        var c = _viewProjection;
        // A point's clip coordinates are the dot products of these rows with (x, y, z, 1). Being
        // in view means -w <= x <= w, and likewise for y and z, so row3 + row0 >= 0 is one side
        // and row3 - row0 >= 0 the opposite one.
        var row0 = new Vector4(c.M11, c.M12, c.M13, c.M14);
        var row1 = new Vector4(c.M21, c.M22, c.M23, c.M24);
        var row2 = new Vector4(c.M31, c.M32, c.M33, c.M34);
        var row3 = new Vector4(c.M41, c.M42, c.M43, c.M44);
        _planes[0] = row3 + row0;
        _planes[1] = row3 - row0;
        _planes[2] = row3 + row1;
        _planes[3] = row3 - row1;
        _planes[4] = row3 + row2;
        _planes[5] = row3 - row2;
        for (var i = 0; i < 6; i++)
        {
            // Dividing by the normal's length turns the plane value into a distance in world
            // units, which SphereInView compares with a radius. A zero normal is left alone to
            // avoid dividing by zero.
            var n = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            if (n > 0f)
                _planes[i] /= n;
        }
    }

    /// <summary>
    /// Adds one unit mesh placed by <paramref name="unitToWorld"/> (in the library's frame), with its glow (the least
    /// light it takes, see <see cref="Visual.Glow"/>); false when it is out of view.
    /// </summary>
    public bool Add(ShapePass pass, ShapeKind shape, in Matrix4x4 unitToWorld, GameColor color, float glow = 0f)
    {
        // The unit mesh lies within a box of extents 1: its corners are at most half the box's diagonal away.
        var m = unitToWorld;
        // The matrix rows are the unit axes after scaling and rotation, so this is half the
        // diagonal of the placed box. A scale of (2, 2, 1) gives 0.5 * sqrt(4 + 4 + 1) = 1.5.
        var radius = 0.5f * MathF.Sqrt(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 +
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23 +
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
        if (!SphereInView(m.Translation, radius))
            return false;
        // Shapes that ShapeGeometry counts as small go to the coarse mesh. This choice splits a
        // kind into two batches, so one kind can cost two draw calls in a pass.
        var batch = _batches[(int)shape, ShapeGeometry.IsSmall(shape, unitToWorld) ? 1 : 0, (int)pass];
        if (batch.Count == batch.Data.Length)
            Array.Resize(ref batch.Data, batch.Data.Length * 2);
        var normal = VisualParts.NormalMatrix(unitToWorld);
        // Taken after the resize, since Array.Resize swaps in a new array and an earlier reference
        // would write to the old one. The slot may still hold an instance of a former frame, so
        // all its fields must be set.
        ref var instance = ref batch.Data[batch.Count++];
        // Here the translation lies in the fourth row. Uploaded in memory order, the four rows
        // become the four columns of the shader's mat4, which is what its matrix * vector product
        // expects.
        instance.Model = unitToWorld;
        instance.Normal0 = new Vector3(normal.M11, normal.M12, normal.M13);
        instance.Normal1 = new Vector3(normal.M21, normal.M22, normal.M23);
        instance.Normal2 = new Vector3(normal.M31, normal.M32, normal.M33);
        // Red goes in the lowest byte, so on a little-endian machine the bytes lie in memory as R,
        // G, B, A, the order the attribute reads. (255, 128, 0, 255) becomes 0xFF0080FF.
        instance.Color = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        instance.Glow = glow;
        return true;
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly behind one plane: with radius 1, a distance of
    /// -1.2 is out and -0.8 stays. Near the corners of the view a sphere outside may still pass,
    /// which costs a draw but loses nothing visible.
    /// </summary>
    private bool SphereInView(Vector3 centre, float radius)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
                return false;
        }
        return true;
    }

    /// <summary>
    /// If even the furthest corner is behind a plane, the whole box is. Only the sign counts, and a
    /// box that just touches a plane is kept.
    /// </summary>
    private bool BoxInView(Vector3 min, Vector3 max)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            // The corner furthest along the plane's normal.
            var x = p.X >= 0f ? max.X : min.X;
            var y = p.Y >= 0f ? max.Y : min.Y;
            var z = p.Z >= 0f ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f)
                return false;
        }
        return true;
    }

    /// <summary>Replaces the merged scenery with these chunks (vertices already in the library's frame).</summary>
    public void SetChunks(IReadOnlyList<MergedChunk> chunks)
    {
        // The former chunks are unloaded first, so a call with an empty list simply clears the
        // scenery.
        foreach (var c in _chunks)
            UnloadChunk(c);
        _chunks.Clear();
        foreach (var source in chunks)
        {
            if (source.VertexCount == 0)
                continue;
            var chunk = new Chunk { Min = source.BoundsMin, Max = source.BoundsMax, IndexCount = source.Indices.Count };
            chunk.Vao = Rlgl.LoadVertexArray();
            // The vertex array must be bound before the buffers are loaded: loading leaves a
            // buffer bound, and the attribute call after it ties that buffer to this array.
            Rlgl.EnableVertexArray(chunk.Vao);
            // The spans look straight into the lists' storage without copying, so the lists must
            // not change size during the upload.
            var positions = CollectionsMarshal.AsSpan(source.Positions);
            var normals = CollectionsMarshal.AsSpan(source.Normals);
            var colors = CollectionsMarshal.AsSpan(source.Colors);
            var indices = CollectionsMarshal.AsSpan(source.Indices);
            fixed (Vector3* p = positions)
                chunk.Positions = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
            Rlgl.SetVertexAttribute((uint)_locPosition, 3, FloatType, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)_locPosition);
            fixed (Vector3* n = normals)
                chunk.Normals = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(Vector3), false);
            Rlgl.SetVertexAttribute((uint)_locNormal, 3, FloatType, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)_locNormal);
            fixed (GameColor* col = colors)
                chunk.Colors = Rlgl.LoadVertexBuffer(col, colors.Length * sizeof(GameColor), false);
            // The colours feed the shader's instanceColor input, but without a divisor, so they
            // advance per vertex. The bytes are normalised from 0..255 to 0..1.
            Rlgl.SetVertexAttribute((uint)_locColor, 4, UnsignedByteType, true, 0, 0);
            Rlgl.EnableVertexAttribute((uint)_locColor);
            // Indices are 16-bit, so a chunk can address at most 65536 vertices. The vertex array
            // remembers this buffer, hence it is unbound only afterwards.
            fixed (ushort* i = indices)
                chunk.Indices = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            _chunks.Add(chunk);
        }
    }

    /// <summary>Sets the light, the camera's position and the haze for this frame's draws.</summary>
    public void SetLighting(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, float fogDensity)
    {
        // Uniforms are set on the enabled program and stay there, so one call serves the later
        // draws of the frame. It must follow BeginFrame, which computes the matrix. lightDir
        // points from the light towards the scene and is not normalised here, so its length scales
        // the diffuse light.
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_locViewProjection, _viewProjection);
        Rlgl.SetUniform(_locLightDir, &lightDir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locLightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locAmbient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locViewPos, &viewPos, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locFogColor, &fogColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locFogDensity, &fogDensity, (int)ShaderUniformDataType.Float, 1);
        Rlgl.DisableShader();
    }

    /// <summary>Draws the merged scenery that is in view, one call per chunk.</summary>
    public void DrawChunks()
    {
        if (_chunks.Count == 0)
            return;
        // Flushes what the library has queued itself, so that it is drawn with its own shader and
        // before the chunks.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        SetLit(1f);
        // The chunks' vertices are in the world already: identity matrices for the attributes they lack, and no glow.
        var noGlow = 0f;
        Rlgl.SetVertexAttributeDefault(_locGlow, &noGlow, (int)ShaderAttributeDataType.Float, 1);
        for (var i = 0; i < 4; i++)
        {
            // A mat4 attribute takes four consecutive locations, one per column, so step i sets
            // column i of the identity: i = 1 gives (0, 1, 0, 0). These defaults apply because the
            // chunks' vertex arrays do not enable those attributes.
            var column = new Vector4(i == 0 ? 1 : 0, i == 1 ? 1 : 0, i == 2 ? 1 : 0, i == 3 ? 1 : 0);
            Rlgl.SetVertexAttributeDefault(_locModel + i, &column, (int)ShaderAttributeDataType.Vec4, 4);
            if (i < 3)
            {
                var n = new Vector3(column.X, column.Y, column.Z);
                Rlgl.SetVertexAttributeDefault(_locNormalMatrix + i, &n, (int)ShaderAttributeDataType.Vec3, 3);
            }
        }
        foreach (var chunk in _chunks)
        {
            if (!BoxInView(chunk.Min, chunk.Max))
                continue;
            Rlgl.EnableVertexArray(chunk.Vao);
            Rlgl.DrawVertexArrayElements(0, chunk.IndexCount, null);
            DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>Draws every instance of the pass, one call per shape.</summary>
    public void DrawPass(ShapePass pass)
    {
        // Looks for work first, so that an empty pass causes neither a flush nor a shader switch.
        var any = false;
        foreach (var shape in DrawnShapes)
            for (var d = 0; d < 2; d++)
                any |= _batches[(int)shape, d, (int)pass].Count > 0;
        if (!any)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        SetLit(pass == ShapePass.Flat ? 0f : 1f);
        foreach (var shape in DrawnShapes)
        {
            for (var d = 0; d < 2; d++)
            {
                var batch = _batches[(int)shape, d, (int)pass];
                if (batch.Count == 0)
                    continue;
                // Must come before the upload: it leaves the batch's vertex array bound and may
                // replace InstanceBuffer with a larger one.
                var buffers = Prepare(shape, d == 1, batch);
                // Sends only the filled part of the array: 10 instances are 1080 bytes.
                fixed (Instance* data = batch.Data)
                    Rlgl.UpdateVertexBuffer(batch.InstanceBuffer, data, batch.Count * InstanceSize, 0);
                Rlgl.DrawVertexArrayElementsInstanced(0, buffers.IndexCount, null, batch.Count);
                DrawCalls++;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Needs the shader enabled by the caller. 1 gives the shaded colour, 0 the plain one.
    /// </summary>
    private void SetLit(float lit)
    {
        Rlgl.SetUniform(_locLit, &lit, (int)ShaderUniformDataType.Float, 1);
    }

    // Binds the batch's vertex array, made (or its instance buffer grown) on first use.
    private ShapeBuffers Prepare(ShapeKind shape, bool coarse, Batch batch)
    {
        if (batch.Vao == 0)
            batch.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(batch.Vao);
        var buffers = _shapes[(int)shape, coarse ? 1 : 0];
        if (buffers is null)
        {
            var mesh = ShapeGeometry.Of(shape, coarse);
            buffers = new ShapeBuffers { IndexCount = mesh.Indices.Length };
            fixed (Vector3* p = mesh.Positions)
                buffers.Positions = Rlgl.LoadVertexBuffer(p, mesh.Positions.Length * sizeof(Vector3), false);
            fixed (Vector3* n = mesh.Normals)
                buffers.Normals = Rlgl.LoadVertexBuffer(n, mesh.Normals.Length * sizeof(Vector3), false);
            fixed (ushort* i = mesh.Indices)
                buffers.Indices = Rlgl.LoadVertexBufferElement(i, mesh.Indices.Length * sizeof(ushort), false);
            _shapes[(int)shape, coarse ? 1 : 0] = buffers;
            // The mesh is new, so this batch's vertex array cannot have been tied to it yet.
            BindMesh(buffers);
        }
        else if (batch.Capacity == 0)
        {
            // Another pass made the mesh already, but this batch has never been set up. If opaque
            // boxes came first, the first translucent box only ties the shared buffers to its own
            // vertex array.
            BindMesh(buffers);
        }
        if (batch.Count > batch.Capacity)
        {
            if (batch.InstanceBuffer != 0)
                Rlgl.UnloadVertexBuffer(batch.InstanceBuffer);
            // Follows the CPU array, which doubles, so reallocation is rare. The 65th instance
            // grows Data to 128, and the buffer becomes 128 * 108 = 13824 bytes.
            batch.Capacity = Math.Max(64, batch.Data.Length);
            batch.InstanceBuffer = Rlgl.LoadVertexBuffer(null, batch.Capacity * InstanceSize, true);
            // An attribute keeps pointing at the buffer that was bound when it was declared, so
            // all the instance attributes are declared again whenever the buffer is replaced.
            for (var i = 0; i < 4; i++)
                InstanceAttribute(_locModel + i, 4, FloatType, false, i * 16);
            for (var i = 0; i < 3; i++)
                InstanceAttribute(_locNormalMatrix + i, 3, FloatType, false, 64 + i * 12);
            InstanceAttribute(_locColor, 4, UnsignedByteType, true, 100);
            InstanceAttribute(_locGlow, 1, FloatType, false, 104);
        }
        return buffers;
    }

    /// <summary>
    /// Records the mesh in the vertex array bound at the time, so Prepare binds the batch's own
    /// first. Each attribute call refers to the vertex buffer enabled just before it.
    /// </summary>
    private void BindMesh(ShapeBuffers buffers)
    {
        Rlgl.EnableVertexBuffer(buffers.Positions);
        Rlgl.SetVertexAttribute((uint)_locPosition, 3, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)_locPosition);
        Rlgl.EnableVertexBuffer(buffers.Normals);
        Rlgl.SetVertexAttribute((uint)_locNormal, 3, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)_locNormal);
        Rlgl.EnableVertexBufferElement(buffers.Indices);
    }

    private static void InstanceAttribute(int location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, InstanceSize, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        // A divisor of 1 moves the attribute on once per instance instead of once per vertex.
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    private static void UnloadChunk(Chunk c)
    {
        Rlgl.UnloadVertexBuffer(c.Positions);
        Rlgl.UnloadVertexBuffer(c.Normals);
        Rlgl.UnloadVertexBuffer(c.Colors);
        Rlgl.UnloadVertexBuffer(c.Indices);
        Rlgl.UnloadVertexArray(c.Vao);
    }

    public void Dispose()
    {
        foreach (var c in _chunks)
            UnloadChunk(c);
        _chunks.Clear();
        foreach (var b in _batches)
        {
            // Id 0 marks a batch that was never drawn and has nothing to free.
            if (b.InstanceBuffer != 0)
                Rlgl.UnloadVertexBuffer(b.InstanceBuffer);
            if (b.Vao != 0)
                Rlgl.UnloadVertexArray(b.Vao);
        }
        // The shared meshes are freed here, once per shape and detail, and not with the batches
        // that used them.
        foreach (var s in _shapes)
        {
            if (s is null)
                continue;
            Rlgl.UnloadVertexBuffer(s.Positions);
            Rlgl.UnloadVertexBuffer(s.Normals);
            Rlgl.UnloadVertexBuffer(s.Indices);
        }
        Raylib.UnloadShader(_shader);
    }

    /// <summary>
    /// The input and uniform names must match the strings looked up in the constructor. The sky
    /// factor runs from 0.6 for a face pointing down to 1.0 for one pointing up. The rim grows as a
    /// face turns from the viewer: glow 0.4 and facing 0.5 give a rim of 0.1, which adds 0.05 to
    /// the colour.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in mat3 instanceNormal;
        in vec4 instanceColor;
        in float instanceGlow;
        uniform mat4 viewProjection;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float lit;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(instanceNormal * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Faces turned to the sky get a little more of the ambient than faces turned to the ground.
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambient * sky + lightColor * diffuse;
            // A glowing shape keeps at least its glow of light however dark the scene, and its outline catches a rim.
            float facing = max(dot(n, normalize(viewPos - world.xyz)), 0.0);
            float rim = instanceGlow * (1.0 - facing) * (1.0 - facing);
            vec3 shaded = instanceColor.rgb * max(light, vec3(instanceGlow)) + vec3(0.5 * rim);
            fragColor = vec4(mix(instanceColor.rgb, shaded, lit), instanceColor.a);
            fragPosition = world.xyz;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Haze grows exponentially with distance: density 0.01 at 100 units gives 1 - exp(-1), about
    /// 0.63. It is capped at 0.9, so far shapes keep a tenth of their colour, and alpha is passed
    /// through unchanged.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float haze = 1.0 - exp(-fogDensity * length(viewPos - fragPosition));
            finalColor = vec4(mix(fragColor.rgb, fogColor, min(haze, 0.9)), fragColor.a);
        }
        """;
}
