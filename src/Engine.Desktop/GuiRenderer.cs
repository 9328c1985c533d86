/*
 * Paints a GUI pass's controls in list order, so a later control lies over an earlier one. Draw
 * clips to the canvas and hands each control to DrawControl, which turns canvas units into window
 * pixels through the view's offset and scale. Centred text and the caret are placed with Measure,
 * and labels and text areas go through Wrapped, which breaks lines with Fit. The loaded font is
 * kept in static fields between calls, so drawing belongs on the window's own thread, inside an
 * open drawing frame.
 */
using System.Numerics;
using Engine.Gui;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the controls of the last GUI pass over the scene, in the plain dark look of a developer's
/// tool. The font is loaded on the first pass that shows a control, so a game without any pays nothing.
/// </summary>
internal static unsafe class GuiRenderer
{
    /// <summary>
    /// In canvas units, like the controls' rectangles: at a view scale of 0.5 the text is 13 pixels
    /// high.
    /// </summary>
    private const float TextSize = 26;
    private const float Padding = 8;
    private static readonly Raylib_cs.Color Panel = new(28, 30, 36, 225);
    private static readonly Raylib_cs.Color Face = new(68, 72, 82, 240);
    private static readonly Raylib_cs.Color Hover = new(92, 98, 112, 245);
    private static readonly Raylib_cs.Color Field = new(14, 15, 18, 240);
    private static readonly Raylib_cs.Color Edge = new(140, 146, 160, 255);
    private static readonly Raylib_cs.Color Focus = new(120, 180, 255, 255);
    private static readonly Raylib_cs.Color Ink = new(235, 236, 240, 255);
    private static Font _font;
    private static string? _fontPath;
    /// <summary>
    /// The window handle _font was loaded under; together with _fontPath it decides whether the
    /// cached font can still be used.
    /// </summary>
    private static nint _fontWindow;

    public static void Draw(ImmediateGui gui, CanvasView view, string fontPath)
    {
        var controls = gui.Controls;
        if (controls.Count == 0) return;
        var font = FontFrom(fontPath);
        Raylib.BeginScissorMode((int)view.OffsetX, (int)view.OffsetY,
                                (int)Math.Ceiling(view.CanvasWidth * view.Scale), (int)Math.Ceiling(view.CanvasHeight * view.Scale));
        // The hovered control is known by its index in this same list, so the list has to be
        // walked in its own order.
        for (var i = 0; i < controls.Count; i++) DrawControl(font, controls[i], view, i == gui.HoveredButton);
        Raylib.EndScissorMode();
    }

    private static void DrawControl(Font font, GuiControl c, CanvasView view, bool hovered)
    {
        var r = new Rectangle(view.OffsetX + c.Rect.X * view.Scale, view.OffsetY + c.Rect.Y * view.Scale, c.Rect.Width * view.Scale, c.Rect.Height * view.Scale);
        var size = TextSize * view.Scale;
        var pad = Padding * view.Scale;
        // Disabled controls get weaker fills and text, while the outlines keep their full
        // strength.
        var alpha = c.Enabled ? 1f : 0.6f;
        switch (c.Kind)
        {
            case GuiControlKind.Window:
                Raylib.DrawRectangleRec(r, Fade(Panel, alpha));
                Raylib.DrawRectangleLinesEx(r, 1, Edge);
                Line(font, c.Text, new Vector2(r.X + (r.Width - Measure(font, c.Text, size)) / 2, r.Y + pad), size, Fade(Ink, alpha));
                break;
            case GuiControlKind.Box:
                // See-through, as a box may be laid over controls declared before it.
                Raylib.DrawRectangleRec(r, Fade(Panel, alpha * 0.55f));
                Raylib.DrawRectangleLinesEx(r, 1, Edge);
                Line(font, c.Text, new Vector2(r.X + (r.Width - Measure(font, c.Text, size)) / 2, r.Y + pad / 2), size, Fade(Ink, alpha));
                break;
            case GuiControlKind.Label:
                Wrapped(font, c.Text, r, size, Fade(Ink, alpha));
                break;
            case GuiControlKind.Button:
                Raylib.DrawRectangleRec(r, Fade(hovered ? Hover : Face, alpha));
                Raylib.DrawRectangleLinesEx(r, 1, Edge);
                Line(font, c.Text, new Vector2(r.X + (r.Width - Measure(font, c.Text, size)) / 2, r.Y + (r.Height - size) / 2), size, Fade(Ink, alpha));
                break;
            case GuiControlKind.TextField:
                Raylib.DrawRectangleRec(r, Fade(Field, alpha));
                Raylib.DrawRectangleLinesEx(r, c.Focused ? 2 : 1, c.Focused ? Focus : Edge);
                var at = new Vector2(r.X + pad, r.Y + (r.Height - size) / 2);
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                Line(font, c.Text, at, size, Fade(Ink, alpha));
                if (c.Focused)
                {
                    // The caret stands after the text before it. Its index is capped at the text's
                    // length, since a larger one would make the slice throw.
                    var x = at.X + Measure(font, c.Text[..Math.Min(c.Caret, c.Text.Length)], size);
                    Raylib.DrawLineEx(new Vector2(x, at.Y), new Vector2(x, at.Y + size), Math.Max(1, 2 * view.Scale), Focus);
                }
                Raylib.EndScissorMode();
                // Scissor areas don't nest in raylib: ending the field's clip turns clipping off,
                // so the canvas clip is set again for the controls that follow.
                Raylib.BeginScissorMode((int)view.OffsetX, (int)view.OffsetY,
                                        (int)Math.Ceiling(view.CanvasWidth * view.Scale), (int)Math.Ceiling(view.CanvasHeight * view.Scale));
                break;
            case GuiControlKind.TextArea:
                // A disabled area is still read: only its text is greyed, its ground stays dark.
                Raylib.DrawRectangleRec(r, Field);
                Raylib.DrawRectangleLinesEx(r, c.Focused ? 2 : 1, c.Focused ? Focus : Edge);
                Wrapped(font, c.Text, new Rectangle(r.X + pad, r.Y + pad, r.Width - 2 * pad, r.Height - 2 * pad), size, Fade(Ink, c.Enabled ? 1 : 0.8f));
                break;
        }
    }

    /// <summary>Word-wrapped lines from the top of the rectangle; it stops at the bottom, so a long text costs only what shows.</summary>
    private static void Wrapped(Font font, string text, Rectangle r, float size, Raylib_cs.Color color)
    {
        var pitch = size * 1.15f;
        var y = r.Y;
        var start = 0;
        // The half pixel forgives rounding in the last line's height. With size 26 and a height of
        // 60, lines start at 0 and 29.9; a third at 59.8 would end at 85.8 and is left out. A
        // start equal to the length is allowed, so a trailing line break still gives an empty last
        // line.
        while (start <= text.Length && y + size <= r.Y + r.Height + 0.5f)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text[start..end];
            while (y + size <= r.Y + r.Height + 0.5f)
            {
                var fit = Fit(font, line, size, r.Width);
                Line(font, line[..fit], new Vector2(r.X, y), size, color);
                y += pitch;
                // Spaces at the break are dropped so that the continued line isn't indented. An
                // empty line leaves here after one step down, which keeps blank lines visible.
                line = line[fit..].TrimStart(' ');
                if (line.Length == 0) break;
            }
            if (end == text.Length) break;
            start = end + 1;
        }
    }

    /// <summary>How many characters of the line fit the width, broken after a space when one is there.</summary>
    private static int Fit(Font font, string line, float size, float width)
    {
        if (Measure(font, line, size) <= width) return line.Length;
        // At least one character is taken even when it is wider than the space, otherwise Wrapped
        // would make no headway.
        var low = 1;
        var high = line.Length;
        while (low < high)
        {
            // Rounded up, because low = mid would repeat forever once high is low + 1. With 10
            // characters of which 6 fit, mid goes 6, 8, 7 and low ends at 6.
            var mid = (low + high + 1) / 2;
            if (Measure(font, line[..mid], size) <= width) low = mid; else high = mid - 1;
        }
        // Searches back from the last character that fits: if 7 characters of "move the card" fit,
        // the space at 4 gives 5, and "the card" goes on to the next line. A space at 0 doesn't
        // count, as it would leave a line with nothing but that space.
        var space = line.LastIndexOf(' ', Math.Max(0, low - 1));
        return space > 0 ? space + 1 : low;
    }

    /// <summary>
    /// The spacing of 0 must match the one in Line, or centring, wrapping and the caret would drift
    /// from the drawn text.
    /// </summary>
    private static float Measure(Font font, string text, float size) => text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, size, 0).X;

    private static void Line(Font font, string text, Vector2 at, float size, Raylib_cs.Color color)
    {
        if (text.Length > 0) Raylib.DrawTextEx(font, text, at, size, 0, color);
    }

    /// <summary>
    /// Scales the colour's own alpha instead of replacing it: Panel's 225 at 0.55 becomes 123, the
    /// fraction cut off.
    /// </summary>
    private static Raylib_cs.Color Fade(Raylib_cs.Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));

    private static Font FontFrom(string path)
    {
        // A font belongs to the window it was loaded in: a later window of the same process loads its own.
        var window = (nint)Raylib.GetWindowHandle();
        if (_fontPath == path && _fontWindow == window) return _font;
        // Only a font of the current window is unloaded; one from an earlier window has a texture
        // id that means nothing here, or names another texture.
        if (_fontPath is not null && _fontWindow == window) Raylib.UnloadFont(_font);
        _fontWindow = window;
        var codepoints = Engine.Text.FontAtlas.Codepoints.ToArray();
        // Glyphs are rasterised once at 32 pixels and scaled to each drawn size, hence the
        // bilinear filter.
        _font = Raylib.LoadFontEx(path, 32, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _fontPath = path;
        return _font;
    }
}
