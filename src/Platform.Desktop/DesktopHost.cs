using CastleDefence.Platform.Device;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.Random;
using CastleDefence.Platform.UI;
using System.Diagnostics;
using System.Runtime.InteropServices;
using CastleDefence.Platform.Render;
using Raylib_cs;

namespace CastleDefence.Platform.Desktop;

/// <summary>
/// The player's host: a resizable native window. Each frame it reads the window's input, runs the same
/// <see cref="GameHost.Tick"/> as every host with the real frame time, and draws the scene and the UI.
/// </summary>
public sealed class DesktopHost : GameHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string WindowTitle = "Castle Defence";
    public const int DefaultFrameRate = 60;

    private readonly FontLibrary _fonts;
    private readonly DesktopRenderer _renderer;
    private readonly Audio.IAudioOutput _audio;

    /// <summary>
    /// Opens the window; throws when there is no display to open it on. <paramref name="multisample"/> asks for
    /// 4x multisampled edges, smooth on a graphics card but costly on a software renderer (off by default).
    /// </summary>
    public DesktopHost(IPreferences preferences, IRandomSource random, IDeviceInfo device, bool multisample = false)
        : base(preferences, random, device)
    {
        // The windowing library takes the process down when it finds no display or no OpenGL it can use, so
        // look for both first. The connection stays open while the window lives (see X11Connection).
        if (OperatingSystem.IsLinux())
        {
            _x11 = X11Connection.Open(out var reason);
            var problem = _x11 is null ? reason : _x11.OpenGLProblem();
            if (problem is not null)
            {
                DisposeWithoutWindow();
                throw new InvalidOperationException($"The game window cannot be opened: {problem}.");
            }
            if (multisample && !_x11!.HasMultisampleFormat())
            {
                Log.Warning("[Class = DesktopHost, method = .ctor] : the display has no multisampled window format; drawing without it.");
                multisample = false;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            DisposeWithoutWindow();
            throw new InvalidOperationException("The game window could not be opened (see the messages above).");
        }
        if (Rlgl.GetVersion() < GlVersion.OpenGl33)
        {
            Raylib.CloseWindow();
            DisposeWithoutWindow();
            throw new InvalidOperationException("The game window cannot draw: it needs OpenGL 3.3 or later.");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(DefaultFrameRate);
        Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        _fonts = new FontLibrary(Log.Warning, Log.Info);
        Services.Set<ITextMeasurer>(_fonts);
        if (_x11 is not null && !_x11.ListenToButtons())
            Log.Info("[Class = DesktopHost, method = .ctor] : the X input extension is missing; a click quicker than a frame may be missed.");
        AddSystem(FramePhase.PlatformEvents, new DesktopInput(_x11));
        _renderer = new DesktopRenderer(this, _fonts);
        AddSystem(FramePhase.Draw, _renderer);
        _audio = RaylibAudioOutput.Install(this);
    }

    private bool _windowOpen = true;
    private readonly X11Connection? _x11;
    private int _maxFrameRate = DefaultFrameRate;

    /// <summary>The most frames a second the window shows (it waits out the rest of each frame); 0 for no limit.</summary>
    public int MaxFrameRate
    {
        get => _maxFrameRate;
        set
        {
            _maxFrameRate = Math.Max(0, value);
            Raylib.SetTargetFPS(_maxFrameRate);
        }
    }

    /// <summary>Saves frame <paramref name="frame"/> (1 = the first) as a PNG at <paramref name="path"/>, then quits.</summary>
    public void RequestScreenshot(string path, long frame)
    {
        _renderer.ScreenshotPath = path;
        _renderer.ScreenshotFrame = Math.Max(1, frame);
    }

    /// <summary>True once the requested screenshot has been taken (written or failed, see the log).</summary>
    public bool ScreenshotTaken => _renderer.ScreenshotSaved;

    /// <summary>
    /// Runs frames until the window is closed or something asks to quit; with <paramref name="maxFrames"/>
    /// above 0, at most that many. A requested screenshot ends the run once it is taken, and so does
    /// <paramref name="stop"/> (asked once a frame) returning true.
    /// </summary>
    public void Run(long maxFrames = 0, Func<bool>? stop = null)
    {
        var previousStart = 0L;
        var pending = default(FrameSample);
        while (!IsDisposed && !QuitRequested)
        {
            if (Raylib.WindowShouldClose() || (stop is not null && stop()))
            {
                RequestQuit();
                break;
            }
            var start = Stopwatch.GetTimestamp();
            if (FrameTimes is { } log && previousStart != 0)
            {
                // A frame lasts until the next one starts: the time between includes the swap and the cap's wait.
                pending.FrameMs = Stopwatch.GetElapsedTime(previousStart, start).TotalMilliseconds;
                log.Add(pending);
            }
            // A frame's time is the time since the last frame began. The first frame has none: the time spent
            // building the scene before it is not game time (the library's own frame time would count it).
            var delta = previousStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(previousStart, start).TotalSeconds;
            previousStart = start;
            Tick(delta);
            if (FrameTimes is not null)
            {
                pending = _renderer.LastFrame;
                var tick = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                pending.SimulationMs = Math.Max(0, tick - pending.SubmitMs - pending.RenderMs - pending.PresentMs);
            }
            if (_renderer.ScreenshotSaved || (maxFrames > 0 && Time.Frame >= maxFrames))
                RequestQuit();
        }
    }

    /// <summary>The log of frame times, kept once <see cref="MeasureFrameTimes"/> was called.</summary>
    public FrameTimeLog? FrameTimes { get; private set; }

    /// <summary>
    /// Keeps a log of every frame's time and of where it goes (simulation, drawing, present) from now on.
    /// The renderer then waits for each picture to be finished before the swap, to time it apart.
    /// </summary>
    public FrameTimeLog MeasureFrameTimes(int warmUpFrames = 10)
    {
        FrameTimes ??= new FrameTimeLog(warmUpFrames);
        _renderer.MeasureFrames = true;
        return FrameTimes;
    }

    private void DisposeWithoutWindow()
    {
        _windowOpen = false;
        _x11?.Dispose();
        Dispose();
    }

    protected override void DisposeCore()
    {
        if (!_windowOpen)
            return;
        _windowOpen = false;
        _renderer.Dispose();
        _fonts.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
        _x11?.Dispose();
    }
}
