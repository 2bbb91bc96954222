/*
 * Loads PNG textures on first request and shares them by name until disposal unloads them. Loading
 * and unloading need Raylib's window open, because the textures live in its OpenGL context.
 */
using CastleDefence.Platform.Resources;
using Raylib_cs;

namespace CastleDefence.Platform.Desktop;

/// <summary>Textures by name, loaded once from the content's textures folder ("textures/NAME.png").</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// A null value records a name that failed to load, so later requests neither touch the disk
    /// nor warn again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Invoked on each cache miss, so a lookup uses whichever store the delegate returns at that
    /// moment.
    /// </summary>
    private readonly Func<ContentStore> _content;
    private readonly Action<string> _warn;

    public TextureCache(Func<ContentStore> content, Action<string> warn)
    {
        _content = content;
        _warn = warn;
    }

    /// <summary>The texture of that name, or null (logged once) when there is no such file.</summary>
    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var cached))
            return cached;
        Texture2D? texture = null;
        if (_content().TryResolve("textures/" + name + ".png", out var path) && File.Exists(path))
        {
            var t = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(t))
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                texture = t;
            }
        }
        if (texture is null)
            _warn($"[Class = TextureCache, method = Get] : no texture named '{name}'.");
        _textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex)
                Raylib.UnloadTexture(tex);
        // Drops the unloaded handles, so a second Dispose finds nothing to unload twice.
        _textures.Clear();
    }
}
