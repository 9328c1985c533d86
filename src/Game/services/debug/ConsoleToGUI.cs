using System.Numerics;
using Engine.Diagnostics;
using Engine.Gui;
using Engine.Scenes;

namespace DebugStuff;

/// <summary>
/// The on-screen log: a small button opens a text area with the game's recent plain messages,
/// newest first. The collected text never grows past a few thousand characters, so a flood of
/// messages costs a bounded copy each and the area draws only what fits.
/// </summary>
public sealed class ConsoleToGUI : Component
{
    private const int LIMIT = 5000;
    private const int KEPT = 4000;

    private bool _isOpened;
    public static string myLog = "";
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
        var joined = logString.Length + 1 + myLog.Length;
        if (joined <= LIMIT) myLog = logString + "\n" + myLog;
        // A cut keeps the first KEPT characters only: copy no more than those.
        else if (logString.Length >= KEPT) myLog = logString[..KEPT];
        else myLog = string.Concat(logString, "\n", myLog.AsSpan(0, KEPT - logString.Length - 1));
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
