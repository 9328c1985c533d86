using System.Numerics;
using Engine.Diagnostics;
using Engine.Gui;
using Engine.Scenes;

namespace DebugStuff;

/// <summary>
/// The on-screen log: a small button opens a text area with the game's recent plain messages,
/// newest first. The text is kept as the messages themselves, newest first, and joined only when
/// it is read (once a frame at most, while the window is open), so a flood of messages costs each
/// one no more than its own copy, and the kept text never grows past its bound.
/// </summary>
public sealed class ConsoleToGUI : Component
{
    private const int LIMIT = 5000;
    private const int KEPT = 4000;

    private bool _isOpened;
    private static readonly LinkedList<string> Pieces = new();
    private static int _length;
    private static string? _joined = "";

    /// <summary>The collected messages, newest first, each followed by "\n"; past 5000 characters only the first 4000 are kept.</summary>
    public static string myLog
    {
        get => _joined ??= string.Concat(Pieces);
        set
        {
            Pieces.Clear();
            _length = 0;
            _joined = value ?? "";
            if (_joined.Length == 0) return;
            Pieces.AddFirst(_joined);
            _length = _joined.Length;
            if (_length > LIMIT) Cut();
        }
    }

    public string output = "";
    public string stack = "";

    /// <summary>Where the window's top-left corner lies on the screen, so that it can stand clear of other tools.</summary>
    public Vector2 Origin;

    protected override void OnShown() => World.Log.MessageLogged += OnMessage;

    protected override void OnHidden() => World.Log.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string message) => Log(message, "", level);

    public void Log(string logString, string stackTrace, LogLevel type)
    {
        output = logString;
        stack = stackTrace;
        if (type != LogLevel.Info) return;
        var piece = logString + "\n";
        Pieces.AddFirst(piece);
        _length += piece.Length;
        _joined = null;
        if (_length > LIMIT) Cut();
    }

    /// <summary>Drops the oldest characters down to the kept length, cutting the oldest message left in the middle if need be.</summary>
    private static void Cut()
    {
        while (_length - Pieces.Last!.Value.Length >= KEPT)
        {
            _length -= Pieces.Last.Value.Length;
            Pieces.RemoveLast();
        }
        if (_length > KEPT)
        {
            var last = Pieces.Last.Value;
            Pieces.Last.Value = last[..(last.Length - (_length - KEPT))];
            _length = KEPT;
        }
        _joined = null;
    }

    protected override void OnGui()
    {
        var gui = World.Gui;
        using var group = gui.Group(Origin);
        gui.Enabled = true;
        DrawLogExitButton(_isOpened ? "X" : "LOG");
        gui.Enabled = false;
        if (_isOpened) gui.TextArea(new GuiRect(10, 10, gui.ScreenSize.X - 10, 200), myLog);
        gui.Enabled = true;
    }

    public void DrawLogExitButton(string title)
    {
        if (World.Gui.Button(new GuiRect(10, 10, 50, 50), title)) _isOpened = !_isOpened;
    }
}
