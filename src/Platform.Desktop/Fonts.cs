using System.Diagnostics;
using CastleDefence.Platform.UI;
using Raylib_cs;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// The fonts of the window: a system font with Latin and Cyrillic glyphs found through fontconfig, loaded
/// on demand at each pixel size and style in use (so text is drawn at its own size, not scaled), with the
/// library's built-in font as the fallback.
/// </summary>
internal sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    private const int MinSize = 8;
    private const int MaxSize = 128;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string?[] _paths = new string?[4];
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Action<string> _warn;
    private bool _disposed;

    public FontLibrary(Action<string> warn)
    {
        _warn = warn;
        _paths[(int)FontStyle.Regular] = FindFont("DejaVu Sans:lang=ru");
        _paths[(int)FontStyle.Bold] = FindFont("DejaVu Sans:lang=ru:bold") ?? _paths[0];
        _paths[(int)FontStyle.Italic] = FindFont("DejaVu Sans:lang=ru:italic") ?? _paths[0];
        _paths[(int)(FontStyle.Bold | FontStyle.Italic)] = FindFont("DejaVu Sans:lang=ru:bold:italic") ?? _paths[1];
        if (_paths[0] is null)
            _warn("[Class = FontLibrary, method = .ctor] : no system font with Cyrillic glyphs was found; using the built-in font.");
    }

    /// <summary>The path of the regular font in use, or null for the built-in font.</summary>
    public string? RegularFontPath => _paths[0];

    /// <summary>The loaded pixel size a drawing size maps to.</summary>
    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);

    public Font Get(FontStyle style, float size)
    {
        var px = PixelSize(size);
        var s = (int)style & 3;
        var key = s * 1000 + px;
        if (_fonts.TryGetValue(key, out var font))
            return font;
        font = Load(_paths[s], px);
        _fonts[key] = font;
        return font;
    }

    private Font Load(string? path, int px)
    {
        if (path is null)
            return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, px, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            _warn($"[Class = FontLibrary, method = Load] : font '{path}' could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public float MeasureWidth(ReadOnlySpan<int> codepoints, float fontSize, FontStyle style)
    {
        var font = Get(style, fontSize);
        var scale = fontSize / font.BaseSize;
        var width = 0f;
        // The same advance rule as the library's text drawing, so measured and drawn widths agree.
        for (var i = 0; i < codepoints.Length; i++)
        {
            var index = Raylib.GetGlyphIndex(font, codepoints[i]);
            var advance = font.Glyphs[index].AdvanceX;
            width += (advance == 0 ? font.Recs[index].Width : advance) * scale;
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or gives no usable file.</summary>
    private string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
                return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return output.Length > 0 && File.Exists(output) && ext is ".ttf" or ".otf" ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _warn($"[Class = FontLibrary, method = FindFont] : fontconfig is not available: {e.Message}");
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++)
            list.Add(c);
        // Punctuation and signs that the game's texts use beside the letters.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2116, 0x2190, 0x2192, 0x00D7 });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != builtIn)
                Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
