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
/// Draws one frame: clears with the main camera's colour, draws every live visual through the lit shader,
/// then the billboards and see-through visuals, then every canvas's UI on top. Nothing here allocates once
/// the meshes, fonts and textures in use are loaded.
/// </summary>
/// <remarks>
/// The game's world has +x to the right of a camera looking along +z (as its transforms are written); the
/// library's camera is the other way round. Positions are mirrored in z on the way in (each model matrix is
/// conjugated by the mirror, so faces keep their winding and the picture comes out as the game sees it).
/// </remarks>
internal sealed unsafe class DesktopRenderer : IFrameSystem, IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly GameColor NoCameraColor = new(24, 26, 32);

    private readonly GameHost _host;
    private readonly FontLibrary _fonts;
    private readonly ShapeMeshes _meshes;
    private readonly TextureCache _textures;
    private readonly Shader _shader;
    private Material _material;
    private readonly Texture2D _white;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locViewPos;
    private readonly int _locFogColor;
    private readonly int _locFogDensity;
    private readonly int _locLit;
    private readonly List<Visual> _later = new();
    private readonly List<UIGraphic> _ui = new();
    private float _currentLit = -1f;

    public DesktopRenderer(GameHost host, FontLibrary fonts)
    {
        _host = host;
        _fonts = fonts;
        _meshes = new ShapeMeshes();
        _textures = new TextureCache(() => host.Content, host.Log.Warning);
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
            host.Log.Error("[Class = DesktopRenderer, method = .ctor] : the lighting shader did not compile; drawing unlit.");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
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

    public long ScreenshotFrame { get; set; }

    /// <summary>Set once the screenshot has been written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Set to measure each frame's drawing (the renderer then waits for the picture to be finished).</summary>
    public bool MeasureFrames { get; set; }

    /// <summary>What the last frame's drawing cost; filled while <see cref="MeasureFrames"/> is on.</summary>
    public FrameSample LastFrame => _sample;

    private FrameSample _sample;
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
            DrawUI(host);
            if (!ScreenshotSaved && !string.IsNullOrEmpty(ScreenshotPath) && host.Time.Frame >= ScreenshotFrame)
                SaveScreenshot(host, ScreenshotPath);
        }
        finally
        {
            var submitted = Stopwatch.GetTimestamp();
            var rendered = submitted;
            if (MeasureFrames && GlFinish.Get() is { } finish)
            {
                Rlgl.DrawRenderBatchActive();
                finish();
                rendered = Stopwatch.GetTimestamp();
            }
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
        var rl = new Camera3D
        {
            Position = Flip(position),
            Target = Flip(position + t.Forward),
            Up = Flip(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(Math.Max(0.001f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));

        var light = registry.MainLight;
        var dir = Flip(light?.WorldDirection ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        var lightColor = ToVector(light?.Color ?? GameColor.White);
        var ambient = ToVector(light?.Ambient ?? new GameColor(90, 90, 100));
        var view = Flip(position);
        var fog = ToVector(camera.ClearColor);
        var fogDensity = 0.004f;
        Raylib.SetShaderValue(_shader, _locLightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, &view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogDensity, &fogDensity, ShaderUniformDataType.Float);
        _currentLit = -1f;

        Raylib.BeginMode3D(rl);
        var cameraRotation = t.Rotation;
        _later.Clear();
        for (var i = 0; i < registry.VisualCount; i++)
        {
            var v = registry.GetVisual(i);
            if (!v.Visible)
                continue;
            if (v.Billboard || v.Color.A < 255)
            {
                _later.Add(v);
                continue;
            }
            DrawVisual(v, cameraRotation);
        }
        // Billboards (bars, labels) and see-through shapes go last so what lies behind them is already there.
        for (var i = 0; i < _later.Count; i++)
            DrawVisual(_later[i], cameraRotation);
        _later.Clear();
        DrawParticles(registry);
        Raylib.EndMode3D();
    }

    private void DrawVisual(Visual v, Quaternion cameraRotation)
    {
        _sample.LooseVisuals++;
        SetLit(v.Billboard ? 0f : 1f);
        var world = v.ComputeWorldMatrix(cameraRotation);
        var texture = v.Texture is { Length: > 0 } name ? _textures.Get(name) ?? _white : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(v.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        if (v.Shape != ShapeKind.Capsule)
        {
            DrawMesh(v.Shape, world);
            return;
        }
        // Capsule: a cylinder for the straight part and a sphere at each end, in the unit box's terms.
        var size = v.Size;
        var height = size.Y > 1e-5f ? size.Y : 1e-5f;
        var cap = MathF.Min(size.X, height) / height;
        var straight = MathF.Max(0f, 1f - cap);
        if (straight > 0f)
            DrawMesh(ShapeKind.Cylinder, Matrix4x4.CreateScale(1f, straight, 1f) * world);
        var end = 0.5f - cap * 0.5f;
        DrawMesh(ShapeKind.Sphere, Matrix4x4.CreateScale(1f, cap, 1f) * Matrix4x4.CreateTranslation(0f, end, 0f) * world);
        DrawMesh(ShapeKind.Sphere, Matrix4x4.CreateScale(1f, cap, 1f) * Matrix4x4.CreateTranslation(0f, -end, 0f) * world);
    }

    // Particles are small unlit puffs that fade over their life, drawn after everything solid.
    private void DrawParticles(RenderRegistry registry)
    {
        if (registry.EmitterCount == 0)
            return;
        SetLit(0f);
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
        var model = Mirror * (_meshes.UnitMatrix(shape) * unitToWorld) * Mirror;
        _sample.WorldDrawCalls++;
        Raylib.DrawMesh(_meshes.Get(shape), _material, Matrix4x4.Transpose(model));
    }

    private void SetLit(float lit)
    {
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
        ui.CollectDrawList(_ui);
        for (var i = 0; i < _ui.Count; i++)
        {
            var g = _ui[i];
            var obj = g.SceneObject;
            var alpha = UILayout.AlphaOf(obj);
            if (alpha <= 0.001f)
                continue;
            var rect = UILayout.RectOf(obj, out var scale);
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
        _ui.Clear();
    }

    private void DrawImage(UIImage image, ScreenRect rect, float scale, float alpha)
    {
        var color = image.Color;
        var button = image.SceneObject.GetBehaviour<UIButton>();
        if (button is not null)
            color = color.Multiply(button.CurrentTint);
        color = color.FadeBy(alpha);
        var dest = new Rectangle(MathF.Round(rect.X), MathF.Round(rect.Y), MathF.Round(rect.Width), MathF.Round(rect.Height));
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
                Raylib.DrawRectangleLinesEx(dest, MathF.Max(1f, MathF.Round(image.OutlineWidth * scale)), ToRl(outline));
            }
        }
    }

    private void DrawText(UIText text, ScreenRect rect, float scale, float alpha)
    {
        var layout = text.GetLayout(rect, scale, _fonts);
        var baseColor = text.Color;
        var codepoints = layout.Codepoints;
        fixed (int* cps = codepoints)
        {
            for (var r = 0; r < layout.RunCount; r++)
            {
                var run = layout.GetRun(r);
                var color = run.HasColor ? run.Color.WithAlpha((byte)(run.Color.A * baseColor.A / 255)) : baseColor;
                color = color.FadeBy(alpha);
                if (color.A == 0)
                    continue;
                var px = FontLibrary.PixelSize(run.Size);
                var font = _fonts.Get(run.Style, run.Size);
                // Half the line's leading above the glyphs centres them in their line.
                var y = rect.Y + run.Y + (_fonts.LineHeight(run.Size) - run.Size) * 0.5f;
                var position = new Vector2(MathF.Round(rect.X + run.X), MathF.Round(y));
                CountScreenTexture(font.Texture.Id);
                Raylib.DrawTextCodepoints(font, cps + run.Start, run.Length, position, px, 0f, ToRl(color));
            }
        }
    }

    private static uint ShapesTexture => Rlgl.GetTextureIdDefault();

    // The 2D layer is drawn in batches; a change of texture starts a new one (a draw call of its own).
    private void CountScreenTexture(uint texture)
    {
        if (texture == _lastScreenTexture)
            return;
        _lastScreenTexture = texture;
        _sample.ScreenDrawCalls++;
    }

    // ---- screenshots ----

    private void SaveScreenshot(GameHost host, string path)
    {
        ScreenshotSaved = true;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // 2D shapes and text wait in the batch until the frame ends: draw them before reading the pixels.
            Rlgl.DrawRenderBatchActive();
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
            host.Log.Error($"[Class = DesktopRenderer, method = SaveScreenshot] : {e.Message}");
        }
    }

    // ---- helpers ----

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RlColor ToRl(GameColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(GameColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
