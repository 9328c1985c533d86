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
    // The kept messages, one set per class-wide scope (a program has one).
    private sealed class Kept
    {
        public readonly LinkedList<string> Pieces = new();
        public int Length;
        public string? Joined = "";
    }

    private static readonly Engine.Scoping.ClassWide<Kept?> _kept = new();
    private static Kept K => _kept.Value ??= new Kept();

    /// <summary>The collected messages, newest first, each followed by "\n"; past 5000 characters only the first 4000 are kept.</summary>
    public static string myLog
    {
        get => K.Joined ??= string.Concat(K.Pieces);
        set
        {
            K.Pieces.Clear();
            K.Length = 0;
            K.Joined = value ?? "";
            if (K.Joined.Length == 0) return;
            K.Pieces.AddFirst(K.Joined);
            K.Length = K.Joined.Length;
            if (K.Length > LIMIT) Cut();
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
        K.Pieces.AddFirst(piece);
        K.Length += piece.Length;
        K.Joined = null;
        if (K.Length > LIMIT) Cut();
    }

    /// <summary>Drops the oldest characters down to the kept length, cutting the oldest message left in the middle if need be.</summary>
    private static void Cut()
    {
        while (K.Length - K.Pieces.Last!.Value.Length >= KEPT)
        {
            K.Length -= K.Pieces.Last.Value.Length;
            K.Pieces.RemoveLast();
        }
        if (K.Length > KEPT)
        {
            var last = K.Pieces.Last.Value;
            K.Pieces.Last.Value = last[..(last.Length - (K.Length - KEPT))];
            K.Length = KEPT;
        }
        K.Joined = null;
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
