using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The mouse acts as the finger. Presses are taken as events, never from the state a poll leaves:
/// a key or a button pressed and let go between two frames still counts, once per press. The
/// first gamepad's buttons go to the engine as they go down (the window library reads pads once a
/// poll, so a pad's press is seen when it lasts into a poll).
/// </summary>
internal sealed class DesktopInput
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = BuildKeys();
    private static readonly (GamepadButton Raylib, PadButton Pad)[] PadButtons =
    [
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
    ];
    // The stick counts as the d-pad past half way, and again only once it has come back near the middle.
    private const float StickPressed = 0.5f, StickReleased = 0.3f;
    private int _stickX, _stickY;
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
        TakePad(input);
    }

    /// <summary>The first gamepad: its buttons as they go down, its left stick as the d-pad.</summary>
    private void TakePad(InputSystem input)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (raylibButton, pad) in PadButtons)
            if (Raylib.IsGamepadButtonPressed(0, raylibButton)) input.QueuePadButton(pad);
        _stickX = Stick(input, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), _stickX, PadButton.DPadLeft, PadButton.DPadRight);
        _stickY = Stick(input, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY), _stickY, PadButton.DPadUp, PadButton.DPadDown);
    }

    private static int Stick(InputSystem input, float value, int pushed, PadButton negative, PadButton positive)
    {
        if (pushed != 0) return Math.Abs(value) < StickReleased ? 0 : pushed;
        if (value <= -StickPressed) { input.QueuePadButton(negative); return -1; }
        if (value >= StickPressed) { input.QueuePadButton(positive); return 1; }
        return 0;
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
