using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a world in a native window: a portrait 9:16 canvas, scaled to fit a resizable window whose
/// height defaults to about 85% of the monitor's, letterboxed; F11 toggles fullscreen.
/// </summary>
public sealed class DesktopHost
{
    private const float FrameSeconds = 1f / 60f;
    private const int SizeHeldFrames = 10;
    private static readonly Raylib_cs.Color Letterbox = new(24, 26, 32, 255);
    private readonly Func<World> _makeWorld;
    private readonly DesktopOptions _options;
    // Made by Run, beside the opening of the window.
    private World _world = null!;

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
        if (DisplayProblem() is { } problem)
        {
            _makeWorld().Log.Error(problem);
            return 2;
        }
        // The glyphs are rasterized while the window opens, if the program has not begun them already.
        FontRaster raster;
        if (_options.Fonts is { } early) raster = early;
        else
        {
            var (regularFile, boldFile) = FontFinder.Find(_options.FontFile);
            raster = FontRaster.Start(regularFile, boldFile);
        }
        var (regular, bold) = raster.Files;
        // The world, its first frame and the decoding of the pictures that frame shows need no window:
        // they run beside the opening of it. No input can come before the window is there.
        TextureCache? textures = null;
        var firstFrame = Task.Run(() =>
        {
            _world = _makeWorld();
            textures = new TextureCache(_world.Log);
            _options.BeforeFrame?.Invoke(1);
            _world.RunFrame(_options.FixedFrameSeconds ?? FrameSeconds);
            if (_world.Scenes.Active is { } shown) textures.Predecode(shown.Root);
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, _options.Title);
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
            SizeWindow();
            Raylib.SetExitKey(KeyboardKey.Null);
            // The frames are paced here (see Wait), not by raylib.
            Raylib.SetTargetFPS(0);
            _options.OnStartupStep?.Invoke("window");
            // The fonts go to the graphics card while the world may still be in the making.
            TextRenderer? text = null;
            try
            {
                text = new TextRenderer(regular, bold, raster);
                _options.OnStartupStep?.Invoke("fonts");
                // A fault of the world or its first frame (content that can't be read, say) comes out here, as it would have inline.
                firstFrame.GetAwaiter().GetResult();
            }
            catch
            {
                // The world's frame is not left running on its own, nor the fonts on the graphics card.
                ((IAsyncResult)firstFrame).AsyncWaitHandle.WaitOne();
                text?.Dispose();
                throw;
            }
            _options.OnStartupStep?.Invoke("world");
            using var renderer = new SceneRenderer(textures!, text);
            using var picture = new WindowCanvas();
            // Where only changed boxes can be shown, the back buffer keeps the picture; see SubBufferPresenter.
            var boxes = _options.ShowsChangedBoxes ? SubBufferPresenter.TryCreate() : null;
            var input = new DesktopInput();
            var changes = new List<Scenes.SceneObject>();
            var dirty = new DirtyRegion();
            var underPictures = new DirtyRegion();
            var clock = Stopwatch.StartNew();
            var previous = clock.Elapsed.TotalSeconds;
            var due = previous;
            Scenes.Scene? drawnScene = null;
            var focused = Raylib.IsWindowFocused();
            long guiDrawn = -1;
            long frame = 0;
            var swapped = false;
            var heldSize = (0, 0);
            var sizeHeld = 0;
            while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
            {
                frame++;
                var frameStart = clock.Elapsed.TotalSeconds;
                var view = CanvasView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _world.Screen.Width, _world.Screen.Height);
                _world.Screen.VisibleWidth = view.VisibleCanvasWidth;
                if (frame > 1)
                {
                    _options.BeforeFrame?.Invoke(frame);
                    input.Poll(_world.Input, view);
                    _world.RunFrame(_options.FixedFrameSeconds ?? (float)Math.Min(frameStart - previous, 0.25));
                }
                // The first frame's world frame ran while the window opened, before any input could come.
                previous = frameStart;

                var scene = _world.Scenes.Active;
                var screenshot = frame == _options.ScreenshotFrame && _options.ScreenshotFile is not null;
                // The tester's controls are drawn over the picture afresh each time the window is: the
                // picture then has to be a texture, for the back buffer would keep them in it.
                var withGui = _world.Gui.Controls.Count > 0;
                // Only the part of the window that changed is drawn again, into the kept picture; a frame
                // in which nothing changed draws nothing and shows nothing new.
                // The back buffer is trusted with the picture only once the window's size has held for a
                // while: its buffer follows a new size only through swaps, and a window just opened is
                // still being given its size. Till then each frame is drawn whole into it and swapped, as
                // in any window that keeps nothing.
                var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                if (size != heldSize || Raylib.IsWindowResized()) (heldSize, sizeHeld) = (size, 0);
                else sizeHeld++;
                var resized = picture.Fit(size.Item1, size.Item2, inBackBuffer: boxes is not null && !withGui) || Raylib.IsWindowResized();
                var swaps = picture.InBackBuffer && (resized || sizeHeld < SizeHeldFrames);
                var whole = resized || swapped || swaps;
                if (scene != drawnScene)
                {
                    if (drawnScene is not null) drawnScene.TracksChanges = false;
                    if (scene is not null) scene.TracksChanges = true;
                    drawnScene = scene;
                    whole = true;
                }
                if (_options.DrawWhole)
                {
                    whole = true;
                    renderer.DrawsPictures = false;
                }
                if (whole) renderer.Forget();
                changes.Clear();
                scene?.TakeChanges(changes);
                dirty.Clear();
                if (whole) dirty.Add(picture.Whole);
                if (scene is not null && (whole || changes.Count > 0 || renderer.HasPictures))
                {
                    renderer.Prepare(scene.Root, view);
                    for (var i = 0; i < changes.Count; i++) AddAffected(dirty, renderer, changes[i]);
                    var switched = renderer.SwitchedPictures;
                    for (var i = 0; i < switched.Count; i++) AddAffected(dirty, renderer, switched[i]);
                }
                if (!dirty.IsEmpty)
                {
                    if (scene is null) picture.Clear(Letterbox);
                    else picture.Redraw(dirty, Letterbox, renderer, scene.Root, view, UseBackdrop(picture, renderer, scene.Root, view, changes, whole, underPictures));
                }
                // A window that comes back to the front may have lost its picture on some desktops.
                var refocused = Raylib.IsWindowFocused() && !focused;
                focused = Raylib.IsWindowFocused();
                var guiChanged = _world.Gui.Version != guiDrawn;
                // A swap leaves the back buffer holding nothing known: the frame after one is drawn whole.
                swapped = swaps;
                if (picture.InBackBuffer && !swaps)
                {
                    if (refocused) boxes!.Show(picture.Whole, picture.Height);
                    else for (var i = 0; i < dirty.Count; i++) boxes!.Show(dirty[i].Intersect(picture.Whole), picture.Height);
                    guiDrawn = _world.Gui.Version;
                    if (screenshot)
                    {
                        WriteScreenshot(_options.ScreenshotFile!);
                        break;
                    }
                    // Nothing is swapped.
                    Raylib.PollInputEvents();
                    Wait(clock, ref due);
                }
                else if (swapped || !dirty.IsEmpty || screenshot || refocused || guiChanged)
                {
                    Raylib.BeginDrawing();
                    picture.Present();
                    GuiRenderer.Draw(_world.Gui, view, regular);
                    guiDrawn = _world.Gui.Version;
                    if (screenshot)
                    {
                        WriteScreenshot(_options.ScreenshotFile!);
                        Raylib.EndDrawing();
                        break;
                    }
                    Raylib.EndDrawing();
                    Wait(clock, ref due);
                }
                else
                {
                    Raylib.PollInputEvents();
                    Wait(clock, ref due);
                }
                _options.AfterFrame?.Invoke(frame);
                if (frame >= _options.MaxFrames) break;
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Waits out the rest of the frame: raylib paces no frame itself, and a swap may have waited for
    /// the display already. Frames are due at even steps from one another, so that a sleep's rounding
    /// to the millisecond doesn't add up; a start that fell behind by more than a frame starts the steps
    /// again from now. The thread sleeps through the wait: raylib's own wait spins through the end of
    /// a frame, and that spinning was most of what a frame at rest cost.
    /// </summary>
    private static void Wait(Stopwatch clock, ref double due)
    {
        var now = clock.Elapsed.TotalSeconds;
        due += FrameSeconds;
        if (due < now - FrameSeconds) due = now;
        var milliseconds = (int)((due - now) * 1000);
        if (milliseconds > 0) Thread.Sleep(milliseconds);
    }

    /// <summary>
    /// Why no window can be opened here, in one line; null when one can. It has to be asked first:
    /// raylib's own window call carries on into drawing when there is no display, and the process crashes.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Gorsovet needs a graphical display, and there is none (DISPLAY is not set)."
                : "Gorsovet needs an X display, and only Wayland is there: run it with XWayland (DISPLAY is not set).";
        }
        // Asked once per display: the program asks before anything else, and the host again before its window.
        if (display == _answered) return null;
        var problem = X11Probe.Problem(display);
        if (problem is null) _answered = display;
        return problem;
    }

    private static string? _answered;

    /// <summary>Opens and closes a connection to the X display and asks it for OpenGL, as the window will.</summary>
    private static unsafe class X11Probe
    {
        public static string? Problem(string display)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
                return "Gorsovet can't open a window: the X11 library libX11.so.6 is missing (Debian package libx11-6).";
            try
            {
                var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
                var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
                var connection = open(null);
                if (connection == 0)
                    return $"Gorsovet can't open a window: the X display {display} can't be reached (is it running, and may this user use it?).";
                try
                {
                    // Left loaded: the window opens the same library a moment later.
                    if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
                        return "Gorsovet can't open a window: the OpenGL library libGL.so.1 is missing (Debian package libgl1).";
                    var query = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
                    int errorBase, eventBase;
                    if (query(connection, &errorBase, &eventBase) == 0)
                        return $"Gorsovet can't open a window: the X display {display} offers no OpenGL (GLX).";
                }
                finally
                {
                    close(connection);
                }
            }
            catch (EntryPointNotFoundException e)
            {
                return $"Gorsovet can't open a window: the X or OpenGL library lacks {e.Message}.";
            }
            finally
            {
                NativeLibrary.Free(x11);
            }
            return null;
        }
    }

    /// <summary>
    /// Whether the changed boxes can start from the backdrop (what lies under the moving pictures),
    /// bringing it up to date first: drawn whole when the pictures' place in the drawing order moved,
    /// and in the boxes of what changed under the pictures otherwise (the bars at the top changing
    /// while a card is dragged, say).
    /// </summary>
    private static bool UseBackdrop(WindowCanvas picture, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view,
                                    List<Scenes.SceneObject> changes, bool whole, DirtyRegion under)
    {
        var until = renderer.FirstPictureOrder;
        if (whole || until == int.MaxValue)
        {
            picture.DropBackdrop();
            return false;
        }
        if (picture.BackdropUntil != until)
        {
            picture.DrawBackdrop(Letterbox, renderer, root, view, until);
            return true;
        }
        under.Clear();
        for (var i = 0; i < changes.Count; i++)
            if (renderer.DrawnBefore(changes[i], until)) AddAffected(under, renderer, changes[i]);
        var switched = renderer.SwitchedPictures;
        for (var i = 0; i < switched.Count; i++)
            if (renderer.DrawnBefore(switched[i], until)) AddAffected(under, renderer, switched[i]);
        if (!under.IsEmpty) picture.UpdateBackdrop(under, Letterbox, renderer, root, view);
        return true;
    }

    /// <summary>What the object drew before and draws now; its old and new places are two boxes when they are apart.</summary>
    private static void AddAffected(DirtyRegion dirty, SceneRenderer renderer, Scenes.SceneObject obj)
    {
        var (before, now) = renderer.Affected(obj);
        dirty.Add(before);
        dirty.Add(now);
    }

    private void SizeWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var height = _options.WindowHeight ?? (monitorHeight > 0 ? (int)(monitorHeight * 0.85) : 960);
        var width = height * 9 / 16;
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowMinSize(270, 480);
        if (monitorWidth > 0 && monitorHeight > 0) Raylib.SetWindowPosition((monitorWidth - width) / 2, Math.Max(0, (monitorHeight - height) / 2));
    }

    private void WriteScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (!Raylib.ExportImage(image, file)) _world.Log.Error($"The screenshot could not be written to {file}");
        else _world.Log.Info($"Screenshot written to {file}");
        Raylib.UnloadImage(image);
    }
}
