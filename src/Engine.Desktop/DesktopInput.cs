using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The mouse acts as the finger; keys are passed on as they go down.</summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys = BuildKeys();
    private bool _down;
    private Vector2 _last;

    public void Poll(InputSystem input, CanvasView view)
    {
        var canvas = view.WindowToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _down = true;
            input.QueuePointerDown(canvas);
        }
        else if (canvas != _last)
        {
            input.QueuePointerMove(canvas);
        }
        if (_down && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _down = false;
            input.QueuePointerUp(canvas);
        }
        _last = canvas;
        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyPressed(raylibKey) || (key == Key.Backspace && Raylib.IsKeyPressedRepeat(raylibKey))) input.QueueKeyDown(key);
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            input.QueueText(char.ConvertFromUtf32(c));
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        };
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        return list.ToArray();
    }
}
