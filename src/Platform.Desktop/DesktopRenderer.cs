/*
 * Turns the game's scene and UI into one window picture, and times the work, whenever the Draw
 * phase calls Run. Run clears the window, lets DrawWorld set up camera, light and fog and draw the
 * 3D scene, then lets DrawUI paint the canvases' items in order. DrawWorld takes an instanced path
 * when the batching shader is valid, and otherwise a slower one that sends visuals and particles
 * through DrawMesh. Scratch lists, the part buffer and the frame sample are fields reused from
 * frame to frame, so these methods must not be nested or run in parallel. The window must exist
 * before construction and stay open until Dispose has returned.
 */
using System.Diagnostics;
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Raylib_cs;
using GameColor = CastleDefence.Platform.Render.Color;
using RlColor = Raylib_cs.Color;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// Draws one frame: clears with the main camera's colour, draws the world, then every canvas's UI on top.
/// The scenery marked static is merged into a few meshes (see <see cref="StaticScenery"/>); every other
/// visual goes into an instanced draw per shape and pass (solid, see-through, flat), so a frame costs a few
/// dozen draw calls however many visuals there are. Textured visuals are drawn one by one. Nothing here
/// allocates once the meshes, fonts and textures in use are loaded.
/// </summary>
/// <remarks>
/// The game's world has +x to the right of a camera looking along +z (as its transforms are written); the
/// library's camera is the other way round. Positions are mirrored in z on the way in (each model matrix is
/// conjugated by the mirror, so faces keep their winding and the picture comes out as the game sees it).
/// </remarks>
internal sealed unsafe class DesktopRenderer : IFrameSystem, IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    /// <summary>
    /// Background when the registry has no main camera; the world is then skipped, but the UI is
    /// still drawn over this colour.
    /// </summary>
    private static readonly GameColor NoCameraColor = new(24, 26, 32);

    private readonly GameHost _host;
    private readonly FontLibrary _fonts;
    private readonly ShapeMeshes _meshes;
    private readonly TextureCache _textures;
    private readonly Shader _shader;
    /// <summary>
    /// Shared by all shapes drawn through DrawMesh. Its albedo colour and texture keep the values
    /// of the last draw, so a caller must set both before drawing.
    /// </summary>
    private Material _material;
    /// <summary>
    /// Wraps the library's own default texture, which is why Dispose does not unload it. It lets
    /// untextured shapes use the same shader, showing just their colour.
    /// </summary>
    private readonly Texture2D _white;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locViewPos;
    private readonly int _locFogColor;
    private readonly int _locFogDensity;
    private readonly int _locLit;
    /// <summary>
    /// Visuals to be drawn one by one this frame; filled and emptied within DrawWorld, as is the
    /// list below.
    /// </summary>
    private readonly List<Visual> _loose = new();
    private readonly List<Visual> _moving = new();
    /// <summary>
    /// Scratch space that each VisualParts.Of call overwrites from the start. Only the first n
    /// entries, n being the returned count, belong to the current visual.
    /// </summary>
    private readonly ShapePart[] _parts = new ShapePart[VisualParts.MaxParts];
    private readonly BatchedShapes _batched;
    private readonly StaticScenery _scenery;
    private readonly List<UIDrawItem> _ui = new();
    /// <summary>
    /// The value last sent to the shader's "lit" uniform. -1 stands for unknown: it equals neither
    /// 0 nor 1, so the next SetLit is sure to upload.
    /// </summary>
    private float _currentLit = -1f;

    public DesktopRenderer(GameHost host, FontLibrary fonts)
    {
        _host = host;
        _fonts = fonts;
        _meshes = new ShapeMeshes();
        // The content is passed as a function, so it is looked up on the host when the cache asks
        // and not fixed at construction.
        _textures = new TextureCache(() => host.Content, host.Log.Warning);
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
            host.Log.Error("[Class = DesktopRenderer, method = .ctor] : the lighting shader did not compile; drawing unlit.");
        // The library's DrawMesh uploads the model and normal matrices through these slots, so
        // they must point at the names the shader uses.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        // Locations are looked up by name once, here, and reused each frame. A name the linked
        // shader lacks gives -1, and uploads to that location have no effect.
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        // The scenery is built already mirrored in z, to agree with the mirrored matrices that
        // AddBatched and AddParticles hand to the batches.
        _scenery = new StaticScenery { MirrorZ = true, Warn = host.Log.Warning };
        _batched = new BatchedShapes();
        if (!_batched.Valid)
            host.Log.Error("[Class = DesktopRenderer, method = .ctor] : the batching shader did not compile; drawing shape by shape.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Where to save a frame, and which frame; empty path for none.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Compared with "at or after", so a frame already past still works: with 5 set while frame 9
    /// is running, the next picture drawn is saved.
    /// </summary>
    public long ScreenshotFrame { get; set; }

    /// <summary>Set once the screenshot has been written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Set to measure each frame's drawing (the renderer then waits for the picture to be finished).</summary>
    public bool MeasureFrames { get; set; }

    /// <summary>What the last frame's drawing cost; filled while <see cref="MeasureFrames"/> is on.</summary>
    public FrameSample LastFrame => _sample;

    /// <summary>
    /// Reset at the start of Run, then added to by the drawing methods. DesktopHost.Run reads it
    /// through LastFrame after the tick, so it must stay untouched until the next Run.
    /// </summary>
    private FrameSample _sample;
    /// <summary>
    /// The texture of the last counted 2D draw; uint.MaxValue means none, which makes the next draw
    /// count as a new batch.
    /// </summary>
    private uint _lastScreenTexture;

    public void Run(GameHost host, float deltaTime)
    {
        var start = Stopwatch.GetTimestamp();
        _sample = default;
        _lastScreenTexture = uint.MaxValue;
        Raylib.BeginDrawing();
        try
        {
            var registry = RenderRegistry.Of(host);
            var camera = registry.MainCamera;
            Raylib.ClearBackground(ToRl(camera?.ClearColor ?? NoCameraColor));
            if (camera is not null)
                DrawWorld(registry, camera);
            var screenStart = Stopwatch.GetTimestamp();
            _sample.WorldMs = Stopwatch.GetElapsedTime(start, screenStart).TotalMilliseconds;
            DrawUI(host);
            _sample.ScreenMs = Stopwatch.GetElapsedTime(screenStart).TotalMilliseconds;
            // Checked after the UI and before EndDrawing, so the saved picture holds both layers
            // and is read before the buffers are swapped.
            if (!ScreenshotSaved && !string.IsNullOrEmpty(ScreenshotPath) && host.Time.Frame >= ScreenshotFrame)
                SaveScreenshot(host, ScreenshotPath);
        }
        finally
        {
            // In a finally block so that BeginDrawing is matched by EndDrawing even when drawing
            // throws. SubmitMs covers everything up to here, a screenshot included.
            var submitted = Stopwatch.GetTimestamp();
            var rendered = submitted;
            // When measuring is off or no finish function is found, rendered stays equal to
            // submitted: RenderMs is 0 and any waiting for the graphics card falls into PresentMs.
            if (MeasureFrames && GlFinish.Get() is { } finish)
            {
                // Shapes and text may still sit in the library's batch; they must be sent first,
                // or finish would not wait for them.
                Rlgl.DrawRenderBatchActive();
                finish();
                rendered = Stopwatch.GetTimestamp();
            }
            // Swaps the buffers and also waits out the frame rate cap, so PresentMs contains that
            // wait.
            Raylib.EndDrawing();
            var end = Stopwatch.GetTimestamp();
            _sample.SubmitMs = Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds;
            _sample.RenderMs = Stopwatch.GetElapsedTime(submitted, rendered).TotalMilliseconds;
            _sample.PresentMs = Stopwatch.GetElapsedTime(rendered, end).TotalMilliseconds;
        }
    }

    // ---- 3D ----

    private void DrawWorld(RenderRegistry registry, Render.Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        // The target is flipped as a point, after Forward is added. A camera at the origin looking
        // along +z gets the target (0, 0, -1), the library's usual view direction.
        var rl = new Camera3D
        {
            Position = Flip(position),
            Target = Flip(position + t.Forward),
            Up = Flip(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // Must come before BeginMode3D, which builds the projection from these planes. The limits
        // keep the depth range from collapsing: near 0.3 with far 0.1 becomes 0.3 and 0.31.
        Rlgl.SetClipPlanes(Math.Max(0.001f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));

        var light = registry.MainLight;
        // Without a light in the scene a slanting downward one is used, so shapes are still
        // shaded. Directions need the same flip as positions.
        var dir = Flip(light?.WorldDirection ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        var lightColor = ToVector(light?.Color ?? GameColor.White);
        var ambient = ToVector(light?.Ambient ?? new GameColor(90, 90, 100));
        var view = Flip(position);
        // Fog takes the colour the frame was cleared with, so distant shapes blend into the
        // background.
        var fog = ToVector(camera.ClearColor);
        var fogDensity = 0.004f;
        // These values serve the one-by-one shader only; the batching shader gets the same ones
        // through SetLighting below, so a new lighting value has to be added in both places.
        Raylib.SetShaderValue(_shader, _locLightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, &view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogDensity, &fogDensity, ShaderUniformDataType.Float);
        _currentLit = -1f;

        Raylib.BeginMode3D(rl);
        var cameraRotation = t.Rotation;
        _loose.Clear();
        _moving.Clear();
        if (_batched.Valid)
        {
            // Update leaves in _moving the visuals that still need drawing this frame. The merged
            // chunks are handed over again only when it returns true.
            if (_scenery.Update(registry, _host.Time.Frame, _moving))
                _batched.SetChunks(_scenery.Chunks);
            _sample.MergedVisuals = _scenery.MergedCount;
            _batched.BeginFrame();
            _batched.SetLighting(dir, lightColor, ambient, view, fog, fogDensity);
            for (var i = 0; i < _moving.Count; i++)
            {
                var v = _moving[i];
                if (v.Texture is { Length: > 0 })
                    _loose.Add(v);
                else
                    AddBatched(v, cameraRotation);
            }
            // Particles go into the Flat batch, so they must be added before that pass is drawn.
            AddParticles(registry);
            // Solid things come first, merged, batched and loose alike, so the see-through passes
            // blend over a finished background. Moving a solid draw below the Translucent pass
            // would break that.
            _batched.DrawChunks();
            _batched.DrawPass(ShapePass.Opaque);
            DrawLoose(cameraRotation, later: false);
            _batched.DrawPass(ShapePass.Translucent);
            _batched.DrawPass(ShapePass.Flat);
            DrawLoose(cameraRotation, later: true);
            // Added rather than assigned, because DrawMesh has already counted the loose visuals'
            // draw calls.
            _sample.WorldDrawCalls += _batched.DrawCalls;
        }
        else
        {
            // Scenery merging is not used on this path: each visible visual is drawn by itself,
            // static ones too, and MergedVisuals stays 0.
            for (var i = 0; i < registry.VisualCount; i++)
                if (registry.GetVisual(i) is { Visible: true } v)
                    _loose.Add(v);
            DrawLoose(cameraRotation, later: false);
            DrawLoose(cameraRotation, later: true);
            DrawParticles(registry);
        }
        // Emptied after use as well as before, so the lists do not keep removed visuals alive
        // between frames.
        _loose.Clear();
        _moving.Clear();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Any alpha below 255 counts as see-through: 254 is drawn late, 255 early. The pass choice in
    /// AddBatched follows the same rule and should change with it.
    /// </summary>
    private static bool IsLater(Visual v) => v.Billboard || v.Color.A < 255;

    // Visuals drawn one by one (textured ones, or all of them when the batching shader is missing):
    // solid ones first, then billboards and see-through shapes, so what lies behind them is already there.
    private void DrawLoose(Quaternion cameraRotation, bool later)
    {
        // Called twice over the same list with opposite values of later, so each loose visual is
        // drawn exactly once.
        for (var i = 0; i < _loose.Count; i++)
            if (IsLater(_loose[i]) == later)
                DrawVisual(_loose[i], cameraRotation);
    }

    private void AddBatched(Visual v, Quaternion cameraRotation)
    {
        _sample.LooseVisuals++;
        // The billboard test comes first: a billboard with alpha 128 goes to Flat, while another
        // shape with alpha 128 goes to Translucent.
        var pass = v.Billboard ? ShapePass.Flat : v.Color.A < 255 ? ShapePass.Translucent : ShapePass.Opaque;
        var world = v.ComputeWorldMatrix(cameraRotation);
        var n = VisualParts.Of(v, world, _parts);
        for (var p = 0; p < n; p++)
            _batched.Add(pass, _parts[p].Shape, VisualParts.MirrorZ(_parts[p].UnitToWorld), v.Color, v.Glow);
    }

    // Particles are small unlit puffs that fade over their life, drawn after everything solid.
    private void AddParticles(RenderRegistry registry)
    {
        for (var e = 0; e < registry.EmitterCount; e++)
        {
            var emitter = registry.GetEmitter(e);
            var color = emitter.Color;
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // The cast drops the fraction: 200 at half strength gives 100, and a product below
                // 1 gives 0, which the next test skips.
                var alpha = (byte)(color.A * Animation.ParticleEmitter.AlphaOf(p));
                if (alpha == 0 || p.Size <= 0f)
                    continue;
                // Scale comes before translation, so the size does not move the particle: size 0.5
                // at x = 10 stays at x = 10 and not 5.
                var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                _batched.Add(ShapePass.Flat, ShapeKind.Sphere, VisualParts.MirrorZ(world), color.WithAlpha(alpha));
            }
        }
    }

    private void DrawVisual(Visual v, Quaternion cameraRotation)
    {
        _sample.LooseVisuals++;
        SetLit(v.Billboard ? 0f : 1f);
        var world = v.ComputeWorldMatrix(cameraRotation);
        // A texture the cache cannot supply falls back to white, so the shape still appears in its
        // plain colour.
        var texture = v.Texture is { Length: > 0 } name ? _textures.Get(name) ?? _white : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(v.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var n = VisualParts.Of(v, world, _parts);
        for (var p = 0; p < n; p++)
            DrawMesh(_parts[p].Shape, _parts[p].UnitToWorld);
    }

    // Particles one by one, when the batching shader is missing.
    private void DrawParticles(RenderRegistry registry)
    {
        if (registry.EmitterCount == 0)
            return;
        // Lit stays at 0 afterwards; that is harmless to the next frame because DrawWorld resets
        // _currentLit before anything is drawn.
        SetLit(0f);
        // The material may still hold the texture of the last visual drawn, so it is set back to
        // white once for all the puffs.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        for (var e = 0; e < registry.EmitterCount; e++)
        {
            var emitter = registry.GetEmitter(e);
            var color = emitter.Color;
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var alpha = (byte)(color.A * Animation.ParticleEmitter.AlphaOf(p));
                if (alpha == 0 || p.Size <= 0f)
                    continue;
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color.WithAlpha(alpha));
                DrawMesh(ShapeKind.Sphere, Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position));
            }
        }
    }

    private void DrawMesh(ShapeKind shape, Matrix4x4 unitToWorld)
    {
        // Read left to right: mirror, fit the mesh to its unit shape, place it in the world,
        // mirror back. A part placed at z = 5 ends at z = -5, and the two mirrors cancel in
        // handedness.
        var model = Mirror * (_meshes.UnitMatrix(shape) * unitToWorld) * Mirror;
        _sample.WorldDrawCalls++;
        // System.Numerics keeps the translation in the last row while the library expects it in
        // the last column, hence the transpose.
        Raylib.DrawMesh(_meshes.Get(shape), _material, Matrix4x4.Transpose(model));
    }

    private void SetLit(float lit)
    {
        // Skips uploads that change nothing. Code that sets this uniform elsewhere must also
        // update _currentLit, or later calls may be skipped wrongly.
        if (lit == _currentLit)
            return;
        _currentLit = lit;
        Raylib.SetShaderValue(_shader, _locLit, &lit, ShaderUniformDataType.Float);
    }

    // ---- UI ----

    private void DrawUI(GameHost host)
    {
        var ui = host.Services.Get<UISystem>();
        if (ui is null || ui.CanvasCount == 0)
            return;
        // Items are painted in list order, so a later one covers an earlier one.
        ui.CollectDrawItems(_ui);
        var clipped = false;
        var clip = default(ScreenRect);
        for (var i = 0; i < _ui.Count; i++)
        {
            var item = _ui[i];
            var g = item.Graphic;
            var obj = g.SceneObject;
            var alpha = UILayout.AlphaOf(obj);
            if (alpha <= 0.001f)
                continue;
            var rect = UILayout.RectOf(obj, out var scale);
            if (item.Clipped && (item.Clip.Width <= 0f || item.Clip.Height <= 0f))
                continue;
            // The clip rectangles are compared only while clipping is on. Items clipped to A, A
            // and then not clipped cause two changes: one to set A, one to end it.
            if (item.Clipped != clipped || (clipped && item.Clip != clip))
            {
                SetScissor(item.Clipped, item.Clip);
                clipped = item.Clipped;
                clip = item.Clip;
            }
            switch (g)
            {
                case UIImage image:
                    DrawImage(image, rect, scale, alpha);
                    break;
                case UIText text:
                    DrawText(text, rect, scale, alpha);
                    break;
            }
        }
        // A scissor left on would also limit the next frame's clear.
        if (clipped)
            SetScissor(false, default);
        _ui.Clear();
    }

    // A change of clip ends the 2D batch (a draw call of its own), then clips the next ones to whole pixels.
    private void SetScissor(bool on, ScreenRect clip)
    {
        _lastScreenTexture = uint.MaxValue;
        if (!on)
        {
            Raylib.EndScissorMode();
            return;
        }
        // Near edges round down and far edges up, so partly covered pixels stay visible. X = 10.4
        // with Right = 20.2 gives x = 10 and w = 21 - 10 = 11; rounding up the width of 9.8 would
        // lose the last column.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = (int)MathF.Ceiling(clip.Right) - x;
        var h = (int)MathF.Ceiling(clip.Bottom) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private void DrawImage(UIImage image, ScreenRect rect, float scale, float alpha)
    {
        var color = image.Color;
        var button = image.SceneObject.GetBehaviour<UIButton>();
        // A button on the same object tints the fill; the outline below keeps its own colour and
        // only takes the fade.
        if (button is not null)
            color = color.Multiply(button.CurrentTint);
        color = color.FadeBy(alpha);
        var dest = new Rectangle(MathF.Round(rect.X), MathF.Round(rect.Y), MathF.Round(rect.Width), MathF.Round(rect.Height));
        // A fully transparent fill is skipped on its own, so an image can consist of just an
        // outline.
        if (color.A > 0)
        {
            if (image.Texture is { Length: > 0 } name && _textures.Get(name) is { } tex)
            {
                CountScreenTexture(tex.Id);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, ToRl(color));
            }
            else
            {
                CountScreenTexture(ShapesTexture);
                Raylib.DrawRectangleRec(dest, ToRl(color));
            }
        }
        if (image.OutlineWidth > 0f)
        {
            var outline = image.OutlineColor.FadeBy(alpha);
            if (outline.A > 0)
            {
                CountScreenTexture(ShapesTexture);
                // At least one pixel wide, so thin outlines survive small scales: width 1 at scale
                // 0.4 rounds to 0 and is raised to 1.
                Raylib.DrawRectangleLinesEx(dest, MathF.Max(1f, MathF.Round(image.OutlineWidth * scale)), ToRl(outline));
            }
        }
    }

    private void DrawText(UIText text, ScreenRect rect, float scale, float alpha)
    {
        if (text.SceneObject.GetBehaviour<CurvedText>() is { } curved)
        {
            DrawCurvedText(text, curved, rect, scale, alpha);
            return;
        }
        var layout = text.GetLayout(rect, scale, _fonts);
        var baseColor = text.Color;
        var codepoints = layout.Codepoints;
        // Pins the codepoints while native code reads them through the pointer; each run is a
        // slice starting at cps + run.Start.
        fixed (int* cps = codepoints)
        {
            for (var r = 0; r < layout.RunCount; r++)
            {
                var run = layout.GetRun(r);
                // A run's own colour replaces the text's, but its alpha is multiplied by the
                // text's: 200 with 128 gives 200 * 128 / 255 = 100.
                var color = run.HasColor ? run.Color.WithAlpha((byte)(run.Color.A * baseColor.A / 255)) : baseColor;
                color = color.FadeBy(alpha);
                if (color.A == 0)
                    continue;
                var px = FontLibrary.PixelSize(run.Size);
                var font = _fonts.Get(run.Style, run.Size);
                // Half the line's leading above the glyphs centres them in their line.
                var y = rect.Y + run.Y + (_fonts.LineHeight(run.Size) - px) * 0.5f;
                // Rounded to whole pixels, so the glyph bitmaps line up with the screen's pixels.
                var position = new Vector2(MathF.Round(rect.X + run.X), MathF.Round(y));
                CountScreenTexture(font.Texture.Id);
                Raylib.DrawTextCodepoints(font, cps + run.Start, run.Length, position, px, 0f, ToRl(color));
            }
        }
    }

    // Each glyph of a curved label is drawn turned about its own centre, where the label's ring puts it.
    private void DrawCurvedText(UIText text, CurvedText curved, ScreenRect rect, float scale, float alpha)
    {
        var glyphs = curved.Layout(text, rect, scale, _fonts);
        // Taken with the same rectangle, scale and fonts as the glyphs above, because glyph.Run is
        // an index into this layout's runs.
        var layout = text.GetLayout(rect, scale, _fonts);
        var baseColor = text.Color;
        // Allocated once outside the loop: stack memory is freed only on return, so allocating per
        // glyph would let a long text eat up the stack.
        Span<int> one = stackalloc int[1];
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var run = layout.GetRun(glyph.Run);
            var color = run.HasColor ? run.Color.WithAlpha((byte)(run.Color.A * baseColor.A / 255)) : baseColor;
            color = color.FadeBy(alpha);
            if (color.A == 0)
                continue;
            var px = FontLibrary.PixelSize(run.Size);
            var font = _fonts.Get(run.Style, run.Size);
            one[0] = glyph.Codepoint;
            var width = _fonts.MeasureWidth(one, run.Size, run.Style);
            CountScreenTexture(font.Texture.Id);
            // The last transform set applies first, so the glyph is turned about the origin and
            // then moved to its centre. Push and pop keep it from affecting the next glyph.
            Rlgl.PushMatrix();
            Rlgl.Translatef(glyph.Center.X, glyph.Center.Y, 0f);
            Rlgl.Rotatef(glyph.RotationDegrees, 0f, 0f, 1f);
            // Starts half a glyph up and left, so its middle lies on the origin: width 12 and px
            // 20 start at (-6, -10).
            Raylib.DrawTextCodepoint(font, glyph.Codepoint, new Vector2(-width * 0.5f, -px * 0.5f), px, ToRl(color));
            Rlgl.PopMatrix();
        }
    }

    private static uint ShapesTexture => Raylib.GetShapesTexture().Id;

    // The 2D layer is drawn in batches; a change of texture starts a new one (a draw call of its own).
    private void CountScreenTexture(uint texture)
    {
        // Counts changes, not draws: textures A, A, B, A count as three.
        if (texture == _lastScreenTexture)
            return;
        _lastScreenTexture = texture;
        _sample.ScreenDrawCalls++;
    }

    // ---- screenshots ----

    private void SaveScreenshot(GameHost host, string path)
    {
        // Set before the attempt, so a failed save is not retried every frame and DesktopHost.Run,
        // which quits on this flag, still ends.
        ScreenshotSaved = true;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // 2D shapes and text wait in the batch until the frame ends: draw them before reading the pixels.
            Rlgl.DrawRenderBatchActive();
            // The pixels are copied into native memory, which the garbage collector does not free;
            // hence the UnloadImage call after the export.
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
                host.Log.Info($"[Class = DesktopRenderer, method = SaveScreenshot] : frame {host.Time.Frame} saved to {full}");
            else
                host.Log.Error($"[Class = DesktopRenderer, method = SaveScreenshot] : the frame could not be written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // File and path errors are logged and the frame goes on; other exceptions leave
            // through Run, whose finally block still ends the frame.
            host.Log.Error($"[Class = DesktopRenderer, method = SaveScreenshot] : {e.Message}");
        }
    }

    // ---- helpers ----

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RlColor ToRl(GameColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Maps 0..255 to the 0..1 range the shaders take and drops the alpha.
    /// </summary>
    private static Vector3 ToVector(GameColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Frees graphics resources, so it must run before the window closes, as
    /// DesktopHost.DisposeCore does. The fonts are left alone: the host made them and disposes
    /// them.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        _batched.Dispose();
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
