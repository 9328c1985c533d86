using System.Numerics;

namespace Engine.Gui;

/// <summary>A rectangle in GUI coordinates: canvas pixels from the top-left corner, y downwards.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);
}

public enum GuiControlKind { Window, Box, Label, Button, TextField, TextArea }

/// <summary>
/// One control as the last GUI pass declared it: what the backend draws and what a test looks for.
/// <see cref="Caret"/> is the caret's character index in a focused field, -1 elsewhere.
/// </summary>
public readonly record struct GuiControl(GuiControlKind Kind, GuiRect Rect, string Text, bool Enabled, int Caret)
{
    public bool Focused => Caret >= 0;
}
