using System.Numerics;
using Engine.Gui;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Runs a world without a window on a fake clock: every frame lasts <see cref="FrameSeconds"/> of
/// game and real time. Tests drive it like a finger would: press, move, release, tap, keys.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        World = world;
        FrameSeconds = frameSeconds;
    }

    public HeadlessHost(WorldOptions? options = null, float frameSeconds = 1f / 60f) : this(new World(options), frameSeconds) { }

    public World World { get; }
    public float FrameSeconds { get; set; }

    public void Frame() => World.RunFrame(FrameSeconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until at least the given seconds of fake time have passed.</summary>
    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; fails after the given number of frames.</summary>
    public void Until(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        if (!condition()) throw new TimeoutException($"The condition did not hold within {maxFrames} frames");
    }

    public void Press(Vector2 screen) { World.Input.QueuePointerDown(screen); Frame(); }

    public void MoveTo(Vector2 screen) { World.Input.QueuePointerMove(screen); Frame(); }

    public void Release(Vector2 screen) { World.Input.QueuePointerUp(screen); Frame(); }

    public void Release() => Release(World.Input.PointerPosition);

    /// <summary>Press and release on the same point, one frame each.</summary>
    public void Tap(Vector2 screen) { Press(screen); Release(screen); }

    /// <summary>A finger drag from one point to another in the given number of move frames, then released.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release(to);
    }

    public void KeyDown(Key key) { World.Input.QueueKeyDown(key); Frame(); }

    /// <summary>A gamepad button pressed, then a frame.</summary>
    public void Pad(PadButton button) { World.Input.QueuePadButton(button); Frame(); }

    /// <summary>Types the characters, as a keyboard would, in one frame.</summary>
    public void Type(string text) { World.Input.QueueText(text); Frame(); }

    /// <summary>The controls the last GUI pass declared.</summary>
    public IReadOnlyList<GuiControl> GuiControls => World.Gui.Controls;

    /// <summary>The last declared control of that kind and text (the one drawn on top); fails when there is none.</summary>
    public GuiControl FindGui(GuiControlKind kind, string text)
    {
        var controls = World.Gui.Controls;
        for (var i = controls.Count - 1; i >= 0; i--)
            if (controls[i].Kind == kind && controls[i].Text == text) return controls[i];
        throw new InvalidOperationException($"No GUI {kind} \"{text}\" is shown; shown: {string.Join(", ", controls.Select(c => $"{c.Kind} \"{c.Text}\""))}");
    }

    /// <summary>
    /// Taps the middle of the GUI button with that text, then runs one more frame: the pass that
    /// takes the click has already declared its controls, so what the click changed shows in the next.
    /// </summary>
    public void ClickGui(string text)
    {
        Tap(World.Gui.ToCanvas(FindGui(GuiControlKind.Button, text).Rect.Centre));
        Frame();
    }

    /// <summary>Taps the n-th text field of the GUI (0 is the first declared), which gives it the keyboard.</summary>
    public void FocusGuiField(int index = 0)
    {
        var fields = World.Gui.Controls.Where(static c => c.Kind is GuiControlKind.TextField or GuiControlKind.TextArea).ToList();
        if (index >= fields.Count) throw new InvalidOperationException($"The GUI shows {fields.Count} text fields, not {index + 1}");
        Tap(World.Gui.ToCanvas(fields[index].Rect.Centre));
    }
}
