using System.Numerics;
using Engine.Scenes;

namespace Engine.Input;

/// <summary>
/// Turns raw finger and key input into events on scene objects. The host queues what happened
/// since the last frame; the frame dispatches it first thing. The pointer hits the topmost tap
/// target whose rectangle, as drawn (tilt, flip and scale included), holds the point; an event goes
/// to the first object from there up to the root that handles it, and to all its handlers.
/// The immediate-mode GUI comes first: a press over one of its controls, and the rest of that
/// press, go to it alone.
/// </summary>
public sealed class InputSystem
{
    /// <summary>How far (canvas pixels) a pressed finger moves before the press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private enum RawKind { Down, Move, Up, Key, Text, Pad }
    private readonly record struct Raw(RawKind Kind, Vector2 Position, Key Key, char Character = '\0', PadButton Pad = default);

    /// <summary>
    /// A pad navigates as the keyboard does: the d-pad (or the stick) as the arrows, A as Enter, B
    /// as Esc, Start as Enter and the shoulders as Page Up and Page Down. Each of its presses is both
    /// the pad button and that key.
    /// </summary>
    public static Key KeyOf(PadButton button) => button switch
    {
        PadButton.DPadLeft => Key.Left,
        PadButton.DPadRight => Key.Right,
        PadButton.DPadUp => Key.Up,
        PadButton.DPadDown => Key.Down,
        PadButton.A or PadButton.Start => Key.Enter,
        PadButton.B => Key.Escape,
        PadButton.LeftShoulder => Key.PageUp,
        PadButton.RightShoulder => Key.PageDown,
        _ => Key.None,
    };

    private readonly World _world;
    private readonly Queue<Raw> _queue = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<PadButton> _padDown = new();
    private readonly PointerEvent _event = new();
    private readonly List<object> _handlers = new();
    private bool _pressed;
    private SceneObject? _hover;
    private SceneObject? _dragTarget;
    private Vector2 _lastPosition;
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedText = "";
    private bool _guiOwnsPress;

    internal InputSystem(World world) => _world = world;

    public Vector2 PointerPosition => _lastPosition;

    public void QueuePointerDown(Vector2 screen) => _queue.Enqueue(new Raw(RawKind.Down, screen, Key.None));
    public void QueuePointerMove(Vector2 screen) => _queue.Enqueue(new Raw(RawKind.Move, screen, Key.None));
    public void QueuePointerUp(Vector2 screen) => _queue.Enqueue(new Raw(RawKind.Up, screen, Key.None));
    public void QueueKeyDown(Key key) => _queue.Enqueue(new Raw(RawKind.Key, default, key));

    /// <summary>A gamepad button went down (the stick pushed past half way counts as its d-pad).</summary>
    public void QueuePadButton(PadButton button) => _queue.Enqueue(new Raw(RawKind.Pad, default, KeyOf(button), Pad: button));

    /// <summary>True once a pad button has been pressed, until a key or the pointer is used again: hints then name the pad's buttons.</summary>
    public bool PadInUse { get; private set; }

    /// <summary>True in the frame in which the pad button went down, unless a text field of the GUI has the keyboard.</summary>
    public bool GetPadButtonDown(PadButton button) => _padDown.Contains(button) && !_world.Gui.HasKeyboardFocus;

    /// <summary>Characters typed on the keyboard, in order, as the keyboard layout makes them.</summary>
    public void QueueText(string text)
    {
        foreach (var c in text) _queue.Enqueue(new Raw(RawKind.Text, default, Key.None, c));
    }

    /// <summary>The characters typed since the last frame; a text field of the GUI reads them.</summary>
    public string TypedText => _typedText;

    /// <summary>True in the frame in which the key went down, unless a text field of the GUI has the keyboard.</summary>
    public bool GetKeyDown(Key key) => _keysDown.Contains(key) && !_world.Gui.HasKeyboardFocus;

    /// <summary>The key went down this frame, whoever has the keyboard.</summary>
    internal bool IsKeyDownRaw(Key key) => _keysDown.Contains(key);

    /// <summary>The topmost tap target under the screen point in the active scene.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var root = _world.Scenes.Active?.Root;
        return root is null ? null : HitTest(root, screen);
    }

    private static SceneObject? HitTest(SceneObject obj, Vector2 screen)
    {
        if (!obj.ActiveSelf) return null;
        SceneObject? hit = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IHitFilter { BlocksSubtreeHits: true }) return null;
            if (hit is null && c is ITapTarget { IsTapTarget: true } && obj.Rect.ContainsScreenPoint(screen)) hit = obj;
        }
        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (HitTest(children[i], screen) is { } childHit) return childHit;
        return hit;
    }

    internal void DispatchQueued()
    {
        while (_queue.Count > 0)
        {
            // A key pressed again within the frame waits for the next one, and what came after it
            // with it: each press is then seen, in its order, by whatever asks for the key this frame.
            var raw = _queue.Peek();
            if (raw.Kind is RawKind.Key or RawKind.Pad && raw.Key != Key.None && _keysDown.Contains(raw.Key)) break;
            if (raw.Kind == RawKind.Pad && _padDown.Contains(raw.Pad)) break;
            _queue.Dequeue();
            switch (raw.Kind)
            {
                case RawKind.Key:
                    _keysDown.Add(raw.Key);
                    PadInUse = false;
                    break;
                case RawKind.Pad:
                    _padDown.Add(raw.Pad);
                    if (raw.Key != Key.None) _keysDown.Add(raw.Key);
                    PadInUse = true;
                    break;
                case RawKind.Text: _typed.Append(raw.Character); break;
                case RawKind.Down:
                    PadInUse = false;
                    Down(raw.Position);
                    break;
                case RawKind.Move: Move(raw.Position); break;
                case RawKind.Up: Up(raw.Position); break;
            }
        }
        if (_typed.Length > 0)
        {
            _typedText = _typed.ToString();
            _typed.Clear();
        }
    }

    internal void EndFrame()
    {
        _keysDown.Clear();
        _padDown.Clear();
        _typedText = "";
    }

    private void Down(Vector2 p)
    {
        var gui = _world.Gui;
        var guiPoint = gui.FromCanvas(p);
        _guiOwnsPress = gui.IsOverControl(guiPoint);
        if (_guiOwnsPress)
        {
            _pressed = true;
            _lastPosition = p;
            gui.PointerDown(guiPoint);
            return;
        }
        gui.PointerDownElsewhere();
        UpdateHover(p);
        _pressed = true;
        _event.Position = _event.PressPosition = p;
        _event.Delta = Vector2.Zero;
        _event.IsDragging = false;
        _event.PressTarget = _event.CurrentTarget = HitTest(p);
        _dragTarget = null;
        _lastPosition = p;
        Send<IPointerDownHandler>(_event.PressTarget, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 p)
    {
        if (_guiOwnsPress)
        {
            _lastPosition = p;
            return;
        }
        UpdateHover(p);
        if (!_pressed) { _lastPosition = p; return; }
        _event.Delta = p - _lastPosition;
        _event.Position = p;
        _event.CurrentTarget = _hover;
        _lastPosition = p;
        if (!_event.IsDragging)
        {
            if (Vector2.Distance(p, _event.PressPosition) < DragThreshold) return;
            _event.IsDragging = true;
            _dragTarget = FindHandlerObject<IDragBeginHandler>(_event.PressTarget) ?? FindHandlerObject<IDragMoveHandler>(_event.PressTarget);
            Send<IDragBeginHandler>(_dragTarget, static (h, e) => h.OnDragBegin(e), bubble: false);
        }
        Send<IDragMoveHandler>(_dragTarget, static (h, e) => h.OnDragMove(e), bubble: false);
    }

    private void Up(Vector2 p)
    {
        if (!_pressed) return;
        if (_guiOwnsPress)
        {
            _pressed = _guiOwnsPress = false;
            _lastPosition = p;
            _world.Gui.PointerUp(_world.Gui.FromCanvas(p));
            return;
        }
        if (p != _lastPosition) Move(p);
        _pressed = false;
        _event.Position = p;
        _event.CurrentTarget = HitTest(p);
        if (_event.IsDragging)
            Send<IDragEndHandler>(_dragTarget, static (h, e) => h.OnDragEnd(e), bubble: false);
        Send<IPointerUpHandler>(_event.PressTarget, static (h, e) => h.OnPointerUp(e));
        if (!_event.IsDragging && _event.PressTarget is { } pressed && IsSelfOrDescendant(_event.CurrentTarget, pressed))
            Send<IPointerTapHandler>(pressed, static (h, e) => h.OnPointerTap(e));
        _dragTarget = null;
        _event.IsDragging = false;
    }

    private void UpdateHover(Vector2 p)
    {
        var now = HitTest(p);
        if (now == _hover) return;
        var old = _hover;
        _hover = now;
        _event.Position = p;
        _event.CurrentTarget = now;
        Send<IPointerLeaveHandler>(old, static (h, e) => h.OnPointerLeave(e));
        Send<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e));
    }

    private static bool IsSelfOrDescendant(SceneObject? obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    private static SceneObject? FindHandlerObject<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is not null) return o;
        return null;
    }

    private void Send<T>(SceneObject? from, Action<T, PointerEvent> call, bool bubble = true) where T : class
    {
        var target = bubble ? FindHandlerObject<T>(from) : from;
        if (target is null || !target.ActiveInHierarchy) return;
        _handlers.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++) if (components[i] is T) _handlers.Add(components[i]);
        foreach (var h in _handlers) call((T)h, _event);
        _handlers.Clear();
    }
}
