using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The mouse acts as the finger. Presses are taken as events, never from the state a poll leaves:
/// a key or a button pressed and let go between two frames still counts, once per press.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = BuildKeys();
    private readonly List<MouseButtonEvents.Press> _presses = new();
    private readonly bool _buttonEvents;
    private bool _down;
    private Vector2 _last;

    /// <summary>Made once the window is open: the button events are listened for on it.</summary>
    public DesktopInput() => _buttonEvents = MouseButtonEvents.TryListen();

    public void Poll(InputSystem input, CanvasView view)
    {
        if (_buttonEvents) TakeButtonEvents(input, view);
        else TakeButtonState(input, view);
        var canvas = view.WindowToCanvas(Raylib.GetMousePosition());
        if (canvas != _last) input.QueuePointerMove(canvas);
        _last = canvas;

        // raylib queues every key that went down since the last poll, however short its press.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (!Keys.TryGetValue((KeyboardKey)k, out var key)) continue;
            if (key == Key.F11) Raylib.ToggleBorderlessWindowed();
            input.QueueKeyDown(key);
        }
        // A held Backspace goes on deleting, as in any text field.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.QueueKeyDown(Key.Backspace);
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            input.QueueText(char.ConvertFromUtf32(c));
    }

    private void TakeButtonEvents(InputSystem input, CanvasView view)
    {
        _presses.Clear();
        MouseButtonEvents.TakeInto(_presses);
        foreach (var press in _presses)
        {
            var at = view.WindowToCanvas(press.Window);
            if (at != _last) input.QueuePointerMove(at);
            _last = at;
            if (press.Down == _down) continue;
            _down = press.Down;
            if (_down) input.QueuePointerDown(at);
            else input.QueuePointerUp(at);
        }
    }

    /// <summary>Where the window library's events can't be had: the state, which a click within one poll escapes.</summary>
    private void TakeButtonState(InputSystem input, CanvasView view)
    {
        var canvas = view.WindowToCanvas(Raylib.GetMousePosition());
        if (!_down && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (canvas != _last) input.QueuePointerMove(canvas);
            _last = canvas;
            _down = true;
            input.QueuePointerDown(canvas);
        }
        if (_down && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (canvas != _last) input.QueuePointerMove(canvas);
            _last = canvas;
            _down = false;
            input.QueuePointerUp(canvas);
        }
    }

    private static Dictionary<KeyboardKey, Key> BuildKeys()
    {
        var keys = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
            [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.Space] = Key.Space,
            [KeyboardKey.Backspace] = Key.Backspace, [KeyboardKey.Tab] = Key.Tab,
        };
        for (var i = 0; i < 12; i++) keys[KeyboardKey.F1 + i] = Key.F1 + i;
        for (var i = 0; i < 26; i++) keys[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++) keys[KeyboardKey.Zero + i] = Key.Digit0 + i;
        return keys;
    }
}
