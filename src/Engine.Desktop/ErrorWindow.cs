using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A small window of its own that tells why the program can't start, for a player who started it
/// from a launcher and sees no terminal: the message, wrapped, and an OK button (Enter, Esc or a
/// click closes it). It draws with raylib's built-in font, for the reason may be that no font could
/// be found. Where no window can open (no display, no raylib), it shows nothing.
/// </summary>
public static class ErrorWindow
{
    private const int Width = 600;
    private const int Margin = 28;
    private const int FontSize = 20;
    private const int LineGap = 6;
    private static readonly Raylib_cs.Color Paper = new(243, 233, 210, 255);
    private static readonly Raylib_cs.Color Ink = new(34, 40, 51, 255);
    private static readonly Raylib_cs.Color Brick = new(181, 65, 47, 255);

    /// <summary>Whether a window can be opened here at all.</summary>
    public static bool CanShow(string appName) => NativeRaylib.Problem(appName) is null && DesktopHost.DisplayProblem(appName) is null;

    /// <summary>
    /// Shows the message until the player closes the window. <paramref name="maxFrames"/> closes it
    /// after that many frames, and <paramref name="screenshotFile"/> writes its picture there and
    /// closes it (scripts and tests). Returns whether the window could be shown.
    /// </summary>
    public static bool Show(DesktopApp app, string heading, string message, int? maxFrames = null, string? screenshotFile = null)
    {
        if (!CanShow(app.Name)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // The window opens hidden: the text is wrapped first (the font comes with the window), and the
        // window is then made as high as the text needs.
        var lines = new List<string>();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, 200, heading);
        if (!Raylib.IsWindowReady()) return false;
        try
        {
            foreach (var paragraph in message.Split('\n')) Wrap(Plain(paragraph), Width - 2 * Margin, lines);
            var textHeight = lines.Count * (FontSize + LineGap);
            var height = Margin + FontSize + 18 + textHeight + 24 + 44 + Margin;
            Raylib.SetWindowSize(Width, height);
            var monitor = Raylib.GetCurrentMonitor();
            var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - Width) / 2), Math.Max(0, (mh - height) / 2));
            WindowIcon.Set(app.IconFile);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var button = new Rectangle(Width - Margin - 120, height - Margin - 44, 120, 44);
            for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                var mouse = Raylib.GetMousePosition();
                var over = Raylib.CheckCollisionPointRec(mouse, button);
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape)
                    || Raylib.IsKeyPressed(KeyboardKey.Space) || (over && Raylib.IsMouseButtonReleased(MouseButton.Left)))
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Paper);
                Raylib.DrawText(Plain(heading), Margin, Margin, FontSize + 4, Brick);
                var y = Margin + FontSize + 18;
                foreach (var line in lines)
                {
                    Raylib.DrawText(line, Margin, y, FontSize, Ink);
                    y += FontSize + LineGap;
                }
                Raylib.DrawRectangleRounded(button, 0.3f, 8, over ? Brick : Ink);
                var ok = Raylib.MeasureText("OK", FontSize);
                Raylib.DrawText("OK", (int)(button.X + (button.Width - ok) / 2), (int)(button.Y + (button.Height - FontSize) / 2), FontSize, Paper);
                if (screenshotFile is not null && frame >= (maxFrames ?? 3))
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshotFile);
                    Raylib.UnloadImage(image);
                    Raylib.EndDrawing();
                    break;
                }
                Raylib.EndDrawing();
                if (screenshotFile is null && frame >= maxFrames) break;
            }
            return true;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Breaks a paragraph into lines no wider than the width, at spaces (a longer word, a path say, is cut).</summary>
    internal static void Wrap(string paragraph, int width, List<string> lines)
    {
        var line = "";
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(candidate, FontSize) <= width)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (Raylib.MeasureText(line, FontSize) > width && line.Length > 1)
            {
                var cut = line.Length - 1;
                while (cut > 1 && Raylib.MeasureText(line[..cut], FontSize) > width) cut--;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        lines.Add(line);
    }

    // The built-in font has the printable ASCII letters only.
    private static string Plain(string text) => new(text.Select(c => c is >= ' ' and <= '~' ? c : c == '—' ? '-' : '?').ToArray());
}
