using System.Diagnostics;
using Engine.Scenes;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The open window's frames, one after another until it is closed: poll the input, run the world's
/// frame, draw what changed into the kept picture, present it, and wait for the next frame's time.
/// <para>
/// Only the part of the window that changed is drawn again, into the kept picture; a frame in which
/// nothing changed draws nothing and shows nothing new.
/// </para>
/// </summary>
internal sealed class FrameLoop
{
    public const float FrameSeconds = 1f / 60f;
    private const int SizeHeldFrames = 10;
    private static readonly Raylib_cs.Color Letterbox = new(24, 26, 32, 255);

    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly WindowCanvas _picture;
    // Where only changed boxes can be shown, the back buffer keeps the picture; see SubBufferPresenter.
    private readonly SubBufferPresenter? _boxes;
    private readonly string _guiFont;
    private Action? _afterFirstFrame;
    private readonly DesktopInput _input = new();
    private readonly List<SceneObject> _changes = new();
    private readonly DirtyRegion _dirty = new();
    private readonly DirtyRegion _underPictures = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    private long _frame;
    private double _frameStart, _previous, _due;
    private CanvasView _view;

    // What the window holds from the frames before.
    private Scene? _drawnScene;
    private bool _focused = Raylib.IsWindowFocused();
    private long _guiDrawn = -1;
    private bool _swapped;
    private (int Width, int Height) _heldSize;
    private int _sizeHeld;

    // Whether this frame is drawn whole into the back buffer and swapped.
    private bool _swaps;

    /// <param name="afterFirstFrame">What to do once the first frame is shown, before the second.</param>
    public FrameLoop(World world, DesktopOptions options, SceneRenderer renderer, WindowCanvas picture, string guiFont, Action? afterFirstFrame = null)
    {
        _afterFirstFrame = afterFirstFrame;
        _world = world;
        _options = options;
        _renderer = renderer;
        _picture = picture;
        _guiFont = guiFont;
        _boxes = options.ShowsChangedBoxes ? SubBufferPresenter.TryCreate() : null;
        _previous = _due = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>Runs frames until the window is closed, the screenshot asked for is written, or the frames asked for have run.</summary>
    public void Run()
    {
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            _frame++;
            _frameStart = _clock.Elapsed.TotalSeconds;
            PollInput();
            RunFrame();
            Draw();
            if (Present()) return;
            Wait();
            _options.AfterFrame?.Invoke(_frame);
            if (_afterFirstFrame is { } first)
            {
                _afterFirstFrame = null;
                first();
            }
            if (_frame >= _options.MaxFrames) return;
        }
    }

    /// <summary>
    /// Where the canvas lies in the window, and the mouse and
    /// keys for the world: the first frame's world frame ran while the window opened, before any
    /// input could come.
    /// </summary>
    private void PollInput()
    {
        _view = CanvasView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _world.Screen.Width, _world.Screen.Height);
        _world.Screen.VisibleWidth = _view.VisibleCanvasWidth;
        if (_frame == 1) return;
        _options.BeforeFrame?.Invoke(_frame);
        _input.Poll(_world.Input, _view);
    }

    /// <summary>The world's frame, over the time since the last one (at most a quarter of a second).</summary>
    private void RunFrame()
    {
        if (_frame > 1) _world.RunFrame(_options.FixedFrameSeconds ?? (float)Math.Min(_frameStart - _previous, 0.25));
        _previous = _frameStart;
    }

    /// <summary>Draws the boxes that changed (the whole window when it holds nothing known) into the kept picture.</summary>
    private void Draw()
    {
        var scene = _world.Scenes.Active;
        var whole = FitPicture(scene);
        if (whole) _renderer.Forget();
        _changes.Clear();
        scene?.TakeChanges(_changes);
        _dirty.Clear();
        if (whole) _dirty.Add(_picture.Whole);
        if (scene is not null && (whole || _changes.Count > 0 || _renderer.HasPictures))
        {
            _renderer.Prepare(scene.Root, _view);
            for (var i = 0; i < _changes.Count; i++) AddAffected(_dirty, _changes[i]);
            var switched = _renderer.SwitchedPictures;
            for (var i = 0; i < switched.Count; i++) AddAffected(_dirty, switched[i]);
        }
        if (_dirty.IsEmpty) return;
        if (scene is null) _picture.Clear(Letterbox);
        else _picture.Redraw(_dirty, Letterbox, _renderer, scene.Root, _view, UseBackdrop(scene.Root, whole));
    }

    /// <summary>
    /// Keeps the picture the window's size, where it can be kept, and says whether it must be drawn
    /// whole this frame: it is new, the last frame swapped, this one swaps, or another scene shows.
    /// </summary>
    private bool FitPicture(Scene? scene)
    {
        // The tester's controls are drawn over the picture afresh each time the window is: the
        // picture then has to be a texture, for the back buffer would keep them in it.
        var withGui = _world.Gui.Controls.Count > 0;
        // The back buffer is trusted with the picture only once the window's size has held for a
        // while: its buffer follows a new size only through swaps, and a window just opened is
        // still being given its size. Till then each frame is drawn whole into it and swapped, as
        // in any window that keeps nothing.
        var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (size != _heldSize || Raylib.IsWindowResized()) (_heldSize, _sizeHeld) = (size, 0);
        else _sizeHeld++;
        var resized = _picture.Fit(size.Item1, size.Item2, inBackBuffer: _boxes is not null && !withGui) || Raylib.IsWindowResized();
        _swaps = _picture.InBackBuffer && (resized || _sizeHeld < SizeHeldFrames);
        var whole = resized || _swapped || _swaps;
        if (scene != _drawnScene)
        {
            if (_drawnScene is not null) _drawnScene.TracksChanges = false;
            if (scene is not null) scene.TracksChanges = true;
            _drawnScene = scene;
            whole = true;
        }
        if (_options.DrawWhole)
        {
            whole = true;
            _renderer.DrawsPictures = false;
        }
        return whole;
    }

    /// <summary>
    /// Shows the frame: the changed boxes of the back buffer where it keeps the picture, otherwise
    /// the kept picture swapped whole when anything changed. True when the screenshot asked for has
    /// been written and the window is to close.
    /// </summary>
    private bool Present()
    {
        // A window that comes back to the front may have lost its picture on some desktops.
        var refocused = Raylib.IsWindowFocused() && !_focused;
        _focused = Raylib.IsWindowFocused();
        var guiChanged = _world.Gui.Version != _guiDrawn;
        var screenshot = _frame == _options.ScreenshotFrame && _options.ScreenshotFile is not null;
        // A swap leaves the back buffer holding nothing known: the frame after one is drawn whole.
        _swapped = _swaps;
        if (_picture.InBackBuffer && !_swaps)
        {
            if (refocused) _boxes!.Show(_picture.Whole, _picture.Height);
            else for (var i = 0; i < _dirty.Count; i++) _boxes!.Show(_dirty[i].Intersect(_picture.Whole), _picture.Height);
            _guiDrawn = _world.Gui.Version;
            if (screenshot)
            {
                WriteScreenshot(_options.ScreenshotFile!);
                return true;
            }
            // Nothing is swapped.
            Raylib.PollInputEvents();
            return false;
        }
        if (_swaps || !_dirty.IsEmpty || screenshot || refocused || guiChanged)
        {
            Raylib.BeginDrawing();
            _picture.Present();
            GuiRenderer.Draw(_world.Gui, _view, _guiFont);
            _guiDrawn = _world.Gui.Version;
            if (screenshot) WriteScreenshot(_options.ScreenshotFile!);
            Raylib.EndDrawing();
            return screenshot;
        }
        Raylib.PollInputEvents();
        return false;
    }

    /// <summary>
    /// Waits out the rest of the frame: raylib paces no frame itself, and a swap may have waited for
    /// the display already. Frames are due at even steps from one another, so that a sleep's rounding
    /// to the millisecond doesn't add up; a start that fell behind by more than a frame starts the steps
    /// again from now. The thread sleeps through the wait: raylib's own wait spins through the end of
    /// a frame, and that spinning was most of what a frame at rest cost.
    /// </summary>
    private void Wait()
    {
        var now = _clock.Elapsed.TotalSeconds;
        _due += FrameSeconds;
        if (_due < now - FrameSeconds) _due = now;
        var milliseconds = (int)((_due - now) * 1000);
        if (milliseconds > 0) Thread.Sleep(milliseconds);
    }

    /// <summary>
    /// Whether the changed boxes can start from the backdrop (what lies under the moving pictures),
    /// bringing it up to date first: drawn whole when the pictures' place in the drawing order moved,
    /// and in the boxes of what changed under the pictures otherwise (the bars at the top changing
    /// while a card is dragged, say).
    /// </summary>
    private bool UseBackdrop(SceneObject root, bool whole)
    {
        var until = _renderer.FirstPictureOrder;
        if (whole || until == int.MaxValue)
        {
            _picture.DropBackdrop();
            return false;
        }
        if (_picture.BackdropUntil != until)
        {
            _picture.DrawBackdrop(Letterbox, _renderer, root, _view, until);
            return true;
        }
        _underPictures.Clear();
        for (var i = 0; i < _changes.Count; i++)
            if (_renderer.DrawnBefore(_changes[i], until)) AddAffected(_underPictures, _changes[i]);
        var switched = _renderer.SwitchedPictures;
        for (var i = 0; i < switched.Count; i++)
            if (_renderer.DrawnBefore(switched[i], until)) AddAffected(_underPictures, switched[i]);
        if (!_underPictures.IsEmpty) _picture.UpdateBackdrop(_underPictures, Letterbox, _renderer, root, _view);
        return true;
    }

    /// <summary>What the object drew before and draws now; its old and new places are two boxes when they are apart.</summary>
    private void AddAffected(DirtyRegion dirty, SceneObject obj)
    {
        var (before, now) = _renderer.Affected(obj);
        dirty.Add(before);
        dirty.Add(now);
    }

    /// <summary>True when a picture was asked for and could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    private void WriteScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, file))
            {
                _world.Log.Info($"Screenshot written to {file}");
                return;
            }
            _world.Log.Error($"The screenshot could not be written to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _world.Log.Error($"The screenshot could not be written to {file}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        ScreenshotFailed = true;
    }
}
