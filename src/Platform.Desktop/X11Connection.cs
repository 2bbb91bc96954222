using System.Runtime.InteropServices;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// A connection of the game's own to the X display (Linux). Opened before the window, it tells whether a
/// display can be reached at all (the windowing library takes the process down when it cannot find one) and
/// stays open while the window lives, so that the display server never sees its last client leave between
/// the check and the window. It also hears the mouse buttons as the X input extension reports them
/// (raw button events): every press and release in order, even a click whose press and release fall between
/// two frames, which the window's own state of the buttons cannot show.
/// </summary>
internal sealed unsafe class X11Connection : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    // XGenericEventCookie and XIRawEvent on 64-bit systems: the offsets the reading below relies on.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    private readonly IntPtr _x11;
    private IntPtr _xi;
    private IntPtr _display;
    private int _xiOpcode = -1;

    private readonly delegate* unmanaged<IntPtr, int> _close;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;

    private X11Connection(IntPtr x11, IntPtr display, IntPtr close, IntPtr pending, IntPtr next, IntPtr get, IntPtr free)
    {
        _x11 = x11;
        _display = display;
        _close = (delegate* unmanaged<IntPtr, int>)close;
        _pending = (delegate* unmanaged<IntPtr, int>)pending;
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)next;
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)get;
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)free;
    }

    /// <summary>True once raw button events are selected: <see cref="ReadButtons"/> then reports them.</summary>
    public bool HearsButtons => _xiOpcode >= 0;

    /// <summary>Connects to the display named by DISPLAY; null with the reason when there is none to reach.</summary>
    public static X11Connection? Open(out string reason)
    {
        reason = "";
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "there is no display (DISPLAY is not set)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close) ||
            !NativeLibrary.TryGetExport(x11, "XPending", out var pending) ||
            !NativeLibrary.TryGetExport(x11, "XNextEvent", out var next) ||
            !NativeLibrary.TryGetExport(x11, "XGetEventData", out var get) ||
            !NativeLibrary.TryGetExport(x11, "XFreeEventData", out var free))
        {
            NativeLibrary.Free(x11);
            reason = "the X11 client library cannot be used";
            return null;
        }
        var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            reason = $"the display '{name}' cannot be reached";
            return null;
        }
        return new X11Connection(x11, display, close, pending, next, get, free);
    }

    /// <summary>
    /// Why the window could not draw on this display, or null when it can: the display must offer OpenGL
    /// (GLX) with a 3.3 core context, the version the drawing library is built for. The windowing library
    /// takes the process down when the context cannot be made, so it is tried here first, on this connection,
    /// with the display's errors caught rather than fatal.
    /// </summary>
    public string? OpenGLProblem()
    {
        if (!NativeLibrary.TryGetExport(_x11, "XQueryExtension", out var query) ||
            !NativeLibrary.TryGetExport(_x11, "XDefaultScreen", out var defaultScreen) ||
            !NativeLibrary.TryGetExport(_x11, "XSync", out var sync) ||
            !NativeLibrary.TryGetExport(_x11, "XFree", out var xfree) ||
            !NativeLibrary.TryGetExport(_x11, "XSetErrorHandler", out var setErrorHandler))
            return "the X11 client library cannot be used";
        int opcode, firstEvent, firstError;
        fixed (byte* name = "GLX\0"u8)
        {
            if (((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query)(_display, name, &opcode, &firstEvent, &firstError) == 0)
                return $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' has no OpenGL (its GLX extension is missing)";
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "the OpenGL library (libGL.so.1) is not installed";
        if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion) ||
            !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig) ||
            !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
            return "the OpenGL library cannot be used";
        int major, minor;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryVersion)(_display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return "the display's OpenGL (GLX) is too old";
        var screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(_display);
        // A double-buffered colour window, as the window asks for.
        var configAttributes = stackalloc int[] { 0x8011, 0x1, 0x8010, 0x1, 5, 1, 0x8012, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(_display, screen, configAttributes, &count);
        if (configs == null || count <= 0)
            return "the display offers no OpenGL window format";
        var config = configs[0];
        _chooseConfig = chooseConfig;
        _xfree = xfree;
        _screen = screen;
        IntPtr create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            create = ((delegate* unmanaged<byte*, IntPtr>)getProc)(name);
        if (create == IntPtr.Zero)
        {
            ((delegate* unmanaged<void*, int>)xfree)(configs);
            return "the display's OpenGL cannot make a 3.3 context";
        }
        // OpenGL 3.3, core profile.
        var contextAttributes = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 0x1, 0 };
        _xErrors = 0;
        var previous = ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setErrorHandler)(&CountXError);
        var context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(_display, config, IntPtr.Zero, 1, contextAttributes);
        ((delegate* unmanaged<IntPtr, int, int>)sync)(_display, 0);
        if (context != IntPtr.Zero)
            ((delegate* unmanaged<IntPtr, IntPtr, void>)destroyContext)(_display, context);
        ((delegate* unmanaged<IntPtr, int, int>)sync)(_display, 0);
        ((delegate* unmanaged<IntPtr, IntPtr>)setErrorHandler)(previous);
        ((delegate* unmanaged<void*, int>)xfree)(configs);
        return context == IntPtr.Zero || _xErrors > 0 ? "the display's OpenGL is older than 3.3, which the game needs" : null;
    }

    private static int _xErrors;
    private IntPtr _chooseConfig;
    private IntPtr _xfree;
    private int _screen;

    /// <summary>Whether the display offers a window format with 4x multisampling (after <see cref="OpenGLProblem"/> found none).</summary>
    public bool HasMultisampleFormat()
    {
        if (_chooseConfig == IntPtr.Zero)
            return false;
        var attributes = stackalloc int[] { 0x8011, 0x1, 0x8010, 0x1, 5, 1, 0x8012, 1, 100000, 1, 100001, 4, 0 };
        int count;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)_chooseConfig)(_display, _screen, attributes, &count);
        if (configs != null)
            ((delegate* unmanaged<void*, int>)_xfree)(configs);
        return configs != null && count > 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int CountXError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }

    /// <summary>Asks the X input extension (version 2) for every raw button event; false when it is missing.</summary>
    public bool ListenToButtons()
    {
        if (_display == IntPtr.Zero || HearsButtons)
            return HearsButtons;
        if (!NativeLibrary.TryLoad("libXi.so.6", out _xi))
            return false;
        if (!NativeLibrary.TryGetExport(_x11, "XQueryExtension", out var query) ||
            !NativeLibrary.TryGetExport(_x11, "XDefaultRootWindow", out var root) ||
            !NativeLibrary.TryGetExport(_x11, "XFlush", out var flush) ||
            !NativeLibrary.TryGetExport(_xi, "XIQueryVersion", out var version) ||
            !NativeLibrary.TryGetExport(_xi, "XISelectEvents", out var select))
            return false;
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query)(_display, name, &opcode, &firstEvent, &firstError) == 0)
                return false;
        }
        int major = 2, minor = 0;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)version)(_display, &major, &minor) != 0 || major < 2)
            return false;
        // One mask byte per eight event types: raw press and release are bits 15 and 16.
        var mask = stackalloc byte[3];
        mask[0] = 0;
        mask[1] = 1 << (RawButtonPress - 8);
        mask[2] = 1 << (RawButtonRelease - 16);
        var eventMask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
        var window = ((delegate* unmanaged<IntPtr, nuint>)root)(_display);
        if (((delegate* unmanaged<IntPtr, nuint, EventMask*, int, int>)select)(_display, window, &eventMask, 1) != 0)
            return false;
        ((delegate* unmanaged<IntPtr, int>)flush)(_display);
        _xiOpcode = opcode;
        return true;
    }

    /// <summary>
    /// Appends the button events that arrived since the last call, oldest first: the button (1 left, 2 middle,
    /// 3 right) and whether it went down. Returns without waiting.
    /// </summary>
    public void ReadButtons(List<(int Button, bool Down)> events)
    {
        if (_display == IntPtr.Zero)
            return;
        // An XEvent is 24 longs.
        var ev = stackalloc byte[192];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _xiOpcode)
                continue;
            var type = *(int*)(ev + CookieEventType);
            if (type != RawButtonPress && type != RawButtonRelease)
                continue;
            if (_getEventData(_display, ev) == 0)
                continue;
            var data = *(byte**)(ev + CookieData);
            if (data != null)
                events.Add((*(int*)(data + RawEventDetail), type == RawButtonPress));
            _freeEventData(_display, ev);
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _close(_display);
            _display = IntPtr.Zero;
        }
        // The libraries stay loaded: the windowing library may share them.
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
