using System.Diagnostics;
using CastleDefence.Platform.UI;
using Raylib_cs;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// The fonts of the window: the font shipped with the game (DejaVu Sans, Latin and Cyrillic, in
/// <c>assets/fonts</c> beside the program), else a system font with those glyphs found through fontconfig,
/// loaded on demand at each pixel size and style in use (so text is drawn at its own size, not scaled), with
/// the library's built-in font as the last fallback.
/// </summary>
internal sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    private const int MinSize = 8;
    private const int MaxSize = 128;

    // Punctuation and signs that the game's texts use beside the letters.
    private static readonly int[] TextSigns =
        { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2116, 0x2190, 0x2192, 0x00D7, 0x25A0, 0x2605 };

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string?[] _paths = new string?[4];
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Action<string> _warn;
    private readonly GlyphAtlas _atlas = new();
    private bool _disposed;

    /// <summary>The folder of the shipped font, beside the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    // The shipped faces by style (regular, bold, italic, bold italic) and the fontconfig patterns that stand in for them.
    private static readonly string[] ShippedFiles =
        { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" };

    private static readonly string[] SystemPatterns =
        { "DejaVu Sans:lang=ru", "DejaVu Sans:lang=ru:bold", "DejaVu Sans:lang=ru:italic", "DejaVu Sans:lang=ru:bold:italic" };

    public FontLibrary(Action<string> warn, Action<string>? info = null, string? shippedFolder = null)
    {
        _warn = warn;
        // Rectangles are drawn from a white patch of the glyph atlas, so text and panels share one texture and
        // the whole screen layer goes out in a draw call or two.
        Raylib.SetShapesTexture(_atlas.FirstPage, GlyphAtlas.WhitePatch);
        var folder = shippedFolder ?? ShippedFolder;
        var fromSystem = 0;
        for (var style = 0; style < 4; style++)
        {
            var shipped = Path.Combine(folder, ShippedFiles[style]);
            if (File.Exists(shipped))
            {
                _paths[style] = shipped;
                continue;
            }
            _paths[style] = FindFont(SystemPatterns[style]);
            if (_paths[style] is not null)
                fromSystem++;
        }
        // A face missing everywhere is drawn with the nearest one there is.
        _paths[(int)FontStyle.Bold] ??= _paths[0];
        _paths[(int)FontStyle.Italic] ??= _paths[0];
        _paths[(int)(FontStyle.Bold | FontStyle.Italic)] ??= _paths[(int)FontStyle.Bold];
        // Told when the first text is drawn: by then the program has attached its logs.
        if (_paths[0] is null)
            _choice = () => _warn("[Class = FontLibrary, method = .ctor] : neither the game's font nor a system font with Cyrillic glyphs was found; using the built-in font.");
        else if (fromSystem > 0)
            _choice = () => _warn($"[Class = FontLibrary, method = .ctor] : the game's font is missing from {folder}; drawing with the system's ({_paths[0]}).");
        else
            _choice = () => info?.Invoke($"[Class = FontLibrary, method = .ctor] : drawing with the game's font ({_paths[0]}).");
    }

    private Action? _choice;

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
        var choice = _choice;
        _choice = null;
        choice?.Invoke();
        if (path is null)
            return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, px, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            _warn($"[Class = FontLibrary, method = Load] : font '{path}' could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        if (!_atlas.TryTake(ref font))
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public float MeasureWidth(ReadOnlySpan<int> codepoints, float fontSize, FontStyle style)
    {
        var font = Get(style, fontSize);
        // Text is drawn at the whole pixel size its size maps to (crisp glyphs), so it is measured at that size
        // too: measured at the exact size, a run drawn a little wider than measured would cover the space
        // before the next run.
        var scale = (float)PixelSize(fontSize) / font.BaseSize;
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

    /// <summary>Lines are spaced by the pixel size the text is drawn at, so glyphs drawn at the smallest size never overlap.</summary>
    public float LineHeight(float fontSize) => PixelSize(fontSize) * 1.25f;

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
        list.AddRange(TextSigns);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
        {
            if (f.Texture.Id == builtIn)
                continue;
            var font = f;
            // A font in the atlas leaves its page to the atlas.
            if (_atlas.Owns(font.Texture.Id))
                font.Texture = default;
            Raylib.UnloadFont(font);
        }
        _fonts.Clear();
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            new Rectangle(0, 0, 1, 1));
        _atlas.Dispose();
    }
}

/// <summary>
/// Pages of glyphs shared by every loaded font, with a white patch for plain rectangles: what the screen
/// layer draws comes from one texture, so the library's 2D batch is not split at every change of font.
/// Fonts are packed in rows as they are loaded; a font too big for a page keeps its own texture.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Gap = 2;

    /// <summary>The white patch of the first page (inside a 4 x 4 white square, so filtering keeps it white).</summary>
    public static readonly Rectangle WhitePatch = new(1, 1, 2, 2);

    private readonly List<Texture2D> _pages = new();
    private int _x;
    private int _y;
    private int _rowHeight;

    public GlyphAtlas()
    {
        AddPage();
        var white = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        Raylib.UpdateTextureRec(_pages[0], new Rectangle(0, 0, 4, 4), white.Data);
        Raylib.UnloadImage(white);
        _x = 4 + Gap;
        _rowHeight = 4;
    }

    public Texture2D FirstPage => _pages[0];

    public bool Owns(uint textureId) => _pages.Exists(p => p.Id == textureId);

    /// <summary>Moves the font's glyphs into a page and points the font at it; false when it does not fit.</summary>
    public bool TryTake(ref Font font)
    {
        // The part of the font's own atlas its glyphs use, padding included.
        var width = 0;
        var height = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            width = Math.Max(width, (int)MathF.Ceiling(r.X + r.Width) + font.GlyphPadding);
            height = Math.Max(height, (int)MathF.Ceiling(r.Y + r.Height) + font.GlyphPadding);
        }
        width = Math.Min(width, font.Texture.Width);
        height = Math.Min(height, font.Texture.Height);
        if (width <= 0 || height <= 0 || width > PageSize || height > PageSize)
            return false;
        if (_x + width > PageSize)
        {
            _x = 0;
            _y += _rowHeight + Gap;
            _rowHeight = 0;
        }
        if (_y + height > PageSize)
        {
            AddPage();
            _x = 0;
            _y = 0;
            _rowHeight = 0;
        }
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Data == null)
            return false;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageCrop(ref image, new Rectangle(0, 0, width, height));
        var page = _pages[^1];
        Raylib.UpdateTextureRec(page, new Rectangle(_x, _y, width, height), image.Data);
        Raylib.UnloadImage(image);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            font.Recs[i].X += _x;
            font.Recs[i].Y += _y;
        }
        Raylib.UnloadTexture(font.Texture);
        font.Texture = page;
        _x += width + Gap;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }

    private void AddPage()
    {
        var blank = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
        var page = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
        _pages.Add(page);
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            Raylib.UnloadTexture(p);
        _pages.Clear();
    }
}
