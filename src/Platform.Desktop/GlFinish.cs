using System.Runtime.InteropServices;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// OpenGL's glFinish, found in the GL library the window already loaded: it waits until every drawing
/// command has been carried out, so that a frame log can tell rendering apart from submitting.
/// </summary>
internal static unsafe class GlFinish
{
    private static bool _looked;
    private static Action? _finish;

    /// <summary>The function, or null where no GL library with it can be found.</summary>
    public static Action? Get()
    {
        if (_looked)
            return _finish;
        _looked = true;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glFinish", out var address))
            {
                var f = (delegate* unmanaged<void>)address;
                _finish = () => f();
                break;
            }
        }
        return _finish;
    }
}
