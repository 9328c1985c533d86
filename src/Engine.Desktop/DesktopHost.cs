using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a world in a native window: the canvas, in the shape the program gives, scaled to fit a
/// resizable window whose height defaults to about 85% of the monitor's, letterboxed; F11 toggles
/// fullscreen.
/// </summary>
public sealed class DesktopHost
{
    private const int MinWindowWidth = 270;
    private readonly Func<World> _makeWorld;
    private readonly DesktopOptions _options;
    // Made by Run, beside the opening of the window.
    private World _world = null!;
    private TextureCache? _textures;

    public DesktopHost(World world, DesktopOptions options) : this(() => world, options) { }

    /// <summary>
    /// A host that makes its world itself, on a worker thread while the window opens, together with
    /// the world's first frame: a start then waits for the longer of the two instead of both.
    /// </summary>
    public DesktopHost(Func<World> makeWorld, DesktopOptions options)
    {
        _makeWorld = makeWorld;
        _options = options;
    }

    /// <summary>Opens the window and runs frames until it is closed; returns the process exit code.</summary>
    public int Run()
    {
        if ((NativeRaylib.Problem(_options.App.Name) ?? DisplayProblem(_options.App.Name)) is { } problem)
        {
            _makeWorld().Log.Error(problem);
            return 2;
        }
        // The glyphs are rasterized while the window opens, if the program has not begun them already.
        var raster = _options.Fonts ?? StartFonts();
        MouseButtonEvents.FindAhead();
        var firstFrame = StartWorld();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, _options.App.HeightFor(540), _options.App.Name);
        if (!Raylib.IsWindowReady())
        {
            // The world's frame is not left running on its own.
            ((IAsyncResult)firstFrame).AsyncWaitHandle.WaitOne();
            const string noWindow = "The window could not be opened (is there a display?)";
            if (firstFrame.IsCompletedSuccessfully) _world.Log.Error(noWindow);
            else Console.Error.WriteLine(noWindow);
            return 2;
        }
        try
        {
            // Told once the world, and its log, is there.
            var sizeNote = SizeWindow();
            Raylib.SetExitKey(KeyboardKey.Null);
            // The frames are paced by the frame loop (see its Wait), not by raylib.
            Raylib.SetTargetFPS(0);
            _options.WindowOpened?.Invoke();
            _options.OnStartupStep?.Invoke("window");
            var text = UploadFonts(raster, firstFrame);
            _options.OnStartupStep?.Invoke("world");
            if (sizeNote is not null) _world.Log.Warning(sizeNote);
            using var renderer = new SceneRenderer(_textures!, text);
            using var picture = new WindowCanvas();
            // The icon is given once the first frame is shown: the task bar can wait for it, the player's first look not.
            var loop = new FrameLoop(_world, _options, renderer, picture, raster.Files.Regular, afterFirstFrame: () =>
            {
                if (WindowIcon.Set(_options.App.IconFile) is { } iconNote) _world.Log.Warning(iconNote);
            });
            loop.Run();
            // A picture asked for and not written is a failed run.
            return loop.ScreenshotFailed ? 1 : 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private FontRaster StartFonts()
    {
        var (regularFile, boldFile) = FontFinder.Find(_options.FontFile, _options.App.FontSetting);
        return FontRaster.Start(regularFile, boldFile);
    }

    /// <summary>
    /// The world, its first frame and the decoding of the pictures that frame shows need no window:
    /// they run beside the opening of it. No input can come before the window is there.
    /// </summary>
    private Task StartWorld() => Task.Run(() =>
    {
        _world = _makeWorld();
        _textures = new TextureCache(_world.Log);
        _options.BeforeFrame?.Invoke(1);
        _world.RunFrame(_options.FixedFrameSeconds ?? FrameLoop.FrameSeconds);
        if (_world.Scenes.Active is { } shown) _textures.Predecode(shown.Root, ForeseenScale());
    });

    /// <summary>
    /// The canvas's scale in the window about to open, as <see cref="SizeWindow"/> will size it:
    /// the height asked for, or that share of the screen's; 0 where neither is known.
    /// </summary>
    private float ForeseenScale()
    {
        var height = _options.WindowHeight ?? (_screenHeight > 0 ? (int)(_screenHeight * 0.85) : 0);
        if (_screenHeight > 0) height = Math.Min(height, _screenHeight);
        return height > 0 && _world.Screen.Height > 0 ? height / (float)_world.Screen.Height : 0;
    }

    /// <summary>
    /// Sends the fonts to the graphics card while the world may still be in the making, has the
    /// driver prepare its drawing while the world is not there yet (see <see cref="DrawingWarmup"/>),
    /// then waits for the world's first frame: a fault of either (content that can't be read, say)
    /// comes out here, as it would have inline.
    /// </summary>
    private TextRenderer UploadFonts(FontRaster raster, Task firstFrame)
    {
        TextRenderer? text = null;
        try
        {
            var (regular, bold) = raster.Files;
            text = new TextRenderer(regular, bold, raster);
            _options.OnStartupStep?.Invoke("fonts");
            DrawingWarmup.Run(text, () => firstFrame.IsCompleted);
            firstFrame.GetAwaiter().GetResult();
            return text;
        }
        catch
        {
            // The world's frame is not left running on its own, nor the fonts on the graphics card.
            ((IAsyncResult)firstFrame).AsyncWaitHandle.WaitOne();
            text?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Why no window can be opened here, in one line; null when one can. It has to be asked first:
    /// raylib's own window call carries on into drawing when there is no display, and the process crashes.
    /// </summary>
    /// <param name="appName">The program's name, for the message.</param>
    public static string? DisplayProblem(string appName)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"{appName} needs a graphical display, and there is none (DISPLAY is not set)."
                : $"{appName} needs an X display, and only Wayland is there: run it with XWayland (DISPLAY is not set).";
        }
        // Asked once per display: the program asks before anything else, and the host again before its window.
        if (display == _answered) return null;
        var problem = X11Probe.Problem(display, appName);
        if (problem is null) _answered = display;
        return problem;
    }

    private static string? _answered;
    // The height of the display's screen, as the check found it; 0 when not known.
    private static int _screenHeight;

    /// <summary>Opens and closes a connection to the X display and asks it for OpenGL, as the window will.</summary>
    private static unsafe class X11Probe
    {
        public static string? Problem(string display, string appName)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
                return $"{appName} can't open a window: the X11 library libX11.so.6 is missing (Debian package libx11-6).";
            try
            {
                var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
                var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
                var connection = open(null);
                if (connection == 0)
                    return $"{appName} can't open a window: the X display {display} can't be reached (is it running, and may this user use it?).";
                try
                {
                    // Left loaded: the window opens the same library a moment later.
                    if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
                        return $"{appName} can't open a window: the OpenGL library libGL.so.1 is missing (Debian package libgl1).";
                    var query = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
                    int errorBase, eventBase;
                    if (query(connection, &errorBase, &eventBase) == 0)
                        return $"{appName} can't open a window: the X display {display} offers no OpenGL (GLX).";
                    var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
                    var heightOf = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
                    _screenHeight = heightOf(connection, defaultScreen(connection));
                }
                finally
                {
                    close(connection);
                }
            }
            catch (EntryPointNotFoundException e)
            {
                return $"{appName} can't open a window: the X or OpenGL library lacks {e.Message}.";
            }
            finally
            {
                NativeLibrary.Free(x11);
            }
            return null;
        }
    }

    /// <summary>Gives the window its size and place; says so when the height asked for had to be changed.</summary>
    private string? SizeWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var app = _options.App;
        var height = _options.WindowHeight ?? (monitorHeight > 0 ? (int)(monitorHeight * 0.85) : app.HeightFor(540));
        // A height asked for is held to what the screen can show, and to the window's least size.
        var least = app.HeightFor(MinWindowWidth);
        var most = monitorHeight > 0 ? Math.Min(monitorHeight, monitorWidth > 0 ? app.HeightFor(monitorWidth) : monitorHeight) : Math.Max(least, height);
        var held = Math.Clamp(height, Math.Min(least, most), most);
        var note = held == height ? null : $"The window can't be {height} pixels high on this screen; it opens {held} pixels high";
        height = held;
        var width = app.WidthFor(height);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowMinSize(MinWindowWidth, least);
        if (monitorWidth > 0 && monitorHeight > 0) Raylib.SetWindowPosition((monitorWidth - width) / 2, Math.Max(0, (monitorHeight - height) / 2));
        return note;
    }
}
